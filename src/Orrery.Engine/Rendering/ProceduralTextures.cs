using System.Numerics;

namespace Orrery.Engine.Rendering;

/// <summary>
/// Images made in code, each generated once per set of parameters and then shared from this cache. Sphere maps
/// are 2:1 (u once around, v from the north pole down, as <see cref="Meshes.Sphere"/> maps them) and are
/// sampled by direction, so they have no seam and no pinching at the poles. Keep one cache for a whole game.
/// </summary>
public sealed class ProceduralTextures
{
    private readonly Dictionary<Key, Texture> _cache = new();
    private readonly object _gate = new();

    /// <summary>Fractal noise between two colours; scale is the number of blobs across the sphere.</summary>
    public Texture Noise(int height, int seed, Color low, Color high, float scale = 3f, int octaves = 5) =>
        Cached(new Key("noise", height, seed, low, high, default, scale, octaves), () =>
            SphereMap("Noise", height, dir => Color.Lerp(low, high, ValueNoise3.Fractal(dir * scale, octaves, seed))));

    /// <summary>Bands of latitude between two colours, wavy with turbulence (0 straight, 1 stormy).</summary>
    public Texture Bands(int height, int seed, Color a, Color b, float bandCount = 7f, float turbulence = 0.4f) =>
        Cached(new Key("bands", height, seed, a, b, default, bandCount, turbulence), () =>
            SphereMap("Bands", height, dir => Color.Lerp(a, b, BandValue(dir, seed, bandCount, turbulence))));

    /// <summary>A noisy surface between two greys pocked with craters of the crater colour.</summary>
    public Texture Craters(int height, int seed, Color low, Color high, Color crater, int craterCount = 80) =>
        Cached(new Key("craters", height, seed, low, high, crater, craterCount, 0f), () =>
        {
            var craters = MakeCraters(seed, craterCount);
            return SphereMap("Craters", height, dir =>
            {
                var ground = Color.Lerp(low, high, ValueNoise3.Fractal(dir * 4f, 5, seed));
                return Color.Lerp(ground, crater, CraterShade(dir, craters));
            });
        });

    /// <summary>White-ish cloud cover with transparent gaps, for a shell around a planet; coverage 0 to 1.</summary>
    public Texture Clouds(int height, int seed, Color color, float coverage = 0.5f) =>
        Cached(new Key("clouds", height, seed, color, default, default, coverage, 0f), () =>
            SphereMap("Clouds", height, dir => color.WithAlpha(color.A * CloudAlpha(dir, seed, coverage))));

    /// <summary>The Sun: hot yellow granulation with brighter cells.</summary>
    public Texture Sun(int height = 256, int seed = 11) =>
        Cached(new Key("sun", height, seed, default, default, default, 0f, 0f), () =>
            SphereMap("Sun", height, dir =>
            {
                float n = ValueNoise3.Fractal(dir * 6f, 5, seed);
                float cells = ValueNoise3.Fractal(dir * 18f, 2, seed + 5);
                return Color.Lerp(new Color(1f, 0.45f, 0.08f), new Color(1f, 0.93f, 0.55f), n * 0.7f + cells * 0.3f);
            }));

    /// <summary>A grey cratered world (Mercury, moons).</summary>
    public Texture Cratered(int height = 256, int seed = 21) =>
        Craters(height, seed, new Color(0.36f, 0.35f, 0.34f), new Color(0.62f, 0.6f, 0.57f), new Color(0.22f, 0.21f, 0.21f));

