/*
 * Supplies the scene parts and probe components that the physics tests share. The static helpers
 * create an object, place it and add colliders or bodies, returning whichever handle the tests
 * need next. The recorder turns callbacks into ordered text entries and keeps the contacts
 * themselves, while the mover changes a transform on each update. Tests attach these components
 * while building a scene, step it, and then read the public fields.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;

namespace Orrery.Engine.Tests.Physics;

/// <summary>Small scene parts for the physics tests.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A static 20 x 1 x 20 slab whose top face is at y = top.</summary>
    public static SceneObject Ground(Scene scene, float top = 0f)
    {
        var o = scene.CreateObject("Ground");
        // The slab is 1 thick, so its centre lies 0.5 below the requested top.
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        return o;
    }

    /// <summary>
    /// Returns the body rather than the object; callers reach the object and its collider through
    /// Owner.
    /// </summary>
    public static RigidBody Ball(Scene scene, string name, Vector3 position, float radius = 0.5f, bool gravity = true)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>
    /// Adds no RigidBody, so the box stays put unless a caller adds one or writes its transform.
    /// </summary>
    public static SceneObject StaticBox(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }
}

/// <summary>Writes down every contact and trigger event its object receives.</summary>
internal sealed class EventRecorder : Component, IContactHandler, ITriggerHandler
{
    /// <summary>
    /// Entries read "kind:name" in the order received, and tests split them at the colon.
    /// </summary>
    public List<string> Events = new();
    /// <summary>
    /// Only contact callbacks add here, so its indexes match those of Events just as long as no
    /// trigger event was recorded.
    /// </summary>
    public List<Contact> Contacts = new();
    public bool DestroyOwnerOnContactEnter;

    /// <summary>
    /// The colon is part of the prefix, so a kind is matched as a whole word and not as the start
    /// of a longer one.
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    public void OnContactEnter(Contact contact)
    {
        Note("contact-enter", contact);
        // The event is noted first, so the record exists before the owner is destroyed.
        if (DestroyOwnerOnContactEnter) Owner.Destroy();
    }

    public void OnContactStay(Contact contact) => Note("contact-stay", contact);

    public void OnContactExit(Contact contact) => Note("contact-exit", contact);

    public void OnTriggerEnter(Collider other) => Events.Add($"trigger-enter:{other.Owner.Name}");

    public void OnTriggerStay(Collider other) => Events.Add($"trigger-stay:{other.Owner.Name}");

    public void OnTriggerExit(Collider other) => Events.Add($"trigger-exit:{other.Owner.Name}");

    private void Note(string kind, Contact contact)
    {
        Events.Add($"{kind}:{contact.Name}");
        Contacts.Add(contact);
    }
}

/// <summary>Moves its object by transform writes each frame, as game code does.</summary>
internal sealed class TransformMover : Component
{
    /// <summary>
    /// Distance per update, not per second: 0.05 over 40 updates moves the object by 2.
    /// </summary>
    public Vector3 Step;

    protected override void Update() => Transform.Position += Step;
}
