using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Game.Content;

namespace Orrery.Game.MiniGames.SatelliteKit;

/// <summary>
/// How a launched body answers the finger: while a touch is held on the board, the body in flight is pushed away
/// from the touch point, the touch effect sits under the finger and a soft chime repeats; lifting the finger
/// hides the effect and ends the chime. The games' launchers differ only in the body they push.
/// </summary>
public abstract class PushResponse : Component
{
    /// <summary>Strength of the radial push at the touch point itself, fading to nothing at <see cref="PushRadius"/>.</summary>
    public const float PushStrength = 1f;

    public const float PushRadius = 3f;

    public const float BlingVolume = 0.25f;

    /// <summary>Seconds between two chimes of a held touch.</summary>
    public const float BlingSeconds = 3f;

    public const string BlingRoutine = "CallEnergyBling";

    /// <summary>What the house lends the game: the chime is played through its sounds.</summary>
    public MiniGameHost host = null!;

    /// <summary>The soft ring under the finger.</summary>
    public SceneObject TouchParticles = null!;

    private Action? _bling;
    private bool _blinging;

    /// <summary>The body in flight, or null between launches.</summary>
    protected abstract RigidBody? PushedBody { get; }

    /// <summary>One frame of a held touch at posTouch (world).</summary>
    public void addForceHere(Vector3 posTouch)
    {
        TouchParticles.SetActive(true);
        TouchParticles.Transform.Position = posTouch;
        // One chime loop per touch: the touch reports every frame it is held.
        if (!_blinging && IsAlive && Owner.ActiveInHierarchy)
        {
            _blinging = true;
            CallEnergyBling();
        }
        var body = PushedBody;
        // The push lasts the frame it is held for, as an impulse of this frame's share: force added once a frame
        // would pile up between physics steps and push harder the faster the window draws.
        if (body != null) body.AddExplosionForce(PushStrength * Time.DeltaTime, posTouch, PushRadius, 0f, ForceMode.Impulse);
    }

    /// <summary>The touch ended: no more chimes, and the effect goes.</summary>
    public void DeActiveParticles()
    {
        StopRoutine(BlingRoutine);
        _blinging = false;
        TouchParticles.SetActive(false);
    }

    /// <summary>The chime now and every <see cref="BlingSeconds"/> until the touch ends, made of reused parts.</summary>
    private void CallEnergyBling()
    {
        host.Sounds.playAudio(Clips.EnergyBling, BlingVolume, false);
        StartDelayedCall(BlingRoutine, BlingSeconds, _bling ??= CallEnergyBling);
    }

    protected override void OnDisable() => _blinging = false;
}
