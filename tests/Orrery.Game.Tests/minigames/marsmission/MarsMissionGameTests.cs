/*
 * Flies the satellites of Mars's game through a SatellitePilot and checks rings, launches, labels,
 * reports and what is left of a broken satellite. Each test starts a game, builds the pilot on it
 * and, where it needs flight, presses the instruction away. FlyUntil is then given a target to
 * steer for, a condition to stop on and a time limit. Several conditions also keep clocks and
 * counts, so they rely on being run once a frame.
 */
using System.Numerics;
using Orrery.Game.MiniGames.MarsMission;
using Orrery.Game.MiniGames.SatelliteKit;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.MarsMission;

public class MarsMissionGameTests
{
    /// <summary>
    /// Seconds allowed either side of the two-second wait between the third ring and the win.
    /// </summary>
    private const float Slack = 0.1f;

    [Fact]
    public void Steering_a_satellite_onto_each_ring_wins_two_seconds_after_the_third()
    {
        bool won = false;
        // The pilot may fail a flight, so up to three seeds are tried and one clean win is enough.
        // An unfinished run is passed over, and only the check after the loop fails the test.
        for (int seed = 1; seed <= 3 && !won; seed++)
        {
            using var game = SatellitePilot.StartAt(seed);
            var pilot = new SatellitePilot(game);
            pilot.DismissInstruction();
            var counts = new List<string>();
            float clock = 0f, thirdAt = -1f, starAt = -1f;
            // The condition records as it goes: each new label once, the time the third ring is
            // first held and the time the star sound is first heard. −1 stands for "not yet"; the
            // clock is advanced first, so any recorded time is above 0.
            bool done = pilot.FlyUntil(() => pilot.FreeRing(), () =>
            {
                clock += GameHarness.Frame;
                if (counts.Count == 0 || counts[^1] != pilot.Label) counts.Add(pilot.Label);
                if (thirdAt < 0f && pilot.Rings.All(pilot.Held)) thirdAt = clock;
                if (starAt < 0f && pilot.Playing("Star3")) starAt = clock;
                return starAt > 0f || pilot.FailureWindow.IsOpen;
            }, 120f);
            if (!done || pilot.FailureWindow.IsOpen || starAt < 0f) continue;
            won = true;
            game.StepSeconds(1f);
            Assert.InRange(starAt - thirdAt, 2f - Slack, 2f + Slack);
            Assert.Equal(1, pilot.Count("Cleared:Mars"));
            Assert.Equal(0, pilot.Count("Failed:Mars"));
            Assert.Equal(ProgressString.Finished, game.Root.lvl.solar.LevelStatus[4]);
            // The count after each launch: a clean run shows 5, 4 and 3 and no more.
            var shown = counts.Where(c => c.StartsWith(MarsMissionManager.SatellitesLeftText, StringComparison.Ordinal)).ToList();
            // The label shows what is left after a launch, so the first of six satellites already
            // reads 5. Only three entries are compared, since a run that loses a satellite on the
            // way may still win and go on to 2 or lower.
            Assert.Equal(["Satalites Left: 5", "Satalites Left: 4", "Satalites Left: 3"], shown.Take(3));
        }
        Assert.True(won, "the pilot did not fill the rings in three tries");
    }

    [Fact]
    public void Six_satellites_broken_on_rocks_fail_the_level_at_once_when_the_seventh_is_due()
    {
        using var game = SatellitePilot.StartAt();
        var pilot = new SatellitePilot(game);
        pilot.DismissInstruction();
        int broken = 0;
        SataliteDestroyer? last = null;
        // Steers every satellite at the nearest rock, asked for anew as the flight goes on, until
        // the retry window opens.
        bool failed = pilot.FlyUntil(() => pilot.NearestRock(), () =>
        {
            var flying = pilot.Flying;
            if (last != null && last.IsBroken && flying != last) broken++;
            if (flying != null) last = flying;
            return pilot.FailureWindow.IsOpen;
        }, 80f);
        Assert.True(failed);
        // The count is 5 once the first satellite is away and goes down by one with each launch,
        // so the sixth leaves 0 and there is none to send as a seventh.
        Assert.Equal(0, pilot.Manager.AttempGiven);
        Assert.Equal(1, pilot.Count("Failed:Mars"));
        Assert.Null(pilot.Flying);
        game.StepSeconds(0.5f);
        Assert.False(pilot.Manager.parent.ActiveSelf, "the board goes 0.33 s after the retry screen");
    }

