using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Engine.Canvas;

/// <summary>
/// A pressable rectangle (its object's <see cref="UiRect"/>). A press is the pointer going down on the button and
/// coming up over the same button; then <see cref="OnClick"/> runs. Only a live button takes the pointer: alive, on
/// an active object, <see cref="Component.Enabled"/>, <see cref="Interactable"/>, and not under a non-interactable
/// <see cref="UiGroup"/>. The graphics on the button's own object are tinted by its state.
/// </summary>
public sealed class UiButton : Component
{
    public EventList OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(0.92f, 0.95f, 1f);

    public Color PressedTint { get; set; } = new(0.7f, 0.74f, 0.8f);

    /// <summary>Shown while not interactable; a switched-off button keeps its normal look.</summary>
    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.5f);

    /// <summary>The pointer is over this button and it would take a press.</summary>
    public bool IsHovered => ReferenceEquals(Owner.Scene?.Runtime.Canvas.HoveredButton, this);

    /// <summary>The pointer went down on this button, is still held, and is over it.</summary>
    public bool IsPressed => ReferenceEquals(Owner.Scene?.Runtime.Canvas.PressedButton, this);

    /// <summary>The tint for the button's current state.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;
}
