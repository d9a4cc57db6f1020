using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;

namespace Orrery.Game.Shell;

/// <summary>
/// The opening sequence after play: in front of the title camera the ship ignites, bursts out of a portal on a
/// star stream and flies up to the camera, then vanishes as the screen goes black. It can run again on every
/// play: the ship and the stars are reset first.
/// </summary>
public sealed class StartLevel : Component
{
    /// <summary>Magnitudes of the title camera's two shakes: the ignition and the ship's passing.</summary>
    public const float IgnitionShake = 0.6f;
    public const float PassingShake = 0.55f;

    /// <summary>The flight out of the portal: its length and its hold before it starts.</summary>
    public const float FlightSeconds = 2f;
    public const float FlightDelay = 0.25f;

    public LevelManager lvl = null!;

    /// <summary>The portal effect, shown while the ship comes out of it.</summary>
    public SceneObject portal = null!;

    /// <summary>The star stream behind the ship.</summary>
    public ParticleSystem stars = null!;

    /// <summary>The ship's flight from the portal to its resting point in front of the title camera.</summary>
    public Transform startPoint = null!, endPoint = null!;

    /// <summary>The ship's rotation angles at creation, given back to it before every sequence.</summary>
    public Vector3 startRotShip;

    private readonly WaitSeconds _first = new(1f), _second = new(1f), _portalOpen = new(0.33f), _sideThrusters = new(1.77f), _fadeOut = new(3f);

    protected override void Awake()
    {
        PlayStars();
        startRotShip = lvl.ship.Transform.EulerAngles;
    }

    /// <summary>Resets the ship and the stars, then runs the portal sequence.</summary>
    public void StartFirstScreen()
    {
        PreSetup();
        StartRoutine(nameof(OpenPortal));
    }

    /// <summary>Stars streaming, the ship at the portal, turned as at creation, shown with its thrusters cold, the title camera on.</summary>
    public void PreSetup()
    {
        PlayStars();
        var ship = lvl.ship;
        ship.Transform.Position = startPoint.Position;
        ship.Transform.EulerAngles = startRotShip;
        lvl.root.cam.OnCam(CamManager.StartName);
        ship.TurnOnShip(false, false);
    }

    // Each wait is the time from one step to the next; the whole sequence lasts about 7.1 s.
    private IEnumerator OpenPortal()
    {
        var ship = lvl.ship;
        var cam = lvl.root.cam;
        yield return _first;
        cam.CamShake(CamManager.StartScreenName, IgnitionShake, null);
        ship.StartShip();
        yield return _second;
        ship.MoveShip(startPoint.Position, endPoint.Position, "w", FlightSeconds, "eox", FlightDelay);
        portal.SetActive(true);
        yield return _portalOpen;
        ship.effects.LeftThrusterOn();
        ship.effects.RightThrusterOn();
        yield return _sideThrusters;
        ship.TurnOffShip(true);
        cam.CamShake(CamManager.StartScreenName, PassingShake, null);
        stars.StopEmitting();
        yield return _fadeOut;
        stars.Owner.SetActive(false);
        portal.SetActive(false);
    }

    private void PlayStars()
    {
        stars.Owner.SetActive(true);
        stars.Play();
    }
}
