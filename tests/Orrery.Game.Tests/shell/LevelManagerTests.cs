/*
 * Checks the level flow on a loaded game: reporting a result, opening a list, unloading the Solar
 * System, choosing an entry and going home. Each test builds its own GameHarness, so stored
 * progress and log lines do not leak between tests. A settled game rests at GameStage.Start, so a
 * test that depends on the mode sets root.manager.stage before it calls into root.lvl or solar.
 * Effects that come later are reached by stepping game time, then read back from settings,
 * screens, log lines and analytics events.
 */
using Orrery.Game.Ads;
using Orrery.Game.MiniGames;
using Orrery.Game.Services;
using Orrery.Game.Shell;
using Orrery.Game.Tests.UI;
using Orrery.Game.Tour;
using Orrery.Game.UI;

namespace Orrery.Game.Tests.Shell;

public class LevelManagerTests
{
    /// <summary>
    /// GameStage.Start is left out because a result arriving there stores nothing, which has a test
    /// of its own.
    /// </summary>
    public static TheoryData<GameStage> Modes => new() { GameStage.Solar, GameStage.Cosmos };

    /// <summary>
    /// Callers look at the parent of the returned list, since that is the object switched on and
    /// off with the screen.
    /// </summary>
    private static MiniGameList ListOf(GameHarness game, GameStage stage) =>
        stage == GameStage.Solar ? game.Root.ui.elements.SolarGameList : game.Root.ui.elements.Cosmos;

    /// <summary>
    /// Place 1 is used so that the finished place, the one after it and a place beyond both can be
    /// checked in one stored string.
    /// </summary>
    private static PlanetUnit SecondBodyOf(GameHarness game, GameStage stage) =>
        stage == GameStage.Solar ? game.Root.lvl.solar.planets.PlanetList[1] : game.Root.cosmos.ele.CosmosUnits[1];

    /// <summary>
    /// Goes through the settings store and not the live status array, so a match proves that the
    /// progress was saved.
    /// </summary>
    private static string[] Stored(GameHarness game, string key) => ProgressString.Read(game.Settings.GetString(key));

    /// <summary>
    /// The cast holds only while the harness runs with the local analytics service, whose recorded
    /// events can be read back.
    /// </summary>
    private static List<string> JoinGroups(GameHarness game) =>
        ((LocalAnalyticsService)game.Root.addOns.analytics.service).Events.Where(e => e.Kind == "join-group").Select(e => e.Name).ToList();

    /// <summary>
    /// Counts requests by their refusals: no ad is ready in these tests, so one request leaves one
    /// such line. The text must match the logged message exactly.
    /// </summary>
    private static int InterstitialsRefused(GameHarness game) =>
        game.LogLines.Lines.Count(l => l.Message == "Interstitial ad is not ready yet.");

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_cleared_level_is_stored_in_its_modes_list_only_and_the_completed_screen_leads_back_to_that_list(GameStage stage)
    {
        using var game = new GameHarness().LoadSettled();
        var root = game.Root;
        root.manager.stage = stage;
        string key = stage == GameStage.Solar ? PrefsManager.SolarKey : PrefsManager.CosmosKey;
        string other = stage == GameStage.Solar ? PrefsManager.CosmosKey : PrefsManager.SolarKey;
        // Taken before the report, so the later comparison shows that the other mode's string was
        // not rewritten.
        string untouched = game.Settings.GetString(other);

        root.lvl.ReportLevelComplete(SecondBodyOf(game, stage));
        var stored = Stored(game, key);
        Assert.Equal(ProgressString.Finished, stored[1]);
        Assert.Equal(ProgressString.Open, stored[2]);
        // With O$O$O$C at the front, clearing place 1 gives O$F$O$C: only the next place may open,
        // so place 3 must still be closed.
        Assert.Equal(ProgressString.Closed, stored[3]);
        Assert.Equal(untouched, game.Settings.GetString(other));

        // The interstitial is asked for half a second later.
        Assert.Equal(0, InterstitialsRefused(game));
        // The extra 0.05 s carries the run past the delay, so the frame that makes the request is
        // surely included.
        game.StepSeconds(LevelManager.CompletedAdDelay + 0.05f);
        Assert.Equal(1, InterstitialsRefused(game));

        var completed = root.ui.elements.CompletedLevel;
        Assert.True(completed.RetryButton.Owner.ActiveInHierarchy);
        // The list has to be hidden here, or finding it shown after the retry press would prove
        // nothing.
        Assert.False(ListOf(game, stage).parent.ActiveSelf);
        game.Press(completed.RetryButton);
        Assert.True(ListOf(game, stage).parent.ActiveSelf);
        Assert.False(ListOf(game, stage == GameStage.Solar ? GameStage.Cosmos : GameStage.Solar).parent.ActiveSelf);
    }

