using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Game.UI;

/// <summary>
/// The pieces every interface builder puts together: canvases, placed rectangles, images, rounded faces and
/// panels, labels and buttons. Positions are canvas units from the parent's centre, y up; later siblings draw over
/// earlier ones.
/// </summary>
public static class CanvasParts
{
    /// <summary>The whole reference canvas.</summary>
    public static readonly Vector2 CanvasSize = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>A scene object with a canvas of that sort order (higher draws over lower).</summary>
    public static SceneObject NewCanvas(Scene scene, string name, int sortOrder)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A child with a rectangle at position of that size.</summary>
    public static UiRect Rect(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = parent.CreateChild(name).AddComponent<UiRect>();
        rect.AnchoredPosition = position;
        rect.Size = size;
        return rect;
    }

    /// <summary>A child rectangle covering the whole canvas.</summary>
    public static UiRect FullScreen(SceneObject parent, string name) => Rect(parent, name, Vector2.Zero, CanvasSize);

    /// <summary>An image of color, showing sprite when one is given.</summary>
    public static UiImage Image(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, Texture? sprite = null)
    {
        var image = Rect(parent, name, position, size).Owner.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>Gives o a rounded face of style.</summary>
    public static UiImage Face(SceneObject o, FaceStyle style)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = style.Fill;
        image.CornerRadius = style.Radius;
        image.OutlineColor = style.Edge;
        image.OutlineWidth = style.EdgeWidth;
        return image;
    }

    /// <summary>A panel: a child rectangle with a face of style.</summary>
    public static UiImage Panel(SceneObject parent, string name, Vector2 position, Vector2 size, FaceStyle style) =>
        Face(Rect(parent, name, position, size).Owner, style);

    /// <summary>A label, vertically centred in its rectangle.</summary>
    public static UiText Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize,
        HorizontalTextAlignment alignment = HorizontalTextAlignment.Center)
    {
        var label = Rect(parent, name, position, size).Owner.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        return label;
    }

    /// <summary>A button: a face of style with a caption over all of it, named after the button with "Text" after.</summary>
    public static CanvasButton Button(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize,
        FaceStyle style)
    {
        var face = Panel(parent, name, position, size, style);
        var button = face.Owner.AddComponent<UiButton>();
        var label = Label(face.Owner, name + "Text", Vector2.Zero, size, text, fontSize);
        return new CanvasButton(button, face, label);
    }

    /// <summary>Switches part's object off and hands part back, for parts that start hidden.</summary>
    public static T Hidden<T>(T part) where T : Component
    {
        part.Owner.SetActive(false);
        return part;
    }
}
