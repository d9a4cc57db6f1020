using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.SatelliteKit;

namespace Orrery.Game.MiniGames.VoyagerMission;

/// <summary>
/// The Voyager mission: one craft is launched with a small push and, a second later, the rock field slides past
/// it from the right; the player keeps the craft clear by pushing it away from the finger. A rock breaks the
/// craft and fails the level at once; a craft still whole when the slide ends wins it. The HUD counts down the
/// seconds of the slide, so the player sees how long the craft must hold out.
/// </summary>
public sealed class VoyagerMission : SatelliteGameManager
{
    public const string SlideRoutine = "MoveParentIe";

    /// <summary>The field waits this long after the launch before it moves.</summary>
    public const float SlideDelay = 1f;

    /// <summary>The Solar sky turns this fast while the craft flies.</summary>
    public const float SkySpeed = 0.02f;

    public const float FailureHideDelay = 0.33f;

    public VoyegarCam cam = null!;

    /// <summary>The game camera: the field starts at its left edge.</summary>
    public Camera view = null!;

    public VoyagerForceHandle force = null!;

    /// <summary>The moving parent of the rock field.</summary>
    public Transform MovenParent = null!;

    /// <summary>Seconds the slide lasts.</summary>
    public float MoveTimer = 10f;

    /// <summary>How far the field slides, towards −x.</summary>
    public float ExtermePoint = 40f;

    private readonly CountdownText _countdown = new();
    private Vector3 _from, _to;
    private float _slid;
    private Func<bool>? _slide;

    protected override SatelliteLauncher Launcher => force;

    protected override void LoadGame()
    {
        // A craft that survived the last run would still be in the field's way.
        force.RemoveLeftover();
        PrepareHud();
        host.Skies.RotateSolarSkyBox(SkySpeed);
        parent.SetActive(true);
        force.GetShipIn();
        var start = MovenParent.Position;
        MovenParent.Position = start with { X = view.ViewportToWorldPoint(new Vector3(0f, 0.5f, 0f)).X };
        _from = MovenParent.Position;
        _to = _from - new Vector3(ExtermePoint, 0f, 0f);
        _slid = 0f;
        var label = host.CountdownLabel;
        label.Owner.SetActive(true);
        label.Color = Color.White;
        _countdown.Prepare(MoveTimer, 0f);
        ShowTimeLeft();
        StartSteppedRoutine(SlideRoutine, SlideDelay, _slide ??= MoveParent);
    }

    private bool MoveParent()
    {
        if (_slid > MoveTimer)
        {
            checkForGameCompete();
            return false;
        }
        MovenParent.Position = Vector3.Lerp(_from, _to, Math.Clamp(_slid / MoveTimer, 0f, 1f));
        _slid += Time.DeltaTime;
        ShowTimeLeft();
        return true;
    }

    /// <summary>The whole seconds of the slide still to come, as the HUD's countdown.</summary>
    private void ShowTimeLeft() =>
        host.SetText(host.CountdownLabel, _countdown.Format(MathF.Ceiling(Math.Max(0f, MoveTimer - _slid))));

    public override void ReportSataliteReachedOnPlace(SceneObject g, SataliteDestroyer sat) { }

    /// <summary>The craft touched a rock: the field stops where it is, the craft breaks, and the level fails.</summary>
    public override void ReportSataliteHitPlanet()
    {
        // After a win the run is decided: a late touch changes nothing.
        if (IsDecided) return;
        StopRoutine(SlideRoutine);
        force.disambleSatelite();
        CallRestartScreen();
    }

    public void CallRestartScreen()
    {
        if (!Decide()) return;
        ReportFailed();
        host.LoadBlackOut(0f);
        UnLoadThings();
        host.Retry.LoadButton(OnReStartAction, SkipLevelAction);
        StartRoutine(DisableThings(FailureHideDelay));
    }

    protected override void UnLoadGame()
    {
        host.Skies.StopSolarSkyBox();
        StopRoutine(SlideRoutine);
        host.CountdownLabel.Owner.SetActive(false);
        force.DeActiveParticles();
    }
}
