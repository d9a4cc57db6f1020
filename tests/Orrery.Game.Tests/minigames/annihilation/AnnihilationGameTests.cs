/*
 * Runs the annihilation mini-game in a headless harness through its endings and ways out: win,
 * loss, retry, skip, restart, home and a pair made after the win. Each test starts its own game
 * and hands it to a pilot, which dismisses the first-load instruction because the clock stands
 * still under it. From there PlayUntil steers atoms into the centre, while WaitFor only steps
 * frames and moves no finger, so tests release the pointer when they stop playing. Outcomes are
 * read from what the screen shows and from reported events, where Wins counts the "Cleared:"
 * reports and Losses the "Failed:" ones.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Game.MiniGames;
using Orrery.Game.MiniGames.Annihilation;
using Orrery.Game.UI;
using Xunit.Abstractions;

namespace Orrery.Game.Tests.MiniGames.Annihilation;

public class AnnihilationGameTests
{
    private const string Body = AnnihilationPilot.Body;

    /// <summary>The clock's steps from its start down to 00:00, and some spare.</summary>
    private const float WholeRun = (AnnihilationScene.GamePlayTimeLimit + 1) * AnnihilationManager.ClockTick + 4f;

    /// <summary>
    /// The step one made pair adds to the bar; at a quarter of the full width, four steps fill it.
    /// </summary>
    private const float Quarter = InGameBarFilling.FullWidth / 4f;

    private readonly ITestOutputHelper _output;

    public AnnihilationGameTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_pilot_with_a_players_limits_wins_in_one_of_three_seeded_tries_on_the_fifth_pair()
    {
        // The pilot has a player's reaction limits and may lose a seed, so one win in three is
        // enough. The detailed checks below run only for a seed that won.
        int won = 0;
        for (int seed = 1; seed <= 3; seed++)
        {
            using var game = AnnihilationPilot.StartAt(seed);
            var pilot = new AnnihilationPilot(game);
            pilot.DismissInstruction();
            var words = game.Root.lang.CurrentLanguage;
            Assert.Equal(words[AnnihilationScene.CentreKey], pilot.CentreHint);
            // Holds the settled widths in the order seen. A width between quarters leaves a
            // remainder and is passed over, and a repeat of the last entry is dropped, so a full
            // bar leaves one, two, three and four quarters: four entries.
            var fills = new List<float>();
            bool doubled = false;
            // PlayUntil evaluates this condition before every frame, so it doubles as a per-frame
            // probe of the bar and the centre. It ends on a loss too, so a lost seed does not run
            // on to the time limit.
            bool cleared = pilot.PlayUntil(() =>
            {
                // The bar settles on each quarter: a pair made shows as one more quarter.
                if (pilot.BarShown && pilot.EnergyWidth > 0f && pilot.EnergyWidth % Quarter == 0f && (fills.Count == 0 || pilot.EnergyWidth != fills[^1])) fills.Add(pilot.EnergyWidth);
                var held = pilot.Held();
                // Latched with |=, so two atoms of one kind held together for a single frame still
                // fail the test after they are gone.
                doubled |= held.Count(a => a.Name == MatterUnit.MatterName) > 1 || held.Count(a => a.Name == MatterUnit.AntiName) > 1;
                return pilot.Wins > 0 || pilot.Losses > 0;
            }, WholeRun);
            // Written before the assertions, so a failing seed still leaves its clock and bar
            // steps in the output.
            _output.WriteLine($"seed {seed}: {(pilot.Wins > 0 ? "won" : "lost")} at {pilot.Clock}, bar steps {string.Join(", ", fills)}");
            Assert.False(doubled, "two atoms of one kind sat in the centre together");
            if (pilot.Wins == 0) continue;
            won++;

            Assert.Equal(0, pilot.Losses);
            Assert.Equal(InGameBarFilling.FullWidth, fills[^1]);
            Assert.Equal(4, fills.Count);
            Assert.Equal(words[AnnihilationScene.CentreFullKey], pilot.CentreHint);
            game.StepSeconds(AnnihilationManager.SuccessWait + 0.5f);
            Assert.False(pilot.Host.ActiveSelf, "the board is put away after the win");
            Assert.False(pilot.ClockShown);
            // LevelStatus is read by the body's position in ele: the won body's entry must turn to
            // "F" and the one after it to "O".
            int k = game.Root.cosmos.ele.IndexOf(Body);
            Assert.Equal("F", game.Root.cosmos.mini.LevelStatus[k]);
            Assert.Equal("O", game.Root.cosmos.mini.LevelStatus[k + 1]);
            // Counted after the success wait, so a second report made while the board was being
            // put away would fail here.
            Assert.Equal(1, pilot.Wins);
            Assert.Equal(1, pilot.ReportCount("Annihilation Complete"));
        }
        Assert.True(won >= 1, "the pilot won none of three tries");
    }

    [Fact]
    public void The_clock_counts_a_second_every_half_second_and_running_out_loses_once_with_the_retry_a_second_later()
    {
        using var game = AnnihilationPilot.StartAt();
        var pilot = new AnnihilationPilot(game);
        Assert.True(pilot.Host.ActiveSelf, "the start target loads the game");
        Assert.True(pilot.ClockShown);
        // The clock stays blank until its first tick, half a second after the load. The two steps
        // below straddle that tick: blank at 0.45 s, "04:00" at 0.55 s.
        Assert.Equal("", pilot.Clock);
        Assert.Equal(AnnihilationManager.BarCaption, pilot.BarCaption);
        Assert.True(pilot.BarShown);
        Assert.Equal(1, pilot.ReportCount("Start: " + Body));
        // Baseline for the elapsed time below, which is counted in frames and so includes the time
        // spent under the instruction until that is subtracted.
        long loaded = game.Runtime.Time.FrameCount;
        // Real seconds the game's time has stood still so far; from here on the instruction holds it.
        double held = game.Runtime.Time.UnscaledTime - game.Runtime.Time.Time;
        game.StepSeconds(0.45f);
        Assert.Equal("", pilot.Clock);
        game.StepSeconds(0.1f);
        Assert.Equal("04:00", pilot.Clock);
        // The instruction came up with the first label; the clock stands still until it is dismissed.
        pilot.DismissInstruction();
        game.StepSeconds(0.5f);
        Assert.Equal("03:59", pilot.Clock);

        // 240 steps after 04:00, 120.5 s of play after the start, the clock shows 00:00, and the loss follows at once.
        while (pilot.Clock != "00:00" && game.Runtime.Time.FrameCount - loaded < 200 * 60) game.Step();
        // Real time minus game time is the total time held; taking away the earlier reading leaves
        // only what was held since the load.
        held = game.Runtime.Time.UnscaledTime - game.Runtime.Time.Time - held;
        float elapsed = (game.Runtime.Time.FrameCount - loaded) * GameHarness.Frame - (float)held;
        // Both values are rounded to one decimal, so a frame or so of drift passes but a missing
        // half-second tick does not.
        Assert.Equal(AnnihilationScene.GamePlayTimeLimit * AnnihilationManager.ClockTick + 0.5f, elapsed, 1);
        // The loss comes in stages: the sound at 00:00 with the bar still up, the bar gone within
        // half a second, and only later the report and the failure window.
        Assert.Contains(game.Root.audioM.playingList, s => s.Clip == game.Root.audioM.WrongAnswer && s.IsPlaying);
        Assert.True(pilot.BarShown);
        game.StepSeconds(0.5f);
        Assert.False(pilot.BarShown, "the bar goes at the loss");
        Assert.False(pilot.FailureWindow.IsOpen);
        Assert.Equal(0, pilot.Losses);

        // Counts changes from closed to open over five seconds; looking only at the end would miss
        // a window that closed and opened again.
        int opened = 0;
        bool wasOpen = false;
        for (int i = 0; i < 5 * 60; i++)
        {
            game.Step();
            if (pilot.FailureWindow.IsOpen && !wasOpen) opened++;
            wasOpen = pilot.FailureWindow.IsOpen;
        }
        Assert.Equal(1, opened);
        Assert.Equal(1, pilot.Losses);
        Assert.Equal(0, pilot.Wins);
        Assert.False(pilot.Host.ActiveSelf, "the board is put away under the failure offer");
        Assert.False(pilot.ClockShown);
    }

    [Fact]
    public void Retry_after_a_loss_starts_a_fresh_run_without_the_instruction_and_with_the_objective_tab()
    {
        using var game = AnnihilationPilot.StartAt();
        var pilot = new AnnihilationPilot(game);
        pilot.DismissInstruction();
        // A pair is made first so that the bar holds something the retry has to clear.
        Assert.True(pilot.PlayUntil(() => pilot.EnergyWidth > 0f, 60f), "a pair is made");
        // WaitFor never moves the pilot's pointer, so a finger left down would stay on the board
        // for the rest of the run.
        pilot.Release();
        Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.FailureWindow.IsOpen, WholeRun));
        game.StepSeconds(0.5f);

        game.Press(pilot.FailureWindow.CancelButton!);
        Assert.True(pilot.Host.ActiveSelf, "retry loads the board again");
        // Right after the load some atoms may still be drawn below full size, which Loose leaves
        // out, so the two groups are added. The plain count is checked a second later.
        Assert.Equal(AnnihilatioEffect.FieldAtoms, pilot.Loose().Count + pilot.Atoms().Count(a => a.Size < 0.95f));
        Assert.Empty(pilot.Held());
        Assert.True(pilot.BarShown);
        Assert.Equal(0f, pilot.EnergyWidth);
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionScreenTouch.Parent.ActiveSelf, "the instruction is for the first load only");
        Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.Clock == "04:00", 0.6f), "the clock starts over");
        Assert.Equal(game.Root.lang.CurrentLanguage[AnnihilationScene.CentreKey], pilot.CentreHint);

        game.StepSeconds(1f);
        var tab = game.Root.ui.elements.ObjectiveButton;
        Assert.True(tab.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        Assert.True(tab.LoadObjective.Interactable);
        // A load that added its click handler without dropping the old one would leave two here,
        // and one press would run both.
        Assert.Equal(1, tab.LoadObjective.OnClick.Count);
        Assert.Equal(AnnihilatioEffect.FieldAtoms, pilot.Atoms().Count);
        Assert.True(pilot.PlayUntil(() => pilot.EnergyWidth > 0f, 60f), "the new run can be played");
    }

    [Fact]
    public void Skipping_after_a_loss_clears_the_level_as_a_win_would()
    {
        using var game = AnnihilationPilot.StartAt();
        var pilot = new AnnihilationPilot(game);
        pilot.DismissInstruction();
        Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.FailureWindow.IsOpen, WholeRun));

        // The skip the failure offer handed to the facade: what a watched skip video runs.
        game.Root.addOns.success!();
        game.Step();
        int k = game.Root.cosmos.ele.IndexOf(Body);
        Assert.Equal("F", game.Root.cosmos.mini.LevelStatus[k]);
        Assert.Equal(1, pilot.ReportCount("Annihilation Complete"));
        // A skip marks the level and reports completion, yet makes no "Cleared:" report, which is
        // how it differs from a win.
        Assert.Equal(0, pilot.Wins);
    }

    [Fact]
    public void The_launchers_restart_clears_the_bar_and_the_clock_and_brings_the_objective_tab_back()
    {
        using var game = AnnihilationPilot.StartAt();
        var pilot = new AnnihilationPilot(game);
        pilot.DismissInstruction();
        Assert.True(pilot.PlayUntil(() => pilot.EnergyWidth >= InGameBarFilling.FullWidth / 4f, 60f), "a pair is made");
        string before = pilot.Clock;

        // Called in mid-play with no loss before it, so the restart itself has to clear the bar
        // and the clock.
        game.Root.lvl.ReStartMiniGame();
        pilot.Release();
        // A blank clock marks the new load, as it is blank only before the first tick; "04:00"
        // must then follow within 0.6 s, just over one tick.
        Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.Clock == "", 1.2f), "the restart unloads and loads again a second later");
        Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.Clock == "04:00", 0.6f), $"the clock starts over from {before}");
        Assert.Equal(0f, pilot.EnergyWidth);
        // One start from the harness's launch and one from the restart.
        Assert.Equal(2, pilot.ReportCount("Start: " + Body));
        Assert.False(game.Root.ui.elements.GameInstructions.InstructionScreenTouch.Parent.ActiveSelf);
        game.StepSeconds(1f);
        var tab = game.Root.ui.elements.ObjectiveButton;
        Assert.True(tab.LoadObjective.Owner.ActiveInHierarchy, "the objective tab is back");
        Assert.Equal(1, tab.LoadObjective.OnClick.Count);
        Assert.True(pilot.BarShown, "the bar is up again, empty");
        Assert.Equal(AnnihilationManager.BarCaption, pilot.BarCaption);
    }

    [Fact]
    public void Home_in_mid_play_takes_the_bar_the_clock_and_the_board_away_until_the_next_launch()
    {
        using var game = AnnihilationPilot.StartAt();
        var pilot = new AnnihilationPilot(game);
        pilot.DismissInstruction();
        Assert.True(pilot.PlayUntil(() => pilot.EnergyWidth > 0f, 60f), "a pair is made");

        var home = game.Root.ui.elements.HomeButton.GetComponent<UiButton>()!;
        Assert.True(home.Owner.ActiveInHierarchy, "the game shows its way home");
        // The finger is lifted for a frame before the button is pressed, so the press is a new
        // touch and not the end of the steering.
        pilot.Release();
        game.Step();
        game.Press(home);
        game.StepSeconds(MiniGameManager.HomeBlackOutSeconds + 1f);
        Assert.False(pilot.Host.ActiveSelf);
        Assert.False(pilot.BarShown, "the bar goes with the game");
        Assert.False(pilot.ClockShown);
        // Leaving for home is neither a win nor a loss.
        Assert.Equal(0, pilot.Wins + pilot.Losses);

        // Launched again from its list, the game starts over with an empty bar and a full clock.
        pilot.Launch();
        // Polled, not waited out, because the full time shows for only one tick before the count
        // moves on.
        Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.Clock == "04:00", 10f), "the game comes back");
        Assert.True(pilot.BarShown);
        Assert.Equal(0f, pilot.EnergyWidth);
        Assert.Equal(AnnihilatioEffect.FieldAtoms, pilot.Atoms().Count);
    }

    [Fact]
    public void A_further_annihilation_after_the_win_adds_nothing_and_reports_nothing()
    {
        using var game = AnnihilationPilot.StartAt();
        var pilot = new AnnihilationPilot(game);
        pilot.DismissInstruction();
        // Unlike the three-seed test, this one needs the default seed to win; a loss just runs out
        // the time and fails here.
        Assert.True(pilot.PlayUntil(() => pilot.Wins > 0, WholeRun), "the pilot wins");
        pilot.Release();
        float width = pilot.EnergyWidth;

        // Before the board is put away, one more pair sent into the centre from either side.
        var centre = pilot.Centre;
        // Just outside contact: the two radii plus a gap of 0.2, which an atom sent at speed 2
        // crosses in about 0.1 s.
        float entry = AnnihilationScene.CentreRadius + AnnihilationScene.AtomRadius + 0.2f;
        // The two come from opposite sides, so they meet inside the centre and not on the way. At
        // least one loose atom of each kind must be left on the board, or the index throws.
        AnnihilationPilot.Send(pilot.LooseUnits(MatterUnit.MatterName)[0], centre + new Vector3(entry, 0f, 0f), centre, 2f);
        AnnihilationPilot.Send(pilot.LooseUnits(MatterUnit.AntiName)[0], centre - new Vector3(entry, 0f, 0f), centre, 2f);
        Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.Held().Count == 2, 1f), "both are taken in");
        Assert.True(AnnihilationPilot.WaitFor(game, () => pilot.Held().Count == 0, 0.6f), "and annihilate");

        game.StepSeconds(AnnihilationManager.SuccessWait + 1f);
        // The width noted at the win must be unchanged, with still one win and one completion
        // report, once the success wait has passed.
        Assert.Equal(width, pilot.EnergyWidth);
        Assert.Equal(1, pilot.Wins);
        Assert.Equal(0, pilot.Losses);
        Assert.Equal(1, pilot.ReportCount("Annihilation Complete"));
        Assert.False(pilot.Host.ActiveSelf);
    }
}
