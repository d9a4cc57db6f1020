using Orrery.Engine.Core;
using Orrery.Game.Tour;

namespace Orrery.Game.MiniGames.Dodge;

/// <summary>
/// What the stone spawner and the ship steering need of the dodge game they serve: the spawn line's reference
/// and the player's ship. Both dodge games offer it, so one spawner and one mover serve either board.
/// </summary>
public interface IDodgeGame
{
    /// <summary>The spawn line's reference: stones start along its local x and fly towards the ship.</summary>
    Transform StonesPoint { get; }

    /// <summary>The player's ship.</summary>
    SpaceShipHandler ship { get; }
}
