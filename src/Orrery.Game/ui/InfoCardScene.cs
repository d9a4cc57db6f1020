using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;
using Orrery.Game.Shell;
using Orrery.Game.Tour;
using static Orrery.Game.UI.CanvasParts;

namespace Orrery.Game.UI;

/// <summary>
/// Builds the object information card on the interface canvas, and its 3D inset far from everything else: a
/// copy of each body's model, a camera drawing them into an image the card shows, a light of their own, and a
/// touch area that turns the model under the player's finger.
/// <para>
/// Card layout, canvas units from the centre, top to bottom: the name frame, the picture or the inset, the hint
/// row, the figures, the blinking arrows, and the back and next buttons side by side.
/// </para>
/// </summary>
public static class InfoCardScene
{
    public const string NextKey = "InfoNext";
    public const string BackKey = "InfoBack";
    public const string DragHintKey = "InfoDragHint";
    public const string ButtonsHintKey = "InfoButtonsHint";

    /// <summary>Every language key the card reads, its figure captions included.</summary>
    public static readonly string[] TextKeys =
        [NextKey, BackKey, DragHintKey, ButtonsHintKey, PlanetInfo.TypeKey, PlanetInfo.RadiusKey, PlanetInfo.WeightKey, PlanetInfo.SurfaceTempratureKey,
            .. PlanetInfo.KindKeys];

    /// <summary>The layer of the inset's models and touch area: only the inset camera and the touch rays see it.</summary>
    public const int InsetLayer = Layers.Inset;

    /// <summary>
    /// Where the inset's world lies: beyond every other camera's far plane, and out of reach of every other light
    /// and touch ray.
    /// </summary>
    public static readonly Vector3 InsetOrigin = new(0f, -10000f, 0f);

    /// <summary>Every model is scaled so that its meshes fit this radius (Saturn by its rings).</summary>
    public const float ModelRadius = 95f;

    /// <summary>The inset camera's distance from the model and its height angle above the model's equator.</summary>
    public const float CameraDistance = 220f;
    public const float CameraElevationDegrees = 14f;
    public const float CameraFieldOfView = 60f;

    /// <summary>Pixels of the inset's image; the inset is square on the card.</summary>
    public const int InsetPixels = 512;

    /// <summary>Chosen for feel: a drag turns the model about half-way towards the finger each frame.</summary>
    public const float DragFollowSpeed = 30f;

    /// <summary>The touch area reaches a little past the model, so a drag at its edge still turns it.</summary>
    public const float TouchRadius = ModelRadius * 1.3f;

    /// <summary>Degrees per second of every model's own slow turn, unless its body turns at a speed of its own.</summary>
    public const float ModelSpinSpeed = 12f;

    /// <summary>The back button reopens the list while the card is still fading, so the two cross.</summary>
    public const float BackToListSeconds = 0.5f;

    private static readonly Vector2 NameAt = new(0f, 450f), NameSize = new(560f, 110f);
    private static readonly Vector2 VisualAt = new(0f, 185f), InsetSize = new(400f, 400f), IconSize = new(340f, 340f);
    private const float InsetMargin = 12f;

    /// <summary>The card's navy panel as it shows over the dark screen behind: the inset's ground.</summary>
    private static readonly Color InsetGround = Color.Lerp(Color.Black, Palette.Navy, Palette.Navy.A).WithAlpha(1f);
    private static readonly Vector2 HintAt = new(0f, -48f);
    private static readonly Vector2 InfoAt = new(0f, -215f), InfoSize = new(620f, 250f);
    private static readonly Vector2 ButtonSize = new(280f, 110f);
    private const float ButtonsY = -520f, ButtonsX = 170f;
    private static readonly float[] ArrowRows = [-368f, -398f, -428f];
    private static readonly Vector2 ArrowSize = new(60f, 30f);
    private static readonly Vector2 ButtonsHintAt = new(0f, -608f);


    // The inset's own light, up and to the left of the camera, reaching the models and nothing else.
    private static readonly Vector3 LightOffset = new(-160f, 140f, -180f);
    private const float LightRange = 900f;
    private const float LightIntensity = 2.2f;

