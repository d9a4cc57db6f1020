/*
 * Exercises colliders and bodies that are switched off, copied, prepared, destroyed or switched on
 * again, looking for state that wrongly survives or gets lost. The tests change an object while it
 * is out of the simulation, bring it back, and step on to see how it behaves. Steps between the
 * changes give the physics world time to take them in. Besides positions and events, some tests
 * compare shape instances and the body count to see whether prepared resources are reused.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Tests.Core;
using static Orrery.Engine.Tests.Physics.PhysicsFixtures;

namespace Orrery.Engine.Tests.Physics;

/// <summary>Colliders and bodies that leave the world and come back, or whose places are taken by others.</summary>
public class ReregistrationTests
{
    [Fact]
    public void A_trigger_scaled_while_off_overlaps_at_its_new_size_when_switched_on_again()
    {
        SceneObject volume = null!;
        EventRecorder events = null!;
        var h = new SceneHarness(scene =>
        {
            volume = scene.CreateObject("Volume");
            var sphere = volume.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
            events = volume.AddComponent<EventRecorder>();
            Ball(scene, "Ball", new Vector3(1.6f, 0f, 0f), radius: 0.5f, gravity: false);
        });
        h.Step(3);
        // The ball's near side is at 1.6 - 0.5 = 1.1, out of reach of the trigger's radius of 0.5.
        Assert.Equal(0, events.Count("trigger-enter"));

        volume.SetActive(false);
        // Scaling happens while the object is inactive. The radius becomes 0.5 * 2.5 = 1.25, past
        // the ball's near side at 1.1.
        volume.Transform.LocalScale = new Vector3(2.5f);
        h.Step(2);
        volume.SetActive(true);
        h.Step(3);
        Assert.Equal(1, events.Count("trigger-enter"));

        volume.SetActive(false);
        volume.Transform.LocalScale = Vector3.One;
        h.Step(2);
        volume.SetActive(true);
        h.Step(3);
        // The count stays at 1 because the trigger is small again; had it returned at its former
        // size, a second enter would be recorded.
        Assert.Equal(1, events.Count("trigger-enter"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_made_while_off_lands_as_a_fresh_body_whether_its_physics_was_prepared_or_not(bool prepared)
    {
        SceneObject copy = null!;
        var h = new SceneHarness(scene =>
        {
            Ground(scene);
            var template = Ball(scene, "Stone", new Vector3(0f, 3f, 0f)).Owner;
            // The template is switched off before copying, so the copy starts inactive and the
            // template never lands in its way.
            template.SetActive(false);
            copy = ObjectCopier.Instantiate(template);
        });
        var collider = copy.GetComponent<SphereCollider>()!;
        if (prepared) h.Scene.Physics.Prepare(copy);
        // Preparing leaves a shape in SpareShape before the collider joins the world; without it
        // this is null.
        var madeForIt = collider.SpareShape;
        // Read after preparing, so the later rise by exactly one shows that the body starts to
        // count on activation.
        int bodies = h.Scene.Physics.BodyCount;
        // Sized after it was prepared: it joins at the size it has then.
        copy.Transform.LocalScale = new Vector3(2f);

        copy.SetActive(true);
        h.StepSeconds(2f);

        Assert.Equal(prepared, madeForIt is not null);
        // The prepared shape itself must be put to use, even though the scale changed after it was
        // made.
        if (prepared) Assert.Same(madeForIt, collider.Shape);
        Assert.Equal(bodies + 1, h.Scene.Physics.BodyCount);
        // Scale 2 turns the radius 0.5 into 1, so the ball rests with its centre at y = 1.
        Assert.Equal(1f, copy.Transform.Position.Y, 1);
    }

    [Fact]
    public void Preparing_an_object_already_in_the_world_changes_nothing()
    {
        RigidBody ball = null!;
        var h = new SceneHarness(scene =>
        {
            Ground(scene);
            ball = Ball(scene, "Ball", new Vector3(0f, 3f, 0f));
        });
        // The step comes first so that the shape read next belongs to a ball already being
        // simulated.
        h.Step();
        var shape = ball.Owner.GetComponent<SphereCollider>()!.Shape;

        h.Scene.Physics.Prepare(ball.Owner);
        h.StepSeconds(2f);

        Assert.Same(shape, ball.Owner.GetComponent<SphereCollider>()!.Shape);
        // No spare may be left behind, since the collider already has its shape in use.
        Assert.Null(ball.Owner.GetComponent<SphereCollider>()!.SpareShape);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_collider_moved_by_code_after_a_locked_body_left_the_world_lifts_what_rests_on_it()
    {
        SceneObject locked = null!;
        RigidBody ball = null!;
        var h = new SceneHarness(scene =>
        {
            locked = Ball(scene, "Locked", new Vector3(5f, 3f, 0f), gravity: false).Owner;
            // Locks movement along y, the very axis the lift later needs, so a leftover lock would
            // show.
            locked.GetComponent<RigidBody>()!.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotation;
            ball = Ball(scene, "Ball", new Vector3(0f, 1.5f, 0f));
        });
        h.Step(5);
        locked.Destroy();
        // Lets the removal take effect before the lift is created.
        h.Step();

        // The lift's body is the one the locked ball left behind; it must move along y all the same.
        var lift = StaticBox(h.Scene, "Lift", Vector3.Zero, new Vector3(3f, 1f, 3f));
        h.StepSeconds(1f);
        // The lift's top is at y = 0.5, so the ball settles near 1. Measuring the rise from the
        // actual height leaves settling errors out of it.
        float resting = ball.Position.Y;
        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 1/60 add up to 1 unit; the range below allows the ball to lag or hop
            // by 0.2.
            lift.Transform.Position += new Vector3(0f, 1f / 60f, 0f);
            h.Step();
        }
        Assert.InRange(ball.Position.Y - resting, 0.8f, 1.2f);
    }

    [Fact]
    public void A_body_switched_off_and_on_keeps_its_velocity_and_lands_as_before()
    {
        RigidBody ball = null!;
        EventRecorder events = null!;
        var h = new SceneHarness(scene =>
        {
            Ground(scene);
            ball = Ball(scene, "Ball", new Vector3(0f, 3f, 0f));
            events = ball.Owner.AddComponent<EventRecorder>();
        });
        h.Step(10);
        // Taken in mid-fall, so the velocity is not zero and a reset would be noticed.
        var before = ball.Velocity;
        ball.Enabled = false;
        h.Step(3);
        ball.Enabled = true;
        // Checked before the next step, because gravity would change the velocity again.
        Assert.Equal(before, ball.Velocity);
        h.StepSeconds(2f);
        Assert.Equal(1, events.Count("contact-enter"));
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);
    }
}
