/*
 * Tests the conversion between window pixels and canvas units for a 720 by 1280 reference area
 * fitted into a window of another shape. The origin of the canvas is the centre of the window. The
 * tests compare the scale and placement with known values, then convert points and rectangles
 * there and back.
 */
using System.Numerics;
using Orrery.Engine.Canvas;

namespace Orrery.Engine.Tests.Canvas;

public class LetterboxMapTests
{
    // Expected scale and the reference area's bottom-left corner in window pixels, worked out by hand.
    [Theory]
    [InlineData(720, 1280, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    [InlineData(1920, 1080, 0.84375f, 656.25f, 0f)]    // landscape: bars left and right
    [InlineData(1280, 1024, 0.8f, 352f, 0f)]
    [InlineData(1080, 2400, 1.5f, 0f, 240f)]           // tall phone shape: bars above and below
    public void ReferenceAreaIsScaledUniformlyAndCentred(int width, int height, float scale, float left, float bottom)
    {
        // The scale is the smaller of width / 720 and height / 1280. For 1920 by 1080 that is
        // 0.84375, so the area is 607.5 wide and (1920 - 607.5) / 2 = 656.25 remains on each side.
        var map = new LetterboxMap(width, height);

        Assert.Equal(scale, map.Scale, 5);
        var area = map.CanvasArea;
        Assert.Equal(left, area.X, 3);
        Assert.Equal(bottom, area.Y, 3);
        Assert.Equal(720f * scale, area.Width, 3);
        Assert.Equal(1280f * scale, area.Height, 3);
        Assert.Equal(new Vector2(width / 2f, height / 2f), map.CanvasToWindow(Vector2.Zero));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)]
    [InlineData(333, 777)]
    public void WindowAndCanvasPointsRoundTrip(int width, int height)
    {
        var map = new LetterboxMap(width, height);
        // The last point is beyond the reference height of 640 either way, so the map must not
        // clamp points outside the area.
        var canvasPoints = new[] { new Vector2(-360f, -640f), new Vector2(360f, 640f), new Vector2(123.5f, -47f), new Vector2(0f, 800f) };

        foreach (var p in canvasPoints)
        {
            var back = map.WindowToCanvas(map.CanvasToWindow(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
        var corner = map.WindowToCanvas(map.CanvasArea.Max);
        Assert.Equal(360f, corner.X, 3);
        Assert.Equal(640f, corner.Y, 3);
    }

    [Fact]
    public void RectanglesMapCornerByCorner()
    {
        var map = new LetterboxMap(540, 960);

        var window = map.CanvasToWindow(new Rect(-100f, 0f, 200f, 40f));

        // At scale 0.75 the left edge is 270 - 75 = 195 and the bottom edge is the window's
        // middle, 480. The size shrinks from 200 by 40 to 150 by 30.
        Assert.Equal(new Rect(195f, 480f, 150f, 30f), window);
        Assert.Equal(new Rect(-100f, 0f, 200f, 40f), map.WindowToCanvas(window));
    }

    [Fact]
    public void EmptyWindowDoesNotDivideByZero()
    {
        // Fitting into a window of no size would give a scale of zero, and converting back divides
        // by the scale. The result must still be finite.
        var map = new LetterboxMap(0, 0);

        Assert.True(float.IsFinite(map.WindowToCanvas(Vector2.Zero).X));
    }
}
