namespace Corvane.Platform;

/// <summary>
/// The running application as the game sees it: product name and version, the data folder, quitting, and
/// the pause and resume notifications that the host raises.
/// </summary>
public sealed class Application
{
    private readonly Engine engine;

    internal Application(Engine engine) => this.engine = engine;

    public string productName { get; set; } = "Corvane Blocks";
    public string version { get; set; } = "0.0.0";

    /// <summary>Folder for the game's own files (the save file); it may not be writable.</summary>
    public string persistentDataPath { get; set; } = Path.GetTempPath();

    public bool isPaused { get; private set; }
    public bool isQuitting { get; private set; }
    public bool isFocused { get; private set; } = true;

    /// <summary>Raised when the game asks to quit; the host closes the window after the quit notifications.</summary>
    public event Action? QuitRequested;

    /// <summary>Raised after pause(true) or pause(false) reached the components.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Asks the host to quit: components get OnApplicationQuit, then the host closes.</summary>
    public void Quit()
    {
        if (isQuitting) return;
        NotifyQuit();
        QuitRequested?.Invoke();
    }

    /// <summary>Called by the host when the window loses or regains focus or is minimised, and around full-screen adverts.</summary>
    public void NotifyPause(bool paused)
    {
        if (paused == isPaused || isQuitting) return;
        isPaused = paused;
        isFocused = !paused;
        if (paused) engine.Input.ReleaseAll();
        engine.Lifecycle.BroadcastPause(paused);
        PauseChanged?.Invoke(paused);
        if (paused) engine.FlushPreferences(force: true);
    }

    /// <summary>Called by the host once when the window closes.</summary>
    public void NotifyQuit()
    {
        if (isQuitting) return;
        isQuitting = true;
        engine.Lifecycle.BroadcastQuit();
        engine.RaiseQuitting();
        engine.FlushPreferences(force: true);
    }
}
