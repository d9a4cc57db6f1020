using Orrery.Engine.Audio;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;
using Orrery.Game.Content;
using Orrery.Game.Services;

namespace Orrery.Game.Tour;

/// <summary>
/// The ship's show: the main thruster plume, the two side thruster arms with their indicator lights, and the
/// engine sounds, which play through the audio manager so that mute reaches them.
/// </summary>
public sealed class ShipEffects : Component
{
    /// <summary>Seconds the indicator lights of a turn take to come up.</summary>
    public const float IndicatorFadeTime = 0.33f;

    public const float IgnitionVolume = 1f;

    /// <summary>The engine loop sits under the ignition so the two do not clip together.</summary>
    public const float EngineLoopVolume = 0.5f;

    public SpaceShipHandler ship = null!;
    public ParticleSystem MainThruster = null!;
    public AudioSource ThrusterStartAudio = null!;
    public AudioSource ThrusterLoopAudio = null!;
    public Indicators Left = new();
    public Indicators Right = new();

    /// <summary>One side of the ship: its thruster arm, the arm's small thruster and its four indicator lights.</summary>
    public sealed record Indicators
    {
        /// <summary>The side thruster arm, shown only while that side fires.</summary>
        public SceneObject Arms = null!;
        public ParticleSystem smallThruster = null!;

        /// <summary>The first light: the colour every light of the side takes in a turn.</summary>
        public SpriteRenderer ine = null!;
        public SpriteRenderer two = null!;
        public SpriteRenderer three = null!;
        public SpriteRenderer four = null!;
    }

    protected override void Start()
    {
        Left.Arms.SetActive(false);
        Right.Arms.SetActive(false);
    }

    /// <summary>The main thruster fires; with playStartAudio the ignition and engine loop sound.</summary>
    public void IntialStartUp(bool playStartAudio)
    {
        MainThruster.Play();
        if (playStartAudio) IgnitionAudio();
    }

    /// <summary>The ignition once at full volume, and the engine loop at half volume until the effects stop.</summary>
    public void IgnitionAudio()
    {
        ship.aud.playAudio(Clips.ThrusterStart, ThrusterStartAudio, IgnitionVolume, false, false);
        ship.aud.playAudio(Clips.ThrusterContinue, ThrusterLoopAudio, EngineLoopVolume, false, true);
    }

    public void LeftThrusterOn() => ThrusterOn(Left);

    public void RightThrusterOn() => ThrusterOn(Right);

    public void LeftThrusterOff() => ThrusterOff(Left);

    public void RightThrusterOff() => ThrusterOff(Right);

    /// <summary>The left arm fires with its indicator lights coming up.</summary>
    public void TurnLeft() => Turn(Left);

    /// <summary>The right arm fires with its indicator lights coming up.</summary>
    public void TurnRight() => Turn(Right);

    /// <summary>The left arm goes and its lights go out at once.</summary>
    public void StopTurnLeft() => StopTurn(Left);

    /// <summary>The right arm goes and its lights go out at once.</summary>
    public void StopTurnRight() => StopTurn(Right);

    /// <summary>Every thruster stops and the engine loop is silenced and released from the audio manager.</summary>
    public void StopShipEffects()
    {
        Left.Arms.SetActive(false);
        Right.Arms.SetActive(false);
        Left.smallThruster.Stop();
        Right.smallThruster.Stop();
        MainThruster.Stop();
        ship.aud.removeObj(ThrusterLoopAudio, false);
    }

    private static void ThrusterOn(Indicators side)
    {
        side.Arms.SetActive(true);
        side.smallThruster.Play();
    }

    private static void ThrusterOff(Indicators side)
    {
        side.Arms.SetActive(false);
        side.smallThruster.Stop();
    }

    private void Turn(Indicators side)
    {
        side.Arms.SetActive(true);
        // Read once: the first light itself fades, and the others must still aim for its starting colour.
        var lit = side.ine.Color.WithAlpha(1f);
        var animations = ship.root.transAnim;
        animations.changeColor(side.ine, lit, IndicatorFadeTime, Ease.Linear, 0f);
        animations.changeColor(side.two, lit, IndicatorFadeTime, Ease.Linear, 0f);
        animations.changeColor(side.three, lit, IndicatorFadeTime, Ease.Linear, 0f);
        animations.changeColor(side.four, lit, IndicatorFadeTime, Ease.Linear, 0f);
        side.smallThruster.Play();
    }

    private static void StopTurn(Indicators side)
    {
        side.Arms.SetActive(false);
        var dark = side.ine.Color.WithAlpha(0f);
        side.ine.Color = dark;
        side.two.Color = dark;
        side.three.Color = dark;
        side.four.Color = dark;
        side.smallThruster.Stop();
    }
}
