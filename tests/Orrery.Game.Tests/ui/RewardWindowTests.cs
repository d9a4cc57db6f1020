/*
 * Checks the two windows that offer a rewarded video: one to unlock a level, one after a failed
 * level. A test registers callbacks with the add-ons facade, opens a window through the bridge,
 * waits until it has opened and presses confirm or cancel. The reward comes only after
 * ServiceAddOns.RewardFallbackDelay, so the tests step past that delay to see whether a video was
 * asked for.
 */
using Orrery.Engine.Canvas;
using Orrery.Game.Ads;

namespace Orrery.Game.Tests.UI;

public class RewardWindowTests
{
    [Theory]
    [InlineData(false)] // unlock a level
    [InlineData(true)]  // after a failure
    public void Confirming_a_window_closes_it_and_asks_the_facade_for_a_rewarded_video(bool afterFailure)
    {
        using var game = new GameHarness().LoadSettled();
        var bridge = game.Root.windowBridge;
        int rewarded = 0;
        // The failure window's video grants the skip stored by CatchActions; the unlock window's, the reward callback.
        if (afterFailure) game.Root.addOns.CatchActions(() => rewarded++, () => { });
        else game.Root.addOns.SetupRewadAd(() => rewarded++, () => { });
        UiModalWindow window;
        if (afterFailure)
        {
            // This callback is the retry that cancel runs, not the reward, so it can stay empty
            // here.
            bridge.ShowRewardVideoAfterFailLevel(() => { });
            window = bridge.videoAds.myModalWindow;
        }
        else
        {
            bridge.ShowRewardVideoWindow();
            window = bridge.OpenLevelRewardAd;
        }
        Assert.True(window.IsOpen);
        game.StepSeconds(window.OpenSeconds);

        game.Press(window.ConfirmButton!);
        Assert.False(window.IsOpen);
        // Closing the window must not grant anything by itself; the reward is due only once the
        // delay below has passed.
        Assert.Equal(0, rewarded);
        game.StepSeconds(ServiceAddOns.RewardFallbackDelay + 0.05f);
        Assert.Equal(1, rewarded);
    }

    [Fact]
    public void The_failure_windows_cancel_runs_only_the_latest_retry_callback()
    {
        using var game = new GameHarness().LoadSettled();
        var bridge = game.Root.windowBridge;
        var window = bridge.videoAds.myModalWindow;
        var retries = new List<string>();

        bridge.ShowRewardVideoAfterFailLevel(() => retries.Add("first game"));
        game.StepSeconds(window.OpenSeconds);
        game.Press(window.CancelButton!);
        Assert.Equal(["first game"], retries);
        Assert.False(window.IsOpen);

        bridge.ShowRewardVideoAfterFailLevel(() => retries.Add("second game"));
        game.StepSeconds(window.OpenSeconds);
        game.Press(window.CancelButton!);
        // One more entry, not two: had the first callback stayed attached to the button, "first
        // game" would appear again.
        Assert.Equal(["first game", "second game"], retries);
    }

    [Fact]
    public void Cancelling_the_unlock_window_asks_for_nothing()
    {
        using var game = new GameHarness().LoadSettled();
        var bridge = game.Root.windowBridge;
        int rewarded = 0;
        // The reward callback is registered although none is expected, so that a video asked for
        // by mistake would show up in the count.
        game.Root.addOns.SetupRewadAd(() => rewarded++, () => { });
        bridge.ShowRewardVideoWindow();
        game.StepSeconds(bridge.OpenLevelRewardAd.OpenSeconds);
        game.Press(bridge.OpenLevelRewardAd.CancelButton!);
        // Waits as long as a confirmed window needs to pay out, otherwise a count of zero would
        // prove nothing.
        game.StepSeconds(ServiceAddOns.RewardFallbackDelay + 0.05f);
        Assert.False(bridge.OpenLevelRewardAd.IsOpen);
        Assert.Equal(0, rewarded);
    }
}
