using System.Numerics;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;

namespace Orrery.Game.MiniGames.LightGame;

/// <summary>
/// The light game's pictures and its gem, made once for every board: the quasar's jet and two star fields, each
/// a tile that repeats seamlessly to the right, and a faceted diamond. Painted on first use.
/// </summary>
public static class LightArt
{
    private const int JetWidth = 512, JetHeight = 128;
    private const int StarsWidth = 256, StarsHeight = 512;

    /// <summary>Whole waves across one jet tile: the knots line up where one tile meets the next.</summary>
    private static readonly (int Waves, float Weight, float Phase)[] JetKnots = [(3, 0.5f, 0.3f), (7, 0.3f, 1.7f), (13, 0.2f, 4.1f)];

    private static readonly Color JetCore = new(0.85f, 0.9f, 1f);
    private static readonly Color JetGlow = new(0.45f, 0.35f, 1f);

    /// <summary>The jet: a bright thin core in a wide violet glow, brighter at knots along its length.</summary>
    public static Texture Jet { get; } = new Texture("Light Jet", JetWidth, JetHeight, PaintJet) { Repeat = false };

    /// <summary>Far stars: many, small and faint.</summary>
    public static Texture FarStars { get; } = new Texture("Light Far Stars", StarsWidth, StarsHeight, () => PaintStars(7, 140, 0.6f, 0.5f)) { Repeat = false };

    /// <summary>Near stars: fewer, larger and brighter.</summary>
    public static Texture NearStars { get; } = new Texture("Light Near Stars", StarsWidth, StarsHeight, () => PaintStars(19, 36, 1.3f, 0.9f)) { Repeat = false };

    /// <summary>A cut gem along y, one unit tall and wide: a low crown over a deep pavilion, each facet flat.</summary>
    public static Mesh Gem { get; } = MakeGem(8, 0.5f, 0.22f, 0.5f);

    private static byte[] PaintJet()
    {
        var t = new Texture("Jet", JetWidth, JetHeight);
        for (int x = 0; x < JetWidth; x++)
        {
            float u = x / (float)JetWidth;
            float knots = 0f;
            for (int k = 0; k < JetKnots.Length; k++)
            {
                var (waves, weight, phase) = JetKnots[k];
                knots += weight * (0.5f + 0.5f * MathF.Sin(u * MathF.Tau * waves + phase));
            }
            for (int y = 0; y < JetHeight; y++)
            {
                float v = (y + 0.5f) / JetHeight * 2f - 1f;
                float core = MathF.Exp(-v * v / 0.004f) * (0.5f + 0.5f * knots);
                float glow = MathF.Exp(-v * v / 0.12f) * (0.35f + 0.4f * knots);
                var c = Color.Lerp(JetGlow, JetCore, MathX.Clamp01(core / MathF.Max(core + glow, 1e-4f)));
                t.SetPixel(x, y, c.WithAlpha(MathX.Clamp01(core + glow)));
            }
        }
        return t.Pixels;
    }

    /// <summary>Soft round stars at seeded places; a star near the left or right edge shows on the other side too.</summary>
    private static byte[] PaintStars(int seed, int count, float radius, float brightness)
    {
        var t = new Texture("Stars", StarsWidth, StarsHeight);
        var random = new RandomSource(seed);
        for (int i = 0; i < count; i++)
        {
            float cx = random.Range(0f, StarsWidth), cy = random.Range(0f, StarsHeight);
            float reach = radius * random.Range(0.6f, 1.4f) + 0.8f;
            var tint = Color.Lerp(new Color(0.75f, 0.8f, 1f), new Color(1f, 0.92f, 0.85f), random.Range(0f, 1f));
            int span = (int)MathF.Ceiling(reach);
            for (int y = Math.Max(0, (int)cy - span); y <= Math.Min(StarsHeight - 1, (int)cy + span); y++)
            {
                for (int k = -span; k <= span; k++)
                {
                    int x = ((int)cx + k + StarsWidth) % StarsWidth;
                    float dx = (int)cx + k + 0.5f - cx, dy = y + 0.5f - cy;
                    float a = MathX.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy) / reach);
                    a *= a * brightness;
                    if (a > t.GetPixel(x, y).A) t.SetPixel(x, y, tint.WithAlpha(a));
                }
            }
        }
        return t.Pixels;
    }

    private static Mesh MakeGem(int sides, float radius, float crown, float pavilion)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var top = new Vector3(0f, crown, 0f);
        var bottom = new Vector3(0f, -pavilion, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i / (float)sides * MathF.Tau, a1 = (i + 1) / (float)sides * MathF.Tau;
            var p0 = new Vector3(MathF.Sin(a0) * radius, 0f, MathF.Cos(a0) * radius);
            var p1 = new Vector3(MathF.Sin(a1) * radius, 0f, MathF.Cos(a1) * radius);
            Facet(positions, normals, uvs, indices, top, p0, p1);
            Facet(positions, normals, uvs, indices, bottom, p0, p1);
        }
        return new Mesh("Light Gem", positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    /// <summary>One flat triangle facing away from the gem's centre.</summary>
    private static void Facet(List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int> indices, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Normalize(Vector3.Cross(c - a, b - a));
        // A triangle faces the side Cross(c - a, b - a) points to: outwards, away from the centre.
        if (Vector3.Dot(normal, a + b + c) < 0f)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        int start = positions.Count;
        positions.AddRange([a, b, c]);
        normals.AddRange([normal, normal, normal]);
        uvs.AddRange([new Vector2(0.5f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f)]);
        indices.AddRange([start, start + 1, start + 2]);
    }
}
