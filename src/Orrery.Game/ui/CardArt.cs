using System.Numerics;
using System.Runtime.CompilerServices;
using Orrery.Engine.Rendering;

namespace Orrery.Game.UI;

/// <summary>
/// Interface art painted in code, for widgets whose colour is faded through white: rounded panels with an accent
/// edge, chevron arrows, and the gesture signs (a hand with arrows or ripples). Shapes are signed distances in
/// pixels, so edges come out smooth at any size. Each picture is painted once per set of parameters, in the
/// background or at its first draw, and shared; the per-pixel shapes are compiled optimised from their first call.
/// </summary>
public static class CardArt
{
    /// <summary>The gesture kinds: horizontal swipe, vertical swipe, vertical swipe over the full side, touch.</summary>
    public const string Horizontal = "H", Vertical = "V", VerticalFullSide = "VFS", Touch = "T";

    private const float HandOutline = 4f;
    private const float ArrowWidth = 10f;
    private const float ArrowHead = 26f;

    private static readonly Dictionary<string, Texture> Painted = new();

    /// <summary>A rounded panel of fill with an edge of edgeWidth pixels inside its border.</summary>
    public static Texture Panel(int width, int height, float radius, Color fill, Color edge, float edgeWidth) =>
        Cached($"panel {width} {height} {radius} {fill} {edge} {edgeWidth}", "Panel", width, height,
            p => PanelAt(p, new Vector2(width, height), radius, fill, edge, edgeWidth));

    /// <summary>A chevron pointing down (or up), stroked in color, filling the picture.</summary>
    public static Texture Chevron(int width, int height, Color color, bool down) =>
        Cached($"chevron {width} {height} {color} {down}", "Chevron", width, height, p => ChevronAt(p, width, height, color, down));

    /// <summary>
    /// A gesture sign of kind (<see cref="Horizontal"/>, <see cref="Vertical"/>, <see cref="VerticalFullSide"/> or
    /// <see cref="Touch"/>) on a transparent ground, the hand's fingertip at the picture's centre.
    /// </summary>
    public static Texture Gesture(string kind, int width, int height) =>
        Cached($"gesture {kind} {width} {height}", "Gesture " + kind, width, height,
            p => GestureAt(kind, p, new Vector2(width, height), Color.Clear));

    /// <summary>
    /// An instruction card: a rounded navy panel with a cyan edge, and the gesture sign of kind in its top
    /// signHeight pixels, the rest left for the message.
    /// </summary>
    public static Texture GestureCard(string kind, int width, int height, int signHeight) =>
        Cached($"card {kind} {width} {height} {signHeight}", "Instruction " + kind, width, height,
            p => GestureAt(kind, p, new Vector2(width, signHeight), PanelAt(p, new Vector2(width, height), 32f, Palette.Navy, Palette.Cyan, 3f)));

    /// <summary>The one picture for key, painted in the background or when first read, whichever comes first.</summary>
    private static Texture Cached(string key, string name, int width, int height, Func<Vector2, Color> shade)
    {
        lock (Painted)
        {
            if (Painted.TryGetValue(key, out var found)) return found;
            var texture = new Texture(name, width, height, () => Paint(width, height, shade)) { Repeat = false };
            texture.PaintInBackground();
            Painted[key] = texture;
            return texture;
        }
    }