    /// <summary>Creates the card under canvas and the inset rig in the scene; bodies are every body that may be shown.</summary>
    public static PlanetInfo Build(Scene scene, Root root, SceneObject canvas, IReadOnlyList<PlanetUnit> bodies)
    {
        var language = root.lang.CurrentLanguage;
        var card = FullScreen(canvas, "PlanetInfo").Owner;
        var info = card.AddComponent<PlanetInfo>();
        info.ui = root.ui;

        info.NameOutter = Image(card, "NameOutter", NameAt, NameSize, Palette.White, PanelArt(NameSize));
        info.PlanetName = Label(info.NameOutter.Owner, "PlanetName", Vector2.Zero, NameSize, "", 60f);
        info.PlanetIcon = Image(card, "PlanetIcon", VisualAt, IconSize, Palette.White);

        info.InfoBg = Image(card, "InfoBg", InfoAt, InfoSize, Palette.White, PanelArt(InfoSize));
        info.Info = Label(info.InfoBg.Owner, "Info", Vector2.Zero, InfoSize - new Vector2(60f, 30f), "", 34f, HorizontalTextAlignment.Left);
        info.Info.LineSpacing = 1.15f;
        // The inset rides with the figures' background: up with the card, off with it, in a frame of the card's
        // panels whose navy its camera clears to, since its glows only show on an opaque ground.
        var frame = Image(info.InfoBg.Owner, "ModelFrame", VisualAt - InfoAt, InsetSize, Palette.White, PanelArt(InsetSize));
        var inset = Rect(frame.Owner, "ModelInset", Vector2.Zero, InsetSize - new Vector2(InsetMargin * 2f));
        var insetImage = inset.Owner.AddComponent<UiRawImage>();
        info.CardExtras = [frame, insetImage];

        var hand = Image(card, "DragHintSign", HintAt + new Vector2(-245f, 0f), new Vector2(150f, 90f), Palette.White, CardArt.Gesture(CardArt.Horizontal, 300, 180));
        var dragHint = Label(card, "DragHint", HintAt + new Vector2(55f, 0f), new Vector2(470f, 60f), language[DragHintKey], 28f, HorizontalTextAlignment.Left);
        var buttonsHint = Label(card, "ButtonsHint", ButtonsHintAt, new Vector2(680f, 50f), language[ButtonsHintKey], 26f);
        info.IntroImg = [hand];
        info.IntroMessage = [dragHint, buttonsHint];
        foreach (var hint in new UiGraphic[] { hand, dragHint, buttonsHint })
        {
            hint.Color = Palette.Hidden;
            hint.Owner.SetActive(false);
        }

        info.BackArrow = Arrows(card, "BackArrow", -ButtonsX);
        info.SideArrow = Arrows(card, "SideArrow", ButtonsX);
        info.BackButton = Button(card, "BackButton", new Vector2(-ButtonsX, ButtonsY), ButtonSize, language[BackKey], 40f, FaceStyle.Button).Button;
        info.SideButton = Button(card, "SideButton", new Vector2(ButtonsX, ButtonsY), ButtonSize, language[NextKey], 40f, FaceStyle.Button).Button;
        info.SideButton.OnClick.Add(() => info.UnLoadPlanetInfo(true));
        info.BackButton.OnClick.Add(() =>
        {
            info.UnLoadPlanetInfo(false);
            root.lvl.LoadMiniGameListLogic(BackToListSeconds);
        });

        foreach (var part in new SceneObject[] { info.NameOutter.Owner, info.InfoBg.Owner, info.PlanetIcon.Owner, info.SideButton.Owner, info.BackButton.Owner })
        {
            part.SetActive(false);
        }

        info.Linker = BuildInset(scene, inset, insetImage, bodies);
        info.Linker.anims = root.transAnim;
        return info;
    }

