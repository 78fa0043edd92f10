namespace Gobble.TestSupport;

/// <summary>Runs what might block for ever (opening a named pipe) on its own thread, so a test fails instead of hanging.</summary>
public static class TimeLimit
{
    public static readonly TimeSpan Default = TimeSpan.FromSeconds(30);

    public static T Within<T>(Func<T> work)
    {
        var task = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        if (!task.Wait(Default)) throw new TimeoutException($"still blocked after {Default.TotalSeconds} s");
        return task.Result;
    }

    public static void Within(Action work) => Within(() =>
    {
        work();
        return 0;
    });
}
