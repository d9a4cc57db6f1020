namespace Orrery.Game.Ads;

/// <summary>Whether the game is in front of the player or sent to the background.</summary>
public enum AppState { Foreground, Background }
