using Orrery.Engine.Core;
using Orrery.Engine.Physics;

namespace Orrery.Game.Services;

/// <summary>
/// Turns a collider of one tag entering its trigger volume into actions, once per stay inside: the tour's
/// route volumes and the games' goal volumes bind <see cref="onCollisionMethod"/>.
/// </summary>
public sealed class CollisionDetector : Component, ITriggerHandler
{
    /// <summary>Tag of the colliders that count.</summary>
    public string TagToLookOut = "";

    /// <summary>Run on each counted entry, in the order added.</summary>
    public EventList onCollisionMethod = new();

    /// <summary>The collider now inside, or null.</summary>
    public Collider? incoming;

    /// <summary>Forgets the collider inside, so that its next entry counts again.</summary>
    public void nullyfiyIncoming() => incoming = null;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Tag != TagToLookOut) return;
        if (incoming != null && incoming == other) return;
        onCollisionMethod.Invoke();
        incoming = other;
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        if (other.Owner.Tag != TagToLookOut) return;
        if (incoming == null || incoming == other) incoming = null;
    }
}
