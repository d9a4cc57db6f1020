using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Shell;
using static Orrery.Game.UI.CanvasParts;

namespace Orrery.Game.UI;

/// <summary>
/// Builds the widgets the games share, all hidden at start: on a canvas under the shell's (so the black-out and the
/// shell's panels cover them) the hold button, the progress bar, the objective tab and the fire button; on a canvas
/// over it the retry offer and the completed-level screen, which come up on a black screen; and the confetti,
/// drawn by its own camera into an image laid over the interface so a celebration shows through the black-out.
/// </summary>
public static class HudScene
{
    /// <summary>The HUD lies under the shell's canvas, the result screens over it, the confetti over both.</summary>
    public const int HudSortOrder = -1;
    public const int ScreensSortOrder = 1;
    public const int ConfettiSortOrder = 10;

    /// <summary>Only the confetti camera draws this layer.</summary>
    public const int ConfettiLayer = Layers.Confetti;

    /// <summary>Far from every other camera's view, so only the confetti camera sees the bursts.</summary>
    public static readonly Vector3 ConfettiOrigin = new(0f, -20000f, 0f);

    /// <summary>How far in front of the confetti camera the bursts play.</summary>
    public const float ConfettiDistance = 12f;

    // Positions are canvas units from the centre of the 720 x 1280 canvas, y up.
    private const float TopEdge = Canvas.ReferenceHeight * 0.5f;
    private const float BottomEdge = -Canvas.ReferenceHeight * 0.5f;

    // The tab sits on the top row between the pause and home buttons; sent away, it is wholly above the edge.
    private static readonly Vector2 TabSize = new(280f, 112f);
    private static readonly Vector2 TabAnchor = new(0f, TopEdge - TabSize.Y * 0.5f - 18f);

    // The fire button rests low in the middle, in reach of a thumb; sent away, it is wholly below the edge.
    private static readonly Vector2 FireSize = new(320f, 124f);
    private static readonly Vector2 FireAnchor = new(0f, BottomEdge + 120f);

    // The bar hangs under the top row and the games' clock line.
    private static readonly Vector2 BarPosition = new(0f, 380f);
    private static readonly Vector2 BarTrackSize = new(InGameBarFilling.FullWidth + 24f, 40f);
    private const float FillHeight = 24f;

    private static readonly Vector2 HoldLabelPosition = new(0f, -470f);
    private static readonly Vector2 HoldLabelSize = new(600f, 120f);

    private static readonly Vector2 ScreenButtonSize = new(460f, 112f);
    private const float ScreenButtonGap = 140f;

    private static readonly Vector2 CardSize = new(540f, 420f);
    private static readonly Vector2 CardStripCentre = new(0f, -112f);
    private static readonly Vector2 CardStripSize = new(460f, 112f);
    private static readonly Vector3[] CardStars = [new(-130f, 70f, 50f), new(0f, 100f, 64f), new(130f, 70f, 50f)];

    // The render target matches the canvas's 9:16, at the window's default size.
    private const int ConfettiTargetWidth = 540;
    private const int ConfettiTargetHeight = 960;

    private const float Radius = 24f;

    /// <summary>The result screens' faces are drawn, and faded through a white tint.</summary>
    private static readonly FaceStyle DrawnFace = FaceStyle.Plain(Palette.White);
    private static readonly FaceStyle SkipFace = FaceStyle.Plain(Palette.PrimaryButton, Radius);

    /// <summary>The size a confetti particle ends its life at, as a fraction of its start size.</summary>
    private const float ShrinkTo = 0.3f;

