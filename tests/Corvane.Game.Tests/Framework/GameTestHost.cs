using System.Text;
using Corvane.Platform;
using Corvane.Platform.Analytics;
using Corvane.Platform.Hosting;
using Corvane.Platform.Logging;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

/// <summary>
/// One run of the game, headless, on a data folder of its own: the static game state is reset, the log is
/// captured, and the persistent data path points at <see cref="DataFolder"/>. A second host on the same
/// folder (created after the first) is the next run of the game.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly ILoggerFactory loggerFactory;
    private readonly bool ownsFolder;

    /// <param name="dataFolder">The run's data folder; a fresh one when null.</param>
    /// <param name="dailyRewardDue">
    /// False (the default) seeds a daily reward claimed at the clock's present moment, so that the game's
    /// scenes start on the home screen rather than under the daily-reward window; true leaves the calendar as
    /// a new player finds it.
    /// </param>
    public GameTestHost(string? dataFolder = null, bool dailyRewardDue = false)
    {
        ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "corvane-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        loggerFactory = LoggerFactory.Create(b => b.AddProvider(Logs).SetMinimumLevel(LogLevel.Trace));
        GameStatics.ResetAll();
        Host = new HeadlessHost(loggerFactory: loggerFactory);
        Host.Engine.Application.persistentDataPath = DataFolder;
        // The game's pictures are in the catalogue as the game's scenes register them, for fixtures that build layouts alone.
        StandardSprites.Register(Host.Engine.Canvases.Sprites);
        var analytics = loggerFactory.CreateLogger("Corvane.Analytics");
        EventLog = new AnalyticsEventLog(Path.Combine(DataFolder, "logs"), Engine.Clock.UtcNow, Engine.Clock, analytics);
        Engine.Analytics = new LocalAnalyticsService(EventLog, analytics);
        Engine.MobileAnalytics = new LocalMobileAnalytics(EventLog, analytics);
        if (!dailyRewardDue) ClaimDailyRewardNow(Engine);
    }

    /// <summary>Stores a daily reward (day 1) claimed at the engine clock's present moment: none is due for a day.</summary>
    public static void ClaimDailyRewardNow(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Preferences.SetString(Ostrel.DailyRewards.LAST_REWARD_TIME, engine.Clock.Now.ToString(Ostrel.DailyRewards.FMT, System.Globalization.CultureInfo.InvariantCulture));
        engine.Preferences.SetInt(Ostrel.DailyRewards.LAST_REWARD, 1);
    }

    /// <summary>
    /// Lets the scene's start-up work on other threads finish, so that a count of what later frames allocate is
    /// not crossed by it: the boss tune, begun a few seconds after start-up, is taken in whenever its worker is done.
    /// </summary>
    public void FinishStartUpWork() =>
        Assert.True(SoundManager.LetBossTuneIn(Host, TimeSpan.FromMinutes(1)), "The boss tune was not made within a minute.");

    /// <summary>The run's analytics event log, in the data folder's logs folder as the desktop keeps it.</summary>
    public AnalyticsEventLog EventLog { get; }

    /// <summary>The events recorded so far, read back from the event log file: (back-end, name, parameters as JSON text).</summary>
    public List<(string Backend, string Name, string Params)> Events()
    {
        if (EventLog.FilePath is not { } path || !File.Exists(path)) return [];
        return AnalyticsEventLog.Read(path)
            .Select(e => (e.GetProperty("backend").GetString()!, e.GetProperty("name").GetString()!, e.GetProperty("params").GetRawText()))
            .ToList();
    }

    public HeadlessHost Host { get; }

    /// <summary>Makes loggers whose lines go to <see cref="Logs"/>.</summary>
    public ILoggerFactory Loggers => loggerFactory;

    public Engine Engine => Host.Engine;

    public MemoryLoggerProvider Logs { get; } = new();

    public string DataFolder { get; }

    public string SaveFile => Path.Combine(DataFolder, "save.txt");

    public string BackupFile => SaveFile + ".bak";

    /// <summary>A new object holding one component, created (and woken) at once.</summary>
    public T Add<T>(string name = "") where T : Component, new() => new GameObject(name.Length > 0 ? name : typeof(T).Name).AddComponent<T>();

    /// <summary>The captured lines at <paramref name="level"/> or above, as text.</summary>
    public string[] Lines(LogLevel level = LogLevel.Trace) => Logs.AtLeast(level).Select(e => e.Message).ToArray();

    /// <summary>The file names in the data folder, sorted.</summary>
    public string[] FileNames() => Directory.GetFiles(DataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Writes <paramref name="json"/> to the save file as the game stores it (scrambled, UTF-8).</summary>
    public void WriteSave(string json, string? path = null) =>
        File.WriteAllBytes(path ?? SaveFile, new UTF8Encoding(false).GetBytes(Utilities.EncryptDecrypt(json, SaveManager.key)));

    /// <summary>The save file's JSON text, unscrambled.</summary>
    public string ReadSave(string? path = null) =>
        Utilities.EncryptDecrypt(new UTF8Encoding(false).GetString(File.ReadAllBytes(path ?? SaveFile)), SaveManager.key);

    public void Dispose()
    {
        Host.Dispose();
        EventLog.Dispose();
        loggerFactory.Dispose();
        if (!ownsFolder) return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
