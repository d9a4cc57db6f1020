using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Shell;
using static Orrery.Game.UI.CanvasParts;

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

    /// <summary>Over the interface canvas (0) and the HUD's result screens (1), under the confetti.</summary>
    public const int PauseSortOrder = 5;

    /// <summary>The top bar's row (the pause and home buttons), and its buttons' height.</summary>
    private const float TopBarY = 570f;
    private const float TopBarButtonHeight = 104f;

    /// <summary>Where the top bar's buttons end below: whatever must stay clear of them lies under it.</summary>
    public const float TopBarLowerEdge = TopBarY - TopBarButtonHeight * 0.5f;

    private static readonly Vector2 TopBarPause = new(-290f, TopBarY);
    private static readonly Vector2 PauseBoxWidth = new(520f, 0f);
    private static readonly Vector2 PauseRowButton = new(380f, 104f);

    private static readonly FaceStyle DialogPanel = FaceStyle.Panel with { Fill = Palette.DialogNavy };
    private static readonly FaceStyle PlayFace = new(Palette.PlayBlue, 70f, Palette.White, 3f);
    private static readonly FaceStyle HandleFace = new(Palette.HandleNavy, 20f, Palette.Cyan, FaceStyle.AccentWidth);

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

        elements.BlackOut = Face(FullScreen(canvasObject, "BlackOut").Owner, FaceStyle.Plain(Color.Clear));
        elements.BlackOut.RaycastTarget = true;
        elements.BlackOut.Owner.SetActive(false);

        // The level lists come up over the black-out sheet; the notices and windows they open draw over them.
        elements.ListsLayer = FullScreen(canvasObject, "Lists").Owner;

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
        var cardLayer = FullScreen(canvasObject, "FactCards").Owner;
        elements.FactsParent = cardLayer.CreateChild("FactsParent");
        elements.FactsParent.AddComponent<UiRect>();

        // The home control stays in reach over the black-out sheet and the cards; the pause control and its panel
        // lie on a canvas of their own over the game's instructions and result screens, so a pause is never hidden.
        BuildHomeButton(canvasObject, elements);
        var pauseLayer = canvasObject.CreateChild("PauseLayer");
        pauseLayer.AddComponent<Canvas>().SortOrder = PauseSortOrder;
        BuildPauseButton(pauseLayer, ui, elements);
        BuildPausePanel(pauseLayer, ui, elements);

        elements.StartBlurr = Face(FullScreen(canvasObject, "StartBlurr").Owner, FaceStyle.Plain(Palette.Night));
        elements.StartBlurr.RaycastTarget = true;
        elements.LoadingText = Label(canvasObject, "LoadingText", Vector2.Zero, new Vector2(600f, 80f), root.lang.CurrentLanguage["Loading"], 40f);
        elements.LoadingText.Color = Palette.SoftCyan;
        return ui;
    }

    private static void BuildHud(SceneObject canvas, UiElements elements)
    {
        // The games switch their labels on and fill them. The two top labels share the line under the objective
        // tab, clear of it: no game shows both.
        elements.RayGameText = Hidden(Label(canvas, "RayGameText", new Vector2(0f, 480f), new Vector2(600f, 70f), "", 44f));
        elements.AsteroidEscapeText = Hidden(Label(canvas, "AsteroidEscapeText", new Vector2(0f, 480f), new Vector2(600f, 70f), "", 44f));
        elements.LowerBottumLeft = Hidden(Label(canvas, "LowerBottumLeft", new Vector2(-180f, -560f), new Vector2(320f, 70f), "", 32f, HorizontalTextAlignment.Left));
    }

    private static void BuildTitle(SceneObject canvas, UiElements elements)
    {
        var titleAnchor = Rect(canvas, "TitleAnchor", TitleAnchor, Vector2.Zero);
        elements.Title = Label(titleAnchor.Owner, "Title", Vector2.Zero, new Vector2(680f, 170f), "", 128f);
        Image(elements.Title.Owner, "TitleAccent", new Vector2(0f, -92f), new Vector2(280f, 4f), Palette.Cyan);

        var companyAnchor = Rect(canvas, "CompanyAnchor", CompanyAnchor, Vector2.Zero);
        elements.companyName = Label(companyAnchor.Owner, "companyName", Vector2.Zero, new Vector2(600f, 50f), "", 28f);
        elements.companyName.Color = Palette.SoftCyan;
    }

    private static void BuildModePanel(SceneObject canvas, Root root, UiElements elements, UiEffects effects)
    {
        var panel = Rect(canvas, "LevelScreen", LevelScreenStart, PanelSize);
        Face(panel.Owner, FaceStyle.Panel).RaycastTarget = true;
        elements.LevelScreen = panel;
        elements.ModeTitleText = Label(panel.Owner, "ModeTitle", new Vector2(0f, 290f), new Vector2(560f, 70f), "", 44f);
        var solar = Button(panel.Owner, "SolarMode", new Vector2(0f, 160f), WideButton, "", 40f, FaceStyle.Button);
        solar.Button.OnClick.Add(() =>
        {
            root.manager.AddSolarSystem();
            effects.loadPlayButton();
        });
        elements.SolarModeText = solar.Label;
        var cosmos = Button(panel.Owner, "CosmosMode", new Vector2(0f, 10f), WideButton, "", 40f, FaceStyle.Button);
        cosmos.Button.OnClick.Add(() =>
        {
            root.manager.AddCosmosSystem();
            effects.loadPlayButton();
        });
        elements.CosmosModeText = cosmos.Label;

        elements.FactShowPanel = Rect(panel.Owner, "FactShowPanel", new Vector2(0f, -215f), new Vector2(560f, 250f));
        Image(elements.FactShowPanel.Owner, "Divider", new Vector2(0f, 120f), new Vector2(480f, 2f), Palette.Divider);
        var showFacts = Button(elements.FactShowPanel.Owner, "ShowFacts", new Vector2(0f, 50f), new Vector2(360f, 96f), "", 36f, FaceStyle.Button);
        showFacts.Button.OnClick.Add(() => root.manager.ToggleFacts());
        elements.ShowFactsText = showFacts.Label;
        elements.ShowFactsPanelText = Label(elements.FactShowPanel.Owner, "ShowFactsPanelText", new Vector2(0f, -65f), new Vector2(570f, 110f), "", 26f);
        elements.ShowFactsPanelText.Color = Palette.SoftWhite;
        panel.Owner.SetActive(false);
    }

    private static void BuildPlayButton(SceneObject canvas, Root root, UiElements elements, UiEffects effects)
    {
        var play = Rect(canvas, "StartButtonParent", PlayButtonStart, new Vector2(400f, 140f));
        Face(play.Owner, PlayFace);
        play.Owner.AddComponent<UiButton>().OnClick.Add(() =>
        {
            root.manager.PlayButtonPressed();
            effects.RipOffSidePortal();
        });
        elements.StartButtonText = Label(play.Owner, "StartButtonText", Vector2.Zero, play.Size, "", 60f);
        elements.StartButtonParent = play;
        play.Owner.SetActive(false);
    }

    private static void BuildSidePanel(SceneObject canvas, UiManager ui, UiElements elements, UiEffects effects)
    {
        var anchor = Rect(canvas, "SidePanelAnchor", new Vector2(0f, BottomEdge + SideHandleLift), Vector2.Zero);
        // The panel itself is the handle; its body hangs below it, out of view until the panel is up.
        var handle = Rect(anchor.Owner, "StartSidePanelParent", new Vector2(UiEffects.SidePanelDown.X, UiEffects.SidePanelDown.Y), SideHandleSize);
        elements.StartSidePanelParent = handle;
        Face(handle.Owner, HandleFace);
        handle.Owner.AddComponent<UiButton>().OnClick.Add(() =>
        {
            ui.PlayButtonClick();
            effects.ToggleStartScreenSidePanel();
        });

        var body = Panel(handle.Owner, "SidePanelBody", new Vector2(0f, -(SideBodySize.Y + SideHandleSize.Y) * 0.5f), SideBodySize, DialogPanel);
        body.RaycastTarget = true;
        var mute = Button(body.Owner, "MuteButton", new Vector2(0f, 120f), new Vector2(460f, 100f), "", 36f, FaceStyle.Button);
        mute.Button.OnClick.Add(() => ui.ToggleMute());
        elements.MuteText = mute.Label;
        var reset = Button(body.Owner, "ResetButton", new Vector2(0f, -10f), new Vector2(460f, 100f), "", 36f, FaceStyle.Button);
        reset.Button.OnClick.Add(() =>
        {
            ui.PlayButtonClick();
            elements.ResetWindow.Open();
        });
        elements.ResetText = reset.Label;
        elements.ResetButton = reset.Button.Owner;
        elements.KeysHintText = Label(body.Owner, "KeysHint", new Vector2(0f, -150f), new Vector2(540f, 60f), "", 24f);
        elements.KeysHintText.Color = Palette.SoftWhite;

        // The arrow points down when the panel is up; it starts turned over, pointing up.
        var arrow = Label(handle.Owner, "StartSidePanelArrow", Vector2.Zero, new Vector2(60f, 60f), "\u2193", 40f);
        arrow.Color = Palette.Cyan;
        arrow.Transform.LocalEulerAngles = UiEffects.ArrowDown;
        elements.StartSidePanelArrow = arrow.Owner.GetComponent<UiRect>()!;
    }

    private static void BuildSkipTourPanel(SceneObject canvas, UiElements elements)
    {
        // The tour brings it in with LoadPanel and adds its answers.
        var panel = Rect(canvas, "SkipTourPanel", LevelScreenStart, new Vector2(620f, 420f));
        Face(panel.Owner, FaceStyle.Panel).RaycastTarget = true;
        elements.SkipTourPanel = panel;
        elements.SolarTourAskText = Label(panel.Owner, "SolarTourAskText", new Vector2(0f, 100f), new Vector2(560f, 160f), "", 36f);
        panel.Owner.SetActive(false);
    }

    private static void BuildEndTourButton(SceneObject canvas, UiElements elements)
    {
        var anchor = Rect(canvas, "EndTourAnchor", new Vector2(0f, BottomEdge), Vector2.Zero);
        var button = Button(anchor.Owner, "EndTourButton", new Vector2(UiEffects.EndTourOut.X, UiEffects.EndTourOut.Y), new Vector2(250f, 96f), "", 34f, FaceStyle.Button);
        elements.EndTourText = button.Label;
        elements.EndTourButton = button.Button.Owner.GetComponent<UiRect>()!;
        button.Button.Owner.SetActive(false);
    }

    private static void BuildPauseButton(SceneObject layer, UiManager ui, UiElements elements)
    {
        var pause = Button(layer, "PauseButton", TopBarPause, new Vector2(TopBarButtonHeight, TopBarButtonHeight), "II", 44f,
            FaceStyle.Button with { Radius = TopBarButtonHeight * 0.5f });
        pause.Button.OnClick.Add(() =>
        {
            ui.PlayButtonClick();
            ui.PausePlay();
        });
        elements.PauseButton = Hidden(pause.Button).Owner;
    }

    private static void BuildHomeButton(SceneObject canvas, UiElements elements)
    {
        var home = Button(canvas, "HomeButton", new Vector2(260f, TopBarY), new Vector2(170f, TopBarButtonHeight), "", 34f, FaceStyle.Button with { Radius = 26f });
        elements.HomeText = home.Label;
        elements.HomeButton = Hidden(home.Button).Owner;
    }

    private static UiModalWindow BuildResetWindow(SceneObject canvas, Root root, UiElements elements)
    {
        var dimmer = Rect(canvas, "ResetWindow", Vector2.Zero, Vector2.Zero);
        var window = dimmer.Owner;
        var modal = window.AddComponent<UiModalWindow>();
        // Larger than the canvas, so the shade still covers it while the window grows in.
        dimmer.Size = CanvasSize / modal.StartScale + new Vector2(4f);
        Face(window, FaceStyle.Plain(Palette.Dim)).RaycastTarget = true;
        var box = Panel(window, "ResetBox", Vector2.Zero, new Vector2(600f, 460f), DialogPanel);
        box.RaycastTarget = true;
        elements.ResetAskText = Label(box.Owner, "ResetAskText", new Vector2(0f, 90f), new Vector2(540f, 200f), "", 34f);
        var confirm = Button(box.Owner, "ResetConfirm", new Vector2(-135f, -140f), new Vector2(250f, 100f), "", 34f, FaceStyle.Button);
        var cancel = Button(box.Owner, "ResetCancel", new Vector2(135f, -140f), new Vector2(250f, 100f), "", 34f, FaceStyle.Button);
        elements.ResetConfirmText = confirm.Label;
        elements.ResetCancelText = cancel.Label;
        modal.ConfirmButton = confirm.Button;
        modal.CancelButton = cancel.Button;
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

    private static void BuildPausePanel(SceneObject layer, UiManager ui, UiElements elements)
    {
        var shade = FullScreen(layer, "PausePanel").Owner;
        var shadeFace = Face(shade, FaceStyle.Plain(Palette.PauseShade));
        shadeFace.RaycastTarget = true;
        var box = Panel(shade, "PauseBox", Vector2.Zero, PauseBoxWidth, DialogPanel);
        box.RaycastTarget = true;
        var menu = shade.AddComponent<PauseMenu>();
        menu.box = box.Owner.GetComponent<UiRect>()!;
        elements.PausedText = Label(box.Owner, "PausedText", Vector2.Zero, new Vector2(460f, 90f), "", 60f);
        menu.title = elements.PausedText.Owner.GetComponent<UiRect>()!;

        var resume = Button(box.Owner, "ResumeButton", Vector2.Zero, PauseRowButton, "", 40f, FaceStyle.Button);
        resume.Button.OnClick.Add(() =>
        {
            ui.PlayButtonClick();
            ui.ResumePlay();
        });
        elements.ResumeText = resume.Label;

        // Home does what the top bar's home does, once play runs again, since going home waits in game time.
        var home = Button(box.Owner, "PauseHomeButton", Vector2.Zero, PauseRowButton, "", 40f, FaceStyle.Button);
        home.Button.OnClick.Add(() =>
        {
            ui.ResumePlay();
            elements.HomeButton.GetComponent<UiButton>()!.OnClick.Invoke();
        });
        elements.PauseHomeText = home.Label;

        var mute = Button(box.Owner, "PauseMuteButton", Vector2.Zero, PauseRowButton, "", 40f, FaceStyle.Button);
        mute.Button.OnClick.Add(() => ui.ToggleMute());
        elements.PauseMuteText = mute.Label;

        menu.rows = [RectOf(resume), RectOf(home), RectOf(mute)];
        menu.homeRow = RectOf(home);
        menu.homeButton = elements.HomeButton;
        menu.shade = shadeFace;
        menu.pauseButton = elements.PauseButton;
        elements.PausePanel = shade;
        shade.SetActive(false);
    }

    private static UiRect RectOf(CanvasButton button) => button.Button.Owner.GetComponent<UiRect>()!;
}
