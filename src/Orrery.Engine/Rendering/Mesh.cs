using System.Numerics;

namespace Orrery.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's axes. Each triangle (a, b, c) of <see cref="Indices"/> faces the side that
/// <c>Cross(c - a, b - a)</c> points to (clockwise seen from the front, as the y-up, z-forward world has it).
/// The backend uploads a mesh once and again whenever <see cref="Version"/> changes. At most 65535 vertices.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices a mesh may have (indices are 16-bit on the GPU).</summary>
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (positions.Length > MaxVertices) throw new ArgumentException($"a mesh has at most {MaxVertices} vertices", nameof(positions));
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
            throw new ArgumentException("every vertex needs a normal, a uv and (when given) a colour");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices come in threes", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length) throw new ArgumentException($"index {indices[i]} has no vertex", nameof(indices));
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        BoundingRadius = ComputeRadius(positions);
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    /// <summary>Unit normals, one a vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates; v = 0 is the texture's top row.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Optional per-vertex colours, multiplied with the material.</summary>
    public Color[]? Colors { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The largest distance of a vertex from the mesh's origin.</summary>
    public float BoundingRadius { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/> after vertex data was edited in place.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        BoundingRadius = ComputeRadius(Positions);
        Version++;
    }

    private static float ComputeRadius(Vector3[] positions)
    {
        float max = 0f;
        for (int i = 0; i < positions.Length; i++) max = MathF.Max(max, positions[i].LengthSquared());
        return MathF.Sqrt(max);
    }
}
