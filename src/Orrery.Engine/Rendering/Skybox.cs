namespace Orrery.Engine.Rendering;

/// <summary>
/// A sky drawn behind everything a camera sees, centred on the camera. Its <see cref="Material"/> carries the
/// sky image and the "_Rotation" float: degrees the sky is turned about the world's y axis. The game names its
/// skies, so that it can tell which one a camera shows.
/// </summary>
public sealed class Skybox
{
    public Skybox(string name, Material material)
    {
        Name = name;
        Material = material;
    }

    public string Name { get; }

    public Material Material { get; }

    /// <summary>An unlit sky showing image, its material called materialName and not yet turned.</summary>
    public static Skybox Create(string name, string materialName, Texture image)
    {
        var material = new Material(materialName)
        {
            MainTexture = image,
            Lit = false,
            DoubleSided = true,
        };
        material.SetFloat(Material.RotationProperty, 0f);
        return new Skybox(name, material);
    }

    /// <summary>The "_Rotation" float of the material, in degrees.</summary>
    public float Rotation
    {
        get => Material.GetFloat(Material.RotationProperty);
        set => Material.SetFloat(Material.RotationProperty, value);
    }
}
