/*
 * Compares the batch form of ValueNoise3.Fractal with the single-point form on random points, over
 * several sizes, scales, offsets and seeds.
 */
using System.Numerics;
using Orrery.Engine.Rendering;

namespace Orrery.Engine.Tests.Rendering;

public class ValueNoiseTests
{
    [Theory]
    [InlineData(37, 1f, 0f, 5, 13)]
    [InlineData(8, 3.1f, 4f, 4, 14)]
    [InlineData(5, 2.2f, 0f, 6, -3)]
    [InlineData(64, 17.5f, -9.25f, 2, 1013)]
    public void Sampling_many_points_at_once_matches_sampling_each_bit_for_bit(int count, float scale, float offset, int octaves, int seed)
    {
        // Seeding with the count makes each case use the same points on every run.
        var random = new Random(count);
        var xs = new float[count];
        var ys = new float[count];
        var zs = new float[count];
        float Coordinate() => (float)(random.NextDouble() * 4 - 2);
        for (int i = 0; i < count; i++)
        {
            // Both signs, and now and then a whole number, where flooring matters most.
            xs[i] = Coordinate();
            ys[i] = i % 5 == 0 ? MathF.Round(Coordinate()) : Coordinate();
            zs[i] = Coordinate();
        }
        var batch = new float[count];
        ValueNoise3.Fractal(xs, ys, zs, scale, offset, octaves, seed, batch);
        for (int i = 0; i < count; i++)
        {
            // The batch call applies scale and offset itself, but the single call expects a point
            // already scaled and shifted.
            float one = ValueNoise3.Fractal(new Vector3(xs[i], ys[i], zs[i]) * scale + new Vector3(offset), octaves, seed);
            // Comparing bits allows no tolerance, and even 0 and -0 count as different.
            Assert.Equal(BitConverter.SingleToInt32Bits(one), BitConverter.SingleToInt32Bits(batch[i]));
        }
    }
}
