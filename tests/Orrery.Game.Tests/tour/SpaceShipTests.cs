/*
 * Drives the player's ship in a loaded game and checks three things: timed flights along named
 * curves, frame-by-frame steering with banking, and the switching of its thrusters, lights and
 * sounds. Each test builds its own GameHarness, acts on game.Root.SpaceShip or its mover and
 * effects, then advances frames with Step and reads the transform or effect state back. Timing is
 * counted in whole frames at 60 a second, so the step counts are part of what is being tested.
 * Small helpers at the end repeat steering calls, read angles as signed banks and turn a side's
 * name into the matching effect calls.
 */
using System.Numerics;
using Orrery.Engine.Maths;
using Orrery.Engine.Rendering;
using Orrery.Game.Tour;

namespace Orrery.Game.Tests.Tour;

public class SpaceShipTests
{
    /// <summary>
    /// Largest distance allowed between an expected and an actual value when the result goes
    /// through float arithmetic. Places that a flight must hit exactly, such as its start and end,
    /// are compared with Assert.Equal and no tolerance.
    /// </summary>
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// Converts seconds into harness frames: a 0.25 s delay is 15 steps and a 2 s flight is 120. If
    /// the harness stepped at another rate, the literal step counts in these tests would no longer
    /// fit.
    /// </summary>
    private const int FramesPerSecond = 60;

    // Frames of a tilt, plus the frame that writes its exact end and one to spare.
    private static readonly int TiltFrames = (int)MathF.Ceiling(ShipMover.TiltTime * FramesPerSecond) + 2;

    /// <summary>
    /// The path To - From is (12, -3, 12), so all three axes change and one of them falls. A flight
    /// that dropped or swapped an axis would leave this line.
    /// </summary>
    private static readonly Vector3 From = new(-4f, 1f, 2f);
    private static readonly Vector3 To = new(8f, -2f, 14f);

    // ---- flights ----

    [Fact]
    public void A_portal_flight_jumps_to_its_start_holds_for_the_delay_then_lands_exactly_two_seconds_later()
    {
        // Total time is the delay plus the duration: 15 frames of hold, 120 of flight, then one
        // that writes the end. MoveShip must place the ship at From within the call itself, which
        // is why the first position check comes before any step.
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        ship.MoveShip(From, To, "w", 2f, "eox", 0.25f);
        Assert.Equal(From, ship.Transform.Position);

        game.Step(15); // the 0.25 s hold; its last frame makes the first step, still at the start
        Assert.Equal(From, ship.Transform.Position);

        game.Step(60); // one second into the flight
        // The expected place is read from the ship's own curve at half time, so the check follows
        // the curve if its keys are retuned. Only the bound of 0.9 below pins its shape.
        float k = ship.mover.EaseOutEx.Evaluate(0.5f);
        AssertClose(From + (To - From) * k, ship.Transform.Position);
        Assert.True(k > 0.9f, "the ship bursts out of the portal and glides the rest of the way");

        game.Step(60); // two seconds in: the last step, with the end written on the frame after
        game.Step(1);
        Assert.Equal(To, ship.Transform.Position);
        // Half a second more shows that the flight has stopped writing and does not drift or
        // restart.
        game.Step(30);
        Assert.Equal(To, ship.Transform.Position);
    }

    /// <summary>
    /// Only the exact string "w" makes the flight write world positions. Every other value tried
    /// here, including the capital letter and the empty string, is taken as coordinates within the
    /// parent, so the parent's offset is added to what the test reads.
    /// </summary>
    [Theory]
    [InlineData("w", true)]
    [InlineData("W", false)]
    [InlineData("l", false)]
    [InlineData("", false)]
    public void Only_a_lower_case_w_flies_in_world_coordinates(string world, bool inWorld)
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        var offset = new Vector3(10f, 0f, -5f);
        var frame = game.Scene.CreateObject("OffsetFrame");
        frame.Transform.Position = offset;
        // With keepWorld false the ship takes on the frame's offset. World and local positions
        // then differ by (10, 0, -5), and without that difference both modes would give the same
        // numbers.
        ship.Owner.SetParent(frame, keepWorld: false);

