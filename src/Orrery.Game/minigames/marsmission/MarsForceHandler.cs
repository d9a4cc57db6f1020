using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.SatelliteKit;

namespace Orrery.Game.MiniGames.MarsMission;

/// <summary>
/// The Mars game's launcher: it launches the satellites one at a time with a small push along the launch point's
/// right, pushes the one in flight away from the finger, breaks it on a rock, and counts it lost when it flies
/// off the board or reaches nothing in time.
/// </summary>
public sealed class MarsForceHandler : SatelliteLauncher
{
    /// <summary>
    /// The small launch push, along the satellite's right: 1.8 units a second for the scene's satellite mass, which the
    /// drag spends in 1.8 units, so the satellite leaves the pad and waits below the lowest rock a scatter can put in
    /// its way, for the finger to carry it on.
    /// </summary>
    public const float LaunchImpulse = 0.27f;

    public const string WatchRoutine = "WatchFlight";

    public MarsMissionManager mang = null!;

    /// <summary>The game camera, whose view bounds a flight.</summary>
    public Camera view = null!;

    private float _flight;
    private Func<bool>? _watch;
    private Action? _lose;

    /// <summary>The next satellite goes, or with none left the run fails.</summary>
    public override void GetShipIn()
    {
        if (mang.AttempGiven <= 0)
        {
            mang.CallRestartScreen();
            return;
        }
        mang.AttempGiven--;
        mang.ShowSatellitesLeft();
        Launch(LaunchImpulse);
        _flight = 0f;
        StartSteppedRoutine(WatchRoutine, _watch ??= WatchFlight);
    }

    /// <summary>The satellite in flight hit a rock: it breaks and the next goes.</summary>
    public override void disambleSatelite()
    {
        FlightEnded();
        base.disambleSatelite();
        GetShipIn();
    }

    public override void ClearAllSatalite()
    {
        FlightEnded();
        base.ClearAllSatalite();
    }

    /// <summary>The satellite's flight is over: the watch on it ends.</summary>
    public void FlightEnded() => StopRoutine(WatchRoutine);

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
