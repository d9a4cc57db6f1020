using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orrery.Engine.Core;

namespace Orrery.Engine.Physics;

/// <summary>
/// Which Jitter2 bodies and shapes stand for which body components and colliders. A collider joins the
/// nearest body component on its object or an ancestor, or else a static body of its own; bodies that leave
/// are parked for reuse and a collider keeps its shape for its next join, so objects coming and going from a
/// pool allocate nothing.
/// </summary>
internal sealed class BodyRegistry
{
    private readonly World _world;
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<int> _colliderLeft;
    private readonly List<PhysicsBody> _bodies = new();
    // Bodies out of the world wait here without shapes, static and asleep, for the next body to need one.
    private readonly Stack<PhysicsBody> _spareBodies = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<RigidBody> _bodyScratch = new();
    // Every shape made so far, joined or kept by its collider.
    private int _shapes;
    private (float Linear, float Angular) _freshDamping;
    private bool _freshDampingKnown;
    private int _nextColliderId;

    /// <summary>
    /// onBeginCollide is hooked to every body (a pair of its shapes begins touching inside a step); colliderLeft
    /// hears the registration id of every collider that leaves the world.
    /// </summary>
    public BodyRegistry(World world, Action<Arbiter> onBeginCollide, Action<int> colliderLeft)
    {
        _world = world;
        _onBeginCollide = onBeginCollide;
        _colliderLeft = colliderLeft;
    }

    /// <summary>Bodies in the world, colliders' own bodies included.</summary>
    public List<PhysicsBody> Bodies => _bodies;

    /// <summary>Colliders in the world with the trigger flag, in the order they joined.</summary>
    public List<Collider> Triggers => _triggers;

    public bool TryGetShape(ulong shapeId, out ColliderShape shape) => _shapesById.TryGetValue(shapeId, out shape!);

