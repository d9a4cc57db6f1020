/*
 * Plays whole runs of the asteroid blast board and checks how they end and what carries over into
 * the next attempt. A test creates a run, wraps it in a DefencePilot and calls Start; then
 * DefendUntil steers the defence, while WaitUntil lets time pass with the defence left alone.
 * Outcomes are read from the pilot's Cleared and Failed counts, the reports, the level status and
 * the asteroids themselves. Tests that change the wave data do so before Start, and SendRock puts
 * an asteroid at a chosen place when a meeting has to be exact.
 */
using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.MiniGames.AsteroidBlast;
using Orrery.Game.Services;

namespace Orrery.Game.Tests.MiniGames.AsteroidBlast;

/// <summary>The asteroid blast game played through the pointer: the win, the loss, the retry, the skip and the restart.</summary>
public class AsteroidBlastGameTests
{
    /// <summary>
    /// Index of the Earth in the solar LevelStatus, where "F" is expected once the level has been
    /// won or skipped.
    /// </summary>
    private const int EarthIndex = 3;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Swiping_the_defence_into_the_asteroids_way_wins_when_the_last_asteroid_breaks(int seed)
    {
        using var game = DefencePilot.NewRun(seed);
        var pilot = new DefencePilot(game).Start();
        var seen = new HashSet<RocksMover>();
        int arrived = 0;
        bool turned = false;
        Assert.True(pilot.DefendUntil(() =>
        {
            // Collected inside the condition, which runs again and again as the game advances,
            // because asteroids come and go during the run and a look at the end would miss most
            // of them.
            foreach (var rock in pilot.Rocks()) seen.Add(rock);
            arrived += pilot.NewArrivals();
            float yaw = pilot.DefenceYaw;
            // Yaw is read as 0 to 360 degrees, so a small turn to the left shows as, say, 355.
            // Only a turn of more than 20 degrees either way counts.
            turned |= yaw > 20f && yaw < 340f;
            return pilot.Cleared > 0;
        }, 80f), $"defending the Earth wins (failed {pilot.Failed}, yaw {pilot.DefenceYaw}, held {pilot.Finger.Held} at {pilot.Finger.Position}, label {pilot.Label})");

        Assert.True(turned, "the swipes turned the defence");
        // Each wave is one asteroid larger than the one before, so w waves add 0 + 1 + ... + (w -
        // 1) to w equal ones. With 3 waves that is 3 extra asteroids.
        int total = AsteroidBlastScene.RocksInFirstWave * AsteroidBlastScene.Waves + AsteroidBlastScene.Waves * (AsteroidBlastScene.Waves - 1) / 2;
        Assert.Equal(total, arrived);
        Assert.Contains(seen, r => r.lastAsteroid);
        Assert.Equal(0, pilot.Failed);
        Assert.Contains(game.LogLines.Lines, l => l.Message == "game Complete");
        Assert.True(game.Root.confiti.partilceList[1].IsPlaying, "the Canon burst celebrates");

        // The board closes a while after the win, so the final state is read only once it is off.
        pilot.WaitUntil(() => !pilot.Board.ActiveSelf, 3f);
        Assert.False(pilot.Board.ActiveSelf, "the board is put away after the win");
        Assert.Equal("F", game.Root.lvl.solar.LevelStatus[EarthIndex]);
        Assert.Equal(1, pilot.ReportCount("AsteroidBlast Complete"));
        Assert.Equal(1, pilot.Cleared);
    }

