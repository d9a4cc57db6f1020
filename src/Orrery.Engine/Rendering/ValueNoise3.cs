using System.Numerics;

namespace Orrery.Engine.Rendering;

/// <summary>
/// Seeded three-dimensional value noise in [0, 1], from an integer hash (no tables, so no shared state).
/// Sampled on directions it gives seamless patterns on spheres: planet surfaces, skies, rocks.
/// </summary>
internal static class ValueNoise3
{
    public static float Sample(Vector3 p, int seed)
    {
        float fx = MathF.Floor(p.X), fy = MathF.Floor(p.Y), fz = MathF.Floor(p.Z);
        int x = (int)fx, y = (int)fy, z = (int)fz;
        float tx = Smooth(p.X - fx), ty = Smooth(p.Y - fy), tz = Smooth(p.Z - fz);
        float c000 = Hash(x, y, z, seed), c100 = Hash(x + 1, y, z, seed);
        float c010 = Hash(x, y + 1, z, seed), c110 = Hash(x + 1, y + 1, z, seed);
        float c001 = Hash(x, y, z + 1, seed), c101 = Hash(x + 1, y, z + 1, seed);
        float c011 = Hash(x, y + 1, z + 1, seed), c111 = Hash(x + 1, y + 1, z + 1, seed);
        float a = Lerp(Lerp(c000, c100, tx), Lerp(c010, c110, tx), ty);
        float b = Lerp(Lerp(c001, c101, tx), Lerp(c011, c111, tx), ty);
        return Lerp(a, b, tz);
    }

    /// <summary>Octaves of halving amplitude and doubling frequency, normalised back to [0, 1].</summary>
    public static float Fractal(Vector3 p, int octaves, int seed)
    {
        float sum = 0f, amplitude = 1f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(p, seed + i * 1013) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            p *= 2.03f;
        }
        return sum / total;
    }

    /// <summary>A well-mixed value in [0, 1] for an integer lattice point.</summary>
    public static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h = (h << 17) | (h >> 15);
            h ^= (uint)z * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
