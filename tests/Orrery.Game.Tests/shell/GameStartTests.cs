/*
 * Starts the whole game through GameHarness on chosen stored settings and checks what start-up
 * writes back, which screen appears and what the play button does. Settings passed as seedSettings
 * are in place before LoadGame. The corrected progress lists are only stored after one further
 * Step, so tests that read them step first.
 */
using System.Numerics;
using Orrery.Engine.Canvas;
using Orrery.Game.Ads;
using Orrery.Game.Shell;

namespace Orrery.Game.Tests.Shell;

public class GameStartTests
{
    [Fact]
    public void A_fresh_install_seeds_both_lists_counts_the_first_run_and_reports_the_title()
    {
        using var game = new GameHarness().LoadGame();
        game.Step();
        Assert.Equal(ProgressString.Seed, game.Settings.GetString("Solar"));
        Assert.Equal(ProgressString.Seed, game.Settings.GetString("Cosmos"));
        Assert.Equal(1, game.Settings.GetInt("PlayerCount"));
        Assert.Equal(1, game.Root.manager.PlayerComingBack);
        Assert.Equal(GameStage.Start, game.Root.manager.stage);
        // The cast also checks that the local analytics service is the one in use; its events are
        // then checked both in memory and in its file.
        var analytics = (LocalAnalyticsService)game.Root.addOns.analytics.service;
        Assert.Contains(("custom", "Cleared:Start Game"), analytics.Events);
        // Single fails unless exactly one line has been written by now, so a second start event
        // would show up here.
        var line = File.ReadAllLines(Path.Combine(game.Paths.DataDirectory, LocalAnalyticsService.FileName)).Single();
        Assert.Contains("\"kind\":\"custom\"", line);
        Assert.Contains("\"name\":\"Cleared:Start Game\"", line);
    }

    [Fact]
    public void The_progress_write_back_lands_one_frame_after_the_first_frame()
    {
        // The doubled separator at the end is a harmless flaw that the write-back removes, which
        // makes the moment of writing visible: still there after LoadGame, gone after one Step.
        using var game = new GameHarness(seedSettings: s => s.SetString("Solar", "O$O$F$O$C$C$C$C$C$C$C$C$C$$"));
        game.LoadGame();
        Assert.Equal("O$O$F$O$C$C$C$C$C$C$C$C$C$$", game.Settings.GetString("Solar"));
        game.Step();
        Assert.Equal("O$O$F$O$C$C$C$C$C$C$C$C$C$", game.Settings.GetString("Solar"));
    }

    /// <summary>
    /// A stored run count without a "Cosmos" list marks an older install. Both lists then become
    /// AllOpen, overriding the stored "Solar" progress, while the count still goes on from 5 to 6.
    /// A fresh install has neither value and gets the seed instead.
    /// </summary>
    [Fact]
    public void An_install_from_before_deep_space_progress_opens_every_level()
    {
        using var game = new GameHarness(seedSettings: s =>
        {
            s.SetInt("PlayerCount", 5);
            s.SetString("Solar", "F$F$O$C$C$C$C$C$C$C$C$C$C$");
        });
        game.LoadGame().Step();
        Assert.Equal(ProgressString.AllOpen, game.Settings.GetString("Solar"));
        Assert.Equal(ProgressString.AllOpen, game.Settings.GetString("Cosmos"));
        Assert.Equal(6, game.Settings.GetInt("PlayerCount"));
    }

    /// <summary>
    /// A plain increment of int.MaxValue would give a negative count, so the largest value has to
    /// stay as it is.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]   // the count stops at its largest value
    public void Every_run_is_counted_and_the_count_never_wraps(int earlierRuns, int counted)
    {
        using var game = new GameHarness(seedSettings: s =>
        {
            s.SetInt("PlayerCount", earlierRuns);
            // With a "Cosmos" list present, this does not count as an older install, and the
            // opening of every level stays out of the test.
            s.SetString("Cosmos", ProgressString.Seed);
        });
        game.LoadGame().Step();
        Assert.Equal(counted, game.Settings.GetInt("PlayerCount"));
        Assert.Equal(counted, game.Root.manager.PlayerComingBack);
    }

