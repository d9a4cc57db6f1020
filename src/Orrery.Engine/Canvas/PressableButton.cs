using System.Numerics;

namespace Orrery.Engine.Canvas;

/// <summary>A live button whose centre is inside the window and not covered: a tap at <see cref="WindowPoint"/> presses it.</summary>
/// <param name="Button">The button.</param>
/// <param name="WindowPoint">Its centre in window pixels (origin bottom left, y up).</param>
/// <param name="WindowBounds">Its axis-aligned bounds in window pixels.</param>
public readonly record struct PressableButton(UiButton Button, Vector2 WindowPoint, Rect WindowBounds);
