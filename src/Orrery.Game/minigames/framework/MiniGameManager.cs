using System.Collections;
using Orrery.Engine.Core;
using Orrery.Game.Services;
using Orrery.Game.Shell;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames;

/// <summary>
/// The launcher: takes a body from the level manager, shows its information card and its two optional fact cards,
/// readies the pool for its game, reports the start and hands the body to its game with the by-name message
/// "LoadUp". A body whose game is not built yet gets the work-under-way notice over its list instead.
/// </summary>
public sealed class MiniGameManager : Component
{
    public const string LoadUpMessage = "LoadUp";
    public const string ForceReStartMessage = "ForceReStart";

    /// <summary>The information card's fade-in, the wait stored for a fade-out by itself, and its fade-out.</summary>
    public const float InfoLoadSeconds = 1f, InfoWaitSeconds = 3f, InfoUnloadSeconds = 1f;

    /// <summary>How long the home fade to black takes before the title screen comes back.</summary>
    public const float HomeBlackOutSeconds = 1f;

    public Root root = null!;
    public LevelManager lvl = null!;

    /// <summary>The body whose game is loaded or about to load; kept after the game ends.</summary>
    public PlanetUnit? loadedUnit;

    /// <summary>
    /// The list the loaded game was launched from (<see cref="GameStage.Solar"/> or <see cref="GameStage.Cosmos"/>):
    /// its win or skip is recorded there, whatever screen the player has reached since.
    /// </summary>
    public GameStage launchedFrom = GameStage.Start;

    // A launch under way: its cards are up and its game still to load. Home calls it off.
    private bool _launchPending;

    private Action? _loadObjectFact, _loadMiniGameText, _loadMiniGame;

    // The card callbacks are made once, so a launch allocates no delegates.
    protected override void Awake()
    {
        _loadObjectFact = LoadObjectFact;
        _loadMiniGameText = LoadMiniGameText;
        _loadMiniGame = LoadMiniGame;
    }

    /// <summary>
    /// The full launch: the information card first; its next button goes on to the fact cards. Only from the tour
    /// or a list: on the title screen (or on the way to it) nothing is launched.
    /// </summary>
    public void LoadMiniGameFor(PlanetUnit unit)
    {
        if (!BeginLaunch(unit)) return;
        root.ui.elements.planetInfo.LoadInfo(unit, _loadObjectFact!, InfoLoadSeconds, InfoWaitSeconds, InfoUnloadSeconds);
    }

    /// <summary>The launch without the information card, from the tour or a list only.</summary>
    public void DirectLoadMiniGameFor(PlanetUnit unit)
    {
        if (!BeginLaunch(unit)) return;
        LoadObjectFact();
    }

    /// <summary>Whether a launch may start now: the stage is a list's, the one whose list will record the result.</summary>
    public bool CanLaunch => root.manager.stage is GameStage.Solar or GameStage.Cosmos;

    private bool BeginLaunch(PlanetUnit unit)
    {
        if (!CanLaunch) return false;
        loadedUnit = unit;
        launchedFrom = root.manager.stage;
        _launchPending = true;
        return true;
    }

    /// <summary>The fact card about the body when facts are on and it has one; then the card about its game.</summary>
    public void LoadObjectFact()
    {
        if (!_launchPending) return;
        if (!root.manager.DisplayFacts || loadedUnit is null)
        {
            LoadMiniGameText();
            return;
        }
        root.ui.effects.LoadSolarFacts(root.facts.GetSolarObjects(loadedUnit.name), FactsArranger.SolarObjectsGroup, _loadMiniGameText!, 0f);
    }

    /// <summary>The fact card about the body's game when facts are on and it has one; then the game.</summary>
    public void LoadMiniGameText()
    {
        if (!_launchPending) return;
        if (!root.manager.DisplayFacts || loadedUnit is null)
        {
            LoadMiniGame();
            return;
        }
        root.ui.effects.LoadSolarFacts(root.facts.GetSolarObjects(loadedUnit.AssociatedGameName), FactsArranger.SolarObjectsGroup, _loadMiniGame!, 0f);
    }

    /// <summary>
    /// Readies the pool, reports the start, puts up the pause control and sends "LoadUp" with the body to the object
    /// hosting its game. A body
    /// whose game object carries no game shows the work-under-way notice over its list instead of an empty board.
    /// A launch that Home called off loads nothing.
    /// </summary>
    public void LoadMiniGame()
    {
        var unit = loadedUnit;
        if (unit is null || !_launchPending || !CanLaunch) return;
        _launchPending = false;
        if (unit.MiniGameParent == null || unit.MiniGameParent.GetComponent<MiniGameContract>() is null)
        {
            lvl.LoadMiniGameListLogic(0f);
            lvl.solar.planets.workunderway.LoadUp(unit);
            return;
        }
        root.pool.LoadItems(unit.AssociatedGameName);
        root.addOns.analytics.ReportNewGameOpen(unit.AssociatedGameName + " Start");
        root.ui.OnPuaseButton();
        unit.MiniGameParent.SendMessage(LoadUpMessage, unit);
    }