    [Fact]
    public void Two_satellites_on_one_ring_both_break_and_the_ring_is_free_again()
    {
        using var game = SatellitePilot.StartAt();
        var pilot = new SatellitePilot(game);
        pilot.DismissInstruction();
        // Takes the ring nearest the middle of the board across its width.
        var ring = pilot.Rings.OrderBy(r => MathF.Abs(r.LocalPosition.X)).First();
        Assert.True(pilot.FlyUntil(() => ring, () => pilot.Held(ring), 20f), "the first satellite reached the ring");
        Assert.Single(pilot.Manager.SatelitesAndPoints);
        Assert.True(pilot.Playing("Ting"));
        // A held satellite hangs under its ring in the scene, which is how it is found. It has to
        // be fetched now, because the ring is empty again once the second one strikes.
        var first = ring.Owner.GetComponentInChildren<SataliteDestroyer>()!;
        Assert.True(pilot.FlyUntil(() => ring, () => first.IsBroken, 20f), "the second satellite reached the same ring");
        Assert.Empty(pilot.Manager.SatelitesAndPoints);
        Assert.False(pilot.Held(ring));
        // 5 after the first launch, 4 after the second, 3 after the third: the next satellite is
        // already on its way.
        Assert.Equal("Satalites Left: 3", pilot.Label);
    }

    [Fact]
    public void A_satellite_pushed_off_the_board_is_lost_within_eight_seconds_and_the_next_one_goes()
    {
        using var game = SatellitePilot.StartAt();
        var pilot = new SatellitePilot(game);
        pilot.DismissInstruction();
        var first = pilot.Flying!;
        // A bare object 30 units to the left serves as a target, so that the pilot pushes the
        // satellite straight off the board.
        var offBoard = new Orrery.Engine.Core.SceneObject("OffBoard").Transform;
        offBoard.Position = first.Transform.Position + new Vector3(-30f, 0f, 0f);
        float clock = 0f;
        // The limit is longer than the time allowed below, so a satellite lost somewhat late fails
        // on the measured time and not on a bare timeout.
        Assert.True(pilot.FlyUntil(() => offBoard, () => { clock += GameHarness.Frame; return first.IsBroken; }, 12f));
        Assert.InRange(clock, 0f, FlightWatch.ReportSeconds + 0.5f);
        game.Step();
        Assert.NotNull(pilot.Flying);
        Assert.Equal(4, pilot.Manager.AttempGiven);
        Assert.False(pilot.FailureWindow.IsOpen);
    }

    [Fact]
    public void A_held_touch_chimes_once_not_once_a_frame_and_a_touch_on_the_interface_pushes_nothing()
    {
        using var game = SatellitePilot.StartAt();
        var pilot = new SatellitePilot(game);
        pilot.DismissInstruction();
        var sat = pilot.Flying!;
        // Touches beside the satellite, 0.8 units to its right, and turns that point into screen
        // coordinates for the pointer.
        var touch = pilot.Camera.WorldToScreenPoint(sat.Transform.Position + new Vector3(0.8f, 0f, 0f));
        game.Input.PointerPosition = new Vector2(touch.X, touch.Y);
        game.Input.PointerHeld = true;
        int chimes = 0, playing = 0;
        for (int i = 0; i < (int)(2f / GameHarness.Frame); i++)
        {
            game.Step();
            int now = game.Root.audioM.playingList.Count(s => s.IsPlaying && s.Clip?.Name == "EnergyBling");
            // A chime is counted when more sources play the clip than a frame before. A sound
            // started on every frame of the hold would push that number up again and again.
            if (now > playing) chimes++;
            playing = now;
        }
        Assert.Equal(1, chimes);
        Assert.True(pilot.Manager.force.TouchParticles.ActiveSelf);
        game.Input.PointerHeld = false;
        game.Step();
        Assert.False(pilot.Manager.force.TouchParticles.ActiveSelf);

        // A finger on the objective tab is on the interface, not the board.
        var next = pilot.Flying!;
        // Read before the finger goes down. The satellite is fetched afresh, as two seconds of
        // pushing may have ended the first one's flight.
        var before = next.rgbd!.Velocity;
        var tab = game.Root.ui.elements.ObjectiveButton.LoadObjective.Owner.GetComponent<Engine.Canvas.UiRect>()!;
        game.Input.PointerPosition = new Engine.Canvas.LetterboxMap(game.Runtime.ScreenWidth, game.Runtime.ScreenHeight).CanvasToWindow(tab.GetCanvasBounds().Center);
        game.Input.PointerHeld = true;
        // A few frames, short of anything the satellite could reach.
        game.Step(5);
        Assert.False(pilot.Manager.force.TouchParticles.ActiveSelf);
        // Only the drag acts: the satellite keeps its heading and gains no speed.
        var after = next.rgbd!.Velocity;
        // Directions are compared at unit length, so that drag, which changes only the speed, does
        // not disturb them.
        Assert.Equal(Vector3.Normalize(before).X, Vector3.Normalize(after).X, 3);
        Assert.Equal(Vector3.Normalize(before).Y, Vector3.Normalize(after).Y, 3);
        Assert.True(after.Length() <= before.Length(), $"{after} is no faster than {before}");
    }

