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

    // A run on a data folder without user settings gets the offline ones, so that no start waits for the
    // shipped probe's public address (a test of the probe writes its own settings first).
    private static void KeepOffline(List<string> args)
    {
        int at = args.IndexOf("--data-dir");
        if (at < 0 || at + 1 >= args.Count) return;
        string file = Path.Combine(args[at + 1], "settings.json");
        try
        {
            if (Directory.Exists(args[at + 1]) && !File.Exists(file)) File.WriteAllText(file, OfflineSettings);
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
    private readonly Process process;
    private readonly TimeSpan limit;
    private readonly Task<string> stdout;
    private readonly Task<string> stderr;

    internal RunningGame(Process process, TimeSpan limit)
    {
        this.process = process;
        this.limit = limit;
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Waits for the game to end (it is killed after the time limit) and returns what it printed.</summary>
    public GameRun WaitForExit()
    {
        using (process)
        {
            if (!process.WaitForExit(limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not exit within {limit.TotalSeconds} s. Output so far: {stdout.Result}{stderr.Result}");
            }

            process.WaitForExit();
            return new GameRun(process.ExitCode, stdout.Result, stderr.Result);
        }
    }
}
