using Orrery.Engine.Core;

namespace Orrery.Engine.Canvas;

/// <summary>
/// A rectangle that reports the pointer going down on it and coming up again. The up event goes to the area the
/// pointer went down on, wherever the pointer is released. Like a button, it stops the pointer reaching what lies under it.
/// </summary>
public sealed class UiPointerArea : Component
{
    public EventList OnPointerDown { get; } = new();

    public EventList OnPointerUp { get; } = new();
}
