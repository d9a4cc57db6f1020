using Orrery.Engine.Core;

namespace Orrery.Engine.Rendering;

/// <summary>A light for lit materials. A directional light shines along its transform's forward.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; 1 is full strength.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The distance at which a point light's contribution reaches zero.</summary>
    public float Range { get; set; } = 10f;
}
