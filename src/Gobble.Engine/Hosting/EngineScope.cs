namespace Gobble.Engine;

/// <summary>
/// While alive, an engine is the current one on this thread (and its log the current log); disposing
/// puts back what was current before. A struct, so entering a scope every frame allocates nothing.
/// </summary>
public readonly struct EngineScope : IDisposable
{
    private readonly GameEngine? previousEngine;
    private readonly LogSinks? previousLog;
    private readonly bool entered;

    internal EngineScope(GameEngine? previousEngine, LogSinks? previousLog)
    {
        this.previousEngine = previousEngine;
        this.previousLog = previousLog;
        entered = true;
    }

    public void Dispose()
    {
        if (entered) GameEngine.SetCurrent(previousEngine, previousLog);
    }
}
