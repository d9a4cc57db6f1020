namespace Orrery.Game.MiniGames.RayEscape;

/// <summary>The ray escape game's predicted path, drawn from the Sun's launch point: the games' shared bounce predictor.</summary>
public sealed class RayPathDecider : BouncePathDecider;
