namespace Orrery.Game.Ads;

/// <summary>
/// The mobile ads service: full-screen ads loaded as objects for an ad unit identifier. Each load answers once,
/// with either the loaded ad or the error.
/// </summary>
public interface IMobileAds
{
    /// <summary>When set, every ad event arrives on the game's own thread inside a frame.</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    void Initialize(Action onComplete);

    void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded);

    void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded);

    void LoadAppOpen(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded);
}
