using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Orrery.Engine.Core;

namespace Orrery.Engine.Physics;

/// <summary>
/// Contact and trigger events after each step: which pairs of colliders touch or overlap, and enter, stay and
/// exit for each pair delivered in the order the pairs began, to the components of both colliders' objects
/// and of their bodies' objects.
/// </summary>
internal sealed class ContactDispatch
{
    private readonly World _world;
    private readonly LayerMatrix _layers;
    private readonly BodyRegistry _registry;
    private readonly Scene _scene;
    private readonly List<(ColliderShape First, ColliderShape Second, ContactSample Sample)> _begunThisStep = new();
    private readonly PairTracker _contacts = new();
    private readonly PairTracker _overlaps = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    public ContactDispatch(World world, LayerMatrix layers, BodyRegistry registry, Scene scene)
    {
        _world = world;
        _layers = layers;
        _registry = registry;
        _scene = scene;
    }

    /// <summary>Finds this step's pairs and delivers their events; pairs that ended are let go.</summary>
    public void DeliverStep()
    {
        CollectContacts();
        CollectOverlaps();
        Deliver(_contacts, solid: true);
        Deliver(_overlaps, solid: false);
        _contacts.Compact();
        _overlaps.Compact();
    }

    /// <summary>The collider of that registration id left the world: its pairs end in this or the next pass.</summary>
    public void Break(int colliderId)
    {
        _contacts.Break(colliderId);
        _overlaps.Break(colliderId);
    }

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
    public void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (TrySample(ref cd, out var first, out var second, out var sample)) _begunThisStep.Add((first, second, sample));
    }

    private bool TrySample(ref ContactData cd, out ColliderShape first, out ColliderShape second, out ContactSample sample)
    {
        sample = default;
        second = null!;
        uint used = cd.UsageMask & ContactData.MaskContactAll;
        if (used == 0 || !_registry.TryGetShape(cd.Key.Key1, out first!) || !_registry.TryGetShape(cd.Key.Key2, out second!))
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
        var triggers = _registry.Triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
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
}
