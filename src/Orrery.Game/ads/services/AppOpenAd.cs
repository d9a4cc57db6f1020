namespace Orrery.Game.Ads;

/// <summary>A full-screen ad shown when the player comes back to the game.</summary>
public sealed class AppOpenAd(string adUnitId, AdResponseInfo response, IAdPresenter presenter)
    : FullScreenAd(adUnitId, response, presenter)
{
    public void Show() => Present();
}
