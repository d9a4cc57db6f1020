/*
 * Plays the headless game with house ads on or off and checks how ads load, show, pay their reward
 * and reload. A test starts a GameHarness, steps time past the start-up delay, calls the add-ons
 * found on the scene's Root, and steps again so that cards and timers can move. Results are read
 * from the ad card, the ad objects and the log, whose wording is matched exactly. The last tests
 * check how the ad mode and the identifiers are read from stored settings.
 */
using Orrery.Engine.Logging;
using Orrery.Engine.Settings;
using Orrery.Game.Ads;
using Orrery.Game.Shell;
using Orrery.Game.Tests.MiniGames.NuclearFusion;

namespace Orrery.Game.Tests.Ads;

/// <summary>
/// Waits are built from the game's own delay constants, but texts such as "Closes in 3 s" and
/// "Reward in 5 s" are literal, so a changed duration needs both looked at.
/// </summary>
public class AdBindingsTests
{
    private const string LoadErrorPrefix = "Error loading Ad Unit: ";

    /// <summary>Past the start-up delay and the six frames the first loads are spread over.</summary>
    private const float AdsLoadedSeconds = ServiceAddOns.AdStartDelay + 0.2f;

    /// <summary>
    /// Gives the messages in the order they were logged since the game started, so a later call
    /// returns the earlier lines again, followed by the new ones.
    /// </summary>
    private static List<string> Lines(GameHarness game, string prefix) =>
        game.LogLines.Lines.Where(l => l.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Message).ToList();

    private static HouseAdCard Card(GameHarness game) => Single<HouseAdCard>(game);

    /// <summary>
    /// Throws unless the scene holds exactly one T. Inactive objects are searched too, so the
    /// result does not depend on whether the object is switched on at that moment.
    /// </summary>
    private static T Single<T>(GameHarness game) where T : class
    {
        var found = new List<T>();
        game.Scene.FindComponents(found, includeInactive: true);
        return found.Single();
    }

    /// <summary>
    /// Returns with the first ads already loaded; the caller disposes the game. Settings are
    /// written before the game starts, because the harness applies them ahead of building the
    /// scene.
    /// </summary>
    private static GameHarness HouseGame(Action<SettingsStore>? settings = null)
    {
        var game = new GameHarness(seedSettings: settings, ads: AdsMode.House).LoadGame();
        game.StepSeconds(AdsLoadedSeconds);
        return game;
    }

    [Fact]
    public void With_ads_off_each_placement_fails_and_is_retried_every_two_seconds_while_the_sdk_requests_fail_once()
    {
        using var game = new GameHarness(ads: AdsMode.Off).LoadGame();
        game.StepSeconds(AdsLoadedSeconds);
        // The order counts too: the three placements fail in this sequence in each round, which
        // the comparisons of later rounds rely on.
        Assert.Equal(
            new[] { "CallInterstitial", "LevelOpen", "LevelSkip" }.Select(p => $"{LoadErrorPrefix}{p} - NoFill - house ads are switched off"),
            Lines(game, LoadErrorPrefix));
        Assert.Single(game.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("interstitial ad failed to load an ad with error : ", StringComparison.Ordinal));
        // Two errors, as there are two rewarded ads: one to unlock a level and one to clear it.
        Assert.Equal(2, game.LogLines.Lines.Count(l => l.Level == LogLevel.Error && l.Message.StartsWith("Rewarded ad failed to load an ad with error : ", StringComparison.Ordinal)));
        Assert.Contains(game.LogLines.Lines, l => l.Message.StartsWith("Video ads initialization failed: Disabled", StringComparison.Ordinal));

        // Two reload delays add two rounds to the first: 3 placements x 3 rounds = 9 lines. The
        // 0.2 s already stepped past the start-up delay leaves room for the spread of the loads.
        game.StepSeconds(ServiceAddOns.VideoReloadDelay * 2f);
        var retried = Lines(game, LoadErrorPrefix);
        Assert.Equal(9, retried.Count);
        Assert.Equal(retried.Take(3), retried.Skip(3).Take(3));
        Assert.Equal(retried.Take(3), retried.Skip(6));
        // Still the two from the start: these requests are not repeated, unlike the placements.
        Assert.Equal(2, game.LogLines.Lines.Count(l => l.Message.StartsWith("Rewarded ad failed", StringComparison.Ordinal)));
        var addOns = game.Root.addOns;
        Assert.False(addOns.VideoInterstitialLoaded || addOns.VideoLevelOpenLoaded || addOns.VideoLevelSkipLoaded);
        Assert.False(addOns.IfAdReadyNormal());
    }

