namespace Gobble.Engine;

/// <summary>The publisher's client: the start and the end of a level.</summary>
public interface IPublisherClient
{
    /// <summary>A level started; <paramref name="level"/> is its number as text.</summary>
    void GameStarted(string level);

    /// <summary>A level finished with <paramref name="score"/>, and the player's <paramref name="place"/> in the race when there was one.</summary>
    void GameFinished(float score, int? place = null);

    /// <summary>A level ended in a loss; <paramref name="reason"/> says why in the player's words.</summary>
    void GameFinished(float score, string reason);
}
