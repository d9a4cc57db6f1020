/*
 * Checks how animation requests on TransformAnimations behave frame by frame: when they first
 * write, how they follow their curve, and how they end, pause, fail or lose their target. A test
 * builds its own AnimationScene, starts a request, advances it with Step at 1/60 s per frame, then
 * compares the property with From, To or a worked value. Where a rule is common to many request
 * kinds, the test runs once per variant name, and the scene's Request, Read, From, To and
 * TargetObject translate that name into a call, a value or an object. Timing is counted in frames
 * and Scene.RoutineCount tells whether a request is still alive, so the step counts depend on
 * Frame. The last test loads the real game scene instead, to check where the service sits in it.
 */
using System.Numerics;
using Orrery.Engine.Audio;
using Orrery.Engine.Canvas;
using Orrery.Engine.Core;
using Orrery.Engine.Logging;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Services;

namespace Orrery.Game.Tests.Services;

/// <summary>
/// Nothing is shared between tests except constants and pure helpers, so a test may replace curves,
/// move the parent or change the time scale without restoring them.
/// </summary>
public class TransformAnimationsTests
{
    /// <summary>
    /// The frame length handed to the runtime by Step. Literal step counts in the tests assume it:
    /// a 0.5 s delay is 30 steps and a 0.25 s delay is 15, so changing it means recounting them.
    /// </summary>
    private const float Frame = 1f / 60f;
    private const float Tolerance = 1e-4f;

    /// <summary>Every request kind that follows the common step, delay and end rules.</summary>
    public static TheoryData<string> Variants => new()
    {
        "scale", "local move", "world move", "interface move", "local euler", "volume",
        "label colour", "image colour", "raw image colour", "sprite colour", "material colour",
    };

    /// <summary>
    /// The variants whose target can be destroyed (a material is an asset, not an object). A world move is left
    /// out because removal from the tree itself changes a world position.
    /// </summary>
    public static TheoryData<string> RemovableVariants => new()
    {
        "scale", "local move", "interface move", "local euler", "volume",
        "label colour", "image colour", "raw image colour", "sprite colour",
    };

    /// <summary>
    /// With a curve that is 1 everywhere the first step already writes the target, so an unchanged
    /// value straight after the request proves that the call itself wrote nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Variants))]
    public void A_request_with_no_delay_first_writes_on_the_next_frame(string variant)
    {
        using var s = new AnimationScene();
        s.UseConstantCurves(1f); // a curve already at 1 makes the first step visible
        s.Request(variant, effectTime: 1f, curve: "l", delay: 0f);
        AssertClose(s.From(variant), s.Read(variant));
        s.Step();
        AssertClose(s.To(variant), s.Read(variant));
    }

