/*
 * Plays whole runs of the asteroid belt's dodge game and checks the win, a second run after it,
 * the timing of the first labels and the shrinking of the stone interval. Each test starts its own
 * game with DodgePilot.StartAt, wraps a pilot around it and dismisses the instruction, because the
 * clock stands still until then. The pilot then dodges or rams frame by frame until a condition
 * holds or a time limit passes. Wins and losses are read from the reports, which add up over all
 * runs in one game.
 */
using Orrery.Game.MiniGames.AsteroidEscape;
using Orrery.Game.MiniGames.Dodge;
using Orrery.Game.Services;
using Orrery.Game.Tests.MiniGames.Dodge;

namespace Orrery.Game.Tests.MiniGames.AsteroidEscape;

public class AsteroidEscapeGameTests
{
    /// <summary>
    /// The name is also part of the report keys, as in "Cleared:Asteroid Belt", and finds the
    /// body's place in cosmos.ele.
    /// </summary>
    private const string Body = DodgeGameTests.Belt;

    /// <summary>The clock's 177 half-second steps, the 10 s wind-down and some spare.</summary>
    private const float WholeRun = 177 * 0.5f + 10f + 3f;

    [Fact]
    public void Dodging_the_rocks_until_the_clock_runs_down_wins_with_a_celebration()
    {
        using var game = DodgePilot.StartAt(Body);
        var pilot = new DodgePilot(game, Body);
        Assert.Empty(pilot.Stones());
        var labels = new List<string>();
        bool celebrated = false;
        var anar = game.Root.confiti.partilceList[2];
        // Every frame the finger runs is watched, the press on the instruction included.
        pilot.Finger.EachFrame = () =>
        {
            // A label is noted only when it differs from the last one, so the many frames that
            // show the same time give one entry. Blank labels are skipped, which lets the list
            // begin with 03:00.
            if (pilot.LabelShown && pilot.Label != "" && (labels.Count == 0 || labels[^1] != pilot.Label)) labels.Add(pilot.Label);
            // Once seen playing, the celebration stays noted, even if it has ended by the time the
            // run is over.
            celebrated |= anar.IsPlaying;
        };
        pilot.DismissInstruction();
        bool won = pilot.DodgeUntil(() => pilot.ReportCount("Cleared:" + Body) > 0, WholeRun);

        Assert.True(won, $"the pilot survived to {(labels.Count > 0 ? labels[^1] : "nothing")}");
        Assert.True(pilot.ShipShown, "the ship was never hit");
        Assert.Equal(0, pilot.ReportCount("Failed:" + Body));
        Assert.Equal("03:00", labels[0]);
        // The clock counts down to 00:04, then the line says the rocks have stopped for the calm before the win.
        Assert.Equal("00:04", labels[^2]);
        Assert.Equal(game.Root.lang.CurrentLanguage[AsteroidEscapeManager.StoppedKey], labels[^1]);
        // 03:00 down to 00:04 in steps of one second is 180 - 4 + 1 = 177 labels, and the line
        // about the stopped rocks makes 178.
        Assert.Equal(178, labels.Count);
        Assert.True(celebrated, "the win is celebrated");
        Assert.Contains(game.LogLines.Lines, l => l.Message == "Success Game Complete");
        Assert.Equal("F", game.Root.cosmos.mini.LevelStatus[game.Root.cosmos.ele.IndexOf(Body)]);

        game.StepSeconds(1f);
        Assert.False(pilot.Host.ActiveSelf, "the board is put away after the win");
        Assert.Equal(1, pilot.ReportCount("Cleared:" + Body));
    }

    [Fact]
    public void A_second_run_after_a_win_reacts_to_one_hit_exactly_once()
    {
        using var game = DodgePilot.StartAt(Body);
        var pilot = new DodgePilot(game, Body);
        pilot.DismissInstruction();
        Assert.True(pilot.DodgeUntil(() => pilot.ReportCount("Cleared:" + Body) > 0, WholeRun));
        game.StepSeconds(1f);

        // The second launch is not followed by a dismissal: stones must already be on the field
        // when it returns.
        pilot.Launch();
        Assert.NotEmpty(pilot.Stones());
        Assert.True(pilot.RamUntil(() => !pilot.ShipShown, 30f));
        int opened = 0;
        bool wasOpen = false;
        for (int i = 0; i < 5 * 60; i++)
        {
            game.Step();
            // Counts only the change from closed to open, so a window that stays up through the
            // 300 frames counts once and a second opening would show.
            if (pilot.FailureWindow.IsOpen && !wasOpen) opened++;
            wasOpen = pilot.FailureWindow.IsOpen;
        }
        Assert.Equal(1, opened);
        Assert.Equal(1, pilot.ReportCount("Failed:" + Body));
        // Still one, left from the first run; the loss must not add another win.
        Assert.Equal(1, pilot.ReportCount("Cleared:" + Body));
        Assert.Empty(pilot.Ship.shipObject.Components.OfType<ColliderScript>());
    }

    [Fact]
    public void The_first_label_comes_half_a_second_after_loading_and_the_run_reports_its_start()
    {
        using var game = DodgePilot.StartAt(Body);
        var pilot = new DodgePilot(game, Body);
        Assert.True(pilot.LabelShown);
        Assert.Equal("", pilot.Label);
        // 0.45 s stops just short of the half-second mark and the next 0.1 s passes it.
        game.StepSeconds(0.45f);
        Assert.Equal("", pilot.Label);
        game.StepSeconds(0.1f);
        Assert.Equal("03:00", pilot.Label);
        // The instruction came up with the first label; the clock stands still until it is dismissed.
        game.StepSeconds(0.5f);
        Assert.Equal("03:00", pilot.Label);
        pilot.DismissInstruction();
        game.StepSeconds(0.5f);
        // One half-second step of real time takes a whole second off the clock shown.
        Assert.Equal("02:59", pilot.Label);
        Assert.Equal(1, pilot.ReportCount("Start: " + Body));
    }

    [Fact]
    public void After_a_hundred_ticks_of_the_clock_a_one_second_interval_has_shrunk_to_ninety_five_hundredths()
    {
        using var game = DodgePilot.StartAt(Body);
        var pilot = new DodgePilot(game, Body);
        var spawner = pilot.Host.GetComponent<AsteroidSpawnMechanism>()!;
        Assert.Equal(1f, spawner.StonesInterval);
        pilot.DismissInstruction();
        // A restart starts the rocks with the clock, so every tick counts against the fresh interval.
        game.Root.lvl.ReStartMiniGame();
        Assert.True(pilot.DodgeUntil(() => pilot.Label == "03:00", 2f));
        // From 03:00 to 01:21 is 99 steps, so 01:21 is the hundredth label. At half a second a
        // step that takes about 49.5 s, inside the 60 s limit.
        Assert.True(pilot.DodgeUntil(() => pilot.Label == "01:21", 60f), $"the clock reached {pilot.Label}");
        Assert.Equal(0.95f, spawner.StonesIntervalInGame, 4);
        Assert.Equal(0.95f, spawner.NextWait, 4);
    }
}
