using Orrery.Game.MiniGames.SatelliteKit;

namespace Orrery.Game.MiniGames.MarsMission;

/// <summary>The touch pusher on the Mars game's camera; in direct mode it pushes through the Mars launcher.</summary>
public sealed class MarsMissionCam : TouchPusher
{
    public MarsMissionManager? mang;

    protected override PushResponse? Direct => mang?.force;
}
