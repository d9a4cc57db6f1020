using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Orrery.Engine.Rendering;

/// <summary>
/// Seeded three-dimensional value noise in [0, 1], from an integer hash (no tables, so no shared state).
/// Sampled on directions it gives seamless patterns on spheres: planet surfaces, skies, rocks.
/// </summary>
internal static class ValueNoise3
{
    // Procedural images sample this millions of times while a scene is being built, before tiered compilation
    // would have optimised it: it is compiled optimised from its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Sample(Vector3 p, int seed)
    {
        float fx = MathF.Floor(p.X), fy = MathF.Floor(p.Y), fz = MathF.Floor(p.Z);
        int x = (int)fx, y = (int)fy, z = (int)fz;
        float tx = Smooth(p.X - fx), ty = Smooth(p.Y - fy), tz = Smooth(p.Z - fz);
        // The eight corner hashes share their first steps: mix in x, then y, then z, as Hash does.
        unchecked
        {
            uint s = (uint)seed * SeedFactor;
            uint x0 = Mix(s, (uint)x * XFactor, 13), x1 = Mix(s, (uint)(x + 1) * XFactor, 13);
            uint y0 = (uint)y * YFactor, y1 = (uint)(y + 1) * YFactor;
            uint h00 = Mix(x0, y0, 17), h10 = Mix(x1, y0, 17), h01 = Mix(x0, y1, 17), h11 = Mix(x1, y1, 17);
            uint z0 = (uint)z * ZFactor, z1 = (uint)(z + 1) * ZFactor;
            float a = Lerp(Lerp(Finish(h00 ^ z0), Finish(h10 ^ z0), tx), Lerp(Finish(h01 ^ z0), Finish(h11 ^ z0), tx), ty);
            float b = Lerp(Lerp(Finish(h00 ^ z1), Finish(h10 ^ z1), tx), Lerp(Finish(h01 ^ z1), Finish(h11 ^ z1), tx), ty);
            return Lerp(a, b, tz);
        }
    }

    /// <summary>Octaves of halving amplitude and doubling frequency, normalised back to [0, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>
    /// <see cref="Fractal(Vector3, int, int)"/> at many points, bit for bit the same: results[i] is the noise at
    /// (xs[i], ys[i], zs[i]) · scale + (offset, offset, offset). Eight points at a time where the processor can.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fractal(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, ReadOnlySpan<float> zs, float scale, float offset,
        int octaves, int seed, Span<float> results)
    {
        int count = results.Length;
        if (xs.Length < count || ys.Length < count || zs.Length < count) throw new ArgumentException("fewer points than results");
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var s = Vector256.Create(scale);
            var o = Vector256.Create(offset);
            for (; i + Vector256<float>.Count <= count; i += Vector256<float>.Count)
            {
                var px = Vector256.Create(xs.Slice(i, Vector256<float>.Count)) * s + o;
                var py = Vector256.Create(ys.Slice(i, Vector256<float>.Count)) * s + o;
                var pz = Vector256.Create(zs.Slice(i, Vector256<float>.Count)) * s + o;
                var sum = Vector256<float>.Zero;
                float amplitude = 1f, total = 0f;
                for (int octave = 0; octave < octaves; octave++)
                {
                    sum += Sample(px, py, pz, seed + octave * 1013) * amplitude;
                    total += amplitude;
                    amplitude *= 0.5f;
                    px *= 2.03f;
                    py *= 2.03f;
                    pz *= 2.03f;
                }
                (sum / total).CopyTo(results.Slice(i, Vector256<float>.Count));
            }
        }
        for (; i < count; i++) results[i] = Fractal(new Vector3(xs[i], ys[i], zs[i]) * scale + new Vector3(offset), octaves, seed);
    }

    // Sample, lane by lane, in the same operations and order, so each lane equals the scalar result exactly.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Sample(Vector256<float> px, Vector256<float> py, Vector256<float> pz, int seed)
    {
        var fx = Vector256.Floor(px);
        var fy = Vector256.Floor(py);
        var fz = Vector256.Floor(pz);
        var x = Vector256.ConvertToInt32(fx).AsUInt32();
        var y = Vector256.ConvertToInt32(fy).AsUInt32();
        var z = Vector256.ConvertToInt32(fz).AsUInt32();
        var tx = Smooth(px - fx);
        var ty = Smooth(py - fy);
        var tz = Smooth(pz - fz);
        var one = Vector256<uint>.One;
        var s = Vector256.Create(unchecked((uint)seed * SeedFactor));
        var x0 = Mix(s, x * XFactor, 13);
        var x1 = Mix(s, (x + one) * XFactor, 13);
        var y0 = y * YFactor;
        var y1 = (y + one) * YFactor;
        var h00 = Mix(x0, y0, 17);
        var h10 = Mix(x1, y0, 17);
        var h01 = Mix(x0, y1, 17);
        var h11 = Mix(x1, y1, 17);
        var z0 = z * ZFactor;
        var z1 = (z + one) * ZFactor;
        var a = Lerp(Lerp(Finish(h00 ^ z0), Finish(h10 ^ z0), tx), Lerp(Finish(h01 ^ z0), Finish(h11 ^ z0), tx), ty);
        var b = Lerp(Lerp(Finish(h00 ^ z1), Finish(h10 ^ z1), tx), Lerp(Finish(h01 ^ z1), Finish(h11 ^ z1), tx), ty);
        return Lerp(a, b, tz);
    }

    /// <summary>A well-mixed value in [0, 1] for an integer lattice point.</summary>
    public static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            uint h = Mix((uint)seed * SeedFactor, (uint)x * XFactor, 13);
            h = Mix(h, (uint)y * YFactor, 17);
            return Finish(h ^ (uint)z * ZFactor);
        }
    }

    private const uint SeedFactor = 0x9E3779B1u, XFactor = 0x85EBCA77u, YFactor = 0xC2B2AE3Du, ZFactor = 0x27D4EB2Fu;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Mix(uint h, uint v, int rotate) => BitOperations.RotateLeft(h ^ v, rotate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Finish(uint h)
    {
        unchecked
        {
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<uint> Mix(Vector256<uint> h, Vector256<uint> v, [ConstantExpected] int rotate)
    {
        var m = h ^ v;
        return Vector256.ShiftLeft(m, rotate) | Vector256.ShiftRightLogical(m, 32 - rotate);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Finish(Vector256<uint> h)
    {
        h ^= Vector256.ShiftRightLogical(h, 15);
        h *= 0x2C1B3C6Du;
        h ^= Vector256.ShiftRightLogical(h, 12);
        h *= 0x297A2D39u;
        h ^= Vector256.ShiftRightLogical(h, 15);
        return Vector256.ConvertToSingle((h & Vector256.Create(0xFFFFFFu)).AsInt32()) / (float)0xFFFFFF;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Smooth(Vector256<float> t) => t * t * (Vector256.Create(3f) - Vector256.Create(2f) * t);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Lerp(Vector256<float> a, Vector256<float> b, Vector256<float> t) => a + (b - a) * t;
}
