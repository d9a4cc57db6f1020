using Orrery.Engine.Core;

namespace Orrery.Game.Tour;

/// <summary>The tour's route: where the camera starts, where the ship's flight starts and halts, and the trigger volumes along the way.</summary>
public sealed class SolarPoints : Component
{
    /// <summary>The camera's pose at the start of a tour.</summary>
    public Transform camStartPoint = null!;

    /// <summary>The end of the flight, near the Sun.</summary>
    public Transform shipHoltPoint = null!;

    /// <summary>The start of the flight, beyond Neptune.</summary>
    public SceneObject ShipOriginPoint = null!;

    /// <summary>The trigger volumes along the route, switched on when a tour starts.</summary>
    public SceneObject[] pointsCollider = [];
}
