using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;

namespace Orrery.Game.MiniGames.NuclearFusion;

/// <summary>
/// The fusion board's swipes, read on the touch plane under the board through the camera on this object: a
/// mostly sideways swipe turns the loaded atom, a mostly up-and-down one slides it along the launch line.
/// </summary>
public sealed class TouchSense : Component
{
    /// <summary>How far the touch ray reaches.</summary>
    public const float RayLength = 750f;

    // Degrees of turn per world unit swiped sideways, and the per-frame gains (clamped to 1 at 60 frames a second).
    public const float TurnPerUnit = 10f;
    public const float TurnRate = 175f;
    public const float SlideRate = 50f;

    /// <summary>The atom's world yaw stays strictly inside these, so it always faces into the board.</summary>
    public const float MinYaw = 20f;
    public const float MaxYaw = 160f;

    /// <summary>How far short of the top and bottom anchors the atom stops.</summary>
    public const float EdgeMargin = 1f;

    /// <summary>The touch plane whose collider must be hit.</summary>
    public SceneObject sensor = null!;

    /// <summary>Layers the touch ray may hit.</summary>
    public int mask = LayerMask.Everything;

    public AtomStriker striker = null!;
    public Anchors anchors = null!;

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
        // On the desktop the mouse is the finger, so the pointer's position is the touch's. A finger on a
        // button of the interface (the fire button) is not a swipe on the board.
        if (cam == null || Runtime.Canvas.IsPointerOverBlocking) return;
        var ray = cam.ScreenPointToRay(input.PointerPosition);
        if (!Owner.Scene!.Physics.Raycast(ray.Origin, ray.Direction, RayLength, mask, out var hit) || hit.Owner != sensor) return;

        var point = hit.Point;
        if (!touchInProgress) startPos = point;
        touchInProgress = true;
        float dz = MathF.Abs(MathF.Abs(startPos.Z) - MathF.Abs(point.Z));
        float dx = MathF.Abs(MathF.Abs(startPos.X) - MathF.Abs(point.X));
        if (dz < dx) rotateThings(startPos, point);
        else MoveThings(startPos, point);
        startPos = point;
    }

    /// <summary>Turns the loaded atom about the world's up axis by the sideways part of the swipe.</summary>
    public void rotateThings(Vector3 start, Vector3 current)
    {
        var atom = striker.currentCutter();
        if (atom == null) return;
        var e = atom.EulerAngles;
        float k = MathX.Clamp01(Time.DeltaTime * TurnRate);
        float s = start.X > current.X ? -TurnPerUnit : TurnPerUnit;
        float yaw = e.Y + s * MathF.Abs(MathF.Abs(start.X) - MathF.Abs(current.X)) * k;
        if (yaw > MinYaw && yaw < MaxYaw) atom.EulerAngles = new Vector3(e.X, yaw, e.Z);
    }

    /// <summary>
    /// Slides the loaded atom along the launch line by the up-and-down part of the swipe, the way the finger went:
    /// the board's camera shows +z up the screen, so a finger moving down (towards −z) takes the atom down.
    /// </summary>
    public void MoveThings(Vector3 start, Vector3 current)
    {
        var atom = striker.currentCutter();
        if (atom == null) return;
        var p = atom.Position;
        float k = MathX.Clamp01(Time.DeltaTime * SlideRate);
        float s = start.Z > current.Z ? -1f : 1f;
        float z = p.Z + s * MathF.Abs(MathF.Abs(start.Z) - MathF.Abs(current.Z)) * k;
        if (z >= anchors.bottum.Transform.Position.Z + EdgeMargin && z <= anchors.top.Transform.Position.Z - EdgeMargin)
        {
            atom.Position = new Vector3(p.X, p.Y, z);
        }
    }
}
