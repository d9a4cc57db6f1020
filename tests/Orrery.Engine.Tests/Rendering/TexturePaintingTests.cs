/*
 * Checks textures whose pixels come from a painter function that runs late, on the first read or
 * in the background. Tests count the painter's runs or compare its bytes with Gradient, which
 * gives the same pattern on each call. Together they require one painting per texture, shared by
 * all readers and kept under later edits.
 */
using Orrery.Engine.Rendering;

namespace Orrery.Engine.Tests.Rendering;

public class TexturePaintingTests
{
    private static byte[] Gradient(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // The cast keeps the low byte, so the pattern wraps: byte 37 would be 259 and becomes 3.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        return pixels;
    }

    [Fact]
    public void A_painted_texture_is_painted_once_on_its_first_read_and_reads_as_its_painter_made_it()
    {
        int runs = 0;
        var texture = new Texture("Painted", 3, 2, () =>
        {
            Interlocked.Increment(ref runs);
            return Gradient(3, 2);
        });
        Assert.False(texture.IsPainted);
        Assert.Equal(0, runs);

        // Pixel (1, 0) starts at byte 4, so its channels are 4 * 7 = 28, then 35, 42 and 49.
        Assert.Equal(Color.FromBytes(28, 35, 42, 49), texture.GetPixel(1, 0));
        Assert.True(texture.IsPainted);
        Assert.Equal(Gradient(3, 2), texture.Pixels);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Edits_after_painting_land_on_the_painted_pixels()
    {
        var texture = new Texture("Edited", 2, 2, () => Gradient(2, 2));
        // The texture is still unpainted here, so the write must paint first or the painting would
        // later cover it. Bytes 4 to 7 belong to the pixel just before this one and must stay as
        // painted.
        texture.SetPixel(0, 1, Color.White);
        Assert.Equal(Color.White, texture.GetPixel(0, 1));
        Assert.Equal(Gradient(2, 2)[4..8], texture.Pixels[4..8]);
    }

    [Fact]
    public void Readers_on_many_threads_and_the_background_painter_share_one_painting()
    {
        int runs = 0;
        var texture = new Texture("Shared", 64, 64, () =>
        {
            // The painter may run on another thread, so the counter is raised atomically.
            Interlocked.Increment(ref runs);
            return Gradient(64, 64);
        });
        texture.PaintInBackground();
        var seen = new byte[8][];
        Parallel.For(0, seen.Length, i => seen[i] = texture.Pixels);
        Assert.Equal(1, runs);
        Assert.All(seen, pixels => Assert.Same(texture.Pixels, pixels));
    }

    [Fact]
    public void A_painter_that_gives_the_wrong_number_of_bytes_is_reported_at_the_read()
    {
        var texture = new Texture("Short", 4, 4, () => new byte[10]);
        // Ten bytes come where 4 * 4 * 4 = 64 are needed. The constructor cannot know this, so the
        // error appears at the read and the texture stays unpainted.
        var error = Assert.Throws<InvalidOperationException>(() => texture.Pixels);
        Assert.Contains("Short", error.Message);
        Assert.False(texture.IsPainted);
    }

    [Fact]
    public void A_texture_made_without_a_painter_is_ready_and_transparent()
    {
        var texture = new Texture("Plain", 2, 3);
        Assert.True(texture.IsPainted);
        Assert.All(texture.Pixels, b => Assert.Equal(0, b));
    }
}
