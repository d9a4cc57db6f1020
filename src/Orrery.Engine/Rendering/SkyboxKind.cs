namespace Orrery.Engine.Rendering;

/// <summary>The two skies of the game.</summary>
public enum SkyboxKind
{
    /// <summary>Deep navy to black with stars and a faint Milky Way band.</summary>
    SolarStarField,

    /// <summary>Purple and magenta nebula clouds over black.</summary>
    DeepSpaceNebula,
}