    /// <summary>Paints each pixel at its centre (x right, y down from the top-left corner); rows run in parallel.</summary>
    private static byte[] Paint(int width, int height, Func<Vector2, Color> shade)
    {
        var texture = new Texture("Card Art", width, height);
        Parallel.For(0, height, PaintParallelism.Rows, y => PaintRow(texture, y, shade));
        return texture.Pixels;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PaintRow(Texture texture, int y, Func<Vector2, Color> shade)
    {
        for (int x = 0; x < texture.Width; x++) texture.SetPixel(x, y, shade(new Vector2(x + 0.5f, y + 0.5f)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color ChevronAt(Vector2 p, int width, int height, Color color, bool down)
    {
        float stroke = height * 0.18f;
        float top = down ? stroke : height - stroke, tip = down ? height - stroke : stroke;
        float d = MathF.Min(
            Capsule(p, new Vector2(stroke, top), new Vector2(width * 0.5f, tip), stroke * 0.5f),
            Capsule(p, new Vector2(width - stroke, top), new Vector2(width * 0.5f, tip), stroke * 0.5f));
        return color.WithAlpha(color.A * Coverage(d));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color PanelAt(Vector2 p, Vector2 size, float radius, Color fill, Color edge, float edgeWidth)
    {
        float d = RoundBox(p, size * 0.5f, size * 0.5f - new Vector2(0.5f), radius);
        // The edge is the band within edgeWidth of the border.
        var inside = Over(fill, edge, 1f - Coverage(d + edgeWidth));
        return inside.WithAlpha(inside.A * Coverage(d));
    }

    /// <summary>The sign of kind over ground, fitted in a box of size from the top-left corner.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color GestureAt(string kind, Vector2 p, Vector2 size, Color ground)
    {
        float s = MathF.Min(size.X / 600f, size.Y / 360f);
        var c = new Vector2(size.X * 0.5f, size.Y * 0.48f);
        // The hand hangs below its fingertip, so the fingertip sits above the centre to keep the whole sign centred.
        var tip = c - new Vector2(0f, 70f * s);
        var color = ground;
        switch (kind)
        {
            case Horizontal:
                color = Arrow(color, p, tip - new Vector2(150f * s, 40f * s), tip + new Vector2(150f * s, -40f * s), s);
                color = Ripples(color, p, tip, s, 1);
                break;
            case Vertical:
                color = Arrow(color, p, new Vector2(tip.X + 110f * s, tip.Y - 80f * s), new Vector2(tip.X + 110f * s, tip.Y + 170f * s), s);
                color = Ripples(color, p, tip, s, 1);
                break;
            case VerticalFullSide:
                {
                    // A screen with its right half lit: the swipe runs the whole height of that side.
                    var screenCentre = new Vector2(c.X, size.Y * 0.52f);
                    var half = new Vector2(115f, 140f) * s;
                    float frame = RoundBox(p, screenCentre, half, 22f * s);
                    if (p.X > screenCentre.X && frame < 0f) color = Over(color, Palette.CyanWash, Coverage(frame));
                    color = Over(color, Palette.Cyan, Coverage(MathF.Abs(frame) - 3f * s));
                    tip = new Vector2(screenCentre.X + half.X * 0.5f, screenCentre.Y - 40f * s);
                    float arrowX = screenCentre.X + half.X + 38f * s;
                    color = Arrow(color, p, new Vector2(arrowX, screenCentre.Y - half.Y), new Vector2(arrowX, screenCentre.Y + half.Y), s * 0.8f);
                    color = Ripples(color, p, tip, s * 0.8f, 1);
                    return Hand(color, p, tip, s * 0.8f);
                }
            default:
                color = Ripples(color, p, tip, s, 3);
                break;
        }
        return Hand(color, p, tip, s);
    }

    /// <summary>A double-headed cyan arrow from a to b.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Arrow(Color under, Vector2 p, Vector2 a, Vector2 b, float s)
    {
        var dir = Vector2.Normalize(b - a);
        var side = new Vector2(-dir.Y, dir.X);
        float head = ArrowHead * s;
        float d = Capsule(p, a + dir * head, b - dir * head, ArrowWidth * 0.5f * s);
        d = MathF.Min(d, Triangle(p, a, a + dir * head * 1.4f + side * head, a + dir * head * 1.4f - side * head));
        d = MathF.Min(d, Triangle(p, b, b - dir * head * 1.4f + side * head, b - dir * head * 1.4f - side * head));
        return Over(under, Palette.Cyan, Coverage(d));
    }

    /// <summary>Rings spreading from the fingertip: where it touches the screen.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Ripples(Color under, Vector2 p, Vector2 tip, float s, int count)
    {
        var color = under;
        for (int i = 0; i < count; i++)
        {
            float radius = (26f + 20f * i) * s;
            float d = MathF.Abs(Vector2.Distance(p, tip) - radius) - 2.5f * s;
            color = Over(color, Palette.Cyan.WithAlpha(0.9f - 0.25f * i), Coverage(d));
        }
        return color;
    }

    /// <summary>A hand pointing up with its index fingertip at tip: white with a dark outline.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Hand(Color under, Vector2 p, Vector2 tip, float s)
    {
        var q = (p - tip) / s;
        float d = Capsule(q, new Vector2(0f, 14f), new Vector2(0f, 80f), 14f);
        d = MathF.Min(d, RoundBox(q, new Vector2(14f, 118f), new Vector2(40f, 36f), 18f));
        d = MathF.Min(d, Capsule(q, new Vector2(22f, 84f), new Vector2(22f, 100f), 12f));
        d = MathF.Min(d, Capsule(q, new Vector2(44f, 88f), new Vector2(44f, 104f), 11f));
        d = MathF.Min(d, Capsule(q, new Vector2(-24f, 112f), new Vector2(-46f, 84f), 11f));
        d *= s;
        float cuff = RoundBox(q, new Vector2(14f, 166f), new Vector2(32f, 12f), 6f) * s;
        var color = Over(under, Palette.Cyan, Coverage(cuff));
        var hand = Color.Lerp(Palette.HandLine, Palette.HandFill, Coverage(d + HandOutline * s));
        return Over(color, hand, Coverage(d));
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance at the pixel's centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>src over dst, src's alpha scaled by coverage.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Color Over(Color dst, Color src, float coverage)
    {
        float a = src.A * coverage;
        if (a <= 0f) return dst;
        float outA = a + dst.A * (1f - a);
        float k = dst.A * (1f - a);
        return new Color((src.R * a + dst.R * k) / outA, (src.G * a + dst.G * k) / outA, (src.B * a + dst.B * k) / outA, outA);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float r)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var e0 = b - a;
        var e1 = c - b;
        var e2 = a - c;
        var v0 = p - a;
        var v1 = p - b;
        var v2 = p - c;
        var pq0 = v0 - e0 * Math.Clamp(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0), 0f, 1f);
        var pq1 = v1 - e1 * Math.Clamp(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1), 0f, 1f);
        var pq2 = v2 - e2 * Math.Clamp(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2), 0f, 1f);
        float sign = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        var d0 = new Vector2(Vector2.Dot(pq0, pq0), sign * (v0.X * e0.Y - v0.Y * e0.X));
        var d1 = new Vector2(Vector2.Dot(pq1, pq1), sign * (v1.X * e1.Y - v1.Y * e1.X));
        var d2 = new Vector2(Vector2.Dot(pq2, pq2), sign * (v2.X * e2.Y - v2.Y * e2.X));
        var d = Vector2.Min(Vector2.Min(d0, d1), d2);
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }
}