    /// <summary>
    /// Unlike the other requests, the pulse needs no Step before its first write. A curve held at 1
    /// makes that write the full shrink: (2, 4, 1) times 0.9 is (1.8, 3.6, 0.9).
    /// </summary>
    [Fact]
    public void The_pulse_writes_its_first_step_inside_the_call()
    {
        using var s = new AnimationScene();
        s.UseConstantCurves(1f);
        s.Target.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        s.Anim.tweenObj(s.Target.Transform, 0.9f, 0.33f);
        AssertClose(new Vector3(1.8f, 3.6f, 0.9f), s.Target.Transform.LocalScale);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_request_ends_exactly_on_its_target_one_frame_after_its_last_step(string variant)
    {
        using var s = new AnimationScene();
        // 0.21 s is 12.6 frames, well away from a whole number, so rounding in the summed timer
        // cannot change how many steps fit.
        const float duration = 0.21f;
        s.Request(variant, duration, "l", 0f);
        // Steps run at timer 0, one frame, two frames ... while the timer is within the duration.
        int steps = (int)MathF.Floor(duration / Frame) + 1;
        // Here floor(12.6) + 1 gives 13 steps, the last at timer 0.2 s. Progress is then 0.2 /
        // 0.21, about 0.952, so a scale x going from 1 to 2 stands at about 1.952.
        s.Step(steps);
        float lastProgress = (steps - 1) * Frame / duration;
        AssertClose(s.From(variant) + (s.To(variant) - s.From(variant)) * lastProgress, s.Read(variant));
        // The request is still alive after its last curve step, because the exact target is
        // written on the following frame, which also ends it.
        Assert.Equal(1, s.Scene.RoutineCount);
        s.Step();
        AssertClose(s.To(variant), s.Read(variant));
        Assert.Equal(0, s.Scene.RoutineCount);
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void An_overshooting_curve_is_flattened_at_the_start_and_the_target(string variant)
    {
        using var s = new AnimationScene();
        // Dips below 0 early and rises above 1 late.
        s.Anim.easeOut = new Curve(new CurveKey(0f, 0f), new CurveKey(0.3f, -0.5f), new CurveKey(0.7f, 1.6f), new CurveKey(1f, 1f));
        var from = s.From(variant);
        var to = s.To(variant);
        // The bounds are taken per component, since a variant may rise on one axis and fall on
        // another, as the scale does with x going to 2 and y to 0.5.
        var low = Vector4.Min(from, to) - new Vector4(Tolerance);
        var high = Vector4.Max(from, to) + new Vector4(Tolerance);
        s.Request(variant, 1f, "eo", 0f);
        bool heldAtStart = false, heldAtTarget = false;
        // The request lasts 1 s, so 70 frames cover its curve steps and the closing write.
        for (int i = 0; i < 70; i++)
        {
            s.Step();
            var v = s.Read(variant);
            // Clamping leaves a vector unchanged only when each component already lies within the
            // bounds, so this one comparison checks all four.
            Assert.True(Vector4.Min(Vector4.Max(v, low), high) == v, $"{v} left the range {from} to {to}");
            // The first frames are skipped because the value is near its start there anyway. From
            // i = 6 on, being at the start shows that the negative part of the curve was held at
            // 0.
            if (i > 5 && Close(v, from)) heldAtStart = true;
            // Frame 54 is at timer 0.9 s, before the closing write, so reaching the target this
            // early can only come from the part of the curve above 1 being held at 1.
            if (i < 55 && Close(v, to)) heldAtTarget = true;
        }
        Assert.True(heldAtStart && heldAtTarget);
    }

    /// <summary>
    /// Zero duration must not spoil the progress value: the target has to be right at the first
    /// step, while the request keeps its usual extra frame before it ends.
    /// </summary>
    [Fact]
    public void A_request_with_no_duration_writes_the_target_at_its_first_step_and_ends_a_frame_later()
    {
        using var s = new AnimationScene();
        s.Request("scale", 0f, "ei", 0f);
        s.Step();
        AssertClose(s.To("scale"), s.Read("scale"));
        Assert.Equal(1, s.Scene.RoutineCount);
        s.Step();
        Assert.Equal(0, s.Scene.RoutineCount);
    }

    [Fact]
    public void A_delayed_request_starts_from_where_the_target_is_when_the_delay_ends()
    {
        using var s = new AnimationScene();
        var target = s.Target.Transform;
        s.Anim.scaleDownObj(target, new Vector3(3f, 3f, 3f), 0.5f, "l", 0.5f);
        // 20 of the 30 delay frames pass, so the scale must still be untouched. It is then changed
        // by hand to show that the start value is not captured when the request is made.
        s.Step(20);
        Assert.Equal(Vector3.One, target.LocalScale);
        target.LocalScale = new Vector3(5f, 5f, 5f);
        s.Step(10); // the delay ends and the first step writes the start value read now
        Assert.Equal(new Vector3(5f, 5f, 5f), target.LocalScale);
        s.Step();
        // One frame into a 0.5 s linear run from 5 to 3 gives 5 - 2/30, about 4.93. The upper
        // bound of 4.99 makes sure that the value has moved at all.
        Assert.InRange(target.LocalScale.X, 3f, 4.99f);
        s.Step(35);
        Assert.Equal(new Vector3(3f, 3f, 3f), target.LocalScale);
    }

    [Fact]
    public void Pausing_freezes_the_delay_and_the_steps()
    {
        using var s = new AnimationScene();
        var target = s.Target.Transform;
        // The first "l" names the space and the second the curve. The move takes x from 1 to 11.
        s.Anim.makeObjMove(target, new Vector3(11f, 2f, 3f), "l", 1f, "l", 0.5f);
        s.Runtime.Time.TimeScale = 0f;
        // 60 frames would outlast the 0.5 s delay if it ran on unscaled time, so an unmoved target
        // shows that the delay itself is frozen.
        s.Step(60);
        Assert.Equal(new Vector3(1f, 2f, 3f), target.LocalPosition);
        s.Runtime.Time.TimeScale = 1f;
        // 30 of these frames use up the delay and about 15 go into the 1 s move, which puts x near
        // 3.5, inside the range checked below.
        s.Step(45);
        s.Runtime.Time.TimeScale = 0f;
        s.Step(); // this step still shows the time of the last running frame
        var halfway = target.LocalPosition;
        Assert.InRange(halfway.X, 2f, 10f);
        s.Step(60);
        Assert.Equal(halfway, target.LocalPosition);
        Assert.Equal(1, s.Scene.RoutineCount);
        s.Runtime.Time.TimeScale = 1f;
        // About three quarters of the move is left, some 46 frames, so 60 are enough to finish it.
        s.Step(60);
        Assert.Equal(new Vector3(11f, 2f, 3f), target.LocalPosition);
    }

    /// <summary>
    /// A removed target costs the request one frame in which it writes nothing, and it ends on the
    /// next. The value is still read through the kept reference after Destroy, and no error may
    /// reach the log.
    /// </summary>
    [Theory]
    [MemberData(nameof(RemovableVariants))]
    public void A_target_removed_while_stepping_stops_being_written_and_the_request_ends_a_frame_later(string variant)
    {
        using var s = new AnimationScene();
        s.Request(variant, 1f, "l", 0f);
        s.Step(20);
        var atRemoval = s.Read(variant);
        s.TargetObject(variant).Destroy();
        s.Step();
        Assert.Equal(atRemoval, s.Read(variant));
        Assert.Equal(1, s.Scene.RoutineCount);
        s.Step();
        Assert.Equal(atRemoval, s.Read(variant));
        Assert.Equal(0, s.Scene.RoutineCount);
        Assert.DoesNotContain(s.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(RemovableVariants))]
    public void A_target_removed_during_the_delay_is_never_written(string variant)
    {
        using var s = new AnimationScene();
        var before = s.Read(variant);
        // The delay is 15 frames. The target goes after 5, and the 20 frames that follow pass the
        // end of the delay, where a first write would otherwise happen.
        s.Request(variant, 0.5f, "l", 0.25f);
        s.Step(5);
        s.TargetObject(variant).Destroy();
        s.Step(20);
        Assert.Equal(before, s.Read(variant));
        Assert.Equal(0, s.Scene.RoutineCount);
    }

    /// <summary>
    /// Without its curve the first step cannot work out a value. The failure must stay silent, with
    /// the request alive for that frame, and the next frame still writes the exact target, so a
    /// broken step never leaves the object short of its end.
    /// </summary>
    [Fact]
    public void A_failing_step_is_swallowed_and_the_request_jumps_to_its_end()
    {
        using var s = new AnimationScene();
        s.Anim.Linar = null!; // scene data that lost its curve
        s.Request("scale", 1f, "l", 0f);
        s.Step();
        Assert.Equal(1, s.Scene.RoutineCount);
        s.Step();
        AssertClose(s.To("scale"), s.Read("scale"));
        Assert.Equal(0, s.Scene.RoutineCount);
        Assert.DoesNotContain(s.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Names are matched by exact case, and whatever is not "l", "ei" or "eo" gets the ease-in-out
    /// curve, including "L" and the empty string.
    /// </summary>
    [Theory]
    [InlineData("l", 0.1f)]
    [InlineData("ei", 0.2f)]
    [InlineData("eo", 0.3f)]
    [InlineData("io", 0.4f)]
    [InlineData("L", 0.4f)]
    [InlineData("EI", 0.4f)]
    [InlineData("", 0.4f)]
    public void The_curve_name_picks_the_curve(string curve, float expected)
    {
        using var s = new AnimationScene();
        s.Anim.Linar = Constant(0.1f);
        s.Anim.easeIn = Constant(0.2f);
        s.Anim.easeOut = Constant(0.3f);
        s.Anim.easeInOut = Constant(0.4f);
        // Going from 0 to 1 makes the scale equal to the curve's value, so reading x after one
        // step tells which of the four constants was used.
        s.Target.Transform.LocalScale = Vector3.Zero;
        s.Anim.scaleDownObj(s.Target.Transform, Vector3.One, 1f, curve, 0f);
        s.Step();
        AssertNear(expected, s.Target.Transform.LocalScale.X, Tolerance);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.1f)]
    [InlineData(Ease.EaseIn, 0.2f)]
    [InlineData(Ease.EaseOut, 0.3f)]
    [InlineData(Ease.EaseInOut, 0.4f)]
    public void The_ease_picks_its_curve_as_it_stands_when_the_delay_ends(Ease ease, float expected)
    {
        using var s = new AnimationScene();
        s.Target.Transform.LocalScale = Vector3.Zero;
        s.Anim.scaleDownObj(s.Target.Transform, Vector3.One, 1f, ease, 0.1f);
        // The curves are replaced after the request but before its 6 delay frames are over. Seeing
        // the new constants shows that the curve is looked up when the delay ends, not at the
        // call.
        s.Anim.Linar = Constant(0.1f);
        s.Anim.easeIn = Constant(0.2f);
        s.Anim.easeOut = Constant(0.3f);
        s.Anim.easeInOut = Constant(0.4f);
        s.Step(8);
        AssertNear(expected, s.Target.Transform.LocalScale.X, Tolerance);
    }

    [Theory]
    [InlineData("l", Ease.Linear)]
    [InlineData("ei", Ease.EaseIn)]
    [InlineData("eo", Ease.EaseOut)]
    [InlineData("io", Ease.EaseInOut)]
    [InlineData("L", Ease.EaseInOut)]
    [InlineData("", Ease.EaseInOut)]
    public void Curve_names_map_onto_eases(string curve, Ease ease) => Assert.Equal(ease, TransformAnimations.EaseNamed(curve));

    [Theory]
    [InlineData("w", Space.World)]
    [InlineData("W", Space.Local)]
    [InlineData("l", Space.Local)]
    [InlineData("", Space.Local)]
    public void Only_w_names_world_space(string world, Space space) => Assert.Equal(space, TransformAnimations.SpaceNamed(world));

    [Theory]
    [InlineData(Space.World)]
    [InlineData(Space.Local)]
    public void A_move_and_a_turn_write_the_pose_of_their_space(Space space)
    {
        using var s = new AnimationScene();
        // The parent is both shifted and turned, so the same numbers mean different poses in world
        // and local space and a mix-up would show.
        s.Parent.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        s.Parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var target = s.Target.Transform;
        // The move and the turn run together on one target. Both take 12 frames, so 20 steps
        // finish them and neither may disturb what the other wrote.
        s.Anim.makeObjMove(target, new Vector3(1f, 0f, 0f), space, 0.2f, Ease.Linear, 0f);
        s.Anim.makeObjRotate(target, new Vector3(0f, 0f, 45f), space, 0.2f, Ease.EaseOut, 0f);
        s.Step(20);
        bool world = space == Space.World;
        AssertClose(new Vector3(1f, 0f, 0f), world ? target.Position : target.LocalPosition);
        Assert.True(Angle(Euler.ToQuaternion(new Vector3(0f, 0f, 45f)), world ? target.Rotation : target.LocalRotation) < 0.05f);
    }

    /// <summary>
    /// The parent stands at x = 10 unrotated, so ending at local x = 1 means world x = 11. Only one
    /// of the two readings can match the target.
    /// </summary>
    [Theory]
    [InlineData("w", true)]
    [InlineData("W", false)]
    [InlineData("l", false)]
    [InlineData("", false)]
    public void Only_w_moves_in_world_space(string world, bool inWorld)
    {
        using var s = new AnimationScene();
        var target = s.Target.Transform;
        s.Anim.makeObjMove(target, new Vector3(1f, 0f, 0f), world, 0.2f, "l", 0f);
        s.Step(20);
        AssertClose(new Vector3(1f, 0f, 0f), inWorld ? target.Position : target.LocalPosition);
    }

    [Theory]
    [InlineData("w", true)]
    [InlineData("eo", false)]
    public void Only_w_rotates_in_world_space(string world, bool inWorld)
    {
        using var s = new AnimationScene();
        s.Parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var target = s.Target.Transform;
        s.Anim.makeObjRotate(target, new Vector3(0f, 0f, 45f), world, 0.2f, "l", 0f);
        s.Step(20);
        Assert.True(Angle(Euler.ToQuaternion(new Vector3(0f, 0f, 45f)), inWorld ? target.Rotation : target.LocalRotation) < 0.05f);
    }

    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(-10f, 0f)] // read back as 350, so it turns 350 degrees backwards
    public void Euler_angles_are_interpolated_without_wrapping(float startZ, float targetZ)
    {
        using var s = new AnimationScene();
        var target = s.Target.Transform;
        target.LocalEulerAngles = new Vector3(0f, 0f, startZ);
        s.Anim.makeObjRotate(target, new Vector3(0f, 0f, targetZ), "l", 1f, "l", 0f);
        float previous = 360f;
        bool passedHalfTurn = false;
        for (int i = 0; i < 61; i++)
        {
            s.Step();
            float z = target.LocalEulerAngles.Z;
            Assert.True(z <= previous + Tolerance, $"turned forwards from {previous} to {z}");
            // The turn covers 340 or 350 degrees in 60 frames, under 6 degrees a frame, so the 12
            // degree window around 180 cannot be stepped over. Passing it shows that the long way
            // round was taken.
            if (MathF.Abs(z - 180f) < 6f) passedHalfTurn = true;
            previous = z;
        }
        Assert.True(passedHalfTurn);
        s.Step();
        AssertNear(targetZ, target.LocalEulerAngles.Z, Tolerance);
    }

    [Theory]
    [InlineData("w")]
    [InlineData("l")]
    public void A_quaternion_turn_follows_the_arc_and_ends_on_the_target(string world)
    {
        using var s = new AnimationScene();
        s.Parent.Transform.LocalRotation = MathX.AngleAxis(30f, Vector3.UnitX);
        var target = s.Target.Transform;
        Quaternion Current() => world == "w" ? target.Rotation : target.LocalRotation;
        var start = Current();
        var goal = MathX.AngleAxis(120f, Vector3.Normalize(new Vector3(0f, 1f, 1f)));
        float span = Angle(start, goal);
        s.Anim.makeObjRotate(target, goal, world, 1f, "l", 0f);
        float travelled = 0f;
        for (int i = 0; i < 61; i++)
        {
            s.Step();
            var q = Current();
            // A rotation lies on the shortest arc between two others only when its angles to both
            // add up to the whole span. Together with the growing distance from the start, this
            // rules out detours and turning back.
            AssertNear(span, Angle(start, q) + Angle(q, goal), 0.05f);
            Assert.True(Angle(start, q) >= travelled - 0.01f);
            travelled = Angle(start, q);
            if (i == 30) AssertNear(Angle(start, q), Angle(q, goal), 0.05f); // timer 0.5 s: halfway
        }
        s.Step();
        Assert.True(Angle(goal, Current()) < 0.05f);
    }

    /// <summary>
    /// A new move does not cancel an older one on the same panel: both write each frame until the
    /// shorter ends. The longer then writes alone and decides the final place, whichever was
    /// requested first. It ends after 1.5 s, within the 120 frames.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_moves_of_one_panel_end_at_the_target_of_the_longer_one(bool longerFirst)
    {
        using var s = new AnimationScene();
        var near = new Vector3(0f, -150f, 0f);
        var far = new Vector3(0f, 800f, 0f);
        if (longerFirst) s.Anim.makeObjMove(s.Panel, far, 1f, "eo", 0.5f);
        s.Anim.makeObjMove(s.Panel, near, 0.33f, "l", 0.5f);
        if (!longerFirst) s.Anim.makeObjMove(s.Panel, far, 1f, "eo", 0.5f);
        s.Step(120);
        Assert.Equal(new Vector2(0f, 800f), s.Panel.AnchoredPosition);
    }

    /// <summary>
    /// Covers a switch-off at the same time as the end of the fade, before it and after it. With
    /// 0.5 and 0.33 the label goes inactive mid-fade, and the fade must still carry its alpha down
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(0.33f, 0.33f)]
    [InlineData(0.5f, 0.33f)]
    [InlineData(0.2f, 0.33f)]
    public void A_fade_with_a_switch_off_leaves_the_label_invisible_and_inactive(float fadeTime, float switchOffTime)
    {
        using var s = new AnimationScene();
        s.Anim.changeColor(s.Label, new Color(1f, 1f, 1f, 0f), fadeTime, "l", 0f);
        s.Anim.DisableObjectCall(s.Label.Owner, switchOffTime, false);
        s.Step(60);
        Assert.Equal(0f, s.Label.Color.A);
        Assert.False(s.Label.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0.9f, 0.33f)]
    [InlineData(0.75f, 0.33f)]
    public void The_pulse_shrinks_to_its_percentage_and_returns_exactly(float percentage, float effectTime)
    {
        using var s = new AnimationScene();
        var initial = new Vector3(2f, 1f, 0.5f);
        s.Target.Transform.LocalScale = initial;
        s.Anim.tweenObj(s.Target.Transform, percentage, effectTime);
        float smallest = float.MaxValue;
        // The pulse has written once before the loop begins, so the scale is checked before each
        // step. The final value is left to the exact comparison after the loop.
        while (s.Scene.RoutineCount > 0)
        {
            var scale = s.Target.Transform.LocalScale;
            Assert.InRange(scale.X, initial.X * percentage - Tolerance, initial.X + Tolerance);
            AssertClose(scale / initial, new Vector3(scale.X / initial.X)); // uniform on every axis
            smallest = MathF.Min(smallest, scale.X);
            s.Step();
        }
        // The lowest point must really be reached, not just approached: for 0.9 and a starting x
        // of 2 that is 1.8.
        AssertNear(initial.X * percentage, smallest, Tolerance);
        Assert.Equal(initial, s.Target.Transform.LocalScale);
    }

    /// <summary>
    /// The pulse has no spare closing frame: it is gone in the same step that finds its object
    /// destroyed, where the other requests take one more.
    /// </summary>
    [Fact]
    public void A_pulse_whose_object_disappears_ends_at_that_step()
    {
        using var s = new AnimationScene();
        s.Anim.tweenObj(s.Target.Transform, 0.9f, 0.33f);
        s.Step(5);
        var atRemoval = s.Target.Transform.LocalScale;
        s.Target.Destroy();
        s.Step();
        Assert.Equal(0, s.Scene.RoutineCount);
        Assert.Equal(atRemoval, s.Target.Transform.LocalScale);
    }

    [Fact]
    public void The_material_property_starts_from_the_main_colour_and_ends_on_its_last_step()
    {
        using var s = new AnimationScene();
        const string field = "_GlowColor";
        var main = new Color(1f, 1f, 1f, 1f);
        var red = new Color(1f, 0f, 0f, 1f);
        s.Material.MainColor = main;
        // The property begins blue while the main colour is white. Reading white after the first
        // step shows that the start value comes from the main colour and not from the property
        // being animated.
        s.Material.SetColor(field, new Color(0f, 0f, 1f, 1f));
        const float duration = 0.21f;
        s.Anim.changeColor(s.Material, field, red, duration, "l", 0f);
        s.Step();
        Assert.Equal(main, s.Material.GetColor(field));
        int steps = (int)MathF.Floor(duration / Frame) + 1;
        // With the step above this makes 14: 13 that write and one that ends the request without
        // writing.
        s.Step(steps);
        Assert.Equal(0, s.Scene.RoutineCount);
        // This kind has no closing write of the target. It stays at progress 0.2 / 0.21, so green
        // and blue remain at about 0.048 instead of reaching 0.
        var expected = Color.Lerp(main, red, (steps - 1) * Frame / duration);
        AssertClose(expected.ToVector4(), s.Material.GetColor(field).ToVector4());
        Assert.NotEqual(red, s.Material.GetColor(field));
        Assert.Equal(main, s.Material.MainColor);
    }

    /// <summary>
    /// 0.5 s is 30 frames: after 29 the object must be unchanged, and the 30th switches it.
    /// Starting from the opposite state makes the change visible in both directions.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_delayed_switch_sets_the_object_on_or_off_after_its_time(bool status)
    {
        using var s = new AnimationScene();
        s.Target.SetActive(!status);
        s.Anim.DisableObjectCall(s.Target, 0.5f, status);
        s.Step(29);
        Assert.Equal(!status, s.Target.ActiveSelf);
        s.Step();
        Assert.Equal(status, s.Target.ActiveSelf);
    }

    /// <summary>
    /// DisableObject only builds the routine, so its 15 frame wait starts counting at StartRoutine
    /// and not at the call. The 30 idle frames before that would have been enough to switch the
    /// object off.
    /// </summary>
    [Fact]
    public void The_switch_handed_out_runs_only_once_the_caller_starts_it()
    {
        using var s = new AnimationScene();
        var routine = s.Anim.DisableObject(s.Target, 0.25f, false);
        s.Step(30);
        Assert.True(s.Target.ActiveSelf);
        s.Anim.StartRoutine(routine);
        s.Step(15);
        Assert.False(s.Target.ActiveSelf);
    }

    [Fact]
    public void The_game_scene_reaches_the_one_service_through_the_root_and_its_instance()
    {
        using var game = new GameHarness().LoadGame();
        Assert.NotNull(game.Root.transAnim);
        Assert.Same(game.Root.transAnim, Assert.Single(game.Scene.FindAll<TransformAnimations>()));
        Assert.Equal("Managers", game.Root.transAnim.Owner.Parent!.Name);
    }

    /// <summary>
    /// A single key makes the curve return the same value at any progress, which takes timing out
    /// of the tests that use it.
    /// </summary>
    private static Curve Constant(float value) => new(new CurveKey(0f, value));

    /// <summary>
    /// Angle between two rotations in degrees. The absolute dot treats q and -q as the same
    /// rotation, and the cap at 1 keeps rounding from giving Acos an input that yields NaN. Acos is
    /// coarse near 1: a dot one float step below it already reads as about 0.04 degrees, hence the
    /// 0.05 tolerance in the callers.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * MathX.Rad2Deg;

    private static void AssertNear(float expected, float actual, float tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance bounds the length of the whole difference, not each component on its own.
    /// </summary>
    private static bool Close(Vector4 a, Vector4 b, float tolerance = Tolerance) => Vector4.Distance(a, b) <= tolerance;

    private static void AssertClose(Vector4 expected, Vector4 actual, float tolerance = Tolerance) =>
        Assert.True(Close(expected, actual, tolerance), $"expected {expected}, got {actual}");

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        AssertClose(new Vector4(expected, 0f), new Vector4(actual, 0f), tolerance);

    /// <summary>The service and one target of every kind, in a scene of their own, stepped at 1/60 s.</summary>
    private sealed class AnimationScene : IDisposable
    {
        /// <summary>
        /// Tests can use the properties set in the scene callback as soon as the constructor
        /// returns, because LoadScene runs that callback. Positions and angles set here are
        /// repeated as numbers in From, so the two must change together: local (1, 2, 3) under a
        /// parent at x = 10 gives the world start (11, 2, 3).
        /// </summary>
        public AnimationScene()
        {
            Runtime = new Runtime(new Log(LogLines), seed: 1);
            Runtime.RegisterScene("t", r =>
            {
                var scene = new Scene(r, "t");
                Anim = scene.CreateObject("Managers").CreateChild("TransformAnimations").AddComponent<TransformAnimations>();
                Parent = scene.CreateObject("Parent");
                Parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
                Target = Parent.CreateChild("Target");
                Target.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
                Target.Transform.LocalEulerAngles = new Vector3(10f, 20f, 30f);
                var canvas = scene.CreateObject("Canvas");
                Panel = canvas.CreateChild("Panel").AddComponent<UiRect>();
                Label = canvas.CreateChild("Label").AddComponent<UiText>();
                Image = canvas.CreateChild("Image").AddComponent<UiImage>();
                RawImage = canvas.CreateChild("RawImage").AddComponent<UiRawImage>();
                Sprite = scene.CreateObject("Sprite").AddComponent<SpriteRenderer>();
                Speaker = scene.CreateObject("Speaker").AddComponent<AudioSource>();
                Speaker.PlayOnAwake = false;
                return scene;
            });
            Scene = Runtime.LoadScene("t");
        }

        public MemoryLogSink LogLines { get; } = new();

        public Runtime Runtime { get; }

        public Scene Scene { get; }

        public TransformAnimations Anim { get; private set; } = null!;

        public SceneObject Parent { get; private set; } = null!;

        public SceneObject Target { get; private set; } = null!;

        public UiRect Panel { get; private set; } = null!;

        public UiText Label { get; private set; } = null!;

        public UiImage Image { get; private set; } = null!;

        public UiRawImage RawImage { get; private set; } = null!;

        public SpriteRenderer Sprite { get; private set; } = null!;

        public AudioSource Speaker { get; private set; } = null!;

        public Material Material { get; } = new();

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Runtime.RunFrame(Frame);
        }

        /// <summary>
        /// All four curves are replaced, with one shared instance, so the result does not depend on
        /// which curve name a request passes.
        /// </summary>
        public void UseConstantCurves(float value)
        {
            Anim.easeIn = Anim.easeOut = Anim.easeInOut = Anim.Linar = Constant(value);
        }

        /// <summary>Starts the variant's request towards <see cref="To"/>.</summary>
        public void Request(string variant, float effectTime, string curve, float delay)
        {
            var t = Target.Transform;
            // A new variant needs an arm here and in Read, and its values in From and To. Those
            // two do not throw on an unknown name but fall back to the colour values.
            switch (variant)
            {
                case "scale": Anim.scaleDownObj(t, new Vector3(2f, 0.5f, 3f), effectTime, curve, delay); break;
                // The curve name also serves as the space argument. That gives a local move for
                // the names used here, since only "w" selects world space.
                case "local move": Anim.makeObjMove(t, new Vector3(-4f, 5f, 0.5f), curve, effectTime, curve, delay); break;
                case "world move": Anim.makeObjMove(t, new Vector3(0f, -1f, 2f), "w", effectTime, curve, delay); break;
                // The z of 40 is given on purpose to be ignored: To expects z to stay 0, because
                // only the panel's position in the plane is moved.
                case "interface move": Anim.makeObjMove(Panel, new Vector3(120f, -150f, 40f), effectTime, curve, delay); break;
                // The z angle goes from 30 to 300 through 180, not the shorter way back through 0,
                // so halfway it is 165.
                case "local euler": Anim.makeObjRotate(t, new Vector3(40f, 80f, 300f), "l", effectTime, curve, delay); break;
                case "volume": Anim.volumeChange(Speaker, 0.25f, effectTime, curve, delay); break;
                case "label colour": Anim.changeColor(Label, new Color(0.2f, 0.4f, 0.6f, 0f), effectTime, curve, delay); break;
                case "image colour": Anim.changeColor(Image, new Color(0.2f, 0.4f, 0.6f, 0f), effectTime, curve, delay); break;
                case "raw image colour": Anim.changeColor(RawImage, new Color(0.2f, 0.4f, 0.6f, 0f), effectTime, curve, delay); break;
                case "sprite colour": Anim.changeColor(Sprite, new Color(0.2f, 0.4f, 0.6f, 0f), effectTime, curve, delay); break;
                case "material colour": Anim.changeColor(Material, new Color(0.2f, 0.4f, 0.6f, 0f), effectTime, curve, delay); break;
                default: throw new ArgumentOutOfRangeException(nameof(variant));
            }
        }

        /// <summary>What the player sees of the variant's property; the interface move also shows the untouched z.</summary>
        public Vector4 Read(string variant) => variant switch
        {
            "scale" => new Vector4(Target.Transform.LocalScale, 0f),
            "local move" => new Vector4(Target.Transform.LocalPosition, 0f),
            "world move" => new Vector4(Target.Transform.Position, 0f),
            "interface move" => new Vector4(Panel.Transform.LocalPosition, 0f),
            "local euler" => new Vector4(Target.Transform.LocalEulerAngles, 0f),
            "volume" => new Vector4(Speaker.Volume, 0f, 0f, 0f),
            "label colour" => Label.Color.ToVector4(),
            "image colour" => Image.Color.ToVector4(),
            "raw image colour" => RawImage.Color.ToVector4(),
            "sprite colour" => Sprite.Color.ToVector4(),
            "material colour" => Material.MainColor.ToVector4(),
            _ => throw new ArgumentOutOfRangeException(nameof(variant)),
        };

        /// <summary>The value before any request (the scene as built).</summary>
        public Vector4 From(string variant) => variant switch
        {
            "scale" => new Vector4(1f, 1f, 1f, 0f),
            "local move" => new Vector4(1f, 2f, 3f, 0f),
            "world move" => new Vector4(11f, 2f, 3f, 0f),
            "interface move" => Vector4.Zero,
            "local euler" => new Vector4(10f, 20f, 30f, 0f),
            "volume" => new Vector4(1f, 0f, 0f, 0f),
            _ => Color.White.ToVector4(),
        };

        public Vector4 To(string variant) => variant switch
        {
            "scale" => new Vector4(2f, 0.5f, 3f, 0f),
            "local move" => new Vector4(-4f, 5f, 0.5f, 0f),
            "world move" => new Vector4(0f, -1f, 2f, 0f),
            "interface move" => new Vector4(120f, -150f, 0f, 0f),
            "local euler" => new Vector4(40f, 80f, 300f, 0f),
            "volume" => new Vector4(0.25f, 0f, 0f, 0f),
            _ => new Vector4(0.2f, 0.4f, 0.6f, 0f),
        };

        /// <summary>
        /// The object to destroy in order to remove the variant's target. Transform variants share
        /// the last arm. The material would land there too, although destroying Target does not
        /// remove it, so it must stay out of RemovableVariants.
        /// </summary>
        public SceneObject TargetObject(string variant) => variant switch
        {
            "interface move" => Panel.Owner,
            "volume" => Speaker.Owner,
            "label colour" => Label.Owner,
            "image colour" => Image.Owner,
            "raw image colour" => RawImage.Owner,
            "sprite colour" => Sprite.Owner,
            _ => Target,
        };

        public void Dispose() => Runtime.Dispose();
    }
}
