using System.Diagnostics;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// An X server of the test's own (Xvfb) with a screen of a chosen size, on a display number nobody uses,
/// driven by xdotool: real X pointer and key events, as a player's devices make them. Without a window
/// manager the usable area is the whole screen. Xvfb and xdotool must be installed: in CI their absence fails
/// the test, elsewhere it is skipped with the reason.
/// </summary>
public sealed class OwnDisplay : IDisposable
{
    private static readonly TimeSpan ToolLimit = TimeSpan.FromSeconds(30);
    private readonly Process server;

    private OwnDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display, as DISPLAY gives it (":N").</summary>
    public string Name { get; }

    /// <summary>The environment a program needs to run on this display.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?> { ["DISPLAY"] = Name };

    /// <summary>Starts Xvfb with one screen of <paramref name="width"/> × <paramref name="height"/> on a free display.</summary>
    public static OwnDisplay Start(int width, int height)
    {
        Require("Xvfb");
        Require("xdotool");
        for (int n = 90 + System.Environment.ProcessId % 100; ; n++)
        {
            if (n > 400) throw new InvalidOperationException("No free X display number between 90 and 400.");
            ClearStaleLock(n);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // -noreset: the server keeps its state (the pointer's position) between xdotool's connections.
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return new OwnDisplay(p, $":{n}");
            // Another server took the number meanwhile: try the next.
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
    }

    // A server that was killed leaves its lock file, naming a process that is gone, and its socket; left there,
    // such numbers would run out over many runs. They are cleared; a lock of a running server is kept.
    private static void ClearStaleLock(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        try
        {
            if (!File.Exists(lockFile) || !int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || pid <= 0) return;
            if (Directory.Exists($"/proc/{pid}")) return;
            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not ours to clear: the number stays taken.
        }
    }

    /// <summary>Runs xdotool on this display and returns what it printed; throws when it fails.</summary>
    public string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(ToolLimit))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args) + " did not finish");
        }

        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        return output.Result;
    }

    /// <summary>The id of the game's window once it is shown.</summary>
    public string GameWindow() => Xdotool("search", "--sync", "--onlyvisible", "--name", "Corvane Blocks").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>A window's inner area on the screen: position and size.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = new Dictionary<string, int>();
        foreach (var line in Xdotool("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('=');
            if (parts.Length == 2 && int.TryParse(parts[1], out int v)) values[parts[0]] = v;
        }

        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        finally
        {
            server.Dispose();
        }
    }

    private static void Require(string tool)
    {
        foreach (var dir in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return;
        }

        string message = $"{tool} is not installed; the tests that drive a real X display need it (Debian/Ubuntu: apt-get install xvfb xdotool)";
        if (!string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("CI"))) Assert.Fail(message);
        Skip.If(true, message);
    }
}
