using System.Numerics;

namespace Orrery.Engine.Input;

/// <summary>Input set by code: tests hold and move the pointer and keys, frame by frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly RawInput _state = new();

    public Vector2 PointerPosition
    {
        get => _state.PointerPosition;
        set => _state.PointerPosition = value;
    }

    public bool PointerHeld
    {
        get => _state.PointerHeld;
        set => _state.PointerHeld = value;
    }

    /// <summary>Wheel movement reported every frame until changed.</summary>
    public float Scroll
    {
        get => _state.Scroll;
        set => _state.Scroll = value;
    }

    public void SetKey(Key key, bool held) => _state.SetKey(key, held);

    public void Sample(RawInput raw, Core.Runtime runtime) => _state.CopyTo(raw);
}