    /// <summary>The loaded game was won or skipped: reported, then the level manager updates the list of the current mode.</summary>
    public void ReportLevelComplete()
    {
        var unit = loadedUnit;
        if (unit is null) return;
        root.addOns.analytics.ReportNewGameOpen(unit.AssociatedGameName + " Complete");
        root.ui.OffPuaseButton();
        lvl.ReportLevelComplete(unit, launchedFrom is GameStage.Solar or GameStage.Cosmos ? launchedFrom : root.manager.stage);
    }

    /// <summary>Reports the failed run and asks the loaded game to restart.</summary>
    public void ReStartMiniGame()
    {
        var unit = loadedUnit;
        if (unit is null) return;
        root.addOns.analytics.ReportNewGameOpen(unit.AssociatedGameName + " Fail");
        if (unit.MiniGameParent != null) unit.MiniGameParent.SendMessage(ForceReStartMessage);
    }

    /// <summary>
    /// The scene's first frame when the run was asked to start at a list or straight in a body's game: the stage
    /// becomes that of the list, and the list opens, or the body's game loads at once with no card before it.
    /// False for any other start, and for a body that is in neither list.
    /// </summary>
    public bool StartAt(StartTarget target)
    {
        var manager = root.manager;
        switch (target.Kind)
        {
            case StartTargetKind.SolarList:
            case StartTargetKind.CosmosList:
                manager.stage = target.Kind == StartTargetKind.SolarList ? GameStage.Solar : GameStage.Cosmos;
                LeaveTitle();
                lvl.LoadMiniGameListLogic(0f);
                return true;
            case StartTargetKind.Game:
                var unit = FindBody(target.BodyName, out var stage);
                if (unit is null) return false;
                manager.stage = stage;
                LeaveTitle();
                root.ui.elements.ResetButton.SetActive(false);
                root.ui.elements.HomeButton.SetActive(true);
                root.cam.OffAllCam();
                BeginLaunch(unit);
                LoadMiniGame();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// What the title screen would have done and play undone: the shell's labels filled from the language file; the
    /// title, the company line and the side panel at the bottom edge put away. The title screen brings them back.
    /// </summary>
    private void LeaveTitle()
    {
        root.ui.wordsAssigner.LoadStartScreen();
        var elements = root.ui.elements;
        elements.Title.Owner.SetActive(false);
        elements.companyName.Owner.SetActive(false);
        root.ui.effects.RipOffSidePortal();
    }

    /// <summary>The body of that name in the Solar list or the deep-space list, with the stage its list belongs to.</summary>
    private PlanetUnit? FindBody(string? name, out GameStage stage)
    {
        var row = MiniGameTable.Find(name);
        stage = row?.List ?? GameStage.Solar;
        if (row is null) return null;
        IReadOnlyList<PlanetUnit> bodies = row.List == GameStage.Solar ? lvl.solar.planets.PlanetList : root.cosmos.ele.CosmosUnits;
        return row.Place < bodies.Count ? bodies[row.Place] : null;
    }

    /// <summary>
    /// Home: at once the launch under way is called off, the running game is left (unloaded, its routines stopped,
    /// hidden), the lists take no more presses and the screens a game put up go; play resumes if it was paused.
    /// The screen fades to black and, once it is black, the info card, the fact cards and both lists are put away
    /// and the title screen comes back.
    /// </summary>
    public void BackToTitle()
    {
        // From here on no list entry and no card launches anything: the stage is the title's.
        root.manager.stage = GameStage.Start;
        _launchPending = false;
        LeaveLoadedGame();
        var elements = root.ui.elements;
        elements.SolarGameList.LockEntries();
        elements.Cosmos.LockEntries();
        if (elements.planetInfo.SideButton.Owner.ActiveSelf) elements.planetInfo.UnLoadPlanetInfo(false);
        var bridge = root.windowBridge;
        if (bridge.OpenLevelRewardAd.IsOpen) bridge.OpenLevelRewardAd.Close();
        if (bridge.videoAds.myModalWindow.IsOpen) bridge.videoAds.myModalWindow.Close();
        if (elements.CompletedLevel.RetryButton.Owner.ActiveSelf) elements.CompletedLevel.UnLoadThingsNxt();
        root.ui.OffPuaseButton();
        lvl.LoadHomeScreen();
        StopRoutine(nameof(BackToTitleIE));
        StartRoutine(nameof(BackToTitleIE));
    }

    /// <summary>The loaded game, when it is running or winding up, is left: nothing it started goes on.</summary>
    public void LeaveLoadedGame()
    {
        var host = loadedUnit?.MiniGameParent;
        if (host != null && host.ActiveSelf) host.GetComponent<MiniGameContract>()?.LeaveGame();
    }

    private IEnumerator BackToTitleIE()
    {
        yield return new WaitSeconds(HomeBlackOutSeconds);
        var elements = root.ui.elements;
        elements.planetInfo.PutAway();
        root.ui.effects.PutAwayFactCards();
        elements.SolarGameList.parent.SetActive(false);
        elements.Cosmos.parent.SetActive(false);
        root.ui.OffPuaseButton();
        root.cam.OnCam(CamManager.StartName);
        root.ui.effects.HideBlackOut(0f);
        root.manager.StartScreen(false);
    }
}
