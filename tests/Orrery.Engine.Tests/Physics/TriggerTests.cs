/*
 * Checks when trigger volumes raise enter, stay and exit events, and that they exert no force.
 * Overlaps are brought about in different ways: by a falling body, by transform writes, by growing
 * the trigger and by switching it off and on. Recorders on the volume, and in some tests on the
 * visitor, collect the events while the harness steps. Assertions look mainly at the first and
 * last entries, since the number of stays depends on the number of steps.
 */
using System.Numerics;
using Orrery.Engine.Physics;
using Orrery.Engine.Tests.Core;
using static Orrery.Engine.Tests.Physics.PhysicsFixtures;

namespace Orrery.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_sphere_falling_through_a_trigger_enters_stays_and_exits_once_and_is_not_slowed()
    {
        RigidBody faller = null!, reference = null!;
        EventRecorder volume = null!, fallerEvents = null!;
        var h = new SceneHarness(scene =>
        {
            // The volume spans y from 2 to 4. With radius 0.25 the faller touches it once its
            // centre drops below 4.25 and leaves below 1.75.
            volume = StaticBox(scene, "Volume", new Vector3(0f, 3f, 0f), new Vector3(2f, 2f, 2f), trigger: true).AddComponent<EventRecorder>();
            faller = Ball(scene, "Faller", new Vector3(0f, 6f, 0f), radius: 0.25f);
            fallerEvents = faller.Owner.AddComponent<EventRecorder>();
            // Falls from the same height at x = 10, well outside the volume, as a measure of
            // undisturbed fall.
            reference = Ball(scene, "Reference", new Vector3(10f, 6f, 0f), radius: 0.25f);
        });
        h.StepSeconds(1.5f);

        Assert.Equal(1, volume.Count("trigger-enter"));
        Assert.Equal(1, volume.Count("trigger-exit"));
        Assert.True(volume.Count("trigger-stay") >= 2);
        Assert.Equal("trigger-enter:Faller", volume.Events[0]);
        Assert.Equal("trigger-exit:Faller", volume.Events[^1]);
        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, new[] { fallerEvents.Events[0], fallerEvents.Events[^1] }.Select(e => e.Split(':')[0]));
        // Compared without tolerance: both balls go through the same steps, so even a tiny push
        // from the trigger would show.
        Assert.Equal(reference.Transform.Position.Y, faller.Transform.Position.Y);
        Assert.Equal(reference.Velocity, faller.Velocity);
    }

    [Fact]
    public void An_object_moved_only_by_transform_writes_enters_and_leaves_a_trigger()
    {
        EventRecorder volume = null!, mover = null!;
        TransformMover move = null!;
        var h = new SceneHarness(scene =>
        {
            volume = StaticBox(scene, "Volume", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true).AddComponent<EventRecorder>();
            var photon = scene.CreateObject("Photon");
            photon.Transform.Position = new Vector3(-4f, 0f, 0f);
            photon.AddComponent<SphereCollider>().Radius = 0.2f;
            move = photon.AddComponent<TransformMover>();
            // Neither object has a RigidBody. They overlap while the centre is within 1.2 of the
            // origin, so 56 moves of 0.05 bring the photon in and about 104 take it out.
            move.Step = new Vector3(0.05f, 0f, 0f);
            mover = photon.AddComponent<EventRecorder>();
        });
        h.StepSeconds(1.5f);
        // Halfway through, the photon must still be inside: with stays filtered out, a premature
        // exit would appear in this list.
        Assert.Equal(new[] { "trigger-enter:Photon" }, volume.Events.Where(e => !e.StartsWith("trigger-stay", StringComparison.Ordinal)));
        Assert.Equal("trigger-enter:Volume", mover.Events[0]);
        h.StepSeconds(1.5f);
        Assert.Equal(1, volume.Count("trigger-exit"));
        Assert.Equal(1, mover.Count("trigger-exit"));
    }

    [Fact]
    public void A_sphere_trigger_grown_at_run_time_reaches_a_resting_body()
    {
        SphereCollider knot = null!;
        EventRecorder events = null!;
        var h = new SceneHarness(scene =>
        {
            var o = scene.CreateObject("Knot");
            knot = o.AddComponent<SphereCollider>();
            knot.IsTrigger = true;
            knot.Radius = 0.3f;
            events = o.AddComponent<EventRecorder>();
            Ball(scene, "Molecule", new Vector3(1.5f, 0f, 0f), radius: 0.25f, gravity: false);
        });
        // Two idle seconds let the ball come to rest first, so the later overlap has to be found
        // although no body is moving.
        h.StepSeconds(2f);
        Assert.Empty(events.Events);
        // The ball's near side is at 1.5 - 0.25 = 1.25: out of reach at radius 0.3, inside at 1.4.
        knot.Radius = 1.4f;
        h.Step(3);
        Assert.Equal("trigger-enter:Molecule", events.Events[0]);
    }

    [Fact]
    public void Switching_a_trigger_off_ends_its_overlaps_and_on_again_starts_them()
    {
        BoxCollider trigger = null!;
        EventRecorder events = null!;
        var h = new SceneHarness(scene =>
        {
            var volume = StaticBox(scene, "Volume", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true);
            trigger = volume.GetComponent<BoxCollider>()!;
            events = volume.AddComponent<EventRecorder>();
            Ball(scene, "Ball", Vector3.Zero, gravity: false);
        });
        h.Step(3);
        trigger.Enabled = false;
        h.Step(10);
        // Marks where the list divides: entries before this index came before the trigger was
        // switched on again, later ones after.
        int whileOff = events.Events.Count;
        trigger.Enabled = true;
        h.Step(3);

        // Distinct keeps first occurrences in order, so repeated stays collapse and the sequence
        // enter, stay, exit remains.
        Assert.Equal(new[] { "trigger-enter:Ball", "trigger-stay:Ball", "trigger-exit:Ball" }, events.Events.Take(whileOff).Distinct());
        // The exit is the very last entry, so no stay followed during the steps with the trigger
        // off.
        Assert.Equal("trigger-exit:Ball", events.Events[whileOff - 1]);
        // The ball never moved, yet the overlap must begin anew with an enter and not carry on
        // with a stay.
        Assert.Equal("trigger-enter:Ball", events.Events[whileOff]);
    }
}
