/*
 * Runs the same checks on the belt and the wormhole, with the body's name from the theory data
 * choosing the game. Most tests start the game with DodgePilot.StartAt and pass it to Play, which
 * dismisses the instruction so that time and stones begin to run; the pilot then dodges, rams or
 * holds the finger until a condition is met. Where the two games differ, the expected value
 * depends on the body: the belt's ship also follows the finger along z, and the belt reports its
 * starts and failures while the wormhole is expected to report none.
 */
using System.Numerics;
using Orrery.Game.MiniGames.Dodge;
using Orrery.Game.Services;

namespace Orrery.Game.Tests.MiniGames.Dodge;

/// <summary>What both dodge games do alike: the steering, the hit, the retry, the skip and the restarts.</summary>
public class DodgeGameTests
{
    public const string Belt = "Asteroid Belt";
    public const string Wormhole = "Wormhole";

    public static TheoryData<string> Bodies => new() { Belt, Wormhole };

    /// <summary>Each body, and whether the finger also steers its ship along the field.</summary>
    public static TheoryData<string, bool> Steering => new() { { Belt, true }, { Wormhole, false } };

    /// <summary>
    /// Expects a game already started at the same body. On return the instruction is gone and the
    /// run is under way; the caller still owns the game and disposes of it.
    /// </summary>
    private static DodgePilot Play(GameHarness game, string body)
    {
        var pilot = new DodgePilot(game, body);
        pilot.DismissInstruction();
        return pilot;
    }

