using System.CommandLine;
using System.CommandLine.Help;
using System.Diagnostics;
using System.Globalization;
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Graphics;

namespace Corvane.Desktop;

/// <summary>The game's entry point: reads the command line, sets up data folders, logging and services, and runs the window.</summary>
public static class Program
{
    /// <summary>Exit code for a command line that cannot be understood (unknown option, unknown scene).</summary>
    public const int UsageError = 2;

    /// <summary>Exit code when no window can be opened (no display, no graphics device).</summary>
    public const int NoWindow = 1;

    public static int Main(string[] args)
    {
        long entered = Stopwatch.GetTimestamp();
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            // Nothing is started (no scene, no save, no preferences) when there can be no window; help and
            // version still answer.
            var (asked, code) = Parse(args);
            if (asked is null) return code;
            Console.Error.WriteLine(noDisplay);
            return NoWindow;
        }
        // A logout, a shutdown or Ctrl+C quits like closing the window. Listening is set up beside the window
        // being made, not before it.
        var listening = Task.Run(ShutdownSignals.Listen);
        var clock = SystemClock.Instance;
        // Asking the system when the process started costs the window about 10 ms, and only the first-frame report
        // needs it: a worker finds out how long the process ran before Main.
        var beforeMain = Task.Run(() => BeforeMain(clock, entered));
        // Reading the command line, making the engine and opening MonoGame (the window stays hidden until it
        // runs) go on side by side; the window is dropped unseen when the command line says not to run.
        var parsing = Task.Run(() => Parse(args));
        var logs = new DeferredLoggerFactory();
        var prepared = Task.Run(() =>
        {
            var e = new Engine(logs) { Clock = clock };
            e.Screen.SetSize(DesktopGame.WindowWidth, DesktopGame.WindowHeight);
            SceneRegistry.RegisterAll(e);
            return e;
        });
        // The start-up work needs only the engine and the command line, not the window: it begins as soon as
        // both are there, while the window is still being made.
        var launch = Task.WhenAll(prepared, parsing).ContinueWith(_ => Launch(prepared.Result, parsing.Result.options, logs),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        // Touches arrive as touches only; SDL would otherwise also report each one as the mouse.
        Environment.SetEnvironmentVariable("SDL_TOUCH_MOUSE_EVENTS", "0");
        DesktopGame? game = null;
        Exception? noWindow = null;
        try
        {
            game = new DesktopGame(() => beforeMain.GetAwaiter().GetResult() + Stopwatch.GetElapsedTime(entered));
        }
        catch (Exception ex)
        {
            noWindow = ex;
        }

        var engine = prepared.GetAwaiter().GetResult();
        try
        {
            var (options, exitCode) = parsing.GetAwaiter().GetResult();
            if (options is null) return exitCode;
            if (game is null)
            {
                Console.Error.WriteLine(DisplayCheck.Message("the window system refused (" + (noWindow?.Message ?? "no reason given").TrimEnd('.', '!') + ")"));
                Abandon(launch);
                return NoWindow;
            }
            game.Signals = listening.GetAwaiter().GetResult();
            return Run(game, engine, options, launch);
        }
        catch (NoSuitableGraphicsDeviceException ex)
        {
            Console.Error.WriteLine(DisplayCheck.Message("no graphics device (" + ex.Message.TrimEnd('.', '!') + ")"));
            return NoWindow;
        }
        finally
        {
            game?.Dispose();
            engine.Dispose();
            // Writes out the console lines still queued.
            logs.Dispose();
            var signals = listening.GetAwaiter().GetResult();
            signals.QuitDone();
            signals.Dispose();
        }
    }

