using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Engine.Canvas;

/// <summary>Something drawn in its object's <see cref="UiRect"/>: a colour with alpha, and whether it catches the pointer.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>The tint, alpha included. A graphic at alpha 0 is invisible but still catches the pointer when it is a raycast target.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// When true, the graphic stops the pointer from reaching anything under it (panels, backdrops). Decoration
    /// and labels leave it false.
    /// </summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Sets only the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
