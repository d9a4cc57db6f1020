using System.Numerics;
using Jitter2.LinearMath;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Engine.Physics;

/// <summary>
/// Makes its object move under physics with the colliders on it and below it (down to the next body).
/// Dynamic bodies follow forces and contacts and write their pose to the transform after each step; a
/// kinematic body moves only by code (its transform or <see cref="Velocity"/>) and pushes dynamic ones.
/// Writing a dynamic body's transform teleports it and keeps its velocity.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private BodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>The body in the world while this component is enabled.</summary>
    internal PhysicsBody? Handle;

    /// <summary>Force and torque of <see cref="ForceMode.Force"/> waiting for the next step.</summary>
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;

    /// <summary>Mass in kilograms; the colliders' shapes spread it for the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            if (Handle is not null) BodyRegistry.UpdateMass(Handle);
        }
    }

    /// <summary>Linear drag per second: velocity decays as e^(-drag·t).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second: spin decays as e^(-drag·t).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Whether the world's gravity acts on this body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Handle is not null) Handle.Body.AffectedByGravity = value;
        }
    }

    /// <summary>Moved only by code; pushes dynamic bodies and is not pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Handle is not null) BodyRegistry.ApplyMotionType(Handle);
        }
    }

    /// <summary>World axes this body may not move along or turn about.</summary>
    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Handle is not null) BodyRegistry.ApplyMotionType(Handle);
        }
    }

    /// <summary>World velocity in units per second; frozen axes read and stay zero.</summary>
    public Vector3 Velocity
    {
        get => Handle is null ? _velocity : Handle.Body.Velocity;
        set
        {
            _velocity = value;
            if (Handle is null) return;
            Handle.Driven = false;
            Handle.Body.Velocity = value;
            if (value != Vector3.Zero) Handle.Body.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle is null ? _angularVelocity : Handle.Body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (Handle is null) return;
            Handle.Driven = false;
            Handle.Body.AngularVelocity = value;
            if (value != Vector3.Zero) Handle.Body.SetActivationState(true);
        }
    }

    /// <summary>The body's world position (the transform's until the body is in the world).</summary>
    public Vector3 Position => Handle is null ? Transform.Position : Handle.Body.Position;

    /// <summary>True while the physics world has put the body to rest.</summary>
    public bool IsSleeping => Handle is not null && !Handle.Body.IsActive;

    /// <summary>Pushes the body at its centre; ignored on kinematic bodies and outside the world.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Handle is null || _isKinematic) return;
        if (mode == ForceMode.Force) PendingForce += force;
        else ApplyLinearImpulse(force);
    }

    /// <summary>Turns the body about its centre; ignored on kinematic bodies and outside the world.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Handle is null || _isKinematic) return;
        if (mode == ForceMode.Force) PendingTorque += torque;
        else ApplyAngularImpulse(torque);
    }

    /// <summary>
    /// A radial push away from centre (a pull towards it for a negative strength) of strength × (1 − d / radius)
    /// at distance d, nothing beyond the radius. The direction is taken from a point upwardsModifier below the
    /// centre, which lifts the bodies it throws. A radius of 0 or less pushes at full strength at any distance.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var position = Position;
        float distance = Vector3.Distance(position, centre);
        float falloff = 1f;
        if (radius > 0f)
        {
            if (distance >= radius) return;
            falloff = 1f - distance / radius;
        }
        var direction = MathX.NormalizeSafe(position - (centre - new Vector3(0f, upwardsModifier, 0f)));
        AddForce(direction * (strength * falloff), mode);
    }

    internal void ApplyLinearImpulse(Vector3 impulse)
    {
        var body = Handle!.Body;
        if (impulse == Vector3.Zero || !Handle.IsDynamic) return;
        // Through the velocity setter, so that frozen axes stay frozen.
        body.Velocity += (JVector)(impulse / _mass);
        body.SetActivationState(true);
    }

    internal void ApplyAngularImpulse(Vector3 impulse)
    {
        var body = Handle!.Body;
        if (impulse == Vector3.Zero || !Handle.IsDynamic) return;
        JVector j = impulse;
        body.AngularVelocity += JVector.Transform(j, body.Data.InverseInertiaWorld);
        body.SetActivationState(true);
    }

    /// <summary>Called by the world when the body enters it: settings and velocities kept meanwhile go in.</summary>
    internal void InitialiseBody()
    {
        var body = Handle!.Body;
        body.AffectedByGravity = _useGravity;
        ApplyDamping();
        BodyRegistry.ApplyMotionType(Handle);
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
    }

    /// <summary>Called by the world when the body leaves it: velocities are kept for a later return.</summary>
    internal void ReleaseBody()
    {
        _velocity = Handle!.Body.Velocity;
        _angularVelocity = Handle.Body.AngularVelocity;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        Handle = null;
    }

    private void ApplyDamping()
    {
        if (Handle is null) return;
        // Jitter2 damps by a factor per step.
        Handle.Body.Damping = (1f - MathF.Exp(-_drag * GameTime.FixedStep), 1f - MathF.Exp(-_angularDrag * GameTime.FixedStep));
    }

    protected override void OnEnable() => Owner.Scene?.Physics.AddBody(this);

    protected override void OnDisable() => Owner.Scene?.Physics.RemoveBody(this);

    protected override void OnCopied(CopyMap map)
    {
        Handle = null;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
    }
}
