using System.Numerics;
using System.Runtime.CompilerServices;
using Orrery.Engine.Rendering;

namespace Orrery.Game.UI;

/// <summary>
/// The HUD's drawn images: button faces and the completed-level card, made at one texel per canvas unit so they
/// stretch onto their rectangles unchanged. The screens fade them through a white tint, so their colours live here.
/// Each is painted in the background or at its first draw, whichever comes first, not while the scene is built.
/// </summary>
public static class HudArt
{
    private const float StarInnerRatio = 0.45f;
    private const int StarPoints = 5;

    /// <summary>A rounded rectangle filled with fill and edged with edge, transparent outside its corners.</summary>
    public static Texture ButtonFace(string name, int width, int height, float radius, Color fill, Color edge, float edgeWidth) =>
        Deferred(name, width, height, () => PaintFace(width, height, radius, fill, edge, edgeWidth));

    /// <summary>
    /// The completed-level card: a panel with three gold stars across its top and a lit strip where its caption
    /// sits. Positions are canvas units from the card's centre, y up.
    /// </summary>
    public static Texture StarCard(string name, int width, int height, float radius, Color fill, Color edge, float edgeWidth,
        Vector2 stripCentre, Vector2 stripSize, Color strip, ReadOnlySpan<Vector3> stars, Color starColor)
    {
        var starList = stars.ToArray();
        return Deferred(name, width, height, () =>
        {
            var texture = PaintFace(width, height, radius, fill, edge, edgeWidth);
            PaintStars(texture, stripCentre, stripSize, strip, starList, starColor);
            return texture;
        });
    }

    /// <summary>A white chevron pointing down, for tinting.</summary>
    public static Texture Chevron(string name, int size, float thickness) =>
        Deferred(name, size, size, () => PaintChevron(size, thickness));

    /// <summary>A texture painted in the background or when first read, whichever comes first.</summary>
    private static Texture Deferred(string name, int width, int height, Func<Texture> paint)
    {
        var texture = new Texture(name, width, height, () => paint().Pixels);
        texture.PaintInBackground();
        return texture;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Texture PaintFace(int width, int height, float radius, Color fill, Color edge, float edgeWidth)
    {
        var texture = new Texture("Face", width, height);
        var half = new Vector2(width, height) * 0.5f;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                texture.SetPixel(x, y, Shade(RoundedDistance(p, half, radius), fill, edge, edgeWidth));
            }
        }
        return texture;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintStars(Texture texture, Vector2 stripCentre, Vector2 stripSize, Color strip, Vector3[] stars, Color starColor)
    {
        var half = new Vector2(texture.Width, texture.Height) * 0.5f;
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                // Rows run from the top, the card's units from its centre upwards.
                var p = new Vector2(x + 0.5f - half.X, half.Y - (y + 0.5f));
                var color = texture.GetPixel(x, y);
                float stripCover = Coverage(RoundedDistance(p - stripCentre, stripSize * 0.5f, stripSize.Y * 0.25f));
                color = Over(color, strip, stripCover);
                for (int s = 0; s < stars.Length; s++)
                {
                    var star = stars[s];
                    var local = p - new Vector2(star.X, star.Y);
                    if (MathF.Abs(local.X) > star.Z + 1f || MathF.Abs(local.Y) > star.Z + 1f) continue;
                    color = Over(color, starColor, StarCoverage(local, star.Z));
                }
                texture.SetPixel(x, y, color);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Texture PaintChevron(int size, float thickness)
    {
        var texture = new Texture("Chevron", size, size);
        var left = new Vector2(size * 0.2f, size * 0.35f);
        var tip = new Vector2(size * 0.5f, size * 0.68f);
        var right = new Vector2(size * 0.8f, size * 0.35f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Rows run from the top, so a tip lower in the image points down on screen.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Min(SegmentDistance(p, left, tip), SegmentDistance(p, tip, right)) - thickness * 0.5f;
                texture.SetPixel(x, y, Color.White.WithAlpha(Coverage(d)));
            }
        }
        return texture;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Shade(float distance, Color fill, Color edge, float edgeWidth)
    {
        float toEdge = Math.Clamp(distance + edgeWidth + 0.5f, 0f, 1f);
        var color = Color.Lerp(fill, edge, toEdge);
        return color.WithAlpha(color.A * Coverage(distance));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Signed distance from p to a rounded rectangle centred on the origin; negative inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float RoundedDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Four samples a texel smooth the star's edges.</summary>
    private static float StarCoverage(Vector2 p, float outer)
    {
        float covered = 0f;
        for (int i = 0; i < 4; i++)
        {
            var offset = new Vector2((i & 1) == 0 ? -0.25f : 0.25f, (i & 2) == 0 ? -0.25f : 0.25f);
            if (InStar(p + offset, outer)) covered += 0.25f;
        }
        return covered;
    }

    /// <summary>Inside a five-pointed star of that outer radius, one point straight up.</summary>
    private static bool InStar(Vector2 p, float outer)
    {
        float r = p.Length();
        if (r > outer) return false;
        float sector = MathF.PI / StarPoints;
        float angle = MathF.Atan2(p.X, p.Y);
        float a = MathF.Abs(((angle % (2f * sector)) + 2f * sector) % (2f * sector) - sector);
        // The edge runs from the point (angle 0, outer) to the notch (angle sector, inner).
        var tip = new Vector2(0f, outer);
        var notch = new Vector2(MathF.Sin(sector), MathF.Cos(sector)) * (outer * StarInnerRatio);
        var q = new Vector2(MathF.Sin(sector - a), MathF.Cos(sector - a)) * r;
        var edge = tip - notch;
        float side = edge.X * (q.Y - notch.Y) - edge.Y * (q.X - notch.X);
        return side >= 0f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Over(Color under, Color over, float cover)
    {
        if (cover <= 0f) return under;
        float a = over.A * cover;
        float outA = a + under.A * (1f - a);
        if (outA <= 0f) return Color.Clear;
        float k = a / outA;
        return new Color(under.R + (over.R - under.R) * k, under.G + (over.G - under.G) * k, under.B + (over.B - under.B) * k, outA);
    }
}
