namespace Orrery.Game.Ads;

/// <summary>
/// The video ad service: ads addressed by placement name, loaded and shown through listeners the game implements.
/// A placement holds at most one loaded ad; showing it uses it up.
/// </summary>
public interface IVideoAds
{
    bool IsInitialized { get; }

    bool IsSupported { get; }

    void Initialize(string gameId, bool testMode, IVideoAdsInitializationListener listener);

    void Load(string placementId, IVideoAdsLoadListener listener);

    void Show(string placementId, IVideoAdsShowListener listener);
}
