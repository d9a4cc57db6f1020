
namespace Orrery.Game.Ads;

/// <summary>
/// The video ad service on the player's own machine: a placement loads at once and shows a house ad on
/// <see cref="HouseAdCard"/>, as a rewarded video for the placements named rewarded and as an interstitial
/// otherwise. With house ads off, initialising and every load fail. Nothing goes over any network.
/// </summary>
public sealed class HouseVideoAds(HouseAdCard card, bool enabled, IReadOnlySet<string> rewardedPlacements) : IVideoAds
{
    private const string SwitchedOff = "house ads are switched off";

    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);

    public bool IsInitialized { get; private set; }

    public bool IsSupported => true;

    /// <summary>The game id and test flag the service was initialised with.</summary>
    public (string GameId, bool TestMode)? Initialization { get; private set; }

    public void Initialize(string gameId, bool testMode, IVideoAdsInitializationListener listener)
    {
        Initialization = (gameId, testMode);
        if (!enabled)
        {
            listener.OnInitializationFailed(VideoAdsInitializationError.Disabled, SwitchedOff);
            return;
        }
        IsInitialized = true;
        listener.OnInitializationComplete();
    }

    public void Load(string placementId, IVideoAdsLoadListener listener)
    {
        if (!enabled) listener.OnVideoAdsFailedToLoad(placementId, VideoAdsLoadError.NoFill, SwitchedOff);
        else if (!IsInitialized) listener.OnVideoAdsFailedToLoad(placementId, VideoAdsLoadError.InitializeFailed, "the service is not initialised");
        else if (string.IsNullOrEmpty(placementId)) listener.OnVideoAdsFailedToLoad(placementId, VideoAdsLoadError.InvalidArgument, "no placement");
        else
        {
            _loaded.Add(placementId);
            listener.OnVideoAdsAdLoaded(placementId);
        }
    }

    public void Show(string placementId, IVideoAdsShowListener listener)
    {
        if (!IsInitialized) listener.OnVideoAdsShowFailure(placementId, VideoAdsShowError.NotInitialized, "the service is not initialised");
        else if (!_loaded.Contains(placementId)) listener.OnVideoAdsShowFailure(placementId, VideoAdsShowError.NotReady, "no ad loaded for this placement");
        else if (!card.IsAlive || card.IsShowing) listener.OnVideoAdsShowFailure(placementId, VideoAdsShowError.AlreadyShowing, "another ad is on screen");
        else
        {
            _loaded.Remove(placementId);
            listener.OnVideoAdsShowStart(placementId);
            card.Show(rewardedPlacements.Contains(placementId), watchedToEnd => listener.OnVideoAdsShowComplete(placementId,
                watchedToEnd ? VideoAdsShowCompletionState.Completed : VideoAdsShowCompletionState.Skipped));
        }
    }
}
