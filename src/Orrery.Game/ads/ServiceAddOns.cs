using System.Collections;
using System.Globalization;
using Orrery.Engine.Core;
using Orrery.Game.Shell;

namespace Orrery.Game.Ads;

/// <summary>
/// The one facade the game calls for level analytics and advertisements. Behind it sit two ad services: the mobile
/// ads service (interstitial, rewarded and app-open ad objects) and the video ad service (placements). The facade
/// loads, shows and reloads ads on both; the caller's flow never waits for an ad, and a reward runs whether or not
/// a video could be shown.
/// </summary>
public sealed class ServiceAddOns : Component, IVideoAdsLoadListener, IVideoAdsShowListener
{
    public const float RewardFallbackDelay = 0.33f;

    /// <summary>The first ads load this long after the game scene's first frame.</summary>
    public const float AdStartDelay = 3f;

    public const float InterstitialReloadDelay = 4f;
    public const float RewardReloadDelay = 5f;
    public const float VideoReloadDelay = 2f;
    public const float AppOpenShowDelay = 0.02f;

    /// <summary>The reward type of the video that skips a failed level.</summary>
    public const string ClearLevelType = "ClearLevel";

    /// <summary>Every interstitial and rewarded request carries one keyword: this prefix and the ad's purpose.</summary>
    public const string KeywordPrefix = "orrery-houseads-";

    public Root root = null!;
    public AnalyticsReporter analytics = null!;

    /// <summary>The two ad services (scene data).</summary>
    public IMobileAds mobileAds = null!;
    public IVideoAds videoAds = null!;

    /// <summary>Stored by <see cref="CatchActions"/>: the skip a "ClearLevel" video grants runs success.</summary>
    public Action? success, failed;

    /// <summary>Stored by <see cref="SetupRewadAd"/>; the done callback runs after every other reward request.</summary>
    public Action? AfterVideoDone, AfterVideoFail;

    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAdUnlockLevel;
    public RewardedAd? rewardedAdLvlClear;
    public AppOpenAd? appOpenAd;

    /// <summary>Whether the mobile ads service's rewarded ads may be shown.</summary>
    public bool showMobileAds = true;

    public bool VideoInterstitialLoaded, VideoLevelOpenLoaded, VideoLevelSkipLoaded;

    public string AdVideoInter = "CallInterstitial";
    public string LevelOpenVideoReward = "LevelOpen";
    public string LevelSkipVideoReward = "LevelSkip";

    public string adUnitIdInter = "", adUnitIdReward = "", adUnitIdRewardUnlockLevel = "", adNativeBox01 = "", SwitchBack = "";

    protected override void Start() => StartRoutine(nameof(InitializeAdsIe));

    public void reportLevelStartByUser(string eventName) => analytics.ReportCustomEvent("Start: " + eventName);

    public void reportLevelClearedByUser(string eventName) => analytics.ReportCustomEvent("Cleared:" + eventName);

    public void reportLevelFailedByUser(string eventName) => analytics.ReportCustomEvent("Failed:" + eventName);

