using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames;
using Orrery.Game.Services;
using Orrery.Game.Shell;
using Orrery.Game.UI;

namespace Orrery.Game.Tour;

/// <summary>
/// The tour director: shows the Solar System, flies the ship in one straight line from the route's origin to its
/// halt point near the Sun while the camera keeps it in view, then turns the camera to the Sun; the route's trigger
/// volumes do the rest. It also owns the Solar list's status array: whether a tapped entry plays, the unlock of a
/// closed one, and the record of cleared levels.
/// </summary>
public sealed class SolarScript : Component
{
    /// <summary>Seconds from showing the Solar System to the start of the flight, and from the turn to the Sun to the tour's buttons leaving.</summary>
    public const float TourStepDelay = 1f;

    /// <summary>How fast the camera turns to the ship and to the Sun.</summary>
    public const float LookSpeed = 5f;

    /// <summary>The ship flies nose first from beyond Neptune towards the Sun, along −z.</summary>
    public static readonly Vector3 FlightRotation = new(0f, 180f, 0f);

    public const string SunName = "Sun";
    public const string TourCompleteEvent = "Complete Solar Tour";

    public Root root = null!;
    public UiManager ui = null!;
    public LevelManager lvl = null!;
    public SolarPoints points = null!;
    public SolarEffects effects = null!;
    public PlanetManager planets = null!;

    /// <summary>What runs after the tour-mode fact card: the tour, or the Solar list once the tour was declined.</summary>
    public Action AfterSolarFactAction = null!;

    /// <summary>The ship of the running tour; none before the first tour and after a halt.</summary>
    public SpaceShipHandler? shipIn;

    /// <summary>Seconds of the flight from the origin to the halt point.</summary>
    public float timeToReachSun = 50f;

    /// <summary>The camera "Solar" while touring.</summary>
    public Camera? currentCam;

    /// <summary>The Solar list.</summary>
    public MiniGameList gameList = null!;

    /// <summary>One status per Solar level, index = place in <see cref="PlanetManager.PlanetList"/>.</summary>
    public string[] LevelStatus = ProgressString.Read(ProgressString.Seed);

    /// <summary>The closed body waiting for its reward video.</summary>
    public PlanetUnit? lvlunderreview;

    private Action _loadSolarSystem = null!, _loadSolarGameList = null!, _openLevelUnit = null!, _onRewardVideoFail = null!;

    protected override void Awake()
    {
        _loadSolarSystem = LoadSolarSystem;
        _loadSolarGameList = LoadSolarGameList;
        _openLevelUnit = OpenLevelUnit;
        _onRewardVideoFail = OnRewardVideoFail;
        AfterSolarFactAction = _loadSolarSystem;
    }

    protected override void Start()
    {
        LevelStatus = ProgressString.Read(root.pref.SolarLvl);
        AddTour();
    }

    /// <summary>The next tour-mode start takes the tour.</summary>
    public void AddTour() => AfterSolarFactAction = _loadSolarSystem;

    /// <summary>The tour is declined: tour mode opens the Solar list instead, for the rest of the run.</summary>
    public void SkipTour()
    {
        ui.PlayButtonClick();
        AfterSolarFactAction = _loadSolarGameList;
    }

    /// <summary>Shows the Solar System and, a second later, starts the flight with the camera "Solar".</summary>
    public void LoadSolarSystem()
    {
        lvl.SolarParent.SetActive(true);
        ui.effects.HideBlackOut(0f);
        root.cam.OffAllCam();
        currentCam = root.cam.GetMeThisCam(CamManager.SolarName);
        if (currentCam != null) currentCam.Owner.SetActive(true);
        SetupCam(currentCam, lvl.ship, TourStepDelay);
    }

    /// <summary>Route volumes on, bodies back to their layout, the Solar sky, the camera at its start pose; then the flight after delay.</summary>
    public void SetupCam(Camera? cam, SpaceShipHandler ship, float delay)
    {
        for (int i = 0; i < points.pointsCollider.Length; i++) points.pointsCollider[i].SetActive(true);
        planets.IntialSetting();
        effects.ChangeSkyBoxSolar();
        if (cam != null)
        {
            cam.Transform.Position = points.camStartPoint.Position;
            cam.Transform.EulerAngles = points.camStartPoint.EulerAngles;
        }
        StartRoutine(SetupCamIE(ship, delay));
    }

