using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;

namespace Orrery.Game.MiniGames.LockSystem;

/// <summary>
/// The lock game's sounds and effects: the Sun's loop while the board is up, a chime and a shock wave from the
/// spot on a hit, a low chime and a red flash on Mercury on a miss. The chimes have a source of their own, so the
/// Sun's loop plays on through every lap.
/// </summary>
public sealed class LockOtherEffects : Component
{
    public const float Volume = 1f;

    /// <summary>The scale the score label dips to when it pulses on a hit, and how long the pulse takes.</summary>
    public const float PulseScale = 0.9f;
    public const float PulseSeconds = 0.33f;

    public LockSystemManager lockManager = null!;

    /// <summary>Plays the Sun's loop.</summary>
    public AudioSource sun = null!;

    /// <summary>Plays the hit and miss chimes.</summary>
    public AudioSource ting = null!;

    /// <summary>Played from the spot on a hit.</summary>
    public ParticleSystem shockWave = null!;

    /// <summary>Played on Mercury on a miss.</summary>
    public ParticleSystem missFlash = null!;

    /// <summary>The Sun's loop starts.</summary>
    public void FireUpThings() => lockManager.host.Sounds.playAudio(Clips.Sun, sun, Volume, false, true);

    /// <summary>A hit: the shock wave, the chime, and the hold button and the score label pulse.</summary>
    public void LapOnTime()
    {
        var host = lockManager.host;
        shockWave.Play();
        host.Sounds.playAudio(Clips.Ting, ting, Volume, false, false);
        host.HoldButton.TweenText();
        host.Animations.tweenObj(host.ScoreLabel.Transform, PulseScale, PulseSeconds);
    }

    /// <summary>A miss: the low chime and Mercury's red flash.</summary>
    public void LapOffTime()
    {
        lockManager.host.Sounds.playAudio(Clips.TingLow, ting, Volume, false, false);
        missFlash.Play();
    }

    /// <summary>Both sources stop and leave the sound service's list.</summary>
    public void UnLoadThings()
    {
        var audio = lockManager.host.Sounds;
        audio.removeObj(sun, true);
        audio.removeObj(ting, true);
    }
}
