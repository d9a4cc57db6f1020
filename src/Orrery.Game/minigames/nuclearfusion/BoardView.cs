using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Game.MiniGames.NuclearFusion;

/// <summary>
/// Keeps the board's camera drawing into one fixed rectangle of the canvas, so the board keeps its shape and its
/// place among the widgets whatever the window's size. It sits on the anchors' object ahead of the anchors, so
/// the view they measure the board's edges from is already the board's own.
/// </summary>
public sealed class BoardView : Component
{
    public Camera camera = null!;

    /// <summary>The canvas rectangle the board shows in (canvas units, centre origin).</summary>
    public Rect area;

    protected override void Awake() => Fit();

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (camera == null) return;
        var map = new LetterboxMap(Runtime.ScreenWidth, Runtime.ScreenHeight);
        var window = map.CanvasToWindow(area);
        float width = map.WindowWidth, height = map.WindowHeight;
        camera.Viewport = new ViewportRect(window.X / width, window.Y / height, window.Width / width, window.Height / height);
    }
}
