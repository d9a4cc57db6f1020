/*
 * Runs small physics scenes for a fixed time and then reads what contact callbacks were raised, in
 * which order and with what data. A test builds its scene in the harness callback, usually with
 * the shared ground, ball and box helpers, and keeps references in locals declared before it.
 * Recorders attached to the objects store the callbacks while the harness steps. The assertions
 * then compare those records with the final positions. Recorders are added during scene building,
 * before any step, so the first enter cannot be missed.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Logging;
using Orrery.Engine.Physics;
using Orrery.Engine.Tests.Core;
using static Orrery.Engine.Tests.Physics.PhysicsFixtures;

namespace Orrery.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Two_bodies_that_bounce_apart_raise_one_enter_and_one_exit_each()
    {
        // The locals are filled inside the scene callback and used right after construction, so
        // the harness has to run that callback before its constructor returns.
        RigidBody left = null!, right = null!;
        EventRecorder leftEvents = null!, rightEvents = null!;
        var h = new SceneHarness(scene =>
        {
            left = Ball(scene, "Left", new Vector3(-2f, 3f, 0f), gravity: false);
            right = Ball(scene, "Right", new Vector3(2f, 3f, 0f), gravity: false);
            foreach (var rb in new[] { left, right }) rb.Owner.GetComponent<SphereCollider>()!.Bounciness = 1f;
            leftEvents = left.Owner.AddComponent<EventRecorder>();
            rightEvents = right.Owner.AddComponent<EventRecorder>();
        });
        // The centres are 4 apart and the radii take up 1, leaving a gap of 3. Closing at 6 units
        // per second, the balls meet near x = 0 after about 0.5 s, which leaves 2.5 s for them to
        // part and raise the exit.
        left.Velocity = new Vector3(3f, 0f, 0f);
        right.Velocity = new Vector3(-3f, 0f, 0f);
        h.StepSeconds(3f);

        Assert.True(left.Velocity.X < 0f && right.Velocity.X > 0f, "the balls bounced apart");
        foreach (var (events, other) in new[] { (leftEvents, "Right"), (rightEvents, "Left") })
        {
            Assert.Equal(1, events.Count("contact-enter"));
            Assert.Equal(1, events.Count("contact-exit"));
            Assert.All(events.Events, e => Assert.EndsWith(":" + other, e));
            // Only the first and last entries are fixed, because stay events may lie between them.
            Assert.Equal("contact-enter", events.Events[0].Split(':')[0]);
            Assert.Equal("contact-exit", events.Events[^1].Split(':')[0]);
        }
        var seenByLeft = leftEvents.Contacts[0];
        // The left ball is the receiver and sits on the negative side, so a normal pointing from
        // the other ball towards it runs along -x.
        Assert.True(seenByLeft.Normal.X < -0.99f, $"normal from the other towards the receiver, got {seenByLeft.Normal}");
        Assert.True(seenByLeft.PointCount >= 1);
        Assert.InRange(seenByLeft.Point.X, -0.05f, 0.05f);
        // The last entry is the exit. It has to compare equal to the enter's contact, so an exit
        // still carries usable contact data.
        Assert.Equal(seenByLeft, leftEvents.Contacts[^1]);
        // Both sides report the same pair id, so the two halves of one contact can be matched.
        Assert.Equal(rightEvents.Contacts[0].PairId, seenByLeft.PairId);
    }

    [Fact]
    public void A_ball_resting_on_the_ground_stays_in_contact_with_the_first_point_on_the_surface()
    {
        RigidBody ball = null!;
        EventRecorder events = null!;
        var h = new SceneHarness(scene =>
        {
            Ground(scene);
            ball = Ball(scene, "Ball", new Vector3(0f, 2f, 0f));
            events = ball.Owner.AddComponent<EventRecorder>();
        });
        h.StepSeconds(4f);

        Assert.Equal(1, events.Count("contact-enter"));
        Assert.Equal(0, events.Count("contact-exit"));
        // Stay callbacks have to keep coming while the ball lies still; a body that fell silent
        // once at rest would fail here.
        Assert.True(events.Count("contact-stay") > 50);
        var last = events.Contacts[^1];
        Assert.Equal("Ground", last.Name);
        Assert.True(last.Normal.Y > 0.99f, $"the ground pushes the ball up, got {last.Normal}");
        Assert.InRange(last.Point.Y, -0.02f, 0.02f);
        // A ball of radius 0.5 on a surface at y = 0 rests at 0.5. The range lets it sink by up to
        // 0.02.
        Assert.InRange(ball.Transform.Position.Y, 0.48f, 0.51f);
    }

    /// <summary>
    /// Selects whether the pusher has a kinematic body or only a collider; both cases must give the
    /// same result.
    /// </summary>
    public static TheoryData<bool> Movers => new() { true, false };

    [Theory]
    [MemberData(nameof(Movers))]
    public void An_object_moved_by_transform_writes_pushes_a_dynamic_body_and_raises_contacts(bool withKinematicBody)
    {
        SceneObject pusher = null!;
        RigidBody box = null!;
        EventRecorder boxEvents = null!;
        var h = new SceneHarness(scene =>
        {
            pusher = StaticBox(scene, "Pusher", new Vector3(-3f, 1f, 0f), Vector3.One);
            if (withKinematicBody) pusher.AddComponent<RigidBody>().IsKinematic = true;
            // The facing sides start 2 apart, so at 0.05 per update the pusher reaches the box
            // after 40 updates.
            pusher.AddComponent<TransformMover>().Step = new Vector3(0.05f, 0f, 0f);
            var o = StaticBox(scene, "Box", new Vector3(0f, 1f, 0f), Vector3.One);
            box = o.AddComponent<RigidBody>();
            // There is no ground in this scene, so with gravity the box would drop out of the
            // pusher's path.
            box.UseGravity = false;
            boxEvents = o.AddComponent<EventRecorder>();
        });
        h.StepSeconds(2f);

        Assert.True(box.Transform.Position.X > 2f, $"the box was pushed along, it is at {box.Transform.Position}");
        // Two touching unit boxes have centres 1 apart; 0.9 tolerates an overlap of 0.1 but not
        // the pusher passing into the box.
        Assert.True(box.Transform.Position.X > pusher.Transform.Position.X + 0.9f, "it stays ahead of the pusher");
        Assert.Equal(1, boxEvents.Count("contact-enter"));
        Assert.Equal("Pusher", boxEvents.Contacts[0].Name);
        Assert.Equal(pusher, boxEvents.Contacts[0].Owner);
    }

    [Fact]
    public void Destroying_an_object_inside_its_own_enter_callback_is_safe_and_the_partner_gets_an_exit()
    {
        RigidBody ball = null!;
        EventRecorder ballEvents = null!, groundEvents = null!;
        var h = new SceneHarness(scene =>
        {
            groundEvents = Ground(scene).AddComponent<EventRecorder>();
            ball = Ball(scene, "Ball", new Vector3(0f, 1f, 0f));
            ballEvents = ball.Owner.AddComponent<EventRecorder>();
            // The ball's recorder destroys its own object from within the enter callback, while
            // contact events are being delivered.
            ballEvents.DestroyOwnerOnContactEnter = true;
        });
        h.StepSeconds(2f);

        Assert.False(ball.Owner.IsAlive);
        // The destroyed ball gets no exit of its own, whereas the ground, which is still alive,
        // gets both events.
        Assert.Equal(new[] { "contact-enter:Ground" }, ballEvents.Events);
        Assert.Equal(new[] { "contact-enter:Ball", "contact-exit:Ball" }, groundEvents.Events);
        // The collider is gone by the time of the exit, so Other compares equal to null, yet the
        // contact still yields the name "Ball" recorded above.
        Assert.True(groundEvents.Contacts[1].Other == null, "the exit names the destroyed collider");
        Assert.DoesNotContain(h.LogLines.Lines, l => l.Level == LogLevel.Error);
        // The one body left is the ground's: a collider without a RigidBody counts as a body too.
        Assert.Equal(1, h.Scene.Physics.BodyCount);
    }

    [Fact]
    public void Deactivating_the_ground_ends_the_contact_and_the_ball_falls()
    {
        RigidBody ball = null!;
        SceneObject ground = null!;
        EventRecorder events = null!;
        var h = new SceneHarness(scene =>
        {
            ground = Ground(scene);
            ball = Ball(scene, "Ball", new Vector3(0f, 1f, 0f));
            events = ball.Owner.AddComponent<EventRecorder>();
        });
        h.StepSeconds(1f);
        // The first second lets the ball land and settle. Afterwards it must be released: a ball
        // left at rest at y = 0.5 would fail the height check.
        ground.SetActive(false);
        h.StepSeconds(1f);

        Assert.Equal(1, events.Count("contact-enter"));
        Assert.Equal(1, events.Count("contact-exit"));
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Events_reach_the_collider_object_and_the_body_object_of_a_child_collider()
    {
        EventRecorder onBody = null!, onCollider = null!;
        var h = new SceneHarness(scene =>
        {
            Ground(scene);
            var craft = scene.CreateObject("Craft");
            craft.Transform.Position = new Vector3(0f, 2f, 0f);
            craft.AddComponent<RigidBody>();
            onBody = craft.AddComponent<EventRecorder>();
            var holder = craft.CreateChild("Collider");
            holder.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            // The sphere's lowest point is 0.5 + 0.25 = 0.75 below the craft's origin, which is
            // why the craft comes to rest at about y = 0.75.
            holder.AddComponent<SphereCollider>().Radius = 0.25f;
            onCollider = holder.AddComponent<EventRecorder>();
        });
        h.StepSeconds(2f);

        Assert.Equal(1, onBody.Count("contact-enter"));
        Assert.Equal(1, onCollider.Count("contact-enter"));
        Assert.Equal("Ground", onBody.Contacts[0].Name);
        // Even on the body's object, the contact names the child's collider as the one that was
        // touched.
        Assert.Equal("Collider", onBody.Contacts[0].ThisCollider.Owner.Name);
        Assert.InRange(h.Scene.Find("Craft")!.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ignored_layer_pairs_pass_through_each_other(bool ignore)
    {
        RigidBody ball = null!;
        var h = new SceneHarness(scene =>
        {
            Ground(scene).Layer = 4;
            ball = Ball(scene, "Ball", new Vector3(0f, 1f, 0f));
            ball.Owner.Layer = 5;
            scene.Physics.IgnoreLayerCollision(4, 5, ignore);
        });
        h.StepSeconds(1.5f);

        // The layers are asked for in the reverse order of the call that set them, so the setting
        // must hold for the pair either way round.
        Assert.Equal(ignore, h.Scene.Physics.GetIgnoreLayerCollision(5, 4));
        // The flag is also the expected outcome: when ignored the ball falls below -1, otherwise
        // the slab holds it near 0.5.
        Assert.Equal(ignore, ball.Transform.Position.Y < -1f);
    }
}
