namespace Gobble.Engine;

/// <summary>Records design events in the event log as kind "design" with the payload <c>{"eventId": …}</c>.</summary>
public sealed class AnalyticsClient(EventLog log) : IAnalyticsClient
{
    public const string DesignKind = "design";

    public void DesignEvent(string eventId) =>
        log.Append(DesignKind, eventId, static (w, id) => w.WriteString("eventId", id));
}
