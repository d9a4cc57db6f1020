namespace Orrery.Game.Ads;

/// <summary>What watching a rewarded ad to its end earns: a reward type and an amount.</summary>
public sealed record AdReward(string Type, double Amount);
