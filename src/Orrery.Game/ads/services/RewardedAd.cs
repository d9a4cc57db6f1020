namespace Orrery.Game.Ads;

/// <summary>A full-screen video that earns the player a reward when watched to its end.</summary>
public sealed class RewardedAd(string adUnitId, AdResponseInfo response, IAdPresenter presenter, AdReward reward)
    : FullScreenAd(adUnitId, response, presenter)
{
    private Action<AdReward>? _onReward;

    public AdReward GetRewardItem() => reward;

    /// <summary>Shows the video; <paramref name="onUserEarnedReward"/> runs once the player has watched it to its end.</summary>
    public void Show(Action<AdReward> onUserEarnedReward)
    {
        _onReward = onUserEarnedReward;
        Present();
    }

    /// <summary>The service's report that the video was watched to its end.</summary>
    public void ReportRewardEarned() => _onReward?.Invoke(reward);
}
