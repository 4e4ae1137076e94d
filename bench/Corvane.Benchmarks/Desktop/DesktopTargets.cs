using System.Diagnostics;
using System.Globalization;

namespace Corvane.Benchmarks;

/// <summary>The two programs the desktop benchmarks compare, built in the benchmark's own configuration.</summary>
public sealed record DesktopTargets(string Game, string Empty, string Configuration)
{
    private static readonly Lazy<long> ticks = new(ReadClockTicks);

    /// <summary>Kernel clock ticks per second (the unit of /proc CPU times).</summary>
    public static long ClockTicksPerSecond => ticks.Value;

    /// <summary>Finds the game's build and builds the empty window in the same configuration.</summary>
    public static DesktopTargets Locate()
    {
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
        string root = RepositoryRoot();
        string game = Path.Combine(root, "src", "Corvane.Desktop", "bin", config, "net10.0", "Corvane.Desktop.dll");
        if (!File.Exists(game)) throw new FileNotFoundException("The game is not built in " + config, game);
        string project = Path.Combine(root, "bench", "EmptyWindow", "EmptyWindow.csproj");
        var build = Process.Start(new ProcessStartInfo("dotnet") { ArgumentList = { "build", project, "-c", config, "-v", "q", "-nologo" }, UseShellExecute = false })!;
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException("Building the empty window failed.");
        string empty = Path.Combine(root, "bench", "EmptyWindow", "bin", config, "net10.0", "EmptyWindow.dll");
        return new DesktopTargets(game, empty, config);
    }

    /// <summary>Starts a program (never through a shell) with its output redirected.</summary>
    public static Process Start(string dll, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("Could not start " + dll);
    }

    /// <summary>
    /// A fresh data folder whose user settings leave the probe address empty: the start-up finds the game
    /// offline at once, so no run waits on the network.
    /// </summary>
    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "corvane-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "network": { "probe_url": "" } }""");
        return dir;
    }

    private static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Corvane.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Run the benchmarks from the repository (Corvane.slnx not found).");
    }

    private static long ReadClockTicks()
    {
        try
        {
            var p = Process.Start(new ProcessStartInfo("getconf") { ArgumentList = { "CLK_TCK" }, RedirectStandardOutput = true, UseShellExecute = false })!;
            string text = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long t) && t > 0 ? t : 100;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return 100;
        }
    }
}
