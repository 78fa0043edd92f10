namespace Gobble.Engine;

/// <summary>
/// Records the publisher's events in the event log: kind "gameStarted" with <c>{"level": …}</c> and
/// kind "gameFinished" with <c>{"score": …}</c>.
/// </summary>
public sealed class PublisherClient(EventLog log) : IPublisherClient
{
    public const string StartedKind = "gameStarted";
    public const string FinishedKind = "gameFinished";

    public void GameStarted(string level) =>
        log.Append(StartedKind, level, static (w, level) => w.WriteString("level", level));

    public void GameFinished(float score) =>
        log.Append(FinishedKind, score, static (w, score) => w.WriteNumber("score", score));
}
