namespace Orrery.Game.Services;

/// <summary>Which of <see cref="TransformAnimations"/>' four curves a request follows.</summary>
public enum Ease
{
    /// <summary><see cref="TransformAnimations.Linar"/>, named "l".</summary>
    Linear,

    /// <summary><see cref="TransformAnimations.easeIn"/>, named "ei".</summary>
    EaseIn,

    /// <summary><see cref="TransformAnimations.easeOut"/>, named "eo".</summary>
    EaseOut,

    /// <summary><see cref="TransformAnimations.easeInOut"/>, the curve of every other name.</summary>
    EaseInOut,
}
