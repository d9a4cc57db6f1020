using System.Numerics;
using Jitter2.Collision.Shapes;
using Orrery.Engine.Core;

namespace Orrery.Engine.Physics;

/// <summary>
/// A collision shape on an object. It belongs to the nearest enabled <see cref="RigidBody"/> on its object or
/// an ancestor; with none it is static, and kinematic once code moves its transform. Sizes scale with the
/// object's lossy scale, read when the collider is enabled or a size changes. A trigger reports overlaps
/// and pushes nothing. Switching <see cref="Component.Enabled"/> off takes it out of the world.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.2f;
    private float _bounciness;

    /// <summary>Registration id, fresh each time the collider enters the world; 0 while out of it.</summary>
    internal int Id;

    /// <summary>The collider's shape while it is in the world.</summary>
    internal ColliderShape? Shape;

    internal bool IsRegistered => Shape is not null;

    /// <summary>The shape of the last time in the world, reused when the collider comes back, so that switching off and on allocates nothing.</summary>
    internal ColliderShape? SpareShape;

    /// <summary>Overlaps raise trigger events and no collision response.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            Rebuild();
        }
    }

    /// <summary>Sliding friction; a touching pair uses the larger of its two bodies' values.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            Rebuild();
        }
    }

    /// <summary>Restitution in [0, 1]; a touching pair uses the larger of its two bodies' values.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            Rebuild();
        }
    }

    /// <summary>The body this collider moves with, or null when it has none.</summary>
    public RigidBody? AttachedRigidBody => Shape?.Host.Component;

    /// <summary>The Jitter2 shape for the current size at the given lossy scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Applies the current size to an existing primitive made by <see cref="CreatePrimitive"/>.</summary>
    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale);

    /// <summary>A size changed: resize the shape in place when the collider is in the world.</summary>
    protected void Resize()
    {
        if (Shape is not null) Owner.Scene?.Physics.ResizeCollider(this);
    }

    private void Rebuild()
    {
        if (Shape is not null) Owner.Scene?.Physics.RebuildCollider(this);
    }

    protected sealed override void OnEnable() => Owner.Scene?.Physics.AddCollider(this);

    protected sealed override void OnDisable() => Owner.Scene?.Physics.RemoveCollider(this);

    protected override void OnCopied(CopyMap map)
    {
        Shape = null;
        SpareShape = null;
        Id = 0;
    }

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
