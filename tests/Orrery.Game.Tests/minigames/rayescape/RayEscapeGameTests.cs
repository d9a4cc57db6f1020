/*
 * Plays Venus's mirror game through RayPilot and checks its whole course (win, loss, retry,
 * restart) and then its parts: a single ball, a swallowing hole and a mirror's turn. A test starts
 * a game, usually dismisses the instruction, and steps frames until a label, sound, window or
 * object shows the state it waits for. The pilot's Label carries the countdown and the launches
 * left, while Cog carries the positions still to come. The ball tests bypass the launcher and take
 * a ball from the pool with TakeBall, then fly it with StarMovement.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Game.MiniGames.RayEscape;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.RayEscape;

public class RayEscapeGameTests
{
    /// <summary>
    /// Seconds allowed either way on a time measured by adding up frames, so 2.5 s may come out as
    /// 2.4 to 2.6.
    /// </summary>
    private const float Slack = 0.1f;

    /// <summary>The label at the moment of the last launch: "0" to go, one launch left.</summary>
    private static string LaunchText(int left) => RayEscapeLevel.TimeText + "0\n" + RayEscapeLevel.AttemptText + left;

    [Fact]
    public void Turning_the_mirrors_until_the_line_ends_in_the_black_hole_clears_every_position_and_wins()
    {
        bool won = false;
        // One win in three seeds is enough: a seed that loses or runs out of time is passed over,
        // and the test fails only when none wins.
        for (int seed = 1; seed <= 3 && !won; seed++)
        {
            using var game = RayPilot.StartAt(seed);
            var pilot = new RayPilot(game);
            pilot.DismissInstruction();
            var cogs = new List<string>();
            // The condition also keeps the record: it notes Cog whenever it differs from the last
            // entry, so a value standing for many frames is listed once.
            bool done = pilot.PlayUntil(() =>
            {
                if (cogs.Count == 0 || cogs[^1] != pilot.Cog) cogs.Add(pilot.Cog);
                // Star3 sounding marks the win. An open failure window stops play as well, so the
                // result alone does not tell the two apart and the window is checked again below.
                return pilot.Playing("Star3") || pilot.FailureWindow.IsOpen;
            }, 240f);
            if (!done || pilot.FailureWindow.IsOpen) continue;
            won = true;
            game.StepSeconds(1f);
            Assert.Equal(1, pilot.Count("Cleared:Venus"));
            Assert.Equal(0, pilot.Count("Failed:Venus"));
            Assert.Equal(ProgressString.Finished, game.Root.lvl.solar.LevelStatus[2]);
            // Each level shows its number of positions, then, once a black hole is up, the ones still to come.
            Assert.Equal(["2", "1", "0", "3", "2", "1", "0", "2", "1", "0"], cogs);
            Assert.False(pilot.LabelShown);
            // The last level's bars stand turned from their base angles (0, 90) by 20 to 40 degrees either way,
            // both ends included on the far side.
            var bars = game.Scene.FindAll<BoxCollider>().Where(c => c.Owner.Name == "Scenery").Select(c => c.Transform).ToList();
            Assert.Equal(2, bars.Count);
            for (int i = 0; i < bars.Count; i++)
            {
                // Takes off the bar's base angle and wraps the rest into -180 to 180. Bar 1
                // standing at 65 degrees gives 65 - 90 + 540 = 515, then 155, then -25. The index
                // must match the order in which the bars were given their base angles.
                float turn = (bars[i].EulerAngles.Z - RayEscapeLevel.BaseAngleStep * i + 540f) % 360f - 180f;
                Assert.True(turn is >= RayEscapeLevel.TurnMin - 0.01f and <= RayEscapeLevel.TurnMax + 0.01f
                    or >= RayEscapeLevel.TurnMinBack - 0.01f and <= RayEscapeLevel.TurnMaxBack + 0.01f, $"bar {i} turned {turn}");
            }
        }
        Assert.True(won, "the pilot did not clear the three levels in three tries");
    }

    [Fact]
    public void Eleven_launches_without_a_hit_lose_two_and_a_half_seconds_after_the_last()
    {
        using var game = RayPilot.StartAt();
        var pilot = new RayPilot(game);
        pilot.DismissInstruction();
        // Untouched, the mirror sends the wind straight back past the Sun.
        int launches = 0;
        string last = "", launched = "";
        float clock = 0f, lastLaunch = -1f;
        while (!pilot.FailureWindow.IsOpen && clock < 90f)
        {
            game.Step();
            clock += GameHarness.Frame;
            // A label that has just changed to a countdown of 0 marks one launch; comparing with
            // the last label keeps a 0 that stands for several frames from counting again.
            if (pilot.Label != last && pilot.Label.StartsWith(RayEscapeLevel.TimeText + "0", StringComparison.Ordinal))
            {
                launches++;
                lastLaunch = clock;
                launched = pilot.Label;
            }
            last = pilot.Label;
        }
        Assert.True(pilot.FailureWindow.IsOpen, "the retry offer never came");
        Assert.Equal(11, launches);
        // The label still counts the launch being made, so the eleventh shows 1 left and not 0.
        Assert.Equal(LaunchText(1), launched);
        Assert.InRange(clock - lastLaunch, 2.5f - Slack, 2.5f + Slack);
        Assert.Equal(1, pilot.Count("Failed:Venus"));
        Assert.Equal(0, pilot.Count("Cleared:Venus"));
        // The first hole is up, which took the number from 2 to 1, and no hit has moved it on
        // since.
        Assert.Equal("1", pilot.Cog);
        Assert.False(pilot.LabelShown);
        game.StepSeconds(0.5f);
        Assert.False(pilot.Manager.effects.ParentObject.ActiveSelf, "the board goes 0.33 s after the retry offer");
    }

    [Fact]
    public void A_retry_starts_again_from_the_first_level_with_every_launch_and_no_instruction()
    {
        using var game = RayPilot.StartAt();
        var pilot = new RayPilot(game);
        pilot.DismissInstruction();
        // The first position cleared, then the launches spent.
        Assert.True(pilot.PlayUntil(() => pilot.Cog == "0", 60f), "the pilot hit the first position");
        // Play may have stopped in the middle of a drag, so the finger is lifted before the
        // remaining launches are left to run out.
        game.Input.PointerHeld = false;
        Assert.True(StepUntil(game, () => pilot.FailureWindow.IsOpen, 90f), "the launches ran out");
        game.StepSeconds(0.5f);

        game.Press(pilot.FailureWindow.CancelButton!);
        // These checks look at the board straight after the press, before the new countdown
        // begins: no balls left over, and a single mirror back at its starting angle.
        Assert.Empty(pilot.Balls);
        Assert.Equal("2", pilot.Cog);
        Assert.Single(pilot.Mirrors);
        Assert.All(pilot.Mirrors, m => Assert.Equal(0f, m.Transform.EulerAngles.Z, 3));
        Assert.True(game.Root.ui.elements.ObjectiveButton.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        var overlay = game.Root.ui.elements.GameInstructions;
        // The label is empty until the countdown starts, so the first text seen must be the full
        // one: 3 seconds and 11 launches.
        Assert.True(StepUntil(game, () => pilot.Label.Length > 0, 6f));
        Assert.Equal(RayEscapeLevel.TimeText + "3\n" + RayEscapeLevel.AttemptText + "11", pilot.Label);
        Assert.False(overlay.InstructionHorizontal.Parent.ActiveInHierarchy);
        Assert.True(pilot.Hole is not null);
        Assert.Equal("1", pilot.Cog);
        // The count covers the whole run: one event for the first start and one for the retry.
        Assert.Equal(2, pilot.Count("Start: Venus"));
    }

    [Fact]
    public void The_launchers_restart_stops_the_countdown_at_once_and_starts_over_a_second_later()
    {
        using var game = RayPilot.StartAt();
        var pilot = new RayPilot(game);
        pilot.DismissInstruction();
        // Restarts in the middle of a countdown, so that there is something running for the
        // restart to stop.
        Assert.True(StepUntil(game, () => pilot.Label.StartsWith(RayEscapeLevel.TimeText + "1", StringComparison.Ordinal), 10f));

        game.Root.lvl.ReStartMiniGame();
        game.Step();
        Assert.False(pilot.LabelShown);
        game.StepSeconds(0.9f);
        Assert.Empty(pilot.Balls);
        // Cog stood at 1 with the first hole up, so seeing 2 again means a fresh first level. It
        // must come between roughly 0.9 and 1.2 s after the restart.
        Assert.True(StepUntil(game, () => pilot.Cog == "2", 0.3f), "the game starts over from the first level");
        Assert.True(game.Root.ui.elements.ObjectiveButton.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        Assert.True(StepUntil(game, () => pilot.Label.Length > 0, 6f));
        Assert.EndsWith(RayEscapeLevel.AttemptText + "11", pilot.Label);
        Assert.Equal(1, pilot.Count("RayEscape Fail"));
    }

    [Fact]
    public void A_ball_launched_with_no_bounce_markers_flies_straight_with_its_trigger_on_and_goes_four_seconds_later()
    {
        using var game = RayPilot.StartAt();
        var pilot = new RayPilot(game);
        pilot.DismissInstruction();
        var ball = TakeBall(pilot, pilot.Origin + new Vector3(0f, -8f, 0f));
        // An empty list stands for an aim without bounces, leaving the ball nothing to steer by
        // but its own forward.
        ball.StarMovement(new List<Transform>());
        Assert.True(ball.coll.Enabled);
        game.Step();
        var velocity = ball.rgbd.Velocity;
        Assert.True(velocity.X > 5f && MathF.Abs(velocity.Y) < 1e-3f, "straight on along its forward");
        // With the frame already stepped this stops just short of four seconds: the ball is still
        // out, but its trigger has gone off by then. The next 0.2 s carries it past the limit.
        game.StepSeconds(3.9f);
        Assert.True(ball.Owner.ActiveInHierarchy);
        Assert.False(ball.coll.Enabled);
        game.StepSeconds(0.2f);
        Assert.False(ball.Owner.ActiveInHierarchy, "back in the pool");
    }

    [Fact]
    public void A_ball_meeting_a_swallowing_hole_vanishes_and_scores_nothing()
    {
        using var game = RayPilot.StartAt();
        var pilot = new RayPilot(game);
        pilot.DismissInstruction();
        // Cog drops when a hole comes up, so the test waits for that first; otherwise the number
        // could change without any hit.
        Assert.True(StepUntil(game, () => pilot.Hole is not null, 3f));
        string cog = pilot.Cog;
        var at = pilot.Origin + new Vector3(0f, -8f, 0f);
        var swallow = pilot.Manager.effects.ParentObject.CreateChild(SolarWindSoundSystem.SwallowName);
        // Two units along the ball's path. At more than 5 units a second the ball is there in
        // under 0.4 s, well within the second allowed below.
        swallow.Transform.Position = at + new Vector3(2f, 0f, 0f);
        swallow.AddComponent(new SphereCollider { Radius = 0.8f, IsTrigger = true });
        var ball = TakeBall(pilot, at);
        ball.StarMovement(new List<Transform>());
        Assert.True(StepUntil(game, () => !ball.Owner.ActiveInHierarchy, 1f), "the hole swallowed the ball");
        // Leaves time for a late score or sound to show before checking that there was none.
        game.StepSeconds(1.5f);
        Assert.Equal(cog, pilot.Cog);
        Assert.False(pilot.Playing("Star1"));
        Assert.NotNull(pilot.Hole);
    }

    [Fact]
    public void A_finger_resting_on_a_mirror_picks_it_once_and_a_sideways_swipe_turns_it()
    {
        using var game = RayPilot.StartAt();
        var pilot = new RayPilot(game);
        pilot.DismissInstruction();
        Assert.True(StepUntil(game, () => pilot.Mirrors.Count == 1, 3f));
        var mirror = pilot.Mirrors[0];
        var at = mirror.Transform.Position;
        game.Input.PointerPosition = Screen(pilot, at);
        game.Input.PointerHeld = true;
        int clicks = 0;
        for (int f = 0; f < 60; f++)
        {
            game.Step();
            // Keeps the highest number of click sounds playing at one moment: a pick repeated
            // while the finger rests would start another over the first and raise it above 1.
            clicks = Math.Max(clicks, game.Root.audioM.playingList.Count(s => s.IsPlaying && s.Clip?.Name == "ClickSoft"));
        }
        Assert.Equal(1, clicks);
        Assert.Same(mirror, pilot.Manager.SelectedObject);
        Assert.True(mirror.Gauge.Color.A > 0.99f, "the gauge ring shows the mirror picked");

        // Two units to the right, in small steps: twenty degrees anticlockwise.
        for (int f = 1; f <= 20; f++)
        {
            // Each frame moves the finger 0.1 units, 2 in all, and the mirror turns ten degrees a
            // unit.
            game.Input.PointerPosition = Screen(pilot, at + new Vector3(0.1f * f, 0f, 0f));
            game.Step();
        }
        game.Input.PointerHeld = false;
        game.Step();
        // Precision 0 compares whole degrees, so a turn of 19.6 would still pass as 20.
        Assert.Equal(20f, Turned(mirror), 0);
    }

    [Theory]
    [InlineData(false, 12f)]
    [InlineData(true, 12f * ObjectRotater.SmoothedGain * GameHarness.Frame)]
    public void A_turn_is_scaled_by_the_frame_time_only_on_a_smoothed_mirror(bool smoothed, float degrees)
    {
        using var game = RayPilot.StartAt();
        var pilot = new RayPilot(game);
        Assert.True(StepUntil(game, () => pilot.Mirrors.Count == 1, 3f));
        var mirror = pilot.Mirrors[0];
        mirror.smoothed = smoothed;
        // Sent to the mirror's object by method name, so the amount arrives without a pointer or a
        // swipe: 12 stays 12 degrees on a plain mirror, while a smoothed one multiplies it by its
        // gain and the frame time.
        mirror.Owner.SendMessage("Rotate", 12f);
        Assert.Equal(degrees, Turned(mirror), 3);
    }

    /// <summary>How far the mirror stands turned from its start, anticlockwise, in -180 to 180 degrees.</summary>
    private static float Turned(ObjectRotater mirror) => (mirror.Transform.EulerAngles.Z + 540f) % 360f - 180f;

    /// <summary>
    /// Takes a world position, such as a mirror's own, and drops the depth that the camera returns
    /// with the pixel.
    /// </summary>
    private static Vector2 Screen(RayPilot pilot, Vector3 board)
    {
        var s = pilot.Camera.WorldToScreenPoint(board);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A ball from the pool on the board at position, facing right, as a launch places it.</summary>
    private static SolarWindSoundSystem TakeBall(RayPilot pilot, Vector3 position)
    {
        var manager = pilot.Manager;
        var ball = manager.host.Pool.getObj(RayEscapeScene.BallId)!.GetComponent<SolarWindSoundSystem>()!;
        // Under the same parent as the rest of the board, so hiding that parent hides the ball
        // too.
        ball.Owner.SetParent(manager.effects.ParentObject);
        ball.Transform.Position = position;
        // Placed and turned before it is activated, so it never shows at its old place; this
        // rotation is also the forward along which StarMovement sends it.
        ball.Transform.Rotation = manager.decider.raycaster.Rotation;
        ball.Renew();
        ball.Owner.SetActive(true);
        return ball;
    }

    private static bool StepUntil(GameHarness game, Func<bool> until, float seconds)
    {
        // The condition is tested before each frame and once more after the last, so one that
        // already holds costs no frame and one met on the final frame still counts.
        for (float t = 0f; t < seconds; t += GameHarness.Frame)
        {
            if (until()) return true;
            game.Step();
        }
        return until();
    }
}
