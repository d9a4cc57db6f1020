namespace Orrery.Game.Ads;

/// <summary>How a video show ended: watched to the end, closed early, or unknown.</summary>
public enum VideoAdsShowCompletionState { Completed, Skipped, Unknown }