    [Theory]
    [MemberData(nameof(Steering))]
    public void A_held_pointer_steers_the_ship_towards_it_and_leaves_its_height_and_z_alone_where_the_game_says(string body, bool changesZ)
    {
        using var game = DodgePilot.StartAt(body);
        var pilot = Play(game, body);
        var start = pilot.Ship.Transform.Position;
        // A game that steers sideways only reads the finger across the lane at the ship.
        var goal = start + new Vector3(3f, 0f, changesZ ? 2f : 0f);

        pilot.HoldAt(goal.X, goal.Z);
        // Twelve frames are a fifth of a second: enough to see the ship move and bank while it is
        // still on its way. After the 60 frames further down it must have arrived, to two
        // decimals.
        game.Step(12);
        var moved = pilot.Ship.Transform.Position;
        Assert.True(moved.X > start.X + 1f, $"the ship went right towards the finger ({start.X} to {moved.X})");
        Assert.Equal(start.Y, moved.Y);
        if (changesZ) Assert.True(moved.Z > start.Z + 0.3f, "the finger also draws the ship forward");
        else Assert.Equal(start.Z, moved.Z);
        Assert.True(pilot.Ship.Transform.EulerAngles.Z > 30f, "the ship banks into the turn");

        game.Step(60);
        Assert.Equal(goal.X, pilot.Ship.Transform.Position.X, 2);

        pilot.Release();
        game.Step(12);
        float bank = pilot.Ship.Transform.EulerAngles.Z;
        // Angles wrap at 360, so a level ship may read just above 0 or just below 360: a tilt of
        // -0.3 degrees shows as 359.7.
        Assert.True(bank < 0.5f || bank > 359.5f, $"released, the ship levels out (bank {bank})");
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Being_hit_loses_once_bursts_the_ship_and_offers_the_retry_once(string body)
    {
        using var game = DodgePilot.StartAt(body);
        var pilot = Play(game, body);
        Assert.True(pilot.RamUntil(() => !pilot.ShipShown, 30f), "flying into the stones ends the ship");
        var blast = pilot.Host.FindInChildren("BlastParticle")!.GetComponent<Engine.Rendering.ParticleSystem>()!;
        Assert.True(blast.ParticleCount > 0, "the ship bursts where it was hit");
        Assert.True((blast.Transform.Position - pilot.Ship.Transform.Position).Length() < 1.5f);

        int opened = 0;
        bool wasOpen = false;
        for (int i = 0; i < 6 * 60; i++)
        {
            // The pilot keeps ramming for six seconds after the ship is gone, so a second hit,
            // report or window would show in the counts below.
            pilot.Ram();
            if (pilot.FailureWindow.IsOpen && !wasOpen) opened++;
            wasOpen = pilot.FailureWindow.IsOpen;
        }
        Assert.Equal(1, opened);
        // The belt reports its loss under this name; for the wormhole the count must stay at zero.
        Assert.Equal(body == Belt ? 1 : 0, pilot.ReportCount("Failed:" + body));
        Assert.Equal(0, pilot.ReportCount("Cleared:" + body));
        Assert.False(pilot.Host.ActiveSelf, "the board is put away under the failure offer");
        Assert.False(pilot.LabelShown);
        Assert.Empty(pilot.Stones());
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Retry_after_a_loss_starts_again_at_once_without_the_instruction(string body)
    {
        using var game = DodgePilot.StartAt(body);
        var pilot = Play(game, body);
        Assert.True(pilot.RamUntil(() => pilot.FailureWindow.IsOpen, 40f));
        game.StepSeconds(0.5f);

        // The failure window's cancel button is the retry.
        pilot.Press(pilot.FailureWindow.CancelButton!);
        Assert.True(pilot.Host.ActiveSelf, "retry loads the board again");
        Assert.True(pilot.ShipShown);
        // Nobody dismisses an instruction here, so stones on the field show that the run began by
        // itself.
        Assert.NotEmpty(pilot.Stones());
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionScreenTouch.Parent.ActiveSelf, "the instruction is for the first load only");
        Assert.True(pilot.DodgeUntil(() => pilot.Label == "03:00", 1.5f), "the countdown starts over");
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Skipping_after_a_loss_clears_the_level_as_a_win_would(string body)
    {
        using var game = DodgePilot.StartAt(body);
        var pilot = Play(game, body);
        Assert.True(pilot.RamUntil(() => pilot.FailureWindow.IsOpen, 40f));

        // The skip the failure offer handed to the facade: what a watched skip video runs.
        game.Root.addOns.success!();
        game.Step();
        var cosmos = game.Root.cosmos.mini;
        int k = game.Root.cosmos.ele.IndexOf(body);
        Assert.Equal("F", cosmos.LevelStatus[k]);
        // This report is named after the unit's AssociatedGameName, not after the body as the
        // "Cleared:" and "Failed:" reports are.
        Assert.Equal(1, pilot.ReportCount(pilot.Unit.AssociatedGameName + " Complete"));
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void The_launchers_restart_clears_the_field_and_starts_the_run_again(string body)
    {
        using var game = DodgePilot.StartAt(body);
        var pilot = Play(game, body);
        // Waits until the clock has moved past its first label and at least two stones are out;
        // otherwise the blank label and the 03:00 awaited below could belong to the first run
        // instead of the restart.
        Assert.True(pilot.DodgeUntil(() => pilot.Stones().Count >= 2 && pilot.Label != "03:00" && pilot.Label != "", 15f));
        string before = pilot.Label;

        game.Root.lvl.ReStartMiniGame();
        // The blank label must be caught before 03:00 is awaited, as it marks the moment the old
        // run was unloaded.
        Assert.True(pilot.DodgeUntil(() => pilot.Label == "", 1.5f), "the restart unloads and loads the run again");
        Assert.True(pilot.DodgeUntil(() => pilot.Label == "03:00", 1.5f), $"the countdown starts over from {before}");
        Assert.True(pilot.ShipShown);
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionScreenTouch.Parent.ActiveSelf);
        // For the belt, one report comes from the first load and one from the restart.
        Assert.Equal(body == Belt ? 2 : 0, pilot.ReportCount("Start: " + body));
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_stone_that_reaches_the_edge_goes_back_to_the_pool_switched_off_and_leaves_the_list(string body)
    {
        using var game = DodgePilot.StartAt(body);
        var pilot = Play(game, body);
        var spawner = pilot.Host.GetComponent<AsteroidSpawnMechanism>()!;
        game.Step();
        // Both halves of the entry are kept now, because the body can't be looked up through the
        // list once the stone has left it. First throws on an empty list, so a stone must be out
        // one frame after the dismissal.
        var (watcher, stoneBody) = spawner.StonesList.First();
        var stone = watcher.Owner;

        // Asks for this stone's key and not for the list's count, since other stones join the list
        // meanwhile.
        Assert.True(pilot.DodgeUntil(() => !spawner.StonesList.ContainsKey(watcher), 15f), "the first stone flies past the ship to the edge");
        Assert.True(pilot.ShipShown);
        Assert.False(stone.ActiveSelf);
        Assert.True(stone.GetComponent<poolItem>()!.inPool);
        Assert.Same(game.Root.pool.poolHolder, stone.Parent);
        Assert.True(stoneBody.IsKinematic);
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_stone_started_and_stopped_in_one_frame_still_flies_and_clearing_an_empty_field_changes_nothing(string body)
    {
        using var game = DodgePilot.StartAt(body);
        var pilot = new DodgePilot(game, body);
        var spawner = pilot.Host.GetComponent<AsteroidSpawnMechanism>()!;
        // Clearing before any stone has been thrown must neither throw nor leave an entry behind.
        spawner.ClearAllStones();
        Assert.Empty(spawner.StonesList);

        spawner.StartStones();
        // The stop comes before a frame has run, yet one stone is still expected: stopping holds
        // back the later ones, not the first. The spawner's list and the pilot's view of the field
        // must agree on that single stone.
        spawner.StopStones();
        game.StepSeconds(1.5f);
        Assert.Single(spawner.StonesList);
        Assert.Single(pilot.Stones());
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void However_low_the_interval_is_driven_stones_come_at_most_one_per_twentieth_of_a_second(string body)
    {
        using var game = DodgePilot.StartAt(body);
        var pilot = new DodgePilot(game, body);
        var spawner = pilot.Host.GetComponent<AsteroidSpawnMechanism>()!;
        // Under the instruction the game's time stands still; its dismissal starts the stones, which are cleared.
        pilot.DismissInstruction();
        // Stopping and clearing leaves the list empty, so the count taken below holds only stones
        // thrown in the measured second.
        spawner.StopStones();
        spawner.ClearAllStones();
        spawner.StonesInterval = -1f;
        spawner.StartStones();
        game.Step(60);
        spawner.StopStones();
        int thrown = spawner.StonesList.Count;
        // Both ends are included. Sixty frames are one second, so at a twentieth of a second apart
        // at most 20 intervals fit, plus the stone thrown at the start: 21. The lower end of 15
        // shows that a negative interval does not stop the stones.
        Assert.InRange(thrown, 15, 1 + (int)(1f / AsteroidSpawnMechanism.MinimumInterval));
    }
}
