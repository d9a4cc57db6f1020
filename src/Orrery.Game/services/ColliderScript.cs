using Orrery.Engine.Core;
using Orrery.Engine.Physics;

namespace Orrery.Game.Services;

/// <summary>
/// Turns a solid contact with an object of one tag into actions, once per touch; optionally also sends the
/// contact point to <see cref="Object"/> as the message "ObjectHit". Games add it at run time too.
/// </summary>
public sealed class ColliderScript : Component, IContactHandler
{
    public const string HitMessage = "ObjectHit";

    /// <summary>Tag of the objects that count.</summary>
    public string TagToLookOut = "";

    /// <summary>Run on each counted contact, in the order added.</summary>
    public EventList onCollisionMethod = new();

    /// <summary>Receiver of the hit-point message.</summary>
    public SceneObject? Object;

    public bool reportBackWithHitPoint;

    /// <summary>The touch being handled, so that repeat reports of it are ignored; default when none.</summary>
    public Contact incoming;

    /// <summary>Adds action to <see cref="onCollisionMethod"/>, after removing every action first when clean.</summary>
    public void addActionsToEventEnter(Action action, bool clean)
    {
        if (clean) onCollisionMethod.RemoveAll();
        onCollisionMethod.Add(action);
    }

    /// <summary>Forgets the current touch, so that the next report of it counts again.</summary>
    public void nullyfiyIncoming() => incoming = default;

    public void OnContactEnter(Contact contact)
    {
        if (contact.Tag != TagToLookOut || contact == incoming) return;
        onCollisionMethod.Invoke();
        if (reportBackWithHitPoint && Object != null) Object.SendMessage(HitMessage, contact.Point);
        incoming = contact;
    }

    public void OnContactStay(Contact contact) { }

    public void OnContactExit(Contact contact)
    {
        if (contact.Tag != TagToLookOut) return;
        if (!incoming.IsValid || contact == incoming) incoming = default;
    }
}
