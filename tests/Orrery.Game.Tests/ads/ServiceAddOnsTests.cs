/*
 * Checks the add-ons with house ads off, the harness default: the names sent to analytics, and
 * what happens when an interstitial or a reward is asked for and no ad is there.
 */
using Orrery.Engine.Logging;
using Orrery.Game.Ads;

namespace Orrery.Game.Tests.Ads;

public class ServiceAddOnsTests
{
    private static LocalAnalyticsService Analytics(GameHarness game) => (LocalAnalyticsService)game.Root.addOns.analytics.service;

    [Fact]
    public void Level_events_carry_the_exact_names()
    {
        using var game = new GameHarness().LoadGame();
        var addOns = game.Root.addOns;
        addOns.reportLevelStartByUser("Sun");
        addOns.reportLevelClearedByUser("Sun");
        addOns.reportLevelFailedByUser("Sun");
        // Starting the game may record events of its own, so only the last three are compared.
        Assert.Equal(new[] { ("custom", "Start: Sun"), ("custom", "Cleared:Sun"), ("custom", "Failed:Sun") }, Analytics(game).Events.TakeLast(3));
    }

    [Fact]
    public void An_interstitial_with_none_ready_logs_one_error_after_its_delay()
    {
        using var game = new GameHarness().LoadGame();
        game.Root.addOns.ShowAdNormal(0.5f);
        Assert.Equal(("join-group", "Askin_for_Ad_Normal"), Analytics(game).Events[^1]);
        // 27 frames, short of the 30 that make 0.5 s; the next 6 frames pass it.
        game.StepSeconds(0.45f);
        Assert.DoesNotContain(game.LogLines.Lines, l => l.Message == "Interstitial ad is not ready yet.");
        game.StepSeconds(0.1f);
        Assert.Single(game.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message == "Interstitial ad is not ready yet.");
    }

    [Fact]
    public void A_reward_with_no_video_runs_the_done_callback_after_a_third_of_a_second()
    {
        using var game = new GameHarness().LoadGame();
        var addOns = game.Root.addOns;
        int done = 0, failed = 0;
        addOns.ShowRewardAd("Open"); // before any set-up: nothing to invoke
        // Half a second outlasts the reward's delay, so this request is over before callbacks
        // exist and cannot add to done.
        game.Step(30);
        addOns.SetupRewadAd(() => done++, () => failed++);
        Assert.Equal(0, done);
        addOns.ShowRewardAd("Open");
        addOns.ShowRewardAd("Open");
        // 19 frames are 0.317 s and 21 are 0.35 s, either side of a third of a second. Both
        // requests run the callback, hence 2.
        game.Step(19);
        Assert.Equal(0, done);
        game.Step(2);
        Assert.Equal(2, done);
        Assert.Equal(0, failed);
        Assert.True(addOns.IfRewardVideoIsReady("Open"));
    }
}
