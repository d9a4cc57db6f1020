namespace Orrery.Game.Ads;

/// <summary>Whether the local house ads run, or every ad load fails as with no ad network.</summary>
public enum AdsMode { House, Off }