    public void AddBody(RigidBody rb)
    {
        if (rb.Handle is not null) return;
        var h = NewBody(rb.Owner, rb);
        rb.Handle = h;
        rb.InitialiseBody();
        // Colliders already in the world that now belong to this body move onto it.
        _colliderScratch.Clear();
        rb.Owner.GetComponentsInChildren(_colliderScratch, includeInactive: false);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.IsRegistered && HostFor(c) == h) Reattach(c, h);
        }
        _colliderScratch.Clear();
        UpdateMass(h);
    }

    public void RemoveBody(RigidBody rb)
    {
        var h = rb.Handle;
        if (h is null) return;
        rb.ReleaseBody();
        // Its colliders go to the next body up, or become static; colliders that are leaving too just go.
        _colliderScratch.Clear();
        for (int i = 0; i < h.Shapes.Count; i++) _colliderScratch.Add(h.Shapes[i].Collider);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.IsActiveAndEnabled) Reattach(c, HostFor(c) ?? NewBody(c.Owner, null));
            else RemoveCollider(c);
        }
        _colliderScratch.Clear();
        RemoveFromWorld(h);
    }

    public void AddCollider(Collider c)
    {
        if (c.IsRegistered) return;
        c.Id = ++_nextColliderId;
        // A body whose enable hook has not run yet (later on the object, or a parent still waking) joins now,
        // so the collider does not make a static body first.
        var pending = PendingBodyFor(c);
        if (pending is not null) AddBody(pending);
        if (!c.IsRegistered) Attach(c, HostFor(c) ?? NewBody(c.Owner, null));
    }

    private static RigidBody? PendingBodyFor(Collider c)
    {
        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb is null) continue;
            return rb.Handle is null && rb.IsActiveAndEnabled ? rb : null;
        }
        return null;
    }

    public void RemoveCollider(Collider c)
    {
        if (!c.IsRegistered) return;
        int id = c.Id;
        Detach(c);
        c.Id = 0;
        _colliderLeft(id);
    }

    /// <summary>Trigger flag, centre or material changed: a new shape, the pairs go on.</summary>
    public void RebuildCollider(Collider c)
    {
        var host = c.Shape!.Host;
        bool ownBody = host.Component is null;
        Detach(c);
        Attach(c, ownBody ? NewBody(c.Owner, null) : host);
    }

    /// <summary>A size changed: the primitive is resized in place (no allocation).</summary>
    public void ResizeCollider(Collider c)
    {
        var shape = c.Shape!;
        c.ResizePrimitive(shape.OriginalShape, c.Transform.LossyScale);
        shape.UpdateWorldBoundingBox();
        _world.DynamicTree.Update(shape);
        UpdateMass(shape.Host);
        if (shape.Host.Body.MotionType != MotionType.Static) shape.Host.Body.SetActivationState(true);
    }

    private void Reattach(Collider c, PhysicsBody host)
    {
        if (c.Shape!.Host == host) return;
        Detach(c);
        Attach(c, host);
    }

    /// <summary>The nearest body in the world on the collider's object or an ancestor.</summary>
    private static PhysicsBody? HostFor(Collider c)
    {
        for (var o = c.Owner; o is not null; o = o.Parent)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb?.Handle is not null) return rb.Handle;
        }
        return null;
    }

    /// <summary>
    /// Makes now what the colliders and body components under root will take when they come on: each collider's
    /// shape, and a parked body for each body they will need. An object copied into a pool while off then comes on
    /// without allocating; the prepared bodies serve whichever object needs a body next.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        int bodies = 0;
        _colliderScratch.Clear();
        root.GetComponentsInChildren(_colliderScratch, includeInactive: true);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            if (c.IsRegistered || c.SpareShape is not null) continue;
            // Placed and sized for real when it joins.
            c.SpareShape = new ColliderShape(c, null!, c.CreatePrimitive(c.Transform.LossyScale), JVector.Zero, JMatrix.Identity);
            _shapes++;
            // A collider with no body component above it stands on a static body of its own.
            if (c.Owner.GetComponentInParent<RigidBody>() is null) bodies++;
        }
        _colliderScratch.Clear();
        root.GetComponentsInChildren(_bodyScratch, includeInactive: true);
        for (int i = 0; i < _bodyScratch.Count; i++)
        {
            if (_bodyScratch[i].Handle is null) bodies++;
        }
        _bodyScratch.Clear();
        for (int i = 0; i < bodies; i++) Park(CreateBody(null));
        // Room for every shape and body there could be, so joining never grows a table.
        _shapesById.EnsureCapacity(_shapes);
        _bodies.EnsureCapacity(_bodies.Count + _spareBodies.Count);
    }

    private PhysicsBody NewBody(SceneObject owner, RigidBody? component)
    {
        PhysicsBody h;
        if (_spareBodies.Count > 0)
        {
            h = _spareBodies.Pop();
            h.Owner = owner;
            h.Component = component;
            h.Driven = false;
            h.LockedLinear = MotionAxes.Linear;
            // A body component sets its own motion type, drag and axes as it joins; a collider's own body starts static.
            if (component is not null) h.Body.MotionType = MotionType.Dynamic;
        }
        else
        {
            h = CreateBody(component);
            h.Owner = owner;
        }
        h.Index = _bodies.Count;
        var t = owner.Transform;
        h.SyncedPosition = t.Position;
        h.SyncedRotation = t.Rotation;
        h.Body.Position = h.SyncedPosition;
        h.Body.Orientation = h.SyncedRotation;
        _bodies.Add(h);
        return h;
    }

    private PhysicsBody CreateBody(RigidBody? component)
    {
        var body = _world.CreateRigidBody();
        if (!_freshDampingKnown)
        {
            _freshDamping = body.Damping;
            _freshDampingKnown = true;
        }
        if (component is null) body.MotionType = MotionType.Static;
        body.BeginCollide += _onBeginCollide;
        return new PhysicsBody(body, null!, component);
    }

    private void RemoveFromWorld(PhysicsBody h)
    {
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[h.Index] = moved;
        moved.Index = h.Index;
        _bodies.RemoveAt(last);
        Park(h);
    }

    /// <summary>
    /// Takes a body out of play without freeing it: no shapes, static, asleep, with the settings of a fresh body,
    /// kept for the next body the world needs. Jitter2 raises no end of contact for it, as on removal.
    /// </summary>
    private void Park(PhysicsBody h)
    {
        var body = h.Body;
        for (int i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.AllowedMotion = MotionAxes.All;
        body.AffectedByGravity = true;
        body.Damping = _freshDamping;
        body.SetActivationState(false);
        h.Shapes.Clear();
        h.Owner = null!;
        h.Component = null;
        _spareBodies.Push(h);
    }

    private void Attach(Collider c, PhysicsBody host)
    {
        var ct = c.Transform;
        var scale = ct.LossyScale;
        Vector3 translation;
        Quaternion rotation;
        if (ReferenceEquals(host.Owner, c.Owner))
        {
            translation = c.Center * scale;
            rotation = Quaternion.Identity;
        }
        else
        {
            // A collider on a child is placed in the body's frame as it stands now.
            var bt = host.Owner.Transform;
            var inverse = Quaternion.Inverse(bt.Rotation);
            translation = Vector3.Transform(ct.TransformPoint(c.Center) - bt.Position, inverse);
            rotation = Quaternion.Normalize(inverse * ct.Rotation);
        }
        var placement = JMatrix.CreateFromQuaternion(rotation);
        var shape = c.SpareShape;
        if (shape is null)
        {
            shape = new ColliderShape(c, host, c.CreatePrimitive(scale), translation, placement);
            _shapes++;
        }
        else
        {
            c.SpareShape = null;
            shape.Host = host;
            c.ResizePrimitive(shape.OriginalShape, scale);
            shape.Translation = translation;
            shape.Transformation = placement;
        }
        c.Shape = shape;
        host.Shapes.Add(shape);
        host.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _shapesById[shape.ShapeId] = shape;
        if (c.IsTrigger) _triggers.Add(c);
        UpdateMaterial(host);
        UpdateMass(host);
    }

    private void Detach(Collider c)
    {
        var shape = c.Shape!;
        var host = shape.Host;
        c.Shape = null;
        c.SpareShape = shape;
        host.Shapes.Remove(shape);
        _shapesById.Remove(shape.ShapeId);
        if (c.IsTrigger) _triggers.Remove(c);
        host.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (host.Component is null)
        {
            RemoveFromWorld(host);
            return;
        }
        UpdateMaterial(host);
        UpdateMass(host);
    }

    private static void UpdateMaterial(PhysicsBody h)
    {
        float friction = 0f, bounciness = 0f;
        for (int i = 0; i < h.Shapes.Count; i++)
        {
            var c = h.Shapes[i].Collider;
            friction = MathF.Max(friction, c.Friction);
            bounciness = MathF.Max(bounciness, c.Bounciness);
        }
        h.Body.Friction = friction;
        h.Body.Restitution = bounciness;
    }

    public static void UpdateMass(PhysicsBody h)
    {
        if (h.Component is not { } rb || !h.IsDynamic) return;
        if (h.Shapes.Count > 0) h.Body.SetMassInertia(rb.Mass);
        else h.Body.SetMassInertia(JSymmetricMatrix.Identity, rb.Mass, setAsInverse: false);
    }

    public static void ApplyMotionType(PhysicsBody h)
    {
        var rb = h.Component!;
        var body = h.Body;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // The constraint flags use Jitter2's axis bits.
        var allowed = MotionAxes.All & ~(MotionAxes)(int)rb.Constraints;
        body.AllowedMotion = allowed;
        h.LockedLinear = rb.IsKinematic ? MotionAxes.Linear : MotionAxes.Linear & ~allowed;
        h.Driven = false;
        UpdateMass(h);
    }
}