        ship.MoveShip(From, To, world, 1f, "l", 0f);
        AssertClose(inWorld ? From : From + offset, ship.Transform.Position);
        game.Step(31); // the first step, then 30 frames: half way
        // The middle of the path is (2, -0.5, 8). A world flight is there at half time, while a
        // local one is seen at (12, -0.5, 3).
        var half = (From + To) * 0.5f;
        AssertClose(inWorld ? half : half + offset, ship.Transform.Position);
        game.Step(32);
        AssertClose(inWorld ? To : To + offset, ship.Transform.Position);
    }

    /// <summary>
    /// Checks every frame and not just the ends, so a skipped or doubled step shows up at once. At
    /// n = 30 the ship has done 30/120 of the path and must be at (-1, 0.25, 5).
    /// </summary>
    [Fact]
    public void A_linear_flight_is_at_the_right_place_on_every_frame()
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        const float seconds = 2f;
        int frames = (int)(seconds * FramesPerSecond);
        ship.MoveShip(From, To, "W", seconds, "l", 0.5f);
        // Uses up the 0.5 s delay. The last of these 30 frames makes the flight's first step, so
        // the loop begins with n = 0 at the start point.
        game.Step(30);
        for (int n = 0; n <= frames - 2; n++)
        {
            AssertClose(From + (To - From) * (n / (float)frames), ship.Transform.Position);
            game.Step();
        }
        // The loop leaves the ship on frame 119 of 120. Three more frames cover the last step and
        // the frame that writes the exact end, with one to spare.
        game.Step(3);
        Assert.Equal(To, ship.Transform.Position);
    }

    /// <summary>
    /// Names are matched by case: "EOX" and "L" fall back to easeInOut just as the empty string
    /// does. The 0.5 given to tweenCurve is expected by no row, so a name that picked that curve
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData("ei", 0.1f)]
    [InlineData("eo", 0.2f)]
    [InlineData("l", 0.4f)]
    [InlineData("eix", 0.6f)]
    [InlineData("eox", 0.7f)]
    [InlineData("io", 0.3f)]
    [InlineData("EOX", 0.3f)]
    [InlineData("L", 0.3f)]
    [InlineData("", 0.3f)]
    public void A_curve_name_picks_the_ships_own_curve_and_anything_else_eases_in_and_out(string name, float expected)
    {
        using var game = new GameHarness().LoadGame();
        var mover = game.Root.SpaceShip.mover;
        // Each curve holds its own value, so the first step shows which one the name picked.
        mover.easeIn = Constant(0.1f);
        mover.easeOut = Constant(0.2f);
        mover.easeInOut = Constant(0.3f);
        mover.Linar = Constant(0.4f);
        mover.tweenCurve = Constant(0.5f);
        mover.EaseInEx = Constant(0.6f);
        mover.EaseOutEx = Constant(0.7f);
        // The flight runs from zero to x = 10, so the position after one step is ten times the
        // curve's value: "eox" gives 7 and "io" gives 3. The curves have to be replaced before
        // this call.
        game.Root.SpaceShip.MoveShip(Vector3.Zero, new Vector3(10f, 0f, 0f), "w", 1f, name, 0f);
        game.Step();
        Assert.Equal(10f * expected, game.Root.SpaceShip.Transform.Position.X, Tolerance);
    }

    /// <summary>
    /// The two numbers in each row bound the share of the path covered at half time. Slow starters
    /// such as "eix" must still be within the first tenth, while "eox" must already have passed
    /// nine tenths. The unknown "x" is held to exactly half.
    /// </summary>
    [Theory]
    [InlineData("l", 0.5f, 0.5f)]
    [InlineData("ei", 0f, 0.45f)]
    [InlineData("eo", 0.55f, 1f)]
    [InlineData("eix", 0f, 0.1f)]
    [InlineData("eox", 0.9f, 1f)]
    [InlineData("x", 0.5f, 0.5f)]
    public void Every_curve_runs_forward_from_start_to_target_with_its_own_pace(string name, float halfMin, float halfMax)
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        ship.MoveShip(From, To, "w", 1f, name, 0f);
        var path = To - From;
        float previous = 0f;
        float atHalf = float.NaN;
        // Frame 1 is the step at the start, so frame 31 is half of the one-second flight, frame 61
        // its last step and frame 62 the exact end.
        for (int n = 1; n <= 62; n++)
        {
            game.Step();
            // Projects the ship's offset onto the path: 0 at From, 1 at To. This gives the share
            // covered along the line only, so the AssertClose below is needed to catch any
            // movement sideways.
            float done = Vector3.Dot(ship.Transform.Position - From, path) / path.LengthSquared();
            // Using the previous share as the lower bound makes the flight one-way, and the upper
            // bound of 1 rules out overshooting the target.
            Assert.InRange(done, previous - Tolerance, 1f + Tolerance);
            AssertClose(From + path * done, ship.Transform.Position); // on the straight line
            previous = done;
            if (n == 31) atHalf = done;
        }
        Assert.InRange(atHalf, halfMin - Tolerance, halfMax + Tolerance);
        Assert.Equal(To, ship.Transform.Position);
    }

    /// <summary>
    /// Flights run side by side and each writes the ship's position on its own. Code that needs a
    /// single flight has to stop the earlier one first, because starting another does not.
    /// </summary>
    [Fact]
    public void A_new_flight_does_not_cancel_an_earlier_one()
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        var far = new Vector3(0f, 0f, 30f);
        ship.MoveShip(Vector3.Zero, far, "w", 2f, "l", 0f);
        ship.mover.makeObjMove(new Vector3(5f, 0f, 0f), "w", 0.5f, "l", 0f);
        // 40 frames outlast the short flight's 30 but not the long one's 120, so any later change
        // in Z comes from the long flight. The 130 frames stepped in all take that one past its
        // end.
        game.Step(40);
        var afterShortFlight = ship.Transform.Position;
        game.Step(30);
        Assert.True(ship.Transform.Position.Z > afterShortFlight.Z, "the long flight keeps writing after the short one ended");
        game.Step(60);
        Assert.Equal(far, ship.Transform.Position);
    }

    [Fact]
    public void StopShipMovement_halts_flights_and_tilts_where_they_are()
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        ship.MoveShip(From, To, "w", 2f, "l", 0f);
        // Speed 0 makes this call start a tilt without moving the ship, so the flight and the tilt
        // run together and one stop has to end both.
        ship.mover.SimpleMove(ship.Transform.Position + new Vector3(3f, 0f, 0f), 0f, tilt: true, TakeZ: false);
        game.Step(3);
        var position = ship.Transform.Position;
        var angles = ship.Transform.EulerAngles;
        Assert.NotEqual(From, position);
        // The tilt must be caught part way, strictly between level and the full 45 degrees.
        // Otherwise an unchanged angle after the stop would prove nothing.
        Assert.InRange(angles.Z, 1f, 44f);

        ship.StopShipMovement();
        // 150 frames are more than the whole 2 s flight needs, so a routine that was still alive
        // would have moved or turned the ship by now.
        game.Step(150);
        Assert.Equal(position, ship.Transform.Position);
        Assert.Equal(angles, ship.Transform.EulerAngles);
    }

    // ---- steering and banking ----

    [Fact]
    public void Steering_moves_at_the_given_speed_and_stops_on_the_target()
    {
        // SimpleMove moves the ship within the call, once per call, so the position is read before
        // the frame is stepped. Five calls of 0.2 reach x = 1, and the last two show that the ship
        // neither overshoots nor leaves the target.
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        var target = new Vector3(1f, 0f, 0f);
        // 12 units a second at 60 frames a second: 0.2 a step.
        float[] expected = [0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f, 1f];
        foreach (float x in expected)
        {
            ship.mover.SimpleMove(target, 12f, tilt: false, TakeZ: false);
            Assert.Equal(x, ship.Transform.Position.X, Tolerance);
            game.Step();
        }
        Assert.Equal(target, ship.mover.TargetPostion);
    }

    /// <summary>
    /// Without takeZ the sign of x picks the side: 3 banks to 45 and -3 to 315, which is 45 the
    /// other way. With takeZ the sign of z decides instead, so (3, -2) banks to 315 although x is
    /// positive.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, false, 45f)]
    [InlineData(-3f, 0f, false, 315f)]
    [InlineData(3f, -2f, true, 315f)]
    [InlineData(-3f, 2f, true, 45f)]
    public void Steering_banks_towards_the_side_of_the_new_target(float x, float z, bool takeZ, float bank)
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        // A heading of 180 is set first to show that banking changes only the Z angle and leaves
        // the other two as they were.
        ship.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Steer(game, new Vector3(x, 0f, z), takeZ, TiltFrames);
        AssertClose(new Vector3(0f, 180f, bank), ship.Transform.EulerAngles);
        Assert.False(ship.mover.RotationReset);
    }

    /// <summary>
    /// A bank is started only from the levelled state, which RotationReset records. A second target
    /// on the other side therefore leaves the first bank in place until ResetRotation is called.
    /// </summary>
    [Fact]
    public void Steering_right_then_left_keeps_the_first_bank_until_levelled()
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        Steer(game, new Vector3(3f, 0f, 0f), takeZ: false, TiltFrames);
        Steer(game, new Vector3(-3f, 0f, 0f), takeZ: false, TiltFrames);
        Assert.Equal(45f, ship.Transform.EulerAngles.Z, Tolerance);

        ship.mover.ResetRotation();
        game.Step(TiltFrames);
        // The target has to differ from the -3 used before, since a target that has hardly moved
        // starts no bank.
        Steer(game, new Vector3(-6f, 0f, 0f), takeZ: false, TiltFrames);
        Assert.Equal(315f, ship.Transform.EulerAngles.Z, Tolerance);
    }

    /// <summary>
    /// The second call asks for a tilt, yet its target is only 0.005 away from the stored one. It
    /// is ignored as a whole: the old target stays, no bank starts and RotationReset remains true.
    /// </summary>
    [Fact]
    public void A_target_that_barely_moved_changes_neither_the_target_nor_the_bank()
    {
        using var game = new GameHarness().LoadGame();
        var mover = game.Root.SpaceShip.mover;
        var target = new Vector3(2f, 0f, 0f);
        mover.SimpleMove(target, 1f, tilt: false, TakeZ: false);
        mover.SimpleMove(target + new Vector3(0.005f, 0f, 0f), 1f, tilt: true, TakeZ: false);
        game.Step(TiltFrames);
        Assert.Equal(target, mover.TargetPostion);
        Assert.True(mover.RotationReset);
        Assert.Equal(0f, game.Root.SpaceShip.Transform.EulerAngles.Z);
    }

    /// <summary>
    /// The turn back is checked on every frame, since a wrong way round would still end at 0. From
    /// 315 the angle must rise to 360, not fall through 180.
    /// </summary>
    [Theory]
    [InlineData(315f)]
    [InlineData(45f)]
    public void Levelling_turns_back_the_short_way_without_swinging_through_180(float bank)
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        ship.Transform.EulerAngles = new Vector3(0f, 180f, bank);
        // The bank was set directly on the transform, so the flag is cleared by hand to match a
        // ship that has been steered. ResetRotation must set it again at once, before the turn
        // itself has finished.
        ship.mover.RotationReset = false;
        ship.mover.ResetRotation();
        Assert.True(ship.mover.RotationReset);

        float previous = Signed(bank);
        for (int i = 0; i < TiltFrames; i++)
        {
            game.Step();
            float now = Signed(ship.Transform.EulerAngles.Z);
            Assert.True(MathF.Abs(now) <= MathF.Abs(previous) + Tolerance, $"the bank grew from {previous} to {now}");
            // A product of zero or more means that the bank is still on its first side. The
            // tolerance lets through tiny values of the other sign around level.
            Assert.True(now * Signed(bank) >= 0f || MathF.Abs(now) < Tolerance, "the bank never crosses level");
            previous = now;
        }
        Assert.Equal(0f, Signed(ship.Transform.EulerAngles.Z), Tolerance);
        AssertClose(new Vector3(0f, 180f, 0f), ship.Transform.EulerAngles);
    }

    [Fact]
    public void A_bank_started_while_levelling_from_the_other_side_turns_the_short_way()
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        Steer(game, new Vector3(-3f, 0f, 0f), takeZ: false, TiltFrames);
        ship.mover.ResetRotation();
        // Three frames leave the levelling unfinished, so the new bank has to start from an
        // in-between angle and take over from a turn that is still running.
        game.Step(3);
        // Part way back from the left bank, read as an angle above 315.
        float levelling = ship.Transform.EulerAngles.Z;
        Assert.InRange(levelling, 316f, 359f);

        float previous = Signed(levelling);
        for (int i = 0; i < TiltFrames; i++)
        {
            ship.mover.SimpleMove(new Vector3(5f, 0f, 0f), 1f, tilt: true, TakeZ: false);
            game.Step();
            float now = Signed(ship.Transform.EulerAngles.Z);
            // As a signed bank the angle may only rise, for example from -30 through 0 to 45.
            // Turning the long way would make it fall towards -180 and break the lower bound.
            Assert.InRange(now, previous - Tolerance, 45f + Tolerance);
            previous = now;
        }
        Assert.Equal(45f, previous, Tolerance);
    }

    // ---- showing the ship and its effects ----

    [Fact]
    public void The_ship_waits_hidden_with_everything_off_until_turned_on()
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        var effects = ship.effects;
        Assert.False(ship.shipObject.ActiveSelf);
        Assert.False(effects.Left.Arms.ActiveSelf);
        Assert.False(effects.Right.Arms.ActiveSelf);

        // With both arguments false only the ship's object is shown. The frames that follow give a
        // wrongly started effect time to appear.
        ship.TurnOnShip(false, false);
        game.Step(5);
        Assert.True(ship.shipObject.ActiveInHierarchy);
        Assert.False(effects.MainThruster.IsPlaying);
        Assert.False(effects.Left.Arms.ActiveSelf);
        Assert.False(effects.ThrusterStartAudio.IsPlaying);
        Assert.False(effects.ThrusterLoopAudio.IsPlaying);
    }

    /// <summary>
    /// Ignition counts only together with the thruster: the row (false, true) must show the ship
    /// and stay silent. The case with both false has a test of its own above.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Turning_the_ship_on_fires_the_main_thruster_and_its_sounds_only_when_asked(bool thruster, bool ignition)
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        ship.TurnOnShip(thruster, ignition);
        // A few frames are needed before the plume has emitted any particles to count.
        game.Step(5);
        Assert.True(ship.shipObject.ActiveInHierarchy);
        Assert.Equal(thruster, ship.effects.MainThruster.IsPlaying);
        Assert.Equal(thruster, ship.effects.MainThruster.ParticleCount > 0);
        Assert.Equal(thruster && ignition, ship.effects.ThrusterStartAudio.IsPlaying);
        Assert.Equal(thruster && ignition, ship.effects.ThrusterLoopAudio.IsPlaying);
    }

    [Fact]
    public void Starting_the_ship_plays_the_ignition_once_and_the_engine_loop_at_half_volume_through_the_audio_manager()
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        var audio = game.Root.audioM;
        var effects = ship.effects;
        // Shows the ship with its thruster and sounds off, so whatever plays afterwards was
        // started by StartShip.
        ship.TurnOnShip(false, false);
        ship.StartShip();
        Assert.True(effects.MainThruster.IsPlaying);

        var ignition = effects.ThrusterStartAudio;
        var loop = effects.ThrusterLoopAudio;
        Assert.Same(audio.ThrusterStart, ignition.Clip);
        Assert.Equal(1f, ignition.Volume);
        Assert.False(ignition.Loop);
        Assert.Same(audio.ThrusterContinue, loop.Clip);
        Assert.Equal(0.5f, loop.Volume);
        Assert.True(loop.Loop);
        // Both sources have to be in playingList because the manager's mute must reach them. The
        // toggle below checks that it does, and the second toggle restores the sound.
        Assert.Contains(ignition, audio.playingList);
        Assert.Contains(loop, audio.playingList);

        audio.toggleMute();
        Assert.True(ignition.Mute);
        Assert.True(loop.Mute);
        audio.toggleMute();

        // Waiting just past the ignition clip's length tells the two sources apart: the one-shot
        // has ended by itself while the loop is still playing.
        game.StepSeconds(audio.ThrusterStart.Length + 0.1f);
        Assert.False(ignition.IsPlaying);
        Assert.True(loop.IsPlaying);
    }

    /// <summary>
    /// The argument decides only whether the ship's object is hidden as well. The effects, arms and
    /// engine loop are stopped in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turning_the_ship_off_stops_every_effect_and_the_engine_loop(bool offTheObject)
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        var effects = ship.effects;
        ship.TurnOnShip(true, true);
        // One side is lit as a plain thruster and the other as a turn, so both arms and both small
        // plumes are on before TurnOffShip has to clear them.
        effects.LeftThrusterOn();
        effects.TurnRight();
        game.Step(10);

        ship.TurnOffShip(offTheObject);
        Assert.Equal(!offTheObject, ship.shipObject.ActiveSelf);
        Assert.False(effects.Left.Arms.ActiveSelf);
        Assert.False(effects.Right.Arms.ActiveSelf);
        Assert.False(effects.MainThruster.IsPlaying);
        Assert.False(effects.Left.smallThruster.IsPlaying);
        Assert.False(effects.Right.smallThruster.IsPlaying);
        Assert.False(effects.ThrusterLoopAudio.IsPlaying);
        Assert.DoesNotContain(effects.ThrusterLoopAudio, game.Root.audioM.playingList);
        // Stepping on shows that the main plume does not start again and that no particles are
        // left over.
        game.Step(10);
        Assert.False(effects.MainThruster.IsPlaying);
        Assert.Equal(0, effects.MainThruster.ParticleCount);
    }

    [Theory]
    [InlineData("Left")]
    [InlineData("Right")]
    public void A_side_thruster_shows_its_arm_and_fires_its_small_plume(string sideName)
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        var (side, other) = Sides(ship.effects, sideName);
        ship.TurnOnShip(false, false);

        Act(ship.effects, sideName + "ThrusterOn");
        game.Step(5);
        Assert.True(side.Arms.ActiveInHierarchy);
        Assert.True(side.smallThruster.IsPlaying);
        Assert.True(side.smallThruster.ParticleCount > 0);
        Assert.False(other.Arms.ActiveSelf);

        Act(ship.effects, sideName + "ThrusterOff");
        Assert.False(side.Arms.ActiveSelf);
        Assert.False(side.smallThruster.IsPlaying);
    }

    /// <summary>
    /// The fade brings each light to the first light's colour at alpha 1, whatever it showed
    /// before. Stopping has no fade: the lights are at alpha 0 with no frame stepped in between.
    /// </summary>
    [Theory]
    [InlineData("Left")]
    [InlineData("Right")]
    public void A_turn_brings_all_four_lights_up_to_the_first_lights_colour_and_stopping_puts_them_out_at_once(string sideName)
    {
        using var game = new GameHarness().LoadGame();
        var ship = game.Root.SpaceShip;
        var (side, other) = Sides(ship.effects, sideName);
        ship.TurnOnShip(false, false);
        // All four lights begin with different colours and alphas, so that ending up equal can
        // only come from the turn.
        var first = new Color(1f, 0.6f, 0.1f, 0.2f);
        side.ine.Color = first;
        side.two.Color = new Color(0f, 1f, 0f, 0f);
        side.three.Color = new Color(0f, 0f, 1f, 0.5f);
        side.four.Color = new Color(1f, 1f, 1f, 0.9f);
        var otherColor = other.ine.Color;

        Act(ship.effects, "Turn" + sideName);
        Assert.True(side.Arms.ActiveSelf);
        Assert.True(side.smallThruster.IsPlaying);
        game.Step(10); // about half of the 0.33 s fade
        // An even fade would have the first light near alpha 0.6 here and the second near 0.5. The
        // wide ranges only require that the fade is under way and not yet done.
        Assert.InRange(side.ine.Color.A, 0.3f, 0.9f);
        Assert.InRange(side.two.Color.A, 0.1f, 0.9f);

        game.StepSeconds(ShipEffects.IndicatorFadeTime);
        var lit = first.WithAlpha(1f);
        foreach (var light in Lights(side)) AssertClose(lit, light.Color);
        Assert.Equal(otherColor, other.ine.Color);

        Act(ship.effects, "StopTurn" + sideName);
        Assert.False(side.Arms.ActiveSelf);
        Assert.False(side.smallThruster.IsPlaying);
        foreach (var light in Lights(side)) Assert.Equal(first.WithAlpha(0f), light.Color);
    }

    // ---- helpers ----

    private static void Steer(GameHarness game, Vector3 target, bool takeZ, int frames)
    {
        // SimpleMove is called once per frame, as continuous steering would do. The first call
        // sets the target and starts the bank, and the repeats with the same target leave both
        // alone.
        for (int i = 0; i < frames; i++)
        {
            game.Root.SpaceShip.mover.SimpleMove(target, 1f, tilt: true, TakeZ: takeZ);
            game.Step();
        }
    }

    /// <summary>An angle read in [0, 360) as a bank either side of level, in (-180, 180].</summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Both keys hold the same value, so the curve gives that value at the very start of a flight,
    /// where the curve-name test reads it.
    /// </summary>
    private static Curve Constant(float value) => new(new CurveKey(0f, value), new CurveKey(1f, value));

    /// <summary>
    /// Any text other than "Left" is taken as the right side, so callers must pass the exact name.
    /// </summary>
    private static (ShipEffects.Indicators Side, ShipEffects.Indicators Other) Sides(ShipEffects effects, string side) =>
        side == "Left" ? (effects.Left, effects.Right) : (effects.Right, effects.Left);

    private static SpriteRenderer[] Lights(ShipEffects.Indicators side) => [side.ine, side.two, side.three, side.four];

    /// <summary>
    /// Maps text to methods because the theories hand over a side's name and build the operation
    /// from it, as in "Left" + "ThrusterOn". An unknown name throws, so a misspelt row fails
    /// instead of testing nothing.
    /// </summary>
    private static void Act(ShipEffects effects, string operation)
    {
        Action action = operation switch
        {
            "LeftThrusterOn" => effects.LeftThrusterOn,
            "RightThrusterOn" => effects.RightThrusterOn,
            "LeftThrusterOff" => effects.LeftThrusterOff,
            "RightThrusterOff" => effects.RightThrusterOff,
            "TurnLeft" => effects.TurnLeft,
            "TurnRight" => effects.TurnRight,
            "StopTurnLeft" => effects.StopTurnLeft,
            "StopTurnRight" => effects.StopTurnRight,
            _ => throw new ArgumentException(operation),
        };
        action();
    }

    /// <summary>
    /// Compares by straight-line distance, so errors on several axes add up against one tolerance.
    /// The message prints both vectors because Assert.True alone would show neither.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Alpha counts as a fourth component here, so two colours that differ only in opacity are not
    /// close.
    /// </summary>
    private static void AssertClose(Color expected, Color actual)
    {
        Assert.True(Vector4.Distance(expected.ToVector4(), actual.ToVector4()) < Tolerance, $"expected {expected}, got {actual}");
    }
}
