using System.Collections;
using Orrery.Engine.Core;

namespace Orrery.Game.Services;

/// <summary>Sends its object back to the pool, or destroys it, a fixed time after each switch-on.</summary>
public sealed class PoolItemReporter : Component
{
    public const float DefaultReportTime = 2f;

    public Pool pool = null!;

    /// <summary>Seconds of game time between switch-on and the return.</summary>
    public float reportTime = DefaultReportTime;

    /// <summary>Destroy the object instead of returning it.</summary>
    public bool destroy;

    private readonly WaitSeconds _wait = new(DefaultReportTime);

    protected override void OnEnable() => StartRoutine(nameof(reportBack));

    private IEnumerator reportBack()
    {
        _wait.Seconds = reportTime;
        yield return _wait;
        if (destroy) Owner.Destroy();
        else (pool != null ? pool : Pool.ins).returnObj(Owner);
    }
}