    [Fact]
    public void Every_start_scatters_the_rocks_anew_within_the_board()
    {
        using var game = SatellitePilot.StartAt();
        var pilot = new SatellitePilot(game);
        var layouts = new List<Vector3[]>();
        for (int run = 0; run < 3; run++)
        {
            // Copies the positions out, because the next restart moves the rocks and the layouts
            // are compared only at the end.
            var rocks = pilot.Manager.StonesList.Select(r => r.LocalPosition).ToArray();
            Assert.All(rocks, p =>
            {
                Assert.InRange(p.X, MarsMissionManager.StoneMinX, MarsMissionManager.StoneMaxX);
                Assert.InRange(p.Y, MarsMissionManager.StoneMinY, MarsMissionManager.StoneMaxY);
            });
            layouts.Add(rocks);
            game.Root.lvl.ReStartMiniGame();
            game.StepSeconds(1.2f);
        }
        // Neighbouring runs are compared as whole layouts, so one rock in a new place is enough to
        // tell them apart.
        Assert.NotEqual(layouts[0], layouts[1]);
        Assert.NotEqual(layouts[1], layouts[2]);
    }

    [Fact]
    public void A_retry_after_the_loss_starts_with_six_satellites_and_the_skip_finishes_the_level()
    {
        using var game = SatellitePilot.StartAt();
        var pilot = new SatellitePilot(game);
        pilot.DismissInstruction();
        Assert.True(pilot.FlyUntil(() => pilot.NearestRock(), () => pilot.FailureWindow.IsOpen, 80f));
        game.StepSeconds(0.5f);
        pilot.Press(pilot.FailureWindow.CancelButton!);
        game.StepSeconds(0.2f);
        // The retry has already launched its first satellite, so one fewer than the full number is
        // left.
        Assert.Equal(MarsMissionManager.Satellites - 1, pilot.Manager.AttempGiven);
        Assert.NotNull(pilot.Flying);
        Assert.True(game.Root.ui.elements.ObjectiveButton.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");

        // Loses a second time to reach the window's other button: Cancel retried above, Confirm
        // skips here.
        Assert.True(pilot.FlyUntil(() => pilot.NearestRock(), () => pilot.FailureWindow.IsOpen, 80f));
        game.StepSeconds(0.5f);
        pilot.Press(pilot.FailureWindow.ConfirmButton!);
        game.StepSeconds(2f);
        Assert.Equal(ProgressString.Finished, game.Root.lvl.solar.LevelStatus[4]);
    }

    [Fact]
    public void A_satellite_flies_in_one_piece_and_breaks_into_parts_that_scatter_and_are_gone_three_seconds_later()
    {
        using var game = SatellitePilot.StartAt();
        var pilot = new SatellitePilot(game);
        pilot.DismissInstruction();
        var sat = pilot.Flying!;
        // Kept as a list of its own, in step with the offsets below, so the same parts can be
        // followed after the break.
        var parts = sat.AttachedRGBD.ToList();
        var offsets = parts.Select(p => p.Transform.Position - sat.Transform.Position).ToList();
        game.StepSeconds(1f);
        for (int i = 0; i < parts.Count; i++)
        {
            Assert.True(Vector3.Distance(parts[i].Transform.Position - sat.Transform.Position, offsets[i]) < 1e-3f, $"{parts[i].Owner.Name} keeps its place on the flying satellite");
        }

        // The satellite is held in its own variable, since pilot.Flying moves on to the next one
        // after the break.
        Assert.True(pilot.FlyUntil(() => pilot.NearestRock(), () => sat.IsBroken, 10f));
        Assert.Null(sat.rgbd);
        var lights = new List<Orrery.Engine.Rendering.SpriteRenderer>();
        sat.Owner.GetComponentsInChildren(lights);
        Assert.DoesNotContain(lights, glow => glow.Owner.ActiveInHierarchy);
        var start = parts.Select(p => p.Transform.Position).ToList();
        game.StepSeconds(0.5f);
        Assert.All(parts, p => Assert.True(p.Enabled && !p.IsKinematic));
        // One part moving more than 0.2 units is enough; the parts need not all be thrown equally
        // far.
        Assert.Contains(parts, p => Vector3.Distance(p.Transform.Position, start[parts.IndexOf(p)]) > 0.2f);
        // Half a second has passed already, so this ends 0.1 s after the debris time is up.
        game.StepSeconds(SataliteDestroyer.DebrisSeconds - 0.5f + 0.1f);
        Assert.False(sat.IsAlive, "the broken satellite is gone 3 s after it broke");
    }
}
