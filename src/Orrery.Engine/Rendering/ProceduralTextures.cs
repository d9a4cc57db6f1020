using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orrery.Engine.Rendering;

/// <summary>
/// Images made in code, each painted once per set of parameters, in the background from when it is asked for or
/// when its pixels are first read (its first draw), whichever comes first, and then shared from this cache. Sphere maps are 2:1 (u once around, v from the north pole
/// down, as <see cref="Meshes.Sphere"/> maps them) and are sampled by direction, so they have no seam and no
/// pinching at the poles. Keep one cache for a whole game.
/// </summary>
public sealed class ProceduralTextures
{
    private readonly Dictionary<Key, Texture> _cache = new();
    private readonly object _gate = new();

    /// <summary>Fractal noise between two colours; scale is the number of blobs across the sphere.</summary>
    public Texture Noise(int height, int seed, Color low, Color high, float scale = 3f, int octaves = 5) =>
        Cached(new Key("noise", height, seed, low, high, default, scale, octaves), "Noise", height, () =>
            SphereMap(height, [new NoiseLayer(scale, octaves, seed)], (_, noise) => Color.Lerp(low, high, noise[0])));

    /// <summary>Bands of latitude between two colours, wavy with turbulence (0 straight, 1 stormy).</summary>
    public Texture Bands(int height, int seed, Color a, Color b, float bandCount = 7f, float turbulence = 0.4f) =>
        Cached(new Key("bands", height, seed, a, b, default, bandCount, turbulence), "Bands", height, () =>
            SphereMap(height, BandLayers(seed), (dir, noise) => Color.Lerp(a, b, BandValue(dir, noise, bandCount, turbulence))));

    /// <summary>A noisy surface between two greys pocked with craters of the crater colour.</summary>
    public Texture Craters(int height, int seed, Color low, Color high, Color crater, int craterCount = 80) =>
        Cached(new Key("craters", height, seed, low, high, crater, craterCount, 0f), "Craters", height, () =>
        {
            var craters = MakeCraters(seed, craterCount);
            return SphereMap(height, [new NoiseLayer(4f, 5, seed)], (dir, noise) =>
                Color.Lerp(Color.Lerp(low, high, noise[0]), crater, CraterDepth(dir, craters)));
        });

    /// <summary>White-ish cloud cover with transparent gaps, for a shell around a sphere; coverage 0 to 1.</summary>
    public Texture Clouds(int height, int seed, Color color, float coverage = 0.5f) =>
        Cached(new Key("clouds", height, seed, color, default, default, coverage, 0f), "Clouds", height, () =>
            SphereMap(height, [CloudLayer(seed)], (_, noise) => color.WithAlpha(color.A * CloudAlpha(noise[0], coverage))));

    /// <summary>A star's surface: hot yellow granulation with brighter cells.</summary>
    public Texture Sun(int height = 256, int seed = 11) =>
        Cached(new Key("sun", height, seed, default, default, default, 0f, 0f), "Sun", height, () =>
            SphereMap(height, [new NoiseLayer(6f, 5, seed), new NoiseLayer(18f, 2, seed + 5)], SunShade));

    /// <summary>
    /// A gas giant in bands between two colours; with a spot, a red oval storm in the southern tropics.
    /// </summary>
    public Texture GasGiant(int height, int seed, Color a, Color b, float bandCount, bool spot = false) =>
        Cached(new Key(spot ? "giant-spot" : "giant", height, seed, a, b, default, bandCount, 0f), "GasGiant", height, () =>
        {
            var spotCentre = Meshes.SphereDirection(0.3f, 0.62f);
            return SphereMap(height, BandLayers(seed), (dir, noise) => GasGiantShade(dir, noise, a, b, bandCount, spot, spotCentre));
        });

