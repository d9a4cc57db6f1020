using Orrery.Engine.Core;

namespace Orrery.Game.Ads;

/// <summary>Sends named events to the analytics service: the join-group event, and the custom level events of the facade.</summary>
public sealed class AnalyticsReporter : Component
{
    /// <summary>The analytics service (scene data).</summary>
    public IAnalyticsService service = null!;

    /// <summary>The service's instance once its check on the first frame passed.</summary>
    public IAnalyticsService? app;

    protected override void Start()
    {
        // The local service has nothing to resolve; the check keeps the flow of a service that could fail.
        if (service is null)
        {
            Log.Error("Could not resolve all analytics dependencies: no service");
            return;
        }
        app = service;
    }

    /// <summary>The join-group event with its group id set to gameName.</summary>
    public void ReportNewGameOpen(string gameName) => service?.LogJoinGroup(gameName);

    /// <summary>A custom event of the platform's event analytics.</summary>
    public void ReportCustomEvent(string eventName) => service?.LogCustomEvent(eventName);
}
