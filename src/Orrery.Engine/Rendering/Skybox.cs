namespace Orrery.Engine.Rendering;

/// <summary>
/// A sky drawn behind everything a camera sees, centred on the camera. Its <see cref="Material"/> carries the
/// sky image and the "_Rotation" float: degrees the sky is turned about the world's y axis.
/// </summary>
public sealed class Skybox
{
    public Skybox(SkyboxKind kind, Material material)
    {
        Kind = kind;
        Material = material;
    }

    public SkyboxKind Kind { get; }

    public Material Material { get; }

    /// <summary>The sky of that kind, its image taken from (and generated once into) textures.</summary>
    public static Skybox Create(SkyboxKind kind, ProceduralTextures textures)
    {
        var image = kind == SkyboxKind.SolarStarField ? textures.StarField() : textures.Nebula();
        var material = new Material(kind == SkyboxKind.SolarStarField ? "SolarSystemMat" : "DeepSpaceNebulaMat")
        {
            MainTexture = image,
            Lit = false,
            DoubleSided = true,
        };
        material.SetFloat(Material.RotationProperty, 0f);
        return new Skybox(kind, material);
    }

    /// <summary>The "_Rotation" float of the material, in degrees.</summary>
    public float Rotation
    {
        get => Material.GetFloat(Material.RotationProperty);
        set => Material.SetFloat(Material.RotationProperty, value);
    }
}
