using System.Runtime.ExceptionServices;

namespace Gobble.Engine;

/// <summary>
/// Threads that run one piece of work together with the calling thread and return when all are done.
/// They wait between runs, so a run allocates nothing. Both hand-offs are semaphores: a blocking wait on one uses
/// the lock it made at its construction, where a <see cref="CountdownEvent"/> makes its lock at its first blocking
/// wait, which could fall in any run.
/// </summary>
internal sealed class QueryWorkers : IDisposable
{
    private readonly Thread[] threads;
    private readonly SemaphoreSlim start = new(0);
    private readonly SemaphoreSlim finished = new(0);
    private Action<int>? work;
    private ExceptionDispatchInfo? fault;
    private volatile bool stopping;
    private int next;

    /// <param name="helpers">Threads besides the caller's; a run numbers the workers from 1 on.</param>
    public QueryWorkers(int helpers)
    {
        threads = new Thread[helpers];
        for (var i = 0; i < helpers; i++)
        {
            threads[i] = new Thread(Serve) { IsBackground = true, Name = $"Physics queries {i + 1}" };
            threads[i].Start();
        }
    }

    public int Helpers => threads.Length;

    /// <summary>Runs <paramref name="action"/> on this thread and on <paramref name="helpers"/> of the others, each with a worker number.</summary>
    public void Run(Action<int> action, int helpers)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        helpers = Math.Clamp(helpers, 0, threads.Length);
        if (helpers == 0)
        {
            action(0);
            return;
        }
        work = action;
        fault = null;
        next = 0;
        start.Release(helpers);
        try
        {
            action(0);
        }
        finally
        {
            for (var i = 0; i < helpers; i++) finished.Wait();
            work = null;
        }
        fault?.Throw();
    }

    private void Serve()
    {
        while (true)
        {
            start.Wait();
            if (stopping) return;
            try
            {
                // Numbered by the order they wake in, so a run on a few helpers uses the first few numbers.
                work!(Interlocked.Increment(ref next));
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref fault, ExceptionDispatchInfo.Capture(e), null);
            }
            finally
            {
                finished.Release();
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
        finished.Dispose();
    }
}
