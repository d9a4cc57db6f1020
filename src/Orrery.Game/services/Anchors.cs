using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Game.Services;

/// <summary>
/// Places screen-edge markers on the view of an orthographic camera at creation, so that games can place and
/// bound their objects by the visible edges whatever the window's shape.
/// </summary>
public sealed class Anchors : Component
{
    /// <summary>Where <see cref="whiteLine"/> sits across the view, from its left edge.</summary>
    public const float WhiteLineViewX = 0.9f;

    public SceneObject top = null!;
    public SceneObject bottum = null!;
    public SceneObject left = null!;
    public SceneObject right = null!;
    public SceneObject whiteLine = null!;

    /// <summary>The orthographic camera whose view edges are used.</summary>
    public Camera cam = null!;

    /// <summary>Where the top marker sits up the view: a board under a band of HUD widgets lowers it below them.</summary>
    public float topViewY = 1f;

    /// <summary>World units each edge marker is moved in from its edge, so a board's objects stay wholly in sight.</summary>
    public float edgeInset;

    /// <summary>
    /// Anchors on holder for camera, with its four edge markers made under markers (holder if null): the rig every
    /// board that bounds its objects by the view's edges builds.
    /// </summary>
    public static Anchors On(SceneObject holder, Camera camera, SceneObject? markers = null)
    {
        var anchors = holder.AddComponent<Anchors>();
        anchors.cam = camera;
        var parent = markers ?? holder;
        anchors.top = parent.CreateChild("top");
        anchors.bottum = parent.CreateChild("bottum");
        anchors.left = parent.CreateChild("left");
        anchors.right = parent.CreateChild("right");
        return anchors;
    }

    protected override void Awake()
    {
        var up = cam != null ? cam.Transform.Up : Vector3.Zero;
        var side = cam != null ? cam.Transform.Right : Vector3.Zero;
        Place(top, 0.5f, topViewY, -up);
        Place(bottum, 0.5f, 0f, up);
        Place(left, 0f, 0.5f, side);
        Place(right, 1f, 0.5f, -side);
        Place(whiteLine, WhiteLineViewX, 0.5f, Vector3.Zero);
        if (whiteLine != null)
        {
            var p = whiteLine.Transform.LocalPosition;
            whiteLine.Transform.LocalPosition = p with { Z = 0f };
        }
    }

    private void Place(SceneObject marker, float viewX, float viewY, Vector3 inwards)
    {
        if (marker != null && cam != null) marker.Transform.Position = cam.ViewportToWorldPoint(new Vector3(viewX, viewY, 0f)) + inwards * edgeInset;
    }
}
