using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The operating system's requests to end the program (a terminal's interrupt, a hang-up, a log-out's or a service
/// manager's terminate) turned into the host's ordinary quit: the process is not cut off, the host ends its frame
/// and shuts down as when the window is closed, so what it saves at shutdown is saved.
/// </summary>
public static class TerminationSignals
{
    /// <summary>Asks the running host to quit on each of those signals until the returned handle is disposed.</summary>
    public static IDisposable QuitHostOnSignal()
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(registrations);
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (EngineHost.Current is not { } host) return; // no host: the default, the process ends
        context.Cancel = true;
        Log.Message($"The system asked the program to end ({context.Signal}); it quits as when its window closes.");
        host.RequestQuit();
    }

    private sealed class Registrations(List<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations) registration.Dispose();
            registrations.Clear();
        }
    }
}
