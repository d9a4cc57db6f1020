/*
 * Checks rigid bodies inside a stepped scene: gravity, pausing, forces, frozen axes and repeatable
 * results. The build callback creates the bodies while the harness is being constructed, so a test
 * can use them right after. It then applies forces or settings, steps some frames and reads
 * positions and velocities. Where a body must not move at all, positions are compared exactly, so
 * even slight drift fails.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Tests.Core;
using static Orrery.Engine.Tests.Physics.PhysicsFixtures;

namespace Orrery.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_off_leaves_a_body_where_it_is(bool gravity)
    {
        RigidBody ball = null!;
        var start = new Vector3(0f, 5f, 5f);
        var h = new SceneHarness(scene => ball = Ball(scene, "Ball", start, gravity: gravity));
        h.StepSeconds(1f);

        if (gravity) Assert.True(ball.Transform.Position.Y < 1f);
        else
        {
            // Exact equality, since a body with no force on it should not pick up even a rounding
            // error.
            Assert.Equal(start, ball.Transform.Position);
            Assert.Equal(Vector3.Zero, ball.Velocity);
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_bodies_and_one_resumes_them()
    {
        RigidBody ball = null!;
        var h = new SceneHarness(scene => ball = Ball(scene, "Ball", new Vector3(0f, 50f, 0f)));
        h.StepSeconds(0.5f);
        var frozenAt = ball.Transform.Position;
        // Velocity is kept as well as position, because a pause that cleared it would make the
        // ball start again from rest.
        var frozenVelocity = ball.Velocity;
        h.Runtime.Time.TimeScale = 0f;
        h.StepSeconds(1f);
        Assert.Equal(frozenAt, ball.Transform.Position);
        Assert.Equal(frozenVelocity, ball.Velocity);
        h.Runtime.Time.TimeScale = 1f;
        h.StepSeconds(0.5f);
        Assert.True(ball.Transform.Position.Y < frozenAt.Y - 1f);
    }

    [Fact]
    public void A_force_acts_over_one_step_and_an_impulse_at_once()
    {
        RigidBody forced = null!, kicked = null!;
        var h = new SceneHarness(scene =>
        {
            forced = Ball(scene, "Forced", Vector3.Zero, gravity: false);
            kicked = Ball(scene, "Kicked", new Vector3(5f, 0f, 0f), gravity: false);
            forced.Mass = kicked.Mass = 2f;
        });
        forced.AddForce(new Vector3(100f, 0f, 0f));
        kicked.AddForce(new Vector3(3f, 0f, 0f), ForceMode.Impulse);
        // No frame has run yet: the impulse changes velocity inside the call, by 3 / 2 = 1.5,
        // while the plain force waits for a physics step.
        Assert.Equal(1.5f, kicked.Velocity.X, 5);
        Assert.Equal(0f, forced.Velocity.X);
        h.Step(2);
        // One fixed step of the force gives force * step / mass. Frames and physics steps differ
        // in length, so the expected value uses FixedStep, not the frame time.
        Assert.Equal(100f * GameTime.FixedStep / 2f, forced.Velocity.X, 4);
        // More frames without a new call must add nothing, which shows that the force is dropped
        // after the step that used it.
        h.Step(6);
        Assert.Equal(100f * GameTime.FixedStep / 2f, forced.Velocity.X, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(4f)]
    [InlineData(5f)]
    [InlineData(7f)]
    public void A_negative_explosion_force_pulls_towards_the_centre_and_fades_to_zero_at_the_radius(float distance)
    {
        const float strength = -40f, radius = 5f;
        var centre = new Vector3(1f, 2f, 3f);
        // Normalising first makes the length exactly the tested distance, up to rounding, in a
        // direction that is not along an axis.
        var offset = Vector3.Normalize(new Vector3(2f, 1f, -2f)) * distance;
        RigidBody body = null!;
        // The harness is not kept, because an impulse acts without stepping a frame.
        new SceneHarness(scene => body = Ball(scene, "Matter", centre + offset, radius: 0.2f, gravity: false));

        body.AddExplosionForce(strength, centre, radius, 0f, ForceMode.Impulse);

        // The pull fades in a straight line: at 2.5 of 5 it is half of 40, so the speed is 20 /
        // mass, and at 5 or 7 it is zero. Distance is taken to the body's centre: at 5 the ball's
        // surface is inside the radius, yet nothing is expected.
        float expectedSpeed = MathF.Max(0f, 1f - distance / radius) * -strength / body.Mass;
        Assert.Equal(expectedSpeed, body.Velocity.Length(), 4);
        // Skipped at zero speed, where normalising the velocity would divide by zero and give NaN.
        if (expectedSpeed > 0f) Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), -Vector3.Normalize(offset)) > 0.9999f);
    }

    [Fact]
    public void Y_frozen_bodies_never_leave_their_plane_in_a_crowd()
    {
        var bodies = new List<RigidBody>();
        var h = new SceneHarness(scene =>
        {
            Ground(scene);
            for (int i = 0; i < 150; i++)
            {
                var o = scene.CreateObject($"Atom{i}");
                bool sphere = i % 2 == 0;
                float y = sphere ? 0.35f : 0.30f;
                // Twelve to a row, 0.45 apart, while the spheres are 0.7 wide and the boxes 0.6.
                // Neighbours therefore overlap from the start, and the solver has to push them
                // apart.
                o.Transform.Position = new Vector3((i % 12) * 0.45f - 2.7f, y, (i / 12) * 0.45f - 2.7f);
                if (sphere) o.AddComponent<SphereCollider>().Radius = 0.35f;
                else o.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
                var rb = o.AddComponent<RigidBody>();
                // Only height and turning about X are frozen, so the crowd can still slide and
                // turn about the other axes.
                rb.Constraints = BodyConstraints.FreezePositionY | BodyConstraints.FreezeRotationX;
                bodies.Add(rb);
            }
        });
        var heights = bodies.Select(b => b.Transform.Position.Y).ToArray();
        for (int second = 0; second < 4; second++)
        {
            h.StepSeconds(1f);
            for (int i = 0; i < bodies.Count; i++)
            {
                Assert.Equal(heights[i], bodies[i].Transform.Position.Y);
                // Limits how hard overlapping bodies may be thrown apart.
                Assert.True(bodies[i].Velocity.Length() < 20f, $"{bodies[i].Owner.Name} flies at {bodies[i].Velocity}");
            }
        }
    }

    [Fact]
    public void Clearing_the_constraints_lets_a_frozen_body_fall()
    {
        RigidBody ball = null!;
        var h = new SceneHarness(scene => ball = Ball(scene, "Ball", new Vector3(0f, 5f, 0f)));
        ball.Constraints = BodyConstraints.FreezePositionY;
        h.StepSeconds(0.5f);
        Assert.Equal(5f, ball.Transform.Position.Y);
        // Nothing else touches the ball, so clearing the constraint alone must be enough to set it
        // moving after half a second at rest.
        ball.Constraints = BodyConstraints.None;
        h.StepSeconds(0.5f);
        Assert.True(ball.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void Two_runs_of_the_same_seeded_scene_end_in_identical_poses()
    {
        // Each call builds its own harness, and being static it cannot capture anything from the
        // test, so the runs share no bodies or random state.
        static (Vector3, Quaternion)[] Run()
        {
            var bodies = new List<RigidBody>();
            var h = new SceneHarness(scene =>
            {
                Ground(scene);
                // The runtime's own random source, started from the seed below, gives both runs
                // the same positions as long as the draws keep their order.
                var random = scene.Runtime.Random;
                for (int i = 0; i < 40; i++)
                {
                    var position = new Vector3(random.Range(-2f, 2f), random.Range(1f, 8f), random.Range(-2f, 2f));
                    // Every third body is a box, making 14 boxes and 26 balls, so contacts between
                    // different shapes are covered too.
                    var rb = i % 3 == 0
                        ? StaticBox(scene, $"Box{i}", position, new Vector3(0.5f)).AddComponent<RigidBody>()
                        : Ball(scene, $"Ball{i}", position, radius: 0.3f);
                    bodies.Add(rb);
                }
            }, seed: 7);
            h.StepSeconds(3f);
            return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToArray();
        }

        // Positions and rotations are compared one by one without tolerance, so a solver whose
        // result depended on timing or unordered iteration could fail here.
        Assert.Equal(Run(), Run());
    }
}
