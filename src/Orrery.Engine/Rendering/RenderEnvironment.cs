using Orrery.Engine.Core;

namespace Orrery.Engine.Rendering;

/// <summary>
/// Scene-wide look: the ambient light of lit materials and the skybox of every camera that clears to a skybox
/// without one of its own. The first live one in the scene counts.
/// </summary>
public sealed class RenderEnvironment : Component
{
    /// <summary>The default ambient: a dim blue-grey, so that the night side of a planet is dark but not black.</summary>
    public static readonly Color DefaultAmbient = new(0.12f, 0.13f, 0.17f);

    public Color AmbientColor { get; set; } = DefaultAmbient;

    public Skybox? Skybox { get; set; }
}
