using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orrery.Engine.Core;

namespace Orrery.Engine.Physics;

/// <summary>
/// Keeps bodies and transforms in step around each physics step: what code wrote into a transform goes into
/// its body before the step, and what the solver moved comes back into the transform after it.
/// </summary>
internal static class TransformSync
{
    /// <summary>Transform writes since the last sync go into the bodies; forces of the step become impulses.</summary>
    public static void Push(List<PhysicsBody> bodies)
    {
        const float dt = GameTime.FixedStep;
        for (int i = 0; i < bodies.Count; i++)
        {
            var h = bodies[i];
            var body = h.Body;
            var t = h.Owner.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            bool moved = position != h.SyncedPosition || rotation != h.SyncedRotation;
            h.SyncedPosition = position;
            h.SyncedRotation = rotation;
            if (h.IsDynamic)
            {
                if (moved)
                {
                    body.Position = position;
                    body.Orientation = rotation;
                }
                // Jitter2 applies accumulated forces one step late; as an impulse the force acts in this step.
                var rb = h.Component!;
                if (rb.PendingForce != Vector3.Zero) rb.ApplyLinearImpulse(rb.PendingForce * dt);
                if (rb.PendingTorque != Vector3.Zero) rb.ApplyAngularImpulse(rb.PendingTorque * dt);
                rb.PendingForce = Vector3.Zero;
                rb.PendingTorque = Vector3.Zero;
            }
            else if (moved)
            {
                // Moved by code: a velocity that reaches the new pose in one step, so it pushes what it meets.
                if (body.MotionType == MotionType.Static) body.MotionType = MotionType.Kinematic;
                body.Velocity = (position - (Vector3)body.Position) / dt;
                body.AngularVelocity = AngularVelocityBetween(body.Orientation, rotation, dt);
                body.SetActivationState(true);
                h.Driven = true;
            }
            else if (h.Driven)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                h.Driven = false;
            }
        }
    }

    /// <summary>Moving bodies write their poses to their transforms.</summary>
    public static void Pull(List<PhysicsBody> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var h = bodies[i];
            var body = h.Body;
            if (h.Component is null || h.Driven || !body.IsActive) continue;
            var t = h.Owner.Transform;
            if (t.Parent is null)
            {
                // A root's world pose is its local pose: no matrices to build.
                t.LocalPosition = body.Position;
                t.LocalRotation = body.Orientation;
                h.SyncedPosition = t.LocalPosition;
                h.SyncedRotation = t.LocalRotation;
                continue;
            }
            t.Position = body.Position;
            t.Rotation = body.Orientation;
            h.SyncedPosition = t.Position;
            h.SyncedRotation = t.Rotation;
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return 2f * axis / dt;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / (sinHalf * dt));
    }
}
