/*
 * Computes repeatable 2D gradient noise from a permutation table that is built once and then only
 * read. Perlin hashes the four corners of the cell around a point through that table, has Grad
 * turn each hash into a slope contribution, and blends the four with Lerp along Fade curves.
 * Fractal sums Perlin calls at doubling frequency and divides by the total amplitude.
 */
using System.Runtime.CompilerServices;

namespace Orrery.Engine.Maths;

/// <summary>Two-dimensional gradient (Perlin) noise with values in [0, 1].</summary>
public static class Noise
{
    private static readonly byte[] Permutation = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        // A fixed table so that the noise is the same on every run and machine.
        var rng = new Random(1987);
        var p = new byte[256];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        for (int i = 255; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        var doubled = new byte[512];
        // The second copy lets Perlin index without wrapping: its largest index is 255 + 255 + 1 =
        // 511.
        for (int i = 0; i < 512; i++) doubled[i] = p[i & 255];
        return doubled;
    }

    /// <summary>Noise at (x, y), in [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Perlin(float x, float y)
    {
        // Masking repeats the cells every 256 units, negatives included: x = -0.25 gives cell 255
        // with xf = 0.75.
        int xi = (int)MathF.Floor(x) & 255;
        int yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x);
        float yf = y - MathF.Floor(y);
        float u = Fade(xf);
        float v = Fade(yf);
        var p = Permutation;
        int aa = p[p[xi] + yi], ab = p[p[xi] + yi + 1], ba = p[p[xi + 1] + yi], bb = p[p[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float n = Lerp(x1, x2, v); // about [-0.71, 0.71]
        // At whole-number coordinates n is 0, so the result is 0.5.
        return MathX.Clamp01(n * 0.7071f + 0.5f);
    }

    /// <summary>Layered noise (octaves of halving amplitude), in [0, 1]; used by procedural textures.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float x, float y, int octaves)
    {
        float sum = 0f, amplitude = 1f, total = 0f, frequency = 1f;
        for (int i = 0; i < octaves; i++)
        {
            // The shift per octave keeps lattice points from coinciding, as at the origin, where
            // every octave would give 0.5.
            sum += Perlin(x * frequency + i * 17.3f, y * frequency - i * 9.1f) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }
        // Needs at least one octave, since 0 / 0 is NaN; three octaves divide by 1.75.
        return sum / total;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lerp(float a, float b, float t) => a + t * (b - a);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
