using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.MiniGames.SatelliteKit;

namespace Orrery.Game.MiniGames.RingBreaker;

/// <summary>
/// The ring game's launcher, belt builder and push response: it builds the belts, launches the missiles one at a
/// time and then the satellite, pushes the body in flight away from the finger, blasts the rocks round a
/// missile's strike, and hears from the satellite whether it reached the target or broke on a rock. A body that
/// flies off the board is lost: a missile as if it had struck, the satellite as if it had broken.
/// </summary>
public sealed class RingRotater : PushResponse, ISatelliteReceiver
{
    public const string MissileLeftText = "Missile Left: ";

    /// <summary>The launch push, along the launch point's right.</summary>
    public const float LaunchImpulse = 0.75f;

    /// <summary>A strike takes every rock within this sphere, swept this far again along the missile's heading.</summary>
    public const float BlastRadius = 0.35f;

    /// <summary>Seconds from a strike (or a lost missile) to the next launch.</summary>
    public const float NextLaunchSeconds = 2f;

    public const string LaunchRoutine = "GetShipInIE";
    public const string ClearRoutine = "ClearBeltIE";
    public const string WatchRoutine = "WatchFlight";
    public const string LoseRoutine = "LoseFlight";

    public RingBreakerManager mang = null!;

    public List<RingElements> Rings = new();

    /// <summary>The launch point; new bodies are made its children.</summary>
    public Transform StartPoint = null!;

    public RigidBody SampleMissile = null!;

    public RigidBody SampleSatalite = null!;

    /// <summary>The burst where a missile strikes.</summary>
    public ParticleSystem BlastWithMissile = null!;

    /// <summary>The body in flight, or null.</summary>
    public RigidBody? rgbd;

    /// <summary>What the next launch copies.</summary>
    public RigidBody SampleInput = null!;

    /// <summary>The game camera, whose view bounds a flight.</summary>
    public Camera view = null!;

    private readonly List<RaycastHit> _hits = new();
    private SataliteDestroyer? _satellite, _fixed;
    private Vector3 _heading;
    private float _flight;
    private Action? _launch, _clear, _lose;
    private Func<bool>? _watch;

    protected override RigidBody? PushedBody => rgbd;

    /// <summary>The missiles first; the belts built now and the first launch after delay seconds.</summary>
    public void SetupThings(float delay)
    {
        SetupThings();
        LaunchAfter(delay);
    }

    /// <summary>The missiles first and the belts built, the first launch left to <see cref="LaunchAfter"/>.</summary>
    public void SetupThings()
    {
        SampleInput = SampleMissile;
        CreateBelt();
    }

    /// <summary>The next body goes after delay seconds.</summary>
    public void LaunchAfter(float delay) => StartDelayedCall(LaunchRoutine, delay, _launch ??= GetShipIn);

    /// <summary>Everything of the rotater stopped, and the board cleared after delay seconds.</summary>
    public void UnSetupThings(float delay)
    {
        StopAllRoutines();
        ClearBelt(delay);
    }

    public void CreateBelt()
    {
        for (int i = 0; i < Rings.Count; i++) Rings[i].CreateRing();
    }

    /// <summary>The next body goes, unless one is still in flight: a missile while any is left, then the satellite.</summary>
    public void GetShipIn()
    {
        if (mang.SomthingLaunched) return;
        int left = mang.MissileAttempt;
        if (left <= 0) SampleInput = SampleSatalite;
        mang.SomthingLaunched = true;
        mang.MissileAttempt = left - 1;
        LaunchCount.Show(host, MissileLeftText + left);

        var copy = ObjectCopier.Instantiate(SampleInput.Owner, StartPoint.Owner);
        copy.Transform.LocalEulerAngles = Vector3.Zero;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        var body = copy.GetComponent<RigidBody>()!;
        rgbd = body;
        _satellite = copy.GetComponent<SataliteDestroyer>();
        body.IsKinematic = false;
        _heading = copy.Transform.Right;
        body.AddForce(LaunchImpulse * _heading, ForceMode.Impulse);
        _flight = 0f;
        StartSteppedRoutine(WatchRoutine, _watch ??= WatchFlight);
    }

