using Orrery.Engine.Core;
using Orrery.Engine.Physics;

namespace Orrery.Game.MiniGames.MoonPlacing;

/// <summary>A moon's detector: a hit is reported as a moon collision.</summary>
public sealed class MoonsColliderDetector : OrbitCollisionDetector
{
    protected override void Report(RigidBody? self, Transform other) => mang.MoonCollided(self, other);
}
