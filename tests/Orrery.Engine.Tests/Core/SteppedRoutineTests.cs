/*
 * Checks step callbacks, which run once a frame until they return false, against iterator routines
 * doing the same work. Build gives each test a fresh harness with a Probe on a child object, so a
 * test can switch off or destroy the owner through its parent. The tests then step frames and
 * compare what ran, how many routines the scene still counts and what was logged.
 */
using System.Collections;
using Orrery.Engine.Core;

namespace Orrery.Engine.Tests.Core;

public class SteppedRoutineTests
{
    private static (SceneHarness Harness, Probe Probe, SceneObject Parent) Build()
    {
        Probe probe = null!;
        SceneObject parent = null!;
        var harness = new SceneHarness(scene =>
        {
            parent = scene.CreateObject("parent");
            probe = parent.CreateChild("child").AddComponent<Probe>();
        });
        harness.Step();
        return (harness, probe, parent);
    }

    /// <summary>
    /// The iterator a stepped routine must match: an optional wait, then one step a frame. The
    /// false step ends it without another yield.
    /// </summary>
    private static IEnumerator WhileSteps(float? delay, Func<bool> step)
    {
        if (delay is { } seconds) yield return new WaitSeconds(seconds);
        while (step()) yield return null;
    }

    /// <summary>
    /// Null picks the overload without a delay, while 0 still goes through a wait. With 0.25 s, 15
    /// frames long, the pause after two frames falls inside the wait.
    /// </summary>
    public static TheoryData<float?> Delays => new() { null, 0f, 0.25f };

    [Theory]
    [MemberData(nameof(Delays))]
    public void A_stepped_routine_steps_on_the_frames_of_the_iterator_it_stands_for_paused_or_not(float? delay)
    {
        var (h, probe, _) = Build();
        var stepped = new List<long>();
        var iterated = new List<long>();
        // Returns true seven times and false on the eighth call, so each list ends with eight
        // frame numbers. Comparing numbers catches a step on the wrong frame, which a count would
        // miss.
        Func<bool> Recorder(List<long> frames) => () =>
        {
            frames.Add(h.Runtime.Time.FrameCount);
            return frames.Count < 8;
        };
        if (delay is { } seconds) probe.StartSteppedRoutine("stepped", seconds, Recorder(stepped));
        else probe.StartSteppedRoutine("stepped", Recorder(stepped));
        probe.StartRoutine(WhileSteps(delay, Recorder(iterated)));
        h.Step(2);
        h.Runtime.Time.TimeScale = 0f;
        h.Step(2);
        h.Runtime.Time.TimeScale = 1f;
        h.Step(40);

        Assert.Equal(8, stepped.Count);
        Assert.Equal(iterated, stepped);
        Assert.Equal(0, h.Scene.RoutineCount);
    }

    public static TheoryData<string> Interruptions => new() { "stop by name", "stop all", "owner inactive", "owner destroyed", "step throws" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_interrupted_stepped_routine_steps_no_more_and_its_reused_parts_serve_the_next_one(string interruption)
    {
        var (h, probe, parent) = Build();
        int steps = 0;
        probe.StartSteppedRoutine("spin", () =>
        {
            steps++;
            // The count rises before the throw, so it stays at 5. This case needs no branch in the
            // switch below, as the routine has already failed within the ten frames.
            if (interruption == "step throws" && steps == 5) throw new InvalidOperationException("spin failed");
            return true;
        });
        h.Step(10);
        switch (interruption)
        {
            case "stop by name": probe.StopRoutine("spin"); break;
            case "stop all": probe.StopAllRoutines(); break;
            // Only the parent is switched off, so the stop has to reach a routine owned by its
            // child.
            case "owner inactive": parent.SetActive(false); break;
            case "owner destroyed": parent.Destroy(); break;
        }
        int stepsWhenInterrupted = steps;
        h.Step(30);
        Assert.Equal(stepsWhenInterrupted, steps);
        Assert.Equal(0, h.Scene.RoutineCount);
        if (interruption == "step throws") Assert.Contains(h.LogLines.Lines, l => l.Message.Contains("routine 'spin'", StringComparison.Ordinal));

        var other = h.Scene.CreateObject("other").AddComponent<Probe>();
        h.Step();
        var order = new List<string>();
        int a = 0, b = 0;
        // Routine a runs three times and b twice, taking turns in start order. State left over
        // from the interrupted routine would disturb this sequence.
        other.StartSteppedRoutine("a", () => { order.Add("a"); return ++a < 3; });
        other.StartSteppedRoutine("b", () => { order.Add("b"); return ++b < 2; });
        h.Step(10);
        Assert.Equal(new[] { "a", "b", "a", "b", "a" }, order);
    }

    [Fact]
    public void A_stepped_routine_on_an_inactive_owner_is_refused_with_a_warning()
    {
        var (h, probe, parent) = Build();
        parent.SetActive(false);
        int steps = 0;
        probe.StartSteppedRoutine("spin", () => ++steps > 0);
        // The owner is active again before any frame runs, so a start that was merely postponed
        // would show up as steps.
        parent.SetActive(true);
        h.Step(10);
        Assert.Equal(0, steps);
        Assert.Contains(h.LogLines.Lines, l => l.Message.Contains("'spin' not started", StringComparison.Ordinal));
    }
}
