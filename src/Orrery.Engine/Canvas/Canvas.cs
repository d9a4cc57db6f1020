using Orrery.Engine.Core;

namespace Orrery.Engine.Canvas;

/// <summary>
/// The root of an interface drawn over the 3D view. Its object stands for the 720 x 1280 reference area centred on
/// the window (its own transform is ignored); descendants with a <see cref="UiRect"/> are placed inside it.
/// Canvases draw in ascending <see cref="SortOrder"/>, later ones on top; a canvas below another canvas's object
/// counts as a separate root.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    /// <summary>Higher draws later, on top, and takes the pointer first. Ties keep the order canvases became active.</summary>
    public int SortOrder { get; set; }

    protected override void OnEnable() => Runtime.Canvas.Register(this);

    protected override void OnDisable() => Runtime.Canvas.Unregister(this);
}
