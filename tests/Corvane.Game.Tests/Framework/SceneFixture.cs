using Corvane.Platform.Hosting;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

/// <summary>
/// A test fixture over a scene of its own made by <see cref="SceneBuilder"/>: the parts a test reaches for
/// most, and the run's save, preferences and log. Disposing it ends the run.
/// </summary>
public abstract class SceneFixture : IDisposable
{
    public TestScene Scene { get; private set; } = null!;

    public GameTestHost Game => Scene.Game;

    public HeadlessHost Host => Scene.Host;

    public IPreferences Prefs => Scene.Prefs;

    public GameEventManager Events => Scene.Events;

    public CurrencyManager Currency => Scene.Currency;

    public SoundManager Sound => Scene.Sound;

    public ScreenManager Screens => Scene.Screens;

    public PopupManager Popups => Scene.Popups;

    public int Coins => Scene.Coins;

    /// <summary>Writes the save as the app going to the background does, and returns the file's JSON.</summary>
    public string SaveNow() => Scene.SaveNow();

    /// <summary>The captured lines at <paramref name="level"/> or above, as text.</summary>
    public string[] Lines(LogLevel level = LogLevel.Trace) => Game.Lines(level);

    public void Dispose()
    {
        Scene.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Builds the fixture's scene on a new run of the game.</summary>
    protected void Build(SceneBuilder builder) => Scene = builder.Build();
}
