/*
 * Turns sprites, lines, trails and particles into textured quads fed to rlgl's batch. Begin has to
 * run for a camera before its draws, because it stores the eye and axes from which billboards,
 * particles and bands are built. Lines and trails first fill three shared point buffers, which
 * Band joins into a strip of quads, while sprites and particles go straight to Quad. Blend mode,
 * depth writes and culling are not set here; SceneDrawer sets them around these calls.
 */
using System.Numerics;
using Orrery.Engine.Rendering;
using Raylib_cs;
using EngineColor = Orrery.Engine.Rendering.Color;

namespace Orrery.Engine.Raylib.Rendering;

/// <summary>
/// Sprites, lines, trails and particles as textured quads in rlgl's batch, in the engine's world axes (the
/// view mirrors z). Bands and billboards face the camera given to <see cref="Begin"/>.
/// </summary>
internal sealed class EffectDrawer
{
    private readonly GpuResources _resources;
    private readonly Texture _glow;
    /// <summary>
    /// The three buffers run in parallel: index i holds one band point's position, width and
    /// colour. They are kept between draws, so only a longer path than before allocates.
    /// </summary>
    private Vector3[] _points = new Vector3[64];
    private float[] _widths = new float[64];
    private EngineColor[] _colors = new EngineColor[64];
    private Vector3 _eye;
    private Vector3 _viewForward;
    private Vector3 _viewRight;
    private Vector3 _viewUp;
    private bool _orthographic;

    public EffectDrawer(GpuResources resources, Texture glow)
    {
        _resources = resources;
        _glow = glow;
    }

    /// <summary>The camera the next draws face.</summary>
    public void Begin(Camera camera)
    {
        _eye = camera.Transform.Position;
        _viewForward = camera.Transform.Forward;
        _viewRight = camera.Transform.Right;
        _viewUp = camera.Transform.Up;
        _orthographic = camera.IsOrthographic;
    }

    public void DrawSprite(SpriteRenderer sprite)
    {
        var t = sprite.Transform;
        var scale = t.LossyScale;
        var half = sprite.Size * 0.5f;
        Vector3 right, up;
        if (sprite.Billboard)
        {
            // A billboard ignores its own rotation but keeps its own scale.
            right = _viewRight * half.X * scale.X;
            up = _viewUp * half.Y * scale.Y;
        }
        else
        {
            right = t.Right * half.X * scale.X;
            up = t.Up * half.Y * scale.Y;
        }
        // The default texture is a single white pixel, so an untextured sprite shows its plain
        // colour.
        uint texture = sprite.Texture is { } tex ? _resources.Get(tex).Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Quad(t.Position, right, up, sprite.Color.ToRaylib());
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        Reserve(n);
        for (int i = 0; i < n; i++)
        {
            _points[i] = line.GetWorldPosition(i);
            _widths[i] = line.Width;
            _colors[i] = line.Color;
        }
        Band(n);
    }

    public void DrawTrail(TrailRenderer trail)
    {
        int n = trail.PointCount;
        // One slot more than the recorded points, for the live end added below.
        Reserve(n + 1);
        // The floor keeps the division below finite when Time is zero.
        float life = MathF.Max(trail.Time, 0.0001f);
        for (int i = 0; i < n; i++)
        {
            float t = Math.Clamp(trail.GetPointAge(i) / life, 0f, 1f);
            _points[i] = trail.GetPoint(i);
            // With Width 2, EndWidth 0 and Time 4, a point of age 1 gets t = 0.25 and width 1.5.
            _widths[i] = trail.Width + (trail.EndWidth - trail.Width) * t;
            _colors[i] = EngineColor.Lerp(trail.Color, trail.EndColor, t);
        }
        // The band reaches the object itself, not just the last recorded point.
        if (trail.Emitting)
        {
            // The live end counts as age zero, so it takes the starting width and colour unfaded.
            _points[n] = trail.Transform.Position;
            _widths[n] = trail.Width;
            _colors[n] = trail.Color;
            n++;
        }
        Band(n);
    }

    public void DrawParticles(ParticleSystem system)
    {
        var texture = _resources.Get(system.Texture ?? _glow);
        // Only the x scale counts, which keeps particles square under uneven scaling.
        var scale = system.SimulateInWorldSpace ? 1f : system.Transform.LossyScale.X;
        var particles = system.Particles;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            float half = particles[i].Size * 0.5f * scale;
            Quad(system.GetWorldPosition(i), _viewRight * half, _viewUp * half, particles[i].Color.ToRaylib());
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A camera-facing band through the first n buffered points.</summary>
    private void Band(int n)
    {
        // A single point has no direction and no segment; this also covers empty lines and trails.
        if (n < 2) return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        // Neighbouring segments share the side at their common point, so their edges meet without
        // a gap at bends.
        var previousSide = Side(0, n);
        for (int i = 1; i < n; i++)
        {
            var side = Side(i, n);
            var a = _points[i - 1];
            var b = _points[i];
            var ca = _colors[i - 1].ToRaylib();
            var cb = _colors[i].ToRaylib();
            float wa = _widths[i - 1] * 0.5f, wb = _widths[i] * 0.5f;
            // Makes room for the whole quad first, so that a full batch is flushed between quads
            // and not inside one.
            Rlgl.CheckRenderBatchLimit(4);
            Corner(a - previousSide * wa, ca, 0f, 0f);
            Corner(a + previousSide * wa, ca, 0f, 1f);
            Corner(b + side * wb, cb, 1f, 1f);
            Corner(b - side * wb, cb, 1f, 0f);
            previousSide = side;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The unit sideways direction at point i: across the path's tangent and the line of sight.</summary>
    private Vector3 Side(int i, int n)
    {
        // Inner points use both neighbours and the ends only one: with three points, i = 0 takes 1
        // - 0, i = 1 takes 2 - 0 and i = 2 takes 2 - 1.
        var tangent = _points[Math.Min(i + 1, n - 1)] - _points[Math.Max(i - 1, 0)];
        // Orthographic sight lines are all parallel; in perspective each point has its own.
        var sight = _orthographic ? _viewForward : _points[i] - _eye;
        var side = Vector3.Cross(tangent, sight);
        float len = side.Length();
        // The cross product vanishes when points coincide or the path runs along the line of
        // sight, and dividing by it would give NaN.
        return len > 1e-6f ? side / len : _viewUp;
    }

    /// <summary>
    /// Grows the buffers together, at least doubling: from 64, a need of 65 gives 128 and 200 gives
    /// 200. Old contents are dropped, so call it before filling.
    /// </summary>
    private void Reserve(int n)
    {
        if (n <= _points.Length) return;
        int size = Math.Max(n, _points.Length * 2);
        _points = new Vector3[size];
        _widths = new float[size];
        _colors = new EngineColor[size];
    }

    /// <summary>
    /// Takes half extents, so the quad spans twice right and twice up. Texture v = 0 lies on the up
    /// side.
    /// </summary>
    private static void Quad(Vector3 centre, Vector3 right, Vector3 up, Raylib_cs.Color colour)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Corner(centre - right + up, colour, 0f, 0f);
        Corner(centre - right - up, colour, 0f, 1f);
        Corner(centre + right - up, colour, 1f, 1f);
        Corner(centre + right + up, colour, 1f, 0f);
    }

    /// <summary>
    /// Colour and texture coordinate are current state that Vertex3f picks up, so the vertex must
    /// come last.
    /// </summary>
    private static void Corner(Vector3 p, Raylib_cs.Color colour, float u, float v)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
