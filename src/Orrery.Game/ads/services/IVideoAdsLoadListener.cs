/*
 * Receives a Load's outcome; the placement name lets one listener serve several.
 */
namespace Orrery.Game.Ads;

public interface IVideoAdsLoadListener
{
    void OnVideoAdsAdLoaded(string placementId);

    void OnVideoAdsFailedToLoad(string placementId, VideoAdsLoadError error, string message);
}
