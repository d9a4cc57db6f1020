using Orrery.Engine.Audio;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Game.MiniGames;

namespace Orrery.Game.UI;

/// <summary>
/// The record of every widget on the interface canvas, filled by the scene builder. Widgets of interface parts that
/// are built elsewhere are linked here by their own builders; until then their fields stay empty and every user
/// treats an empty field as nothing to do.
/// </summary>
public sealed class UiElements : Component
{
    public UiManager ui = null!;
    public UiWordAssigner wordsAssigner = null!;

    public UiText companyName = null!;
    public UiText Title = null!;
    public UiText? LevelNameSolar;
    public UiText StartButtonText = null!;
    public UiText? LoadObjectiveText;
    public UiText? ShootText;
    public UiText? RetryText;
    public UiText MuteText = null!;
    public UiText ResetText = null!;
    public UiText HomeText = null!;
    public UiText? ReStartText;
    public UiText EndTourText = null!;
    public UiText? CompletedLevelText;
    public UiText? SkipLevelText;
    public UiText ShowFactsText = null!;
    public UiText ShowFactsPanelText = null!;
    public UiText SolarTourAskText = null!;
    public UiText? InGameTimmerText;
    public UiText LowerBottumLeft = null!;
    public UiText? UpdateMessageText;
    public UiText RayGameText = null!;
    public UiText AsteroidEscapeText = null!;
    public UiText LoadingText = null!;

    public UiRect LevelScreen = null!;
    public UiRect StartButtonParent = null!;
    public UiRect StartSidePanelParent = null!;
    public UiRect StartSidePanelArrow = null!;
    public UiRect SkipTourPanel = null!;
    public UiRect FactShowPanel = null!;
    public UiRect EndTourButton = null!;

    /// <summary>The title music's source.</summary>
    public AudioSource audio = null!;

    /// <summary>The fact-card template; every card shown is a fresh copy of it.</summary>
    public MessageSample? sampleMessage;

    public UiImage BlackOut = null!;
    public UiImage StartBlurr = null!;

    public ObjectIntroHandler? IntroHandler;

    /// <summary>The object info card shown before a body's game.</summary>
    public PlanetInfo planetInfo = null!;

    /// <summary>The gesture panels a game queues when it starts.</summary>
    public MiniGameInstructions GameInstructions = null!;

    /// <summary>The Solar list and the deep-space list.</summary>
    public MiniGameList SolarGameList = null!;
    public MiniGameList Cosmos = null!;

    /// <summary>The layer the level lists live in: over the black-out sheet, under the windows they open.</summary>
    public SceneObject ListsLayer = null!;

    public SceneObject PauseButton = null!;

    /// <summary>A marker in the card layer: fact cards are copied under its parent, over the black-out sheet.</summary>
    public SceneObject FactsParent = null!;

    public SceneObject ResetButton = null!;
    public SceneObject HomeButton = null!;

    public ReviewTab? review;

    // The HUD widgets the games share.
    public ShootButtonLoader Shoot = null!;
    public MiddleTopLoader ObjectiveButton = null!;
    public RetryObject Retry = null!;
    public RetryObject CompletedLevel = null!;
    public TimerButton Timer = null!;
    public InGameBarFilling barfill = null!;

    // The shell's own additions: the mode panel's labels and the pause panel.
    public UiText ModeTitleText = null!;
    public UiText SolarModeText = null!;
    public UiText CosmosModeText = null!;
    public UiText PausedText = null!;
    public UiText ResumeText = null!;
    public UiText PauseHomeText = null!;
    public UiText PauseMuteText = null!;
    public UiText KeysHintText = null!;
    public UiText ResetAskText = null!;
    public UiText ResetConfirmText = null!;
    public UiText ResetCancelText = null!;

    /// <summary>Asks before the reset button erases every stored key.</summary>
    public UiModalWindow ResetWindow = null!;

    /// <summary>Shown while the game is paused, with the controls that resume it, go home and switch the sound.</summary>
    public SceneObject PausePanel = null!;

    /// <summary>Sets a label's text; an unlinked label is skipped.</summary>
    public void ChangeTextPro(UiText? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
