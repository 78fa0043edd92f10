namespace Gobble.Engine;

/// <summary>The publisher's client: the start and the end of a level, and nothing else.</summary>
public interface IPublisherClient
{
    /// <summary>A level started; <paramref name="level"/> is its number as text.</summary>
    void GameStarted(string level);

    /// <summary>A level finished with <paramref name="score"/>.</summary>
    void GameFinished(float score);
}
