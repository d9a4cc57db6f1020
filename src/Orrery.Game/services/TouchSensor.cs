using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;

namespace Orrery.Game.Services;

/// <summary>
/// Turns a finger held on <see cref="sensor"/> into one world point per frame, seen through the camera on this
/// object, and the finger's lifting into one revoke. A finger held elsewhere, or on the interface, gives no
/// point but is still a touch, so lifting it still revokes.
/// </summary>
public sealed class TouchSensor : Component
{
    /// <summary>How far the touch ray reaches.</summary>
    public const float RayLength = 750f;

    /// <summary>Run every frame while a touch is held on <see cref="sensor"/>, with the world point under it.</summary>
    public EventList<Vector3> OnClickAction = new();

    /// <summary>Run once when a touch ends.</summary>
    public EventList OnClickRevokedAction = new();

    /// <summary>The object whose collider must be under the finger.</summary>
    public SceneObject sensor = null!;

    /// <summary>Layers the touch ray may hit.</summary>
    public int mask = LayerMask.Everything;

    private Camera? _camera;
    private bool _touchStarted;

    protected override void Awake() => _camera = Owner.GetComponent<Camera>();

    protected override void Update()
    {
        var input = Runtime.Input;
        // On the desktop the held mouse button is the one finger (touch 0 is synthesised from it), so the
        // pointer's position is the finger's.
        if (input.PointerHeld)
        {
            _touchStarted = true;
            if (_camera == null || Runtime.Canvas.IsPointerOverBlocking) return;
            var ray = _camera.ScreenPointToRay(input.PointerPosition);
            var physics = Owner.Scene!.Physics;
            if (physics.Raycast(ray.Origin, ray.Direction, RayLength, mask, out var hit) && hit.Owner == sensor)
            {
                OnClickAction.Invoke(hit.Point);
            }
        }
        else if (_touchStarted)
        {
            _touchStarted = false;
            OnClickRevokedAction.Invoke();
        }
    }
}
