using System.Numerics;

namespace Orrery.Engine.Canvas;

/// <summary>
/// Maps between window pixels (origin bottom left, y up, as <see cref="Input.InputState"/> reports them) and canvas
/// units (origin at the canvas centre, y up). The 720 x 1280 reference area is scaled uniformly to fit the window
/// and centred, leaving bars on the sides that do not match the aspect ratio.
/// </summary>
public readonly struct LetterboxMap
{
    /// <param name="windowWidth">Window width in pixels; anything below 1 counts as 1.</param>
    /// <param name="windowHeight">Window height in pixels; anything below 1 counts as 1.</param>
    public LetterboxMap(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(windowWidth, 1);
        WindowHeight = Math.Max(windowHeight, 1);
        Scale = MathF.Min(WindowWidth / Canvas.ReferenceWidth, WindowHeight / Canvas.ReferenceHeight);
    }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>The window point under the canvas origin: the window's centre.</summary>
    public Vector2 WindowCenter => new(WindowWidth * 0.5f, WindowHeight * 0.5f);

    /// <summary>The reference area in window pixels (bottom-left origin); outside it are the bars.</summary>
    public Rect CanvasArea => CanvasToWindow(new Rect(-Canvas.ReferenceWidth * 0.5f, -Canvas.ReferenceHeight * 0.5f, Canvas.ReferenceWidth, Canvas.ReferenceHeight));

    public Vector2 WindowToCanvas(Vector2 windowPoint) => (windowPoint - WindowCenter) / Scale;

    public Vector2 CanvasToWindow(Vector2 canvasPoint) => WindowCenter + canvasPoint * Scale;

    public Rect CanvasToWindow(Rect canvasRect) => Rect.FromMinMax(CanvasToWindow(canvasRect.Min), CanvasToWindow(canvasRect.Max));

    public Rect WindowToCanvas(Rect windowRect) => Rect.FromMinMax(WindowToCanvas(windowRect.Min), WindowToCanvas(windowRect.Max));
}
