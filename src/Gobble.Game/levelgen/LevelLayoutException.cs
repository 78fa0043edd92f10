namespace Gobble.Game;

/// <summary>A level layout that cannot make a level keeping the authoring rules; the message names the level and what is wrong.</summary>
public sealed class LevelLayoutException(string message) : Exception(message);
