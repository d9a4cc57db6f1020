namespace Orrery.Engine.Rendering;

/// <summary>The shape of a light's reach.</summary>
public enum LightKind
{
    /// <summary>Parallel rays along the light's forward, everywhere (a far sun).</summary>
    Directional,

    /// <summary>Rays from the light's position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}
