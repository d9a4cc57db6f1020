using Orrery.Engine.Rendering;

namespace Orrery.Engine.Canvas;

/// <summary>A texture or a camera's render target shown in the rectangle, through a uv window.</summary>
public sealed class UiRawImage : UiGraphic
{
    /// <summary>A code-made image; used when <see cref="Target"/> is null.</summary>
    public Texture? Texture { get; set; }

    /// <summary>A render target (for example a camera's 3D inset); wins over <see cref="Texture"/>.</summary>
    public RenderTexture? Target { get; set; }

    /// <summary>The part of the image shown, in [0, 1] with the origin at the image's bottom left.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
