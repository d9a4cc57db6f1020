using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;

namespace Orrery.Game.MiniGames.MoonPlacing;

/// <summary>
/// One body on an elliptical orbit: the body, its trail and collider, and the ellipse it runs, centred on the
/// body's parent and lying in the parent's x-z plane (the major axis along the parent's local x).
/// </summary>
public sealed class MotionVectors
{
    /// <summary>One orbit in 10 s: a launched body goes once round in its survival wait.</summary>
    public const float DefaultSpeed = 2f * MathF.PI / 10f;

    public Transform MoonObj = null!;

    public TrailRenderer? trail;

    /// <summary>The body's collider: on only while it orbits, so the preview and the wait touch nothing.</summary>
    public Collider? sp;

    /// <summary>Semi-major axis, along the parent's local x.</summary>
    public float a = 215f;

    /// <summary>Current orbit angle, radians.</summary>
    public float angle;

    /// <summary>Radians per second.</summary>
    public float speed = DefaultSpeed;

    public float x, y;

    /// <summary>Eccentricity.</summary>
    public float e = 0.9f;

    public RigidBody? Body => MoonObj.Owner.GetComponent<RigidBody>();
}
