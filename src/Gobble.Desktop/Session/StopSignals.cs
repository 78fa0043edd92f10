using System.Runtime.InteropServices;

namespace Gobble.Desktop;

/// <summary>
/// Ctrl+C, SIGTERM (a plain <c>kill</c>, a logout) and SIGHUP (the terminal closing) end the run the way closing
/// the window does, so settings, logs and the round line are written and the exit code is 0.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];

    public StopSignals(Action stop)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    stop();
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
