using System.Numerics;

namespace Orrery.Engine.Input;

/// <summary>The raw state a source reports for one frame.</summary>
public sealed class RawInput
{
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Pointer position in screen pixels, origin bottom left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary (left) button is held.</summary>
    public bool PointerHeld { get; set; }

    public bool IsKeyHeld(Key key) => _keys[(int)key];

    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    internal void CopyTo(RawInput other)
    {
        other.PointerPosition = PointerPosition;
        other.PointerHeld = PointerHeld;
        Array.Copy(_keys, other._keys, _keys.Length);
    }
}

/// <summary>Where a frame's input comes from: the window, a test script or the monkey.</summary>
public interface IInputSource
{
    /// <summary>Writes the current raw state into raw (it still holds last frame's values).</summary>
    void Sample(RawInput raw, Core.Runtime runtime);
}
