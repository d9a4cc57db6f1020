using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Game.MiniGames.AsteroidBlast;

/// <summary>
/// Keeps its object level after a swipe rotator has turned it: only the turn about the world's vertical axis
/// stays, so the upward part of a swipe never tips the defence out of the board's plane.
/// </summary>
public sealed class HoldLevel : Component
{
    protected override void LateUpdate()
    {
        var angles = Transform.EulerAngles;
        if (angles.X != 0f || angles.Z != 0f) Transform.EulerAngles = new Vector3(0f, angles.Y, 0f);
    }
}
