namespace Orrery.Game.Tour;

/// <summary>The kind of a body, shown on its information card exactly as written here.</summary>
public enum TypeCast
{
    Star = 0,
    Rocky_Planet = 1,
    Gas_Planet = 2,
    Dwarf = 3,
    Other = 4,
}
