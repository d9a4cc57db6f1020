using System.Numerics;
using System.Runtime.CompilerServices;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;

namespace Orrery.Game.Content;

/// <summary>
/// Painted pictures for the deep-space list and the list screens: one round icon per deep-space object, the lock,
/// the finished badge and the back arrow. Each is painted once, in the background or at its first draw, and shared;
/// none is edited afterwards. The painters run per sample, so they are compiled optimised from their first call.
/// </summary>
public static class DeepSpaceArt
{
    public const int IconSize = PlanetSurfaces.IconSize;

    private const int Supersampling = 3;

    private static readonly Dictionary<string, Texture> Painted = new();

    private static readonly Color Clear = Color.Clear;

    public static Texture WhiteDwarfIcon() => Paint("White Dwarf Icon", WhiteDwarf);

    /// <summary>A tiny star with two beams along its tilted magnetic axis.</summary>
    public static Texture PulsarIcon() => Paint("Pulsar Icon", Pulsar);

    /// <summary>A black hole in a tilted orange disc of gas, the disc's near side in front of it.</summary>
    public static Texture GalacticCoreIcon() => Paint("Galactic Core Icon", GalacticCore);

    /// <summary>A black hole in a blue-white disc, with two jets shooting out of its poles.</summary>
    public static Texture QuasarIcon() => Paint("Quasar Icon", Quasar);

    /// <summary>A glowing cloud of pink and teal gas with a few young stars.</summary>
    public static Texture OrionNebulaIcon() => Paint("Orion Nebula Icon", OrionNebula);

    /// <summary>A tilted ring of rocks round a small Sun.</summary>
    public static Texture AsteroidBeltIcon() => Paint("Asteroid Belt Icon", AsteroidBelt);

    /// <summary>A funnel of rings narrowing into a dark throat.</summary>
    public static Texture WormholeIcon() => Paint("Wormhole Icon", Wormhole);

    /// <summary>A white padlock.</summary>
    public static Texture Lock() => Paint("Lock", LockShape);

    /// <summary>The finished badge: a gold disc with a white tick.</summary>
    public static Texture FinishedBadge() => Paint("Finished Badge", FinishedBadgeShape);