    private IEnumerator InitializeAdsIe()
    {
        mobileAds.RaiseAdEventsOnMainThread = true;
        mobileAds.Initialize(static () => { });
        yield return new WaitSeconds(AdStartDelay);
        videoAds.Load(AdVideoInter, this);
        yield return null;
        videoAds.Load(LevelOpenVideoReward, this);
        yield return null;
        videoAds.Load(LevelSkipVideoReward, this);
        yield return null;
        RequestInterstitial();
        yield return null;
        LoadRequestReward("Open");
        yield return null;
        LoadRequestReward(ClearLevelType);
        yield return null;
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = null;
        mobileAds.LoadInterstitial(adUnitIdInter, new AdRequest(KeywordPrefix + "LvlClear"), (ad, error) =>
        {
            if (ad is null)
            {
                Log.Error("interstitial ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("Interstitial ad loaded with response : " + ad.GetResponseInfo());
            interstitial = ad;
        });
    }

    public void LoadRequestReward(string type)
    {
        bool levelClear = type == ClearLevelType;
        if (levelClear)
        {
            rewardedAdLvlClear?.Destroy();
            rewardedAdLvlClear = null;
        }
        else
        {
            rewardedAdUnlockLevel?.Destroy();
            rewardedAdUnlockLevel = null;
        }
        Log.Info("Loading the rewarded ad." + type);
        string adUnitId = levelClear ? adUnitIdReward : adUnitIdRewardUnlockLevel;
        var request = new AdRequest(KeywordPrefix + (levelClear ? type : "UnLockLevel"));
        mobileAds.LoadRewarded(adUnitId, request, (ad, error) =>
        {
            if (ad is null)
            {
                Log.Error("Rewarded ad failed to load an ad with error : " + error);
                return;
            }
            if (levelClear)
            {
                Log.Info("Rewarded ad loaded with response : LevelClear " + ad.GetResponseInfo());
                rewardedAdLvlClear = ad;
            }
            else
            {
                Log.Info("Rewarded ad loaded with response : Level UnLock" + ad.GetResponseInfo());
                rewardedAdUnlockLevel = ad;
            }
        });
    }

    /// <summary>True when either service has an interstitial ready.</summary>
    public bool IfAdReadyNormal() => VideoInterstitialLoaded || (interstitial != null && interstitial.CanShowAd());

    public void RequestNativeAd() => Log.Info(" Called Native ");

    /// <summary>Asks for an interstitial after delay seconds; returns at once.</summary>
    public void ShowAdNormal(float delay) => StartRoutine(nameof(ShowAdNormalIe), delay);

    private IEnumerator ShowAdNormalIe(float delay)
    {
        analytics.ReportNewGameOpen("Askin_for_Ad_Normal");
        yield return new WaitSeconds(delay);
        if (interstitial != null && interstitial.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            interstitial.Show();
            yield return new WaitSeconds(InterstitialReloadDelay);
            RequestInterstitial();
        }
        else if (VideoInterstitialLoaded)
        {
            videoAds.Show(AdVideoInter, this);
        }
        else
        {
            Log.Error("Interstitial ad is not ready yet.");
        }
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
        var candidate = type == ClearLevelType && rewardedAdLvlClear != null && rewardedAdLvlClear.CanShowAd()
            ? rewardedAdLvlClear
            : rewardedAdUnlockLevel;
        if (candidate != null && showMobileAds && candidate.CanShowAd())
        {
            candidate.Show(reward => Log.Info(string.Format(CultureInfo.InvariantCulture,
                "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount)));
            GrantReward(type);
            yield return new WaitSeconds(RewardReloadDelay);
            LoadRequestReward(type);
        }
        else if (VideoLevelOpenLoaded)
        {
            videoAds.Show(LevelOpenVideoReward, this);
            GrantReward(type);
        }
        else if (VideoLevelSkipLoaded)
        {
            videoAds.Show(LevelSkipVideoReward, this);
            GrantReward(type);
        }
        else
        {
            yield return new WaitSeconds(RewardFallbackDelay);
            GrantReward(type);
        }
    }

    // A skip after a failure must never run an unlock callback left from the level lists, nor the reverse.
    private void GrantReward(string type)
    {
        if (type == ClearLevelType) success?.Invoke();
        else AfterVideoDone?.Invoke();
    }

    public void OnVideoAdsAdLoaded(string placementId) => SetVideoLoaded(placementId, true);

    public void OnVideoAdsFailedToLoad(string placementId, VideoAdsLoadError error, string message)
    {
        Log.Warning("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);
        SetVideoLoaded(placementId, false);
        StartRoutine(nameof(LoadVideoAdWithDelayIe), placementId);
    }

    public void OnVideoAdsShowFailure(string placementId, VideoAdsShowError error, string message) =>
        Log.Warning("Error showing Ad Unit " + placementId + ": " + error + " - " + message);

    public void OnVideoAdsShowStart(string placementId) { }

    public void OnVideoAdsShowClick(string placementId) { }

    public void OnVideoAdsShowComplete(string placementId, VideoAdsShowCompletionState showCompletionState) =>
        StartRoutine(nameof(LoadVideoAdWithDelayIe), placementId);

    private IEnumerator LoadVideoAdWithDelayIe(string placementId)
    {
        yield return new WaitSeconds(VideoReloadDelay);
        videoAds.Load(placementId, this);
    }

    private void SetVideoLoaded(string placementId, bool loaded)
    {
        if (placementId == AdVideoInter) VideoInterstitialLoaded = loaded;
        else if (placementId == LevelOpenVideoReward) VideoLevelOpenLoaded = loaded;
        else if (placementId == LevelSkipVideoReward) VideoLevelSkipLoaded = loaded;
    }

    public void LoadAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
        Log.Info("Loading the app open ad.");
        mobileAds.LoadAppOpen(SwitchBack, new AdRequest(), (ad, error) =>
        {
            if (ad is null)
            {
                Log.Error("app open ad failed to load an ad with error : " + error);
                return;
            }
            Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
            appOpenAd = ad;
            ad.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value.ValueMicros, value.CurrencyCode));
            ad.OnAdImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
            ad.OnAdClicked += () => Log.Info("App open ad was clicked.");
            ad.OnAdFullScreenContentOpened += () => Log.Info("App open ad full screen content opened.");
            ad.OnAdFullScreenContentClosed += () =>
            {
                LoadAppOpenAd();
                Log.Info("App open ad full screen content closed.");
            };
            ad.OnAdFullScreenContentFailed += failure =>
            {
                LoadAppOpenAd();
                Log.Error("App open ad failed to open full screen content with error : " + failure);
            };
        });
    }

    public void ShowAppOpenAd()
    {
        if (appOpenAd != null && appOpenAd.CanShowAd())
        {
            Log.Info("Showing app open ad.");
            appOpenAd.Show();
        }
        else
        {
            Log.Error("App open ad is not ready yet.");
        }
    }

    /// <summary>The handler for the game coming to the foreground; nothing subscribes it yet.</summary>
    public void OnAppStateChanged(AppState state)
    {
        Log.Info("App State changed to : " + state);
        if (state == AppState.Foreground) StartRoutine(nameof(ShowOpenAdWIthDelayIe));
    }

    private IEnumerator ShowOpenAdWIthDelayIe()
    {
        yield return new WaitSeconds(AppOpenShowDelay);
        ShowAppOpenAd();
    }
}
