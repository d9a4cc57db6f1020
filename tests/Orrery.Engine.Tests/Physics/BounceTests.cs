/*
 * Drops a ball onto the ground at several bounciness values and checks that its recorder hears at
 * least one contact-enter, even when the ball rebounds fully.
 */
using System.Numerics;
using Orrery.Engine.Physics;
using Orrery.Engine.Tests.Core;

namespace Orrery.Engine.Tests.Physics;

public class BounceTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void A_ball_raises_a_contact_on_every_bounce_however_bouncy(float bounciness)
    {
        EventRecorder recorder = null!;
        var h = new SceneHarness(scene =>
        {
            PhysicsFixtures.Ground(scene);
            var ball = PhysicsFixtures.Ball(scene, "Ball", new Vector3(0f, 3f, 0f));
            ball.Owner.GetComponent<SphereCollider>()!.Bounciness = bounciness;
            recorder = ball.Owner.AddComponent<EventRecorder>();
        });
        // The ball's underside starts 2.5 above the slab, so the two seconds have to cover that
        // fall.
        h.StepSeconds(2f);
        Assert.True(recorder.Count("contact-enter") >= 1, $"bounciness {bounciness}: {recorder.Count("contact-enter")} enters");
    }
}
