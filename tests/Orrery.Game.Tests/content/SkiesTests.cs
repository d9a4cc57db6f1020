/*
 * Builds both skies and checks their names, unlit materials, image proportions and rotation, then
 * that building a sky again reuses its image.
 */
using Orrery.Engine.Rendering;
using Orrery.Game.Content;

namespace Orrery.Game.Tests.Content;

public class SkiesTests
{
    [Theory]
    [InlineData(Skies.SolarStarField, "SolarSystemMat")]
    [InlineData(Skies.DeepSpaceNebula, "DeepSpaceNebulaMat")]
    public void Each_sky_is_unlit_named_and_turns_through_its_rotation_property(string name, string material)
    {
        var sky = name == Skies.SolarStarField ? Skies.Solar() : Skies.DeepSpace();
        Assert.Equal(name, sky.Name);
        Assert.Equal(material, sky.Material.Name);
        Assert.False(sky.Material.Lit);
        Assert.Equal(2 * sky.Material.MainTexture!.Height, sky.Material.MainTexture.Width);
        sky.Material.SetFloat(Material.RotationProperty, 42f);
        // The value was written to the material only, so reading it back here proves that Rotation
        // follows the material property.
        Assert.Equal(42f, sky.Rotation);
    }

    [Fact]
    public void The_two_skies_share_their_images_between_cameras()
    {
        // Same compares references, so an equal image loaded twice would fail.
        Assert.Same(Skies.Solar().Material.MainTexture, Skies.Solar().Material.MainTexture);
        Assert.NotSame(Skies.Solar().Material.MainTexture, Skies.DeepSpace().Material.MainTexture);
    }
}
