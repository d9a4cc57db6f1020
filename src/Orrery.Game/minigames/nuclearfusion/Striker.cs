using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;

using Orrery.Game.Content;

namespace Orrery.Game.MiniGames.NuclearFusion;

/// <summary>
/// A fuel atom as it is launched: it travels through the bounce markers the aim line showed at the moment of the
/// shot, then flies on under an impulse along its last bounced direction; 5 seconds after the launch it reports
/// back to its loader and goes back to the pool.
/// </summary>
public sealed class Striker : Component
{
    /// <summary>How long a launched atom lives before the next one loads.</summary>
    public const float ShotSeconds = 5f;

    public const float ShootVolume = 1f;

    /// <summary>The house's services: the pool the atom goes back to, its sounds, the curves.</summary>
    public MiniGameHost host = null!;

    public RigidBody rgbd = null!;

    /// <summary>The atom has been launched.</summary>
    public bool shooted;

    /// <summary>The atom's aim line, handed to the predictor while it is loaded.</summary>
    public LineRenderer first = null!;

    /// <summary>End marker of the aim line when its first ray finds nothing.</summary>
    public SceneObject endPointLineRenderer = null!;

    /// <summary>The loader that owns this atom.</summary>
    public AtomStriker StrikerParent = null!;

    public AudioSource sourceAudio = null!;
    public AtomsElements ele = null!;

    /// <summary>Speed scale of the path and strength of the final impulse.</summary>
    public float forceValue = 25f;

    /// <summary>Length of the current path leg.</summary>
    public float distance;

    /// <summary>The bounce markers' positions and rotations at the launch.</summary>
    public List<Vector3> PointsListPos = new();
    public List<Quaternion> PointsListRot = new();

    // Made once per atom: the pool hands the same atoms out again and again.
    private Action? _speedCheck;

    // The flight along the markers, stepped once a frame.
    private Func<bool>? _move;
    private MarkerFlight? _flight;

    protected override void Start()
    {
        rgbd = Owner.GetComponent<RigidBody>()!;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(0f, e.Y, 0f);
    }

    /// <summary>Launches the atom along points (the predictor's bounce markers); a second call does nothing.</summary>
    public void shoot(List<Transform> points)
    {
        if (shooted) return;
        rgbd ??= Owner.GetComponent<RigidBody>()!;
        rgbd.IsKinematic = false;
        rgbd.Velocity = Vector3.Zero;
        rgbd.Constraints = BodyConstraints.None;
        rgbd.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotationX;
        shooted = true;
        if (first != null) first.Enabled = false;
        host.Sounds.playAudio(Clips.AtomShoot, sourceAudio, ShootVolume, false, false);
        StarMovement(points);
        StartDelayedCall(nameof(SpeedCheck), ShotSeconds, _speedCheck ??= SpeedCheck);
    }

    /// <summary>Along the markers when there are any, otherwise straight on along the atom's backward axis.</summary>
    public void StarMovement(List<Transform> points)
    {
        if (points.Count == 0)
        {
            rgbd.AddForce(-Transform.Forward * forceValue, ForceMode.Impulse);
            return;
        }
        _flight ??= new MarkerFlight(PointsListPos, PointsListRot);
        _flight.Begin(points, forceValue, host.Animations.Linar);
        StartSteppedRoutine(nameof(StartMovementIE), _move ??= StartMovementIE);
    }

    /// <summary>One frame of the flight through the markers; the frame after the last leg the atom is pushed on along its forward.</summary>
    private bool StartMovementIE()
    {
        bool flying = _flight!.Step(Transform, Time.DeltaTime);
        distance = _flight.Distance;
        if (flying) return true;
        rgbd.AddForce(Transform.Forward * forceValue, ForceMode.Impulse);
        return false;
    }

    /// <summary>The shot's time is over: the loader hears of it and the atom goes back to the pool.</summary>
    public void SpeedCheck()
    {
        StopAllRoutines();
        StrikerParent.ReportStrikerDone(ele != null && ele.Blasted ? null : Owner);
        GoBack();
    }

    /// <summary>
    /// Back to the pool, made again what a fresh copy of its template is: unlaunched, whole, still and
    /// kinematic, its aim line on.
    /// </summary>
    public void GoBack()
    {
        StopAllRoutines();
        shooted = false;
        distance = 0f;
        PointsListPos.Clear();
        PointsListRot.Clear();
        if (first != null) first.Enabled = true;
        rgbd ??= Owner.GetComponent<RigidBody>()!;
        rgbd.IsKinematic = true;
        rgbd.Velocity = Vector3.Zero;
        rgbd.AngularVelocity = Vector3.Zero;
        if (ele != null) ele.Renew();
        host.Pool.returnObj(Owner);
    }
}