    /// <summary>Ring bands for <see cref="Meshes.Ring"/>: u runs from the inner to the outer edge, with gaps.</summary>
    public Texture RingBands(int seed, Color color, int width = 256) =>
        Cached(new Key("rings", width, seed, color, default, default, 0f, 0f), "RingBands", width, 4, repeat: true, () =>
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
        Cached(new Key("disc", size, 0, default, default, default, 0f, 0f), "SoftDisc", size, size, repeat: false, () =>
        {
            var t = new Texture("SoftDisc", size, size);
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

    /// <summary>
    /// A sphere map of the caller's own recipe: each pixel shaded from its direction and the values of up to
    /// <see cref="MaxLayers"/> layers of noise there, then stars scattered over it if asked. The recipe's name,
    /// height and seed identify it: asking again with the same three gives the one cached image.
    /// </summary>
    public Texture SphereMap(string recipe, int height, int seed, NoiseLayer[] layers, SphereShader shade, StarScatter? stars = null) =>
        Cached(new Key("map:" + recipe, height, seed, default, default, default, 0f, 0f), recipe, height, () =>
        {
            var t = SphereMap(height, layers, shade);
            if (stars is { } scatter) ScatterStars(t, seed, scatter);
            return t;
        });

    /// <summary>Most layers a sphere map's shader reads.</summary>
    public const int MaxLayers = 4;

    private Texture Cached(Key key, string name, int height, Func<Texture> paint) =>
        Cached(key, name, SphereMapWidth(height), height, repeat: true, paint);

    /// <summary>
    /// The one texture for key. Its pixels are painted in the background or, if read before that is done, when
    /// first read: building a scene does not wait for its images.
    /// </summary>
    private Texture Cached(Key key, string name, int width, int height, bool repeat, Func<Texture> paint)
    {
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var found)) return found;
            var texture = new Texture(name, width, height, () => paint().Pixels) { Repeat = repeat };
            texture.PaintInBackground();
            _cache[key] = texture;
            return texture;
        }
    }

