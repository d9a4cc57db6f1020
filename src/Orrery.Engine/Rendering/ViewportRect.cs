namespace Orrery.Engine.Rendering;

/// <summary>
/// The part of its target a camera draws into, as fractions of the target's size: origin at the bottom left,
/// y up, (0, 0, 1, 1) for the whole target.
/// </summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);
}
