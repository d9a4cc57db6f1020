using System.Collections;
using Orrery.Engine.Core;
using Orrery.Game.Shell;

namespace Orrery.Game.Ads;

/// <summary>
/// The one facade the game calls for level analytics and advertisements. Until an ad service is bound no
/// ad is ever ready, so the ad flows take their not-ready branches: the interstitial request only logs, and
/// the reward callback still runs after 0.33 s.
/// </summary>
public sealed class ServiceAddOns : Component
{
    public const float RewardFallbackDelay = 0.33f;

    /// <summary>The reward type of the video that skips a failed level.</summary>
    public const string ClearLevelType = "ClearLevel";

    public static ServiceAddOns ins = null!;

    public Root root = null!;
    public AnalyticsReporter analytics = null!;

    /// <summary>Stored by <see cref="CatchActions"/>: the skip a "ClearLevel" video grants runs success.</summary>
    public Action? success, failed;

    /// <summary>Stored by <see cref="SetupRewadAd"/>; the done callback runs after every reward request.</summary>
    public Action? AfterVideoDone, AfterVideoFail;

    protected override void Awake() => ins = this;

    public void reportLevelStartByUser(string eventName) => analytics.ReportCustomEvent("Start: " + eventName);

    public void reportLevelClearedByUser(string eventName) => analytics.ReportCustomEvent("Cleared:" + eventName);

    public void reportLevelFailedByUser(string eventName) => analytics.ReportCustomEvent("Failed:" + eventName);

    /// <summary>Asks for an interstitial after delay seconds; returns at once.</summary>
    public void ShowAdNormal(float delay) => StartRoutine(nameof(ShowAdNormalIe), delay);

    private IEnumerator ShowAdNormalIe(float delay)
    {
        analytics.ReportNewGameOpen("Askin_for_Ad_Normal");
        yield return new WaitSeconds(delay);
        Log.Error("Interstitial ad is not ready yet.");
    }

    /// <summary>Every reward type counts as ready: the reward runs whether or not a video is shown.</summary>
    public bool IfRewardVideoIsReady(string type) => true;

    public void SetupRewadAd(Action Success, Action Fail)
    {
        AfterVideoDone = Success;
        AfterVideoFail = Fail;
    }

    public void CatchActions(Action onSuccess, Action onSkipped)
    {
        success = onSuccess;
        failed = onSkipped;
    }

    /// <summary>Asks for a rewarded video of that type ("Open" or "ClearLevel"); returns at once.</summary>
    public void ShowRewardAd(string type) => StartRoutine(nameof(ShowRewardAdIe), type);

    private IEnumerator ShowRewardAdIe(string type)
    {
        analytics.ReportNewGameOpen("Askin_for_Ad_Reward");
        yield return new WaitSeconds(RewardFallbackDelay);
        // A skip after a failure must never run an unlock callback left from the level lists, nor the reverse.
        if (type == ClearLevelType) success?.Invoke();
        else AfterVideoDone?.Invoke();
    }
}
