using Orrery.Engine.Core;
using Orrery.Engine.Input;

namespace Orrery.Engine.Canvas;

/// <summary>Routes the pointer to the canvas: the topmost live button under it takes a press.</summary>
public sealed class CanvasSystem
{
    internal void ProcessPointer(Scene scene, InputState input, Runtime runtime) { }
}
