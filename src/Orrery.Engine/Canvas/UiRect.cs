using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Engine.Canvas;

/// <summary>
/// A rectangle of the canvas. Its object's transform places it: the local position's x and y are the anchored
/// position (where the pivot sits relative to the parent rectangle's centre), the local scale's x and y scale it,
/// and the local rotation turns it (about z; positive angles turn counter-clockwise on screen). The size and pivot
/// live here. Objects under a canvas without a rectangle act as points at their position.
/// </summary>
public sealed class UiRect : Component
{
    private static readonly Vector2 Centered = new(0.5f, 0.5f);

    public Vector2 Size { get; set; }

    public float Width
    {
        get => Size.X;
        set => Size = Size with { X = value };
    }

    public float Height
    {
        get => Size.Y;
        set => Size = Size with { Y = value };
    }

    /// <summary>The point of the rectangle, in fractions of its size from the bottom-left corner, that the position places and that scale and rotation keep fixed.</summary>
    public Vector2 Pivot { get; set; } = Centered;

    /// <summary>The pivot's position relative to the parent rectangle's centre, in canvas units (the transform's local x and y).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>The rectangle relative to its own pivot, before scale and rotation.</summary>
    public Rect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>The four corners in canvas units (bottom left, top left, top right, bottom right).</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var world = CanvasGeometry.CanvasMatrix(Owner);
        var r = LocalRect;
        corners[0] = Vector2.Transform(r.Min, world);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), world);
        corners[2] = Vector2.Transform(r.Max, world);
        corners[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), world);
    }

    /// <summary>The axis-aligned bounds of the rectangle in canvas units, after every scale and rotation above it.</summary>
    public Rect GetCanvasBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>True when the canvas point lies on the rectangle (rotation and scale included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) =>
        CanvasGeometry.TryToLocal(CanvasGeometry.CanvasMatrix(Owner), canvasPoint, out var local) && LocalRect.Contains(local);
}
