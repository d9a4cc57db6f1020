using System.Numerics;
using System.Runtime.CompilerServices;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;

namespace Orrery.Game.MiniGames.LockSystem;

/// <summary>
/// The lock board's painted sprites: the green spot, a glowing stretch of Mercury's orbit with round ends, and the
/// gold cog around the Sun. Each is painted when first drawn; the tint and the scale come from the sprite.
/// </summary>
public static class LockSystemArt
{
    /// <summary>Texels per world unit of the spot's picture.</summary>
    private const float SpotTexels = 56f;

    /// <summary>
    /// The spot as seen on the board: a band of half-thickness halfWidth along the circle of radius orbit, from
    /// halfAngle degrees either side of the spot's centre, with a glow of width glow around it. The picture's up
    /// points away from the circle's centre; size is its extent in world units and centreHeight the height of the
    /// spot's centre above the picture's middle. The band is edge at its sides and core along its middle.
    /// </summary>
    public static Texture Spot(float orbit, float halfAngle, float halfWidth, float glow, Color edge, Color core, out Vector2 size, out float centreHeight)
    {
        float angle = halfAngle * MathF.PI / 180f;
        float reach = halfWidth + glow;
        float sag = orbit * (1f - MathF.Cos(angle));
        float halfX = orbit * MathF.Sin(angle) + reach;
        float top = reach, bottom = -sag - reach;
        size = new Vector2(2f * halfX, top - bottom);
        centreHeight = -(top + bottom) * 0.5f;
        int width = (int)MathF.Ceiling(size.X * SpotTexels), height = (int)MathF.Ceiling(size.Y * SpotTexels);
        var extent = size;
        float middle = (top + bottom) * 0.5f;
        return new Texture("LockSpot", width, height, () => PaintSpot(width, height, extent, middle, orbit, angle, halfWidth, glow, edge, core));
    }

    /// <summary>A white cog ring for tinting: teeth round its outside, a clear middle, in a square of size texels.</summary>
    public static Texture Cog(int size, int teeth, float inner, float outer, float toothDepth) =>
        new("LockCog", size, size, () => PaintCog(size, teeth, inner, outer, toothDepth));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] PaintSpot(int width, int height, Vector2 extent, float middle, float orbit, float angle, float halfWidth, float glow,
        Color edge, Color core)
    {
        var pixels = new byte[width * height * 4];
        var centre = new Vector2(0f, -orbit);
        var end = new Vector2(orbit * MathF.Sin(angle), orbit * MathF.Cos(angle)) + centre;
        for (int row = 0; row < height; row++)
        {
            // Rows run from the top; the picture's units from its middle, y up, the spot's centre at (0, 0).
            float y = (0.5f - (row + 0.5f) / height) * extent.Y + middle;
            for (int col = 0; col < width; col++)
            {
                float x = ((col + 0.5f) / width - 0.5f) * extent.X;
                var p = new Vector2(x, y);
                var fromCentre = p - centre;
                float along = MathF.Atan2(MathF.Abs(fromCentre.X), fromCentre.Y);
                float distance = along <= angle
                    ? MathF.Abs(fromCentre.Length() - orbit)
                    : Vector2.Distance(new Vector2(MathF.Abs(p.X), p.Y), end);
                float band = MathX.Clamp01((halfWidth - distance) * SpotTexels * 0.5f + 0.5f);
                float halo = distance > halfWidth ? MathF.Exp(-MathF.Pow((distance - halfWidth) / (glow * 0.45f), 2f)) * 0.55f : 1f;
                // The band's middle burns paler, its sides and glow stay green.
                var color = Color.Lerp(edge, core, MathX.Clamp01(1f - distance / (halfWidth * 0.8f)));
                int i = (row * width + col) * 4;
                pixels[i] = ToByte(color.R);
                pixels[i + 1] = ToByte(color.G);
                pixels[i + 2] = ToByte(color.B);
                pixels[i + 3] = ToByte(MathF.Max(band * color.A, halo * edge.A));
            }
        }
        return pixels;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] PaintCog(int size, int teeth, float inner, float outer, float toothDepth)
    {
        var pixels = new byte[size * size * 4];
        float half = size * 0.5f;
        for (int row = 0; row < size; row++)
        {
            for (int col = 0; col < size; col++)
            {
                float x = (col + 0.5f - half) / half, y = (half - row - 0.5f) / half;
                float r = MathF.Sqrt(x * x + y * y);
                float turn = MathX.Repeat(MathF.Atan2(y, x) / MathF.Tau * teeth, 1f);
                // A tooth's flat top and sloped flanks, half a pitch wide.
                float tooth = MathX.Clamp01(1.6f - MathF.Abs(turn - 0.5f) * 5f);
                float rim = outer - toothDepth * (1f - tooth);
                float edge = MathF.Min(r - inner, rim - r) * half;
                float alpha = MathX.Clamp01(edge + 0.5f);
                // A bevel: brighter along the middle of the ring.
                float shade = 0.75f + 0.25f * MathX.Clamp01(edge / (toothDepth * half));
                int i = (row * size + col) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = ToByte(shade);
                pixels[i + 3] = ToByte(alpha);
            }
        }
        return pixels;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(MathX.Clamp01(v) * 255f);
}
