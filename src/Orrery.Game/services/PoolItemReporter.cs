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

    /// <summary>The routine name of the wait before the return.</summary>
    public const string ReportBackName = "reportBack";

    // Made once per object: pooled objects are switched on again and again.
    private Action? _reportBack;

    protected override void OnEnable() => StartDelayedCall(ReportBackName, reportTime, _reportBack ??= reportBack);

    private void reportBack()
    {
        if (destroy) Owner.Destroy();
        else pool.returnObj(Owner);
    }
}
