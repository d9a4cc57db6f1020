using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Engine.Canvas;

/// <summary>
/// The placement maths shared by layout, hit-testing and <see cref="UiRect"/>: 2D matrices (row vectors, as
/// System.Numerics) from an element's pivot frame to canvas units.
/// </summary>
internal static class CanvasGeometry
{
    /// <summary>
    /// From the object's pivot frame to its parent's pivot frame. The 3D local transform is projected onto the
    /// canvas plane, so rotation about z turns and a rotation about x or y foreshortens.
    /// </summary>
    public static Matrix3x2 ChildMatrix(SceneObject o, Vector2 parentCenter)
    {
        var m = o.Transform.LocalMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41 + parentCenter.X, m.M42 + parentCenter.Y);
    }

    /// <summary>Where the object's rectangle centre lies in its own pivot frame (children are anchored there).</summary>
    public static Vector2 CenterOf(SceneObject o)
    {
        if (IsCanvasRoot(o)) return Vector2.Zero;
        var rect = o.GetComponent<UiRect>();
        return rect is null ? Vector2.Zero : (new Vector2(0.5f, 0.5f) - rect.Pivot) * rect.Size;
    }

    /// <summary>The rectangle of the object in its pivot frame: the reference area for a canvas root, empty without a <see cref="UiRect"/>.</summary>
    public static Rect LocalRectOf(SceneObject o)
    {
        if (IsCanvasRoot(o)) return new Rect(-Canvas.ReferenceWidth * 0.5f, -Canvas.ReferenceHeight * 0.5f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        return o.GetComponent<UiRect>()?.LocalRect ?? default;
    }

    /// <summary>From the object's pivot frame to canvas units, walking up to the nearest canvas root.</summary>
    public static Matrix3x2 CanvasMatrix(SceneObject o)
    {
        if (IsCanvasRoot(o)) return Matrix3x2.Identity;
        var parent = o.Parent;
        if (parent is null) return ChildMatrix(o, Vector2.Zero);
        return ChildMatrix(o, CenterOf(parent)) * CanvasMatrix(parent);
    }

    /// <summary>The canvas point in the element's pivot frame; false when the element is squashed flat.</summary>
    public static bool TryToLocal(in Matrix3x2 world, Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(world, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(canvasPoint, inverse);
        return true;
    }

    public static bool IsCanvasRoot(SceneObject o) => o.GetComponent<Canvas>() is not null;
}
