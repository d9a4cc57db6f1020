/*
 * Checks how RockDetail chooses a mesh for a rock from its distance and hands out shared meshes,
 * by comparing its answers with meshes built directly by Meshes.Rock.
 */
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.Dodge;

namespace Orrery.Game.Tests.MiniGames.Dodge;

public class RockDetailTests
{
    private const int Segments = 10, Rings = 6;

    [Fact]
    public void A_rock_that_comes_near_the_camera_keeps_the_full_mesh()
    {
        var detail = new RockDetail(fieldOfView: 60f, Segments, Rings);

        var near = detail.For(seed: 5, roughness: 0.35f, radius: 1.5f, distance: 10f);

        // The expected mesh is built at radius 0.5 although the rock asked for has radius 1.5, so
        // RockDetail's meshes do not carry the rock's own size.
        var full = Meshes.Rock(5, 0.5f, 0.35f, Segments, Rings);
        Assert.Equal(full.Positions, near.Positions);
        Assert.Equal(full.Indices, near.Indices);
    }

    [Fact]
    public void Farther_rocks_get_fewer_triangles_down_to_the_fewest_segments()
    {
        var detail = new RockDetail(fieldOfView: 60f, Segments, Rings);
        float[] distances = [10f, 40f, 80f, 160f, 10000f];

        var triangles = distances.Select(d => detail.For(5, 0.35f, 1.5f, d).TriangleCount).ToArray();

        // Neighbours may tie here; the next check demands a real drop between 10 and 160.
        Assert.Equal(triangles.OrderByDescending(t => t), triangles);
        Assert.True(triangles[^2] < triangles[0]);
        var fewest = Meshes.Rock(5, 0.5f, 0.35f, RockDetail.FewestSegments, 3);
        Assert.Equal(fewest.TriangleCount, triangles[^1]);
    }

    [Fact]
    public void Rocks_of_one_seed_and_detail_share_one_mesh_and_other_seeds_do_not()
    {
        var detail = new RockDetail(fieldOfView: 60f, Segments, Rings);

        var a = detail.For(5, 0.35f, 1.5f, 80f);

        // Distances 80 and 81 must fall on the same detail, so the raw distance cannot be part of
        // what identifies a mesh.
        Assert.Same(a, detail.For(5, 0.35f, 1.5f, 81f));
        Assert.NotSame(a, detail.For(17, 0.35f, 1.5f, 80f));
        Assert.NotSame(a, detail.For(5, 0.3f, 1.5f, 80f));
    }
}
