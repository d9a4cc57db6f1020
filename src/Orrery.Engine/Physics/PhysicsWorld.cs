using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;

namespace Orrery.Engine.Physics;

/// <summary>
/// A scene's rigid-body world over Jitter2, stepped at a fixed 0.02 s with the deterministic solver. Before
/// each step the components' fixed updates run and every transform written by code goes into its body; after
/// it dynamic bodies write their poses back and contact and trigger events are delivered in a stable order.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Catch-up cap: one long frame runs at most this much simulated time.</summary>
    private const float MaxCatchUp = 0.25f;

    private readonly Scene _scene;
    private readonly World _world = new();
    private readonly LayerMatrix _layers = new();
    private readonly List<PhysicsBody> _bodies = new();
    // Bodies out of the world wait here without shapes, static and asleep, for the next body to need one.
    private readonly Stack<PhysicsBody> _spareBodies = new();
    private (float Linear, float Angular) _freshDamping;
    private bool _freshDampingKnown;
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly List<(ColliderShape First, ColliderShape Second, ContactSample Sample)> _begunThisStep = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly PairTracker _contacts = new();
    private readonly PairTracker _overlaps = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly DynamicTree.RayCastFilterPre _selectForQuery;
    private readonly DynamicTree.RayCastFilterPost _skipStartInside;
    private readonly Predicate<IDynamicTreeProxy> _notSelected;
    private float _accumulator;
    private int _nextColliderId;
    private int _queryMask;
    private bool _queryTriggers;
    private bool _disposed;

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id);

    private static readonly Comparison<Collider> ById = static (a, b) => a.Id.CompareTo(b.Id);

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _onBeginCollide = OnBeginCollide;
        _world.SolveMode = SolveMode.Deterministic;
        // Jitter2 wants steps of 1/60 s or less: two substeps of 0.01 s.
        _world.SubstepCount = 2;
        var filter = new CollisionFilter(_layers);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        _selectForQuery = Selects;
        _notSelected = proxy => !Selects(proxy);
        _skipStartInside = static r => r.Lambda > 0f || r.Normal != JVector.Zero;
    }

    /// <summary>The acceleration of gravity; (0, −9.81, 0) unless the scene sets it.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Bodies in the world, colliders' own bodies included; for diagnostics.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Stops (or, with ignore false, restores) collisions between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        // LayerMask.Of rejects layers outside 0 to 31.
        _ = LayerMask.Of(layerA) | LayerMask.Of(layerB);
        _layers.Set(layerA, layerB, !ignore);
    }

    /// <summary>True when collisions between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !_layers.Collide(layerA, layerB);

    /// <summary>
    /// The closest collider on a layer of layerMask along the ray within maxDistance. Colliders the ray starts
    /// inside are not hit; triggers are hit unless queryTriggers is false.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool queryTriggers = true)
    {
        hit = default;
        var dir = MathX.NormalizeSafe(direction);
        if (dir == Vector3.Zero || !(maxDistance > 0f)) return false;
        _queryMask = layerMask;
        _queryTriggers = queryTriggers;
        if (!_world.DynamicTree.RayCast(origin, dir, maxDistance, _selectForQuery, _skipStartInside, out var proxy, out var normal, out float lambda)) return false;
        hit = new RaycastHit(((ColliderShape)proxy!).Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// Every collider a sphere of the radius meets moving from origin along direction for maxDistance, nearest
    /// first, into results (cleared first). Colliders the sphere overlaps at its start come first, at distance 0.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool queryTriggers = true)
    {
        results.Clear();
        var dir = MathX.NormalizeSafe(direction);
        radius = MathF.Max(radius, 1e-4f);
        maxDistance = dir == Vector3.Zero ? 0f : MathF.Max(maxDistance, 0f);
        var end = origin + dir * maxDistance;
        var reach = new Vector3(radius);
        CollectCandidates(Vector3.Min(origin, end) - reach, Vector3.Max(origin, end) + reach, layerMask, queryTriggers);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector start = origin;
        JVector sweep = dir;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var shape = (ColliderShape)_candidates[i];
            var body = shape.Host.Body;
            if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, start, body.Position))
            {
                results.Add(new RaycastHit(shape.Collider, origin, -dir, 0f));
            }
            else if (maxDistance > 0f
                && shape.Sweep(sphere, JQuaternion.Identity, start, sweep, out _, out var pointB, out var normal, out float lambda)
                && lambda >= 0f && lambda <= maxDistance)
            {
                // Jitter2's sweep normal points from the moving sphere to the shape.
                results.Add(new RaycastHit(shape.Collider, pointB, -(Vector3)normal, lambda));
            }
        }
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Every collider on a layer of layerMask that overlaps the sphere, into results (cleared first).</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results, bool queryTriggers = true)
    {
        results.Clear();
        radius = MathF.Max(radius, 1e-4f);
        var reach = new Vector3(radius);
        CollectCandidates(centre - reach, centre + reach, layerMask, queryTriggers);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector at = centre;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var shape = (ColliderShape)_candidates[i];
            var body = shape.Host.Body;
            if (NarrowPhase.Overlap(sphere, shape, JQuaternion.Identity, body.Orientation, at, body.Position)) results.Add(shape.Collider);
        }
        results.Sort(ById);
        return results.Count;
    }

    private void CollectCandidates(Vector3 min, Vector3 max, int layerMask, bool queryTriggers)
    {
        _queryMask = layerMask;
        _queryTriggers = queryTriggers;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, new JBoundingBox(min, max));
        _candidates.RemoveAll(_notSelected);
    }

    private bool Selects(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && LayerMask.Contains(_queryMask, s.Collider.Owner.Layer) && (_queryTriggers || !s.Collider.IsTrigger);

    /// <summary>Runs as many fixed steps as the scaled frame time calls for, with the components' fixed updates.</summary>
    internal void Simulate(float deltaTime, Lifecycle lifecycle)
    {
        if (deltaTime <= 0f || _disposed) return;
        _accumulator = MathF.Min(_accumulator + deltaTime, MaxCatchUp);
        while (_accumulator >= GameTime.FixedStep - 1e-6f)
        {
            _accumulator -= GameTime.FixedStep;
            lifecycle.RunFixedUpdates();
            Step();
        }
    }

    private void Step()
    {
        PushTransforms();
        _world.Step(GameTime.FixedStep, multiThread: false);
        PullTransforms();
        CollectContacts();
        CollectOverlaps();
        Deliver(_contacts, solid: true);
        Deliver(_overlaps, solid: false);
        _contacts.Compact();
        _overlaps.Compact();
    }

    // ---- transforms ------------------------------------------------------------------------------------

    /// <summary>Transform writes since the last sync go into the bodies; forces of the step become impulses.</summary>
    private void PushTransforms()
    {
        const float dt = GameTime.FixedStep;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var h = _bodies[i];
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
    private void PullTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var h = _bodies[i];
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

    // ---- events ----------------------------------------------------------------------------------------

    private void CollectContacts()
    {
        _contacts.BeginStep();
        // Pairs that began and already separated inside the step (a fast, bouncy hit) left no contact data behind.
        for (int i = 0; i < _begunThisStep.Count; i++)
        {
            var (first, second, sample) = _begunThisStep[i];
            if (first.Collider.Shape == first && second.Collider.Shape == second) _contacts.Touch(first.Collider, second.Collider, sample);
        }
        _begunThisStep.Clear();
        var contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (TrySample(ref cd, out var first, out var second, out var sample)) _contacts.Touch(first.Collider, second.Collider, sample);
        }
    }

    /// <summary>Keeps a pair that begins during the step, seen while its contact data is still whole.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (TrySample(ref cd, out var first, out var second, out var sample)) _begunThisStep.Add((first, second, sample));
    }

    private bool TrySample(ref ContactData cd, out ColliderShape first, out ColliderShape second, out ContactSample sample)
    {
        sample = default;
        second = null!;
        uint used = cd.UsageMask & ContactData.MaskContactAll;
        if (used == 0 || !_shapesById.TryGetValue(cd.Key.Key1, out first!) || !_shapesById.TryGetValue(cd.Key.Key2, out second!))
        {
            first = null!;
            return false;
        }
        ref var body1 = ref cd.Body1.Data;
        ref var body2 = ref cd.Body2.Data;
        Vector3 normal = Vector3.Zero;
        if ((used & ContactData.MaskContact0) != 0) AddPoint(ref sample, ref normal, body1.Position, cd.Contact0);
        if ((used & ContactData.MaskContact1) != 0) AddPoint(ref sample, ref normal, body1.Position, cd.Contact1);
        if ((used & ContactData.MaskContact2) != 0) AddPoint(ref sample, ref normal, body1.Position, cd.Contact2);
        if ((used & ContactData.MaskContact3) != 0) AddPoint(ref sample, ref normal, body1.Position, cd.Contact3);
        // Jitter2's normal points from body 1 to body 2; seen from the first shape, the other pushes along −n.
        sample.Normal = -normal;
        sample.RelativeVelocity = (Vector3)body2.Velocity - body1.Velocity;
        return true;
    }

    private static void AddPoint(ref ContactSample sample, ref Vector3 normal, in JVector origin, in ContactData.Contact contact)
    {
        if (sample.Count == 0) normal = contact.Normal;
        sample.Add(origin + contact.RelativePosition1);
    }

    /// <summary>Triggers find what they overlap themselves: Jitter2 makes no contacts for them.</summary>
    private void CollectOverlaps()
    {
        _overlaps.BeginStep();
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shape = trigger.Shape!;
            var host = shape.Host.Body;
            _candidates.Clear();
            tree.Query(_candidates, shape.WorldBoundingBox);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape other || other.Host == shape.Host) continue;
                // Two triggers meet once, from the one registered first.
                if (other.Collider.IsTrigger && other.Collider.Id < trigger.Id) continue;
                var otherBody = other.Host.Body;
                if (host.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static) continue;
                if (!_layers.Collide(trigger.Owner.Layer, other.Collider.Owner.Layer)) continue;
                if (!NarrowPhase.Overlap(shape, other, host.Orientation, otherBody.Orientation, host.Position, otherBody.Position)) continue;
                _overlaps.Touch(trigger, other.Collider, default);
            }
        }
    }

    /// <summary>
    /// Enter, stay and exit for every tracked pair, in the order the pairs began. Handlers may destroy or
    /// deactivate objects: the colliders leave the world at once and their partners get exits in this pass.
    /// </summary>
    private void Deliver(PairTracker pairs, bool solid)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.Ended) continue;
            if (!pairs.IsCurrent(p)) End(p, solid);
            else if (!p.Entered)
            {
                p.Entered = true;
                Notify(p, PairEvent.Enter, solid, p.Sample);
            }
            else Notify(p, PairEvent.Stay, solid, p.Sample);
        }
        // Pairs broken by handlers after their turn in the pass above.
        bool again = true;
        while (again)
        {
            again = false;
            for (int i = 0; i < pairs.Count; i++)
            {
                var p = pairs[i];
                if (p.Ended || !p.Broken) continue;
                End(p, solid);
                again = true;
            }
        }
    }

    private void End(TrackedPair p, bool solid)
    {
        p.Ended = true;
        if (p.Entered) Notify(p, PairEvent.Exit, solid, default);
    }

    /// <summary>
    /// Enter and stay reach colliders still in the world; an exit also reaches a collider that was switched
    /// off or left with its body, as long as its components are still active.
    /// </summary>
    private void Notify(TrackedPair p, PairEvent kind, bool solid, in ContactSample sampleFromA)
    {
        if (Reaches(p.A, p.IdA, kind)) Send(p.A, p.BodyOwnerA, p.B, p.Key, kind, solid, sampleFromA);
        if (Reaches(p.B, p.IdB, kind)) Send(p.B, p.BodyOwnerB, p.A, p.Key, kind, solid, sampleFromA.Flipped());
    }

    private static bool Reaches(Collider c, int id, PairEvent kind) =>
        kind == PairEvent.Exit ? c.IsAlive : c.Id == id && c.IsRegistered;

    private void Send(Collider receiver, SceneObject bodyOwner, Collider other, long key, PairEvent kind, bool solid, in ContactSample sample)
    {
        var own = receiver.Owner;
        SendToObject(own, receiver, other, key, kind, solid, sample);
        if (!ReferenceEquals(bodyOwner, own)) SendToObject(bodyOwner, receiver, other, key, kind, solid, sample);
    }

    private void SendToObject(SceneObject target, Collider receiver, Collider other, long key, PairEvent kind, bool solid, in ContactSample sample)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (solid && c is IContactHandler contacts)
                {
                    var contact = new Contact(key, receiver, other, sample);
                    if (kind == PairEvent.Enter) contacts.OnContactEnter(contact);
                    else if (kind == PairEvent.Stay) contacts.OnContactStay(contact);
                    else contacts.OnContactExit(contact);
                }
                else if (!solid && c is ITriggerHandler triggers)
                {
                    if (kind == PairEvent.Enter) triggers.OnTriggerEnter(other);
                    else if (kind == PairEvent.Stay) triggers.OnTriggerStay(other);
                    else triggers.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                // One faulty handler must not stop the events of everyone else.
                _scene.Runtime.Log.Error($"{c.GetType().Name} on '{target.Name}' failed in a {(solid ? "contact" : "trigger")} {kind} handler: {e}");
            }
        }
    }

    private enum PairEvent { Enter, Stay, Exit }

    // ---- registration ----------------------------------------------------------------------------------

    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb.Handle is not null) return;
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

    internal void RemoveBody(RigidBody rb)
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

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.IsRegistered) return;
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

    internal void RemoveCollider(Collider c)
    {
        if (!c.IsRegistered) return;
        int id = c.Id;
        Detach(c);
        c.Id = 0;
        _contacts.Break(id);
        _overlaps.Break(id);
    }

    /// <summary>Trigger flag, centre or material changed: a new shape, the pairs go on.</summary>
    internal void RebuildCollider(Collider c)
    {
        var host = c.Shape!.Host;
        bool ownBody = host.Component is null;
        Detach(c);
        Attach(c, ownBody ? NewBody(c.Owner, null) : host);
    }

    /// <summary>A size changed: the primitive is resized in place (no allocation).</summary>
    internal void ResizeCollider(Collider c)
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
            var body = _world.CreateRigidBody();
            if (!_freshDampingKnown)
            {
                _freshDamping = body.Damping;
                _freshDampingKnown = true;
            }
            if (component is null) body.MotionType = MotionType.Static;
            body.BeginCollide += _onBeginCollide;
            h = new PhysicsBody(body, owner, component);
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

    internal static void UpdateMass(PhysicsBody h)
    {
        if (h.Component is not { } rb || !h.IsDynamic) return;
        if (h.Shapes.Count > 0) h.Body.SetMassInertia(rb.Mass);
        else h.Body.SetMassInertia(JSymmetricMatrix.Identity, rb.Mass, setAsInverse: false);
    }

    internal static void ApplyMotionType(PhysicsBody h)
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

    /// <summary>Frees the Jitter2 world; the scene is finished.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
