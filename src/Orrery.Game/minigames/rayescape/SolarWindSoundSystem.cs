using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.RayEscape;

/// <summary>
/// A ball of solar wind, taken from the pool at each launch: it follows the bounce markers the predicted path
/// showed at the launch with its trigger off, then flies free under an impulse with its trigger on. Entering the
/// target ("Black") it stops and tells the manager of the hit; entering a swallowing "Black Hole" it vanishes
/// and scores nothing; otherwise it fades 3 s after the impulse and goes back to the pool 1 s later.
/// </summary>
public sealed class SolarWindSoundSystem : Component, ITriggerHandler
{
    /// <summary>The target's trigger: scores.</summary>
    public const string TargetName = "Black";

    /// <summary>A swallowing hole: takes the wind, scores nothing.</summary>
    public const string SwallowName = "Black Hole";

    public const float FreeFlightSeconds = 3f;
    public const float FadeSeconds = 1f;
    public const float SwallowSeconds = 0.33f;

    public MiniGameHost host = null!;

    public new AudioSource Start = null!;
    public AudioSource FireLoop = null!;
    public AudioSource WindLoop = null!;

    /// <summary>Clips of the launch sound and the two loops (scene data).</summary>
    public string start = "";
    public string Fire = "";
    public string Wind = "";

    /// <summary>Length of the current path leg.</summary>
    public float distance;

    public RigidBody rgbd = null!;

    /// <summary>Speed scale of the path and strength of the final impulse.</summary>
    public float forceValue = 25f;

    /// <summary>The trigger, on only once the ball flies free.</summary>
    public Collider coll = null!;

    public RayEscape ray = null!;

    public ParticleSystem[] particle = [];

    /// <summary>The bounce markers' positions and rotations at the launch.</summary>
    public List<Vector3> PointsListPos = new();
    public List<Quaternion> PointsListRot = new();

    private MarkerFlight? _flight;
    private Func<bool>? _move;
    private Action? _fade, _remove;

    protected override void OnEnable()
    {
        host.Sounds.playAudio(start, Start, 1f, false, false);
        host.Sounds.playAudio(Fire, FireLoop, 1f, false, true);
        host.Sounds.playAudio(Wind, WindLoop, 1f, false, true);
    }

    protected override void OnDisable() => StopAudio();

    /// <summary>Fresh from the pool: still, trigger off, its effects running.</summary>
    public void Renew()
    {
        StopAllRoutines();
        distance = 0f;
        Transform.LocalScale = Vector3.One;
        coll.Enabled = false;
        rgbd.IsKinematic = false;
        rgbd.Velocity = Vector3.Zero;
        rgbd.AngularVelocity = Vector3.Zero;
        for (int i = 0; i < particle.Length; i++) particle[i].Play();
    }

    /// <summary>Along points (the predictor's bounce markers) when there are any, otherwise free at once along its forward.</summary>
    public void StarMovement(List<Transform> points)
    {
        if (points.Count == 0)
        {
            FlyFree();
            return;
        }
        _flight ??= new MarkerFlight(PointsListPos, PointsListRot);
        _flight.Begin(points, forceValue, host.Animations.Linar);
        StartSteppedRoutine(nameof(StartMovementIE), _move ??= StartMovementIE);
    }

    // One frame of the flight through the markers; the frame after the last leg the ball flies free.
    private bool StartMovementIE()
    {
        bool flying = _flight!.Step(Transform, Time.DeltaTime);
        distance = _flight.Distance;
        if (flying) return true;
        FlyFree();
        return false;
    }

    private void FlyFree()
    {
        coll.Enabled = true;
        rgbd.AddForce(Transform.Forward * forceValue, ForceMode.Impulse);
        StartDelayedCall(nameof(DisableSelfIe), FreeFlightSeconds, _fade ??= DisableSelfIe);
    }

    /// <summary>The free flight is over: silent, still, its effects stopped; back to the pool a second later.</summary>
    private void DisableSelfIe()
    {
        StopAudio();
        Halt();
        StartDelayedCall(nameof(Remove), FadeSeconds, _remove ??= Remove);
    }

    /// <summary>Back to the pool after seconds: the target holds the spent ball a while before it goes.</summary>
    public void RemoveAfter(float seconds) => StartDelayedCall(nameof(Remove), seconds, _remove ??= Remove);

    /// <summary>Back to the pool now.</summary>
    public void Remove()
    {
        StopAllRoutines();
        host.Pool.returnObj(Owner);
    }

    /// <summary>Stops the launch sound and both loops and gives their sources back.</summary>
    public void StopAudio()
    {
        host.Sounds.removeObj(Start, false);
        host.Sounds.removeObj(FireLoop, false);
        host.Sounds.removeObj(WindLoop, false);
    }

    private void Halt()
    {
        coll.Enabled = false;
        for (int i = 0; i < particle.Length; i++) particle[i].Stop();
        rgbd.IsKinematic = true;
        rgbd.Velocity = Vector3.Zero;
    }

    public void OnTriggerEnter(Collider other)
    {
        var name = other.Owner.Name;
        if (name == TargetName)
        {
            StopAudio();
            Halt();
            StopAllRoutines();
            // Drawn into the hole, so the caught wind does not linger at its rim.
            host.Animations.scaleDownObj(Transform, Vector3.Zero, SwallowSeconds, Ease.Linear, 0f);
            ray.ReportRayHitBlackHole(Owner);
        }
        else if (name == SwallowName)
        {
            StopAllRoutines();
            StopAudio();
            Remove();
        }
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }
}
