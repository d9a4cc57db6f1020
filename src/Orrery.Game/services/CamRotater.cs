using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Input;
using Orrery.Engine.Maths;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;

namespace Orrery.Game.Services;

/// <summary>
/// Turns its object by dragging a finger over it: a horizontal drag turns it about the world's y axis, a
/// vertical one about x, easing a fraction of the way each frame. Only a touch whose ray from <see cref="cam"/>
/// meets something on <see cref="mask"/> drags.
/// </summary>
public sealed class CamRotater : Component
{
    private const float RayLength = 250f;

    private Vector2 _lastPointer;
    private bool _reset;
    private Transform _target = null!;

    /// <summary>The camera the touch rays start from.</summary>
    public Camera cam = null!;

    /// <summary>Layers a touch may land on.</summary>
    public int mask = LayerMask.Everything;

    /// <summary>How fast the object follows the drag: the fraction per second of the way it turns.</summary>
    public float speed = 1f;

    protected override void Start() => _target = Transform;

    protected override void Update()
    {
        var input = Runtime.Input;
        var scene = Owner.Scene;
        if (input.TouchCount == 0 || cam == null || scene is null) return;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var ray = cam.ScreenPointToRay(touch.Position);
            if (!scene.Physics.Raycast(ray.Origin, ray.Direction, RayLength, mask, out _)) continue;
            Drag(touch, input.PointerPosition);
            return;
        }
    }

    private void Drag(Touch touch, Vector2 pointer)
    {
        if (touch.Phase == TouchPhase.Began || _reset)
        {
            _lastPointer = touch.Position;
            _reset = false;
        }
        if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary)
        {
            var delta = _lastPointer - pointer;
            var angles = _target.EulerAngles;
            var wanted = new Vector3(angles.X - delta.Y, angles.Y + delta.X, 0f);
            float w = MathX.Clamp01(Time.DeltaTime * speed);
            _target.EulerAngles = angles + (wanted - angles) * w;
            _lastPointer = pointer;
        }
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) _reset = true;
    }
}
