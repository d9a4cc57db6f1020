/*
 * Checks the geometry that Meshes builds, without drawing anything. Theories take shape names from
 * Shapes or inline data and turn them into meshes through Build, so one rule (unit normals, valid
 * indices, winding, closed surface) runs over many generators, including a combined mesh with a
 * mirrored part. The facts beside them pin down numbers for single generators: vertex counts,
 * radii, segment counts and the match between sphere UVs and directions. No state is shared, as
 * each test builds its own meshes.
 */
using System.Numerics;
using Orrery.Engine.Rendering;

namespace Orrery.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Shapes => new() { "sphere", "box", "cylinder", "cone", "ring", "torus", "rock", "combined" };

    /// <summary>
    /// Turns a theory's shape name into a mesh, so that the test output names the failing shape. A
    /// name without an arm here throws, so a new entry in Shapes needs an arm as well.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "sphere" => Meshes.Sphere(0.5f, 24, 12),
        "box" => Meshes.Box(new Vector3(1f, 2f, 3f)),
        "cylinder" => Meshes.Cylinder(0.5f, 2f, 16),
        "cone" => Meshes.Cone(0.5f, 1f, 16),
        "ring" => Meshes.Ring(0.6f, 1f, 32),
        "torus" => Meshes.Torus(1f, 0.25f, 24, 12),
        "rock" => Meshes.Rock(seed: 3, radius: 0.5f, roughness: 0.35f),
        "combined" => Combined(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>A turned and scaled rock, a mirrored box and a stretched sphere, far enough apart not to touch.</summary>
    private static Mesh Combined() => Meshes.Combine("parts", new (Mesh, Matrix4x4)[]
    {
        (Meshes.Rock(seed: 3), Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 1.1f, -0.3f) * Matrix4x4.CreateTranslation(-4f, 0f, 0f)),
        (Meshes.Box(new Vector3(1f, 2f, 3f)), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(4f, 1f, 0f)),
        (Meshes.Sphere(0.5f, 24, 12), Matrix4x4.CreateScale(1f, 3f, 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, 6f)),
    });

    [Fact]
    public void Combined_parts_keep_their_vertices_in_place_and_their_triangles_in_order()
    {
        var box = Meshes.Box(1f);
        // The second box is the same mesh moved up by 5, so its vertices must follow the first
        // box's, and its indices must be the same ones raised by box.VertexCount.
        var mesh = Meshes.Combine("two boxes", new (Mesh, Matrix4x4)[] { (box, Matrix4x4.Identity), (box, Matrix4x4.CreateTranslation(0f, 5f, 0f)) });
        Assert.Equal(box.VertexCount * 2, mesh.VertexCount);
        Assert.Equal(box.Positions[0] + new Vector3(0f, 5f, 0f), mesh.Positions[box.VertexCount]);
        Assert.Equal(box.Indices.Select(i => i + box.VertexCount), mesh.Indices.Skip(box.Indices.Length));
        // A 128 by 128 sphere has 129 * 129 = 16641 vertices. Four of them come to 66564, just
        // over the 65536 that a 16-bit index can name, while three would give 49923.
        var sphere = Meshes.Sphere(0.5f, 128, 128);
        Assert.Throws<ArgumentException>(() => Meshes.Combine("too many", new (Mesh, Matrix4x4)[] { (sphere, Matrix4x4.Identity), (sphere, Matrix4x4.Identity), (sphere, Matrix4x4.Identity), (sphere, Matrix4x4.Identity) }));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_normal_has_unit_length_and_every_index_names_a_vertex(string shape)
    {
        var mesh = Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_the_way_its_normals_point_in_the_engines_winding(string shape)
    {
        var mesh = Build(shape);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            // The operand order sets the winding: a = (0,0,0), b = (0,1,0), c = (1,0,0) gives
            // (1,0,0) x (0,1,0) = (0,0,1), and swapping b and c would flip it. Only the sign of
            // the dot product counts, so nothing is normalised. A triangle without area gives zero
            // and fails too.
            var front = Vector3.Cross(p[c] - p[a], p[b] - p[a]);
            Assert.True(Vector3.Dot(front, n[a] + n[b] + n[c]) > 0f, $"{shape} triangle {t / 3} faces away from its normals");
        }
    }

    /// <summary>
    /// The ring is left out of this list, so it is not held to having a closed surface.
    /// </summary>
    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("torus")]
    [InlineData("rock")]
    [InlineData("combined")]
    public void Closed_shapes_have_every_edge_shared_by_exactly_two_triangles(string shape)
    {
        var mesh = Build(shape);
        // Seams and hard edges repeat vertices; weld them by position before counting edges.
        var weld = new Dictionary<(int, int, int), int>();
        int Key(int i)
        {
            // Rounding to steps of 0.0001 lets vertices meet despite small float differences:
            // 0.49998 and 0.50001 both become 5000.
            var q = mesh.Positions[i] * 1e4f;
            var k = ((int)MathF.Round(q.X), (int)MathF.Round(q.Y), (int)MathF.Round(q.Z));
            // The count is read before the new entry goes in, so ids run 0, 1, 2 in order of first
            // sight.
            if (!weld.TryGetValue(k, out var id)) weld[k] = id = weld.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                // The modulo closes the triangle: the corner pairs are 0-1, 1-2 and 2-0.
                int u = Key(idx[t + e]), v = Key(idx[t + (e + 1) % 3]);
                // Neighbouring triangles walk their shared edge in opposite directions, so the
                // smaller id goes first and both land on one key.
                var edge = u < v ? (u, v) : (v, u);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        // A count of 1 would be a hole in the surface, and 3 or more would be faces piled on one
        // edge.
        Assert.All(edges, kv => Assert.Equal(2, kv.Value));
    }

    [Fact]
    public void A_sphere_has_its_radius_everywhere_and_the_expected_grid()
    {
        var mesh = Meshes.Sphere(2f, 16, 8);
        // The grid has one more column and one more row of vertices than cells, 17 by 9, which is
        // 153.
        Assert.Equal(17 * 9, mesh.VertexCount);
        // Two triangles a cell, except the single triangles of the rows at the poles.
        Assert.Equal(16 * 8 * 2 - 2 * 16, mesh.TriangleCount);
        Assert.All(mesh.Positions, p => Assert.Equal(2f, p.Length(), 4));
        Assert.Equal(2f, mesh.BoundingRadius, 4);
    }

    [Fact]
    public void A_rock_is_the_same_for_the_same_seed_and_lumpy()
    {
        var a = Meshes.Rock(9, 1f, 0.4f);
        var b = Meshes.Rock(9, 1f, 0.4f);
        var c = Meshes.Rock(10, 1f, 0.4f);
        Assert.Equal(a.Positions, b.Positions);
        Assert.NotEqual(a.Positions, c.Positions);
        var radii = a.Positions.Select(p => p.Length()).ToArray();
        // A spread of more than 0.1 tells the rock from a plain sphere, whose radii would all be
        // equal.
        Assert.True(radii.Max() - radii.Min() > 0.1f);
        // The limits are the radius of 1 less and plus the roughness of 0.4.
        Assert.All(radii, r => Assert.InRange(r, 0.6f, 1.4f));
    }

    [Theory]
    [InlineData(100f, 2f)]
    [InlineData(40f, 1.5f)]
    [InlineData(12f, 2f)]
    [InlineData(6f, 0.25f)]
    public void The_fewest_segments_keep_a_round_outline_within_the_tolerance(float radius, float tolerance)
    {
        // The middle of a chord lies radius * cos(pi / segments) from the centre, so this is the
        // largest gap between the polygon and the true circle.
        static float Dip(float radius, int segments) => radius * (1f - MathF.Cos(MathF.PI / segments));

        // The bounds of 3 and 1000 are wide enough not to decide the result. For radius 100 and
        // tolerance 2 it is 16: 16 segments stray about 1.92, but 15 stray about 2.19.
        int segments = Meshes.SegmentsFor(radius, tolerance, 3, 1000);

        Assert.True(Dip(radius, segments) <= tolerance, $"{segments} segments stray {Dip(radius, segments)}");
        Assert.True(Dip(radius, segments - 1) > tolerance, $"{segments - 1} segments would do");
    }

    /// <summary>
    /// With a tolerance of 2, radius 1000 would need about 50 segments and is cut to 10. Radius 2
    /// would need 2 and is raised to 5. At radius 0.5 the tolerance is larger than the circle
    /// itself, and the lower bound must still come back.
    /// </summary>
    [Theory]
    [InlineData(1000f, 10)]
    [InlineData(0.5f, 5)]
    [InlineData(2f, 5)]
    public void The_segments_for_an_outline_stay_within_the_bounds(float radius, int expected) =>
        Assert.Equal(expected, Meshes.SegmentsFor(radius, 2f, 5, 10));

    [Fact]
    public void The_sphere_map_direction_matches_the_sphere_uvs()
    {
        var mesh = Meshes.Sphere(1f, 24, 12);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // On a unit sphere a position is its own direction, so the two can be compared
            // directly, seam and pole vertices included.
            var expected = Meshes.SphereDirection(mesh.Uvs[i].X, mesh.Uvs[i].Y);
            Assert.True(Vector3.Distance(expected, mesh.Positions[i]) < 1e-4f);
        }
    }

    [Fact]
    public void A_mesh_refuses_indices_without_vertices()
    {
        // There is one vertex, so 0 is the highest valid index and the 1 must be refused.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
    }
}
