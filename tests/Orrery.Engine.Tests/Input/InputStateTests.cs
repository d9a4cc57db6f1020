/*
 * Checks how raw pointer and key states become touches, phases and one-frame press and release
 * flags. Each test sets the scripted source that the harness runtime reads, steps a frame, then
 * looks at the runtime's input. The raw state must be set before the step, since the input is
 * worked out from it during the frame.
 */
using System.Numerics;
using Orrery.Engine.Input;
using Orrery.Engine.Tests.Core;

namespace Orrery.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void PrimaryButtonIsTouchZeroThroughItsPhases()
    {
        var harness = new SceneHarness(_ => { });
        var pointer = (ScriptedInput)harness.Runtime.InputSource;
        var input = harness.Runtime.Input;
        var phases = new List<TouchPhase?>();
        void Frame(Vector2 at, bool held)
        {
            pointer.PointerPosition = at;
            pointer.PointerHeld = held;
            harness.Step();
            // Null records a frame without a touch; the count is checked first so that touch 0 is
            // read only when it exists.
            phases.Add(input.TouchCount == 1 ? input.GetTouch(0).Phase : null);
        }

        Frame(new Vector2(10f, 10f), false);
        Frame(new Vector2(10f, 10f), true);
        Frame(new Vector2(10f, 10f), true);
        Frame(new Vector2(30f, 15f), true);
        Frame(new Vector2(30f, 15f), false);
        // A second released frame shows that Ended lasts for one frame and the touch is then gone.
        Frame(new Vector2(30f, 15f), false);

        Assert.Equal(new TouchPhase?[] { null, TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null }, phases);
    }

    [Fact]
    public void MovedTouchCarriesItsDeltaAndEndsWhereReleased()
    {
        var harness = new SceneHarness(_ => { });
        var pointer = (ScriptedInput)harness.Runtime.InputSource;
        var input = harness.Runtime.Input;

        pointer.PointerPosition = new Vector2(100f, 200f);
        pointer.PointerHeld = true;
        harness.Step();
        pointer.PointerPosition = new Vector2(120f, 190f);
        harness.Step();
        // The delta is new minus previous position: 120 - 100 = 20 and 190 - 200 = -10.
        Assert.Equal(new Vector2(20f, -10f), input.GetTouch(0).DeltaPosition);

        pointer.PointerHeld = false;
        harness.Step();
        // The touch can still be read on the release frame, at its last position.
        Assert.Equal(new Vector2(120f, 190f), input.GetTouch(0).Position);
        Assert.True(input.PointerReleased);
    }

    [Fact]
    public void KeyPressAndReleaseAreSeenOnTheirOwnFrameOnly()
    {
        var harness = new SceneHarness(_ => { });
        var keys = (ScriptedInput)harness.Runtime.InputSource;
        var input = harness.Runtime.Input;
        var seen = new List<(bool Pressed, bool Held, bool Released)>();

        // Two frames down and two up separate the edge flags, true once, from the held flag.
        foreach (bool held in new[] { true, true, false, false })
        {
            keys.SetKey(Key.P, held);
            harness.Step();
            seen.Add((input.IsKeyPressed(Key.P), input.IsKeyHeld(Key.P), input.IsKeyReleased(Key.P)));
        }

        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }
}
