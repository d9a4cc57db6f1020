/*
 * Plays Mercury's lock game through a LockPilot and checks the labels, the analytics counts, the
 * level status and the board after the laps. Each test opens its own GameHarness, builds the pilot
 * on it and presses the instruction away before it asks for laps. Play takes a string of intents,
 * 'H' for a hit and 'M' for a deliberate miss, and returns on the frame the last lap is judged.
 * Anything that follows later, such as the shrinking spot or the board going away, therefore needs
 * more steps before it is checked. The helpers at the end measure turning, heading and trigger
 * size from the scene itself.
 */
using Orrery.Engine.Physics;
using Orrery.Game.MiniGames.LockSystem;

namespace Orrery.Game.Tests.MiniGames.LockSystem;

/// <summary>The lock game played through the screen-wide tap: the win, the loss, the laps, the restarts and the skip.</summary>
public class LockSystemGameTests
{
    /// <summary>
    /// Mercury's place in LevelStatus, which reads "O" after a loss and "F" after a win or a skip.
    /// </summary>
    private const int MercuryIndex = 1;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Tapping_as_Mercury_meets_the_spot_wins_with_a_hit_a_miss_and_two_hits(int seed)
    {
        // One seed drives both the game and the wavering of the pilot's hand, so each row is a
        // different run that repeats exactly.
        using var game = LockPilot.Open(seed);
        var pilot = new LockPilot(game, seed);
        Assert.Equal("3", pilot.Counter);
        Assert.Equal("Sucess:0, Lost: 0", pilot.Score);
        pilot.DismissInstruction();

        // Starts with the count before any lap, so this list ends with five entries against four
        // scores.
        var counts = new List<string> { pilot.Counter };
        var scores = new List<string>();
        // One intent per call, because the labels have to be read between laps; a single
        // Play("HMHH") would show only the last state.
        foreach (char intent in "HMHH")
        {
            // True says only that the lap was judged in time. Whether it was judged as intended
            // shows in the scores compared below.
            Assert.True(pilot.Play(intent.ToString()), "the pilot found its moment");
            counts.Add(pilot.Counter);
            scores.Add(pilot.Score);
        }

        // The miss is the repeated 2: the counter goes down on hits alone.
        Assert.Equal(new[] { "3", "2", "2", "1", "0" }, counts);
        Assert.Equal(new[] { "Sucess:1, Lost: 0", "Sucess:1, Lost: 1", "Sucess:2, Lost: 1", "Sucess:3, Lost: 1" }, scores);
        Assert.Equal(1, pilot.Cleared);
        Assert.True(game.Root.confiti.partilceList[0].IsPlaying, "the Blast burst celebrates");
        Assert.True(pilot.StepUntil(() => !pilot.Board.ActiveSelf, 2.5f), "the board is put away after the win");
        Assert.False(pilot.ScoreShown);
        Assert.Equal("F", game.Root.lvl.solar.LevelStatus[MercuryIndex]);
        Assert.Equal(1, pilot.ReportCount("LockSystem Complete"));
        Assert.Equal(0, pilot.Failed);
    }

