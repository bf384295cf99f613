using System.Runtime.InteropServices;
using Brawnix.Engine;

namespace Brawnix;

/// <summary>While alive, turns the system's requests to stop (Ctrl+C, SIGTERM at logout or from a
/// service manager, a closed terminal) into a quit of the run, so the game ends as it does from its own
/// quit: the match under way is kept as a replay, the files are flushed and the log is closed. A second
/// request while the first is being handled ends the process at once.</summary>
internal sealed class QuitOnSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    public QuitOnSignal(Runtime runtime)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (runtime.QuitRequested) return;
                    context.Cancel = true;
                    Console.Error.WriteLine($"Brawnix: {context.Signal} received, quitting");
                    runtime.RequestQuit();
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
