using System.Diagnostics;
using System.Globalization;

namespace Corvane.Benchmarks;

/// <summary>
/// The real-window benchmarks, run under a display (xvfb-run -a): "startup" compares the time from process
/// start to the first presented frame of the game and of an empty MonoGame window, and the CPU time both
/// take to it, and reports when the game's home screen follows its start-up screen; "idle" compares the CPU
/// share and resident memory of settled game screens (home, a level list, a still board) with the empty
/// window's. Both programs are built alike in this benchmark's configuration and run as separate processes,
/// alternately.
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
        int runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 10;
        var targets = DesktopTargets.Locate();
        Console.WriteLine($"start-up: {runs} runs each, alternated (the order swapped every round), {targets.Configuration} build, both ReadyToRun-compiled alike; "
            + "wall time from process start to the first presented frame (read from the program's output), and the process's CPU time (all threads) to it");
        string[] emptyArgs = ["--exit-after-first-frame"];
        // The game opens at the empty window's size, whatever the screen (its own rule would pick a size by the screen).
        string[] GameArgs() => ["--exit-after-first-frame", "--window-size", "540x960", "--data-dir", DesktopTargets.TempFolder()];
        // One unmeasured run of each warms the disk cache and the X server.
        Frames(targets.Game, GameArgs());
        Frames(targets.Empty, emptyArgs);
        var game = new List<FrameTimes>();
        var empty = new List<FrameTimes>();
        for (int i = 0; i < runs; i++)
        {
            if (i % 2 == 0)
            {
                game.Add(Frames(targets.Game, GameArgs()));
                empty.Add(Frames(targets.Empty, emptyArgs));
            }
            else
            {
                empty.Add(Frames(targets.Empty, emptyArgs));
                game.Add(Frames(targets.Game, GameArgs()));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  run {i + 1,2}: game first frame {game[^1].First,6:F0} ms (CPU {game[^1].FirstCpu,5:F0} ms), home {game[^1].Home,6:F0} ms (CPU {game[^1].HomeCpu,5:F0} ms)   empty window {empty[^1].First,6:F0} ms (CPU {empty[^1].FirstCpu,5:F0} ms)"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"",-34} {"median",7} {"min",7} {"max",7} {"spread",7}"));
        Row("game, first frame (ms)", game.Select(g => g.First));
        Row("game, CPU to first frame (ms)", game.Select(g => g.FirstCpu));
        Row("game, home screen frame (ms)", game.Select(g => g.Home));
        Row("game, CPU to home frame (ms)", game.Select(g => g.HomeCpu));
        Row("empty window, first frame (ms)", empty.Select(e => e.First));
        Row("empty window, CPU to it (ms)", empty.Select(e => e.FirstCpu));
        Ratio("first frame", game.Select(g => g.First), empty.Select(e => e.First), 1.25);
        Ratio("CPU to first frame", game.Select(g => g.FirstCpu), empty.Select(e => e.FirstCpu), 2);
        Ratio("home frame (beside it)", game.Select(g => g.Home), empty.Select(e => e.First), double.NaN);
        return 0;
    }

    private static void Row(string name, IEnumerable<double> values)
    {
        var v = values.ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-34} {Median(v),7:F0} {v.Min(),7:F0} {v.Max(),7:F0} {v.Max() - v.Min(),7:F0}"));
    }

    private static void Ratio(string name, IEnumerable<double> game, IEnumerable<double> empty, double target)
    {
        var g = game.ToList();
        var e = empty.ToList();
        string goal = double.IsNaN(target) ? "" : string.Create(CultureInfo.InvariantCulture, $" (target {target:0.##} or less)");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ratio game / empty window, {name}: median {Median(g) / Median(e):F2}, worst against worst {g.Max() / e.Max():F2}, best against best {g.Min() / e.Min():F2}{goal}"));
    }

    private static int Idle(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int r) && r > 0 ? r : 3;
        double seconds = args.Length > 1 && double.TryParse(args[1], CultureInfo.InvariantCulture, out double s) && s > 0 ? s : 10;
        var targets = DesktopTargets.Locate();
        Console.WriteLine(FormattableString.Invariant(
            $"idle: {rounds} rounds, each screen and the empty window alternated, {targets.Configuration} build; CPU time (user + system, all threads) over {seconds:F0} s of a settled screen ")
            + "as a share of one core, and resident memory (VmRSS) at its end");
        string scripts = DesktopTargets.TempFolder();
        var screens = Enum.GetValues<IdleRoute.Screen>();
        var routes = screens.ToDictionary(sc => sc, sc => IdleRoute.Write(sc, scripts));
        var names = new List<string> { "empty window" };
        names.AddRange(screens.Select(sc => "game, " + sc switch { IdleRoute.Screen.Home => "home", IdleRoute.Screen.LevelList => "level list", _ => "still board" }));
        var cpu = names.ToDictionary(n => n, _ => new List<double>());
        var rss = names.ToDictionary(n => n, _ => new List<double>());
        for (int round = 0; round < rounds; round++)
        {
            // The empty window first, then each screen, then the empty window again for the next round.
            var (c, m) = IdleCpu(targets.Empty, [], null, seconds);
            cpu[names[0]].Add(c);
            rss[names[0]].Add(m);
            for (int i = 0; i < screens.Length; i++)
            {
                var (script, shot) = routes[screens[i]];
                if (File.Exists(shot)) File.Delete(shot);
                (c, m) = IdleCpu(targets.Game, ["--window-size", "540x960", "--data-dir", DesktopTargets.TempFolder(), "--script", script, "--screenshot", Path.Combine(scripts, "unused.png"), "--after", "100000"], shot, seconds);
                cpu[names[i + 1]].Add(c);
                rss[names[i + 1]].Add(m);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {round + 1}: ")
                + string.Join(", ", names.Select(n => string.Create(CultureInfo.InvariantCulture, $"{n} {cpu[n][^1]:F1}% {rss[n][^1]:F0} MiB"))));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"",-20} {"CPU % median",12} {"min",6} {"max",6} {"spread",6}   {"RSS MiB median",14} {"min",6} {"max",6} {"spread",6}"));
        foreach (var n in names)
        {
            var c = cpu[n];
            var m = rss[n];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,-20} {Median(c),12:F1} {c.Min(),6:F1} {c.Max(),6:F1} {c.Max() - c.Min(),6:F1}   {Median(m),14:F0} {m.Min(),6:F0} {m.Max(),6:F0} {m.Max() - m.Min(),6:F0}"));
        }
        double emptyRss = Median(rss[names[0]]);
        foreach (var n in names.Skip(1))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n}: CPU {Median(cpu[n]):F1}% of a core (target 3 or less), resident memory {Median(rss[n]) / emptyRss:F2}x the empty window's (target 1.5 or less)"));
        Console.WriteLine("the screens each route ends on: " + string.Join(", ", routes.Values.Select(v => v.Shot)));
        return 0;
    }

    /// <summary>The wall and CPU milliseconds from starting a program to its first frame, and to the game's home frame (the first frame again for a program without one).</summary>
    private readonly record struct FrameTimes(double First, double FirstCpu, double Home, double HomeCpu);

    /// <summary>
    /// Runs a program to its first frame: the wall time is when its first-frame line (and home-frame line)
    /// arrives here, the CPU time what the program reports in that line.
    /// </summary>
    private static FrameTimes Frames(string dll, string[] args)
    {
        var sw = Stopwatch.StartNew();
        using var p = DesktopTargets.Start(dll, args);
        double at = -1, home = -1, atCpu = -1, homeCpu = -1;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
        {
            if (at < 0 && line.StartsWith("first-frame", StringComparison.Ordinal))
            {
                at = sw.Elapsed.TotalMilliseconds;
                atCpu = CpuField(line);
            }
            if (home < 0 && line.StartsWith("home-frame", StringComparison.Ordinal))
            {
                home = sw.Elapsed.TotalMilliseconds;
                homeCpu = CpuField(line);
            }
        }
        if (!p.WaitForExit(60_000)) p.Kill(entireProcessTree: true);
        if (at < 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} exited ({p.ExitCode}) without drawing a frame: {p.StandardError.ReadToEnd()}");
        return home < 0 ? new FrameTimes(at, atCpu, at, atCpu) : new FrameTimes(at, atCpu, home, homeCpu);
    }

    // The value after "cpu-ms" in a frame line.
    private static double CpuField(string line)
    {
        var parts = line.Split(' ');
        int i = Array.IndexOf(parts, "cpu-ms");
        if (i < 0 || i + 1 >= parts.Length || !double.TryParse(parts[i + 1], CultureInfo.InvariantCulture, out double ms))
            throw new InvalidOperationException("No CPU time in the line: " + line);
        return ms;
    }

    /// <summary>
    /// The share of a core (percent) a program used over a window of time once settled, and its resident
    /// memory (MiB) at the end. With <paramref name="ready"/>, settling starts when that file appears (the
    /// route's shot), else three seconds after the start.
    /// </summary>
    private static (double CpuPercent, double RssMiB) IdleCpu(string dll, string[] args, string? ready, double seconds)
    {
        using var p = DesktopTargets.Start(dll, args);
        // Output is read and dropped so that a full pipe never stalls the program being measured.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            if (ready is null) Thread.Sleep(5000);
            else
            {
                var wait = Stopwatch.StartNew();
                while (!File.Exists(ready) && wait.Elapsed.TotalSeconds < 60 && !p.HasExited) Thread.Sleep(50);
                if (!File.Exists(ready)) throw new InvalidOperationException($"{Path.GetFileName(dll)} did not finish its route ({ready}).");
                // Settled: the last screen change is over and the runtime has compiled the hot code again.
                Thread.Sleep(4000);
            }
            if (p.HasExited) throw new InvalidOperationException($"{Path.GetFileName(dll)} exited early ({p.ExitCode})");
            double before = CpuSeconds(p.Id);
            var window = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            double after = CpuSeconds(p.Id);
            double elapsed = window.Elapsed.TotalSeconds;
            return (100 * (after - before) / elapsed, ResidentMiB(p.Id));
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

    // VmRSS of /proc/PID/status, in kB.
    private static double ResidentMiB(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
            var kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
            return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
        }
        throw new InvalidOperationException($"No VmRSS for process {pid}.");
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
