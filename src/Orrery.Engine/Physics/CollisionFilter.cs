using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Orrery.Engine.Physics;

/// <summary>
/// Our rules on top of Jitter2's collision detection: triggers never make contacts (their overlaps are found
/// by the world's own scan), ignored layer pairs never touch, and pairs of bodies locked on the same linear
/// axes have that axis taken out of their contact normal, which otherwise makes a near-singular contact and
/// blows crowds of such bodies apart.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    private readonly LayerMatrix _layers;

    public CollisionFilter(LayerMatrix layers) => _layers = layers;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not ColliderShape a || proxyB is not ColliderShape b || (!a.Collider.IsTrigger && !b.Collider.IsTrigger);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (a.Collider.IsTrigger || b.Collider.IsTrigger) return false;
        if (!_layers.Collide(a.Collider.Owner.Layer, b.Collider.Owner.Layer)) return false;
        var locked = a.Host.LockedLinear & b.Host.LockedLinear;
        if (locked == MotionAxes.None || (!a.Host.IsDynamic && !b.Host.IsDynamic)) return true;
        return ProjectOutLockedAxes(locked, ref pointA, ref pointB, ref normal);
    }

    private static bool ProjectOutLockedAxes(MotionAxes locked, ref JVector pointA, ref JVector pointB, ref JVector normal)
    {
        var n = normal;
        if ((locked & MotionAxes.LinearX) != 0) { n.X = 0f; pointB.X = pointA.X; }
        if ((locked & MotionAxes.LinearY) != 0) { n.Y = 0f; pointB.Y = pointA.Y; }
        if ((locked & MotionAxes.LinearZ) != 0) { n.Z = 0f; pointB.Z = pointA.Z; }
        float length = n.Length();
        // A normal mostly along the locked axes can push nothing the bodies may do.
        if (length < 0.3f) return false;
        normal = n * (1f / length);
        return true;
    }
}
