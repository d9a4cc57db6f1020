namespace Orrery.Game.MiniGames.Annihilation;

/// <summary>The kind of an atom on the annihilation board. The game's rules go by the atoms' names; this tells the scene which is which.</summary>
public enum MatterType
{
    Normal = 0,
    Anti = 1,
}
