using System.Globalization;

namespace Orrery.Game.Ads;

/// <summary>
/// The mobile ads service on the player's own machine: every load is filled at once with a house ad shown on
/// <see cref="HouseAdCard"/>, or, with house ads off, fails with no fill. Nothing goes over any network.
/// </summary>
public sealed class HouseMobileAds(HouseAdCard card, bool enabled) : IMobileAds, IAdPresenter
{
    public const string Source = "house ads";

    /// <summary>What a rewarded house video earns; the game's reward flows ignore the amount.</summary>
    public static readonly AdReward Reward = new("Reward", 1);

    private int _responses;

    public bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>The request of the latest load, of any kind.</summary>
    public AdRequest? LastRequest { get; private set; }

    public bool CanPresent => card.IsAlive && !card.IsShowing;

    public void Initialize(Action onComplete) => onComplete();

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        if (Refused(adUnitId, request, out var error)) onLoaded(null, error);
        else onLoaded(new InterstitialAd(adUnitId, NextResponse(), this), null);
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded)
    {
        if (Refused(adUnitId, request, out var error)) onLoaded(null, error);
        else onLoaded(new RewardedAd(adUnitId, NextResponse(), this, Reward), null);
    }

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded)
    {
        if (Refused(adUnitId, request, out var error)) onLoaded(null, error);
        else onLoaded(new AppOpenAd(adUnitId, NextResponse(), this), null);
    }

    public void Present(FullScreenAd ad)
    {
        ad.ReportOpened();
        ad.ReportImpression();
        card.Show(ad is RewardedAd, watchedToEnd =>
        {
            if (watchedToEnd && ad is RewardedAd rewarded) rewarded.ReportRewardEarned();
            ad.ReportClosed();
        });
    }

    private bool Refused(string adUnitId, AdRequest request, out AdError? error)
    {
        LastRequest = request;
        error = !enabled ? new AdError(AdErrorCodes.NoFill, "house ads are switched off")
            : string.IsNullOrEmpty(adUnitId) ? new AdError(AdErrorCodes.InvalidRequest, "no ad unit identifier")
            : null;
        return error is not null;
    }

    private AdResponseInfo NextResponse() => new(Source, (++_responses).ToString(CultureInfo.InvariantCulture));
}
