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

    private Action? _loadObjectFact, _loadMiniGameText, _loadMiniGame;

    // The card callbacks are made once, so a launch allocates no delegates.
    protected override void Awake()
    {
        _loadObjectFact = LoadObjectFact;
        _loadMiniGameText = LoadMiniGameText;
        _loadMiniGame = LoadMiniGame;
    }

    /// <summary>The full launch: the information card first; its next button goes on to the fact cards.</summary>
    public void LoadMiniGameFor(PlanetUnit unit)
    {
        loadedUnit = unit;
        root.ui.elements.planetInfo.LoadInfo(unit, _loadObjectFact!, InfoLoadSeconds, InfoWaitSeconds, InfoUnloadSeconds);
    }

    /// <summary>The launch without the information card.</summary>
    public void DirectLoadMiniGameFor(PlanetUnit unit)
    {
        loadedUnit = unit;
        LoadObjectFact();
    }

    /// <summary>The fact card about the body when facts are on and it has one; then the card about its game.</summary>
    public void LoadObjectFact()
    {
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
    /// </summary>
    public void LoadMiniGame()
    {
        var unit = loadedUnit;
        if (unit is null) return;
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
        lvl.ReportLevelComplete(unit);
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
                loadedUnit = unit;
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
    /// Home: the screen fades to black; once it is black the running game is unloaded and hidden, the info card,
    /// the fact cards, the unlock window and both lists are put away, play resumes if it was paused, and the title
    /// screen comes back.
    /// </summary>
    public void BackToTitle()
    {
        lvl.LoadHomeScreen();
        StopRoutine(nameof(BackToTitleIE));
        StartRoutine(nameof(BackToTitleIE));
    }

    private IEnumerator BackToTitleIE()
    {
        yield return new WaitSeconds(HomeBlackOutSeconds);
        var host = loadedUnit?.MiniGameParent;
        if (host != null && host.ActiveSelf)
        {
            host.GetComponent<MiniGameContract>()?.UnLoadThings();
            host.SetActive(false);
        }
        var elements = root.ui.elements;
        elements.planetInfo.PutAway();
        root.ui.effects.PutAwayFactCards();
        if (root.windowBridge.OpenLevelRewardAd.IsOpen) root.windowBridge.OpenLevelRewardAd.Close();
        elements.SolarGameList.parent.SetActive(false);
        elements.Cosmos.parent.SetActive(false);
        root.ui.OffPuaseButton();
        root.cam.OnCam(CamManager.StartName);
        root.ui.effects.HideBlackOut(0f);
        root.manager.StartScreen(false);
    }
}