    /// <summary>The rig: models resting beside the view, the camera and its light, and the touch area with its rotater.</summary>
    private static IntroWith3DModelLinker BuildInset(Scene scene, UiRect inset, UiRawImage insetImage, IReadOnlyList<PlanetUnit> bodies)
    {
        var rig = scene.CreateObject("InfoCardInset");
        rig.Transform.LocalPosition = InsetOrigin;
        var linker = rig.AddComponent<IntroWith3DModelLinker>();

        var allParent = rig.CreateChild("AllParent");
        var models = new SceneObject[bodies.Count];
        for (int i = 0; i < bodies.Count; i++) models[i] = CopyModel(allParent, bodies[i]);
        allParent.SetActive(false);

        var camParent = rig.CreateChild("CamParent");
        var eye = Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraElevationDegrees * MathF.PI / 180f);
        var cameraAt = Vector3.Transform(new Vector3(0f, 0f, -CameraDistance), eye);
        var image = new RenderTexture("InfoCardInset", InsetPixels, InsetPixels);
        var view = camParent.CreateChild("InsetCamera");
        view.Transform.LocalPosition = cameraAt;
        view.Transform.LocalRotation = eye;
        view.AddComponent(new Camera
        {
            FieldOfView = CameraFieldOfView,
            NearClip = 10f,
            FarClip = CameraDistance * 3f,
            ClearMode = CameraClearMode.SolidColor,
            BackgroundColor = InsetGround,
            TargetTexture = image,
            CullingMask = 1 << InsetLayer,
        });
        insetImage.Target = image;

        // Draws nothing: it only lies over the inset on screen, so touch rays start where the player sees the model.
        var touchView = camParent.CreateChild("TouchCamera");
        touchView.Transform.LocalPosition = cameraAt;
        touchView.Transform.LocalRotation = eye;
        var touchCamera = touchView.AddComponent(new Camera
        {
            FieldOfView = CameraFieldOfView,
            NearClip = 10f,
            FarClip = CameraDistance * 3f,
            ClearMode = CameraClearMode.Nothing,
            CullingMask = 0,
        });
        var follower = touchView.AddComponent<InsetTouchView>();
        follower.touchCamera = (Camera)touchCamera;
        follower.inset = inset;

