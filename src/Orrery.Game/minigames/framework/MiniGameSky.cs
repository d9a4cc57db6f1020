namespace Orrery.Game.MiniGames;

/// <summary>The sky a game is played under: the Solar star field or the purple deep-space nebula.</summary>
public enum MiniGameSky { Solar, DeepSpace }
