namespace Gobble.Engine;

/// <summary>A sink that writes a message out and keeps nothing of it, so the message may be a passing span.</summary>
internal interface ILineSink
{
    void Write(LogLevel level, ReadOnlySpan<char> message);
}
