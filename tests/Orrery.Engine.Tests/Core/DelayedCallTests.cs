/*
 * Checks StartDelayedCall: when the callback fires, what cancels it, how it follows the time
 * scale, and how failures and refusals are logged. Build supplies a Probe on a child object, so
 * that a test can interrupt the call through the component or through its parent. Expected frame
 * counts rest on the harness stepping a sixtieth of a second at normal time scale.
 */
using Orrery.Engine.Core;

namespace Orrery.Engine.Tests.Core;

public class DelayedCallTests
{
    /// <summary>
    /// Steps one frame before returning, so the probe has had its first Start and Update when a
    /// test begins.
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
        harness.Step();
        return (harness, probe, parent);
    }

    [Fact]
    public void A_delayed_call_fires_on_the_same_frame_as_a_routine_that_waits_the_same_seconds()
    {
        var (h, probe, _) = Build();
        int called = 0;
        probe.StartDelayedCall("later", 1f, () => called++);
        probe.StartRoutine(probe.WaitThenMark(1f));
        h.Step(59);
        // Comparing both counters as a pair shows that neither the call nor the routine runs a
        // frame ahead of the other.
        Assert.Equal((0, 0), (called, probe.Counter));
        h.Step();
        Assert.Equal((1, 1), (called, probe.Counter));
        h.Step(120);
        Assert.Equal(1, called);
    }

    public static TheoryData<string> Interruptions => new() { "stop by name", "stop all", "owner inactive", "owner destroyed" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_interrupted_delayed_call_never_fires_and_its_reused_parts_serve_the_next_call(string interruption)
    {
        var (h, probe, parent) = Build();
        var calls = new List<string>();
        probe.StartDelayedCall("later", 0.5f, name => calls.Add(name), "first");
        // Half a second is 30 frames, so after 10 the call is still pending when it is
        // interrupted.
        h.Step(10);
        switch (interruption)
        {
            case "stop by name": probe.StopRoutine("later"); break;
            case "stop all": probe.StopAllRoutines(); break;
            case "owner inactive": parent.SetActive(false); break;
            case "owner destroyed": parent.Destroy(); break;
        }
        h.Step(60);
        Assert.Empty(calls);
        Assert.Equal(0, h.Scene.RoutineCount);

        // A new owner is needed because two of the cases leave the first one inactive or
        // destroyed.
        var other = h.Scene.CreateObject("other").AddComponent<Probe>();
        h.Step();
        other.StartDelayedCall("later", 0.5f, name => calls.Add(name), "second");
        // Sharing a name does not replace the earlier call. Both fire, ordered by delay and not by
        // start, and a leftover callback or argument would show up as "first".
        other.StartDelayedCall("later", 0.25f, name => calls.Add(name), "third");
        h.Step(60);
        Assert.Equal(new[] { "third", "second" }, calls);
    }

    [Fact]
    public void A_delayed_call_freezes_at_time_scale_zero_and_a_faulty_one_is_logged_alone()
    {
        var (h, probe, _) = Build();
        int called = 0;
        probe.StartDelayedCall("boom", 0.1f, () => throw new InvalidOperationException("boom"));
        probe.StartDelayedCall("later", 0.5f, () => called++);
        // After 15 frames the 0.1 s call has thrown and the 0.5 s call is halfway. The 600 frames
        // at scale zero add nothing, so 15 more complete it.
        h.Step(15);
        h.Runtime.Time.TimeScale = 0f;
        h.Step(600);
        Assert.Equal(0, called);
        h.Runtime.Time.TimeScale = 1f;
        h.Step(15);
        Assert.Equal(1, called);
        Assert.Contains(h.LogLines.Lines, l => l.Message.Contains("routine 'boom'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_delayed_call_on_an_inactive_owner_is_refused_with_a_warning()
    {
        var (h, probe, parent) = Build();
        parent.SetActive(false);
        int called = 0;
        probe.StartDelayedCall("later", 0f, () => called++);
        // Reactivating the owner must not revive the refused call, even though its delay was zero.
        parent.SetActive(true);
        h.Step(10);
        Assert.Equal(0, called);
        Assert.Contains(h.LogLines.Lines, l => l.Message.Contains("'later' not started", StringComparison.Ordinal));
    }
}
