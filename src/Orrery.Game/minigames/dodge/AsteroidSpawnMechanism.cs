using System.Collections;
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.Dodge;

/// <summary>
/// Throws stones, rocks or charged particles, from the spawn line towards the ship at a steady rate that the game's
/// countdown quickens, and takes each one back to the pool when it reaches the far edge of the play area. The game
/// manager decides when stones start and stop and what a stone hitting the ship means.
/// </summary>
public sealed class AsteroidSpawnMechanism : Component
{
    public const string Rock1 = "_rock1";
    public const string Rock2 = "_rock2";
    public const string ChargedParticle = "_ChargedParticle";

    /// <summary>What the ship is hit by; every stone carries it.</summary>
    public const string StoneTag = "Stone";

    /// <summary>The far edge of the play area, where stones leave.</summary>
    public const string EdgeTag = "OutterEdges";

    /// <summary>The countdown lowers the interval run after run; below this the stones would merge into a wall.</summary>
    public const float MinimumInterval = 0.05f;

    /// <summary>Half-width of the across line a side-on board throws along.</summary>
    public const float SideOnRange = 5f;

    /// <summary>A charged particle grows in from nothing to this local scale.</summary>
    public static readonly Vector3 ChargedParticleScale = new(0.006f);

    public const float ChargedParticleGrowSeconds = 0.33f;

    /// <summary>Source of the spawn line's reference.</summary>
    public IDodgeGame mang = null!;

    public Pool pool = null!;

    /// <summary>true: rocks; false: charged particles.</summary>
    public bool NormalSpwan = true;

    /// <summary>The stones in flight, by their edge watcher.</summary>
    public Dictionary<ColliderScript, RigidBody> StonesList = new();

    /// <summary>Seconds between stones at the start of a run.</summary>
    public float StonesInterval = 1f;

    /// <summary>The current seconds between stones; reset at each start and lowered by the game's countdown.</summary>
    public float StonesIntervalInGame;

    /// <summary>The largest launch impulse; each stone gets a uniform draw between half of it and all of it.</summary>
    public float force;

    /// <summary>Half-width of the spawn line.</summary>
    public float StoneSpawanRange = 5f;

    /// <summary>true: stones start along the spawn line's x and fly along -z; false: along z and fly along -x.</summary>
    public bool gamePlay3D;

    private readonly WaitSeconds _wait = new(1f);

    /// <summary>The interval the next wait uses: the current one, never below <see cref="MinimumInterval"/>.</summary>
    public float NextWait => MathF.Max(MinimumInterval, StonesIntervalInGame);

    /// <summary>Resets the interval and starts throwing; the first stone comes at once.</summary>
    public void StartStones()
    {
        StonesIntervalInGame = StonesInterval;
        // One thrower at a time, however often a run asks.
        StopRoutine(nameof(CallStone));
        StartRoutine(nameof(CallStone));
    }

    /// <summary>No more stones; those in flight keep flying.</summary>
    public void StopStones() => StopRoutine(nameof(CallStone));

    /// <summary>Takes every stone in flight back to the pool.</summary>
    public void ClearAllStones()
    {
        foreach (var (watcher, body) in StonesList) Rest(watcher, body);
        StonesList.Clear();
    }

    /// <summary>A stone's watcher saw the edge: the stone stops and goes back to the pool.</summary>
    public void StoneReachedEdge(ColliderScript watcher)
    {
        if (!StonesList.Remove(watcher, out var body)) return;
        Rest(watcher, body);
    }

    private IEnumerator CallStone()
    {
        while (true)
        {
            if (NormalSpwan) ThrowRock();
            else ThrowChargedParticle();
            _wait.Seconds = NextWait;
            yield return _wait;
        }
    }

    private void ThrowRock()
    {
        var stone = Take(Random.Range(0, 2) == 1 ? Rock1 : Rock2);
        if (stone is null) return;
        var t = stone.Transform;
        var line = mang.StonesPoint;
        if (gamePlay3D) stone.Owner.SetParent(line.Owner);
        Still(stone);
        if (gamePlay3D)
        {
            t.LocalPosition = new Vector3(Random.Range(-StoneSpawanRange, StoneSpawanRange), line.LocalPosition.Y, line.LocalPosition.Z);
            Launch(stone, -t.Forward);
        }
        else
        {
            // Placed in the spawn line's own frame, whichever object the stone rests under.
            var across = new Vector3(line.LocalPosition.X, line.LocalPosition.Y, Random.Range(-SideOnRange, SideOnRange));
            t.Position = line.Parent is { } frame ? frame.TransformPoint(across) : across;
            Launch(stone, -t.Right);
        }
    }

    private void ThrowChargedParticle()
    {
        var stone = Take(ChargedParticle);
        if (stone is null) return;
        var t = stone.Transform;
        var line = mang.StonesPoint;
        stone.Owner.SetParent(line.Owner);
        stone.GrowIn(ChargedParticleScale, ChargedParticleGrowSeconds);
        Still(stone);
        t.LocalPosition = new Vector3(Random.Range(-StoneSpawanRange, StoneSpawanRange), line.LocalPosition.Y, line.LocalPosition.Z);
        Launch(stone, -t.Forward);
    }

    /// <summary>A stone from the pool, switched on, or null when the pool has none of that id.</summary>
    private PooledStone? Take(string id)
    {
        var obj = pool.getObj(id);
        if (obj is null) return null;
        var stone = obj.GetComponent<PooledStone>();
        if (stone is null)
        {
            pool.returnObj(obj);
            return null;
        }
        obj.SetActive(true);
        return stone;
    }

    /// <summary>No motion left from its last flight, level with the world, held in the play plane.</summary>
    private static void Still(PooledStone stone)
    {
        var body = stone.body;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        stone.Transform.Rotation = Quaternion.Identity;
        body.Constraints = BodyConstraints.FreezePositionY;
    }

    private void Launch(PooledStone stone, Vector3 direction)
    {
        var body = stone.body;
        body.IsKinematic = false;
        body.AddForce(direction * Random.Range(0.5f * force, force), ForceMode.Impulse);
        stone.spawner = this;
        stone.watcher.nullyfiyIncoming();
        stone.watcher.Enabled = true;
        StonesList[stone.watcher] = body;
    }

    private void Rest(ColliderScript watcher, RigidBody body)
    {
        if (body != null) body.IsKinematic = true;
        if (watcher == null) return;
        watcher.Enabled = false;
        pool.returnObj(watcher.Owner);
    }
}