    /// <summary>A missile struck a rock at hitPoint: the rocks round it are blasted and the next body follows.</summary>
    public void ObjectHit(Vector3 hitPoint)
    {
        // Only a missile in flight strikes; a second report of the same strike finds it gone.
        if (rgbd == null || _satellite != null) return;
        Owner.Scene!.Physics.SphereCastAll(hitPoint, BlastRadius, _heading, BlastRadius, ~0, _hits, queryTriggers: false);
        StopRoutine(WatchRoutine);
        mang.SomthingLaunched = false;

        BlastWithMissile.Transform.Position = hitPoint;
        BlastWithMissile.Owner.SetActive(true);
        BlastWithMissile.Play();
        host.Sounds.playAudio(Clips.FireExplosion, 1f, false);
        rgbd.Owner.Destroy();
        rgbd = null;

        for (int i = 0; i < Rings.Count; i++) Rings[i].RemoveStone(_hits);
        _hits.Clear();
        LaunchAfter(NextLaunchSeconds);
    }

    /// <summary>The satellite touched the target: it locks on there and the level is won.</summary>
    public void ReportSataliteReachedOnPlace(SceneObject g, SataliteDestroyer sat)
    {
        if (mang.IsDecided) return;
        StopRoutine(WatchRoutine);
        sat.changeParent(g.Transform);
        _fixed = sat;
        rgbd = null;
        host.Sounds.playAudio(Clips.Ting, 1f, false);
        mang.OnLevelComplete();
    }

    /// <summary>The satellite touched a rock: it breaks apart and the level fails.</summary>
    public void ReportSataliteHitPlanet()
    {
        if (mang.IsDecided) return;
        StopRoutine(WatchRoutine);
        host.Sounds.playAudio(Clips.DeepTube, 1f, false);
        if (rgbd != null) rgbd.Owner.SendMessage(nameof(SataliteDestroyer.DestroySelf));
        rgbd = null;
        mang.CallRestartScreen();
    }

    /// <summary>The launcher's restart: a low boom, and the body in flight goes.</summary>
    public void RemoveShip()
    {
        host.Sounds.playAudio(Clips.DeepTube, 1f, false);
        RemoveFlying();
    }

    /// <summary>The body in flight goes without a sound, so the next run starts with nothing of this one flying.</summary>
    public void RemoveFlying()
    {
        if (rgbd != null) rgbd.Owner.Destroy();
        rgbd = null;
        _satellite = null;
    }

    /// <summary>The rocks go back to the pool and a satellite fixed on the target goes, after delay seconds.</summary>
    public void ClearBelt(float delay)
    {
        // At once when asked at once: the board may be switched off before a later frame.
        if (delay <= 0f) ClearBeltNow();
        else StartDelayedCall(ClearRoutine, delay, _clear ??= ClearBeltNow);
    }

    private void ClearBeltNow()
    {
        for (int i = 0; i < Rings.Count; i++) Rings[i].ClearRing();
        if (_fixed != null) _fixed.Owner.Destroy();
        _fixed = null;
    }

    // The heading a strike is swept along, and the watch on a body that flies off or reaches nothing in time.
    private bool WatchFlight()
    {
        if (rgbd == null) return false;
        _flight += Time.DeltaTime;
        var velocity = rgbd.Velocity;
        if (velocity.LengthSquared() > 1e-6f) _heading = Vector3.Normalize(velocity);
        if (!FlightWatch.IsLost(view, rgbd.Transform.Position, _flight)) return true;
        Log.Info("a body flew off the board and is lost");
        // Next frame, outside this watch: the loss may end the run, which stops the rotater's routines.
        StartDelayedCall(LoseRoutine, 0f, _lose ??= LoseFlight);
        return false;
    }

    private void LoseFlight()
    {
        if (_satellite != null)
        {
            ReportSataliteHitPlanet();
            return;
        }
        RemoveFlying();
        mang.SomthingLaunched = false;
        LaunchAfter(NextLaunchSeconds);
    }
}
