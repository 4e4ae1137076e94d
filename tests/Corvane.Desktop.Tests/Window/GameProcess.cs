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

    /// <summary>The game's build output next to this test build (same configuration).</summary>
    public static string GameDll
    {
        get
        {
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

    public static GameRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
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
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Colour codes would split the log's words.
        psi.Environment["DOTNET_SYSTEM_CONSOLE_ALLOW_ANSI_COLOR_REDIRECTION"] = "0";
        psi.Environment["NO_COLOR"] = "1";
        if (environment is not null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {Limit.TotalSeconds} s. Output so far: {stdout.Result}{stderr.Result}");
        }
        p.WaitForExit();
        return new GameRun(p.ExitCode, stdout.Result, stderr.Result);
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
