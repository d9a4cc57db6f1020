/*
 * Answers spatial queries in two stages: the world's dynamic tree narrows the shapes down, then an
 * exact test decides. The ray cast leaves both stages to the tree, while the sphere queries gather
 * candidates by bounding box and test each one against a sphere. Each query first stores its mask
 * and trigger flag in fields that the filter reads, and the sphere queries share one candidate
 * list, so queries on one instance must not overlap in time.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Orrery.Engine.Maths;

namespace Orrery.Engine.Physics;

/// <summary>
/// The world's questions about where colliders are: ray cast, sphere cast and sphere overlap, filtered by layer
/// mask and trigger flag. The filters are cached delegates reading the current query's settings, so asking
/// allocates nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>
    /// Equal distances fall back to the collider id; all start overlaps tie at 0, and List.Sort
    /// alone is not stable.
    /// </summary>
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id);

    private static readonly Comparison<Collider> ById = static (a, b) => a.Id.CompareTo(b.Id);

    private readonly World _world;
    /// <summary>
    /// Scratch list, valid only until the next sphere query refills it.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly DynamicTree.RayCastFilterPre _selectForQuery;
    private readonly DynamicTree.RayCastFilterPost _skipStartInside;
    private readonly Predicate<IDynamicTreeProxy> _notSelected;
    private int _queryMask;
    private bool _queryTriggers;

    public PhysicsQueries(World world)
    {
        _world = world;
        _selectForQuery = Selects;
        _notSelected = proxy => !Selects(proxy);
        // Drops a hit only when lambda is 0 and the normal is zero too; a hit at lambda 0 with a
        // real normal still counts.
        _skipStartInside = static r => r.Lambda > 0f || r.Normal != JVector.Zero;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool queryTriggers)
    {
        hit = default;
        var dir = MathX.NormalizeSafe(direction);
        // The negated comparison also turns away a NaN distance.
        if (dir == Vector3.Zero || !(maxDistance > 0f)) return false;
        _queryMask = layerMask;
        _queryTriggers = queryTriggers;
        if (!_world.DynamicTree.RayCast(origin, dir, maxDistance, _selectForQuery, _skipStartInside, out var proxy, out var normal, out float lambda)) return false;
        // The direction has unit length, so lambda is already the distance in world units. The
        // cast holds because the pre-filter accepts nothing but ColliderShape.
        hit = new RaycastHit(((ColliderShape)proxy!).Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    /// <inheritdoc cref="PhysicsWorld.SphereCastAll"/>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool queryTriggers)
    {
        results.Clear();
        var dir = MathX.NormalizeSafe(direction);
        radius = MathF.Max(radius, 1e-4f);
        // Without a usable direction the cast shrinks to an overlap test at the origin, as the
        // sweep below needs a distance above 0.
        maxDistance = dir == Vector3.Zero ? 0f : MathF.Max(maxDistance, 0f);
        var end = origin + dir * maxDistance;
        var reach = new Vector3(radius);
        // The box encloses the whole sweep: from (0,0,0) along +x for 10 with radius 1 it runs
        // from (-1,-1,-1) to (11,1,1).
        CollectCandidates(Vector3.Min(origin, end) - reach, Vector3.Max(origin, end) + reach, layerMask, queryTriggers);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector start = origin;
        JVector sweep = dir;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var shape = (ColliderShape)_candidates[i];
            var body = shape.Host.Body;
            // Tested before the sweep, so a shape touched at the start is reported once, at
            // distance 0.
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

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results, bool queryTriggers)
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
        // Gives a repeatable order that does not depend on how the tree lists its proxies.
        results.Sort(ById);
        return results.Count;
    }

    /// <summary>
    /// Leaves only ColliderShape proxies that pass the filter, which the callers' casts rely on. A
    /// box match is not yet a hit.
    /// </summary>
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
}
