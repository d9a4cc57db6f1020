using System.Numerics;
using Orrery.Engine.Core;
using Orrery.Engine.Rendering;

namespace Orrery.Game.MiniGames.LightGame;

/// <summary>
/// The photon: it flies to the right at its game speed along a sine wave across the strip. While the screen is
/// held the wave stands still, so the photon flies straight at the height it had; released, the wave goes on
/// from the phase where it stopped. Every diamond collected adds to its speed, each a little less than the one
/// before, and passing the speed limit clears the level.
/// </summary>
public sealed class PhotonUnit : Component
{
    /// <summary>Half the wave's height: the photon sweeps this far above and below its line.</summary>
    public const float WaveAmplitude = 4f;

    /// <summary>Radians of wave phase per second: one full wave in about 3.1 s.</summary>
    public const float WaveRate = 2f;

    /// <summary>The speed of the first frame's single step, before the run's movement starts.</summary>
    public const float FirstStepSpeed = 7.5f;

    /// <summary>The first diamond's speed gain...</summary>
    public const float FirstIncrement = 0.2f;

    /// <summary>...each later one this much less...</summary>
    public const float IncrementStep = 0.007f;

    /// <summary>...until the gain is this small or smaller; it then stays.</summary>
    public const float IncrementFloor = 0.025f;

    /// <summary>A speed gain this large fills the whole bar.</summary>
    public const float BarSpeedSpan = 3f;

    public LightManager mang = null!;

    /// <summary>The local position the run starts from, taken on the first frame.</summary>
    public Vector3 startPosition;

    /// <summary>x: the starting speed; y: the speed to pass to clear the level.</summary>
    public Vector2 PhotonSpeedLimit;

    public TrailRenderer trailing = null!;

    /// <summary>The wave's phase, in radians.</summary>
    public float sineWaveChanger;

    /// <summary>The speed the next diamond adds.</summary>
    public float speedIncriment;

    /// <summary>The wave is moving (false while the screen is held).</summary>
    public bool SineWaveMultiplyer = true;

    /// <summary>The speed along x, in units a second.</summary>
    public float PhotonInGameSpeed;

    /// <summary>The faint line ahead of the photon at its height: where it flies while the screen is held.</summary>
    public LineRenderer? aimLine;

    /// <summary>The aim line's colour while the wave moves, and while it is held still.</summary>
    public Color aimWaving, aimHeld;

    private Func<bool>? _move;

    protected override void Start()
    {
        startPosition = Transform.LocalPosition;
        var p = Transform.LocalPosition;
        p.X += Time.DeltaTime * FirstStepSpeed;
        p.Z = MathF.Sin(sineWaveChanger) * WaveAmplitude;
        Transform.LocalPosition = p;
        trailing.Clear();
    }

    /// <summary>A run starts: back at the start, the wave at its beginning, the starting speed.</summary>
    public void StartMovement()
    {
        trailing.Clear();
        speedIncriment = FirstIncrement;
        Transform.LocalPosition = startPosition;
        sineWaveChanger = 0f;
        PhotonInGameSpeed = PhotonSpeedLimit.X;
        StopRoutine(nameof(MoveWaveIe));
        StartSteppedRoutine(nameof(MoveWaveIe), _move ??= MoveWaveIe);
    }

    /// <summary>The run is over: the photon stops where it is, its speed and wave back to their start.</summary>
    public void StopMovement()
    {
        PhotonInGameSpeed = PhotonSpeedLimit.X;
        sineWaveChanger = 0f;
        speedIncriment = FirstIncrement;
        StopRoutine(nameof(MoveWaveIe));
    }

    /// <summary>The screen is held: the wave stands still and the photon flies straight.</summary>
    public void StopSineWave()
    {
        SineWaveMultiplyer = false;
        if (aimLine != null) aimLine.Color = aimHeld;
    }

    /// <summary>The screen is released: the wave goes on from where it stood.</summary>
    public void StartSIneWave()
    {
        SineWaveMultiplyer = true;
        if (aimLine != null) aimLine.Color = aimWaving;
    }

    /// <summary>A diamond reached the photon: faster, the bar fuller, and past the limit the level is cleared.</summary>
    public void DimondCollected()
    {
        PhotonInGameSpeed += speedIncriment;
        mang.host.ProgressBar.AddFiller(speedIncriment / BarSpeedSpan * 100f);
        if (speedIncriment > IncrementFloor) speedIncriment -= IncrementStep;
        if (PhotonInGameSpeed > PhotonSpeedLimit.Y) mang.ReportLvlClear();
    }

    /// <summary>One frame of flight: along x at the game speed, and along the wave while it moves.</summary>
    private bool MoveWaveIe()
    {
        float dt = Time.DeltaTime;
        var p = Transform.LocalPosition;
        p.X += PhotonInGameSpeed * dt;
        if (SineWaveMultiplyer)
        {
            p.Z = MathF.Sin(sineWaveChanger) * WaveAmplitude;
            sineWaveChanger += WaveRate * dt;
        }
        Transform.LocalPosition = p;
        return true;
    }
}
