using System.Numerics;
using System.Runtime.CompilerServices;
using Orrery.Engine.Rendering;

namespace Orrery.Game.Content;

/// <summary>
/// The Solar System's surfaces in their true colours, and each body's round icon painted from its own surface.
/// Everything is painted once, in the background or at its first draw, and shared: textures are never edited
/// after they are made.
/// </summary>
public static class PlanetSurfaces
{
    /// <summary>Rows of a surface map (twice as wide): sharp enough for a body filling a third of the view.</summary>
    public const int SurfaceHeight = 256;

    /// <summary>Width and height of an icon in pixels.</summary>
    public const int IconSize = 128;

    /// <summary>Saturn's rings as multiples of its radius: the bright rings run from about 1.2 to 2.3 radii.</summary>
    public const float RingInner = 1.25f, RingOuter = 2.3f;

    // Icons look a little down on the body so that the rings open into an ellipse and the poles show.
    private const float IconTiltDegrees = 18f;
    private const float RingedIconTiltDegrees = 24f;

    // The Sun's icon carries a halo out to this many radii.
    private const float GlowExtent = 1.3f;

    private const int Supersampling = 3;

    private static readonly ProceduralTextures Textures = new();
    private static readonly Dictionary<Texture, Texture> Icons = new();

    // Seeds are arbitrary but fixed, so every run shows the same worlds.
    public static Texture Sun() => Textures.Sun(SurfaceHeight);

    /// <summary>A grey cratered world.</summary>
    public static Texture Mercury() =>
        Textures.Craters(SurfaceHeight, 21, new Color(0.36f, 0.35f, 0.34f), new Color(0.62f, 0.6f, 0.57f), new Color(0.22f, 0.21f, 0.21f));

    /// <summary>Pale yellow cloud decks, swirled rather than banded.</summary>
    public static Texture Venus() =>
        Textures.Bands(SurfaceHeight, 52, new Color(0.86f, 0.74f, 0.48f), new Color(0.98f, 0.93f, 0.74f), bandCount: 3f, turbulence: 0.9f);

    /// <summary>Blue oceans, green and brown land, white polar ice and a cloud veil.</summary>
    public static Texture Earth() =>
        Textures.SphereMap("Earth", SurfaceHeight, 31,
            [new NoiseLayer(2.2f, 6, 31), new NoiseLayer(5f, 3, 34), ProceduralTextures.CloudLayer(40)], EarthShade);

    /// <summary>Rust with dark plains and a white polar cap.</summary>
    public static Texture Mars() =>
        Textures.SphereMap("Mars", SurfaceHeight, 41, [new NoiseLayer(3f, 5, 41), new NoiseLayer(1.5f, 3, 42, Offset: 7f)], MarsShade);

    /// <summary>Banded, with the great red storm in the southern tropics.</summary>
    public static Texture Jupiter() =>
        Textures.GasGiant(SurfaceHeight, 53, new Color(0.9f, 0.82f, 0.68f), new Color(0.6f, 0.42f, 0.28f), bandCount: 8f, spot: true);

    public static Texture Saturn() =>
        Textures.GasGiant(SurfaceHeight, 54, new Color(0.95f, 0.87f, 0.64f), new Color(0.8f, 0.68f, 0.45f), bandCount: 9f);

    public static Texture SaturnRings() => Textures.RingBands(55, new Color(0.92f, 0.84f, 0.66f));

    /// <summary>Pale cyan with the faintest bands.</summary>
    public static Texture Uranus() =>
        Textures.Bands(SurfaceHeight, 56, new Color(0.6f, 0.84f, 0.88f), new Color(0.7f, 0.91f, 0.94f), bandCount: 5f, turbulence: 0.1f);

    public static Texture Neptune() =>
        Textures.Bands(SurfaceHeight, 57, new Color(0.1f, 0.22f, 0.66f), new Color(0.2f, 0.38f, 0.86f), bandCount: 6f, turbulence: 0.35f);

