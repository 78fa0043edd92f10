namespace Gobble.Engine;

/// <summary>The analytics service's client: design events named by an id.</summary>
public interface IAnalyticsClient
{
    void DesignEvent(string eventId);
}
