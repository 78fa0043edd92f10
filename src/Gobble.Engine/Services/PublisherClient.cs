namespace Gobble.Engine;

/// <summary>
/// Records the publisher's events in the event log: kind "gameStarted" with <c>{"level": …}</c> and
/// kind "gameFinished" with <c>{"score": …}</c>, and <c>"place": …</c> when the level was a race, or
/// <c>"reason"</c> beside the score for a loss.
/// </summary>
public sealed class PublisherClient(EventLog log) : IPublisherClient
{
    public const string StartedKind = "gameStarted";
    public const string FinishedKind = "gameFinished";

    public void GameStarted(string level) =>
        log.Append(StartedKind, level, static (w, level) => w.WriteString("level", level));

    public void GameFinished(float score, int? place = null) =>
        log.Append(FinishedKind, (score, place), static (w, values) =>
        {
            w.WriteNumber("score", values.score);
            if (values.place is { } p) w.WriteNumber("place", p);
        });

    public void GameFinished(float score, string reason) =>
        log.Append(FinishedKind, (score, reason), static (w, values) =>
        {
            w.WriteNumber("score", values.score);
            w.WriteString("reason", values.reason);
        });
}
