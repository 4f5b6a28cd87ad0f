using System.Runtime.InteropServices;
using Fusefront.Platform.Hosting;

namespace Fusefront.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a stop request, so either ends the game the way closing its window
/// does: the frame finishes and the run ends cleanly. A second signal, when the first has not ended the game,
/// ends the process the usual way.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];

    public StopSignals(StopRequest stop)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (stop.IsRequested) return;
                    context.Cancel = true;
                    stop.Request(signal.ToString());
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // This system cannot deliver that signal; nothing to listen for.
            }
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
