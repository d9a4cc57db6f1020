using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Shell;

namespace Orrery.Game.UI;

/// <summary>
/// Builds the interface canvas of the game scene and its shell components: the title, company line, mode panel,
/// play button, side panel, top-bar and end-tour buttons, HUD labels, pause panel, black-out sheet, the card layer,
/// the start-up blur and loading line, and the notices and windows of the notices builder. Later siblings draw over
/// earlier ones, so the order of creation is the stacking order.
/// </summary>
public static class UiScene
{
    // Positions are canvas units from the centre of the 720 x 1280 canvas, y up.
    private static readonly Vector2 CanvasSize = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    private const float BottomEdge = -Canvas.ReferenceHeight * 0.5f;

    private static readonly Vector2 TitleAnchor = new(0f, 330f);
    private static readonly Vector2 CompanyAnchor = new(0f, -540f);

    /// <summary>The mode panel waits below the screen and slides up into the middle.</summary>
    private static readonly Vector2 LevelScreenStart = new(0f, -1280f);

    /// <summary>The play button waits below the screen until a mode is chosen.</summary>
    private static readonly Vector2 PlayButtonStart = new(0f, -900f);

    /// <summary>The side panel's handle sits this far above the bottom edge while the panel is down.</summary>
    private const float SideHandleLift = 30f;

    private static readonly Vector2 PanelSize = new(620f, 720f);
    private static readonly Vector2 WideButton = new(520f, 116f);
    private static readonly Vector2 SideBodySize = new(600f, 450f);
    private static readonly Vector2 SideHandleSize = new(170f, 60f);

