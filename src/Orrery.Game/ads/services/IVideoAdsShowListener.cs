/*
 * Follows a placement's show from its start to its end or failure.
 */
namespace Orrery.Game.Ads;

public interface IVideoAdsShowListener
{
    void OnVideoAdsShowFailure(string placementId, VideoAdsShowError error, string message);

    void OnVideoAdsShowStart(string placementId);

    void OnVideoAdsShowClick(string placementId);

    /// <summary>
    /// Closing early also arrives here, as Skipped, so check the state before granting anything.
    /// </summary>
    void OnVideoAdsShowComplete(string placementId, VideoAdsShowCompletionState showCompletionState);
}
