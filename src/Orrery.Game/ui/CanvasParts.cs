using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Game.UI;

/// <summary>The small pieces interface builders put together: placed rectangles, rounded panels, labels and buttons.</summary>
public static class CanvasParts
{
    /// <summary>A child with a rectangle at position (canvas units from the parent's centre, y up) of that size.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        var rect = o.AddComponent<UiRect>();
        rect.AnchoredPosition = position;
        rect.Size = size;
        return o;
    }

    /// <summary>A filled panel with rounded corners and an optional edge.</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color fill, float cornerRadius,
        Color edge = default, float edgeWidth = 0f)
    {
        var image = Rect(parent, name, position, size).AddComponent<UiImage>();
        image.Color = fill;
        image.CornerRadius = cornerRadius;
        image.OutlineColor = edge;
        image.OutlineWidth = edgeWidth;
        return image;
    }

    /// <summary>A label, vertically centred in its rectangle.</summary>
    public static UiText Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize,
        HorizontalTextAlignment alignment = HorizontalTextAlignment.Center)
    {
        var label = Rect(parent, name, position, size).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        return label;
    }

    /// <summary>A button: a rounded fill with a centred caption.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize,
        Color fill, float cornerRadius, Color edge = default, float edgeWidth = 0f)
    {
        var image = Panel(parent, name, position, size, fill, cornerRadius, edge, edgeWidth);
        var button = image.Owner.AddComponent<UiButton>();
        Label(image.Owner, "Label", Vector2.Zero, size - new Vector2(24f, 12f), text, fontSize);
        return button;
    }
}
