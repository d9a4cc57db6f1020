using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Engine.Physics;

/// <summary>
/// One report of a touch between two solid colliders, seen from one of them. Two reports are equal when they
/// belong to the same touch, which lasts from its enter to its exit; a default value is no contact.
/// </summary>
public readonly struct Contact : IEquatable<Contact>
{
    private readonly ContactSample _sample;

    internal Contact(long pairId, Collider self, Collider other, in ContactSample sample)
    {
        PairId = pairId;
        ThisCollider = self;
        Other = other;
        _sample = sample;
    }

    /// <summary>Identifies the pair of colliders for the life of the touch; 0 for no contact.</summary>
    public long PairId { get; }

    /// <summary>False for the default value.</summary>
    public bool IsValid => PairId != 0;

    /// <summary>The receiving side's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider touched. After the other object was destroyed it compares equal to null.</summary>
    public Collider Other { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject Owner => Other.Owner;

    /// <summary>The other object's tag.</summary>
    public string Tag => Other.Owner.Tag;

    /// <summary>The other object's name.</summary>
    public string Name => Other.Owner.Name;

    /// <summary>The other collider's body, or null for a collider with no body.</summary>
    public RigidBody? OtherBody => Other.AttachedRigidBody;

    /// <summary>How many contact points this report carries (none on exit).</summary>
    public int PointCount => _sample.Count;

    /// <summary>The first contact point (world), or zero when there is none.</summary>
    public Vector3 Point => _sample.Count > 0 ? _sample.P0 : Vector3.Zero;

    /// <summary>The unit normal pointing from the other collider towards this one (zero on exit).</summary>
    public Vector3 Normal => _sample.Normal;

    /// <summary>The other body's velocity minus this body's, at the end of the step.</summary>
    public Vector3 RelativeVelocity => _sample.RelativeVelocity;

    /// <summary>Contact point i (world), 0 being the first.</summary>
    public Vector3 GetPoint(int index) => (uint)index < (uint)_sample.Count
        ? index switch { 0 => _sample.P0, 1 => _sample.P1, 2 => _sample.P2, _ => _sample.P3 }
        : throw new ArgumentOutOfRangeException(nameof(index));

    public bool Equals(Contact other) => PairId == other.PairId;

    public override bool Equals(object? obj) => obj is Contact c && Equals(c);

    public override int GetHashCode() => PairId.GetHashCode();

    public static bool operator ==(Contact a, Contact b) => a.Equals(b);

    public static bool operator !=(Contact a, Contact b) => !a.Equals(b);
}

/// <summary>Contact points, normal and relative velocity of a touch, kept without allocating.</summary>
internal struct ContactSample
{
    public int Count;
    public Vector3 P0, P1, P2, P3;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;

    public void Add(Vector3 point)
    {
        switch (Count)
        {
            case 0: P0 = point; break;
            case 1: P1 = point; break;
            case 2: P2 = point; break;
            case 3: P3 = point; break;
            default: return;
        }
        Count++;
    }

    /// <summary>The same touch seen from the other side.</summary>
    public readonly ContactSample Flipped()
    {
        var s = this;
        s.Normal = -Normal;
        s.RelativeVelocity = -RelativeVelocity;
        return s;
    }
}