    [Fact]
    public void A_result_arriving_at_the_title_only_asks_for_the_interstitial()
    {
        using var game = new GameHarness().LoadSettled();
        var root = game.Root;
        Assert.Equal(GameStage.Start, root.manager.stage);
        // Both strings are kept, because at the title neither mode may receive the result,
        // whichever body it names.
        string solar = game.Settings.GetString(PrefsManager.SolarKey), cosmos = game.Settings.GetString(PrefsManager.CosmosKey);

        root.lvl.ReportLevelComplete(SecondBodyOf(game, GameStage.Solar));
        game.StepSeconds(LevelManager.CompletedAdDelay + 0.05f);
        Assert.Equal(solar, game.Settings.GetString(PrefsManager.SolarKey));
        Assert.Equal(cosmos, game.Settings.GetString(PrefsManager.CosmosKey));
        Assert.False(root.ui.elements.CompletedLevel.RetryButton.Owner.ActiveInHierarchy);
        Assert.Equal(1, InterstitialsRefused(game));
        Assert.Contains("Askin_for_Ad_Normal", JoinGroups(game));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_game_list_control_opens_the_list_of_the_current_mode(GameStage stage)
    {
        using var game = new GameHarness().LoadSettled();
        game.Root.manager.stage = stage;
        game.Root.lvl.LoadGameList();
        game.Step();
        Assert.True(ListOf(game, stage).parent.ActiveSelf);
        Assert.False(ListOf(game, stage == GameStage.Solar ? GameStage.Cosmos : GameStage.Solar).parent.ActiveSelf);
    }

    [Fact]
    public void Unloading_the_Solar_System_after_two_seconds_hides_it_turns_the_ship_off_and_opens_the_Solar_list()
    {
        using var game = new GameHarness().LoadSettled();
        var root = game.Root;
        root.lvl.solar.LoadSolarSystem();
        game.StepSeconds(3f);
        // The ship must be on before the unload, otherwise finding it off afterwards would say
        // nothing about UnLoadSolarSystem.
        Assert.True(root.lvl.ship.shipObject.ActiveSelf);

        root.lvl.UnLoadSolarSystem(2f);
        // Stops just short of the two second delay to show that nothing changes early; the next
        // 0.15 s brings the total to 2.05 s and passes it.
        game.StepSeconds(1.9f);
        Assert.True(root.lvl.SolarParent.ActiveSelf);
        Assert.True(root.cam.SolarCam.Owner.ActiveSelf);
        Assert.False(root.ui.elements.SolarGameList.parent.ActiveSelf);
        game.StepSeconds(0.15f);
        Assert.False(root.lvl.SolarParent.ActiveSelf);
        Assert.False(root.cam.SolarCam.Owner.ActiveSelf);
        Assert.False(root.lvl.ship.shipObject.ActiveSelf);
        Assert.False(root.lvl.ship.effects.MainThruster.IsPlaying);
        Assert.True(root.ui.elements.SolarGameList.parent.ActiveSelf);
    }

    [Fact]
    public void A_closed_Solar_entry_opens_the_unlock_window_and_shakes_every_time_and_stays_closed_until_the_reward()
    {
        using var game = new GameHarness().LoadSettled();
        game.Root.manager.stage = GameStage.Solar;
        var root = game.Root;
        var solar = root.lvl.solar;
        var window = root.windowBridge.OpenLevelRewardAd;
        // Mars holds place 4 of the Solar list, which a new game has closed, hence the index 4
        // below.
        var mars = solar.planets.FindThisPlanet("Mars");

        for (int tap = 0; tap < 2; tap++)
        {
            // Emptied on each pass so that the WrongAnswer sound found below belongs to this tap
            // and not to the one before.
            root.audioM.playingList.Clear();
            solar.LoadMiniGame("Mars");
            Assert.True(window.IsOpen);
            Assert.Contains(root.audioM.playingList, s => s.Clip?.Name == "WrongAnswer");
            // The body under review is what the reward callback opens later, so it has to be set
            // by the tap and outlast the closing of the window.
            Assert.Same(mars, solar.lvlunderreview);
            Assert.Equal(ProgressString.Closed, solar.LevelStatus[4]);
            Assert.Null(root.mini.loadedUnit);
            // Closed between taps, so that IsOpen on the second pass shows a fresh opening.
            window.Close();
            game.StepSeconds(1f);
        }

        // Invoking the callback directly takes the place of watching a video. The status must
        // change both in memory and in the store.
        root.addOns.AfterVideoDone!.Invoke();
        Assert.Equal(ProgressString.Open, solar.LevelStatus[4]);
        Assert.Equal(ProgressString.Open, Stored(game, PrefsManager.SolarKey)[4]);
        // A failure reported after the reward must not take the unlocked level back.
        root.addOns.AfterVideoFail!.Invoke();
        Assert.Equal(ProgressString.Open, solar.LevelStatus[4]);
    }

    [Fact]
    public void A_finished_Solar_entry_plays_its_game_again_with_every_camera_off()
    {
        using var game = new GameHarness().LoadSettled();
        var root = game.Root;
        var solar = root.lvl.solar;
        root.manager.stage = GameStage.Solar;
        var venus = solar.planets.FindThisPlanet("Venus");
        // Reporting a win is the way to get Venus, at place 2, to Finished before it is chosen
        // again.
        root.lvl.ReportLevelComplete(venus);
        Assert.Equal(ProgressString.Finished, solar.LevelStatus[2]);
        // The start camera is selected first, so that finding it off below is the work of
        // LoadMiniGame.
        root.cam.OnCam(CamManager.StartName);

        solar.LoadMiniGame("Venus");
        Assert.Same(venus, root.mini.loadedUnit);
        Assert.False(root.cam.StartScreen.Owner.ActiveSelf);
        Assert.False(root.cam.SolarCam.Owner.ActiveSelf);
        Assert.False(root.ui.elements.ResetButton.ActiveSelf);
        Assert.True(root.ui.elements.HomeButton.ActiveSelf);
        // Starting a replay must not lower the stored mark from finished to open.
        Assert.Equal(ProgressString.Finished, solar.LevelStatus[2]);
    }

    [Fact]
    public void A_Solar_entry_named_after_no_body_shows_the_work_under_way_notice()
    {
        using var game = new GameHarness().LoadSettled();
        game.Root.manager.stage = GameStage.Solar;
        var notice = game.Notice<LoadWorkUnderwayMessage>();
        // No body matches this name, so neither a game nor the unlock window may come up, only the
        // notice.
        game.Root.lvl.AfterSolarSystem("Pluto");
        Assert.True(notice.Owner.ActiveInHierarchy);
        Assert.Null(game.Root.mini.loadedUnit);
        Assert.False(game.Root.windowBridge.OpenLevelRewardAd.IsOpen);
    }

    [Fact]
    public void The_tours_end_launches_the_first_body_not_marked_in_the_store()
    {
        // The mark is an integer stored under the body's name, apart from the level string. With
        // Sun marked, the search passes it and stops at Mercury.
        using var game = new GameHarness(seedSettings: s => s.SetInt("Sun", 1)).LoadSettled();
        game.Root.manager.stage = GameStage.Solar;
        game.Root.lvl.AfterSolarSystem();
        Assert.Equal("Mercury", game.Root.mini.loadedUnit?.name);
    }

    [Fact]
    public void Home_fades_the_screen_to_black_at_once()
    {
        using var game = new GameHarness().LoadSettled();
        var blackOut = game.Root.ui.elements.BlackOut;
        game.Root.lvl.LoadHomeScreen();
        Assert.True(blackOut.Owner.ActiveSelf);
        // The black image is switched on at once, but its alpha needs about a second to reach 1;
        // the comparison allows for rounding at two decimals.
        game.StepSeconds(1.05f);
        Assert.Equal(1f, blackOut.Color.A, 2);
    }
}
