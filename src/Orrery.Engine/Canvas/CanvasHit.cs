using Orrery.Engine.Core;

namespace Orrery.Engine.Canvas;

/// <summary>
/// What the pointer lands on: the topmost canvas object that catches it (a live button, a pointer area or a
/// raycast-target graphic), with the button and pointer area on it that take the pointer, if any.
/// </summary>
public readonly record struct CanvasHit(SceneObject? Object, UiButton? Button, UiPointerArea? Area)
{
    /// <summary>Something on the canvas caught the pointer, so it is not over the 3D view.</summary>
    public bool IsBlocked => Object is not null;
}
