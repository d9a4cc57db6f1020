/*
 * Checks how routines started on a component wait, stop, nest and fail. Starting a routine runs it
 * at once up to its first yield, and later SceneHarness steps resume it, so expected counts often
 * include one from the start itself. Timed waits follow the time scale at sixty frames a second,
 * while a yield of null resumes on each frame. Build gives a Probe below a parent object, which
 * lets tests end routines by deactivating an ancestor.
 */
using System.Collections;
using Orrery.Engine.Core;
using Orrery.Engine.Logging;

namespace Orrery.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Does not step, so a test's own step is the first frame unless it steps beforehand.
    /// </summary>
    private static (SceneHarness Harness, Probe Probe, SceneObject Parent) Build()
    {
        Probe probe = null!;
        SceneObject parent = null!;
        var harness = new SceneHarness(scene =>
        {
            parent = scene.CreateObject("parent");
            probe = parent.CreateChild("child").AddComponent<Probe>();
        });
        return (harness, probe, parent);
    }

    [Fact]
    public void A_zero_second_wait_does_not_advance_in_the_frame_that_started_it()
    {
        var (h, probe, _) = Build();
        h.Step();
        probe.StartRoutine(probe.WaitThenMark(0f));
        Assert.Equal(0, probe.Counter);
        // Even a wait of zero seconds yields once, so the mark comes on the next frame and not
        // inside StartRoutine.
        h.Step();
        Assert.Equal(1, probe.Counter);
    }

    [Fact]
    public void A_one_second_wait_resumes_after_exactly_sixty_frames()
    {
        var (h, probe, _) = Build();
        probe.StartRoutine(probe.WaitThenMark(1f));
        h.Step(59);
        Assert.Equal(0, probe.Counter);
        h.Step();
        Assert.Equal(1, probe.Counter);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_and_resumes_them_where_they_stood()
    {
        var (h, probe, _) = Build();
        probe.StartRoutine(probe.WaitThenMark(1f));
        h.Step(30);
        h.Runtime.Time.TimeScale = 0f;
        h.Step(600);
        Assert.Equal(0, probe.Counter);
        h.Runtime.Time.TimeScale = 1f;
        // 30 frames ran before the pause, so 29 more make 59 and the wait is one frame short. Had
        // the pause restarted the wait, 60 would be needed here.
        h.Step(29);
        Assert.Equal(0, probe.Counter);
        h.Step();
        Assert.Equal(1, probe.Counter);
    }

    [Fact]
    public void Frame_waits_go_on_while_paused()
    {
        var (h, probe, _) = Build();
        probe.StartRoutine(probe.CountFrames());
        h.Runtime.Time.TimeScale = 0f;
        h.Step(5);
        // One count comes from the start and five from the paused frames.
        Assert.Equal(6, probe.Counter);
    }

    [Fact]
    public void Deactivating_an_ancestor_ends_routines_below_and_they_do_not_resume()
    {
        var (h, probe, parent) = Build();
        probe.StartRoutine(probe.CountFrames());
        h.Step(3);
        int before = probe.Counter;
        parent.SetActive(false);
        h.Step(3);
        parent.SetActive(true);
        // Reactivation is tested as well, because ended routines must not come back with their
        // owner.
        h.Step(3);
        Assert.Equal(before, probe.Counter);
        Assert.Equal(0, h.Scene.RoutineCount);
    }

    [Fact]
    public void Stopping_by_name_stops_every_routine_of_that_name_on_that_component_only()
    {
        Probe a = null!, b = null!;
        var h = new SceneHarness(scene =>
        {
            var o = scene.CreateObject("o");
            a = o.AddComponent<Probe>();
            b = scene.CreateObject("p").AddComponent<Probe>();
        });
        a.StartRoutine(a.CountFrames());
        a.StartRoutine(a.CountFrames());
        a.StartRoutine(nameof(Probe.CountEvery), 0.1f);
        b.StartRoutine(b.CountFrames());
        // Stops both CountFrames routines on a, but neither its CountEvery nor the routine of the
        // same name on b.
        a.StopRoutine(nameof(Probe.CountFrames));
        // Read after the stop, so the counts made when the routines were started are not mistaken
        // for progress.
        int aBefore = a.Counter, bBefore = b.Counter;
        h.Step(12);
        Assert.Equal(aBefore + 2, a.Counter); // only the timed counter moved: two ticks of 0.1 s in 0.2 s
        Assert.Equal(bBefore + 12, b.Counter);
    }

    [Fact]
    public void Several_routines_of_one_name_run_together()
    {
        var (h, probe, _) = Build();
        probe.StartRoutine(nameof(Probe.CountFrames));
        probe.StartRoutine(nameof(Probe.CountFrames));
        h.Step(4);
        // Two routines each count once at the start and once in each of four frames: 2 x 5 = 10.
        Assert.Equal(10, probe.Counter);
    }

    [Fact]
    public void An_exception_ends_that_routine_only_and_is_logged()
    {
        var (h, probe, _) = Build();
        probe.StartRoutine(probe.Throwing());
        probe.StartRoutine(probe.CountFrames());
        h.Step(3);
        // Throwing fails on its second run, in the first step. The counter still gets its 1 + 3
        // counts, which shows the frame went on after the failure.
        Assert.Equal(4, probe.Counter);
        Assert.Equal(1, h.Scene.RoutineCount);
        Assert.Contains(h.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Throwing") && l.Message.Contains("boom"));
    }

    [Fact]
    public void A_routine_on_an_inactive_owner_is_refused_with_a_warning()
    {
        var (h, probe, parent) = Build();
        parent.SetActive(false);
        // A refused start returns null instead of throwing, so callers that keep the result must
        // allow for it.
        Assert.Null(probe.StartRoutine(probe.CountFrames()));
        Assert.Contains(h.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("CountFrames"));
    }

    [Fact]
    public void A_routine_waits_for_a_nested_routine_and_runs_a_nested_iterator_inline()
    {
        var (h, probe, _) = Build();
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner");
            yield return new WaitSeconds(0.5f);
            order.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding an iterator itself runs it as part of this routine, and Outer goes on once
            // it is finished.
            yield return Inner();
            order.Add("outer after inline");
            // Here Inner becomes a routine of its own and Outer waits for it to end. The two
            // half-second waits fit well within the two seconds stepped below.
            yield return probe.StartRoutine(Inner());
            order.Add("outer after awaited");
        }
        probe.StartRoutine(Outer());
        h.StepSeconds(2f);
        Assert.Equal(new[] { "inner", "inner done", "outer after inline", "inner", "inner done", "outer after awaited" }, order);
    }

    [Fact]
    public void A_routine_can_stop_its_own_component_routines_including_itself()
    {
        var (h, probe, _) = Build();
        int after = 0;
        IEnumerator SelfStopping()
        {
            // Yields first, so that the stop happens while the frame is resuming routines and not
            // inside StartRoutine.
            yield return null;
            probe.StopAllRoutines();
            after++;
            yield return null;
            after++;
        }
        probe.StartRoutine(SelfStopping());
        probe.StartRoutine(probe.CountFrames());
        h.Step(5);
        Assert.Equal(1, after); // the code after the stop runs up to the next wait, then never again
        // The frame counter on the same component was stopped too, so nothing is left registered
        // in the scene.
        Assert.Equal(0, h.Scene.RoutineCount);
    }
}