    /// <summary>Creates the widgets, links them into the interface's record and returns the confetti.</summary>
    public static ConfitiManager Build(Scene scene, Root root)
    {
        var elements = root.ui.elements;
        var words = root.lang.CurrentLanguage;

        var hud = NewCanvas(scene, "HudCanvas", HudSortOrder);
        elements.Timer = BuildHoldButton(hud);
        elements.barfill = BuildBar(hud, root.ui);
        BuildObjectiveTab(hud, elements);
        BuildFireButton(hud, elements);
        elements.Timer.anims = elements.ObjectiveButton.anims = elements.Shoot.anims = root.transAnim;
        // The shell fills these labels whenever the title goes up; a game started past the title needs them too.
        elements.ChangeTextPro(elements.LoadObjectiveText, words["LoadObjecive"]);
        elements.ChangeTextPro(elements.ShootText, words["Shoot"]);

        var screens = NewCanvas(scene, "HudScreensCanvas", ScreensSortOrder);
        elements.Retry = BuildRetryOffer(screens, root, words);
        elements.RetryText = elements.Retry.txt;
        elements.SkipLevelText = elements.Retry.txtSkip;
        elements.CompletedLevel = BuildCompletedLevel(screens, root, words);
        elements.CompletedLevelText = elements.CompletedLevel.txt;

        return BuildConfetti(scene);
    }

    private static TimerButton BuildHoldButton(SceneObject hud)
    {
        var timer = hud.CreateChild("HoldButton").AddComponent<TimerButton>();
        var label = Label(timer.Owner, "TimerText", HoldLabelPosition, HoldLabelSize, "", 56f);
        // The whole screen is the button: the area covers the canvas from wherever the label sits.
        var area = Rect(label.Owner, "HoldArea", -HoldLabelPosition, CanvasSize).Owner.AddComponent<UiPointerArea>();
        area.OnPointerDown.Add(timer.OnTouchDown);
        area.OnPointerUp.Add(timer.OnTouchUp);
        timer.timerText = label;
        label.Owner.SetActive(false);
        return timer;
    }

    private static InGameBarFilling BuildBar(SceneObject hud, UiManager ui)
    {
        var bar = hud.CreateChild("ProgressBar").AddComponent<InGameBarFilling>();
        bar.ui = ui;
        var parent = Rect(hud, "BarParent", BarPosition, new Vector2(BarTrackSize.X, 110f));
        bar.Parent = parent.Owner;
        bar.BarText = Label(parent.Owner, "BarText", new Vector2(0f, 30f), new Vector2(BarTrackSize.X, 44f), "", 30f);
        bar.BarText.Color = Palette.Hidden;

        // A drawn track, so its cyan edge fades with it.
        bar.Bg = Image(parent.Owner, "Bg", new Vector2(0f, -20f), BarTrackSize, Palette.Hidden,
            HudArt.ButtonFace("BarTrack", (int)BarTrackSize.X, (int)BarTrackSize.Y, BarTrackSize.Y * 0.5f, Palette.RaisedNavy, Palette.Cyan, FaceStyle.AccentWidth));
        bar.Filler = Panel(bar.Bg.Owner, "Filler", new Vector2(-InGameBarFilling.FullWidth * 0.5f, 0f), new Vector2(0f, FillHeight),
            FaceStyle.Plain(Palette.Cyan.WithAlpha(0f), FillHeight * 0.5f));
        // The fill grows from its left edge.
        bar.fillerRect = bar.Filler.Owner.GetComponent<UiRect>()!;
        bar.fillerRect.Pivot = new Vector2(0f, 0.5f);
        parent.Owner.SetActive(false);
        return bar;
    }

    private static void BuildObjectiveTab(SceneObject hud, UiElements elements)
    {
        var anchor = Rect(hud, "ObjectiveTab", TabAnchor, Vector2.Zero);
        var tab = anchor.Owner.AddComponent<MiddleTopLoader>();
        var rect = Rect(anchor.Owner, "ObjectiveButton", new Vector2(MiddleTopLoader.SentAway.X, MiddleTopLoader.SentAway.Y), TabSize);
        Face(rect.Owner, FaceStyle.Panel);
        tab.rect = rect;
        tab.LoadObjective = rect.Owner.AddComponent<UiButton>();
        elements.LoadObjectiveText = Label(rect.Owner, "LoadObjectiveText", new Vector2(-30f, 0f), new Vector2(190f, TabSize.Y), "", 38f);

        var icon = Image(rect.Owner, "LoaderIcon", new Vector2(92f, 0f), new Vector2(44f, 44f), Palette.Cyan, HudArt.Chevron("ObjectiveChevron", 48, 6f));
        tab.LoaderIcon = icon;
        icon.Owner.SetActive(false);
        rect.Owner.SetActive(false);
        elements.ObjectiveButton = tab;
    }

