using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;

namespace Orrery.Game.MiniGames.AsteroidBlast;

/// <summary>
/// Turns the defence about the world's vertical by a sideways drag over the board, the way the finger goes: the
/// camera looks straight down with +z up the screen, so a drag to the right turns the gun, which starts at the
/// top, to the right, clockwise. The turn is measured in canvas units, so it feels the same in any window.
/// </summary>
public sealed class DefenceSwipe : Component
{
    private const float RayLength = 250f;

    /// <summary>The camera whose view the finger is on.</summary>
    public Camera cam = null!;

    /// <summary>Layers a drag must start over.</summary>
    public int mask = LayerMask.Everything;

    /// <summary>Degrees of turn per canvas unit the finger moves sideways.</summary>
    public float DegreesPerUnit = 0.3f;

    private float _lastX;
    private bool _dragging;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!input.PointerHeld || cam == null)
        {
            _dragging = false;
            return;
        }
        var map = new LetterboxMap(Runtime.ScreenWidth, Runtime.ScreenHeight);
        float x = map.WindowToCanvas(input.PointerPosition).X;
        if (!_dragging || input.PointerPressed)
        {
            // A finger on a widget is not a drag on the board.
            if (Runtime.Canvas.IsPointerOverBlocking) return;
            var ray = cam.ScreenPointToRay(input.PointerPosition);
            if (!Owner.Scene!.Physics.Raycast(ray.Origin, ray.Direction, RayLength, mask, out _)) return;
            _dragging = true;
            _lastX = x;
            return;
        }
        float yaw = Transform.EulerAngles.Y + (x - _lastX) * DegreesPerUnit;
        Transform.EulerAngles = new(0f, MathX.Repeat(yaw, 360f), 0f);
        _lastX = x;
    }
}
