/*
 * Supplies a box primitive to the physics world, created or resized in place from the same scaled
 * edge lengths.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orrery.Engine.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/> in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // Keeps each edge positive, so the box is never flat: (-2, 0, 3) becomes (2, 0.0001,
            // 3).
            _size = Vector3.Max(Vector3.Abs(value), new Vector3(1e-4f));
            Resize();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(ScaledSize(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((BoxShape)primitive).Size = ScaledSize(scale);

    private Vector3 ScaledSize(Vector3 scale) => _size * Vector3.Abs(scale);
}
