/*
 * Checks the images that ProceduralTextures generates: repeatable for a seed, cached by their
 * parameters, seamless around a sphere and transparent where they should be. Make maps recipe
 * names to generator calls for the theory, while Map and Grey supply a small two-layer sphere map
 * that the cache test also uses. Caching belongs to a ProceduralTextures instance, so a test
 * chooses between a fresh instance, to force generation, and a shared one, to see reuse. The last
 * test covers the skybox, whose rotation lives in its material.
 */
using System.Numerics;
using Orrery.Engine.Rendering;

namespace Orrery.Engine.Tests.Rendering;

public class ProceduralTexturesTests
{
    public static TheoryData<string> Recipes => new() { "noise", "bands", "craters", "clouds", "map", "giant", "rings", "starry map" };

    private static Texture Make(ProceduralTextures textures, string recipe, int seed = 4) => recipe switch
    {
        "noise" => textures.Noise(32, seed, Color.Black, Color.White),
        "bands" => textures.Bands(32, seed, Color.Black, Color.White),
        "craters" => textures.Craters(32, seed, Color.Black, Color.White, new Color(0.1f, 0.1f, 0.1f)),
        "clouds" => textures.Clouds(32, seed, Color.White),
        "map" => Map(textures, 32, seed),
        "giant" => textures.GasGiant(32, seed, Color.White, Color.Black, 6f, spot: true),
        "rings" => textures.RingBands(seed, Color.White, 64),
        "starry map" => textures.SphereMap("starry", 64, seed, [new NoiseLayer(2f, 3, seed), new NoiseLayer(9f, 4, seed + 2)], Grey, new StarScatter(300, Vector3.UnitY, 1f)),
        _ => throw new ArgumentOutOfRangeException(nameof(recipe)),
    };

    /// <summary>
    /// The noise span holds one value per layer in the order the layers are listed, so this needs
    /// at least two layers. It ignores the direction, which leaves the noise as the source of
    /// variation.
    /// </summary>
    private static Color Grey(Vector3 dir, ReadOnlySpan<float> noise) => new(noise[0] * 0.5f, noise[1] * 0.5f, 0.2f);

    /// <summary>
    /// The second layer gets a shifted seed so that the two differ: seed 4 gives layers seeded 4
    /// and 7.
    /// </summary>
    private static Texture Map(ProceduralTextures textures, int height, int seed) =>
        textures.SphereMap("two layers", height, seed, [new NoiseLayer(2.2f, 6, seed), new NoiseLayer(5f, 3, seed + 3)], Grey);

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Generation_is_deterministic_and_seeded(string recipe)
    {
        // Each image comes from a new instance, so equal pixels mean that generation repeats, not
        // that a cache returned the same image.
        var a = Make(new ProceduralTextures(), recipe);
        var b = Make(new ProceduralTextures(), recipe);
        var other = Make(new ProceduralTextures(), recipe, seed: 5);
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, other.Pixels);
    }

    [Fact]
    public void The_same_parameters_give_the_one_cached_image()
    {
        var textures = new ProceduralTextures();
        Assert.Same(Map(textures, 32, 1), Map(textures, 32, 1));
        Assert.NotSame(Map(textures, 32, 1), Map(textures, 32, 2));
        Assert.NotSame(Map(textures, 32, 1), Map(textures, 64, 1));
        // For seed 1, Map seeds its layers with 1 and 4, exactly as written here, so the name
        // alone differs and must be part of the cache key.
        Assert.NotSame(Map(textures, 32, 1), textures.SphereMap("other", 32, 1, [new NoiseLayer(2.2f, 6, 1), new NoiseLayer(5f, 3, 4)], Grey));
    }

    [Fact]
    public void Sphere_maps_are_twice_as_wide_as_high_and_wrap_without_a_seam()
    {
        var t = new ProceduralTextures().Noise(64, 3, Color.Black, Color.White, scale: 2f);
        Assert.Equal(128, t.Width);
        // The first and last columns are neighbours on the sphere: they differ little compared with distant columns.
        float seam = 0f, apart = 0f;
        // Summing over all rows keeps a single row from deciding the result. Half a turn away is
        // column 64 of 128.
        for (int y = 0; y < t.Height; y++)
        {
            seam += MathF.Abs(t.GetPixel(0, y).R - t.GetPixel(t.Width - 1, y).R);
            apart += MathF.Abs(t.GetPixel(0, y).R - t.GetPixel(t.Width / 2, y).R);
        }
        Assert.True(seam < apart * 0.5f, $"seam {seam}, half a turn apart {apart}");
    }

    [Fact]
    public void Clouds_leave_gaps_and_the_soft_disc_fades_to_its_edge()
    {
        var textures = new ProceduralTextures();
        var clouds = textures.Clouds(32, 2, Color.White, coverage: 0.5f);
        // A pixel takes four bytes with alpha last, so the alphas are at 3, 7, 11 and so on.
        var alphas = Enumerable.Range(0, clouds.Width * clouds.Height).Select(i => clouds.Pixels[i * 4 + 3]).ToArray();
        Assert.Contains(alphas, a => a == 0);
        Assert.Contains(alphas, a => a > 200);

        // An odd size puts pixel (16, 16) exactly in the middle. The corner is about 22.6 pixels
        // from it, well outside a disc that fits the image.
        var disc = textures.SoftDisc(33);
        Assert.True(disc.GetPixel(16, 16).A > 0.95f);
        Assert.Equal(0f, disc.GetPixel(0, 0).A);
    }

    [Fact]
    public void A_skybox_is_unlit_and_turns_through_its_rotation_property()
    {
        var sky = Skybox.Create("Sky", "SkyMat", new ProceduralTextures().Noise(32, 1, Color.Black, Color.White));
        Assert.Equal("Sky", sky.Name);
        Assert.Equal("SkyMat", sky.Material.Name);
        Assert.Equal(0f, sky.Rotation);
        Assert.False(sky.Material.Lit);
        Assert.NotNull(sky.Material.MainTexture);
        Assert.True(sky.Material.HasFloat(Material.RotationProperty));
        // The value is set on the material by property name and read back from the skybox, so the
        // skybox must not keep a rotation of its own.
        sky.Material.SetFloat("_Rotation", 42f);
        Assert.Equal(42f, sky.Rotation);
    }
}
