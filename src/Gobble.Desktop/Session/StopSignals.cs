using System.Runtime.InteropServices;

namespace Gobble.Desktop;

/// <summary>
/// Ctrl+C, SIGTERM (a plain <c>kill</c>, a logout) and SIGHUP (the terminal closing) end the run the way closing
/// the window does, so settings, logs and the round line are written and the exit code is 0. A second signal,
/// or one before the run has begun (nothing to finish yet), ends the process at once with 128 + the signal's
/// number, as terminal programs do: whatever the first is waiting for, a second Ctrl+C gets out. Settings,
/// log and events are on disk as they happen; only the unfinished run's replay is not kept then.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly TextWriter errors;
    private readonly Action<Exception>? crashed;
    private volatile Action? stop;
    private int received;

    /// <param name="crashed">Where an exception of a handler goes (the crash handler); without it, it escapes.</param>
    public StopSignals(TextWriter errors, Action<Exception>? crashed = null)
    {
        this.errors = errors;
        this.crashed = crashed;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Received));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    /// <summary>From now on the first signal asks <paramref name="stopRun"/> to end the run after its frame.</summary>
    public void Attach(Action stopRun) => stop = stopRun;

    /// <summary>The exit code of a process a signal ends: 128 + its number (130 for Ctrl+C, 143 for SIGTERM, 129 for SIGHUP).</summary>
    public static int ExitCode(PosixSignal signal) => 128 + signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        _ => 15,
    };

    private void Received(PosixSignalContext context)
    {
        context.Cancel = true;
        try
        {
            var first = Interlocked.Increment(ref received) == 1;
            if (first && stop is { } stopRun)
            {
                stopRun();
                return;
            }
            errors.WriteLine(first ? $"stopped by {context.Signal} before the run began" : $"stopped at once by a second {context.Signal}");
            errors.Flush();
            Environment.Exit(ExitCode(context.Signal));
        }
        catch (Exception ex) when (crashed is not null)
        {
            crashed(ex);
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
