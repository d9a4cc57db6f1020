/*
 * Plays the ring breaker level in a simulated game and checks its launches, blasts, win, loss,
 * reload and retry. A test starts its own game through RingPilot and, where it flies, first
 * dismisses the instruction. It then hands FlyUntil two callbacks: one turns the flying body's
 * position into a steer, or null for none, and the other ends the flight when it returns true.
 * That second callback often measures as well, adding up time or noting what the label shows. The
 * steering in Plan serves both the win test and the test that loads the level again.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Physics;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.RingBreaker;
using Orrery.Game.MiniGames.SatelliteKit;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.MiniGames.RingBreaker;

public class RingBreakerGameTests
{
    /// <summary>Rocks of the three full belts: 360 / 12 + 360 / 10 + 360 / 9.</summary>
    internal const int AllRocks = 30 + 36 + 40;

    /// <summary>
    /// Seconds allowed either side of the win delay, since the test's clock moves in whole frames
    /// and cannot land exactly on it.
    /// </summary>
    private const float Slack = 0.1f;

    /// <summary>Missiles fly at this, board units a second; the satellite at this.</summary>
    private const float MissileCruise = 1f, SatelliteCruise = 1.8f;

    /// <summary>Rocks nearer the way out than this are in the satellite's way.</summary>
    private const float Clearance = 0.6f;

    /// <summary>Past this distance from Saturn the satellite is beyond the belts.</summary>
    private const float BeyondBelts = 4.7f;

    /// <summary>
    /// A player's plan: the missiles go up, where they are launched, each at the innermost rock in the way there;
    /// then the satellite out along that way and over to the target.
    /// </summary>
    internal static Func<Vector3, Vector3?> Plan(RingPilot pilot)
    {
        // Missiles and satellite share this one heading, because the satellite can only leave by
        // the gap the missiles opened. Zero is straight up.
        const float way = 0f;
        return at =>
        {
            if (!pilot.SatelliteFlying)
            {
                // Chosen afresh on each call, so once a rock is gone the next one outward becomes
                // the aim. With no rock left within Clearance of the way, the missile goes
                // unsteered.
                var rock = pilot.RockToStrike(way, Clearance);
                return rock is { } r ? RingPilot.Towards(() => r, MissileCruise)(at) : null;
            }
            // The aim point stays 1.2 units further out than the satellite, on the way itself, so
            // the steer both carries it outward and draws it back to the line. At radius 3 it aims
            // at 4.2; from 4.7 on it turns for the target.
            float radius = (RingPilot.Flat(at) - pilot.Centre).Length();
            var point = radius < BeyondBelts ? pilot.Along(way, radius + 1.2f) : pilot.Target.Position;
            return RingPilot.Towards(() => point, SatelliteCruise)(at);
        };
    }

    [Fact]
    public void Four_missiles_into_one_sector_then_the_satellite_through_the_gap_win_two_seconds_after_the_lock_on()
    {
        bool won = false;
        // A run that is lost or times out is skipped rather than failed, and the next seed is
        // tried. The test fails on winning only when seeds 1, 2 and 3 have all been used up.
        for (int seed = 1; seed <= 3 && !won; seed++)
        {
            using var game = RingPilot.StartAt(seed);
            var pilot = new RingPilot(game);
            pilot.DismissInstruction();
            var counts = new List<string>();
            // The value -1 means not heard yet. The clock gains one frame per call of the
            // condition below, so it measures time only while FlyUntil calls that once a frame.
            float clock = 0f, lockAt = -1f, starAt = -1f;
            bool done = pilot.FlyUntil(Plan(pilot), () =>
            {
                clock += GameHarness.Frame;
                // Added only when the text changes, which turns a label read many times into the
                // sequence of texts it went through.
                if (counts.Count == 0 || counts[^1] != pilot.Label) counts.Add(pilot.Label);
                // Only the first hearing counts: the clip can still be playing on later frames,
                // which would otherwise push the time on.
                if (lockAt < 0f && pilot.Playing("Ting")) lockAt = clock;
                if (starAt < 0f && pilot.Playing("Star3")) starAt = clock;
                return starAt > 0f || pilot.FailureWindow.IsOpen;
            }, 60f);
            if (!done || pilot.FailureWindow.IsOpen || starAt < 0f) continue;
            won = true;
            Assert.InRange(starAt - lockAt, RingBreakerManager.WinSeconds - Slack, RingBreakerManager.WinSeconds + Slack);
            game.StepSeconds(1f);
            Assert.Equal(1, pilot.Count("Cleared:Saturn"));
            Assert.Equal(0, pilot.Count("Failed:Saturn"));
            Assert.Equal(ProgressString.Finished, game.Root.lvl.solar.LevelStatus[6]);
            // Other texts the label showed are dropped, but a count that came back after one of
            // them would stay in the list twice and fail the comparison.
            var shown = counts.Where(c => c.StartsWith(RingRotater.MissileLeftText, StringComparison.Ordinal)).ToList();
            Assert.Equal(["Missile Left: 4", "Missile Left: 3", "Missile Left: 2", "Missile Left: 1", "Missile Left: 0"], shown);
        }
        Assert.True(won, "the pilot did not win in three tries");
    }
}

public class RingBreakerRunTests
{
    [Fact]
    public void A_satellite_steered_into_a_rock_breaks_and_fails_the_level()
    {
        using var game = RingPilot.StartAt();
        var pilot = new RingPilot(game);
        pilot.DismissInstruction();
        // The missiles go where they are launched; the satellite is pushed into the nearest rock off to the right.
        bool failed = pilot.FlyUntil(at =>
        {
            if (!pilot.SatelliteFlying) return null;
            // The nearest rock more than one unit right of Saturn's centre, picked again from
            // wherever the satellite now is. That side lies away from the upward path of the
            // unsteered missiles; First throws if no such rock exists.
            var rock = pilot.Rocks.Where(r => r.Position.X > pilot.Centre.X + 1f).OrderBy(r => Vector3.Distance(r.Position, at)).First();
            return RingPilot.Towards(() => rock.Position, 1.5f)(at);
        }, () => pilot.FailureWindow.IsOpen, 40f);
        Assert.True(failed, "the failure window came up");
        Assert.Equal(1, pilot.Count("Failed:Saturn"));
        Assert.Equal(0, pilot.Count("Cleared:Saturn"));
        Assert.Contains(game.Scene.FindAll<SataliteDestroyer>(), s => s.IsBroken);
        game.StepSeconds(0.2f);
        Assert.False(pilot.Manager.parent.ActiveSelf, "the board goes with the failure window");
        Assert.Empty(pilot.Rocks);
    }

    [Fact]
    public void A_missile_that_flies_off_through_the_gap_is_lost_and_the_next_one_comes_as_after_a_strike()
    {
        using var game = RingPilot.StartAt();
        var pilot = new RingPilot(game);
        pilot.DismissInstruction();
        // Unsteered, the first two missiles open a way straight up and the third flies out through it.
        Assert.True(pilot.FlyUntil(_ => null, () => pilot.Label == "Missile Left: 2", 20f));
        // Taken as the third missile comes up. The same number at the end shows that this missile
        // struck nothing on its way out.
        int rocks = pilot.Rocks.Count;
        float clock = 0f;
        Assert.True(pilot.FlyUntil(_ => null, () => { clock += GameHarness.Frame; return pilot.Label == "Missile Left: 1"; }, 20f));
        // The third missile's whole turn runs from one label change to the next: the time until
        // its loss is reported, then the usual pause before a launch.
        Assert.InRange(clock, FlightWatch.ReportSeconds + RingRotater.NextLaunchSeconds - 0.2f, FlightWatch.ReportSeconds + RingRotater.NextLaunchSeconds + 0.2f);
        Assert.Equal(rocks, pilot.Rocks.Count);
        Assert.NotNull(pilot.Flying);
        Assert.False(pilot.FailureWindow.IsOpen);
        Assert.Equal(0, pilot.Count("Failed:Saturn"));
    }

    [Fact]
    public void A_strike_blasts_only_the_rocks_within_the_sphere_along_the_heading_on_every_belt()
    {
        using var game = RingPilot.StartAt();
        var pilot = new RingPilot(game);
        pilot.DismissInstruction();
        var blast = game.Scene.FindAll<ParticleSystem>().Single(p => p.Owner.Name == "BlastWithMissile");
        var beltsHit = new HashSet<int>();
        for (int strike = 0; strike < RingBreakerManager.Missiles; strike++)
        {
            // Positions are kept from before the strike, because blasted rocks drop out of
            // pilot.Rocks and their places are needed for the check afterwards.
            var before = pilot.Rocks.ToDictionary(r => r.Owner, r => r.Position);
            Vector3 heading = Vector3.UnitY;
            // Each missile at the innermost rock in the way straight up, or beside the way once it is open.
            Assert.True(pilot.FlyUntil(at => pilot.RockToStrike(0f, 0.6f) is { } rock ? RingPilot.Towards(() => rock, 1f)(at) : null, () =>
            {
                // Remembers the last heading in flight for use after the strike. A velocity near
                // zero is passed over, since normalising a zero vector gives no direction.
                if (pilot.Flying is { } missile && missile.Owner.GetComponent<RigidBody>() is { } body && body.Velocity.Length() > 0.1f)
                    heading = Vector3.Normalize(body.Velocity);
                // Both conditions are needed: the blast effect alone could be one still playing,
                // while fewer rocks than in this round's snapshot ties it to this strike.
                return blast.IsPlaying && pilot.Rocks.Count < before.Count;
            }, 8f), "the missile struck");
            var at = blast.Transform.Position;
            var after = pilot.Rocks.Select(r => r.Owner).ToHashSet();
            foreach (var (rock, place) in before)
            {
                // The rock's own radius is taken off the distance, so a rock counts as reached
                // when its surface, not its centre, is inside the sphere. For a rock behind the
                // hit point the clamp gives 0, leaving the plain distance from that point.
                float radius = rock.GetComponent<SphereCollider>()!.Radius;
                // Nearest the swept sphere gets to the rock's centre: from the hit point along the heading.
                float along = Math.Clamp(Vector3.Dot(place - at, heading), 0f, RingRotater.BlastRadius);
                float reach = Vector3.Distance(place, at + heading * along) - radius;
                // Rocks within 0.02 of the edge are not judged either way, so rounding cannot
                // decide the test.
                if (reach < RingRotater.BlastRadius - 0.02f)
                {
                    Assert.DoesNotContain(rock, after);
                    beltsHit.Add(Belt(pilot, place));
                }
                else if (reach > RingRotater.BlastRadius + 0.02f) Assert.Contains(rock, after);
            }
            game.StepSeconds(0.1f);
        }
        Assert.True(beltsHit.Count >= 2, "the strikes blasted rocks of more than one belt");
    }

    /// <summary>
    /// Gives the index of the first belt whose radius is within 0.25 of the place's distance from
    /// Saturn's centre, or -1 when none is.
    /// </summary>
    private static int Belt(RingPilot pilot, Vector3 place)
    {
        float r = (RingPilot.Flat(place) - pilot.Centre).Length();
        return Array.FindIndex(RingBreakerScene.BeltRadii, b => MathF.Abs(b - r) < 0.25f);
    }
}

public class RingBreakerLoadTests
{
    [Fact]
    public void An_arch_of_30_with_steps_of_10_places_rocks_at_0_10_20_340_and_350_degrees_only()
    {
        using var game = RingPilot.StartAt();
        var pilot = new RingPilot(game);
        var rotater = pilot.Manager.rotater;
        var pivot = new SceneObject("Pivot");
        game.Scene.Add(pivot);
        var end = pivot.CreateChild("ChildEnd");
        // The pivot stays at the origin and the end lies on the x axis, so a rock's angle can be
        // read straight from its world position.
        end.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        var belt = new RingElements { rotater = rotater, Parent = pivot.Transform, ChildEnd = end.Transform, distortation = 0f, RotationStep = 10, Arch = 30 };
        belt.CreateRing();
        // Atan2 gives -180 to 180; adding 360 and taking the remainder turns -20 into 340. Sorting
        // makes the order of creation irrelevant. The expected five are the steps less than 30
        // degrees either side of zero, so 30 and 330 themselves stay empty.
        var angles = belt.RingStone.Select(r => (int)MathF.Round((MathF.Atan2(r.Transform.Position.Y, r.Transform.Position.X) * 180f / MathF.PI + 360f) % 360f)).Order().ToArray();
        Assert.Equal([0, 10, 20, 340, 350], angles);
        Assert.All(belt.RingStone, r => Assert.Equal("Stone", r.Name));
        Assert.All(belt.RingStone, r => Assert.Equal(end, r.Parent));
    }

    [Fact]
    public void Both_kinds_of_rock_make_up_the_belts()
    {
        using var game = RingPilot.StartAt();
        var pilot = new RingPilot(game);
        // Sorted by id, so the expected list relies on SmallRock1 coming before SmallRock2.
        var kinds = pilot.Manager.rotater.Rings.SelectMany(b => b.RingStone).Select(r => r.GetComponent<Orrery.Game.Services.poolItem>()!.id).Distinct().Order();
        Assert.Equal([RingElements.SmallRock1, RingElements.SmallRock2], kinds);
        Assert.Equal(RingBreakerGameTests.AllRocks, pilot.Rocks.Count);
    }

    [Fact]
    public void A_second_load_after_a_win_shows_one_set_of_belts_and_wires_the_objective_tab_once()
    {
        bool won = false;
        for (int seed = 1; seed <= 3 && !won; seed++)
        {
            using var game = RingPilot.StartAt(seed);
            var pilot = new RingPilot(game);
            pilot.DismissInstruction();
            if (!pilot.FlyUntil(RingBreakerGameTests.Plan(pilot), () => pilot.Playing("Star3") || pilot.FailureWindow.IsOpen, 60f) || pilot.FailureWindow.IsOpen) continue;
            won = true;
            game.StepSeconds(1f);
            Assert.False(pilot.Manager.parent.ActiveInHierarchy, "the board goes after the win");
            // The level is loaded again in the same game, so belts, a satellite at the target or a
            // click handler left from the first load would show up in the checks below.
            game.Root.manager.stage = GameStage.Solar;
            game.Root.manager.DisplayFacts = false;
            game.Root.mini.DirectLoadMiniGameFor(pilot.Manager.unit);
            game.StepSeconds(0.5f);
            Assert.Equal(RingBreakerGameTests.AllRocks, pilot.Rocks.Count);
            Assert.DoesNotContain(game.Scene.FindAll<SataliteDestroyer>(), s => s.Owner.ActiveInHierarchy && s.Owner.Parent?.Name == "Target");
            var tab = game.Root.ui.elements.ObjectiveButton;
            Assert.Equal(1, tab.LoadObjective.OnClick.Count);
            game.StepSeconds(RingBreakerManager.FirstLaunchSeconds);
            Assert.Equal("Missile Left: 4", pilot.Label);
        }
        Assert.True(won, "the pilot did not win in three tries");
    }

    [Fact]
    public void A_retry_after_the_loss_starts_fresh_with_the_objective_tab_and_the_skip_finishes_the_level()
    {
        using var game = RingPilot.StartAt();
        var pilot = new RingPilot(game);
        pilot.DismissInstruction();
        // Nobody steers: the satellite flies straight up past the target and is lost, which fails the run.
        Assert.True(pilot.FlyUntil(_ => null, () => pilot.FailureWindow.IsOpen, 60f));
        Assert.Equal(1, pilot.Count("Failed:Saturn"));
        game.StepSeconds(0.5f);
        // Cancel on the failure window means a retry; Confirm, pressed after the second loss,
        // skips the level and marks it finished without a win.
        pilot.Press(pilot.FailureWindow.CancelButton!);
        game.StepSeconds(0.2f);
        Assert.True(pilot.Manager.parent.ActiveSelf);
        Assert.Equal(RingBreakerGameTests.AllRocks, pilot.Rocks.Count);
        // The belts are back at once, but nothing flies until FirstLaunchSeconds have passed.
        Assert.Null(pilot.Flying);
        var tab = game.Root.ui.elements.ObjectiveButton;
        Assert.True(tab.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        Assert.Equal(1, tab.LoadObjective.OnClick.Count);
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionStarted, "no guide on a retry");
        game.StepSeconds(RingBreakerManager.FirstLaunchSeconds);
        Assert.Equal("Missile Left: 4", pilot.Label);
        Assert.NotNull(pilot.Flying);

        Assert.True(pilot.FlyUntil(_ => null, () => pilot.FailureWindow.IsOpen, 60f));
        game.StepSeconds(0.5f);
        pilot.Press(pilot.FailureWindow.ConfirmButton!);
        game.StepSeconds(2f);
        Assert.Equal(ProgressString.Finished, game.Root.lvl.solar.LevelStatus[6]);
    }

    [Fact]
    public void The_launchers_restart_removes_the_body_in_flight_and_builds_one_set_of_belts()
    {
        using var game = RingPilot.StartAt();
        var pilot = new RingPilot(game);
        pilot.DismissInstruction();
        // Waits for the second missile to be in the air, so that the restart has a body to remove.
        Assert.True(pilot.FlyUntil(_ => null, () => pilot.Label == "Missile Left: 3" && pilot.Flying != null, 20f));
        game.Root.lvl.ReStartMiniGame();
        game.Step();
        Assert.Null(pilot.Flying);
        game.StepSeconds(1.2f);
        Assert.Equal(RingBreakerGameTests.AllRocks, pilot.Rocks.Count);
        var tab = game.Root.ui.elements.ObjectiveButton;
        Assert.True(tab.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        Assert.Equal(1, tab.LoadObjective.OnClick.Count);
        game.StepSeconds(RingBreakerManager.FirstLaunchSeconds);
        Assert.Equal("Missile Left: 4", pilot.Label);
        // The label still shows 4 with the first missile in flight, while MissileAttempt has
        // already dropped to 3 at its launch.
        Assert.Equal(4 - 1, pilot.Manager.MissileAttempt);
    }
}
