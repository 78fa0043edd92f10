namespace Gobble.Engine;

/// <summary>The publisher's client: the start and the end of a level.</summary>
public interface IPublisherClient
{
    /// <summary>A level started; <paramref name="level"/> is its number as text.</summary>
    void GameStarted(string level);

    void GameFinished(float score);

    /// <summary>A level ended in a loss; <paramref name="reason"/> says why in the player's words.</summary>
    void GameFinished(float score, string reason);
}
