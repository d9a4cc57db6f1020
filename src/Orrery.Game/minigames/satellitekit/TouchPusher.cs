using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.SatelliteKit;

/// <summary>
/// Turns a touch held on the board into a push point for a launcher: it listens to the touch sensor on the same
/// camera, and each frame of a touch on <see cref="TouchSensor.sensor"/> becomes an "addForceHere" with the world
/// point, the touch's end a "DeActiveParticles". In direct mode the game's own push response is called; in
/// message mode (<see cref="callObject"/>) the two are sent by name to <see cref="mangObj"/>.
/// </summary>
public abstract class TouchPusher : Component
{
    /// <summary>Receiver of the push messages in message mode.</summary>
    public SceneObject? mangObj;

    /// <summary>True: message mode; false: direct mode.</summary>
    public bool callObject;

    private Action<Vector3>? _push;
    private Action? _release;

    /// <summary>The game's push response for direct mode.</summary>
    protected abstract PushResponse? Direct { get; }

    protected override void Awake()
    {
        var sensor = Owner.GetComponent<TouchSensor>()
            ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' needs a touch sensor beside it");
        sensor.OnClickAction.Add(_push ??= Push);
        sensor.OnClickRevokedAction.Add(_release ??= Release);
    }

    private void Push(Vector3 point)
    {
        if (!IsActiveAndEnabled) return;
        if (callObject) mangObj?.SendMessage(nameof(PushResponse.addForceHere), point);
        else Direct?.addForceHere(point);
    }

    private void Release()
    {
        if (callObject) mangObj?.SendMessage(nameof(PushResponse.DeActiveParticles));
        else Direct?.DeActiveParticles();
    }
}
