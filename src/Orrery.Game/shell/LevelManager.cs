using System.Collections;
using Orrery.Engine.Core;
using Orrery.Game.MiniGames;
using Orrery.Game.Tour;

namespace Orrery.Game.Shell;

/// <summary>
/// The switchboard between the tour, the two level lists and the mini-games: launches a body's game, takes its
/// result back into the list of the current mode, and offers the operations the scene's controls bind to. It
/// keeps no state of its own; the stage comes from the game manager.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>Seconds from a cleared level to the interstitial request.</summary>
    public const float CompletedAdDelay = 0.5f;

    public Root root = null!;
    public GameManager manager = null!;
    public StartLevel start = null!;
    public SpaceShipHandler ship = null!;
    public SolarScript solar = null!;
    public CosmosManager cosmos = null!;
    public MiniGameManager mini = null!;

    /// <summary>Holds the whole Solar System model.</summary>
    public SceneObject SolarParent = null!;

    /// <summary>Where the first frame of the scene takes the player: the title, or straight into the tour.</summary>
    public StartTarget startTarget = StartTarget.Title;

    private Action? _loadSolarList, _loadCosmosList;

    protected override void Awake()
    {
        _loadSolarList = () => solar.LoadSolarGameList();
        _loadCosmosList = () => cosmos.LoadSolarGameList();
    }

    /// <summary>The opening sequence after play: the ship bursts out of the portal.</summary>
    public void StartFirstScreen() => start.StartFirstScreen();

    /// <summary>Every camera off, then the body's information card, its fact cards and its game.</summary>
    public void LoadPlanetMini(PlanetUnit unit)
    {
        root.cam.OffAllCam();
        mini.LoadMiniGameFor(unit);
    }

    /// <summary>Every camera off, then the body's fact cards and its game, without the information card.</summary>
    public void LoadPlanetMiniDirect(PlanetUnit unit)
    {
        root.cam.OffAllCam();
        mini.DirectLoadMiniGameFor(unit);
    }

    /// <summary>The tour is over: the first body's game.</summary>
    public void AfterSolarSystem() => solar.AfterSolarSystem();

    /// <summary>The Solar-list game of the body named st, or its unlock window when it is closed.</summary>
    public void AfterSolarSystem(string st) => solar.AfterSolarSystem(st);

    /// <summary>After delay seconds the Solar System goes, the cameras and the ship go off and the Solar list opens.</summary>
    public void UnLoadSolarSystem(float delay) => StartRoutine(nameof(UnLoadSolarSystemIE), delay);

    private IEnumerator UnLoadSolarSystemIE(float delay)
    {
        yield return new WaitSeconds(delay);
        SolarParent.SetActive(false);
        root.cam.OffAllCam();
        ship.TurnOffShip(true);
        solar.LoadSolarGameList();
    }

    /// <summary>
    /// A game was won or skipped: the body is marked finished in the list of the current mode, the completed-level
    /// screen leads back to that list, and an interstitial is asked for half a second later. With the stage still
    /// at the title only the interstitial is asked for.
    /// </summary>
    public void ReportLevelComplete(PlanetUnit unit) => ReportLevelComplete(unit, manager.stage);

    /// <summary>A game launched from list was won or skipped: recorded in that list, as above.</summary>
    public void ReportLevelComplete(PlanetUnit unit, GameStage list)
    {
        if (list == GameStage.Cosmos)
        {
            cosmos.mini.UpdateLevelStatus(unit);
            root.ui.elements.CompletedLevel.LoadButton(_loadCosmosList);
        }
        else if (list == GameStage.Solar)
        {
            solar.UpdateLevelStatus(unit);
            root.ui.elements.CompletedLevel.LoadButton(_loadSolarList);
        }
        root.addOns.ShowAdNormal(CompletedAdDelay);
    }

    /// <summary>A click, then the list of the current mode.</summary>
    public void LoadGameList()
    {
        root.ui.PlayButtonClick();
        LoadMiniGameListLogic(0f);
    }

    /// <summary>After delay seconds the Solar list in tour mode, the deep-space list otherwise.</summary>
    public void LoadMiniGameListLogic(float delay) => StartRoutine(nameof(LoadMiniGameListLogicIe), delay);

    private IEnumerator LoadMiniGameListLogicIe(float delay)
    {
        yield return new WaitSeconds(delay);
        if (manager.stage == GameStage.Solar) solar.LoadSolarGameList();
        else cosmos.LoadSolarGameList();
    }

    /// <summary>The screen goes black at once; whoever leads home puts the title up behind it.</summary>
    public void LoadHomeScreen() => root.ui.effects.LoadBlackOut(0f);

    public void ReStartMiniGame() => mini.ReStartMiniGame();

    /// <summary>
    /// The scene's first frame, when the run was asked to start somewhere other than the title: the tour starts
    /// its flight at once, with no title screen and no fact card. False leaves the first frame to the title screen.
    /// </summary>
    public bool TryStartAtTarget()
    {
        switch (startTarget.Kind)
        {
            case StartTargetKind.Title:
                return false;
            case StartTargetKind.Tour:
                manager.stage = GameStage.Solar;
                // No title screen: its labels are filled as it would fill them, its heading stays away, and its side
                // panel, waiting at the bottom edge, is put away as play would put it.
                var ui = root.ui;
                ui.wordsAssigner.LoadStartScreen();
                ui.elements.Title.Owner.SetActive(false);
                ui.elements.companyName.Owner.SetActive(false);
                ui.effects.RipOffSidePortal();
                solar.LoadSolarSystem();
                return true;
            default:
                // The lists and a body's game start through the launcher.
                return mini.StartAt(startTarget);
        }
    }
}
