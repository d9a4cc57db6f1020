using System.Numerics;
using Jitter2.Dynamics;
using Orrery.Engine.Core;

namespace Orrery.Engine.Physics;

/// <summary>
/// One Jitter2 body and the colliders on it: a <see cref="Physics.RigidBody"/>'s, or the own body of a collider
/// with none (static until code moves it, then kinematic).
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Jitter2.Dynamics.RigidBody body, SceneObject owner, RigidBody? component)
    {
        Body = body;
        Owner = owner;
        Component = component;
        body.Tag = this;
    }

    public Jitter2.Dynamics.RigidBody Body { get; }

    /// <summary>The object whose transform the body follows.</summary>
    public SceneObject Owner { get; set; }

    /// <summary>The body component, or null for a collider's own body.</summary>
    public RigidBody? Component { get; set; }

    public List<ColliderShape> Shapes { get; } = new();

    /// <summary>Position in the world's body list, for removal by swap.</summary>
    public int Index;

    /// <summary>The transform's world pose when it was last pushed to or pulled from the body.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation;

    /// <summary>A non-dynamic body given a velocity this step to follow a transform write.</summary>
    public bool Driven;

    /// <summary>Linear axes locked for this body (all of them for non-dynamic bodies), for the crowd filter.</summary>
    public MotionAxes LockedLinear = MotionAxes.Linear;

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;
}
