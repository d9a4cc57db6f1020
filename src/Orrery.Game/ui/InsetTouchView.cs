using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Game.UI;

/// <summary>
/// Keeps a camera that draws nothing lying over an inset's rectangle on screen. With the inset camera's pose and
/// view angle, a ray it casts through a window pixel meets the inset's world where the player sees it, which an
/// inset camera drawing into its own image cannot give for window pixels.
/// </summary>
public sealed class InsetTouchView : Component
{
    /// <summary>The ray camera; it sees no layer and clears nothing.</summary>
    public Camera touchCamera = null!;

    /// <summary>The canvas rectangle showing the inset camera's image.</summary>
    public UiRect inset = null!;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (touchCamera == null || inset == null) return;
        var map = new LetterboxMap(Runtime.ScreenWidth, Runtime.ScreenHeight);
        var r = map.CanvasToWindow(inset.GetCanvasBounds());
        float w = map.WindowWidth, h = map.WindowHeight;
        touchCamera.Viewport = new ViewportRect(r.X / w, r.Y / h, r.Width / w, r.Height / h);
    }
}
