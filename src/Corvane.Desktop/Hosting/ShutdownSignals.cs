using System.Runtime.InteropServices;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// Turns the system's requests to end the program into the same orderly quit as closing the window: SIGTERM
/// (logout, shutdown, <c>kill</c>), SIGINT (Ctrl+C in a terminal) and SIGHUP (the terminal closed); on Windows
/// the console's Ctrl+C, close and shutdown events, which .NET delivers under the same names. The signal only
/// raises a flag; the window's next frame sees it (<see cref="Requested"/>) and quits on the main thread,
/// which writes the save file and the preferences.
/// </summary>
/// <remarks>
/// A second signal while the first is being handled is left to the system's default (the process ends), so
/// a game that cannot quit can still be stopped. Windows ends a process soon after its console close or
/// shutdown handler returns, so there the handler waits, a few seconds at most, until the quit is done
/// (<see cref="QuitDone"/>).
/// </remarks>
public sealed class ShutdownSignals : IDisposable
{
    private static readonly TimeSpan windowsGrace = TimeSpan.FromSeconds(4);

    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly ManualResetEventSlim quitDone = new(false);
    private int requested;

    private ShutdownSignals()
    {
    }

    /// <summary>Whether a signal asked the program to end.</summary>
    public bool Requested => Volatile.Read(ref requested) != 0;

    /// <summary>The name of the signal that asked ("SIGTERM"), or null.</summary>
    public string? SignalName { get; private set; }

    /// <summary>Starts listening; a signal that cannot be listened for on this system is skipped.</summary>
    public static ShutdownSignals Listen()
    {
        var signals = new ShutdownSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException or UnauthorizedAccessException)
            {
                // Not offered here; closing the window still saves.
            }
        }
        return signals;
    }

    /// <summary>Tells a waiting Windows handler that the save file and the preferences are written.</summary>
    public void QuitDone() => quitDone.Set();

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref requested, 1) != 0) return;
        SignalName = context.Signal.ToString();
        context.Cancel = true;
        if (OperatingSystem.IsWindows() && context.Signal is PosixSignal.SIGHUP or PosixSignal.SIGTERM) quitDone.Wait(windowsGrace);
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
        // Not disposed: a Windows handler may still be waiting on it.
        quitDone.Set();
    }
}
