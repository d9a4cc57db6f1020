namespace Orrery.Game.Services;

/// <summary>Whether a move or turn of <see cref="TransformAnimations"/> writes the local or the world pose.</summary>
public enum Space
{
    /// <summary>Relative to the parent: every name but "w".</summary>
    Local,

    /// <summary>In the scene's frame, named "w".</summary>
    World,
}
