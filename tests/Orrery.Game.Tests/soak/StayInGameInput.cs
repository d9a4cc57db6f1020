using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Input;

namespace Orrery.Game.Tests.Soak;

/// <summary>
/// The monkey, except that it never holds the pointer down over the buttons held back (the ways home): a game's
/// leg keeps playing its game instead of going home within seconds. Everything else the monkey does, reset,
/// retry and pause included, goes through.
/// </summary>
internal sealed class StayInGameInput : IInputSource
{
    private readonly MonkeyInput _monkey;
    private readonly UiButton[] _heldBack;

    public StayInGameInput(MonkeyInput monkey, params UiButton[] heldBack)
    {
        _monkey = monkey;
        _heldBack = heldBack;
    }

    public void Sample(RawInput raw, Runtime runtime)
    {
        _monkey.Sample(raw, runtime);
        if (raw.PointerHeld && Array.IndexOf(_heldBack, runtime.Canvas.Raycast(raw.PointerPosition).Button) >= 0) raw.PointerHeld = false;
    }
}
