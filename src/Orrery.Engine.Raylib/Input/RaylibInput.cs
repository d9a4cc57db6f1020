/*
 * Copies raylib's polled mouse and keyboard state into the engine's raw input on each Sample call,
 * with a fixed table choosing the keys.
 */
using System.Numerics;
using Orrery.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Orrery.Engine.Raylib.Input;

/// <summary>Reads the mouse and keyboard from the window. Positions are flipped to a bottom-left origin.</summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// A key without a pair here is never reported to the engine.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    {
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.F11, KeyboardKey.F11),
        (Key.M, KeyboardKey.M), (Key.P, KeyboardKey.P), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
    };

    public void Sample(RawInput raw, Core.Runtime runtime)
    {
        var mouse = Rl.GetMousePosition();
        // In a window 720 high, a mouse y of 100 becomes 620.
        raw.PointerPosition = new Vector2(mouse.X, Rl.GetScreenHeight() - mouse.Y);
        raw.PointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);
        raw.Scroll = Rl.GetMouseWheelMove();
        // Passes false for keys that are up, so releases are reported too.
        foreach (var (key, raylibKey) in KeyMap) raw.SetKey(key, Rl.IsKeyDown(raylibKey));
    }
}
