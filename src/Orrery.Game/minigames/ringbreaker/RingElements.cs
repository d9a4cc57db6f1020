using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Game.MiniGames.SatelliteKit;

namespace Orrery.Game.MiniGames.RingBreaker;

/// <summary>
/// One belt of rocks: a pivot turned slot by slot about its local z, a rock taken from the pool at each slot of
/// the arc, placed a little off the belt point at random and kept; thinned out by blasts, cleared at the end.
/// </summary>
public sealed class RingElements
{
    public const string SmallRock1 = "_rocksmall1";
    public const string SmallRock2 = "_rocksmall2";

    /// <summary>What a placed rock is called, and the tag it carries.</summary>
    public const string StoneName = ShipColliderDetector.StoneTag;

    public RingRotater rotater = null!;

    /// <summary>Pool name of the last rock taken.</summary>
    public string StoneType = "";

    /// <summary>The pivot, turned to each slot about its local z.</summary>
    public Transform Parent = null!;

    /// <summary>The belt point: a child of <see cref="Parent"/> at the belt's radius along its local x.</summary>
    public Transform ChildEnd = null!;

    /// <summary>Largest random offset of a rock from its belt point, on local x and y.</summary>
    public float distortation = 0.25f;

    /// <summary>Degrees between two slots; at least 1.</summary>
    public int RotationStep = 10;

    public List<SceneObject> RingStone = new();

    /// <summary>Half-width in degrees of the arc about the pivot's zero that gets rocks; 360 fills the circle.</summary>
    public int Arch = 360;

    /// <summary>Places a rock at every slot of the arc.</summary>
    public void CreateRing()
    {
        Parent.LocalEulerAngles = Vector3.Zero;
        var pool = rotater.host.Pool;
        var random = rotater.Random;
        // A step below one degree would never finish the circle.
        int step = Math.Max(1, RotationStep);
        for (int a = 0; a < 360; a += step)
        {
            if (a >= Arch && a <= 360 - Arch) continue;
            Parent.LocalEulerAngles = new Vector3(0f, 0f, a);
            // Both ends of the draw count, so both kinds of rock occur.
            StoneType = random.RangeInclusive(0, 1) == 1 ? SmallRock1 : SmallRock2;
            var stone = pool.getObj(StoneType);
            if (stone == null)
            {
                rotater.Log.Info($"no rock '{StoneType}' in the pool: the slot at {a} degrees stays empty");
                continue;
            }
            stone.Name = StoneName;
            stone.SetParent(ChildEnd.Owner, keepWorld: false);
            stone.Transform.LocalPosition = new Vector3(random.Range(-distortation, distortation), random.Range(-distortation, distortation), 0f);
            stone.SetParent(rotater.Owner, keepWorld: true);
            stone.SetActive(true);
            RingStone.Add(stone);
            rotater.Log.Info("Creating Belt");
        }
        for (int i = 0; i < RingStone.Count; i++) RingStone[i].SetParent(ChildEnd.Owner, keepWorld: true);
    }

    /// <summary>Every rock back to the pool.</summary>
    public void ClearRing()
    {
        var pool = rotater.host.Pool;
        for (int i = 0; i < RingStone.Count; i++) pool.returnObj(RingStone[i]);
        RingStone.Clear();
    }

    /// <summary>The rocks of this belt among hits go back to the pool.</summary>
    public void RemoveStone(List<RaycastHit> hits)
    {
        var pool = rotater.host.Pool;
        for (int i = 0; i < hits.Count; i++)
        {
            var rock = hits[i].Collider.Owner;
            if (rock.Tag != ShipColliderDetector.StoneTag || rock.Name != StoneName || !RingStone.Remove(rock)) continue;
            pool.returnObj(rock);
        }
    }
}
