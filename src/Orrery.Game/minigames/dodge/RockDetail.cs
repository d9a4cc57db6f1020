using Orrery.Engine.Canvas;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;

namespace Orrery.Game.MiniGames.Dodge;

/// <summary>
/// Coarse scenery rocks at the detail their size on screen needs. A dodge board's camera stays where it was put, so
/// how near each rock comes to it is known when the board is built: a far rock gets as few segments as keep its
/// outline within a pixel or two of a round one's. Each triangle on screen costs a software renderer about the same
/// however small it is, and a board's scenery can be hundreds of rocks, most of them far. Rocks of one seed and
/// detail share a mesh.
/// </summary>
/// <remarks>
/// Only for rocks already coarse at full detail (about ten segments): a finer rock shows lumps in its shading that
/// fewer segments smooth away even where its outline would hold.
/// </remarks>
public sealed class RockDetail
{
    /// <summary>How far a rock's outline may stray, in pixels of a screen as tall as the canvas's reference (1.5 in the default window).</summary>
    public const float OutlineTolerance = 2f;

    /// <summary>The fewest segments around a rock: fewer turns it into a crystal.</summary>
    public const int FewestSegments = 5;

    private readonly float _pixelsPerUnit;
    private readonly int _segments, _rings;
    private readonly Dictionary<(int Seed, float Roughness, int Segments), Mesh> _meshes = new();

    /// <param name="fieldOfView">The board camera's vertical view angle in degrees.</param>
    /// <param name="segments">The full rock's segments around, what the nearest rocks get.</param>
    /// <param name="rings">The full rock's rings from pole to pole; coarser rocks keep the proportion.</param>
    public RockDetail(float fieldOfView, int segments, int rings)
    {
        // The pixels one unit spans at one unit's distance, on the reference screen.
        _pixelsPerUnit = Canvas.ReferenceHeight * 0.5f / MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        _segments = segments;
        _rings = rings;
    }

    /// <summary>
    /// The mesh, made with radius 0.5 as <see cref="Meshes.Rock"/> makes it, for a rock of that seed and roughness
    /// that is <paramref name="radius"/> in size once placed and comes no nearer the camera than
    /// <paramref name="distance"/>.
    /// </summary>
    public Mesh For(int seed, float roughness, float radius, float distance)
    {
        float pixels = radius * _pixelsPerUnit / MathF.Max(distance, radius);
        int segments = Meshes.SegmentsFor(pixels, OutlineTolerance, Math.Min(FewestSegments, _segments), _segments);
        if (_meshes.TryGetValue((seed, roughness, segments), out var mesh)) return mesh;
        int rings = segments == _segments ? _rings : Math.Max(3, (int)MathF.Round(segments * _rings / (float)_segments));
        mesh = Meshes.Rock(seed, 0.5f, roughness, segments, rings);
        _meshes[(seed, roughness, segments)] = mesh;
        return mesh;
    }
}
