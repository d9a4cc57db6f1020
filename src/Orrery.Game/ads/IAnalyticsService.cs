namespace Orrery.Game.Ads;

/// <summary>Where analytics events go: custom events by name, and the join-group event with its group id.</summary>
public interface IAnalyticsService
{
    void LogCustomEvent(string name);

    void LogJoinGroup(string groupId);
}