    /// <summary>
    /// Text without usable entries falls back to the seed, even thirteen letters in a row with no
    /// separators. A short list is kept: "f$o$c$" is put in upper case and filled up with C
    /// entries.
    /// </summary>
    [Theory]
    [InlineData("garbage", ProgressString.Seed)]
    [InlineData("FFFFFFFFFFFFF", ProgressString.Seed)]
    [InlineData("f$o$c$", "F$O$C$C$C$C$C$C$C$C$C$C$C$")]
    public void Odd_stored_lists_are_written_back_as_the_player_would_expect(string stored, string expected)
    {
        using var game = new GameHarness(seedSettings: s =>
        {
            s.SetString("Solar", stored);
            s.SetString("Cosmos", stored);
        });
        game.LoadGame().Step();
        Assert.Equal(expected, game.Settings.GetString("Solar"));
        Assert.Equal(expected, game.Settings.GetString("Cosmos"));
    }

    /// <summary>
    /// The current run is earlierRuns plus one, so 1 means run two, which is even and shows the
    /// tab. With 3 the run is four, also even, but the stored rating keeps the title.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]   // first run: odd, no tab
    [InlineData(1, 0, false)]  // second run: the tab instead of the title
    [InlineData(2, 0, true)]   // third run: odd again
    [InlineData(3, 1, true)]   // the player already rated
    public void The_review_tab_replaces_the_title_on_even_runs_until_the_player_rated(int earlierRuns, int reviewGiven, bool expectTitle)
    {
        using var game = new GameHarness(seedSettings: s =>
        {
            // Nothing is stored for 0, so that case is a true first run and not a stored zero.
            if (earlierRuns > 0) s.SetInt("PlayerCount", earlierRuns);
            if (earlierRuns > 0) s.SetString("Cosmos", ProgressString.Seed);
            if (reviewGiven > 0) s.SetInt("ReviewGiven", reviewGiven);
        });
        game.LoadGame();
        var title = game.Root.ui.elements.Title.Owner.GetComponent<UiRect>()!;
        var tab = game.Root.ui.elements.review!.Parent.Owner;
        game.StepSeconds(3.5f); // the title has risen out of view

        game.Root.manager.StartScreen(true);
        // The title sits at zero only when StartScreen has brought it back, since by now it has
        // moved away.
        Assert.Equal(expectTitle, title.AnchoredPosition == Vector2.Zero);
        Assert.Equal(!expectTitle, tab.ActiveSelf);

        game.StepSeconds(3.5f);
        game.Root.manager.StartScreen(true);
        Assert.Equal(Vector2.Zero, title.AnchoredPosition); // at most once per run: the title this time
        Assert.Equal(reviewGiven, game.Settings.GetInt("ReviewGiven")); // showing the tab stores nothing
    }

    [Fact]
    public void Two_quick_presses_of_play_start_the_mode_once_and_the_title_reopens_the_latch()
    {
        using var game = new GameHarness().LoadGame();
        var manager = game.Root.manager;
        int started = 0;
        // Assigning with = replaces the handler that would start a mode, so the presses are only
        // counted and the game stays on the title.
        manager.OnPlayButtonPressed = () => started++;
        manager.PlayButtonPressed();
        manager.PlayButtonPressed();
        Assert.Equal(1, started);
        // Returning to the title is what lets the button work again; without it the third press
        // would be ignored like the second.
        manager.StartScreen(false);
        manager.PlayButtonPressed();
        Assert.Equal(2, started);
    }

    [Fact]
    public void The_play_button_starts_the_tour_by_default_and_deep_space_when_chosen()
    {
        using var game = new GameHarness().LoadGame();
        var manager = game.Root.manager;
        manager.PlayButtonPressed();
        Assert.Equal(GameStage.Solar, manager.stage);
        // The first press closed the latch, so the title must come back before the second press
        // can start deep space.
        manager.StartScreen(false);
        manager.AddCosmosSystem();
        manager.PlayButtonPressed();
        Assert.Equal(GameStage.Cosmos, manager.stage);
    }
}
