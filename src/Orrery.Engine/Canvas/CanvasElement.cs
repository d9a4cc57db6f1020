using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Engine.Canvas;

/// <summary>One object of a canvas as laid out this frame, in draw order.</summary>
/// <param name="Object">The object; its graphics draw in component order.</param>
/// <param name="World">From the object's pivot frame to canvas units.</param>
/// <param name="LocalRect">The rectangle in the pivot frame.</param>
/// <param name="Alpha">The product of every <see cref="UiGroup"/> alpha above and on the object.</param>
/// <param name="Interactable">No <see cref="UiGroup"/> above or on the object locks it.</param>
internal readonly record struct CanvasElement(SceneObject Object, Matrix3x2 World, Rect LocalRect, float Alpha, bool Interactable);