    /// <summary>Reads the command line: the options to run with, or an exit code after help, version or a usage error.</summary>
    private static (DesktopOptions? options, int exitCode) Parse(string[] args)
    {
        var cli = new CommandLine();
        var parsed = cli.Root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine();
            cli.Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = Console.Error });
            return (null, UsageError);
        }
        if (parsed.Action is HelpAction || IsVersion(parsed)) return (null, parsed.Invoke());
        return (cli.Read(parsed), 0);
    }

    private static bool IsVersion(ParseResult parsed)
    {
        foreach (var t in parsed.Tokens)
            if (t.Value == "--version") return true;
        return false;
    }

    /// <summary>The start-up work for the scene the options ask for; null when there is nothing to start (help, version, unknown scene).</summary>
    private static HostLaunch? Launch(Engine engine, DesktopOptions? options, DeferredLoggerFactory logs)
    {
        if (options is null) return null;
        string? scene = ChooseScene(engine, options.Scene);
        return scene is null ? null : HostSetup.Launch(engine, logs, options, scene);
    }

    // Without a window the start-up work has nothing to serve: it is let finish (it shares the engine and the
    // logs, released next) and its sound device closed.
    private static void Abandon(Task<HostLaunch?> launch)
    {
        try
        {
            launch.GetAwaiter().GetResult()?.Ready.GetAwaiter().GetResult().Audio.Dispose();
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("The start-up work failed too: " + ex.Message);
        }
    }

    private static int Run(DesktopGame game, Engine engine, DesktopOptions options, Task<HostLaunch?> launch)
    {
        if (launch.GetAwaiter().GetResult() is not { } host)
        {
            Console.Error.WriteLine(options.Scene is null
                ? "No scene is registered."
                : $"There is no scene named '{options.Scene}'. Known scenes: {string.Join(", ", engine.Scenes.Names)}.");
            return UsageError;
        }
        game.Bind(engine, options, host);
        game.Run();
        // Closes the sound device; the mixer keeps a silent one for anything still running.
        engine.Audio.ReleaseDevice();
        return game.ExitCode;
    }

    /// <summary>The scene to start: the one asked for, else the first registered; null when there is none to start.</summary>
    public static string? ChooseScene(Engine engine, string? requested)
    {
        if (requested is not null) return engine.Scenes.IsRegistered(requested) ? requested : null;
        foreach (var name in engine.Scenes.Names) return name;
        return null;
    }

    /// <summary>How long the process ran before <paramref name="entered"/> (a Stopwatch time stamp taken in Main); zero when the system does not tell.</summary>
    private static TimeSpan BeforeMain(IClock clock, long entered)
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            var ran = clock.Now - p.StartTime - Stopwatch.GetElapsedTime(entered);
            return ran > TimeSpan.Zero ? ran : TimeSpan.Zero;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return TimeSpan.Zero;
        }
    }

    /// <summary>The options and their help texts.</summary>
    private sealed class CommandLine
    {
        public readonly RootCommand Root = new("Corvane Blocks: a puzzle of square, triangle and hexagon tiles.");
        private readonly Option<string?> dataDir = new("--data-dir") { Description = "Keep the save file, preferences and logs in DIR", HelpName = "DIR" };
        private readonly Option<string?> scene = new("--scene") { Description = "Start in the named scene (for example \"demo\")", HelpName = "NAME" };
        private readonly Option<string?> screenshot = new("--screenshot") { Description = "Write a PNG of the window after --after seconds of play, then exit", HelpName = "FILE" };
        private readonly Option<double> after = new("--after") { Description = "When to take the screenshot, in seconds of play", HelpName = "SECONDS", DefaultValueFactory = _ => 2.0 };
        private readonly Option<Microsoft.Xna.Framework.Point?> windowSize = new("--window-size") { Description = "The window's inner size, for example 540x960 (not remembered)", HelpName = "WxH" };
        private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 switches)" };
        private readonly Option<string?> font = new("--font") { Description = "The TrueType font: a file path or a fontconfig family name", HelpName = "FILE|FAMILY" };
        private readonly Option<bool> fromNotification = new("--from-notification") { Description = "Open as from the pending reminder notification" };
        private readonly Option<string?> galleryShots = new("--gallery-shots") { Description = "Open the developers' gallery, write a PNG of every page into DIR, then exit", HelpName = "DIR" };
        private readonly Option<string?> script = new("--script") { Description = "Play a scripted input session (tests)", HelpName = "FILE", Hidden = true };
        private readonly Option<bool> exitAfterFirstFrame = new("--exit-after-first-frame") { Description = "Print the start-up time and exit (benchmarks)", Hidden = true };

        public CommandLine()
        {
            after.CustomParser = r =>
            {
                string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v >= 0) return v;
                r.AddError($"--after must be a number of seconds, 0 or more (got '{text}').");
                return 0;
            };
            windowSize.CustomParser = r =>
            {
                string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                if (WindowPlacement.ParseSize(text) is { } size) return size;
                r.AddError($"--window-size must be WIDTHxHEIGHT in pixels, for example 540x960 (got '{text}').");
                return null;
            };
            foreach (var o in new Option[] { dataDir, scene, screenshot, after, windowSize, fullscreen, font, fromNotification, galleryShots, script, exitAfterFirstFrame }) Root.Options.Add(o);
            Root.SetAction(_ => 0);
        }

        public DesktopOptions Read(ParseResult r) => new()
        {
            DataDir = r.GetValue(dataDir),
            // The pictures are of the gallery's pages, so the gallery is the scene.
            Scene = r.GetValue(galleryShots) is null ? r.GetValue(scene) : Blocks.GalleryScene.SceneName,
            GalleryShots = r.GetValue(galleryShots),
            Screenshot = r.GetValue(screenshot),
            After = r.GetValue(after),
            FullScreen = r.GetValue(fullscreen),
            WindowSize = r.GetValue(windowSize),
            Font = r.GetValue(font),
            FromNotification = r.GetValue(fromNotification),
            Script = r.GetValue(script),
            ExitAfterFirstFrame = r.GetValue(exitAfterFirstFrame),
        };
    }
}
