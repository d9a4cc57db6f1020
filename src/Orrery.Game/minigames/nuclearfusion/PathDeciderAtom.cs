namespace Orrery.Game.MiniGames.NuclearFusion;

/// <summary>The fusion game's aim line, drawn from the loaded atom: the games' shared bounce predictor.</summary>
public sealed class PathDeciderAtom : BouncePathDecider;
