using Orrery.Game.MiniGames.SatelliteKit;

namespace Orrery.Game.MiniGames.VoyagerMission;

/// <summary>The touch pusher on the Voyager game's camera, in direct mode only.</summary>
public sealed class VoyegarCam : TouchPusher
{
    public VoyagerMission? mang;

    protected override PushResponse? Direct => mang?.force;
}