    private static readonly Color Navy = new(0.05f, 0.09f, 0.22f, 0.82f);
    /// <summary>Dialogs and the side panel lie over other panels, so they hide what is under them.</summary>
    private static readonly Color DialogNavy = new(0.05f, 0.09f, 0.22f, 1f);
    private static readonly Color HandleNavy = new(0.09f, 0.17f, 0.38f, 1f);
    private static readonly Color ButtonNavy = new(0.09f, 0.17f, 0.38f, 0.95f);
    private static readonly Color PlayBlue = new(0.08f, 0.42f, 0.72f, 0.96f);
    private static readonly Color Cyan = new(0.35f, 0.85f, 1f, 1f);
    private static readonly Color SoftCyan = new(0.6f, 0.9f, 1f, 0.9f);
    private static readonly Color SoftWhite = new(0.86f, 0.9f, 0.98f, 1f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color BlurNavy = new(0.02f, 0.03f, 0.08f, 1f);
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    private const float PanelRadius = 28f;
    private const float AccentWidth = 2f;

    public static UiManager Build(Scene scene, Root root)
    {
        var canvasObject = scene.CreateObject("UiCanvas");
        canvasObject.AddComponent<Canvas>();
        var ui = canvasObject.AddComponent<UiManager>();
        var elements = canvasObject.AddComponent<UiElements>();
        var effects = canvasObject.AddComponent<UiEffects>();
        var assigner = canvasObject.AddComponent<UiWordAssigner>();
        var keys = canvasObject.AddComponent<ShellKeys>();
        ui.root = root;
        ui.elements = elements;
        ui.languageType = root.lang;
        ui.wordsAssigner = assigner;
        ui.effects = effects;
        elements.ui = ui;
        elements.wordsAssigner = assigner;
        effects.anims = root.transAnim;
        effects.ui = ui;
        effects.elements = elements;
        effects.assigner = assigner;
        assigner.ui = ui;
        assigner.elements = elements;
        keys.ui = ui;

        var music = canvasObject.CreateChild("TitleMusic").AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        elements.audio = music;

        BuildHud(canvasObject, elements);
        BuildTitle(canvasObject, elements);
        BuildModePanel(canvasObject, root, elements, effects);
        BuildPlayButton(canvasObject, root, elements, effects);
        BuildSidePanel(canvasObject, ui, elements, effects);
        BuildSkipTourPanel(canvasObject, elements);
        BuildEndTourButton(canvasObject, elements);
        keys.windows.Add(BuildResetWindow(canvasObject, root, elements));

        var blackOut = FullScreen(canvasObject, "BlackOut");
        elements.BlackOut = blackOut.AddComponent<UiImage>();
        elements.BlackOut.Color = Clear;
        elements.BlackOut.RaycastTarget = true;
        blackOut.SetActive(false);

        // The level lists come up over the black-out sheet; the notices and windows they open draw over them.
        elements.ListsLayer = FullScreen(canvasObject, "Lists");

        var notices = NoticesScene.Build(canvasObject, root);
        elements.IntroHandler = notices.IntroHandler;
        elements.UpdateMessageText = notices.UpdateMessageText;
        elements.review = notices.Review;
        notices.Review.LoadStartScreen = ui.LoadStartScreen;
        elements.sampleMessage = notices.SampleMessage;
        root.windowBridge = notices.WindowBridge;
        keys.windows.Add(notices.OpenLevelRewardAd);
        keys.windows.Add(notices.FailureWindow);

        // Cards are copied next to this marker, so they draw over the black-out sheet.
        var cardLayer = FullScreen(canvasObject, "FactCards");
        elements.FactsParent = cardLayer.CreateChild("FactsParent");
        elements.FactsParent.AddComponent<UiRect>();

        // The pause and home controls stay in reach over the black-out sheet and the cards.
        BuildTopBar(canvasObject, ui, elements);
        BuildPausePanel(canvasObject, ui, elements);

        var blur = FullScreen(canvasObject, "StartBlurr");
        elements.StartBlurr = blur.AddComponent<UiImage>();
        elements.StartBlurr.Color = BlurNavy;
        elements.StartBlurr.RaycastTarget = true;
        elements.LoadingText = Label(canvasObject, "LoadingText", Vector2.Zero, new Vector2(600f, 80f), 40f);
        elements.LoadingText.Color = SoftCyan;
        elements.LoadingText.Text = root.lang.CurrentLanguage["Loading"];
        return ui;
    }

    private static void BuildHud(SceneObject canvas, UiElements elements)
    {
        // The games switch their labels on and fill them.
        elements.RayGameText = Hidden(Label(canvas, "RayGameText", new Vector2(0f, 560f), new Vector2(600f, 70f), 44f));
        elements.AsteroidEscapeText = Hidden(Label(canvas, "AsteroidEscapeText", new Vector2(0f, 480f), new Vector2(600f, 70f), 44f));
        elements.LowerBottumLeft = Hidden(Label(canvas, "LowerBottumLeft", new Vector2(-180f, -560f), new Vector2(320f, 70f), 32f, HorizontalTextAlignment.Left));
    }

    private static void BuildTitle(SceneObject canvas, UiElements elements)
    {
        var titleAnchor = Rect(canvas, "TitleAnchor", TitleAnchor, Vector2.Zero);
        elements.Title = Label(titleAnchor.Owner, "Title", Vector2.Zero, new Vector2(680f, 170f), 128f);
        var accent = Rect(elements.Title.Owner, "TitleAccent", new Vector2(0f, -92f), new Vector2(280f, 4f)).Owner.AddComponent<UiImage>();
        accent.Color = Cyan;

        var companyAnchor = Rect(canvas, "CompanyAnchor", CompanyAnchor, Vector2.Zero);
        elements.companyName = Label(companyAnchor.Owner, "companyName", Vector2.Zero, new Vector2(600f, 50f), 28f);
        elements.companyName.Color = SoftCyan;
    }

    private static void BuildModePanel(SceneObject canvas, Root root, UiElements elements, UiEffects effects)
    {
        var panel = Panel(canvas, "LevelScreen", LevelScreenStart, PanelSize);
        elements.LevelScreen = panel;
        elements.ModeTitleText = Label(panel.Owner, "ModeTitle", new Vector2(0f, 290f), new Vector2(560f, 70f), 44f);
        elements.SolarModeText = Button(panel.Owner, "SolarMode", new Vector2(0f, 160f), WideButton, 40f, () =>
        {
            root.manager.AddSolarSystem();
            effects.loadPlayButton();
        });
        elements.CosmosModeText = Button(panel.Owner, "CosmosMode", new Vector2(0f, 10f), WideButton, 40f, () =>
        {
            root.manager.AddCosmosSystem();
            effects.loadPlayButton();
        });

        elements.FactShowPanel = Rect(panel.Owner, "FactShowPanel", new Vector2(0f, -215f), new Vector2(560f, 250f));
        var divider = Rect(elements.FactShowPanel.Owner, "Divider", new Vector2(0f, 120f), new Vector2(480f, 2f)).Owner.AddComponent<UiImage>();
        divider.Color = Cyan.WithAlpha(0.5f);
        elements.ShowFactsText = Button(elements.FactShowPanel.Owner, "ShowFacts", new Vector2(0f, 50f), new Vector2(360f, 96f), 36f, () => root.manager.ToggleFacts());
        elements.ShowFactsPanelText = Label(elements.FactShowPanel.Owner, "ShowFactsPanelText", new Vector2(0f, -65f), new Vector2(570f, 110f), 26f);
        elements.ShowFactsPanelText.Color = SoftWhite;
        panel.Owner.SetActive(false);
    }

    private static void BuildPlayButton(SceneObject canvas, Root root, UiElements elements, UiEffects effects)
    {
        var play = Rect(canvas, "StartButtonParent", PlayButtonStart, new Vector2(400f, 140f));
        var face = play.Owner.AddComponent<UiImage>();
        face.Color = PlayBlue;
        face.CornerRadius = 70f;
        face.OutlineColor = Color.White;
        face.OutlineWidth = 3f;
        play.Owner.AddComponent<UiButton>().OnClick.Add(() =>
        {
            root.manager.PlayButtonPressed();
            effects.RipOffSidePortal();
        });
        elements.StartButtonText = Label(play.Owner, "StartButtonText", Vector2.Zero, play.Size, 60f);
        elements.StartButtonParent = play;
        play.Owner.SetActive(false);
    }

    private static void BuildSidePanel(SceneObject canvas, UiManager ui, UiElements elements, UiEffects effects)
    {
        var anchor = Rect(canvas, "SidePanelAnchor", new Vector2(0f, BottomEdge + SideHandleLift), Vector2.Zero);
        // The panel itself is the handle; its body hangs below it, out of view until the panel is up.
        var handle = Rect(anchor.Owner, "StartSidePanelParent", new Vector2(UiEffects.SidePanelDown.X, UiEffects.SidePanelDown.Y), SideHandleSize);
        elements.StartSidePanelParent = handle;

        var grip = handle.Owner.AddComponent<UiImage>();
        grip.Color = HandleNavy;
        grip.CornerRadius = 20f;
        grip.OutlineColor = Cyan;
        grip.OutlineWidth = AccentWidth;
        handle.Owner.AddComponent<UiButton>().OnClick.Add(() =>
        {
            ui.PlayButtonClick();
            effects.ToggleStartScreenSidePanel();
        });

        var body = Panel(handle.Owner, "SidePanelBody", new Vector2(0f, -(SideBodySize.Y + SideHandleSize.Y) * 0.5f), SideBodySize, dialog: true);
        elements.MuteText = Button(body.Owner, "MuteButton", new Vector2(0f, 120f), new Vector2(460f, 100f), 36f, () => ui.ToggleMute());
        elements.ResetText = Button(body.Owner, "ResetButton", new Vector2(0f, -10f), new Vector2(460f, 100f), 36f, () =>
        {
            ui.PlayButtonClick();
            elements.ResetWindow.Open();
        });
        elements.ResetButton = elements.ResetText.Owner.Parent!;
        elements.KeysHintText = Label(body.Owner, "KeysHint", new Vector2(0f, -150f), new Vector2(540f, 60f), 24f);
        elements.KeysHintText.Color = SoftWhite;

        var arrow = Label(handle.Owner, "StartSidePanelArrow", Vector2.Zero, new Vector2(60f, 60f), 40f);
        // The arrow points down when the panel is up; it starts turned over, pointing up.
        arrow.Text = "\u2193";
        arrow.Color = Cyan;
        arrow.Transform.LocalEulerAngles = UiEffects.ArrowDown;
        elements.StartSidePanelArrow = arrow.Owner.GetComponent<UiRect>()!;
    }

    private static void BuildSkipTourPanel(SceneObject canvas, UiElements elements)
    {
        // The tour brings it in with LoadPanel and adds its answers.
        var panel = Panel(canvas, "SkipTourPanel", LevelScreenStart, new Vector2(620f, 420f));
        elements.SkipTourPanel = panel;
        elements.SolarTourAskText = Label(panel.Owner, "SolarTourAskText", new Vector2(0f, 100f), new Vector2(560f, 160f), 36f);
        panel.Owner.SetActive(false);
    }

    private static void BuildEndTourButton(SceneObject canvas, UiElements elements)
    {
        var anchor = Rect(canvas, "EndTourAnchor", new Vector2(0f, BottomEdge), Vector2.Zero);
        var button = Rect(anchor.Owner, "EndTourButton", new Vector2(UiEffects.EndTourOut.X, UiEffects.EndTourOut.Y), new Vector2(250f, 96f));
        Face(button.Owner, ButtonNavy, 24f);
        button.Owner.AddComponent<UiButton>();
        elements.EndTourText = Label(button.Owner, "EndTourText", Vector2.Zero, button.Size, 34f);
        elements.EndTourButton = button;
        button.Owner.SetActive(false);
    }

    private static void BuildTopBar(SceneObject canvas, UiManager ui, UiElements elements)
    {
        var pause = Rect(canvas, "PauseButton", new Vector2(-290f, 570f), new Vector2(104f, 104f));
        Face(pause.Owner, ButtonNavy, 52f);
        pause.Owner.AddComponent<UiButton>().OnClick.Add(() =>
        {
            ui.PlayButtonClick();
            ui.PausePlay();
        });
        Label(pause.Owner, "PauseSign", Vector2.Zero, pause.Size, 44f).Text = "II";
        elements.PauseButton = pause.Owner;
        pause.Owner.SetActive(false);

        var home = Rect(canvas, "HomeButton", new Vector2(260f, 570f), new Vector2(170f, 104f));
        Face(home.Owner, ButtonNavy, 26f);
        home.Owner.AddComponent<UiButton>();
        elements.HomeText = Label(home.Owner, "HomeText", Vector2.Zero, home.Size, 34f);
        elements.HomeButton = home.Owner;
        home.Owner.SetActive(false);
    }

    private static UiModalWindow BuildResetWindow(SceneObject canvas, Root root, UiElements elements)
    {
        var dimmer = Rect(canvas, "ResetWindow", Vector2.Zero, Vector2.Zero);
        var window = dimmer.Owner;
        var modal = window.AddComponent<UiModalWindow>();
        // Larger than the canvas, so the shade still covers it while the window grows in.
        dimmer.Size = CanvasSize / modal.StartScale + new Vector2(4f);
        var shade = window.AddComponent<UiImage>();
        shade.Color = Dim;
        shade.RaycastTarget = true;
        var box = Panel(window, "ResetBox", Vector2.Zero, new Vector2(600f, 460f), dialog: true);
        elements.ResetAskText = Label(box.Owner, "ResetAskText", new Vector2(0f, 90f), new Vector2(540f, 200f), 34f);
        elements.ResetConfirmText = Button(box.Owner, "ResetConfirm", new Vector2(-135f, -140f), new Vector2(250f, 100f), 34f, null);
        elements.ResetCancelText = Button(box.Owner, "ResetCancel", new Vector2(135f, -140f), new Vector2(250f, 100f), 34f, null);
        modal.ConfirmButton = elements.ResetConfirmText.Owner.Parent!.GetComponent<UiButton>();
        modal.CancelButton = elements.ResetCancelText.Owner.Parent!.GetComponent<UiButton>();
        modal.OnConfirm.Add(() =>
        {
            // Every stored key goes, and the scene starts over as on a first run.
            root.pref.DeleteAllPrefs();
            root.Runtime.LoadSceneAsync(SceneLoader.GameSceneName);
        });
        modal.OnCancel.Add(() => root.ui.PlayButtonClick());
        elements.ResetWindow = modal;
        window.SetActive(false);
        return modal;
    }

    private static void BuildPausePanel(SceneObject canvas, UiManager ui, UiElements elements)
    {
        var shade = FullScreen(canvas, "PausePanel");
        var dim = shade.AddComponent<UiImage>();
        dim.Color = Dim;
        dim.RaycastTarget = true;
        var box = Panel(shade, "PauseBox", Vector2.Zero, new Vector2(520f, 420f), dialog: true);
        elements.PausedText = Label(box.Owner, "PausedText", new Vector2(0f, 100f), new Vector2(460f, 90f), 60f);
        elements.ResumeText = Button(box.Owner, "ResumeButton", new Vector2(0f, -70f), new Vector2(360f, 110f), 40f, () =>
        {
            ui.PlayButtonClick();
            ui.ResumePlay();
        });
        elements.PausePanel = shade;
        shade.SetActive(false);
    }

    /// <summary>A button with a navy face, a cyan edge and a centred label; returns the label.</summary>
    private static UiText Button(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Action? onClick)
    {
        var rect = Rect(parent, name, position, size);
        Face(rect.Owner, ButtonNavy, 24f);
        var button = rect.Owner.AddComponent<UiButton>();
        if (onClick is not null) button.OnClick.Add(onClick);
        return Label(rect.Owner, name + "Text", Vector2.Zero, size, fontSize);
    }

    /// <summary>A translucent navy panel with rounded corners and a thin cyan edge that stops the pointer.</summary>
    private static UiRect Panel(SceneObject parent, string name, Vector2 position, Vector2 size, bool dialog = false)
    {
        var rect = Rect(parent, name, position, size);
        Face(rect.Owner, dialog ? DialogNavy : Navy, PanelRadius).RaycastTarget = true;
        return rect;
    }

    private static UiImage Face(SceneObject o, Color color, float radius)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        image.OutlineColor = Cyan;
        image.OutlineWidth = AccentWidth;
        return image;
    }

    private static UiText Label(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize,
        HorizontalTextAlignment align = HorizontalTextAlignment.Center)
    {
        var label = Rect(parent, name, position, size).Owner.AddComponent<UiText>();
        label.FontSize = fontSize;
        label.HorizontalAlignment = align;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        return label;
    }

    private static UiText Hidden(UiText label)
    {
        label.Owner.SetActive(false);
        return label;
    }

    private static SceneObject FullScreen(SceneObject parent, string name) => Rect(parent, name, Vector2.Zero, CanvasSize).Owner;

    private static UiRect Rect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = parent.CreateChild(name).AddComponent<UiRect>();
        rect.AnchoredPosition = position;
        rect.Size = size;
        return rect;
    }
}
