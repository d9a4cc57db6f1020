namespace Orrery.Game.Ads;

/// <summary>What an ad load asks for: the keywords that tell the ad service what the ad is for.</summary>
public sealed class AdRequest
{
    public AdRequest(params string[] keywords) => Keywords = keywords;

    public IReadOnlyList<string> Keywords { get; }
}
