using System.Numerics;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.UI;

namespace Orrery.Game.MiniGames.SolarPlacement;

/// <summary>
/// The board's own pictures, painted once at their first draw: an orbit ring of a given line width, the check
/// mark of a matched planet and the question mark of a hint.
/// </summary>
public static class SolarPlacementArt
{
    private const int RingPixels = 512;
    private const int BadgePixels = 96;

    /// <summary>A white ring filling the picture, its line lineShare of the picture's width thick.</summary>
    public static Texture Ring(string name, float lineShare) => Paint(name, RingPixels, p =>
    {
        float half = lineShare * 0.5f;
        float r = (p - new Vector2(0.5f)).Length();
        return Palette.White.WithAlpha(Coverage(MathF.Abs(r - (0.5f - half)) - half, RingPixels));
    });

    /// <summary>A white tick on a green disc.</summary>
    public static Texture CheckMark() => Badge("SolarPlacementCheck", Palette.Target, p =>
        MathF.Min(Segment(p, new(0.27f, 0.52f), new(0.44f, 0.69f)), Segment(p, new(0.44f, 0.69f), new(0.74f, 0.34f))) - 0.065f);

    /// <summary>A navy question mark on a gold disc.</summary>
    public static Texture QuestionMark() => Badge("SolarPlacementQuestion", Palette.TargetGold, p =>
    {
        var hookCentre = new Vector2(0.5f, 0.37f);
        var d = p - hookCentre;
        // The hook runs from the left over the top and the right down to the stem; it is open to the lower left.
        float angle = MathF.Atan2(d.Y, d.X);
        float hook = angle > MathF.PI * 0.5f ? float.MaxValue : MathF.Abs(d.Length() - 0.15f);
        float stem = Segment(p, new(0.5f, 0.52f), new(0.5f, 0.62f));
        float dot = (p - new Vector2(0.5f, 0.76f)).Length() - 0.02f;
        return MathF.Min(MathF.Min(hook, stem), dot) - 0.055f;
    }, Palette.HandLine);

    private static Texture Badge(string name, Color disc, Func<Vector2, float> signDistance, Color? signColor = null) =>
        Paint(name, BadgePixels, p =>
        {
            float inDisc = Coverage((p - new Vector2(0.5f)).Length() - 0.48f, BadgePixels);
            float inSign = Coverage(signDistance(p), BadgePixels);
            return Color.Lerp(disc, signColor ?? Palette.White, inSign).WithAlpha(inDisc);
        });

    /// <summary>How much of a pixel lies inside a shape whose signed distance (in picture widths) is d.</summary>
    private static float Coverage(float d, int pixels) => MathX.Clamp01(0.5f - d * pixels);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = MathX.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return (p - (a + ab * t)).Length();
    }

    /// <summary>A square picture whose every pixel is color(p), p its centre in picture widths from the top left.</summary>
    private static Texture Paint(string name, int size, Func<Vector2, Color> color) => new(name, size, size, () =>
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var c = color(new Vector2((x + 0.5f) / size, (y + 0.5f) / size));
                int i = (y * size + x) * 4;
                pixels[i] = (byte)(MathX.Clamp01(c.R) * 255f + 0.5f);
                pixels[i + 1] = (byte)(MathX.Clamp01(c.G) * 255f + 0.5f);
                pixels[i + 2] = (byte)(MathX.Clamp01(c.B) * 255f + 0.5f);
                pixels[i + 3] = (byte)(MathX.Clamp01(c.A) * 255f + 0.5f);
            }
        }
        return pixels;
    });
}