    /// <summary>The Earth: blue oceans, green and brown land, white polar ice and a cloud veil.</summary>
    public Texture Earth(int height = 256, int seed = 31) =>
        Cached(new Key("earth", height, seed, default, default, default, 0f, 0f), () =>
            SphereMap("Earth", height, dir =>
            {
                float land = ValueNoise3.Fractal(dir * 2.2f, 6, seed);
                Color surface;
                if (land < 0.52f)
                {
                    surface = Color.Lerp(new Color(0.03f, 0.12f, 0.38f), new Color(0.08f, 0.3f, 0.62f), land / 0.52f);
                }
                else
                {
                    float dry = ValueNoise3.Fractal(dir * 5f, 3, seed + 3);
                    surface = Color.Lerp(new Color(0.16f, 0.42f, 0.16f), new Color(0.55f, 0.45f, 0.28f), dry);
                }
                if (MathF.Abs(dir.Y) > 0.86f) surface = Color.Lerp(surface, new Color(0.95f, 0.97f, 1f), 0.9f);
                float cloud = CloudAlpha(dir, seed + 9, 0.45f);
                return Color.Lerp(surface, Color.White, cloud * 0.85f);
            }));

    /// <summary>Mars: rust with dark plains and a white polar cap.</summary>
    public Texture Mars(int height = 256, int seed = 41) =>
        Cached(new Key("mars", height, seed, default, default, default, 0f, 0f), () =>
            SphereMap("Mars", height, dir =>
            {
                float n = ValueNoise3.Fractal(dir * 3f, 5, seed);
                var c = Color.Lerp(new Color(0.42f, 0.16f, 0.08f), new Color(0.78f, 0.38f, 0.18f), n);
                float plains = ValueNoise3.Fractal(dir * 1.5f + new Vector3(7f), 3, seed + 1);
                if (plains > 0.6f) c = Color.Lerp(c, new Color(0.25f, 0.12f, 0.08f), (plains - 0.6f) * 2.5f);
                if (dir.Y > 0.9f) c = Color.Lerp(c, new Color(0.95f, 0.93f, 0.9f), MathF.Min(1f, (dir.Y - 0.9f) * 25f));
                return c;
            }));

    /// <summary>
    /// A gas giant in bands between two colours; with a spot, a red oval storm in the southern tropics (Jupiter).
    /// </summary>
    public Texture GasGiant(int height, int seed, Color a, Color b, float bandCount, bool spot = false) =>
        Cached(new Key(spot ? "giant-spot" : "giant", height, seed, a, b, default, bandCount, 0f), () =>
        {
            var spotCentre = Meshes.SphereDirection(0.3f, 0.62f);
            return SphereMap("GasGiant", height, dir =>
            {
                var c = Color.Lerp(a, b, BandValue(dir, seed, bandCount, 0.35f));
                if (spot)
                {
                    var d = dir - spotCentre;
                    float e = (d.X * d.X + d.Z * d.Z) / 0.012f + d.Y * d.Y / 0.004f;
                    if (e < 1f) c = Color.Lerp(c, new Color(0.72f, 0.3f, 0.18f), (1f - e) * 0.9f);
                }
                return c;
            });
        });

    /// <summary>Ring bands for <see cref="Meshes.Ring"/>: u runs from the inner to the outer edge, with gaps.</summary>
    public Texture RingBands(int seed, Color color, int width = 256) =>
        Cached(new Key("rings", width, seed, color, default, default, 0f, 0f), () =>
        {
            var t = new Texture("RingBands", width, 4);
            for (int x = 0; x < width; x++)
            {
                float u = x / (float)(width - 1);
                float density = ValueNoise3.Fractal(new Vector3(u * 24f, 0.5f, 0.5f), 3, seed);
                float gap = u is > 0.58f and < 0.64f ? 0.1f : 1f;
                float edge = MathF.Min(u * 8f, (1f - u) * 8f);
                float alpha = Math.Clamp(density * 1.3f * gap * MathF.Min(edge, 1f), 0f, 1f);
                var c = Color.Lerp(color, color * new Color(0.7f, 0.65f, 0.55f), density).WithAlpha(alpha * color.A);
                for (int y = 0; y < 4; y++) t.SetPixel(x, y, c);
            }
            return t;
        });

