/*
 * Lets a seeded random input source play a small canvas scene and checks that it is repeatable,
 * reaches a small button and does not leave the game paused for long. Each MonkeyRun plays its
 * whole session in the constructor, so the tests only compare the finished trace, press count and
 * longest pause.
 */
using System.Numerics;
using Orrery.Engine.Input;
using Orrery.Engine.Tests.Canvas;

namespace Orrery.Engine.Tests.Input;

public class MonkeyInputTests
{
    /// <summary>
    /// At 60 frames a second this is 50 seconds of play.
    /// </summary>
    private const int Frames = 3000;

    /// <summary>A game with a small button and a pause toggle on P, driven by a monkey; records what it saw each frame.</summary>
    private sealed class MonkeyRun
    {
        public MonkeyRun(int seed)
        {
            var rig = new CanvasRig((_, scene) =>
            {
                var canvas = CanvasRig.AddCanvas(scene);
                Small = CanvasRig.AddButton(canvas, "Small", new Vector2(200f, -400f), new Vector2(40f, 40f));
            }, windowWidth: 540, windowHeight: 960);
            // Replaced before the loop, so the recorded frames are driven by the monkey.
            rig.Runtime.InputSource = new MonkeyInput(seed);
            var input = rig.Runtime.Input;
            var time = rig.Runtime.Time;
            int pausedRun = 0;
            for (int i = 0; i < Frames; i++)
            {
                rig.Harness.Step();
                // Reacts to the press, not the hold, so a key held for several frames toggles the
                // pause once.
                if (input.IsKeyPressed(Key.P)) time.TimeScale = time.TimeScale == 0f ? 1f : 0f;
                Trace.Add((input.PointerPosition, input.PointerHeld, input.IsKeyHeld(Key.P)));
                // Counts paused frames in a row and falls back to 0 on resume.
                pausedRun = time.TimeScale == 0f ? pausedRun + 1 : 0;
                LongestPause = Math.Max(LongestPause, pausedRun);
            }
        }

        public CountedButton Small { get; private set; } = null!;

        public List<(Vector2 Position, bool Held, bool P)> Trace { get; } = new();

        public int LongestPause { get; private set; }
    }

    [Fact]
    public void SameSeedGivesTheSameInputAndAnotherSeedDoesNot()
    {
        var a = new MonkeyRun(7);
        var b = new MonkeyRun(7);
        var c = new MonkeyRun(8);

        Assert.Equal(a.Trace, b.Trace);
        Assert.NotEqual(a.Trace, c.Trace);
    }

    [Fact]
    public void FindsAndPressesASmallLiveButton()
    {
        var run = new MonkeyRun(7);

        Assert.True(run.Small.Presses > 0, "the monkey should find and press the small live button");
    }

    [Fact]
    public void EveryPauseIsResumedWithinFourSeconds()
    {
        var run = new MonkeyRun(11);

        Assert.Contains(run.Trace, f => f.P);
        // In frames: four seconds is 240, with 2 to spare. The lower bound of 1 fails a run that
        // never paused.
        Assert.InRange(run.LongestPause, 1, 4 * 60 + 2);
    }
}