    /// <summary>Soft round glow for the Sun's corona particles and halo.</summary>
    public static Texture Glow() => Textures.SoftDisc();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color EarthShade(Vector3 dir, ReadOnlySpan<float> noise)
    {
        float land = noise[0];
        var surface = land < 0.52f
            ? Color.Lerp(new Color(0.03f, 0.12f, 0.38f), new Color(0.08f, 0.3f, 0.62f), land / 0.52f)
            : Color.Lerp(new Color(0.16f, 0.42f, 0.16f), new Color(0.55f, 0.45f, 0.28f), noise[1]);
        if (MathF.Abs(dir.Y) > 0.86f) surface = Color.Lerp(surface, new Color(0.95f, 0.97f, 1f), 0.9f);
        return Color.Lerp(surface, Color.White, ProceduralTextures.CloudAlpha(noise[2], 0.45f) * 0.85f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color MarsShade(Vector3 dir, ReadOnlySpan<float> noise)
    {
        var c = Color.Lerp(new Color(0.42f, 0.16f, 0.08f), new Color(0.78f, 0.38f, 0.18f), noise[0]);
        float plains = noise[1];
        if (plains > 0.6f) c = Color.Lerp(c, new Color(0.25f, 0.12f, 0.08f), (plains - 0.6f) * 2.5f);
        if (dir.Y > 0.9f) c = Color.Lerp(c, new Color(0.95f, 0.93f, 0.9f), MathF.Min(1f, (dir.Y - 0.9f) * 25f));
        return c;
    }

    /// <summary>
    /// A planet's icon: its surface on a lit disc, looked at from a little above, with the longitude facing
    /// (0 to 1 once around, as the surface's u) towards the eye.
    /// </summary>
    public static Texture PlanetIcon(Texture surface, float facing = 0f) =>
        Icon(surface, () => Paint(surface, null, IconTiltDegrees, facing, glow: false));

    /// <summary>A ringed planet's icon: the disc inside its tilted rings, the near half of the rings in front.</summary>
    public static Texture RingedIcon(Texture surface, Texture rings) =>
        Icon(surface, () => Paint(surface, rings, RingedIconTiltDegrees, 0f, glow: false));

    /// <summary>A star's icon: its surface unshaded, darker at the rim, in a halo.</summary>
    public static Texture StarIcon(Texture surface) =>
        Icon(surface, () => Paint(surface, null, 0f, 0f, glow: true));

    /// <summary>
    /// The one icon of surface, painted in the background or when first read, whichever comes first; painting it
    /// reads the surface, which is painted first if need be.
    /// </summary>
    private static Texture Icon(Texture surface, Func<byte[]> paint)
    {
        lock (Icons)
        {
            if (Icons.TryGetValue(surface, out var found)) return found;
            var icon = new Texture(surface.Name + " Icon", IconSize, IconSize, paint) { Repeat = false };
            icon.PaintInBackground();
            Icons[surface] = icon;
            return icon;
        }
    }

    /// <summary>
    /// Paints the body seen along −z by an orthographic eye, the body's north tipped towards the eye by tilt
    /// degrees, each pixel averaged over a grid of samples so the rim and the rings come out smooth.
    /// </summary>
    private static byte[] Paint(Texture surface, Texture? rings, float tiltDegrees, float facing, bool glow)
    {
        var icon = new Texture(surface.Name + " Icon", IconSize, IconSize);
        var view = new View(surface, rings, tiltDegrees, facing, glow);
        // Rows are independent, so they are painted in parallel.
        Parallel.For(0, IconSize, PaintParallelism.Rows, py => PaintRow(icon, py, view));
        return icon.Pixels;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRow(Texture icon, int py, View view)
    {
        for (int px = 0; px < IconSize; px++)
        {
            var sum = Vector3.Zero;
            float alpha = 0f;
            for (int sy = 0; sy < Supersampling; sy++)
            {
                for (int sx = 0; sx < Supersampling; sx++)
                {
                    float x = ((px + (sx + 0.5f) / Supersampling) / IconSize * 2f - 1f) * view.Extent;
                    float y = (1f - (py + (sy + 0.5f) / Supersampling) / IconSize * 2f) * view.Extent;
                    var c = Sample(view.Surface, view.Rings, x, y, view.Sin, view.Cos, view.Turn, view.Light, view.Glow);
                    sum += new Vector3(c.R, c.G, c.B) * c.A;
                    alpha += c.A;
                }
            }
            var rgb = alpha > 0f ? sum / alpha : Vector3.Zero;
            icon.SetPixel(px, py, new Color(rgb.X, rgb.Y, rgb.Z, alpha / (Supersampling * Supersampling)));
        }
    }

    /// <summary>The colour at icon point (x, y) in body radii: the ring in front, else the sphere, else the ring behind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Sample(Texture surface, Texture? rings, float x, float y, float sin, float cos, Vector2 turn, Vector3 light, bool glow)
    {
        float r2 = x * x + y * y;
        Color? sphere = null;
        float sphereDepth = float.NegativeInfinity;
        if (r2 <= 1f)
        {
            float z = MathF.Sqrt(1f - r2);
            sphereDepth = z;
            // From eye space to the body's own frame: turn about x so the disc centre shows northern latitudes,
            // then about y so the chosen longitude faces the eye.
            var dir = new Vector3(x, y * cos + z * sin, -y * sin + z * cos);
            dir = new Vector3(dir.X * turn.X + dir.Z * turn.Y, dir.Y, -dir.X * turn.Y + dir.Z * turn.X);
            var albedo = SampleSphere(surface, dir);
            float shade = glow ? 0.72f + 0.28f * z : 0.22f + 0.9f * MathF.Max(0f, Vector3.Dot(new Vector3(x, y, z), light));
            sphere = new Color(MathF.Min(albedo.R * shade, 1f), MathF.Min(albedo.G * shade, 1f), MathF.Min(albedo.B * shade, 1f));
        }
        else if (glow)
        {
            float fade = 1f - (MathF.Sqrt(r2) - 1f) / (GlowExtent - 1f);
            if (fade > 0f) return new Color(1f, 0.78f, 0.35f, fade * fade * 0.8f);
        }
        if (rings is null || sin <= 0f) return sphere ?? Color.Clear;

        // The ring plane is the body's equator: the eye ray meets it at depth −y·cot(tilt), radius √(x² + (y/sin)²).
        float ringDepth = -y * cos / sin;
        float radius = MathF.Sqrt(x * x + y * y / (sin * sin));
        if (radius < RingInner || radius > RingOuter) return sphere ?? Color.Clear;
        var band = rings.GetPixel(Math.Clamp((int)((radius - RingInner) / (RingOuter - RingInner) * rings.Width), 0, rings.Width - 1), 0);
        if (sphere is not { } body) return band;
        if (ringDepth < sphereDepth) return body;
        return Color.Lerp(body, band.WithAlpha(1f), band.A);
    }

    /// <summary>The surface colour in direction dir, bilinear, wrapping round in longitude.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color SampleSphere(Texture map, Vector3 dir)
    {
        // The inverse of Meshes.SphereDirection: u once around from +z towards +x, v from the north pole down.
        float u = MathF.Atan2(dir.X, dir.Z) / MathF.Tau;
        if (u < 0f) u += 1f;
        float v = MathF.Acos(Math.Clamp(dir.Y, -1f, 1f)) / MathF.PI;
        float fx = u * map.Width - 0.5f, fy = Math.Clamp(v * map.Height - 0.5f, 0f, map.Height - 1f);
        int x0 = (int)MathF.Floor(fx), y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        int x1 = x0 + 1, y1 = Math.Min(y0 + 1, map.Height - 1);
        x0 = (x0 % map.Width + map.Width) % map.Width;
        x1 %= map.Width;
        var top = Color.Lerp(map.GetPixel(x0, y0), map.GetPixel(x1, y0), tx);
        var bottom = Color.Lerp(map.GetPixel(x0, y1), map.GetPixel(x1, y1), tx);
        return Color.Lerp(top, bottom, ty);
    }

    /// <summary>How an icon looks at its body, worked out once for all its pixels.</summary>
    private sealed class View
    {
        public View(Texture surface, Texture? rings, float tiltDegrees, float facing, bool glow)
        {
            Surface = surface;
            Rings = rings;
            Glow = glow;
            Extent = rings is not null ? RingOuter : glow ? GlowExtent : 1f;
            float tilt = tiltDegrees * MathF.PI / 180f;
            Sin = MathF.Sin(tilt);
            Cos = MathF.Cos(tilt);
            Turn = new Vector2(MathF.Cos(facing * MathF.Tau), MathF.Sin(facing * MathF.Tau));
        }

        public Texture Surface { get; }

        public Texture? Rings { get; }

        public bool Glow { get; }

        public float Extent { get; }

        public float Sin { get; }

        public float Cos { get; }

        public Vector2 Turn { get; }

        public Vector3 Light { get; } = Vector3.Normalize(new Vector3(-0.55f, 0.45f, 0.7f));
    }
}
