using Orrery.Engine.Core;

namespace Orrery.Engine.Rendering;

/// <summary>
/// Text in the world, in its object's xy plane, read from the side its forward points away from and turned with
/// its transform. Lines split at '\n'; the block is centred vertically on the object's origin.
/// </summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of one line in world units (before the object's scale).</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public LabelAlignment Alignment { get; set; } = LabelAlignment.Center;
}
