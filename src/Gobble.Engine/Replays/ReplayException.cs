namespace Gobble.Engine;

/// <summary>A replay that cannot be played: from another build, or damaged at <see cref="Offset"/> (−1 when no byte is to blame).</summary>
public sealed class ReplayException(string message, long offset = -1) : Exception(message)
{
    public long Offset { get; } = offset;
}
