/*
 * Checks ray casts, sphere casts and overlap queries against static boxes and small balls at known
 * places. The tests query straight after the scene is built, without stepping it, so colliders
 * must be findable from the start. Expected distances follow from the box faces, which lie half a
 * size in front of their centres. Layer masks, trigger filtering, maximum distance and the order
 * of results are covered as well.
 */
using System.Numerics;
using Orrery.Engine.Physics;
using Orrery.Engine.Tests.Core;
using static Orrery.Engine.Tests.Physics.PhysicsFixtures;

namespace Orrery.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Unit boxes ahead of the origin on +z: "Near" at z 5 on layer 3, "Far" at z 10 on layer 0.</summary>
    private static SceneHarness TwoTargets() => new(scene =>
    {
        StaticBox(scene, "Near", new Vector3(0f, 0f, 5f), Vector3.One, layer: 3);
        StaticBox(scene, "Far", new Vector3(0f, 0f, 10f), Vector3.One);
    });

    /// <summary>
    /// The near face of "Near" is at 5 - 0.5 = 4.5 and that of "Far" at 9.5. Masking out layer 3
    /// reveals "Far", a reach of 4 stops short of both, and no box is on layer 7.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.Everything, 50f, "Near", 4.5f)]
    [InlineData(~(1 << 3), 50f, "Far", 9.5f)]
    [InlineData(1 << 3, 50f, "Near", 4.5f)]
    [InlineData(LayerMask.Everything, 4f, null, 0f)]
    [InlineData(1 << 7, 50f, null, 0f)]
    public void A_ray_cast_returns_the_nearest_unmasked_hit_with_its_normal(int mask, float maxDistance, string? expected, float distance)
    {
        var h = TwoTargets();
        // The direction has length 2 on purpose of the check: distances must still come out in
        // world units, 4.5 and not 2.25.
        bool hit = h.Scene.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), maxDistance, mask, out var result);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, result.Owner.Name);
        Assert.Equal(distance, result.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), result.Point);
        Assert.True(Vector3.Distance(result.Normal, -Vector3.UnitZ) < 1e-3f, $"normal {result.Normal}");
    }

    [Fact]
    public void A_ray_cast_skips_triggers_only_when_told_to()
    {
        var h = new SceneHarness(scene =>
        {
            StaticBox(scene, "Sensor", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
            StaticBox(scene, "Wall", new Vector3(0f, 0f, 6f), Vector3.One);
        });
        var physics = h.Scene.Physics;
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, LayerMask.Everything, out var seen));
        // The same ray is cast again with triggers excluded. The call before it leaves the
        // argument out, which shows that triggers are hit by default.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, LayerMask.Everything, out var solid, queryTriggers: false));
        Assert.Equal(("Sensor", "Wall"), (seen.Owner.Name, solid.Owner.Name));
    }

    [Fact]
    public void A_sphere_cast_collects_the_start_overlap_at_distance_zero_and_every_hit_along_its_path()
    {
        var h = new SceneHarness(scene =>
        {
            StaticBox(scene, "Under", new Vector3(0f, 0f, 0.3f), Vector3.One);
            StaticBox(scene, "Second", new Vector3(0f, 0f, 4f), Vector3.One);
            // Created after "Second" although it is nearer, so the expected order can only come
            // from sorting by distance.
            StaticBox(scene, "First", new Vector3(0.5f, 0f, 2.5f), Vector3.One);
            StaticBox(scene, "Behind", new Vector3(0f, 0f, -4f), Vector3.One);
            StaticBox(scene, "Aside", new Vector3(3f, 0f, 3f), Vector3.One);
            // Its near face is at z = 8.5, while the sphere's front reaches only 6 + 0.5 = 6.5.
            StaticBox(scene, "Beyond", new Vector3(0f, 0f, 9f), Vector3.One);
        });
        var hits = new List<RaycastHit>();
        int count = h.Scene.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, 6f, LayerMask.Everything, hits);

        Assert.Equal(3, count);
        Assert.Equal(new[] { "Under", "First", "Second" }, hits.Select(x => x.Owner.Name));
        // "Under" spans z from -0.2 to 0.8 and so already overlaps the sphere at the start, which
        // is reported as distance 0.
        Assert.Equal(0f, hits[0].Distance);
        // Distance is the travel of the sphere's centre: the face at z = 2 minus the radius 0.5
        // gives 1.5, and for "Second" 3.5 - 0.5 gives 3.
        Assert.Equal(1.5f, hits[1].Distance, 2);
        Assert.Equal(3f, hits[2].Distance, 2);
        Assert.True(Vector3.Distance(hits[2].Normal, -Vector3.UnitZ) < 1e-2f, $"normal {hits[2].Normal}");
        // The hit point lies on the box face at 3.5, not at the sphere's centre, which is then at
        // 3.
        Assert.Equal(3.5f, hits[2].Point.Z, 2);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    [InlineData(3.0f)]
    [InlineData(5.0f)]
    public void Overlap_sphere_finds_exactly_the_colliders_within_the_radius(float radius)
    {
        float[] distances = { 1f, 1.95f, 2.45f, 2.9f, 3.2f, 4.5f };
        const float ballRadius = 0.1f;
        var h = new SceneHarness(scene =>
        {
            for (int i = 0; i < distances.Length; i++)
            {
                // Spreads the balls in different directions around the origin, so the result does
                // not depend on a single axis.
                var direction = Vector3.Normalize(new Vector3(MathF.Cos(i), 0.3f * i - 0.8f, MathF.Sin(i)));
                Ball(scene, $"B{i}", direction * distances[i], ballRadius, gravity: false);
            }
        });
        var found = new List<Collider>();
        h.Scene.Physics.OverlapSphere(Vector3.Zero, radius, LayerMask.Everything, found);

        // A ball counts once its nearest surface point is inside the radius. At radius 3, B3 is
        // found since 2.9 - 0.1 = 2.8, but B4 is not since 3.2 - 0.1 = 3.1.
        var expected = distances.Select((d, i) => (d, i)).Where(x => x.d - ballRadius < radius).Select(x => $"B{x.i}");
        // Sequences are compared in order, so the query must also return the balls in this order,
        // which is both creation order and increasing distance.
        Assert.Equal(expected, found.Select(c => c.Owner.Name));
        Assert.All(found, c => Assert.NotNull(c.AttachedRigidBody));
    }
}
