namespace Orrery.Engine.Rendering;

/// <summary>Where a world-space label's lines sit relative to its object's origin.</summary>
public enum LabelAlignment
{
    Left,
    Center,
    Right,
}
