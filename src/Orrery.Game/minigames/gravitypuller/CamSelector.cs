using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Game.MiniGames.GravityPuller;

/// <summary>
/// The tap selector on the game's camera: a touch that comes down over the playfield sends "ObjectSelected" to the
/// jet under it, if any, and then selects nothing more until it is lifted, so one touch fires at most one jet. A
/// touch on the interface selects nothing.
/// </summary>
public sealed class CamSelector : Component
{
    /// <summary>How far the touch rays reach.</summary>
    public const float RayLength = 750f;

    /// <summary>The by-name message the touched jet gets.</summary>
    public const string SelectedMessage = "ObjectSelected";

    /// <summary>The playfield object last under the touch; none without a touch.</summary>
    public SceneObject? sensor;

    /// <summary>Layers of the playfield.</summary>
    public int mask;

    /// <summary>Layers of the jets.</summary>
    public int OneTimeTouch;

    /// <summary>The current touch has had its one chance to select.</summary>
    public bool ObjSelected;

    /// <summary>The camera on this object.</summary>
    public Camera? cam;

    public bool touchInProgress;

    protected override void Awake() => cam = Owner.GetComponent<Camera>();

    protected override void Update()
    {
        var input = Runtime.Input;
        // On the desktop the held mouse button is the one touch.
        if (!input.PointerHeld || cam == null)
        {
            Clear();
            ObjSelected = false;
            return;
        }
        // A touch that lands on a button belongs to the interface, all of its length.
        if (!touchInProgress && !ObjSelected && Runtime.Canvas.IsPointerOverBlocking)
        {
            ObjSelected = true;
            return;
        }
        var ray = cam.ScreenPointToRay(input.PointerPosition);
        var physics = Owner.Scene!.Physics;
        if (!ObjSelected && physics.Raycast(ray.Origin, ray.Direction, RayLength, OneTimeTouch, out var jet))
        {
            jet.Collider.Owner.SendMessage(SelectedMessage);
        }
        if (physics.Raycast(ray.Origin, ray.Direction, RayLength, mask, out var field))
        {
            touchInProgress = true;
            ObjSelected = true;
            sensor = field.Collider.Owner;
        }
        else
        {
            Clear();
            ObjSelected = false;
        }
    }

    private void Clear()
    {
        sensor = null;
        touchInProgress = false;
    }
}
