using Orrery.Engine.Core;

namespace Orrery.Engine.Physics;

/// <summary>
/// The pairs of colliders touching (or overlapping) at the end of each step, in the order they began. A pair
/// is keyed by the two colliders' registration ids, so it survives shape rebuilds and body changes; a pair
/// not seen in a step, or whose collider left the world, ends with an exit.
/// </summary>
internal sealed class PairTracker
{
    private readonly Dictionary<long, TrackedPair> _byKey = new();
    private readonly List<TrackedPair> _pairs = new();
    private readonly Stack<TrackedPair> _pool = new();
    private int _stamp;

    public int Count => _pairs.Count;

    public TrackedPair this[int index] => _pairs[index];

    /// <summary>Starts a step: pairs not touched before the next <see cref="Compact"/> end.</summary>
    public void BeginStep() => _stamp++;

    public bool IsCurrent(TrackedPair pair) => pair.Stamp == _stamp && !pair.Broken;

    /// <summary>Records that a and b touch in this step; the sample is stored as seen from a.</summary>
    public void Touch(Collider a, Collider b, in ContactSample sampleFromA)
    {
        bool swap = a.Id > b.Id;
        var (lo, hi) = swap ? (b, a) : (a, b);
        long key = ((long)lo.Id << 32) | (uint)hi.Id;
        if (!_byKey.TryGetValue(key, out var pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new TrackedPair();
            pair.Reset(key, lo, hi);
            _byKey.Add(key, pair);
            _pairs.Add(pair);
        }
        pair.Stamp = _stamp;
        pair.Sample = swap ? sampleFromA.Flipped() : sampleFromA;
        pair.BodyOwnerA = lo.Shape!.Host.Owner;
        pair.BodyOwnerB = hi.Shape!.Host.Owner;
    }

    /// <summary>The collider left the world: its pairs end at the next delivery.</summary>
    public void Break(int colliderId)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.IdA == colliderId || p.IdB == colliderId) p.Broken = true;
        }
    }

    /// <summary>Drops the pairs that have ended, keeping the order of the rest.</summary>
    public void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Ended)
            {
                _byKey.Remove(p.Key);
                p.Release();
                _pool.Push(p);
            }
            else
            {
                _pairs[kept++] = p;
            }
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }
}

/// <summary>One tracked pair; A has the lower registration id.</summary>
internal sealed class TrackedPair
{
    public long Key;
    public Collider A = null!;
    public Collider B = null!;
    /// <summary>The objects of the bodies the colliders were on when last seen, for exits after they left.</summary>
    public SceneObject BodyOwnerA = null!;
    public SceneObject BodyOwnerB = null!;
    public int IdA;
    public int IdB;
    public int Stamp;
    public bool Entered;
    public bool Broken;
    public bool Ended;
    public ContactSample Sample;

    public void Reset(long key, Collider a, Collider b)
    {
        Key = key;
        A = a;
        B = b;
        IdA = a.Id;
        IdB = b.Id;
        Entered = false;
        Broken = false;
        Ended = false;
    }

    /// <summary>Lets go of the colliders so a pooled pair keeps no dead objects alive.</summary>
    public void Release()
    {
        A = null!;
        B = null!;
        BodyOwnerA = null!;
        BodyOwnerB = null!;
    }
}
