namespace Orrery.Game.Ads;

/// <summary>
/// One loaded full-screen ad of the mobile ads service. An ad object is shown at most once; after its show, or
/// once destroyed, it can no longer be shown and a fresh one must be loaded. Destroying an ad that is on screen
/// lets its show run to the end, so a player who watched still gets the events of the show.
/// </summary>
public abstract class FullScreenAd
{
    private readonly IAdPresenter _presenter;
    private bool _shown;

    protected FullScreenAd(string adUnitId, AdResponseInfo response, IAdPresenter presenter)
    {
        AdUnitId = adUnitId;
        Response = response;
        _presenter = presenter;
    }

    public string AdUnitId { get; }

    public AdResponseInfo Response { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True from the moment the ad is put on screen until its show closes or fails.</summary>
    public bool IsShowing { get; private set; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public AdResponseInfo GetResponseInfo() => Response;

    public bool CanShowAd() => !_shown && !IsDestroyed && _presenter.CanPresent;

    /// <summary>Frees the ad: it can no longer be shown.</summary>
    public void Destroy() => IsDestroyed = true;

    /// <summary>Puts the ad on screen, or reports a failed show when it cannot be shown.</summary>
    protected void Present()
    {
        if (!CanShowAd())
        {
            OnAdFullScreenContentFailed?.Invoke(new AdError(AdErrorCodes.NotReady, IsDestroyed ? "the ad was destroyed" :
                _shown ? "the ad was already shown" : "another ad is on screen"));
            return;
        }
        _shown = true;
        IsShowing = true;
        _presenter.Present(this);
    }

    public void ReportOpened() => OnAdFullScreenContentOpened?.Invoke();

    public void ReportImpression() => OnAdImpressionRecorded?.Invoke();

    public void ReportClicked() => OnAdClicked?.Invoke();

    public void ReportPaid(AdValue value) => OnAdPaid?.Invoke(value);

    public void ReportClosed()
    {
        IsShowing = false;
        OnAdFullScreenContentClosed?.Invoke();
    }

    public void ReportFailed(AdError error)
    {
        IsShowing = false;
        OnAdFullScreenContentFailed?.Invoke(error);
    }
}
