namespace Gobble.Game;

/// <summary>What a character exposes of its food to characters that collide with it.</summary>
public interface IFeedable
{
    int Food { get; }

    float Weight { get; }
}
