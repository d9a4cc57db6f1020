using System.Collections;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;

namespace Orrery.Game.Tour;

/// <summary>
/// The tour's look: which of the two skies the scene shows and how they turn, and the intro toast of a body
/// the ship passes.
/// </summary>
public sealed class SolarEffects : Component
{
    /// <summary>Seconds between two turns of a turning sky.</summary>
    public const float SkyTickSeconds = 0.033f;

    /// <summary>Seconds an intro toast stays.</summary>
    public const float IntroSeconds = 2.5f;

    public SolarScript solar = null!;

    /// <summary>The Solar System's star field; its "_Rotation" turns it.</summary>
    public Material SolarSystemMat = null!;

    /// <summary>The deep-space nebula; its "_Rotation" turns it.</summary>
    public Material DeepSpacePuprle = null!;

    /// <summary>Where the scene's sky is set: every camera without a sky of its own shows it.</summary>
    public RenderEnvironment environment = null!;

    private readonly WaitSeconds _tick = new(SkyTickSeconds);
    private Skybox _solarSky = null!, _purpleSky = null!;

    protected override void Awake()
    {
        _solarSky = new Skybox(Skies.SolarStarField, SolarSystemMat);
        _purpleSky = new Skybox(Skies.DeepSpaceNebula, DeepSpacePuprle);
    }

    public void IntialSetup() => ChangeSkyBoxSolar();

    public void ChangeSkyBoxSolar() => environment.Skybox = _solarSky;

    public void ChangeSkyBoxDeepSpacePuprle() => environment.Skybox = _purpleSky;

    /// <summary>The intro toast of the body of that name: its icon and its intro line; a name no body bears shows nothing.</summary>
    public void ShowObjectIntro(string ObjectName)
    {
        var body = solar.planets.GetPlanetUnit(ObjectName);
        var handler = solar.ui.elements.IntroHandler;
        if (body is null || handler is null) return;
        handler.ShowMessage(body.PlanetIcon, solar.root.lang.CurrentLanguage[body.name], IntroSeconds);
    }

    public void RotateSolarSkyBox(float speed) => StartRoutine(nameof(RotateSolarSkyBoxIe), speed);

    public void RotateCosmicSkyBox(float speed) => StartRoutine(nameof(RotateCosmicSkyBoxIe), speed);

    public void StopSolarSkyBox() => StopRoutine(nameof(RotateSolarSkyBoxIe));

    public void StopCosmicSkyBox() => StopRoutine(nameof(RotateCosmicSkyBoxIe));

    private IEnumerator RotateSolarSkyBoxIe(float speed) => Turn(SolarSystemMat, speed);

    private IEnumerator RotateCosmicSkyBoxIe(float speed) => Turn(DeepSpacePuprle, speed);

    /// <summary>From 0, speed degrees more every tick, back to 0 once past a full turn; until stopped.</summary>
    private IEnumerator Turn(Material sky, float speed)
    {
        float i = 0f;
        while (true)
        {
            yield return _tick;
            i += speed;
            if (i > 360f) i = 0f;
            sky.SetFloat(Material.RotationProperty, i);
        }
    }
}