        var lamp = camParent.CreateChild("InsetLight");
        lamp.Transform.LocalPosition = LightOffset;
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.97f, 0.92f), Intensity = LightIntensity, Range = LightRange });
        camParent.SetActive(false);

        var touch = rig.CreateChild("ColliderTouch");
        touch.Layer = InsetLayer;
        touch.AddComponent(new SphereCollider { Radius = TouchRadius, IsTrigger = true });
        var rotater = touch.AddComponent<CamRotater>();
        rotater.cam = (Camera)touchCamera;
        rotater.mask = 1 << InsetLayer;
        rotater.speed = DragFollowSpeed;
        touch.SetActive(false);

        linker.ObjectsList = models;
        linker.CamParent = camParent.Transform;
        linker.AllParent = allParent;
        linker.ColliderTouch = touch;
        return linker;
    }

    /// <summary>
    /// A model named like the body: a copy of what its body draws, tipped by the body's tilt, turning slowly about
    /// the tilted axis, scaled to <see cref="ModelRadius"/> and resting beside the view, inactive.
    /// </summary>
    private static SceneObject CopyModel(SceneObject holder, PlanetUnit unit)
    {
        var source = unit.obj.Owner;
        var model = holder.CreateChild(unit.name);
        var tilt = model.CreateChild("Tilt");
        tilt.Transform.LocalRotation = unit.obj.LocalRotation;
        var spin = tilt.CreateChild("Spin");
        spin.AddComponent<RotateSelf>().speed = source.GetComponent<RotateSelf>()?.speed ?? ModelSpinSpeed;
        var body = spin.CreateChild("Body");
        body.Transform.LocalScale = unit.obj.LocalScale;
        CopyLook(source, body);
        // The tour's Sun wears its halo on its pivot, outside the body copied here.
        if (unit.type == TypeCast.Star && source.GetComponentInChildren<SpriteRenderer>() is null) AddGlow(body);

        float bound = Bound(body, Matrix4x4.CreateScale(body.Transform.LocalScale));
        model.Transform.LocalScale = new Vector3(bound > 0f ? ModelRadius / bound : ModelRadius);
        model.Transform.LocalPosition = new Vector3(IntroWith3DModelLinker.OutX, 0f, 0f);
        SetLayer(model, InsetLayer);
        model.SetActive(false);
        return model;
    }

    /// <summary>Copies the mesh and sprite renderers of source onto into, and of its children onto new children, placed alike.</summary>
    private static void CopyLook(SceneObject source, SceneObject into)
    {
        if (source.GetComponent<MeshRenderer>() is { } mesh)
        {
            // A material of its own, so a game tinting the real body leaves the card's model alone.
            into.AddComponent(new MeshRenderer { Mesh = mesh.Mesh, Material = mesh.Material?.Clone() });
        }
        if (source.GetComponent<SpriteRenderer>() is { } sprite)
        {
            into.AddComponent(new SpriteRenderer { Texture = sprite.Texture, Color = sprite.Color, Size = sprite.Size, Billboard = sprite.Billboard, Blend = sprite.Blend });
        }
        for (int i = 0; i < source.Children.Count; i++)
        {
            var child = source.Children[i];
            var copy = into.CreateChild(child.Name);
            copy.Transform.LocalPosition = child.Transform.LocalPosition;
            copy.Transform.LocalRotation = child.Transform.LocalRotation;
            copy.Transform.LocalScale = child.Transform.LocalScale;
            CopyLook(child, copy);
        }
    }

    private static void AddGlow(SceneObject body) => body.AddComponent(new SpriteRenderer
    {
        Texture = PlanetSurfaces.Glow(),
        Color = new Color(1f, 0.62f, 0.22f, 0.55f),
        Size = new Vector2(1.7f),
        Billboard = true,
        Blend = BlendMode.Additive,
    });

    /// <summary>
    /// The radius about o's origin that holds every mesh below it, given o's matrix relative to the model; for a
    /// model of glows alone (a nebula), half the largest glow.
    /// </summary>
    private static float Bound(SceneObject o, Matrix4x4 toModel)
    {
        float meshes = 0f, glows = 0f;
        Measure(o, toModel, ref meshes, ref glows);
        return meshes > 0f ? meshes : glows;
    }

    private static void Measure(SceneObject o, Matrix4x4 toModel, ref float meshes, ref float glows)
    {
        float scale = MathF.Max(Vector3.TransformNormal(Vector3.UnitX, toModel).Length(),
            MathF.Max(Vector3.TransformNormal(Vector3.UnitY, toModel).Length(), Vector3.TransformNormal(Vector3.UnitZ, toModel).Length()));
        float reach = toModel.Translation.Length();
        if (o.GetComponent<MeshRenderer>() is { Mesh: { } mesh }) meshes = MathF.Max(meshes, reach + mesh.BoundingRadius * scale);
        if (o.GetComponent<SpriteRenderer>() is { } sprite) glows = MathF.Max(glows, reach + sprite.Size.X * 0.5f * scale);
        for (int i = 0; i < o.Children.Count; i++)
        {
            var child = o.Children[i];
            Measure(child, child.Transform.LocalMatrix * toModel, ref meshes, ref glows);
        }
    }

    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (int i = 0; i < o.Children.Count; i++) SetLayer(o.Children[i], layer);
    }

    /// <summary>Three chevrons above a button, pointing down at it, off and transparent until they blink.</summary>
    private static UiImage[] Arrows(SceneObject card, string name, float x)
    {
        var art = CardArt.Chevron((int)ArrowSize.X, (int)ArrowSize.Y, Palette.Cyan, down: true);
        var arrows = new UiImage[ArrowRows.Length];
        for (int i = 0; i < arrows.Length; i++) arrows[i] = Hidden(Image(card, name + i, new Vector2(x, ArrowRows[i]), ArrowSize, Palette.Hidden, art));
        return arrows;
    }

    private static Texture PanelArt(Vector2 size) =>
        CardArt.Panel((int)size.X, (int)size.Y, FaceStyle.Panel.Radius, Palette.Navy, Palette.Cyan, FaceStyle.AccentWidth);
}