    private static void BuildFireButton(SceneObject hud, UiElements elements)
    {
        var anchor = Rect(hud, "FireButton", FireAnchor, Vector2.Zero);
        var fire = anchor.Owner.AddComponent<ShootButtonLoader>();
        var rect = Rect(anchor.Owner, "ShootButton", new Vector2(ShootButtonLoader.Away.X, ShootButtonLoader.Away.Y), FireSize);
        fire.rect = rect;
        fire.ButtonImage = Face(rect.Owner, new FaceStyle(Palette.PlayBlue, FireSize.Y * 0.5f, Palette.White, FaceStyle.AccentWidth));
        fire.ShootButton = rect.Owner.AddComponent<UiButton>();
        elements.ShootText = Label(rect.Owner, "ShootText", Vector2.Zero, FireSize, "", 44f);
        rect.Owner.SetActive(false);
        elements.Shoot = fire;
    }

    /// <summary>Retry, skip and home, stacked in the middle; every button takes the whole offer down.</summary>
    private static RetryObject BuildRetryOffer(SceneObject screens, Root root, TextCatalogue words)
    {
        var offer = screens.CreateChild("Retry").AddComponent<RetryObject>();
        offer.addon = root.addOns;
        var face = HudArt.ButtonFace("RetryFace", (int)ScreenButtonSize.X, (int)ScreenButtonSize.Y, Radius, Palette.RaisedNavy, Palette.Cyan, FaceStyle.AccentWidth);
        var retry = Button(offer.Owner, "RetryButton", new Vector2(0f, ScreenButtonGap), ScreenButtonSize, words["Retry"], 40f, DrawnFace);
        var skip = Button(offer.Owner, "SkipLevel", Vector2.Zero, ScreenButtonSize, words["SkilLevel"], 40f, SkipFace);
        var home = Button(offer.Owner, "Home", new Vector2(0f, -ScreenButtonGap), ScreenButtonSize, words["Home"], 40f, DrawnFace);
        retry.Face.Sprite = face;
        home.Face.Sprite = face;
        (offer.RetryButton, offer.img, offer.txt) = retry;
        (offer.SkipLevel, offer.ImageSkip, offer.txtSkip) = skip;
        (offer.Home, offer.ImageHome, offer.txtHome) = home;
        foreach (var part in new[] { retry, skip, home }) part.Button.Owner.SetActive(false);
        offer.boundTakeDown = offer.UnLoadThings;
        skip.Button.OnClick.Add(offer.UnLoadThings);
        home.Button.OnClick.Add(offer.UnLoadThings);
        return offer;
    }

