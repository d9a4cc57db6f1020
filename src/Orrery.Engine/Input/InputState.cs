using System.Numerics;

namespace Orrery.Engine.Input;

/// <summary>
/// This frame's input. The primary button is also touch 0: it begins when the button goes down, moves or
/// stays while held, and ends on the frame the button is released. Positions are screen pixels with the
/// origin at the bottom left and y up.
/// </summary>
public sealed class InputState
{
    private readonly RawInput _current = new();
    private readonly RawInput _previous = new();
    private Touch _touch;
    private bool _hasTouch;

    public Vector2 PointerPosition => _current.PointerPosition;

    /// <summary>Pointer movement since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerHeld => _current.PointerHeld;

    public bool PointerPressed => _current.PointerHeld && !_previous.PointerHeld;

    public bool PointerReleased => !_current.PointerHeld && _previous.PointerHeld;

    /// <summary>0 or 1: the synthesised touch from the primary button.</summary>
    public int TouchCount => _hasTouch ? 1 : 0;

    public Touch GetTouch(int index) =>
        index == 0 && _hasTouch ? _touch : throw new ArgumentOutOfRangeException(nameof(index));

    public bool IsKeyHeld(Key key) => _current.IsKeyHeld(key);

    /// <summary>The key went down this frame.</summary>
    public bool IsKeyPressed(Key key) => _current.IsKeyHeld(key) && !_previous.IsKeyHeld(key);

    /// <summary>The key came up this frame.</summary>
    public bool IsKeyReleased(Key key) => !_current.IsKeyHeld(key) && _previous.IsKeyHeld(key);

    /// <summary>Either Alt key is held (for Alt+Enter).</summary>
    public bool AltHeld => _current.IsKeyHeld(Key.LeftAlt) || _current.IsKeyHeld(Key.RightAlt);

    /// <summary>Wheel movement this frame, in notches.</summary>
    public float Scroll => _current.Scroll;

    internal void BeginFrame(IInputSource source, Core.Runtime runtime)
    {
        _current.CopyTo(_previous);
        source.Sample(_current, runtime);
        PointerDelta = _current.PointerPosition - _previous.PointerPosition;
        UpdateTouch();
    }

    private void UpdateTouch()
    {
        bool held = _current.PointerHeld, wasHeld = _previous.PointerHeld;
        if (held && !wasHeld)
        {
            _touch = new Touch(0, _current.PointerPosition, Vector2.Zero, TouchPhase.Began);
            _hasTouch = true;
        }
        else if (held)
        {
            var phase = PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touch = new Touch(0, _current.PointerPosition, PointerDelta, phase);
            _hasTouch = true;
        }
        else if (wasHeld)
        {
            _touch = new Touch(0, _current.PointerPosition, PointerDelta, TouchPhase.Ended);
            _hasTouch = true;
        }
        else
        {
            _hasTouch = false;
        }
    }
}
