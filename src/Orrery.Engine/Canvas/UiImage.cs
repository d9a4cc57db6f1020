using Orrery.Engine.Rendering;

namespace Orrery.Engine.Canvas;

/// <summary>A filled rectangle, optionally with rounded corners and an outline, or a sprite stretched over the rectangle.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Drawn tinted by <see cref="UiGraphic.Color"/>; null for a plain colour panel.</summary>
    public Texture? Sprite { get; set; }

    /// <summary>Corner radius in canvas units; plain panels only (a sprite draws square).</summary>
    public float CornerRadius { get; set; }

    /// <summary>The outline's colour; it is drawn inside the rectangle when <see cref="OutlineWidth"/> is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }
}
