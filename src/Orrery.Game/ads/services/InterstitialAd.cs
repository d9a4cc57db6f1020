namespace Orrery.Game.Ads;

/// <summary>A full-screen ad shown between screens of play.</summary>
public sealed class InterstitialAd(string adUnitId, AdResponseInfo response, IAdPresenter presenter)
    : FullScreenAd(adUnitId, response, presenter)
{
    public void Show() => Present();
}