    [Fact]
    public void With_house_ads_every_ad_loads_after_three_seconds_with_its_keyword()
    {
        using var game = new GameHarness(ads: AdsMode.House).LoadGame();
        // Stops 0.1 s short of the delay, when nothing may have loaded yet; the 0.3 s step below
        // then ends 0.2 s past it.
        game.StepSeconds(ServiceAddOns.AdStartDelay - 0.1f);
        var addOns = game.Root.addOns;
        Assert.Null(addOns.interstitial);
        Assert.False(addOns.VideoInterstitialLoaded);

        game.StepSeconds(0.3f);
        Assert.True(addOns.VideoInterstitialLoaded && addOns.VideoLevelOpenLoaded && addOns.VideoLevelSkipLoaded);
        Assert.True(addOns.interstitial!.CanShowAd());
        Assert.True(addOns.rewardedAdUnlockLevel!.CanShowAd());
        Assert.True(addOns.rewardedAdLvlClear!.CanShowAd());
        // LastRequest keeps only the newest request, and the level-clear ad is the third and last
        // to load, so its keyword is the one found.
        Assert.Equal(new[] { "orrery-houseads-ClearLevel" }, ((HouseMobileAds)addOns.mobileAds).LastRequest!.Keywords);
        Assert.Contains("Interstitial ad loaded with response : house ads #1", game.LogLines.Lines.Select(l => l.Message));
        // The number after # counts the loads within one game: interstitial 1, level unlock 2,
        // level clear 3. The spacing of the text is part of the match.
        Assert.Contains("Rewarded ad loaded with response : Level UnLockhouse ads #2", game.LogLines.Lines.Select(l => l.Message));
        Assert.Contains("Rewarded ad loaded with response : LevelClear house ads #3", game.LogLines.Lines.Select(l => l.Message));
        Assert.Contains("Video ads initialization complete.", game.LogLines.Lines.Select(l => l.Message));
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_interstitial_shows_the_card_for_three_seconds_and_is_replaced_four_seconds_after_its_show()
    {
        using var game = HouseGame();
        var addOns = game.Root.addOns;
        var card = Card(game);
        // Kept so that the checks below can tell the same ad object from its replacement.
        var shown = addOns.interstitial!;
        addOns.ShowAdNormal(0f);
        game.Step();
        Assert.True(card.card.ActiveInHierarchy);
        Assert.Equal("Closes in 3 s", card.countdown.Text);
        Assert.NotEqual("", card.factText.Text);
        Assert.Same(card.ShownBody!.PlanetIcon, card.picture.Sprite);

        // Asked again while the first is on screen: the same ad object cannot show twice, and the card is taken.
        addOns.ShowAdNormal(0f);
        game.Step();
        Assert.Contains(game.LogLines.Lines, l => l.Message.StartsWith("Error showing Ad Unit CallInterstitial: AlreadyShowing", StringComparison.Ordinal));
        Assert.Same(shown, addOns.interstitial);

        game.StepSeconds(HouseAdCard.InterstitialSeconds);
        Assert.False(card.card.ActiveInHierarchy);
        // Together with the step above this makes the whole reload delay, counted from the show.
        // The two single frames stepped before put the check just past it.
        game.StepSeconds(ServiceAddOns.InterstitialReloadDelay - HouseAdCard.InterstitialSeconds);
        Assert.NotSame(shown, addOns.interstitial);
        Assert.True(shown.IsDestroyed);
        Assert.True(addOns.interstitial!.CanShowAd());
    }

    [Fact]
    public void A_rewarded_video_runs_the_reward_at_once_and_tells_of_the_earned_reward_when_it_ends()
    {
        using var game = HouseGame();
        var addOns = game.Root.addOns;
        int done = 0;
        addOns.SetupRewadAd(() => done++, () => { });
        addOns.ShowRewardAd("Open");
        // Checked before any frame is stepped: the callback runs inside ShowRewardAd, not when the
        // video ends.
        Assert.Equal(1, done);
        game.Step();
        Assert.Equal("Reward in 5 s", Card(game).countdown.Text);

        game.StepSeconds(HouseAdCard.RewardedSeconds);
        Assert.False(Card(game).card.ActiveInHierarchy);
        Assert.Contains("Rewarded ad rewarded the user. Type: Reward, amount: 1.", game.LogLines.Lines.Select(l => l.Message));
        // Leaves a few frames for the replacement ad to load after the card closes.
        game.StepSeconds(0.1f);
        Assert.True(addOns.rewardedAdUnlockLevel!.CanShowAd());
        // Still 1: the reward earned at the end of the video is only logged and does not run the
        // callback a second time.
        Assert.Equal(1, done);
    }

    [Fact]
    public void Closing_a_rewarded_video_early_earns_nothing_but_the_reward_has_already_run()
    {
        using var game = HouseGame();
        var addOns = game.Root.addOns;
        int skipped = 0;
        // CatchActions registers the callbacks for the level-clear reward, as SetupRewadAd does
        // for "Open".
        addOns.CatchActions(() => skipped++, () => { });
        addOns.ShowRewardAd(ServiceAddOns.ClearLevelType);
        game.StepSeconds(1f);
        game.Press(Card(game).close);
        Assert.False(Card(game).card.ActiveInHierarchy);
        // Steps through the video's full length after the early close, so that a reward arriving
        // late would be caught.
        game.StepSeconds(HouseAdCard.RewardedSeconds);
        Assert.Equal(1, skipped);
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Message.StartsWith("Rewarded ad rewarded the user.", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_mobile_ads_a_rewarded_video_comes_from_the_video_service_and_its_placement_reloads_after_it()
    {
        // A stored 0 reads as false, which sends rewarded videos to the video service instead of
        // the mobile one.
        using var game = HouseGame(s => s.SetInt("showMobileAds", 0));
        var addOns = game.Root.addOns;
        Assert.False(addOns.showMobileAds);
        int done = 0;
        addOns.SetupRewadAd(() => done++, () => { });
        addOns.ShowRewardAd("Open");
        Assert.Equal(1, done);
        game.Step();
        Assert.True(Card(game).card.ActiveInHierarchy);
        // The mobile service's rewarded ad was left alone.
        Assert.False(addOns.rewardedAdUnlockLevel!.IsShowing);

        // The flag stays up after the show; the placement is empty until its reload 2 s after the video ends.
        game.StepSeconds(HouseAdCard.RewardedSeconds + 0.1f);
        Assert.True(addOns.rewardedAdUnlockLevel.CanShowAd());
        Assert.True(addOns.VideoLevelOpenLoaded);
        addOns.ShowRewardAd("Open");
        game.Step();
        // Only 0.1 s and a frame have passed since the video ended, so the placement is still
        // empty although its flag says loaded. The callback runs all the same, which takes done to
        // 2.
        Assert.Contains(game.LogLines.Lines, l => l.Message.StartsWith("Error showing Ad Unit LevelOpen: NotReady", StringComparison.Ordinal));
        Assert.Equal(2, done);
        game.StepSeconds(ServiceAddOns.VideoReloadDelay);
        addOns.ShowRewardAd("Open");
        game.Step();
        Assert.True(Card(game).card.ActiveInHierarchy);
        Assert.Equal(3, done);
    }

    [Fact]
    public void With_house_ads_a_won_level_shows_the_interstitial_card_and_the_game_goes_on_after_it()
    {
        using var game = new GameHarness(start: new StartTarget(StartTargetKind.Game, "Sun"), ads: AdsMode.House).LoadGame();
        var player = new FusionPlayer(game, "Sun");
        player.DismissInstructions();
        // Plays the level to its end: the loop stops when no atom is loaded any more.
        while (player.LoadedAtom is { } atom)
        {
            Assert.True(player.AimLikeAPlayer());
            player.Fire();
            player.WaitForNextAtom(atom);
        }
        var card = Card(game);
        var completed = game.Root.ui.elements.CompletedLevel;
        // The card does not come up at once after the last shot, so the wait is bounded rather
        // than a fixed number of frames.
        Assert.True(player.StepUntil(() => card.card.ActiveInHierarchy, 5f));
        Assert.Contains(game.LogLines.Lines, l => l.Message == "Showing interstitial ad.");
        Assert.True(completed.RetryButton.Owner.ActiveInHierarchy);

        // The card takes the pointer while it is up, then the completed-level screen leads on to the list.
        game.Press(completed.RetryButton);
        // The same button is pressed twice: this first press must not open the list, the one after
        // the card has closed must.
        Assert.False(game.Root.ui.elements.SolarGameList.parent.ActiveSelf);
        game.StepSeconds(HouseAdCard.InterstitialSeconds);
        Assert.False(card.card.ActiveInHierarchy);
        game.Press(completed.RetryButton);
        Assert.True(game.Root.ui.elements.SolarGameList.parent.ActiveSelf);
    }

    [Fact]
    public void The_app_open_ad_shows_when_the_game_comes_to_the_foreground_and_reloads_when_it_closes()
    {
        using var game = HouseGame();
        var addOns = game.Root.addOns;
        // The start-up loads do not include an app open ad, so the first request finds none.
        addOns.ShowAppOpenAd();
        Assert.Contains("App open ad is not ready yet.", game.LogLines.Lines.Select(l => l.Message));

        // The fourth load of this game, after the three at start-up; the reload on closing is
        // therefore #5 in the log below.
        addOns.LoadAppOpenAd();
        var first = addOns.appOpenAd!;
        // Going to the background must not show the ad, only coming back does.
        addOns.OnAppStateChanged(AppState.Background);
        game.StepSeconds(0.1f);
        Assert.False(Card(game).IsShowing);
        addOns.OnAppStateChanged(AppState.Foreground);
        game.StepSeconds(0.1f);
        Assert.True(Card(game).IsShowing);
        game.Press(Card(game).close);
        Assert.NotSame(first, addOns.appOpenAd);
        var messages = game.LogLines.Lines.Select(l => l.Message).ToList();
        // Skipping to the Foreground line drops the first load, and "pp " matches both "App " and
        // "app ". The replacement is loaded before the closed message is logged, so the order of
        // the last three lines matters.
        Assert.Equal(
            new[] { "App State changed to : Foreground", "Showing app open ad.", "App open ad full screen content opened.",
                "App open ad recorded an impression.", "Loading the app open ad.", "App open ad loaded with response : house ads #5",
                "App open ad full screen content closed." },
            messages.SkipWhile(m => m != "App State changed to : Foreground").Where(m => m.Contains("pp ")).ToList());
    }

    /// <summary>
    /// Columns are the stored value, the command line and the expected mode. The command line wins
    /// in both directions; without it, a missing or unknown stored value gives House.
    /// </summary>
    public static TheoryData<string?, AdsMode?, AdsMode> Modes => new()
    {
        { null, null, AdsMode.House },
        { "off", null, AdsMode.Off },
        { "off", AdsMode.House, AdsMode.House },
        { "house", AdsMode.Off, AdsMode.Off },
        { "sometimes", null, AdsMode.House },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_stored_switch_turns_house_ads_off_and_the_command_line_overrides_it(string? stored, AdsMode? commandLine, AdsMode expected)
    {
        var log = new Log(new MemoryLogSink());
        var store = SettingsStore.InMemory(log);
        // A null leaves the key unset, which tests a missing setting rather than an empty one.
        if (stored is not null) store.SetString(AdsSettings.ModeKey, stored);
        Assert.Equal(expected, AdsSettings.Read(store, commandLine, log).Mode);
    }

    [Fact]
    public void Identifiers_come_from_the_settings_with_defaults_for_the_missing_ones()
    {
        // House ads are off here, the harness default, yet the identifiers are still read. Three
        // settings are stored and the others checked must fall back to their defaults.
        using var game = new GameHarness(seedSettings: s =>
        {
            s.SetString("adUnitIdInter", "publisher-inter");
            s.SetString("LevelOpenVideoReward", "OpenLevels");
            s.SetInt("testMode", 0);
        }).LoadGame();
        var addOns = game.Root.addOns;
        Assert.Equal("publisher-inter", addOns.adUnitIdInter);
        Assert.Equal(AdsSettings.Defaults.adUnitIdReward, addOns.adUnitIdReward);
        Assert.Equal("OpenLevels", addOns.LevelOpenVideoReward);
        Assert.Equal("CallInterstitial", addOns.AdVideoInter);
        var initialiser = Single<AdsIntialiser>(game);
        Assert.False(initialiser.testMode);
        Assert.Equal(AdsSettings.Defaults._androidGameId, initialiser.gameId);
    }
}
