using System.Collections;
using Orrery.Engine.Core;
using Orrery.Game.MiniGames.Dodge;

namespace Orrery.Game.MiniGames.AsteroidEscape;

/// <summary>
/// The asteroid escape game: rocks fly at the ship across an asteroid field while a countdown from 3:00 runs at
/// two displayed seconds per second; at 0:04 the rocks stop, a celebration follows, and the level is won.
/// </summary>
public sealed class AsteroidEscapeManager : DodgeGameManager
{
    /// <summary>Game-time seconds per displayed second: the clock runs at double speed.</summary>
    public const float CountdownTick = 0.5f;

    public const float CountdownIntervalStep = 0.0005f;

    /// <summary>The clock's last label is 0:04; the field then clears.</summary>
    public const float CountdownEnd = 4f;

    /// <summary>Seconds of calm before the celebration, and again before the win.</summary>
    public const float CelebrationWait = 5f;

    public const string CelebrationEffect = "Anar";

    /// <summary>Language key of what the clock's line says once the rocks stop, so the calm reads as the end.</summary>
    public const string StoppedKey = "RocksStopped";

    private readonly WaitSeconds _celebrationWait = new(CelebrationWait);
    private readonly WaitSeconds _lastTick = new(CountdownTick);
    private readonly WaitSeconds _restOfCalm = new(CelebrationWait - CountdownTick);

    protected override float TickSeconds => CountdownTick;

    protected override float IntervalStep => CountdownIntervalStep;

    protected override float LastLabel => CountdownEnd;

    protected override IEnumerator WindDown()
    {
        // The last number stays up as long as every other, then the line tells the calm for what it is.
        yield return _lastTick;
        host.SetText(host.CountdownLabel, host.Words[StoppedKey]);
        yield return _restOfCalm;
        host.Celebration.PlayEffect(CelebrationEffect, false, 5);
        yield return _celebrationWait;
    }
}
