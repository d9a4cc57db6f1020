using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Game.Tour;

/// <summary>
/// One body of the Solar System model or one deep-space object: its names, the figures on its information
/// card, its picture, the transforms that orbit and spin, its ambient sound and the object hosting its game.
/// </summary>
public sealed class PlanetUnit : Component
{
    /// <summary>Index key, language key of its intro line, ambient clip name, analytics level name, list button name.</summary>
    public string name = "";

    /// <summary>Its mini-game: pool set, fact and objective card name, prefix of the launcher's analytics texts.</summary>
    public string AssociatedGameName = "";

    /// <summary>The mass text shown on the information card, as stored.</summary>
    public string weight = "";

    /// <summary>The body itself; turned about its own y axis by the spin.</summary>
    public Transform obj = null!;

    /// <summary>The body's pivot at the Sun; turned about its y axis by the orbit.</summary>
    public Transform rootObject = null!;

    /// <summary>Hosts the mini-game's manager; receives the by-name messages "LoadUp" and "ForceReStart".</summary>
    public SceneObject MiniGameParent = null!;

    /// <summary>Spin period factor: larger is slower.</summary>
    public float AxisRotation = 1f;

    /// <summary>Orbit period factor: larger is slower.</summary>
    public float rotation = 1f;

    public TypeCast type;

    /// <summary>Radius in km, for the information card.</summary>
    public double Radius;

    /// <summary>Surface temperature in °C, for the information card.</summary>
    public double surfaceTemperature;

    /// <summary>The round picture on the information card and the intro toast.</summary>
    public Texture PlanetIcon = null!;

    /// <summary>Plays the body's ambient loop while it orbits.</summary>
    public AudioSource sourceAudio = null!;

    /// <summary>
    /// Puts a body's unit on its orbit pivot: the figures, the ambient source on the body, and an inactive game host
    /// "&lt;name&gt; Game" under gameHosts.
    /// </summary>
    public static PlanetUnit Create(SceneObject pivot, SceneObject body, SceneObject gameHosts, string name, string game,
        TypeCast type, double radiusKm, string weight, double temperature, Texture icon)
    {
        var ambient = body.AddComponent<AudioSource>();
        ambient.PlayOnAwake = false;
        var host = gameHosts.CreateChild(name + " Game");
        host.SetActive(false);

        var unit = pivot.AddComponent<PlanetUnit>();
        unit.name = name;
        unit.AssociatedGameName = game;
        unit.type = type;
        unit.Radius = radiusKm;
        unit.weight = weight;
        unit.surfaceTemperature = temperature;
        unit.rootObject = pivot.Transform;
        unit.obj = body.Transform;
        unit.MiniGameParent = host;
        unit.PlanetIcon = icon;
        unit.sourceAudio = ambient;
        return unit;
    }
}
