using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Orrery.Engine.Physics;

/// <summary>
/// The Jitter2 shape of one collider, placed in its host body's frame; it carries the collider so that
/// filters, contacts and queries reach it without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, PhysicsBody host, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
        Host = host;
    }

    public Collider Collider { get; }

    /// <summary>The body it is on; a shape kept by its collider for a later return may come back on another.</summary>
    public PhysicsBody Host { get; set; }
}
