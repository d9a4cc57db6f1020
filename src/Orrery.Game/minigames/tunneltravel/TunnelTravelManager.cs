using System.Collections;
using Orrery.Engine.Core;
using Orrery.Game.MiniGames.Dodge;

namespace Orrery.Game.MiniGames.TunnelTravel;

/// <summary>
/// The tunnel travel game: stones fly at the ship down a tunnel while a countdown from 3:00 runs one displayed
/// second per second; after 0:00 the stones stop and, 4 s later, the level is won. It sends no analytics reports
/// and has no celebration.
/// </summary>
public sealed class TunnelTravelManager : DodgeGameManager
{
    /// <summary>One displayed second per second of game time, so a pause also stops the clock.</summary>
    public const float CountdownTick = 1f;

    public const float CountdownIntervalStep = 0.002f;

    public const float CountdownEnd = 0f;

    /// <summary>Seconds for the last stones to fly past before the win.</summary>
    public const float WindDownSeconds = 4f;

    private readonly WaitSeconds _windDown = new(WindDownSeconds);

    protected override float TickSeconds => CountdownTick;

    protected override float IntervalStep => CountdownIntervalStep;

    protected override float LastLabel => CountdownEnd;

    protected override bool SendsReports => false;

    protected override IEnumerator WindDown()
    {
        yield return _windDown;
    }
}