    /// <summary>A white disc fading smoothly to transparent at its edge (particles, glows).</summary>
    public Texture SoftDisc(int size = 64) =>
        Cached(new Key("disc", size, 0, default, default, default, 0f, 0f), () =>
        {
            var t = new Texture("SoftDisc", size, size) { Repeat = false };
            float half = (size - 1) * 0.5f;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float dx = (x - half) / half, dy = (y - half) / half;
                    float r = MathF.Sqrt(dx * dx + dy * dy);
                    float a = r >= 1f ? 0f : MathF.Pow(1f - r, 1.6f);
                    t.SetPixel(x, y, Color.White.WithAlpha(a));
                }
            }
            return t;
        });

    /// <summary>The Solar sky: deep navy to black, a faint Milky Way band across it, and stars.</summary>
    public Texture StarField(int height = 1024, int seed = 7) =>
        Cached(new Key("stars", height, seed, default, default, default, 0f, 0f), () =>
        {
            var band = Vector3.Normalize(new Vector3(0.35f, 1f, 0.45f));
            var t = SphereMap("StarField", height, dir =>
            {
                float glow = BandGlow(dir, band);
                float haze = ValueNoise3.Fractal(dir * 2f, 3, seed);
                // The dust lanes only show inside the band; skip their noise elsewhere.
                float dust = glow > 0.004f ? ValueNoise3.Fractal(dir * 9f, 4, seed + 2) : 0f;
                var sky = Color.Lerp(new Color(0.0f, 0.0f, 0.012f), new Color(0.015f, 0.03f, 0.09f), haze);
                float milky = glow * (0.3f + 0.7f * dust) * 0.3f;
                return Add(sky, new Color(0.75f, 0.8f, 1f) * new Color(milky, milky, milky));
            });
            ScatterStars(t, seed, 6000, band, 1.2f);
            return t;
        });

    /// <summary>The deep-space sky: purple and magenta nebula clouds over black, with stars.</summary>
    public Texture Nebula(int height = 1024, int seed = 13) =>
        Cached(new Key("nebula", height, seed, default, default, default, 0f, 0f), () =>
        {
            var t = SphereMap("Nebula", height, dir =>
            {
                float n = ValueNoise3.Fractal(dir * 1.7f, 5, seed);
                float m = ValueNoise3.Fractal(dir * 3.1f + new Vector3(4f), 4, seed + 1);
                float cloud = MathF.Pow(Math.Clamp((n - 0.35f) / 0.5f, 0f, 1f), 1.5f);
                var deep = new Color(0.03f, 0.0f, 0.06f);
                var purple = new Color(0.32f, 0.08f, 0.45f);
                var magenta = new Color(0.7f, 0.2f, 0.55f);
                var c = Color.Lerp(deep, purple, cloud);
                return Color.Lerp(c, magenta, MathF.Max(0f, m - 0.55f) * 2f * cloud);
            });
            ScatterStars(t, seed, 3000, Vector3.UnitY, 0f);
            return t;
        });

    private Texture Cached(Key key, Func<Texture> make)
    {
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var found)) return found;
            var texture = make();
            _cache[key] = texture;
            return texture;
        }
    }

    /// <summary>A 2:1 sphere map whose every pixel is shaded from its direction; rows are independent, so they run in parallel.</summary>
    private static Texture SphereMap(string name, int height, Func<Vector3, Color> shade)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 2);
        int width = height * 2;
        var texture = new Texture(name, width, height);
        Parallel.For(0, height, y =>
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++) texture.SetPixel(x, y, shade(Meshes.SphereDirection((x + 0.5f) / width, v)));
        });
        return texture;
    }

    private static float BandValue(Vector3 dir, int seed, float bandCount, float turbulence)
    {
        float wobble = (ValueNoise3.Fractal(dir * 3f, 4, seed) - 0.5f) * turbulence * 2f;
        float lat = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        float s = 0.5f + 0.5f * MathF.Sin(lat * bandCount * 2f + wobble * 3f);
        float fine = ValueNoise3.Fractal(dir * 12f, 2, seed + 7);
        return Math.Clamp(s * 0.85f + fine * 0.15f, 0f, 1f);
    }

    private static float CloudAlpha(Vector3 dir, int seed, float coverage)
    {
        float n = ValueNoise3.Fractal(dir * 3.5f, 6, seed);
        float threshold = 1f - coverage;
        return Math.Clamp((n - threshold + 0.1f) / 0.25f, 0f, 1f);
    }

    private static (Vector3 Centre, float Radius)[] MakeCraters(int seed, int count)
    {
        var random = new Random(seed);
        var craters = new (Vector3, float)[count];
        for (int i = 0; i < count; i++)
        {
            var dir = Meshes.SphereDirection((float)random.NextDouble(), MathF.Acos(1f - 2f * (float)random.NextDouble()) / MathF.PI);
            // Many small craters, few large ones.
            float radius = 0.02f + 0.16f * MathF.Pow((float)random.NextDouble(), 3f);
            craters[i] = (dir, radius);
        }
        return craters;
    }

    private static float CraterShade(Vector3 dir, (Vector3 Centre, float Radius)[] craters)
    {
        float shade = 0f;
        for (int i = 0; i < craters.Length; i++)
        {
            var (centre, radius) = craters[i];
            float d = Vector3.Distance(dir, centre) / radius;
            if (d >= 1f) continue;
            // Flat dark floors with soft edges; overlapping craters keep the darker shade.
            shade = MathF.Max(shade, 0.8f * (1f - d * d * d * d));
        }
        return shade;
    }

    private static float BandGlow(Vector3 dir, Vector3 bandNormal)
    {
        float d = Vector3.Dot(dir, bandNormal) / 0.2f;
        return MathF.Exp(-d * d);
    }

    private static Color Add(Color a, Color b) => new(MathF.Min(a.R + b.R, 1f), MathF.Min(a.G + b.G, 1f), MathF.Min(a.B + b.B, 1f), a.A);

    /// <summary>Stars as small soft dots, uniform over the sphere plus extra ones crowding the band (bandShare of them).</summary>
    private static void ScatterStars(Texture t, int seed, int count, Vector3 bandNormal, float bandShare)
    {
        var random = new Random(seed * 7919 + 1);
        int placed = 0;
        int extra = (int)(count * bandShare);
        while (placed < count + extra)
        {
            float u = (float)random.NextDouble();
            float v = MathF.Acos(1f - 2f * (float)random.NextDouble()) / MathF.PI;
            float brightness = MathF.Pow((float)random.NextDouble(), 4f);
            float tint = (float)random.NextDouble();
            if (placed >= count && BandGlow(Meshes.SphereDirection(u, v), bandNormal) < (float)random.NextDouble()) continue;
            placed++;
            var colour = tint < 0.15f ? new Color(1f, 0.85f, 0.7f) : tint > 0.85f ? new Color(0.75f, 0.85f, 1f) : Color.White;
            PlotStar(t, u, v, 0.2f + 0.8f * brightness, brightness > 0.75f ? 0.85f : 0.5f, colour);
        }
    }

    private static void PlotStar(Texture t, float u, float v, float intensity, float radius, Color colour)
    {
        float cx = u * t.Width, cy = v * t.Height;
        // Rows near the poles cover less sky; widen the dot so stars stay round on the sphere.
        float stretch = 1f / MathF.Max(MathF.Sin(v * MathF.PI), 0.1f);
        int rx = (int)MathF.Ceiling(radius * stretch + 1f), ry = (int)MathF.Ceiling(radius + 1f);
        for (int y = (int)cy - ry; y <= (int)cy + ry; y++)
        {
            if (y < 0 || y >= t.Height) continue;
            for (int x = (int)cx - rx; x <= (int)cx + rx; x++)
            {
                int wx = ((x % t.Width) + t.Width) % t.Width;
                float dx = (x + 0.5f - cx) / stretch, dy = y + 0.5f - cy;
                float k = intensity * MathF.Exp(-(dx * dx + dy * dy) / (radius * radius));
                if (k < 0.01f) continue;
                var c = t.GetPixel(wx, y);
                t.SetPixel(wx, y, Add(c, colour * new Color(k, k, k)));
            }
        }
    }

    private readonly record struct Key(string Kind, int Size, int Seed, Color A, Color B, Color C, float P, float Q);
}
