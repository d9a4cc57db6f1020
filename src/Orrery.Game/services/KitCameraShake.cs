using Orrery.Engine.Core;

namespace Orrery.Game.Services;

/// <summary>
/// The camera shaker that comes with the space effects kit's camera rigs. The game never starts it; it only
/// matters that an enabled <see cref="CameraShaker"/> takes the camera over by clearing <see cref="canUpdate"/>.
/// </summary>
public sealed class KitCameraShake : Component
{
    /// <summary>The kit's own switch: while false its shaker leaves the camera alone.</summary>
    public bool canUpdate = true;
}