    /// <summary>One card with three stars; pressing it runs the loaded action and takes the card down.</summary>
    private static RetryObject BuildCompletedLevel(SceneObject screens, Root root, TextCatalogue words)
    {
        var screen = screens.CreateChild("CompletedLevel").AddComponent<RetryObject>();
        screen.addon = root.addOns;
        screen.img = Image(screen.Owner, "RetryButton", Vector2.Zero, CardSize, Palette.White,
            HudArt.StarCard("CompletedLevelCard", (int)CardSize.X, (int)CardSize.Y, 32f, Palette.RaisedNavy, Palette.Cyan, FaceStyle.AccentWidth,
                CardStripCentre, CardStripSize, Palette.PrimaryButton, CardStars, Palette.TargetGold));
        screen.RetryButton = screen.img.Owner.AddComponent<UiButton>();
        screen.txt = Label(screen.img.Owner, "CompletedLevelText", CardStripCentre, CardStripSize, words["NextLevel"], 46f);
        screen.boundTakeDown = screen.UnLoadThingsNxt;
        screen.img.Owner.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The four bursts before a camera of their own, far from the game, which draws only them into an image laid
    /// over the interface. All of it sits under the manager's parent, so it costs nothing while no burst plays.
    /// </summary>
    private static ConfitiManager BuildConfetti(Scene scene)
    {
        var host = scene.CreateObject("Confetti");
        host.Transform.Position = ConfettiOrigin;
        var confetti = host.AddComponent<ConfitiManager>();
        var parent = host.CreateChild("ConfettiParent");
        confetti.parent = parent;

        var target = new RenderTexture("ConfettiView", ConfettiTargetWidth, ConfettiTargetHeight);
        var camera = parent.CreateChild("ConfettiCamera").AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Color.Clear;
        camera.CullingMask = 1 << ConfettiLayer;
        camera.FarClip = ConfettiDistance * 4f;

        var overlay = parent.CreateChild("ConfettiOverlay");
        overlay.AddComponent<Canvas>().SortOrder = ConfettiSortOrder;
        FullScreen(overlay, "ConfettiImage").Owner.AddComponent<UiRawImage>().Target = target;

        confetti.partilceList =
        [
            BuildBlast(parent), BuildCanon(parent), BuildAnar(parent), BuildShower(parent),
        ];
        parent.SetActive(false);
        return confetti;
    }

    /// <summary>One ball of sparks bursting out from the middle and dropping away.</summary>
    private static ParticleSystem BuildBlast(SceneObject parent)
    {
        var blast = Burst(parent, "Blast", new Vector3(0f, 1f, ConfettiDistance), Vector3.UnitY, Palette.TargetGold);
        Spread(blast, duration: 1.5f, lifetime: 2.6f, speed: 7f, size: 0.55f, gravity: 5f);
        blast.Shape = ParticleShape.Sphere;
        blast.ShapeRadius = 0.3f;
        blast.Bursts.Add(new ParticleBurst(0f, 140));
        foreach (var color in new[] { Palette.Player, Palette.Pink })
        {
            var accent = Accent(blast, color);
            accent.Bursts.Add(new ParticleBurst(0f, 100));
        }
        return blast;
    }

    /// <summary>Two cannons in the bottom corners firing volleys up and inwards.</summary>
    private static ParticleSystem BuildCanon(SceneObject parent)
    {
        var corner = new Vector3(3.6f, -6.6f, ConfettiDistance);
        var leftAim = new Vector3(0.42f, 1f, 0f);
        var canon = Burst(parent, "Canon", corner with { X = -corner.X }, leftAim, Palette.TargetGold);
        Volley(canon);
        Volley(Accent(canon, Palette.Pink));
        foreach (var color in new[] { Palette.Player, Palette.Target })
        {
            var right = Accent(canon, color);
            right.Transform.SetPositionAndRotation(canon.Owner.Parent!.Transform.TransformPoint(corner),
                MathX.LookRotation(Vector3.Normalize(leftAim with { X = -leftAim.X }), Vector3.UnitZ));
            Volley(right);
        }
        return canon;
    }

    private static void Volley(ParticleSystem s)
    {
        Spread(s, duration: 1.5f, lifetime: 2.4f, speed: 12f, size: 0.45f, gravity: 9f);
        s.Shape = ParticleShape.Cone;
        s.ConeAngle = 16f;
        s.ShapeRadius = 0.2f;
        s.Bursts.Add(new ParticleBurst(0f, 50));
        s.Bursts.Add(new ParticleBurst(0.3f, 40));
        s.Bursts.Add(new ParticleBurst(0.6f, 30));
    }

    /// <summary>A fountain of embers rising from the bottom middle and falling back, like a ground firework.</summary>
    private static ParticleSystem BuildAnar(SceneObject parent)
    {
        var anar = Burst(parent, "Anar", new Vector3(0f, -6.7f, ConfettiDistance), Vector3.UnitY, Palette.HazardOrange);
        Spread(anar, duration: 2.2f, lifetime: 1.9f, speed: 11f, size: 0.4f, gravity: 7.5f);
        anar.Shape = ParticleShape.Cone;
        anar.ConeAngle = 12f;
        anar.ShapeRadius = 0.15f;
        anar.EmissionRate = 140f;
        anar.EndColor = Palette.Hazard;

        var sparks = Accent(anar, Palette.TargetGold);
        Spread(sparks, duration: 2.2f, lifetime: 2.2f, speed: 9.5f, size: 0.26f, gravity: 7.5f);
        sparks.Shape = ParticleShape.Cone;
        sparks.ConeAngle = 18f;
        sparks.ShapeRadius = 0.15f;
        sparks.EmissionRate = 70f;
        return anar;
    }

    /// <summary>Confetti raining down across the whole width from above the top edge.</summary>
    private static ParticleSystem BuildShower(SceneObject parent)
    {
        var shower = Burst(parent, "Shower", new Vector3(0f, 7.6f, ConfettiDistance), -Vector3.UnitY, Palette.Pink);
        Rain(shower);
        foreach (var color in new[] { Palette.TargetGold, Palette.Player, Palette.Target }) Rain(Accent(shower, color));
        return shower;
    }

    private static void Rain(ParticleSystem s)
    {
        Spread(s, duration: 2.5f, lifetime: 4.2f, speed: 3f, size: 0.45f, gravity: 3f);
        s.Shape = ParticleShape.Cone;
        s.ConeAngle = 6f;
        s.ShapeRadius = 4.2f;
        s.EmissionRate = 50f;
    }

    /// <summary>A burst's own system, aimed along aim, played by the manager.</summary>
    private static ParticleSystem Burst(SceneObject parent, string name, Vector3 position, Vector3 aim, Color color)
    {
        var o = parent.CreateChild(name);
        o.Layer = ConfettiLayer;
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = MathX.LookRotation(Vector3.Normalize(aim), Vector3.UnitZ);
        var system = o.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        Tint(system, color);
        o.SetActive(false);
        return system;
    }

    /// <summary>A second colour of a burst: a copy of its settings that plays as the burst's object comes on.</summary>
    private static ParticleSystem Accent(ParticleSystem burst, Color color)
    {
        var o = burst.Owner.CreateChild(burst.Owner.Name + "Accent");
        o.Layer = ConfettiLayer;
        var system = o.AddComponent<ParticleSystem>();
        system.PlayOnAwake = true;
        Tint(system, color);
        system.Looping = false;
        system.EmissionRate = 0f;
        system.StartVariation = burst.StartVariation;
        system.Duration = burst.Duration;
        system.StartLifetime = burst.StartLifetime;
        system.StartSpeed = burst.StartSpeed;
        system.StartSize = burst.StartSize;
        system.Gravity = burst.Gravity;
        system.SimulateInWorldSpace = true;
        system.Shape = burst.Shape;
        system.ShapeRadius = burst.ShapeRadius;
        return system;
    }

    /// <summary>
    /// Confetti keeps its colour and shrinks away rather than fading: the image it is drawn into is laid over the
    /// interface by alpha, which would dim a fading particle twice.
    /// </summary>
    private static void Tint(ParticleSystem s, Color color)
    {
        s.StartColor = color;
        s.EndColor = color;
        s.EndSizeFactor = ShrinkTo;
    }

    /// <summary>The settings every burst shares: one cycle, world-space falling, sizes and speeds varied for a lively look.</summary>
    private static void Spread(ParticleSystem s, float duration, float lifetime, float speed, float size, float gravity)
    {
        s.Looping = false;
        s.Duration = duration;
        s.StartLifetime = lifetime;
        s.StartSpeed = speed;
        s.StartSize = size;
        s.StartVariation = 0.4f;
        s.EmissionRate = 0f;
        s.Gravity = new Vector3(0f, -gravity, 0f);
        s.SimulateInWorldSpace = true;
        s.MaxParticles = 600;
    }
}
