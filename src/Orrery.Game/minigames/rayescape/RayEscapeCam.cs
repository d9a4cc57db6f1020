using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.RayEscape;

/// <summary>
/// The ray escape board's touch, read through the camera on this object: a finger on a mirror's tap target
/// selects it (the "ObjectSelected" message, every frame it stays there), a mostly sideways swipe on the touch
/// plane turns the selected mirror ("Rotate"), and, where <see cref="MoveObj"/> is set, a mostly up-and-down one
/// slides it. The board stands in its x-y plane, so up the screen is the world's y.
/// </summary>
public sealed class RayEscapeCam : Component
{
    /// <summary>How far the touch ray reaches.</summary>
    public const float RayLength = 750f;

    /// <summary>Degrees of turn per world unit swiped sideways.</summary>
    public const float TurnPerUnit = 10f;

    /// <summary>The slide's per-frame gain (clamped to 1 at 60 frames a second).</summary>
    public const float SlideRate = 50f;

    /// <summary>How far short of the top and bottom anchors a sliding mirror stops.</summary>
    public const float EdgeMargin = 1f;

    /// <summary>The touch plane whose collider must be hit for a swipe.</summary>
    public SceneObject sensor = null!;

    /// <summary>Layers of the touch plane.</summary>
    public int mask = LayerMask.Everything;

    /// <summary>Layers of the mirrors' tap targets.</summary>
    public int OneTimeTouch;

    /// <summary>The selected mirror, which the swipes act on.</summary>
    public ObjectRotater? striker;

    public Anchors anchors = null!;

    /// <summary>Sideways swipes turn the selected mirror.</summary>
    public bool RotateObj = true;

    /// <summary>Up-and-down swipes slide the selected mirror.</summary>
    public bool MoveObj;

    /// <summary>The camera on this object.</summary>
    public Camera cam = null!;

    public bool touchInProgress;

    /// <summary>The last point of the swipe on the touch plane.</summary>
    public Vector3 startPos;

    protected override void Awake() => cam = Owner.GetComponent<Camera>()!;

    protected override void Update()
    {
        var input = Runtime.Input;
        // A finger put down again right after lifting starts a new swipe, not a jump from where the last one ended.
        if ((!input.PointerHeld && input.TouchCount == 0) || input.PointerPressed) touchInProgress = false;
        if (!input.PointerHeld && input.TouchCount == 0) return;
        // On the desktop the mouse is the finger. A finger on the interface (the objective tab) is not on the board.
        if (cam == null || Runtime.Canvas.IsPointerOverBlocking) return;
        var ray = cam.ScreenPointToRay(input.PointerPosition);
        var physics = Owner.Scene!.Physics;
        if (physics.Raycast(ray.Origin, ray.Direction, RayLength, OneTimeTouch, out var tap)) tap.Owner.SendMessage("ObjectSelected");
        if (!physics.Raycast(ray.Origin, ray.Direction, RayLength, mask, out var hit) || hit.Owner != sensor) return;

        var point = hit.Point;
        if (!touchInProgress) startPos = point;
        touchInProgress = true;
        float dy = MathF.Abs(MathF.Abs(startPos.Y) - MathF.Abs(point.Y));
        float dx = MathF.Abs(MathF.Abs(startPos.X) - MathF.Abs(point.X));
        if (dy < dx) Turn(startPos, point);
        else Slide(startPos, point);
        startPos = point;
    }

    private void Turn(Vector3 start, Vector3 current)
    {
        if (striker == null || !RotateObj) return;
        float s = start.X > current.X ? -TurnPerUnit : TurnPerUnit;
        striker.Owner.SendMessage("Rotate", s * MathF.Abs(MathF.Abs(start.X) - MathF.Abs(current.X)));
    }

    /// <summary>The selected mirror follows the finger up or down the screen, staying inside the view.</summary>
    private void Slide(Vector3 start, Vector3 current)
    {
        if (striker == null || !MoveObj) return;
        var mirror = striker.Transform;
        var p = mirror.Position;
        float k = MathX.Clamp01(Time.DeltaTime * SlideRate);
        float s = current.Y > start.Y ? 1f : -1f;
        float y = p.Y + s * MathF.Abs(MathF.Abs(start.Y) - MathF.Abs(current.Y)) * k;
        if (y >= anchors.bottum.Transform.Position.Y + EdgeMargin && y <= anchors.top.Transform.Position.Y - EdgeMargin)
        {
            mirror.Position = p with { Y = y };
        }
    }
}
