using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Corvane.Game.Tests.Ads;
using Corvane.Platform.Services;
using Corvane.Platform.Storage;
using Xunit.Abstractions;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The real window on an X server of its own, under random clicks, drags, wheel turns and back keys from a
/// seeded source, across whatever screens they lead to, with the test adverts on (the probe reaches a
/// loopback page). A minute by default; CORVANE_DESKTOP_SOAK_SECONDS sets the length (600 for the long run
/// the README gives). No error, warning or unhandled exception may be logged (the machine's want of a sound device aside), every end of the game (the back key on the home
/// screen quits it, and the soak starts it again; SIGTERM ends the last run) writes the save, and the
/// resident memory of the game is sampled as it runs, for the report.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed partial class DesktopSoakTests(ITestOutputHelper output)
{
    private const int Width = PlayRoute.Width, Height = PlayRoute.Height;

    [SkippableFact]
    public void Random_play_across_the_screens_of_the_real_window_logs_no_error_and_every_end_writes_the_save()
    {
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("CORVANE_DESKTOP_SOAK_SECONDS"), CultureInfo.InvariantCulture, out double s) ? s : 60;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("CORVANE_SOAK_SEED"), CultureInfo.InvariantCulture, out int n) ? n : 2612;
        using var display = OwnDisplay.Start(1200, 1100);
        using var probe = new LoopbackServer(200);
        string data = GameProcess.TempDataDir();
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""
            {
              "network": { "probe_url": "{{probe.Url}}" },
              "ads": {
                "static_interstitial": { "close_after_ms": 500 },
                "video_interstitial": { "close_after_ms": 1000, "video_ms": 1000 },
                "rewarded": { "close_after_ms": 0, "video_ms": 1500 }
              }
            }
            """);
        var chance = new SeededRandom(seed);
        var memory = new List<(double Seconds, long Bytes)>();
        var logs = new StringBuilder();
        var clock = Stopwatch.StartNew();
        int sessions = 0, actions = 0;

        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var started = SystemClock.Instance.UtcNow;
            var game = GameProcess.Launch(["--data-dir", data], display.Environment);
            sessions++;
            var window = display.Geometry(display.GameWindow());
            game.WaitForHome();
            var mouse = new Mouse(display, (window.X, window.Y));
            double nextSample = 0;
            try
            {
                while (!game.HasExited && clock.Elapsed.TotalSeconds < seconds)
                {
                    if (clock.Elapsed.TotalSeconds >= nextSample && Resident(game.Id) is { } rss)
                    {
                        memory.Add((clock.Elapsed.TotalSeconds, rss));
                        nextSample = clock.Elapsed.TotalSeconds + 10;
                    }

                    RandomAction(mouse, chance);
                    actions++;
                }
            }
            catch (InvalidOperationException) when (game.HasExited)
            {
                // The window went away under xdotool: the back key on the home screen quit the game.
            }
            finally
            {
                mouse.Release();
            }

            if (!game.HasExited)
            {
                using var term = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]);
                term.WaitForExit();
            }

            var run = game.WaitForExit();
            logs.Append(run.All);
            Assert.True(run.ExitCode == 0, $"session {sessions} ended with {run.ExitCode}: {Tail(run.All)}");
            string save = Path.Combine(data, "save.txt");
            Assert.True(File.Exists(save) && File.GetLastWriteTimeUtc(save) >= started.AddSeconds(-1), $"session {sessions} ended without writing the save");
            Assert.StartsWith("{\"", Utilities.EncryptDecrypt(File.ReadAllText(save), SaveManager.key), StringComparison.Ordinal);
        }

        string sessionLogs = string.Join('\n', Directory.GetFiles(Path.Combine(data, "logs"), "session-*.log").Select(File.ReadAllText));
        string report = Report(seconds, sessions, actions, memory);
        output.WriteLine(report);
        File.WriteAllText(Path.Combine(GameProcess.ScreenshotFolder, "desktop-soak.md"), report);
        Assert.DoesNotMatch(ErrorLine(), logs.ToString());
        Assert.DoesNotContain("Unhandled exception", logs.ToString(), StringComparison.Ordinal);
        // A warning is a fault too, but for the machine's want of a sound device, which the game meets by playing silently.
        var warnings = LogWarningOrWorse().Matches(sessionLogs).Select(m => m.Value).Where(l => !l.Contains("Audio: no sound device", StringComparison.Ordinal));
        Assert.Empty(warnings);
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));
    }

    /// <summary>A random press somewhere, a drag from the tray's height up to the board's, a wheel turn, the back key, or a pause.</summary>
    private static void RandomAction(Mouse mouse, SeededRandom chance)
    {
        int pick = chance.Range(0, 100);
        if (pick < 55)
        {
            mouse.Click(chance.Range(10, Width - 10), chance.Range(10, Height - 10));
        }
        else if (pick < 82)
        {
            mouse.Drag((chance.Range(30, Width - 30), chance.Range(640, Height - 30)), (chance.Range(30, Width - 30), chance.Range(200, 640)));
        }
        else if (pick < 90)
        {
            mouse.Wheel(chance.Range(40, Width - 40), chance.Range(200, Height - 200), chance.Value < 0.5 ? "4" : "5");
        }
        else if (pick < 94)
        {
            mouse.Key("Escape");
        }
        else
        {
            Thread.Sleep(1500);
        }
    }

    /// <summary>The resident memory of a process (VmRSS), or null when it is gone.</summary>
    private static long? Resident(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
                return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException)
        {
        }

        return null;
    }

    private static string Report(double seconds, int sessions, int actions, List<(double Seconds, long Bytes)> memory)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Desktop soak: {seconds:F0} s, {sessions} sessions of the game, {actions} random actions\n\n");
        text.Append("| seconds | resident memory (MB) |\n|--------:|---------------------:|\n");
        foreach (var (at, bytes) in memory) text.Append(CultureInfo.InvariantCulture, $"| {at,7:F0} | {bytes / 1048576.0,20:F1} |\n");
        return text.ToString();
    }

    private static string Tail(string text) => text.Length > 4000 ? text[^4000..] : text;

    [GeneratedRegex(@"^\S*\s*(fail|crit):", RegexOptions.Multiline)]
    private static partial Regex ErrorLine();

    [GeneratedRegex(@"^\S+ (warn|fail|crit) .*$", RegexOptions.Multiline)]
    private static partial Regex LogWarningOrWorse();

    /// <summary>The X pointer and keyboard, in window coordinates (origin top left).</summary>
    private sealed class Mouse(OwnDisplay display, (int X, int Y) origin)
    {
        private bool down;

        private void MoveTo(int x, int y) =>
            display.Xdotool("mousemove", (origin.X + x).ToString(CultureInfo.InvariantCulture), (origin.Y + y).ToString(CultureInfo.InvariantCulture));

        public void Click(int x, int y)
        {
            MoveTo(x, y);
            display.Xdotool("mousedown", "1");
            down = true;
            Thread.Sleep(60);
            display.Xdotool("mouseup", "1");
            down = false;
            Thread.Sleep(250);
        }

        public void Drag((int X, int Y) from, (int X, int Y) to)
        {
            MoveTo(from.X, from.Y);
            display.Xdotool("mousedown", "1");
            down = true;
            for (int i = 1; i <= 6; i++)
            {
                Thread.Sleep(40);
                MoveTo(from.X + (to.X - from.X) * i / 6, from.Y + (to.Y - from.Y) * i / 6);
            }

            Thread.Sleep(60);
            display.Xdotool("mouseup", "1");
            down = false;
            Thread.Sleep(300);
        }

        public void Wheel(int x, int y, string button)
        {
            MoveTo(x, y);
            display.Xdotool("click", button);
            Thread.Sleep(150);
        }

        public void Key(string key)
        {
            display.Xdotool("keydown", key);
            Thread.Sleep(60);
            display.Xdotool("keyup", key);
            Thread.Sleep(600);
        }

        /// <summary>Lets go of the button if a step was cut short with it down.</summary>
        public void Release()
        {
            if (!down) return;
            try
            {
                display.Xdotool("mouseup", "1");
            }
            catch (InvalidOperationException)
            {
            }

            down = false;
        }
    }
}
