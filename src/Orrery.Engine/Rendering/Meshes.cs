using System.Numerics;

namespace Orrery.Engine.Rendering;

/// <summary>
/// Procedural meshes, centred on their origin with y up. Each call builds a new mesh; build one per shape and
/// share it between renderers, since the backend keeps one GPU copy per mesh.
/// </summary>
public static class Meshes
{
    /// <summary>
    /// A uv sphere. u runs once around from +z towards +x, v from the north pole (+y, v = 0) to the south pole,
    /// matching <see cref="ProceduralTextures"/>' sphere maps.
    /// </summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 48, int rings = 24)
    {
        var b = new MeshBuilder();
        AddSphere(b, segments, rings, dir => dir * radius, dir => dir);
        return b.Build("Sphere");
    }

    /// <summary>A box of the given full size with flat faces.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        var half = size * 0.5f;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var side = Vector3.Cross(up, n);
            var centre = n * half;
            var u = side * half;
            var v = up * half;
            int p0 = b.Add(centre - u - v, n, new Vector2(0, 1));
            int p1 = b.Add(centre + u - v, n, new Vector2(1, 1));
            int p2 = b.Add(centre + u + v, n, new Vector2(1, 0));
            int p3 = b.Add(centre - u + v, n, new Vector2(0, 0));
            b.Quad(p0, p1, p2, p3);
        }
        return b.Build("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A closed cylinder along y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 32)
    {
        var b = new MeshBuilder();
        float top = height * 0.5f;
        int start = -1;
        for (int j = 0; j <= segments; j++)
        {
            var dir = Around(j, segments);
            float u = j / (float)segments;
            int t = b.Add(dir * radius + Vector3.UnitY * top, dir, new Vector2(u, 0f));
            b.Add(dir * radius - Vector3.UnitY * top, dir, new Vector2(u, 1f));
            if (start >= 0) b.Quad(start, start + 1, t + 1, t);
            start = t;
        }
        AddDisc(b, radius, top, Vector3.UnitY, segments);
        AddDisc(b, radius, -top, -Vector3.UnitY, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A cone along y with its tip at +height/2 and a closed base.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 32)
    {
        var b = new MeshBuilder();
        float top = height * 0.5f;
        for (int j = 0; j < segments; j++)
        {
            var d0 = Around(j, segments);
            var d1 = Around(j + 1, segments);
            var mid = Around(j + 0.5f, segments);
            float u0 = j / (float)segments, u1 = (j + 1) / (float)segments;
            int tip = b.Add(Vector3.UnitY * top, SlopeNormal(mid, radius, height), new Vector2((u0 + u1) * 0.5f, 0f));
            int a = b.Add(d0 * radius - Vector3.UnitY * top, SlopeNormal(d0, radius, height), new Vector2(u0, 1f));
            int c = b.Add(d1 * radius - Vector3.UnitY * top, SlopeNormal(d1, radius, height), new Vector2(u1, 1f));
            b.Triangle(tip, a, c);
        }
        AddDisc(b, radius, -top, -Vector3.UnitY, segments);
        return b.Build("Cone");
    }

    /// <summary>
    /// A flat annulus in the xz plane, seen from both sides (a planet's rings). u runs from the inner edge (0) to
    /// the outer edge (1), so a texture of vertical bands becomes rings.
    /// </summary>
    public static Mesh Ring(float innerRadius = 0.6f, float outerRadius = 1f, int segments = 96)
    {
        var b = new MeshBuilder();
        foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitY, -Vector3.UnitY])
        {
            int previous = -1;
            for (int j = 0; j <= segments; j++)
            {
                var dir = Around(j, segments);
                float v = j / (float)segments;
                int inner = b.Add(dir * innerRadius, n, new Vector2(0f, v));
                b.Add(dir * outerRadius, n, new Vector2(1f, v));
                if (previous >= 0) b.Quad(previous, previous + 1, inner + 1, inner);
                previous = inner;
            }
        }
        return b.Build("Ring");
    }

    /// <summary>A torus around y: the tube's centre line has radius majorRadius, the tube radius minorRadius.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = 48, int sides = 16)
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= segments; i++)
        {
            var radial = Around(i, segments);
            for (int j = 0; j <= sides; j++)
            {
                float theta = j / (float)sides * MathF.Tau;
                var n = radial * MathF.Cos(theta) + Vector3.UnitY * MathF.Sin(theta);
                b.Add(radial * majorRadius + n * minorRadius, n, new Vector2(i / (float)segments, j / (float)sides));
                if (i > 0 && j > 0)
                {
                    int here = i * (sides + 1) + j;
                    int left = here - (sides + 1);
                    b.Quad(left - 1, left, here, here - 1);
                }
            }
        }
        return b.Build("Torus");
    }

    /// <summary>
    /// One mesh made of copies of parts, each placed by its matrix (scale, rotation, translation), so that many
    /// objects that never move apart draw as one. Normals follow the placement and a mirroring placement keeps its
    /// triangles facing out. Vertex colours are kept only when every part has them.
    /// </summary>
    public static Mesh Combine(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 Placement)> parts)
    {
        int vertices = 0, indices = 0;
        bool colored = parts.Count > 0;
        foreach (var (mesh, _) in parts)
        {
            vertices += mesh.VertexCount;
            indices += mesh.Indices.Length;
            colored &= mesh.Colors is not null;
        }
        if (vertices > Mesh.MaxVertices) throw new ArgumentException($"the parts have {vertices} vertices, more than a mesh holds", nameof(parts));

        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var colors = colored ? new Color[vertices] : null;
        var triangles = new int[indices];
        int v = 0, t = 0;
        foreach (var (mesh, placement) in parts)
        {
            Matrix4x4.Invert(placement, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                positions[v + i] = Vector3.Transform(mesh.Positions[i], placement);
                normals[v + i] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                uvs[v + i] = mesh.Uvs[i];
                if (colors is not null) colors[v + i] = mesh.Colors![i];
            }
            bool mirrored = placement.GetDeterminant() < 0f;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                triangles[t + i] = v + mesh.Indices[i];
                triangles[t + i + 1] = v + mesh.Indices[mirrored ? i + 2 : i + 1];
                triangles[t + i + 2] = v + mesh.Indices[mirrored ? i + 1 : i + 2];
            }
            v += mesh.VertexCount;
            t += mesh.Indices.Length;
        }
        return new Mesh(name, positions, normals, uvs, triangles, colors);
    }

    /// <summary>
    /// How many segments around a round mesh needs for its outline to stray at most <paramref name="tolerance"/> from
    /// a true circle of <paramref name="radius"/> (both in one unit, pixels on screen say): the chord of a segment
    /// dips radius · (1 − cos(π / segments)) inside the circle. Clamped to [min, max].
    /// </summary>
    public static int SegmentsFor(float radius, float tolerance, int min, int max)
    {
        if (radius <= tolerance) return min;
        int segments = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - tolerance / radius));
        return Math.Clamp(segments, min, max);
    }

    /// <summary>
    /// A lumpy rock: a sphere of the given radius pushed in and out by seeded noise (roughness 0 is a sphere,
    /// 0.4 a craggy boulder). The same seed gives the same rock.
    /// </summary>
    public static Mesh Rock(int seed, float radius = 0.5f, float roughness = 0.3f, int segments = 24, int rings = 12)
    {
        // Normals come from the surface function itself, so they agree across the uv seam and at the poles.
        Vector3 Surface(Vector3 dir)
        {
            float n = ValueNoise3.Fractal(dir * 1.6f + new Vector3(seed * 0.37f), 4, seed);
            return dir * radius * (1f + roughness * (n * 2f - 1f));
        }
        Vector3 Normal(Vector3 dir)
        {
            var t1 = Vector3.Normalize(Vector3.Cross(MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, dir));
            var t2 = Vector3.Cross(dir, t1);
            const float h = 0.01f;
            var p = Surface(dir);
            var a = Surface(Vector3.Normalize(dir + t1 * h)) - p;
            var c = Surface(Vector3.Normalize(dir + t2 * h)) - p;
            var n = Vector3.Normalize(Vector3.Cross(a, c));
            return Vector3.Dot(n, dir) < 0f ? -n : n;
        }
        var b = new MeshBuilder();
        AddSphere(b, segments, rings, Surface, Normal);
        return b.Build($"Rock {seed}");
    }

    private static void AddSphere(MeshBuilder b, int segments, int rings, Func<Vector3, Vector3> surface, Func<Vector3, Vector3> normal)
    {
        for (int i = 0; i <= rings; i++)
        {
            for (int j = 0; j <= segments; j++)
            {
                float u = j / (float)segments;
                var dir = SphereDirection(u, i / (float)rings);
                // The poles are single points; pin them exactly so the seam and pole vertices coincide.
                if (i == 0) dir = Vector3.UnitY;
                else if (i == rings) dir = -Vector3.UnitY;
                else if (j == segments) dir = SphereDirection(0f, i / (float)rings);
                b.Add(surface(dir), normal(dir), new Vector2(u, i / (float)rings));
                if (i > 0 && j > 0)
                {
                    int here = i * (segments + 1) + j;
                    int above = here - (segments + 1);
                    b.Quad(above - 1, here - 1, here, above);
                }
            }
        }
    }

    /// <summary>The unit direction of sphere-map point (u, v): u once around from +z towards +x, v from +y down to −y.</summary>
    public static Vector3 SphereDirection(float u, float v)
    {
        float lat = v * MathF.PI;
        float lon = u * MathF.Tau;
        float s = MathF.Sin(lat);
        return new Vector3(s * MathF.Sin(lon), MathF.Cos(lat), s * MathF.Cos(lon));
    }

    private static Vector3 Around(float j, int segments)
    {
        float a = j / segments * MathF.Tau;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static Vector3 SlopeNormal(Vector3 dir, float radius, float height) => Vector3.Normalize(dir * height + Vector3.UnitY * radius);

    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= segments; j++)
        {
            var dir = Around(j, segments);
            int v = b.Add(dir * radius + new Vector3(0f, y, 0f), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f - dir.Z * 0.5f));
            if (j > 0) b.Triangle(centre, v - 1, v);
        }
    }
}
