namespace Gobble.Engine;

/// <summary>Puts back the sinks that were current before <see cref="LogSinks.Enter"/>.</summary>
public readonly struct LogScope : IDisposable
{
    private readonly LogSinks? previous;
    private readonly bool entered;

    internal LogScope(LogSinks? previous)
    {
        this.previous = previous;
        entered = true;
    }

    public void Dispose()
    {
        if (entered) Log.Restore(previous);
    }
}
