namespace Orrery.Game.Ads;

/// <summary>
/// The ad service's side of a full-screen ad: it puts the ad on screen and reports back through the ad's
/// Report operations (opened, impression, clicked, paid, reward, closed, failed).
/// </summary>
public interface IAdPresenter
{
    /// <summary>False while nothing can be shown, for instance while another ad covers the screen.</summary>
    bool CanPresent { get; }

    void Present(FullScreenAd ad);
}