    /// <summary>
    /// The second row proves that a hit does not wipe out earlier misses: in HMHMM the losses come
    /// on laps two, four and five, and the third ends the run.
    /// </summary>
    [Theory]
    [InlineData("MMM", "Sucess:0, Lost: 3")]
    [InlineData("HMHMM", "Sucess:2, Lost: 3")]
    public void Three_misses_lose_whatever_the_hits_between(string taps, string score)
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game).Start();
        Assert.True(pilot.Play(taps));

        Assert.Equal(score, pilot.Score);
        Assert.Equal(1, pilot.Failed);
        Assert.Equal(0, pilot.Cleared);
        Assert.True(pilot.FailureWindow.IsOpen, "retry is offered");
        // The offer is open on the frame of the third miss, while the board goes a little later,
        // hence the wait before looking at it.
        pilot.StepSeconds(0.4f);
        Assert.False(pilot.Board.ActiveSelf, "the board is put away under the failure offer");
        Assert.Equal("O", game.Root.lvl.solar.LevelStatus[MercuryIndex]);
    }

    [Fact]
    public void Untapped_laps_end_just_after_Mercury_leaves_the_spot_and_three_of_them_lose()
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game).Start();
        var endedAt = new List<float>();
        string last = pilot.Score;
        float apart = pilot.Apart;
        // The condition doubles as a recorder, since StepUntil runs it before every step. It
        // stores the angle seen at the check before the label changed, because by the time the
        // change shows, the lap is over and the pivots may have been handled for the next one. The
        // order matters: apart must be refreshed after it is used.
        Assert.True(pilot.StepUntil(() =>
        {
            if (pilot.Score != last)
            {
                endedAt.Add(MathF.Abs(apart));
                last = pilot.Score;
            }
            apart = pilot.Apart;
            return pilot.Failed > 0;
        }, 10f), "untapped laps end on their own");

        // Also guards the range check below, which would pass on an empty list: three losses mean
        // that laps did end.
        Assert.Equal("Sucess:0, Lost: 3", pilot.Score);
        // Past the hit window and just beyond the green's edge, within the end's reach of it.
        Assert.All(endedAt, a => Assert.InRange(a, LockSystemScene.HitHalfAngle, LockSystemScene.EndAngle + LockSystemScene.EndReachAngle));
    }

    [Fact]
    public void A_hit_sends_Mercury_once_round_before_an_untapped_lap_ends()
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game).Start();
        Assert.True(pilot.Play("H"));
        Assert.Equal("Sucess:1, Lost: 0", pilot.Score);

        // The lap after a hit turns back over the spot at once; it ends only when Mercury next leaves the spot.
        float frames = 0;
        Assert.True(pilot.StepUntil(() =>
        {
            // Counts checks, and the first one comes before any step, so the total is one more
            // than the frames stepped.
            frames++;
            return pilot.Score != "Sucess:1, Lost: 0";
        }, 4f));
        Assert.Equal("Sucess:1, Lost: 1", pilot.Score);
        // Mercury and the spot turn against each other at 120 degrees a second each, so they close
        // at 240 and a full round takes 360 / 240 = 1.5 s. A lap that ended as Mercury first slid
        // off the spot would fall far below that; the room above it is for the pause and for
        // leaving the spot.
        Assert.InRange(frames * GameHarness.Frame, 1.5f, 2.3f);
    }

    [Fact]
    public void The_spot_shrinks_by_a_fifth_of_a_unit_with_each_hit_and_its_trigger_with_it()
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game);
        // Measured while the pivots are still: before the first lap, and after the win.
        var reach = TriggerReach(game, pilot);
        Assert.Equal(LockSystemManager.SpotStartScale, pilot.Spot.LocalScale.X, 3);
        pilot.Start();
        var scales = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(pilot.Play("H"));
            // Play returns as the hit is judged, with the shrinking still to run, so the scale is
            // read only after its full time and a small margin.
            pilot.StepSeconds(LockSystemManager.ShrinkSeconds + 0.05f);
            scales.Add(pilot.Spot.LocalScale.X);
        }
        Assert.Equal(2.3f, scales[0], 3);
        Assert.Equal(2.1f, scales[1], 3);
        Assert.Equal(1.9f, scales[2], 3);
        // Three hits take the scale from 2.5 to 1.9, so the trigger must reach 1.9 / 2.5 = 0.76
        // times as far. One decimal is enough for a reach sampled in steps of 0.01.
        Assert.Equal(reach * 1.9f / 2.5f, TriggerReach(game, pilot), 1);
    }

    [Fact]
    public void Every_lap_turns_the_other_way_with_the_spot_against_Mercury_at_120_degrees_a_second()
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game).Start();
        var directions = new List<float>();
        for (int lap = 0; lap < 4; lap++)
        {
            // Mid-lap: well after the pause and the reaction, before the meeting.
            Assert.True(pilot.StepUntil(() => Turning(pilot), 2f));
            float mercury = pilot.MercuryAngle, spot = pilot.SpotAngle;
            pilot.StepSeconds(0.1f);
            // Wrap keeps the difference right across the seam at 180 degrees: from 175 to −173 the
            // raw difference is −348, which wraps to 12, and 12 / 0.1 gives 120.
            float mercurySpeed = LockPilot.Wrap(pilot.MercuryAngle - mercury) / 0.1f;
            float spotSpeed = LockPilot.Wrap(pilot.SpotAngle - spot) / 0.1f;
            Assert.Equal(120f, MathF.Abs(mercurySpeed), 0);
            Assert.Equal(-mercurySpeed, spotSpeed, 0);
            directions.Add(MathF.Sign(mercurySpeed));
            // Two misses and two hits: the run goes on.
            Assert.True(pilot.Play(lap % 2 == 0 ? "M" : "H"));
        }
        // Compared with the first lap's direction, so the test asks for alternation and not for a
        // particular starting way.
        Assert.Equal(new[] { directions[0], -directions[0], directions[0], -directions[0] }, directions);
    }

    [Fact]
    public void The_cog_turns_with_the_spot()
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game).Start();
        Assert.True(pilot.StepUntil(() => Turning(pilot), 2f));
        var cog = pilot.Manager.cog.Transform;
        float cogStart = Heading(cog), spotStart = pilot.SpotAngle;
        pilot.StepSeconds(0.2f);
        // Compares how far each has turned, not where it points, as the cog and the spot need not
        // share a starting angle. In 0.2 s both should cover about 24 degrees.
        Assert.Equal(LockPilot.Wrap(pilot.SpotAngle - spotStart), LockPilot.Wrap(Heading(cog) - cogStart), 0);
    }

    [Fact]
    public void A_tap_in_the_pause_after_a_hit_is_judged_and_the_next_lap_still_turns_at_its_pace()
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game).Start();
        // Only this first hit can be left to the pilot's planning. Plan wants looks taken after
        // the last judged lap that show a steady turn, so it would wait the pause out; the second
        // tap is therefore made directly.
        Assert.True(pilot.Play("H"));
        // Mercury still on the spot, the pivots still: the second tap is a second hit.
        pilot.Tap(0.05f);
        Assert.Equal("Sucess:2, Lost: 0", pilot.Score);
        Assert.True(pilot.StepUntil(() => Turning(pilot), 2f));
        float mercury = pilot.MercuryAngle;
        pilot.StepSeconds(0.5f);
        // Half a second at 120 degrees a second is 60 degrees. A pace added up from two hits in a
        // row would show as more.
        Assert.Equal(60f, MathF.Abs(LockPilot.Wrap(pilot.MercuryAngle - mercury)), 0);
    }

    [Fact]
    public void A_tap_while_the_win_is_wound_up_changes_nothing()
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game).Start();
        Assert.True(pilot.Play("HHH"));
        Assert.Equal(1, pilot.Cleared);
        // Spreads four taps over more than a second, so that they fall at different moments of the
        // wind-up.
        for (int i = 0; i < 4; i++)
        {
            pilot.StepSeconds(0.2f);
            pilot.Tap();
        }
        Assert.Equal("Sucess:3, Lost: 0", pilot.Score);
        Assert.Equal("0", pilot.Counter);
        Assert.True(pilot.StepUntil(() => !pilot.Board.ActiveSelf, 2f));
        // Runs on after the board has gone, so that a second completion arriving late would still
        // be counted.
        pilot.StepSeconds(1f);
        Assert.Equal(1, pilot.ReportCount("LockSystem Complete"));
        Assert.Equal(1, pilot.Cleared);
        Assert.Equal(0, pilot.Failed);
    }

    [Fact]
    public void A_tap_while_the_loss_is_wound_up_changes_nothing()
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game).Start();
        Assert.True(pilot.Play("MMM"));
        pilot.Tap(0.05f);
        pilot.Tap(0.05f);
        Assert.Equal("Sucess:0, Lost: 3", pilot.Score);
        pilot.StepSeconds(1f);
        Assert.Equal(1, pilot.Failed);
        Assert.Equal(1, pilot.ReportCount("Failed:Mercury"));
        Assert.True(pilot.FailureWindow.IsOpen);
    }

    /// <summary>
    /// False restarts in the middle of a run through the level code; true goes through a loss and
    /// the retry button of the failure window.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restart_puts_Mercury_and_the_spot_half_a_turn_apart_with_fresh_counts_and_no_instruction(bool retryAfterLoss)
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game).Start();
        if (retryAfterLoss)
        {
            // The hit comes first so that the counter has left 3 and the spot has shrunk, which
            // gives the restart something to put back.
            Assert.True(pilot.Play("HMMM"));
            pilot.StepSeconds(0.5f);
            game.Press(pilot.FailureWindow.CancelButton!);
        }
        else
        {
            Assert.True(pilot.Play("HM"));
            pilot.StepSeconds(0.2f);
            game.Root.lvl.ReStartMiniGame();
            pilot.StepSeconds(0.6f);
            // The board stops at once and nothing in the wait counts.
            string frozen = pilot.Score;
            float apart = pilot.Apart;
            pilot.Tap();
            Assert.Equal(frozen, pilot.Score);
            Assert.Equal(apart, pilot.Apart, 2);
            // With the 0.6 s and the tap above, this steps just past the restart's wait. The
            // pivots are checked to a tenth of a degree below, so even one frame of turning at 120
            // degrees a second would fail them.
            pilot.StepSeconds(0.45f);
        }

        Assert.True(pilot.Board.ActiveSelf);
        Assert.Equal(270f, pilot.Manager.MercuryParent.EulerAngles.Y, 1);
        Assert.Equal(90f, pilot.Manager.GreenCollParent.EulerAngles.Y, 1);
        // Half a turn can come out of Wrap near either 180 or −180, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(pilot.Apart), 1);
        Assert.Equal("Sucess:0, Lost: 0", pilot.Score);
        Assert.Equal("3", pilot.Counter);
        Assert.Equal(LockSystemManager.SpotStartScale, pilot.Spot.LocalScale.X, 3);

        // The first meeting comes while the screen still fades in from black, and it counts.
        Assert.True(pilot.Play("H"));
        Assert.Equal("Sucess:1, Lost: 0", pilot.Score);
        Assert.False(pilot.Instruction.Shown, "the instruction is for the first load only");
        var tab = game.Root.ui.elements.ObjectiveButton;
        Assert.True(tab.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        // A handler added again by the restart would make one press of the tab act twice.
        Assert.Equal(1, tab.LoadObjective.OnClick.Count);
        Assert.Equal(2, pilot.ReportCount("Start: Mercury"));

        // And the new run plays to a win.
        Assert.True(pilot.Play("HH"));
        // The hit above and these two make exactly three, so the hit made before the restart was
        // not carried over.
        Assert.Equal(1, pilot.Cleared);
    }

    [Fact]
    public void The_Suns_loop_plays_on_through_judged_laps()
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game).Start();
        var sun = pilot.Manager.effect.sun;
        Assert.True(sun.IsPlaying && sun.Loop);
        Assert.True(pilot.Play("HM"));
        pilot.StepSeconds(0.5f);
        Assert.True(sun.IsPlaying, "the Sun's loop still plays");
        Assert.Equal("Sun", sun.Clip!.Name);
        Assert.Contains(sun, game.Root.audioM.playingList);

        // Brings the misses to three, which loses the run and puts the board away.
        Assert.True(pilot.Play("MM"));
        pilot.StepSeconds(0.5f);
        Assert.False(sun.IsPlaying, "the loop stops with the board");
    }

    [Fact]
    public void Skipping_after_a_loss_clears_the_level_as_a_win_would()
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game).Start();
        Assert.True(pilot.Play("MMM"));
        pilot.StepSeconds(0.5f);

        // The skip the failure offer handed to the facade: what a watched skip video runs.
        game.Root.addOns.success!();
        game.Step();
        Assert.Equal("F", game.Root.lvl.solar.LevelStatus[MercuryIndex]);
        Assert.Equal(1, pilot.ReportCount("LockSystem Complete"));
        // A skip completes the level without the "Cleared" report that a played win sends.
        Assert.Equal(0, pilot.Cleared);
    }

    [Fact]
    public void The_objective_card_comes_from_the_language_file()
    {
        using var game = LockPilot.Open();
        var pilot = new LockPilot(game).Start();
        // The tab does not take a press at once, so the test waits until it is interactable.
        Assert.True(pilot.StepUntil(() => game.Root.ui.elements.ObjectiveButton.LoadObjective.Interactable, 2f));
        game.Press(game.Root.ui.elements.ObjectiveButton.LoadObjective);
        pilot.StepSeconds(1f);
        var cards = new List<Orrery.Game.UI.MessageSample>();
        // Inactive cards are left out, so the text must be on a card that is showing.
        game.Scene.FindComponents(cards, includeInactive: false);
        Assert.Contains(cards, c => c.BodyText.Text.Contains("green spot"));
    }

    /// <summary>Both pivots are seen turning.</summary>
    private static bool Turning(LockPilot pilot)
    {
        // Steps the game one frame itself to compare Mercury's angle before and after, so inside
        // StepUntil each failed check costs two frames. At 120 degrees a second a sixtieth of a
        // second turns 2 degrees, well over the threshold of 1.
        float before = pilot.MercuryAngle;
        pilot.Step();
        return MathF.Abs(LockPilot.Wrap(pilot.MercuryAngle - before)) > 1f;
    }

    /// <summary>Which way the cog's up points on the board, in degrees of the board's turn.</summary>
    private static float Heading(Engine.Core.Transform t)
    {
        // Uses the same X over Z angle as the pilot's AngleAround, so that turns of the cog and
        // the spot can be compared directly.
        var up = t.Up;
        return MathF.Atan2(up.X, up.Z) * 180f / MathF.PI;
    }

    /// <summary>How far along the spot's length its trigger reaches from the spot's centre, in world units.</summary>
    private static float TriggerReach(GameHarness game, LockPilot pilot)
    {
        // Feels outward from the centre with a tiny sphere and stops at the first point where the
        // spot's own collider is missing. The result is the last distance that still touched it,
        // or 0 if none did.
        var spot = pilot.Spot;
        var along = spot.Right;
        var hits = new List<Collider>();
        float reach = 0f;
        for (float d = 0f; d < 4f; d += 0.01f)
        {
            hits.Clear();
            game.Scene.Physics.OverlapSphere(spot.Position + along * d, 0.001f, LayerMask.Everything, hits);
            if (!hits.Any(c => c.Owner == spot.Owner)) break;
            reach = d;
        }
        return reach;
    }
}
