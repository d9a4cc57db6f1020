/*
 * Checks the order and timing of component hooks through loading, activation, enabling,
 * destruction and exceptions. Probes write each hook into a journal list, and the tests compare
 * that list before and after SceneHarness steps. Awake and OnEnable run as soon as an object is
 * live and active, while Start and Update wait for a frame. Destruction takes effect for callers
 * at once but leaves the tree at the end of the frame.
 */
using Orrery.Engine.Core;

namespace Orrery.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Every_creation_hook_of_a_loading_scene_runs_before_any_first_frame_hook()
    {
        var journal = new List<string>();
        var h = new SceneHarness(scene =>
        {
            for (int i = 0; i < 3; i++)
            {
                var p = scene.CreateObject($"o{i}").AddComponent<Probe>();
                // The journal is assigned after AddComponent and still records Awake, because
                // hooks wait until the scene callback has finished.
                p.Journal = journal;
                p.Label = $"{i}";
            }
        });
        Assert.Equal(new[] { "0:awake", "0:enable", "1:awake", "1:enable", "2:awake", "2:enable" }, journal);
        h.Step();
        // Skips the six creation entries, two for each of three objects. Every Start comes before
        // the first Update, so an Update can rely on other objects having started.
        Assert.Equal(new[] { "0:start", "1:start", "2:start", "0:update", "1:update", "2:update" }, journal.Skip(6));
    }

    [Fact]
    public void Components_under_an_inactive_object_wake_on_their_first_activation()
    {
        var journal = new List<string>();
        SceneObject parent = null!;
        var h = new SceneHarness(scene =>
        {
            parent = scene.CreateObject("p");
            parent.SetActive(false);
            var p = parent.CreateChild("c").AddComponent<Probe>();
            p.Journal = journal;
        });
        h.Step();
        Assert.Empty(journal);
        // Activating the parent is enough to wake a component on its child, and it happens inside
        // the call.
        parent.SetActive(true);
        Assert.Equal(new[] { ":awake", ":enable" }, journal);
        h.Step();
        Assert.Equal(new[] { ":awake", ":enable", ":start", ":update" }, journal);
        parent.SetActive(false);
        parent.SetActive(true);
        // Awake and Start are once in a lifetime; a second activation repeats OnEnable alone.
        Assert.Equal(new[] { ":disable", ":enable" }, journal.Skip(4));
    }

    [Fact]
    public void Switching_a_component_off_runs_its_disable_hook_and_stops_its_updates()
    {
        var journal = new List<string>();
        Probe probe = null!;
        var h = new SceneHarness(scene => { probe = scene.CreateObject("o").AddComponent<Probe>(); probe.Journal = journal; });
        h.Step();
        probe.Enabled = false;
        h.Step(2);
        probe.Enabled = true;
        h.Step();
        // The two frames spent disabled add no ":update", and enabling again brings no second
        // ":start".
        Assert.Equal(new[] { ":awake", ":enable", ":start", ":update", ":disable", ":enable", ":update" }, journal);
    }

    [Fact]
    public void A_destroyed_object_tests_as_missing_at_once_gets_no_more_callbacks_and_leaves_at_frame_end()
    {
        var journal = new List<string>();
        SceneObject o = null!;
        Probe probe = null!;
        var h = new SceneHarness(scene =>
        {
            o = scene.CreateObject("doomed");
            probe = o.CreateChild("child").AddComponent<Probe>();
            probe.Journal = journal;
        });
        h.Step();
        probe.StartRoutine(probe.CountFrames());
        o.Destroy();
        // The variable still holds the object; SceneObject's own comparison with null reports it
        // as missing once it is destroyed.
        Assert.True(o == null);
        Assert.False(probe.IsAlive);
        Assert.Contains(o, h.Scene.Roots); // still in the tree until the frame ends
        // The routine already counted once when it was started, so the count is read here and must
        // not move in later frames.
        int counted = probe.Counter;
        h.Step(3);
        Assert.Equal(counted, probe.Counter);
        Assert.DoesNotContain(o, h.Scene.Roots);
        Assert.Equal(new[] { ":awake", ":enable", ":start", ":update", ":disable", ":destroy" }, journal);
    }

    [Fact]
    public void A_delayed_destroy_counts_game_time_and_freezes_while_paused()
    {
        SceneObject o = null!;
        var h = new SceneHarness(scene => o = scene.CreateObject("later"));
        o.Destroy(0.5f);
        h.Step(20);
        h.Runtime.Time.TimeScale = 0f;
        h.Step(100);
        Assert.True(o != null);
        h.Runtime.Time.TimeScale = 1f;
        // Half a second is 30 frames: 20 passed before the pause and 9 pass here, so the object
        // goes on the next step. The 100 paused frames do not count.
        h.Step(9);
        Assert.True(o != null);
        h.Step();
        Assert.True(o == null);
    }

    [Fact]
    public void A_component_added_to_a_live_object_wakes_at_once_and_starts_before_its_first_update()
    {
        var journal = new List<string>();
        var h = new SceneHarness(_ => { });
        h.Step();
        // The journal is set before the component is added, since on a live object Awake runs
        // inside AddComponent and would otherwise be written to the probe's default list.
        var probe = new Probe { Journal = journal };
        h.Scene.CreateObject("late").AddComponent(probe);
        Assert.Equal(new[] { ":awake", ":enable" }, journal);
        h.Step();
        Assert.Equal(new[] { ":awake", ":enable", ":start", ":update" }, journal);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_other_components_still_run()
    {
        Probe healthy = null!;
        var h = new SceneHarness(scene =>
        {
            // Created first, so its Update throws before the healthy probe has had its turn in the
            // frame.
            scene.CreateObject("bad").AddComponent<Faulty>();
            healthy = scene.CreateObject("good").AddComponent<Probe>();
        });
        h.Step(2);
        Assert.Equal(2, healthy.Journal.Count(j => j == ":update"));
        Assert.Contains(h.LogLines.Lines, l => l.Message.Contains("Faulty") && l.Message.Contains("update"));
    }

    /// <summary>
    /// Throws in each Update, to show that one component's failure does not end the frame for
    /// others.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken");
    }
}
