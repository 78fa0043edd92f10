using System.Runtime.ExceptionServices;

namespace Gobble.Engine;

/// <summary>
/// Threads that run one piece of work together with the calling thread and return when all are done.
/// They wait between runs, so a run allocates nothing.
/// </summary>
internal sealed class QueryWorkers : IDisposable
{
    private readonly Thread[] threads;
    private readonly SemaphoreSlim start = new(0);
    private readonly CountdownEvent done;
    private Action<int>? work;
    private ExceptionDispatchInfo? fault;
    private volatile bool stopping;

    /// <param name="helpers">Threads besides the caller's; each gets its own worker number from 1 on.</param>
    public QueryWorkers(int helpers)
    {
        done = new CountdownEvent(helpers);
        threads = new Thread[helpers];
        for (var i = 0; i < helpers; i++)
        {
            var worker = i + 1;
            threads[i] = new Thread(() => Serve(worker)) { IsBackground = true, Name = $"Physics queries {worker}" };
            threads[i].Start();
        }
    }

    /// <summary>Runs <paramref name="action"/> with worker 0 on this thread and every other worker on its own.</summary>
    public void Run(Action<int> action)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        work = action;
        fault = null;
        done.Reset();
        start.Release(threads.Length);
        try
        {
            action(0);
        }
        finally
        {
            done.Wait();
            work = null;
        }
        fault?.Throw();
    }

    private void Serve(int worker)
    {
        while (true)
        {
            start.Wait();
            if (stopping) return;
            try
            {
                work!(worker);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref fault, ExceptionDispatchInfo.Capture(e), null);
            }
            finally
            {
                done.Signal();
            }
        }
    }

    public void Dispose()
    {
        if (stopping) return;
        stopping = true;
        start.Release(threads.Length);
        foreach (var t in threads) t.Join();
        start.Dispose();
        done.Dispose();
    }
}
