namespace Corvane.Desktop.Hosting;

public sealed partial class DesktopGame
{
    private bool signalSeen;
    private bool sessionHookTried;

    /// <summary>The system's requests to end the program; a request quits the game as closing the window does.</summary>
    public ShutdownSignals? Signals { get; set; }

    // Runs at the start of every update, on the main thread, so that the quit (and with it the save) happens
    // where the game's code always runs, never on the signal's thread.
    private void QuitOnSignal()
    {
        if (!sessionHookTried)
        {
            // Installed from the main thread once SDL runs; the end of a Windows session saves like a signal.
            sessionHookTried = true;
            WindowsSessionEnd.Install(NotifyQuit);
        }

        if (signalSeen || Signals is not { Requested: true } signals) return;
        signalSeen = true;
        DesktopLog.SignalReceived(logger, signals.SignalName ?? "a signal");
        Exit();
    }
}
