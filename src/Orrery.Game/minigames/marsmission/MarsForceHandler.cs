using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.MiniGames.SatelliteKit;

namespace Orrery.Game.MiniGames.MarsMission;

/// <summary>
/// The Mars game's launcher: it launches the satellites one at a time with a small push along the launch point's
/// right, pushes the one in flight away from the finger, breaks it on a rock, and counts it lost when it flies
/// off the board or reaches nothing in time.
/// </summary>
public sealed class MarsForceHandler : PushResponse
{
    /// <summary>The launch push, along the satellite's right.</summary>
    public const float LaunchImpulse = 0.75f;

    public MarsMissionManager mang = null!;

    /// <summary>The launch point; new satellites are made its children.</summary>
    public Transform sateliteParent = null!;

    /// <summary>The satellite template.</summary>
    public SataliteDestroyer sample = null!;

    /// <summary>The satellite launched last.</summary>
    public SataliteDestroyer? rgbd;

    /// <summary>The game camera, whose view bounds a flight.</summary>
    public Camera view = null!;

    private float _flight;
    private Func<bool>? _watch;
    private Action? _lose;

    protected override RigidBody? PushedBody => rgbd != null ? rgbd.rgbd : null;

    /// <summary>The next satellite goes, or with none left the run fails.</summary>
    public void GetShipIn()
    {
        if (mang.AttempGiven <= 0)
        {
            mang.CallRestartScreen();
            return;
        }
        mang.AttempGiven--;
        mang.ShowSatellitesLeft();

        var copy = ObjectCopier.Instantiate(sample.Owner, sateliteParent.Owner);
        copy.Transform.LocalEulerAngles = Vector3.Zero;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
        rgbd = copy.GetComponent<SataliteDestroyer>()!;
        var body = rgbd.rgbd!;
        body.IsKinematic = false;
        body.AddForce(LaunchImpulse * copy.Transform.Right, ForceMode.Impulse);
        _flight = 0f;
        StartSteppedRoutine(nameof(WatchFlight), _watch ??= WatchFlight);
    }

    public void SetupThings() => GetShipIn();

    public void satelitePlacedOnPostion() => GetShipIn();

    /// <summary>The satellite in flight hit a rock: it breaks and the next goes.</summary>
    public void disambleSatelite()
    {
        StopRoutine(nameof(WatchFlight));
        host.Sounds.playAudio(Clips.DeepTube, 1f, false);
        if (rgbd != null) rgbd.DestroySelf();
        GetShipIn();
    }

    /// <summary>Breaks the satellite in flight, if there is one, as a forced restart does.</summary>
    public void ClearAllSatalite()
    {
        StopRoutine(nameof(WatchFlight));
        host.Sounds.playAudio(Clips.DeepTube, 1f, false);
        if (rgbd != null && rgbd.rgbd != null) rgbd.DestroySelf();
    }

    /// <summary>The satellite reached a target: the watch on its flight ends.</summary>
    public void FlightEnded() => StopRoutine(nameof(WatchFlight));

    // A satellite that flies off costs one, as a break does.
    private bool WatchFlight()
    {
        if (rgbd == null || rgbd.IsBroken || rgbd.rgbd == null) return false;
        _flight += Time.DeltaTime;
        if (!FlightWatch.IsLost(view, rgbd.Transform.Position, _flight)) return true;
        Log.Info("a satellite flew off the board and is lost");
        // Next frame, outside this watch: the loss launches the next satellite, whose flight gets a watch of its own.
        StartDelayedCall("LoseFlight", 0f, _lose ??= disambleSatelite);
        return false;
    }
}
