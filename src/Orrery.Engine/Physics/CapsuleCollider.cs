using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Orrery.Engine.Physics;

/// <summary>A capsule along the object's local y axis; <see cref="Height"/> is end to end, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(1e-4f, value);
            Resize();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            Resize();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (radius, length) = Scaled(scale);
        return new CapsuleShape(radius, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var capsule = (CapsuleShape)primitive;
        (capsule.Radius, capsule.Length) = Scaled(scale);
    }

    /// <summary>Jitter2's capsule length is the straight part between the caps.</summary>
    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        float radius = _radius * MaxAbs(scale.X, scale.Z);
        return (radius, MathF.Max(0f, _height * MathF.Abs(scale.Y) - 2f * radius));
    }
}
