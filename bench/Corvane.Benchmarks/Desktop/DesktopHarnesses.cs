using System.Diagnostics;
using System.Globalization;

namespace Corvane.Benchmarks;

/// <summary>
/// The real-window benchmarks, run under a display (xvfb-run -a): "startup" compares the time from process
/// start to the first presented frame of the game and of an empty MonoGame window, and reports when the game's
/// home screen follows its start-up screen; "idle" compares the CPU
/// time both use over ten seconds of showing an unchanged screen. Both programs are built in this
/// benchmark's configuration and run as separate processes, alternately.
/// </summary>
public static partial class DesktopHarnesses
{
    static partial void Dispatch(string mode, string[] args, ref int? exitCode)
    {
        switch (mode)
        {
            case "startup":
                exitCode = Startup(args);
                break;
            case "idle":
                exitCode = Idle(args);
                break;
        }
    }

    private static int Startup(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) ? n : 5;
        var targets = DesktopTargets.Locate();
        Console.WriteLine($"start-up: {runs} runs each, alternately, {targets.Configuration} build; time from process start to the first presented frame "
            + "(the game's start-up screen) and to the game's first frame after it (home)");
        string dataDir = DesktopTargets.TempFolder();
        string[] gameArgs = ["--exit-after-first-frame", "--window-size", "540x960", "--data-dir", dataDir];
        // The game opens at the empty window's size, whatever the screen (its own rule would pick a size by the screen).
        // One unmeasured run of each warms the disk cache and the X server.
        Frames(targets.Game, gameArgs);
        Frames(targets.Empty, ["--exit-after-first-frame"]);
        var game = new List<double>();
        var home = new List<double>();
        var empty = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var (first, homeAt) = Frames(targets.Game, gameArgs);
            game.Add(first);
            home.Add(homeAt);
            empty.Add(Frames(targets.Empty, ["--exit-after-first-frame"]).first);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  run {i + 1}: game {game[^1],7:F0} ms (home {home[^1],7:F0} ms)   empty window {empty[^1],7:F0} ms"));
        }
        double g = Median(game), h = Median(home), e = Median(empty);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median: game {g:F0} ms (worst {game.Max():F0}, spread {game.Max() - game.Min():F0}), empty window {e:F0} ms (worst {empty.Max():F0}, spread {empty.Max() - empty.Min():F0}), ratio {g / e:F2} (target 1.25 or less)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"home: median {h:F0} ms (worst {home.Max():F0}, spread {home.Max() - home.Min():F0}); the start-up scene holds it a second after the ad controller is made"));
        return 0;
    }

    private static int Idle(string[] args)
    {
        double seconds = args.Length > 0 && double.TryParse(args[0], CultureInfo.InvariantCulture, out double s) ? s : 10;
        var targets = DesktopTargets.Locate();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"idle: CPU time (user + system) over {seconds:F0} s of an unchanged screen, {targets.Configuration} build"));
        double empty = IdleCpu(targets.Empty, [], seconds);
        // The engine's demonstration, and the game's own home screen as a player leaves it open.
        foreach (string scene in new[] { "demo", "game" })
        {
            double game = IdleCpu(targets.Game, ["--scene", scene, "--window-size", "540x960", "--data-dir", DesktopTargets.TempFolder()], seconds);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"game ({scene} scene) {game:F3} s CPU ({100 * game / seconds:F1}% of a core), empty window {empty:F3} s CPU ({100 * empty / seconds:F1}%), ratio {game / empty:F2} (target below 1)"));
        }

        return 0;
    }

    /// <summary>
    /// Milliseconds from starting the process to reading its first-frame line, and to its home-frame line (the
    /// first frame after the start-up screen; the first frame again for a program without one).
    /// </summary>
    private static (double first, double home) Frames(string dll, string[] args)
    {
        var sw = Stopwatch.StartNew();
        using var p = DesktopTargets.Start(dll, args);
        double at = -1, home = -1;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (at < 0 && line.StartsWith("first-frame", StringComparison.Ordinal)) at = sw.Elapsed.TotalMilliseconds;
            if (home < 0 && line.StartsWith("home-frame", StringComparison.Ordinal)) home = sw.Elapsed.TotalMilliseconds;
        }
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        if (at < 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} exited ({p.ExitCode}) without drawing a frame: {p.StandardError.ReadToEnd()}");
        return (at, home < 0 ? at : home);
    }

    /// <summary>CPU seconds the process used over a window of time, after it has settled.</summary>
    private static double IdleCpu(string dll, string[] args, double seconds)
    {
        using var p = DesktopTargets.Start(dll, args);
        // Output is read and dropped so that a full pipe never stalls the program being measured.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            Thread.Sleep(3000);
            if (p.HasExited) throw new InvalidOperationException($"{Path.GetFileName(dll)} exited early ({p.ExitCode})");
            double before = CpuSeconds(p.Id);
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            double after = CpuSeconds(p.Id);
            return after - before;
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit(10_000);
            }
        }
    }

    // utime and stime, fields 14 and 15 of /proc/PID/stat, in clock ticks; the name field may hold spaces, so
    // fields are counted after its closing parenthesis.
    private static double CpuSeconds(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long utime = long.Parse(fields[11], CultureInfo.InvariantCulture);
        long stime = long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (utime + stime) / (double)DesktopTargets.ClockTicksPerSecond;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
