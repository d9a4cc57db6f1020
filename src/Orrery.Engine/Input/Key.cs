namespace Orrery.Engine.Input;

/// <summary>The keys the desktop shell reads.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    LeftAlt,
    RightAlt,
    F11,
    M,
    P,
    Left,
    Right,
    Up,
    Down,
}
