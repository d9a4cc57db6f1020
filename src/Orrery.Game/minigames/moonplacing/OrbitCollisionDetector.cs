using Orrery.Engine.Core;
using Orrery.Engine.Physics;

namespace Orrery.Game.MiniGames.MoonPlacing;

/// <summary>
/// What a moon's and a satellite's detectors share: a touch with a body of <see cref="TagToLookOut"/> knocks both
/// bodies backwards along their own facing and is reported to the manager, once per touch.
/// </summary>
public abstract class OrbitCollisionDetector : Component, IContactHandler
{
    /// <summary>How hard each body is knocked out of its orbit, backwards along its own facing.</summary>
    public const float KnockImpulse = 25f;

    /// <summary>Tag of the bodies that count as a hit.</summary>
    public string TagToLookOut = "";

    public MoonPlacingManager mang = null!;

    /// <summary>The touch last handled: the same touch is not handled twice in a row.</summary>
    public Contact incoming;

    public void OnContactEnter(Contact contact)
    {
        if (contact.Tag != TagToLookOut || contact == incoming) return;
        var self = Owner.GetComponent<RigidBody>();
        self?.AddForce(-KnockImpulse * Transform.Forward, ForceMode.Impulse);
        contact.OtherBody?.AddForce(-KnockImpulse * contact.Owner.Transform.Forward, ForceMode.Impulse);
        Report(self, contact.Owner.Transform);
        incoming = contact;
    }

    public void OnContactStay(Contact contact) { }

    public void OnContactExit(Contact contact)
    {
        if (contact.Tag != TagToLookOut) return;
        if (!incoming.IsValid || contact == incoming) incoming = default;
    }

    /// <summary>Tells the manager of the hit.</summary>
    protected abstract void Report(RigidBody? self, Transform other);
}
