using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Services;
using Orrery.Game.Shell;

namespace Orrery.Game.Tour;

/// <summary>
/// The spaceship's entry point for the opening sequence, the tour and the dodge games. Its own transform is
/// the ship's placement, which the mover moves; <see cref="shipObject"/> is the visible ship below it.
/// </summary>
public sealed class SpaceShipHandler : Component
{
    public Root root = null!;
    public ShipMover mover = null!;
    public ShipEffects effects = null!;
    public AudioManager aud = null!;

    /// <summary>The visible ship; hidden until a caller turns the ship on.</summary>
    public SceneObject shipObject = null!;

    /// <summary>Shows the ship; with StartThruster the main thruster fires, and with ignitionAudio it sounds.</summary>
    public void TurnOnShip(bool StartThruster, bool ignitionAudio)
    {
        shipObject.SetActive(true);
        if (StartThruster) effects.IntialStartUp(ignitionAudio);
    }

    /// <summary>Stops every effect and the engine loop; with offTheObject the ship is hidden too.</summary>
    public void TurnOffShip(bool offTheObject)
    {
        effects.StopShipEffects();
        if (offTheObject) shipObject.SetActive(false);
    }

    /// <summary>The main thruster fires with the ignition and engine sounds.</summary>
    public void StartShip() => effects.IntialStartUp(true);

    /// <summary>
    /// Puts the ship at startPos at once (world coordinates when world is exactly "w", else local), then flies it
    /// to targetPos over effectTime seconds along the named curve after delay seconds.
    /// </summary>
    public void MoveShip(Vector3 startPos, Vector3 targetPos, string world, float effectTime, string curve, float delay)
    {
        if (ShipMover.IsWorld(world)) Transform.Position = startPos;
        else Transform.LocalPosition = startPos;
        mover.makeObjMove(targetPos, world, effectTime, curve, delay);
    }

    /// <summary>Halts every flight and tilt where the ship is.</summary>
    public void StopShipMovement() => mover.StopShipMovement();

    // Sideways steering by post goes through the mover's steering step instead; these stay inert.
    public void StartShipMoveLeft(Transform leftPost) { }

    public void StartShipMoveRight(Transform rightPost) { }

    public void StopShipMoveLeft() { }

    public void StopShipMoveRight() { }
}
