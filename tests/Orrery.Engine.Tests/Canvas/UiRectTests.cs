/*
 * Checks how a UiRect's position, size, pivot, parent scale and rotation combine into its
 * axis-aligned bounds in canvas units. Each test builds its rectangles in the CanvasRig callback,
 * keeps a reference in a captured local, and reads the bounds once the rig is constructed.
 */
using System.Numerics;
using Orrery.Engine.Canvas;

namespace Orrery.Engine.Tests.Canvas;

public class UiRectTests
{
    [Fact]
    public void BoundsFollowParentScalePivotAndAnchoring()
    {
        UiRect child = null!;
        _ = new CanvasRig((_, scene) =>
        {
            var parent = CanvasRig.AddRect(CanvasRig.AddCanvas(scene), "Parent", new Vector2(100f, 50f), new Vector2(300f, 300f));
            parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            child = CanvasRig.AddRect(parent.Owner, "Bar", new Vector2(10f, 0f), new Vector2(40f, 20f));
            child.Pivot = new Vector2(0f, 0.5f);
        });

        // The bar's pivot (its left edge) sits 10 units right of the parent's centre, doubled by the parent's scale.
        Assert.Equal(new Rect(120f, 30f, 80f, 40f), child.GetCanvasBounds());

        // With the pivot on the left, a wider bar grows to the right only.
        child.Width = 60f;
        Assert.Equal(new Rect(120f, 30f, 120f, 40f), child.GetCanvasBounds());
    }

    [Fact]
    public void ChildrenAnchorToTheParentRectangleCentreNotItsPivot()
    {
        UiRect child = null!;
        _ = new CanvasRig((_, scene) =>
        {
            // With its pivot in the corner the parent spans 0 to 200 by 0 to 100, so its centre is
            // (100, 50). A 20-unit child centred there starts at (90, 40); anchored to the pivot
            // it would start at (-10, -10).
            var parent = CanvasRig.AddRect(CanvasRig.AddCanvas(scene), "Parent", Vector2.Zero, new Vector2(200f, 100f));
            parent.Pivot = Vector2.Zero;
            child = CanvasRig.AddRect(parent.Owner, "Child", Vector2.Zero, new Vector2(20f, 20f));
        });

        Assert.Equal(new Rect(90f, 40f, 20f, 20f), child.GetCanvasBounds());
        Assert.True(child.ContainsCanvasPoint(new Vector2(100f, 50f)));
        Assert.False(child.ContainsCanvasPoint(Vector2.Zero));
    }

    [Fact]
    public void TurningAQuarterSwapsTheBoundsSides()
    {
        UiRect rect = null!;
        _ = new CanvasRig((_, scene) => rect = CanvasRig.AddRect(CanvasRig.AddCanvas(scene), "Arrow", new Vector2(0f, 100f), new Vector2(80f, 20f)));

        // The 80 x 20 rectangle turns about its centre (0, 100) and covers 20 x 80, so its corner
        // is (0 - 10, 100 - 40). The asserts round to four decimals because rotation leaves small
        // float errors.
        rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var bounds = rect.GetCanvasBounds();

        Assert.Equal(-10f, bounds.X, 4);
        Assert.Equal(60f, bounds.Y, 4);
        Assert.Equal(20f, bounds.Width, 4);
        Assert.Equal(80f, bounds.Height, 4);
    }
}
