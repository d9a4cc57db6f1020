using System.Numerics;
using System.Runtime.CompilerServices;
using Orrery.Engine.Rendering;

namespace Orrery.Game.Content;

/// <summary>
/// The game's two skies, by name: the Solar System's star field and the deep-space nebula. Their images are
/// painted once and shared.
/// </summary>
public static class Skies
{
    public const string SolarStarField = "SolarStarField";
    public const string DeepSpaceNebula = "DeepSpaceNebula";

    // Rows of a sky image (twice as wide): the sky fills the whole view, so it is the sharpest image.
    private const int SkyHeight = 1024;

    private static readonly ProceduralTextures Textures = new();

    /// <summary>The normal of the plane the Milky Way's band lies in.</summary>
    private static readonly Vector3 MilkyWay = Vector3.Normalize(new Vector3(0.35f, 1f, 0.45f));

    /// <summary>The Solar sky, its material "SolarSystemMat".</summary>
    public static Skybox Solar() => Skybox.Create(SolarStarField, "SolarSystemMat", StarField());

    /// <summary>The deep-space sky, its material "DeepSpaceNebulaMat".</summary>
    public static Skybox DeepSpace() => Skybox.Create(DeepSpaceNebula, "DeepSpaceNebulaMat", Nebula());

    /// <summary>Deep navy to black, a faint Milky Way band across it, and stars.</summary>
    public static Texture StarField(int height = SkyHeight, int seed = 7) =>
        Textures.SphereMap("StarField", height, seed, [new NoiseLayer(2f, 3, seed), new NoiseLayer(9f, 4, seed + 2)], StarFieldShade,
            new StarScatter(6000, MilkyWay, 1.2f));

    /// <summary>Purple and magenta nebula clouds over black, with stars.</summary>
    public static Texture Nebula(int height = SkyHeight, int seed = 13) =>
        Textures.SphereMap("Nebula", height, seed, [new NoiseLayer(1.7f, 5, seed), new NoiseLayer(3.1f, 4, seed + 1, Offset: 4f)], NebulaShade,
            new StarScatter(3000, Vector3.UnitY, 0f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color StarFieldShade(Vector3 dir, ReadOnlySpan<float> noise)
    {
        float glow = ProceduralTextures.BandGlow(dir, MilkyWay);
        // The dust lanes only show inside the band.
        float dust = glow > 0.004f ? noise[1] : 0f;
        var sky = Color.Lerp(new Color(0.0f, 0.0f, 0.012f), new Color(0.015f, 0.03f, 0.09f), noise[0]);
        float milky = glow * (0.3f + 0.7f * dust) * 0.3f;
        return ProceduralTextures.Add(sky, new Color(0.75f, 0.8f, 1f) * new Color(milky, milky, milky));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color NebulaShade(Vector3 dir, ReadOnlySpan<float> noise)
    {
        float cloud = MathF.Pow(Math.Clamp((noise[0] - 0.35f) / 0.5f, 0f, 1f), 1.5f);
        var deep = new Color(0.03f, 0.0f, 0.06f);
        var purple = new Color(0.32f, 0.08f, 0.45f);
        var magenta = new Color(0.7f, 0.2f, 0.55f);
        var c = Color.Lerp(deep, purple, cloud);
        return Color.Lerp(c, magenta, MathF.Max(0f, noise[1] - 0.55f) * 2f * cloud);
    }
}
