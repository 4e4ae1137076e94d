using System.Diagnostics;
using System.Text;

namespace Corvane.Desktop.Tests.Window;

/// <summary>What a run of the game printed and how it ended.</summary>
public sealed record GameRun(int ExitCode, string Output, string Error)
{
    public string All => Output + Error;
}

/// <summary>Runs the real game (the built Corvane.Desktop.dll) as a child process, as a player's command line would.</summary>
public static class GameProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>The repository's root folder (where Corvane.slnx is).</summary>
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>
    /// The game's build output next to this test build (same configuration), or the one CORVANE_GAME_DLL names
    /// (another build's, for comparing two builds).
    /// </summary>
    public static string GameDll
    {
        get
        {
            if (Environment.GetEnvironmentVariable("CORVANE_GAME_DLL") is { Length: > 0 } other) return other;
            string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            string dll = Path.Combine(RepositoryRoot, "src", "Corvane.Desktop", "bin", config, "net10.0", "Corvane.Desktop.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("Build the solution first; the game is not at " + dll);
            return dll;
        }
    }

    /// <summary>A folder for this test run's screenshots, inside the test output.</summary>
    public static string ScreenshotFolder
    {
        get
        {
            string dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>The window size scripted runs use, so that their pictures and pointer positions do not depend on the screen.</summary>
    public const string ScriptedWindowSize = "540x960";

    /// <summary>Runs the game to its end; the window is <see cref="ScriptedWindowSize"/> unless the arguments name a size or <paramref name="windowSize"/> is null.</summary>
    public static GameRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? windowSize = ScriptedWindowSize) =>
        Launch(args, environment, windowSize).WaitForExit();

    /// <summary>Starts the game and returns while it runs, for tests that drive its window from outside.</summary>
    public static RunningGame Launch(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? windowSize = ScriptedWindowSize)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        psi.ArgumentList.Add(GameDll);
        var list = args.ToList();
        foreach (var a in list) psi.ArgumentList.Add(a);
        KeepOffline(list);
        if (windowSize is not null && !list.Contains("--window-size"))
        {
            psi.ArgumentList.Add("--window-size");
            psi.ArgumentList.Add(windowSize);
        }

        // Colour codes would split the log's words.
        psi.Environment["DOTNET_SYSTEM_CONSOLE_ALLOW_ANSI_COLOR_REDIRECTION"] = "0";
        psi.Environment["NO_COLOR"] = "1";
        if (environment is not null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        return new RunningGame(Process.Start(psi)!, Limit);
    }

    /// <summary>User settings with no probe address: the start-up finds the game offline at once.</summary>
    public const string OfflineSettings = """{ "network": { "probe_url": "" } }""";

    /// <summary>
    /// Preferences of a player who claimed the daily reward a moment ago and has the day's puzzle still to play:
    /// the game opens on the home screen, and no countdown changes on it.
    /// </summary>
    public static string ClaimedTodayPreferences() =>
        "{ \"format\": 1, \"ints\": { \"LastReward\": 1 }, \"strings\": { \"IsDailyPuzzleAvailable\": \"YES\", \"LastRewardTime\": \""
        + Corvane.Platform.Services.SystemClock.Instance.Now.ToString("O", System.Globalization.CultureInfo.InvariantCulture) + "\" } }";

    // A run on a data folder without user settings gets the offline ones, so that no start waits for the
    // shipped probe's public address (a test of the probe writes its own settings first); without
    // preferences it gets a daily reward claimed a moment ago, so that the daily-reward window stays shut (a
    // test of the calendar writes its own preferences first).
    private static void KeepOffline(List<string> args)
    {
        int at = args.IndexOf("--data-dir");
        if (at < 0 || at + 1 >= args.Count) return;
        string file = Path.Combine(args[at + 1], "settings.json");
        string prefs = Path.Combine(args[at + 1], "prefs.json");
        try
        {
            Directory.CreateDirectory(args[at + 1]);
            if (!File.Exists(file)) File.WriteAllText(file, OfflineSettings);
            if (!File.Exists(prefs)) File.WriteAllText(prefs, ClaimedTodayPreferences());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder the game cannot write to either: the run is about that.
        }
    }

    /// <summary>A fresh, writable data folder for one run.</summary>
    public static string TempDataDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "corvane-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Corvane.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("The repository root (Corvane.slnx) was not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>A game started by <see cref="GameProcess.Launch"/>, its output read as it comes.</summary>
public sealed class RunningGame
{
    /// <summary>What the game logs when its first frame after the start-up screen is drawn.</summary>
    public const string HomeFrameLine = "The game's first frame after the start-up screen drawn";

    private readonly Process process;
    private readonly TimeSpan limit;
    private readonly System.Text.StringBuilder stdout = new();
    private readonly System.Text.StringBuilder stderr = new();
    private readonly Task readingOut;
    private readonly Task readingErr;

    internal RunningGame(Process process, TimeSpan limit)
    {
        this.process = process;
        this.limit = limit;
        readingOut = Pump(process.StandardOutput, stdout);
        readingErr = Pump(process.StandardError, stderr);
    }

    /// <summary>The game's process id.</summary>
    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Waits until the game's output holds <paramref name="text"/> (at most <paramref name="within"/>); false when it did not come.</summary>
    public bool WaitForOutput(string text, TimeSpan within)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed < within)
        {
            lock (stdout)
            {
                if (stdout.ToString().Contains(text, StringComparison.Ordinal)) return true;
            }

            if (process.HasExited) return false;
            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>Waits for the home screen's first frame: the start-up screen is over and input reaches the game.</summary>
    public void WaitForHome()
    {
        if (!WaitForOutput(HomeFrameLine, limit)) throw new TimeoutException("The game did not reach its home screen. Output so far: " + Text(stdout) + Text(stderr));
    }

    /// <summary>Waits for the game to end (it is killed after the time limit) and returns what it printed.</summary>
    public GameRun WaitForExit()
    {
        using (process)
        {
            if (!process.WaitForExit(limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not exit within {limit.TotalSeconds} s. Output so far: {Text(stdout)}{Text(stderr)}");
            }

            process.WaitForExit();
            Task.WaitAll(readingOut, readingErr);
            return new GameRun(process.ExitCode, Text(stdout), Text(stderr));
        }
    }

    private static string Text(System.Text.StringBuilder builder)
    {
        lock (builder) return builder.ToString();
    }

    private static async Task Pump(StreamReader reader, System.Text.StringBuilder into)
    {
        var buffer = new char[4096];
        int read;
        while ((read = await reader.ReadAsync(buffer.AsMemory()).ConfigureAwait(false)) > 0)
        {
            lock (into) into.Append(buffer, 0, read);
        }
    }
}
