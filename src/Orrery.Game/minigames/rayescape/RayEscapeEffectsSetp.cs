using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Game.Content;

namespace Orrery.Game.MiniGames.RayEscape;

/// <summary>The ray escape board's set-up at each start: the Sun's hum, the board shown, the solar cloud at the left edge.</summary>
public sealed class RayEscapeEffectsSetp : Component
{
    public MiniGameHost host = null!;

    public RayEscape ray = null!;

    /// <summary>The object holding the game; the solar-wind balls fly under it.</summary>
    public SceneObject ParentObject = null!;

    /// <summary>The cloud of solar gas round the Sun.</summary>
    public Transform CloudParticles = null!;

    /// <summary>The Sun's hum.</summary>
    public AudioSource SunAudio = null!;

    public void IntialSetup()
    {
        host.Sounds.playAudio(Clips.Sun, SunAudio, 1f, false, true);
        ParentObject.SetActive(true);
        var left = ray.CamAnchor.left.Transform.Position;
        var cloud = CloudParticles.Position;
        CloudParticles.Position = cloud with { X = left.X, Y = left.Y };
    }

    /// <summary>The hum stops with the game.</summary>
    public void StopHum() => host.Sounds.removeObj(SunAudio, false);
}
