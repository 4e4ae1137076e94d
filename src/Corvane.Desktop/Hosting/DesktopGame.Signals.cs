namespace Corvane.Desktop.Hosting;

public sealed partial class DesktopGame
{
    private bool signalSeen;

    /// <summary>The system's requests to end the program; a request quits the game as closing the window does.</summary>
    public ShutdownSignals? Signals { get; set; }

    // Runs at the start of every update, on the main thread, so that the quit (and with it the save) happens
    // where the game's code always runs, never on the signal's thread.
    private void QuitOnSignal()
    {
        if (signalSeen || Signals is not { Requested: true } signals) return;
        signalSeen = true;
        DesktopLog.SignalReceived(logger, signals.SignalName ?? "a signal");
        Exit();
    }
}