    [Fact]
    public void Every_asteroid_of_a_run_is_made_before_its_first_wave_and_the_waves_copy_none()
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game).Start();
        var made = Copies(pilot);
        // Each template has a full run's worth of copies, so any sequence of templates can be
        // served without copying more. A run of 6 with 3 templates would need 18.
        Assert.Equal(pilot.Gameplay.RocksInRun() * pilot.Gameplay.RockSample.Count, made.Count);
        Assert.DoesNotContain(made, r => r.Owner.ActiveSelf);

        var seen = new HashSet<RocksMover>();
        Assert.True(pilot.DefendUntil(() =>
        {
            foreach (var rock in pilot.Rocks()) seen.Add(rock);
            return pilot.Cleared > 0;
        }, 80f), "defending the Earth wins");

        Assert.NotEmpty(seen);
        // The first argument is the larger set: each asteroid seen flying must be one of those
        // made beforehand. The count below then shows that none was added during the waves.
        Assert.Subset(made.ToHashSet(), seen);
        Assert.Equal(made.Count, Copies(pilot).Count);
    }

    // The asteroids on the board, on or off, beside the templates they are copied from.
    private static List<RocksMover> Copies(DefencePilot pilot)
    {
        var all = new List<RocksMover>();
        pilot.Manager.Parent.GetComponentsInChildren(all, includeInactive: true);
        all.RemoveAll(pilot.Gameplay.RockSample.Contains);
        return all;
    }

    [Fact]
    public void Every_spawn_point_shows_an_arrow_pointing_at_the_Earth_and_the_asteroids_start_there()
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game).Start();
        var earth = pilot.Manager.Earth.Transform.Position;
        var points = pilot.Gameplay.points;
        Assert.NotEmpty(points);
        foreach (var point in points)
        {
            var arrow = point.Owner.FindChild("SpawnArrow")!;
            var sprite = arrow.GetComponent<SpriteRenderer>()!;
            Assert.True(arrow.ActiveInHierarchy && sprite.Color.A > 0.3f, "the arrow is drawn");
            Assert.False(sprite.Billboard);
            // The picture points down its own up axis; lying flat, that is the way to the Earth.
            var tip = -arrow.Transform.Up;
            // Height is dropped from the direction so that it compares with an arrow lying flat.
            var toEarth = Vector3.Normalize(new Vector3(earth.X - point.Position.X, 0f, earth.Z - point.Position.Z));
            // A dot product above 0.99 allows the arrow to be off by about 8 degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(tip with { Y = 0f }), toEarth) > 0.99f, $"arrow at {point.LocalPosition} points {tip}");
            Assert.True(MathF.Abs(tip.Y) < 0.01f, "the arrow lies in the board's plane");
        }

        pilot.WaitUntil(() => pilot.Rocks().Any(), 20f);
        var first = pilot.Rocks().First().Transform.Position;
        // The tolerance of 1.5 leaves room for what the asteroid has flown before it is first
        // seen.
        Assert.Contains(points, p => Vector3.Distance(p.Position, first) < 1.5f);
    }

    [Fact]
    public void Leaving_the_defence_still_loses_when_an_asteroid_reaches_the_Earth()
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game).Start();
        var seen = new HashSet<RocksMover>();
        // No swipes are made here, so the defence stays as it started and the loss comes from the
        // asteroids alone.
        Assert.True(pilot.WaitUntil(() =>
        {
            foreach (var rock in pilot.Rocks()) seen.Add(rock);
            return pilot.Failed > 0;
        }, 40f), "an asteroid gets through a still defence");
        // Taken at the moment of the loss: these asteroids are still in flight, and their heights
        // are the base for the fall measured below.
        var others = pilot.Flying();
        var heights = others.ToDictionary(r => r, r => r.Transform.Position.Y);
        int spawned = seen.Count;

        int opened = 0;
        bool wasOpen = false;
        bool boltFired = false;
        for (int i = 0; i < 8 * 60; i++)
        {
            game.Step();
            foreach (var rock in pilot.Rocks()) seen.Add(rock);
            // A bolt fired just before the loss may still live out its lifetime, with 6 steps of
            // slack. For a lifetime of 2 seconds, bolts count from step 127 on, and such a bolt
            // can only have been fired after the loss.
            if (i > AsteroidsBullet.DefaultLifetime * 60f + 6 && pilot.Bolts().Count > 0) boltFired = true;
            // Counts changes from closed to open, not open frames, so a window that opens a second
            // time is caught.
            if (pilot.FailureWindow.IsOpen && !wasOpen) opened++;
            wasOpen = pilot.FailureWindow.IsOpen;
        }
        // No asteroid beyond those already seen may appear in the 480 steps after the loss.
        Assert.Equal(spawned, seen.Count);
        Assert.False(boltFired, "the gun stops at once: its last bolts are gone within their lifetime");
        // An asteroid passes if it has been destroyed or has dropped by more than 1 from its
        // height at the loss.
        foreach (var (rock, y) in heights) Assert.True(!rock.Owner.IsAlive || rock.Transform.Position.Y < y - 1f, "the other asteroids fall away");
        Assert.Equal(1, opened);
        Assert.Equal(1, pilot.Failed);
        Assert.Equal(0, pilot.Cleared);
        Assert.True(pilot.Manager.EarthBurnOut.ActiveSelf, "the Earth burns");
        // The burn stops one step short of its end. With an end of 1 and a step of 0.1, for
        // example, that would be 9 steps of 0.1, or 0.9.
        float burnt = (AsteroidsGamePlay.BurnEnd / AsteroidsGamePlay.BurnStep - 1f) * AsteroidsGamePlay.BurnStep;
        Assert.Equal(burnt, pilot.Gameplay.earthMat.GetFloat(Material.ProgressProperty), 3);
        Assert.False(pilot.Board.ActiveSelf, "the board is put away under the failure offer");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_sideways_drag_moves_the_gun_on_screen_the_way_the_finger_went_and_an_upward_one_leaves_it_level(float side)
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game).Start();
        var defence = pilot.Manager.missiles.Transform;
        var camera = pilot.Board.GetComponentInChildren<Camera>()!;
        float Screen(Transform t) => camera.WorldToScreenPoint(t.Position).X;
        var gun = pilot.Manager.missiles.muzzle.Transform;
        var earth = pilot.Manager.Earth.Transform;
        // Zero decimals: the gun must start in line with the Earth across the screen to the
        // nearest pixel, or the shift measured below would have no clear side.
        Assert.Equal(Screen(earth), Screen(gun), 0);

        // The gun starts at the top: a drag to the right takes it round to the right, clockwise, and to the left anticlockwise.
        var from = new Vector2(270f, 400f);
        pilot.Finger.Swipe(from, from + new Vector2(side * 100f, 0f));
        // Multiplying by side lets one check serve both directions: 30 pixels to the left with
        // side -1 gives 30, which is above 20.
        Assert.True(side * (Screen(gun) - Screen(earth)) > 20f, $"the gun went {(side > 0 ? "right" : "left")} with the finger");
        float yaw = defence.EulerAngles.Y;

        // A purely vertical drag must leave the yaw where the sideways one put it and must not
        // tilt the defence about the other axes.
        pilot.Finger.Swipe(from, from + new Vector2(0f, 150f));
        var level = defence.EulerAngles;
        Assert.Equal(0f, level.X, 3);
        Assert.Equal(0f, level.Z, 3);
        Assert.Equal(yaw, level.Y, 2);
    }

    [Fact]
    public void Retry_clears_the_old_asteroids_brings_the_tab_back_and_starts_the_waves_sooner()
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game).Start();
        Assert.True(pilot.WaitUntil(() => pilot.FailureWindow.IsOpen, 40f));
        var before = pilot.Rocks();
        // Copied to a list before the retry, because the retry empties CurrentMovers.
        var falling = pilot.Gameplay.CurrentMovers.ToList();
        Assert.NotEmpty(falling);
        game.StepSeconds(0.5f);

        game.Press(pilot.FailureWindow.CancelButton!);
        Assert.True(pilot.Board.ActiveSelf, "retry loads the board again");
        Assert.All(falling, r => Assert.False(r.Owner.ActiveInHierarchy, "the old asteroids are off the board"));
        Assert.Empty(pilot.Gameplay.CurrentMovers);
        Assert.False(pilot.Manager.EarthBurnOut.ActiveSelf);
        Assert.Equal(0f, pilot.Gameplay.earthMat.GetFloat(Material.ProgressProperty));
        // A retry counts down from 2, and this is read before any step has passed since the press.
        Assert.Equal("2", pilot.Label);
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionHorizontal.Parent.ActiveSelf, "the instruction is for the first load only");

        game.StepSeconds(1f);
        var tab = game.Root.ui.elements.ObjectiveButton;
        Assert.True(tab.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        Assert.True(tab.LoadObjective.Interactable);
        // Exactly one listener: the retry must not add a second one to a tab that already has its
        // own, or one press would act twice.
        Assert.Equal(1, tab.LoadObjective.OnClick.Count);
        Assert.All(before, r => Assert.False(r.Owner.ActiveInHierarchy));

        // One second has already been stepped since the press, so the wave has to be flying within
        // 2.5 seconds of it.
        Assert.True(pilot.WaitUntil(() => pilot.Flying().Count > 0, 1.5f), "the first wave comes two seconds after the retry");
        Assert.Equal("Wave 1 / 3", pilot.Label);
        Assert.True(pilot.WaitUntil(() => pilot.Failed == 2, 40f), "a new attempt can be lost again");
        // Two attempts have been played, yet the start of the level is reported once.
        Assert.Equal(1, pilot.ReportCount("Start: Earth"));
    }

    [Fact]
    public void Asteroids_of_a_lost_attempt_come_back_in_the_next_one_whole_and_flying()
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game).Start();
        Assert.True(pilot.WaitUntil(() => pilot.FailureWindow.IsOpen, 40f));
        // Falling, broken and shot-at asteroids of the lost attempt.
        var old = pilot.Rocks().ToHashSet();
        game.StepSeconds(0.5f);
        game.Press(pilot.FailureWindow.CancelButton!);

        // An old asteroid is back when it shows again after it left the board; it is looked at as it shows.
        var left = new HashSet<RocksMover>();
        var back = new Dictionary<RocksMover, float>();
        var earth = pilot.Manager.Earth.Transform.Position;
        Assert.True(pilot.WaitUntil(() =>
        {
            foreach (var rock in old)
            {
                if (!rock.Owner.ActiveInHierarchy)
                {
                    left.Add(rock);
                    continue;
                }
                // Each asteroid is examined once, on the first check that finds it showing again,
                // before a new hit can change its health or collider.
                if (!left.Contains(rock) || back.ContainsKey(rock)) continue;
                back[rock] = (rock.Transform.Position - earth).Length();
                // A copy is matched to its template by name, so the template names must be
                // distinct.
                var sample = pilot.Gameplay.RockSample.Single(s => s.Owner.Name == rock.Owner.Name);
                Assert.True(rock.co.Enabled && rock.mesh.Enabled, "whole and shown");
                Assert.False(rock.derbis.ActiveSelf, "no debris");
                Assert.False(rock.rgbd.UseGravity, "not falling");
                Assert.False(rock.lastAsteroid);
                Assert.Equal(sample.CurrentHealt, rock.CurrentHealt);
                var tumble = rock.mesh.Owner.GetComponent<RotateSelfAxis>()!;
                var range = sample.mesh.Owner.GetComponent<RotateSelfAxis>()!;
                // The tumble is measured against the template and not against the asteroid's
                // previous flight, so one that grew with each reuse would be caught.
                Assert.InRange(MathF.Abs(tumble.yy), 0f, MathF.Abs(range.yy));
            }
            return back.Count >= 2;
        }, 10f), "the new attempt sends the old asteroids again");

        // Ten steps later each returned asteroid must be more than 0.1 nearer than when it
        // reappeared, which shows that it flies and does not merely stand on the board.
        game.Step(10);
        Assert.All(back, kv => Assert.True((kv.Key.Transform.Position - earth).Length() < kv.Value - 0.1f, "it flies at the Earth"));
    }

    [Fact]
    public void Skipping_after_a_loss_clears_the_level_as_a_win_would()
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game).Start();
        Assert.True(pilot.WaitUntil(() => pilot.FailureWindow.IsOpen, 40f));

        // The skip the failure offer handed to the facade: what a watched skip video runs.
        game.Root.addOns.success!();
        game.Step();
        Assert.Equal("F", game.Root.lvl.solar.LevelStatus[EarthIndex]);
        Assert.Equal(1, pilot.ReportCount("AsteroidBlast Complete"));
        // A skip marks and reports the level as complete, but it does not go through the board's
        // own win, so Cleared stays 0.
        Assert.Equal(0, pilot.Cleared);
    }

    [Fact]
    public void The_launchers_restart_stops_the_board_at_once_and_starts_a_fresh_attempt_two_seconds_later()
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game).Start();
        Assert.True(pilot.WaitUntil(() => pilot.Flying().Count > 0, 10f));
        var before = pilot.Rocks();

        game.Root.lvl.ReStartMiniGame();
        game.Step();
        // Three states count as stopped: off the board, falling under gravity, or already broken
        // with its collider off.
        Assert.All(before, r => Assert.True(!r.Owner.ActiveInHierarchy || r.rgbd.UseGravity || !r.co.Enabled, "every asteroid stops and drops"));
        Assert.False(pilot.Manager.missiles.muzzle.ActiveSelf);
        // What falls onto the Earth in the wait changes nothing: the attempt is over.
        var late = pilot.SendRock("Rock", new Vector3(3f, 0f, 0f), 0.3f);
        Assert.True(pilot.WaitUntil(() => pilot.Label == "2", 2.5f), "the fresh attempt counts down from two");
        // A bolt that had struck something must have its mark cleared for the new attempt.
        Assert.DoesNotContain(pilot.Bolts(), b => b.gotHit);
        Assert.Equal(0, pilot.Failed);
        Assert.False(late.co.Enabled, "it broke up on the Earth");
        Assert.All(before, r => Assert.False(r.Owner.ActiveInHierarchy, "the old asteroids are off the board"));
        Assert.True(pilot.WaitUntil(() => pilot.Flying().Count > 0, 2.5f), "and the waves come again");
    }

    [Fact]
    public void A_bolt_that_hits_nothing_goes_back_to_the_pool_after_two_seconds()
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game).Start();
        Assert.True(pilot.WaitUntil(() => pilot.Bolts().Count > 0, 3f), "the gun fires on its own");
        var bolt = pilot.Bolts()[0];
        int frames = 0;
        // The cap of 300 steps ends the loop if the bolt never returns, and the range check below
        // then fails instead of the test hanging.
        while (!bolt.Owner.GetComponent<poolItem>()!.inPool && frames < 300)
        {
            game.Step();
            frames++;
        }
        // Steps are turned into seconds before the comparison, with 0.05 seconds allowed either
        // way.
        Assert.InRange(frames * GameHarness.Frame, AsteroidsBullet.DefaultLifetime - 0.05f, AsteroidsBullet.DefaultLifetime + 0.05f);
        Assert.False(bolt.Owner.ActiveSelf);
        Assert.False(bolt.gotHit);
    }

    [Fact]
    public void A_bolt_hits_at_most_once_even_where_two_asteroids_overlap()
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game).Start();
        // Two still asteroids on one spot in the gun's line, before the first wave.
        var a = pilot.SendRock("Rock", new Vector3(0f, 0f, 6f), 0f);
        var b = pilot.SendRock("Rock Jagged", new Vector3(0f, 0f, 6f), 0f);
        // Both asteroids start with a health of 50, so this is what they have lost together. A hit
        // of 10 on one gives 100 - 40 - 50 = 10.
        float Damage() => 2f * 50f - a.CurrentHealt - b.CurrentHealt;
        Assert.True(pilot.WaitUntil(() => Damage() > 0f, 3f), "the first bolt reaches them");
        // Three more steps give the same bolt a chance to strike the other asteroid; the total
        // must still equal a single hit.
        game.Step(3);
        Assert.Equal(a.hitDamage, Damage());
        var sparks = new List<poolItem>();
        game.Root.pool.poolHolder.GetComponentsInChildren(sparks, includeInactive: false);
        // One active spark outside the pool is a second witness that there was one hit.
        Assert.Single(sparks, s => s.id == RocksMover.SparkId && !s.inPool);
        Assert.DoesNotContain(pilot.Bolts(), bolt => bolt.gotHit);
    }

    [Theory]
    [InlineData("Rock", true)]
    [InlineData("Rock Jagged", true)]
    [InlineData("Molten Rock", false)]
    public void The_protecting_moon_breaks_only_the_asteroids_that_record_its_hits(string template, bool stopped)
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game).Start();
        // Straight at the moon, which the still defence holds opposite the gun.
        var rock = pilot.SendRock(template, new Vector3(0f, 0f, -9f), 2f);
        Assert.Equal(stopped, rock.RecordMoonHit);
        Assert.True(pilot.WaitUntil(() => !rock.co.Enabled, 2.5f), "the asteroid ends at the moon or at the Earth");
        // Measured on the frame the collider goes off, before the next step can move the wreck.
        // Compared with DefenceRadius, it tells whether the asteroid ended at the moon or got past
        // it to the Earth.
        float reached = DefencePilot.Flat(rock.Transform.Position - pilot.Manager.Earth.Transform.Position).Length();
        game.Step();
        Assert.Equal(stopped ? 0 : 1, pilot.Failed);
        if (stopped) Assert.True(reached > AsteroidBlastScene.DefenceRadius, $"broken at the moon ({reached} from the Earth)");
        else Assert.True(reached < AsteroidBlastScene.DefenceRadius, $"passed the moon ({reached} from the Earth)");
    }

    /// <summary>
    /// With a first travel of 10 the waves take 10, 8.5, 7, 5.5 and 4 seconds. With 2.5 they take
    /// 2.5 and 1, and the third would be -0.5, so the shortest travel applies.
    /// </summary>
    [Theory]
    [InlineData(10f, 5)]
    [InlineData(2.5f, 3)]
    public void Each_wave_is_one_asteroid_larger_and_a_second_and_a_half_quicker_down_to_half_a_second(float firstTravel, int waves)
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game);
        // Scene data for the measure: one asteroid first, short gaps, no gun, and an Earth and moon they pass into.
        var gameplay = pilot.Gameplay;
        gameplay.NumberOfRocksInWave = 1;
        gameplay.NumberOfWave = waves;
        gameplay.TimeBetweenSpwan = 0.2f;
        gameplay.DelayBetweenWave = 0.2f;
        gameplay.RockMoveTime = firstTravel;
        pilot.Manager.missiles.ItsAShooter = false;
        // With these colliders off nothing breaks an asteroid or ends the run, so each flight
        // lasts its full time and can be measured.
        pilot.Manager.Earth.GetComponent<Engine.Physics.Collider>()!.Enabled = false;
        pilot.Board.FindInChildren(RocksMover.MoonName)!.GetComponent<Engine.Physics.Collider>()!.Enabled = false;
        pilot.Start();

        var spawned = new Dictionary<RocksMover, (string Wave, float At)>();
        var last = new Dictionary<RocksMover, Vector3>();
        var travel = new Dictionary<RocksMover, float>();
        float time = 0f;
        pilot.WaitUntil(() =>
        {
            time += GameHarness.Frame;
            foreach (var rock in pilot.Flying())
            {
                var at = rock.Transform.Position;
                // The label is stored at first sight because it names the wave that is current
                // then, and a later wave may begin while this asteroid is still flying.
                if (!spawned.ContainsKey(rock)) spawned[rock] = (pilot.Label, time);
                // Arrived: the flight is over and the asteroid rests where it ended, at the Earth.
                else if (!travel.ContainsKey(rock) && at == last[rock]) travel[rock] = time - GameHarness.Frame - spawned[rock].At;
                last[rock] = at;
            }
            // Waves of 1, 2, 3 and so on add up to w(w + 1) / 2 asteroids, which is 6 for three
            // waves and 15 for five.
            return travel.Count == waves * (waves + 1) / 2;
        }, 40f);

        var earth = pilot.Manager.Earth.Transform.Position;
        Assert.All(last.Values, at => Assert.True((at - earth).Length() < 0.1f, "each asteroid flew to the Earth"));
        // Waves are ordered by the time their first asteroid appeared, so index j below is the
        // wave's place in the run.
        var byWave = spawned.GroupBy(kv => kv.Value.Wave).OrderBy(g => g.Min(kv => kv.Value.At)).ToList();
        Assert.Equal(waves, byWave.Count);
        for (int j = 0; j < waves; j++)
        {
            Assert.Equal($"Wave {j + 1} / {waves}", byWave[j].Key);
            Assert.Equal(1 + j, byWave[j].Count());
            float expected = MathF.Max(firstTravel - 1.5f * j, AsteroidsGamePlay.ShortestTravel);
            // Two frames either way allow for both ends of the flight being seen only at whole
            // steps.
            foreach (var (rock, _) in byWave[j]) Assert.InRange(travel[rock], expected - 2f * GameHarness.Frame, expected + 2f * GameHarness.Frame);
        }
        Assert.Single(spawned.Keys, r => r.lastAsteroid);
        // The mark must sit on the asteroid that appeared last in the last wave, not on just any
        // one of it.
        Assert.Equal(byWave[^1].OrderBy(kv => kv.Value.At).Last().Key, spawned.Keys.Single(r => r.lastAsteroid));
    }

    [Fact]
    public void An_asteroid_reaching_the_Earth_after_the_win_changes_nothing()
    {
        using var game = DefencePilot.NewRun();
        var pilot = new DefencePilot(game);
        // One wave of one asteroid makes for the shortest possible win, and leaves nothing else
        // flying that could reach the Earth afterwards.
        pilot.Gameplay.NumberOfRocksInWave = 1;
        pilot.Gameplay.NumberOfWave = 1;
        pilot.Start();
        Assert.True(pilot.DefendUntil(() => pilot.Cleared > 0, 20f), "breaking the one asteroid wins");

        // Molten Rock is the template the moon does not stop, so the defence's position cannot
        // keep it from the Earth.
        var late = pilot.SendRock("Molten Rock", new Vector3(-3f, 0f, 0f), 0.3f);
        game.StepSeconds(0.5f);
        Assert.False(late.co.Enabled, "it reached the Earth");
        Assert.Equal(0, pilot.Failed);
        Assert.False(pilot.Manager.EarthBurnOut.ActiveSelf);
        // The failure window is checked only after the board has closed, so that a late failure
        // would have had time to show.
        pilot.WaitUntil(() => !pilot.Board.ActiveSelf, 3f);
        Assert.False(pilot.FailureWindow.IsOpen);
        Assert.Equal("F", game.Root.lvl.solar.LevelStatus[EarthIndex]);
    }
}