    private IEnumerator SetupCamIE(SpaceShipHandler ship, float delay)
    {
        yield return new WaitSeconds(delay);
        shipIn = ship;
        ui.OnEndTourButton();
        ui.OnPuaseButton();
        var origin = points.ShipOriginPoint.Transform.Position;
        ship.Transform.Position = origin;
        ship.Transform.EulerAngles = FlightRotation;
        ship.TurnOnShip(true, true);
        // "W" reads the route's world points as the ship's local coordinates: the ship is a root of the scene.
        ship.MoveShip(origin, points.shipHoltPoint.Position, "W", timeToReachSun, "l", 0f);
        points.ShipOriginPoint.SetActive(true);
        var cam = root.cam;
        cam.StartLookAt(ship.Transform, CamManager.SolarName, LookSpeed);
        yield return new WaitSeconds(timeToReachSun);
        cam.UnCamFollow(CamManager.SolarName);
        cam.StopCameraFollow();
        var sun = planets.GetPlanetUnit(SunName);
        if (sun != null) cam.StartLookAt(sun.rootObject, CamManager.SolarName, LookSpeed);
        yield return new WaitSeconds(delay);
        cam.StopCameraFollow();
        ui.OffPuaseButton();
        ui.OffEndTourButton();
    }

    /// <summary>
    /// Stops a running tour where it is: the tour's buttons go, the flight and the ship's effects stop, play resumes
    /// if paused, the camera is let go, and an interstitial is asked for.
    /// </summary>
    public void HaltSolarTour()
    {
        ui.OffEndTourButton();
        StopAllRoutines();
        if (shipIn != null)
        {
            shipIn.effects.StopShipEffects();
            shipIn.mover.StopAllRoutines();
            shipIn = null;
        }
        ui.OffPuaseButton();
        root.cam.UnCamFollow(CamManager.SolarName);
        root.cam.StopCameraFollow();
        root.addOns.ShowAdNormal(0f);
    }

    /// <summary>
    /// The route's last volume: after delay seconds the tour is over and the first body's game comes. A halt
    /// before then stops it with the director's other routines.
    /// </summary>
    public void CompleteTour(float delay) => StartRoutine(nameof(CompleteTourIE), delay);

    private IEnumerator CompleteTourIE(float delay)
    {
        yield return new WaitSeconds(delay);
        lvl.AfterSolarSystem();
    }

    public void LoadSolarGameList() => gameList.LoadList();

    /// <summary>A Solar-list entry was tapped.</summary>
    public void LoadMiniGame(string nam) => AfterSolarSystem(nam);

    /// <summary>
    /// The body named st: its game when its level is open or finished; when closed, the unlock window and a
    /// shake of its entry; the work-under-way notice when no body bears the name.
    /// </summary>
    public void AfterSolarSystem(string st)
    {
        // Only while the Solar list is the stage: after home, its entries launch nothing.
        if (root.manager.stage != GameStage.Solar) return;
        ShowHomeButton();
        int k = IndexOf(st);
        if (k < 0)
        {
            planets.workunderway.LoadUp(null);
            return;
        }
        var body = planets.PlanetList[k];
        if (k < LevelStatus.Length && LevelStatus[k] is ProgressString.Open or ProgressString.Finished)
        {
            gameList.BackButtonClicked();
            lvl.LoadPlanetMini(body);
            return;
        }
        root.addOns.AfterVideoDone = _openLevelUnit;
        root.addOns.AfterVideoFail = _onRewardVideoFail;
        lvlunderreview = body;
        root.windowBridge.ShowRewardVideoWindow();
        gameList.TweenObject(k);
    }

    /// <summary>The tour is over: reported, then the game of the first body not marked in the store.</summary>
    public void AfterSolarSystem()
    {
        root.addOns.reportLevelClearedByUser(TourCompleteEvent);
        ShowHomeButton();
        var list = planets.PlanetList;
        for (int i = 0; i < list.Count; i++)
        {
            if (root.pref.GetPref(list[i].name) != 0) continue;
            lvl.LoadPlanetMini(list[i]);
            return;
        }
        planets.workunderway.LoadUp(null);
    }

    /// <summary>The reward came: the body under review opens, is stored, and its entry drops its lock.</summary>
    public void OpenLevelUnit()
    {
        int k = lvlunderreview is null ? -1 : planets.PlanetList.IndexOf(lvlunderreview);
        ProgressString.MarkOpen(LevelStatus, k);
        Save();
        gameList.UpdateList();
    }

    public void OnRewardVideoFail() { }

    /// <summary>Body u was cleared: finished, and the next level opens; stored in every case.</summary>
    public void UpdateLevelStatus(PlanetUnit u)
    {
        ProgressString.MarkFinished(LevelStatus, planets.PlanetList.IndexOf(u));
        Save();
    }

    private void ShowHomeButton()
    {
        ui.elements.ResetButton.SetActive(false);
        ui.elements.HomeButton.SetActive(true);
    }

    private int IndexOf(string name)
    {
        var list = planets.PlanetList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].name == name) return i;
        }
        return -1;
    }

    private void Save() => root.pref.SavePrefs(PrefsManager.SolarKey, ProgressString.Write(LevelStatus));
}
