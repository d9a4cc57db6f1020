namespace Orrery.Engine.Rendering;

/// <summary>How a surface combines with what is behind it.</summary>
public enum BlendMode
{
    /// <summary>Hides what is behind; drawn first, front to back order does not matter.</summary>
    Opaque,

    /// <summary>Mixed by alpha; drawn after the opaque ones, farthest first.</summary>
    Transparent,

    /// <summary>Adds its light to what is behind (glows, sparks); drawn with the transparent ones.</summary>
    Additive,
}
