using Orrery.Engine.Canvas;

namespace Orrery.Game.UI;

/// <summary>The parts of a button made by <see cref="CanvasParts.Button"/>: what takes the press, its face and its caption.</summary>
public readonly record struct CanvasButton(UiButton Button, UiImage Face, UiText Label);
