using System.CommandLine;
using System.CommandLine.Help;
using System.Diagnostics;
using System.Globalization;
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Corvane.Platform.Demo;
using Corvane.Platform.Logging;
using Corvane.Platform.Services;
using Corvane.Platform.Settings;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Desktop;

/// <summary>The game's entry point: reads the command line, sets up data folders, logging and services, and runs the window.</summary>
public static class Program
{
    /// <summary>Exit code for a command line that cannot be understood (unknown option, unknown scene).</summary>
    public const int UsageError = 2;

    public static int Main(string[] args)
    {
        var processStart = ProcessStartTime();
        var cli = new CommandLine();
        var parsed = cli.Root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine();
            cli.Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = Console.Error });
            return UsageError;
        }
        if (parsed.Action is not null && !ReferenceEquals(parsed.CommandResult.Command, cli.Root) || parsed.Action is HelpAction || IsVersion(parsed))
            return parsed.Invoke();
        return Run(cli.Read(parsed), processStart);
    }

    private static bool IsVersion(ParseResult parsed)
    {
        foreach (var t in parsed.Tokens)
            if (t.Value == "--version") return true;
        return false;
    }

    /// <summary>Runs the game with these options; returns the process exit code.</summary>
    public static int Run(DesktopOptions options, DateTime? processStart = null)
    {
        var app = AppInfo.FromEntryAssembly();
        var paths = DataPaths.Resolve(options.DataDir);
        string? cannotSave = paths.TryCreateFolders();
        var clock = SystemClock.Instance;
        using var loggerFactory = LoggingSetup.Create(cannotSave is null ? paths.LogsFolder : null, clock);
        var logger = loggerFactory.CreateLogger("Corvane.Desktop");
        DesktopLog.Starting(logger, app.ProductName, app.Version);
        if (cannotSave is null) DesktopLog.DataFolders(logger, paths.DataFolder, paths.ConfigFolder);
        else DesktopLog.CannotSave(logger, cannotSave);

        var settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, DataPaths.UserSettingsFileName),
            File.Exists(paths.UserSettingsFile) ? paths.UserSettingsFile : null, loggerFactory.CreateLogger("Corvane.Settings"));

        using var engine = new Engine(loggerFactory);
        engine.Clock = clock;
        engine.Settings = settings;
        engine.Preferences = new Preferences(paths.PreferencesFile, clock, loggerFactory.CreateLogger("Corvane.Preferences"));
        engine.UrlOpener = new SystemUrlOpener(new UrlPolicy(settings.StoreLinkFormats, loggerFactory.CreateLogger("Corvane.Urls")), loggerFactory.CreateLogger("Corvane.Urls"));
        engine.Application.productName = app.ProductName;
        engine.Application.version = app.Version;
        engine.Application.persistentDataPath = paths.DataFolder;
        engine.Screen.SetSize(DesktopGame.WindowWidth, DesktopGame.WindowHeight);

        // The painting and the font lookup run while MonoGame opens the window.
        var work = StartupWork.Begin(engine.Canvases.Sprites, options.Font, settings.FontFile, settings.FontFamily, logger);

        SceneRegistry.RegisterAll(engine);
        string? scene = ChooseScene(engine, options.Scene);
        if (scene is null)
        {
            Console.Error.WriteLine(options.Scene is null
                ? "No scene is registered."
                : $"There is no scene named '{options.Scene}'. Known scenes: {string.Join(", ", engine.Scenes.Names)}.");
            return UsageError;
        }

        // Touches arrive as touches only; SDL would otherwise also report each one as the mouse.
        Environment.SetEnvironmentVariable("SDL_TOUCH_MOUSE_EVENTS", "0");
        var started = processStart ?? clock.Now;
        using var game = new DesktopGame(engine, options, work, scene, logger, () => clock.Now - started);
        game.Run();
        engine.Audio.UseDevice(new Platform.Audio.SilentAudioDevice());
        return game.ExitCode;
    }

    /// <summary>The scene to start: the one asked for, else the first registered; null when there is none to start.</summary>
    public static string? ChooseScene(Engine engine, string? requested)
    {
        if (requested is not null) return engine.Scenes.IsRegistered(requested) ? requested : null;
        foreach (var name in engine.Scenes.Names) return name;
        return null;
    }

    private static DateTime? ProcessStartTime()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            return p.StartTime;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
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
        private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in full screen (F11 switches)" };
        private readonly Option<string?> font = new("--font") { Description = "The TrueType font: a file path or a fontconfig family name", HelpName = "FILE|FAMILY" };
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
            foreach (var o in new Option[] { dataDir, scene, screenshot, after, fullscreen, font, script, exitAfterFirstFrame }) Root.Options.Add(o);
            Root.SetAction(_ => 0);
        }

        public DesktopOptions Read(ParseResult r) => new()
        {
            DataDir = r.GetValue(dataDir),
            Scene = r.GetValue(scene),
            Screenshot = r.GetValue(screenshot),
            After = r.GetValue(after),
            FullScreen = r.GetValue(fullscreen),
            Font = r.GetValue(font),
            Script = r.GetValue(script),
            ExitAfterFirstFrame = r.GetValue(exitAfterFirstFrame),
        };
    }
}