    private static int SphereMapWidth(int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 2);
        return height * 2;
    }

    /// <summary>
    /// A 2:1 sphere map whose every pixel is shaded from its direction and its layers of noise. Rows are
    /// independent, so they run in parallel; each row's noise is sampled for the whole row at once.
    /// </summary>
    private static Texture SphereMap(int height, NoiseLayer[] layers, SphereShader shade)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layers.Length, MaxLayers);
        int width = SphereMapWidth(height);
        var texture = new Texture("SphereMap", width, height);
        // Every row has the same longitudes: their sines are worked out once.
        var sinLon = new float[width];
        var cosLon = new float[width];
        for (int x = 0; x < width; x++)
        {
            float lon = (x + 0.5f) / width * MathF.Tau;
            sinLon[x] = MathF.Sin(lon);
            cosLon[x] = MathF.Cos(lon);
        }
        Parallel.For(0, height, PaintParallelism.Rows, () => new RowScratch(width, layers.Length), (y, _, scratch) =>
        {
            ShadeRow(texture, y, sinLon, cosLon, layers, shade, scratch);
            return scratch;
        }, static _ => { });
        return texture;
    }

    // Directions as Meshes.SphereDirection gives them, from the longitude tables.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ShadeRow(Texture texture, int y, float[] sinLon, float[] cosLon, NoiseLayer[] layers, SphereShader shade, RowScratch scratch)
    {
        float lat = (y + 0.5f) / texture.Height * MathF.PI;
        float s = MathF.Sin(lat), c = MathF.Cos(lat);
        int width = sinLon.Length;
        for (int x = 0; x < width; x++)
        {
            scratch.X[x] = s * sinLon[x];
            scratch.Y[x] = c;
            scratch.Z[x] = s * cosLon[x];
        }
        for (int k = 0; k < layers.Length; k++)
        {
            var layer = layers[k];
            ValueNoise3.Fractal(scratch.X, scratch.Y, scratch.Z, layer.Scale, layer.Offset, layer.Octaves, layer.Seed, scratch.Noise[k]);
        }
        Span<float> noise = stackalloc float[MaxLayers];
        noise = noise[..layers.Length];
        for (int x = 0; x < width; x++)
        {
            for (int k = 0; k < noise.Length; k++) noise[k] = scratch.Noise[k][x];
            texture.SetPixel(x, y, shade(new Vector3(scratch.X[x], c, scratch.Z[x]), noise));
        }
    }

    private static NoiseLayer[] BandLayers(int seed) => [new NoiseLayer(3f, 4, seed), new NoiseLayer(12f, 2, seed + 7)];

    /// <summary>The layer cloud cover is drawn from (<see cref="Clouds"/>, <see cref="CloudAlpha"/>).</summary>
    public static NoiseLayer CloudLayer(int seed) => new(3.5f, 6, seed);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color SunShade(Vector3 dir, ReadOnlySpan<float> noise) =>
        Color.Lerp(new Color(1f, 0.45f, 0.08f), new Color(1f, 0.93f, 0.55f), noise[0] * 0.7f + noise[1] * 0.3f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color GasGiantShade(Vector3 dir, ReadOnlySpan<float> noise, Color a, Color b, float bandCount, bool spot, Vector3 spotCentre)
    {
        var c = Color.Lerp(a, b, BandValue(dir, noise, bandCount, 0.35f));
        if (spot)
        {
            var d = dir - spotCentre;
            float e = (d.X * d.X + d.Z * d.Z) / 0.012f + d.Y * d.Y / 0.004f;
            if (e < 1f) c = Color.Lerp(c, new Color(0.72f, 0.3f, 0.18f), (1f - e) * 0.9f);
        }
        return c;
    }

    /// <summary>Latitude bands from the two <see cref="BandLayers"/>: a coarse wobble and a fine grain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float BandValue(Vector3 dir, ReadOnlySpan<float> noise, float bandCount, float turbulence)
    {
        float wobble = (noise[0] - 0.5f) * turbulence * 2f;
        float lat = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f));
        float s = 0.5f + 0.5f * MathF.Sin(lat * bandCount * 2f + wobble * 3f);
        return Math.Clamp(s * 0.85f + noise[1] * 0.15f, 0f, 1f);
    }

    /// <summary>How opaque cloud cover is where its layer's noise is noise: 0 in the gaps, 1 in the thick of it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float CloudAlpha(float noise, float coverage)
    {
        float threshold = 1f - coverage;
        return Math.Clamp((noise - threshold + 0.1f) / 0.25f, 0f, 1f);
    }

    /// <summary>The craters, sorted by the height of their centres so a pixel only looks at those near its latitude.</summary>
    private static CraterSet MakeCraters(int seed, int count)
    {
        var random = new Random(seed);
        var craters = new (Vector3 Centre, float Radius)[count];
        float largest = 0f;
        for (int i = 0; i < count; i++)
        {
            var dir = Meshes.SphereDirection((float)random.NextDouble(), MathF.Acos(1f - 2f * (float)random.NextDouble()) / MathF.PI);
            // Many small craters, few large ones.
            float radius = 0.02f + 0.16f * MathF.Pow((float)random.NextDouble(), 3f);
            craters[i] = (dir, radius);
            largest = MathF.Max(largest, radius);
        }
        Array.Sort(craters, static (a, b) => a.Centre.Y.CompareTo(b.Centre.Y));
        // A little slack over the largest radius: a crater this far away in height cannot reach the pixel.
        return new CraterSet(craters, largest * 1.01f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float CraterDepth(Vector3 dir, CraterSet craters)
    {
        var all = craters.ByHeight;
        // The first crater whose centre is at most Reach below the pixel.
        int lo = 0, hi = all.Length;
        float from = dir.Y - craters.Reach, to = dir.Y + craters.Reach;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (all[mid].Centre.Y < from) lo = mid + 1;
            else hi = mid;
        }
        float shade = 0f;
        for (int i = lo; i < all.Length && all[i].Centre.Y <= to; i++)
        {
            var (centre, radius) = all[i];
            float d = Vector3.Distance(dir, centre) / radius;
            if (d >= 1f) continue;
            // Flat dark floors with soft edges; overlapping craters keep the darker shade.
            shade = MathF.Max(shade, 0.8f * (1f - d * d * d * d));
        }
        return shade;
    }

    /// <summary>1 on the great circle whose plane has bandNormal as its normal, fading to 0 about 0.2 away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float BandGlow(Vector3 dir, Vector3 bandNormal)
    {
        float d = Vector3.Dot(dir, bandNormal) / 0.2f;
        return MathF.Exp(-d * d);
    }

    /// <summary>a brightened by b, each channel at most 1; a's alpha.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color Add(Color a, Color b) => new(MathF.Min(a.R + b.R, 1f), MathF.Min(a.G + b.G, 1f), MathF.Min(a.B + b.B, 1f), a.A);

    /// <summary>Stars as small soft dots, uniform over the sphere plus extra ones crowding the band.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ScatterStars(Texture t, int seed, StarScatter stars)
    {
        var (count, bandNormal, bandShare) = stars;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>A row's directions and noise, one set per worker thread.</summary>
    private sealed class RowScratch(int width, int layers)
    {
        public readonly float[] X = new float[width], Y = new float[width], Z = new float[width];

        public readonly float[][] Noise = MakeNoise(width, layers);

        private static float[][] MakeNoise(int width, int layers)
        {
            var noise = new float[layers][];
            for (int i = 0; i < layers; i++) noise[i] = new float[width];
            return noise;
        }
    }

    private sealed record CraterSet((Vector3 Centre, float Radius)[] ByHeight, float Reach);

    private readonly record struct Key(string Kind, int Size, int Seed, Color A, Color B, Color C, float P, float Q);
}