    /// <summary>The back entry's picture: a white arrow pointing left.</summary>
    public static Texture BackArrow() => Paint("Back Arrow", BackArrowShape);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color WhiteDwarf(float x, float y)
    {
        float r = Radius(x, y);
        if (r <= 0.42f) return Color.Lerp(new Color(1f, 1f, 1f), new Color(0.75f, 0.86f, 1f), r / 0.42f);
        return Glow(r, 0.42f, 1f, new Color(0.7f, 0.82f, 1f), 0.85f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Pulsar(float x, float y)
    {
        float r = Radius(x, y);
        if (r <= 0.16f) return new Color(0.92f, 0.98f, 1f);
        var axis = Vector2.Normalize(new Vector2(0.5f, 0.87f));
        float along = x * axis.X + y * axis.Y, across = MathF.Abs(-x * axis.Y + y * axis.X);
        float width = 0.05f + 0.18f * MathF.Abs(along);
        var beam = across < width && r < 1f
            ? new Color(0.45f, 0.9f, 1f, (1f - across / width) * (1f - r) * 0.95f)
            : Clear;
        return Over(beam, Glow(r, 0.16f, 0.6f, new Color(0.55f, 0.85f, 1f), 0.9f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color GalacticCore(float x, float y) =>
        Accretion(x, y, hole: 0.3f, inner: 0.38f, outer: 0.98f, tilt: 0.32f,
            hot: new Color(1f, 0.93f, 0.7f), cool: new Color(0.85f, 0.32f, 0.08f), jets: false);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Quasar(float x, float y) =>
        Accretion(x, y, hole: 0.2f, inner: 0.26f, outer: 0.7f, tilt: 0.28f,
            hot: new Color(0.95f, 0.98f, 1f), cool: new Color(0.3f, 0.45f, 1f), jets: true);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color OrionNebula(float x, float y)
    {
        float r = Radius(x, y);
        if (r >= 1f) return Clear;
        float n = Noise.Fractal(x * 2.2f + 7.3f, y * 2.2f + 1.9f, 5);
        float m = Noise.Fractal(x * 3.5f + 2.1f, y * 3.5f + 8.4f, 4);
        float density = Math.Clamp(n * 1.6f - 0.2f, 0f, 1f) * MathF.Pow(1f - r, 0.7f);
        var gas = Color.Lerp(new Color(0.95f, 0.35f, 0.6f), new Color(0.3f, 0.85f, 0.85f), Math.Clamp(m * 1.5f - 0.2f, 0f, 1f));
        var cloud = gas.WithAlpha(density);
        float star = 0f;
        for (int i = 0; i < YoungStars.Length; i++)
        {
            float d = Vector2.Distance(new Vector2(x, y), YoungStars[i]);
            star = MathF.Max(star, MathF.Max(0f, 1f - d / 0.07f));
        }
        return Over(new Color(1f, 1f, 1f, star), cloud);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color AsteroidBelt(float x, float y)
    {
        float r = Radius(x, y);
        var sun = r <= 0.12f ? new Color(1f, 0.85f, 0.45f) : Glow(r, 0.12f, 0.35f, new Color(1f, 0.7f, 0.3f), 0.6f);
        var rock = Clear;
        for (int i = 0; i < BeltRocks.Length; i++)
        {
            var (centre, size, shade) = BeltRocks[i];
            var d = new Vector2(x, y) - centre;
            float dist = d.Length();
            if (dist > size) continue;
            // Lit from the Sun in the middle: the side facing it is brighter.
            float lit = 0.55f + 0.45f * MathF.Max(0f, Vector2.Dot(-Vector2.Normalize(centre), d / MathF.Max(dist, 1e-4f)));
            rock = new Color(0.62f * shade * lit, 0.55f * shade * lit, 0.47f * shade * lit);
            break;
        }
        return Over(rock, sun);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Wormhole(float x, float y)
    {
        var color = Clear;
        const int rings = 7;
        for (int i = 0; i < rings; i++)
        {
            float t = i / (float)(rings - 1);
            float radius = 0.95f - 0.8f * t;
            // Each ring further down the throat sits a little higher, so the tunnel leans away from the eye.
            float cy = 0.25f * t;
            float d = MathF.Sqrt(x * x + (y - cy) * (y - cy) / 0.55f);
            float edge = MathF.Abs(d - radius);
            if (edge < 0.045f)
            {
                var ring = Color.Lerp(new Color(0.75f, 0.35f, 1f), new Color(0.35f, 0.95f, 1f), t);
                color = Over(ring.WithAlpha(1f - edge / 0.045f), color);
            }
        }
        float throat = MathF.Sqrt(x * x + (y - 0.25f) * (y - 0.25f) / 0.55f);
        var glow = throat < 0.18f ? new Color(0.85f, 0.95f, 1f, 1f - throat / 0.18f) : Clear;
        return Over(glow, color);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color LockShape(float x, float y)
    {
        bool body = MathF.Abs(x) <= 0.55f && y >= -0.8f && y <= 0.05f;
        float shackle = MathF.Sqrt(x * x + (y - 0.05f) * (y - 0.05f));
        bool loop = y > 0.05f && shackle >= 0.28f && shackle <= 0.42f;
        bool keyhole = Radius(x, y + 0.3f) < 0.1f || (MathF.Abs(x) < 0.045f && y < -0.3f && y > -0.6f);
        return (body && !keyhole) || loop ? Color.White : Clear;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color FinishedBadgeShape(float x, float y)
    {
        float r = Radius(x, y);
        if (r > 0.95f) return Clear;
        var gold = r > 0.85f ? new Color(1f, 0.95f, 0.7f) : Color.Lerp(new Color(1f, 0.82f, 0.28f), new Color(0.9f, 0.62f, 0.1f), r);
        float tick = MathF.Min(Segment(x, y, new Vector2(-0.45f, 0.02f), new Vector2(-0.12f, -0.32f)),
            Segment(x, y, new Vector2(-0.12f, -0.32f), new Vector2(0.48f, 0.38f)));
        return tick < 0.11f ? Color.White : gold;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color BackArrowShape(float x, float y)
    {
        float d = MathF.Min(Segment(x, y, new Vector2(-0.6f, 0f), new Vector2(0.6f, 0f)),
            MathF.Min(Segment(x, y, new Vector2(-0.6f, 0f), new Vector2(-0.15f, 0.45f)),
                Segment(x, y, new Vector2(-0.6f, 0f), new Vector2(-0.15f, -0.45f))));
        return d < 0.1f ? Color.White : Clear;
    }

    // Fixed so every run shows the same cloud and belt.
    private static readonly Vector2[] YoungStars = [new(-0.12f, 0.05f), new(0.08f, -0.1f), new(0.3f, 0.32f), new(-0.42f, -0.3f), new(0.02f, 0.12f)];

    private static readonly (Vector2 Centre, float Size, float Shade)[] BeltRocks = MakeBelt();

    private static (Vector2, float, float)[] MakeBelt()
    {
        var random = new RandomSource(61);
        var rocks = new (Vector2, float, float)[90];
        for (int i = 0; i < rocks.Length; i++)
        {
            float angle = random.Range(0f, MathF.Tau);
            float radius = random.Range(0.62f, 0.92f);
            rocks[i] = (new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius * 0.45f), random.Range(0.025f, 0.06f), random.Range(0.7f, 1.2f));
        }
        return rocks;
    }

    /// <summary>A hole in a tilted disc: the disc's far half behind the hole, its near half in front.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Accretion(float x, float y, float hole, float inner, float outer, float tilt, Color hot, Color cool, bool jets)
    {
        float r = Radius(x, y);
        float disc = MathF.Sqrt(x * x + y * y / (tilt * tilt));
        var gas = Clear;
        if (disc >= inner && disc <= outer)
        {
            float t = (disc - inner) / (outer - inner);
            gas = Color.Lerp(hot, cool, t).WithAlpha(MathF.Pow(1f - t, 0.6f));
        }
        var jet = Clear;
        if (jets && MathF.Abs(x) < 0.05f + 0.05f * MathF.Abs(y) && MathF.Abs(y) > hole)
        {
            jet = new Color(0.7f, 0.85f, 1f, (1f - MathF.Abs(y)) * 0.9f);
        }
        var halo = r > hole ? Glow(r, hole, hole * 1.6f, hot, 0.8f) : Clear;
        var centre = r <= hole ? Color.Black : halo;
        // The near half of the disc (below the centre) hides the hole; the far half lies behind it.
        return y < 0f ? Over(gas, Over(jet, centre)) : Over(jet, r <= hole ? centre : Over(gas, centre));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Glow(float r, float from, float to, Color color, float strength)
    {
        if (r >= to) return Clear;
        float k = 1f - (r - from) / (to - from);
        return color.WithAlpha(k * k * strength);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Radius(float x, float y) => MathF.Sqrt(x * x + y * y);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Segment(float x, float y, Vector2 a, Vector2 b)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>a drawn over b.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Over(Color a, Color b)
    {
        float alpha = a.A + b.A * (1f - a.A);
        if (alpha <= 0f) return Clear;
        float k = b.A * (1f - a.A);
        return new Color((a.R * a.A + b.R * k) / alpha, (a.G * a.A + b.G * k) / alpha, (a.B * a.A + b.B * k) / alpha, alpha);
    }

    /// <summary>
    /// The icon of that name, painted in the background or when first read, whichever comes first, from a shade
    /// function over [−1, 1]², y up, each pixel averaged over a grid of samples.
    /// </summary>
    private static Texture Paint(string name, Func<float, float, Color> shade)
    {
        lock (Painted)
        {
            if (Painted.TryGetValue(name, out var found)) return found;
            var icon = new Texture(name, IconSize, IconSize, () => PaintPixels(shade)) { Repeat = false };
            icon.PaintInBackground();
            Painted[name] = icon;
            return icon;
        }
    }

    private static byte[] PaintPixels(Func<float, float, Color> shade)
    {
        var icon = new Texture("Icon", IconSize, IconSize);
        Parallel.For(0, IconSize, PaintParallelism.Rows, py => PaintRow(icon, py, shade));
        return icon.Pixels;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRow(Texture icon, int py, Func<float, float, Color> shade)
    {
        for (int px = 0; px < IconSize; px++)
        {
            var sum = Vector3.Zero;
            float alpha = 0f;
            for (int sy = 0; sy < Supersampling; sy++)
            {
                for (int sx = 0; sx < Supersampling; sx++)
                {
                    float x = (px + (sx + 0.5f) / Supersampling) / IconSize * 2f - 1f;
                    float y = 1f - (py + (sy + 0.5f) / Supersampling) / IconSize * 2f;
                    var c = shade(x, y);
                    sum += new Vector3(c.R, c.G, c.B) * c.A;
                    alpha += c.A;
                }
            }
            var rgb = alpha > 0f ? sum / alpha : Vector3.Zero;
            icon.SetPixel(px, py, new Color(rgb.X, rgb.Y, rgb.Z, alpha / (Supersampling * Supersampling)));
        }
    }
}
