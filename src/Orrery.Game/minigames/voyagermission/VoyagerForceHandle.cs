using Orrery.Game.MiniGames.SatelliteKit;

namespace Orrery.Game.MiniGames.VoyagerMission;

/// <summary>The Voyager game's launcher: one craft, sent off with a small push and pushed away from the finger.</summary>
public sealed class VoyagerForceHandle : SatelliteLauncher
{
    /// <summary>The launch push, along the craft's right.</summary>
    public const float LaunchImpulse = 1f;

    public VoyagerMission mang = null!;

    public override void GetShipIn() => Launch(LaunchImpulse);

    /// <summary>A craft left from the previous run goes, without a sound or debris.</summary>
    public void RemoveLeftover()
    {
        if (rgbd != null) rgbd.Owner.Destroy();
        rgbd = null;
    }
}
