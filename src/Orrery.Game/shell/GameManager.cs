using Orrery.Engine.Core;

namespace Orrery.Game.Shell;

/// <summary>
/// The top-level flow of a run: counts runs, puts up the title screen, decides whether to ask for a review,
/// lets the player choose the tour or deep space, starts the chosen mode once per title screen, and holds
/// the fact-card switch and the current stage.
/// </summary>
public sealed class GameManager : Component
{
    public const string PlayerCountKey = "PlayerCount";
    public const string ReviewGivenKey = "ReviewGiven";

    public Root root = null!;
    public LevelManager lvl = null!;

    /// <summary>Whether fact cards are shown before tours, lists and games.</summary>
    public bool DisplayFacts = true;

    /// <summary>What the play button starts.</summary>
    public Action? OnPlayButtonPressed;

    /// <summary>The play button was pressed since the title screen was last put up.</summary>
    public bool StartButtonPressed;

    /// <summary>Nonzero once the review prompt was shown this run or the player chose to rate.</summary>
    public int ReviewGiven;

    /// <summary>The number of this run, 1 on the very first.</summary>
    public int PlayerComingBack;

    public GameStage stage = GameStage.Start;

    protected override void Start()
    {
        OnPlayButtonPressed = StartSolarSystem;
        ReviewGiven = root.pref.GetPref(ReviewGivenKey);
        int runs = root.pref.GetPref(PlayerCountKey);
        // The count stops at its largest value rather than wrap to a negative one.
        PlayerComingBack = runs < int.MaxValue ? runs + 1 : runs;
        root.pref.SavePrefs(PlayerCountKey, PlayerComingBack);
        if (!lvl.TryStartAtTarget()) StartScreen(false);
    }

    /// <summary>Puts up the title screen; with checkReiview the review rule may show the review tab instead.</summary>
    public void StartScreen(bool checkReiview)
    {
        root.ui.elements.ResetButton.SetActive(true);
        root.ui.elements.HomeButton.SetActive(false);
        lvl.solar.effects.ChangeSkyBoxDeepSpacePuprle();
        StartButtonPressed = false;
        root.addOns.reportLevelClearedByUser("Start Game");
        stage = GameStage.Start;
        if (checkReiview) CheckForReview();
        else root.ui.LoadStartScreen();
    }

    /// <summary>On even-numbered runs, once per run and until the player rated, the review tab replaces the title.</summary>
    public void CheckForReview()
    {
        if (ReviewGiven != 0 || PlayerComingBack % 2 == 1)
        {
            root.ui.LoadStartScreen();
            return;
        }
        ReviewGiven = 1; // in memory only: the rate-now button stores it
        root.ui.LoadReviewTab();
    }

    public void AddSolarSystem()
    {
        root.ui.PlayButtonClick();
        OnPlayButtonPressed = StartSolarSystem;
    }

    public void AddCosmosSystem()
    {
        root.ui.PlayButtonClick();
        OnPlayButtonPressed = StartCosmos;
    }

    /// <summary>Starts the chosen mode; a second press before the title is put up again is ignored.</summary>
    public void PlayButtonPressed()
    {
        if (StartButtonPressed) return;
        root.ui.PlayButtonClick();
        StartButtonPressed = true;
        OnPlayButtonPressed?.Invoke();
    }

    /// <summary>Tour mode: the portal sequence, the title screen leaves, the screen fades to black, the tour's start fact follows, then the tour or the Solar list.</summary>
    public void StartSolarSystem()
    {
        stage = GameStage.Solar;
        lvl.StartFirstScreen();
        root.ui.RemoveStartButton(GameStage.Solar, lvl.solar.AfterSolarFactAction);
    }

    /// <summary>Deep-space mode: the title screen leaves, the screen fades to black, a deep-space fact follows, then the deep-space list.</summary>
    public void StartCosmos()
    {
        stage = GameStage.Cosmos;
        lvl.StartFirstScreen();
        root.ui.RemoveStartButton(GameStage.Cosmos, lvl.cosmos.LoadCosmosIntial);
    }

    public void ToggleFacts()
    {
        if (DisplayFacts) HideFacts();
        else ShowFacts();
    }

    public void ShowFacts()
    {
        DisplayFacts = true;
        root.ui.ShowSwitchStates();
        root.ui.PlayButtonClick();
    }

    public void HideFacts()
    {
        DisplayFacts = false;
        root.ui.ShowSwitchStates();
        root.ui.PlayButtonClick();
    }
}
