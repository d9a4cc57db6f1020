using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Engine.Rendering;

/// <summary>
/// A flat picture in the world: a quad of <see cref="Size"/> world units (times the object's scale) in its
/// object's xy plane, seen from the side its forward points away from, or always turned to the camera
/// (<see cref="Billboard"/>). Drawn after opaque geometry, farthest first.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Null draws a plain quad of <see cref="Color"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Tint multiplied with the texture, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;

    public bool Billboard { get; set; }

    public BlendMode Blend { get; set; } = BlendMode.Transparent;
}
