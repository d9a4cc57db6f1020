using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Game.MiniGames.Dodge;

/// <summary>
/// Turns the player's finger into ship movement: while the finger is held on the play area the ship steers towards
/// the point under it, keeping its height; when the finger lifts, the ship levels out.
/// </summary>
public sealed class AsteroidsShipMover : Component
{
    /// <summary>Units per second the ship closes on the finger.</summary>
    public const float SteerSpeed = 10f;

    /// <summary>The game whose ship this steers.</summary>
    public IDodgeGame mang = null!;

    /// <summary>true: the finger steers the ship across and along the play area; false: across only.</summary>
    public bool ChangeZ = true;

    /// <summary>
    /// How far either side of the spawn line's middle the finger can take the ship; unbounded where the play area's
    /// own size bounds it.
    /// </summary>
    public float SideReach = float.PositiveInfinity;

    /// <summary>One steering step towards the touched world point; the touch sensor calls it every frame it is held.</summary>
    public void ShipMoveToPos(Vector3 newPos)
    {
        var ship = mang.ship;
        var at = ship.Transform.Position;
        float middle = mang.StonesPoint.Position.X;
        float x = Math.Clamp(newPos.X, middle - SideReach, middle + SideReach);
        var target = ChangeZ ? new Vector3(x, at.Y, newPos.Z) : new Vector3(x, at.Y, at.Z);
        ship.mover.SimpleMove(target, SteerSpeed, true, ChangeZ);
    }

    /// <summary>The finger lifted: the ship levels out.</summary>
    public void TouchRemoved() => mang.ship.mover.ResetRotation();
}
