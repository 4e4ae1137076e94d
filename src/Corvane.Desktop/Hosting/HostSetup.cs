using System.Reflection;
using System.Runtime.CompilerServices;
using Corvane.Desktop.Audio;
using Corvane.Desktop.Input;
using Corvane.Desktop.Rendering;
using Corvane.Desktop.Text;
using Corvane.Platform;
using Corvane.Platform.Audio;
using Corvane.Platform.Logging;
using Corvane.Platform.Services;
using Corvane.Platform.Settings;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Hosting;

/// <summary>What the window needs from the start-up work before its first frame.</summary>
public sealed record HostReady(ILoggerFactory Logging, StartupWork Work, IAudioDevice Audio, DataPaths Paths);

/// <summary>
/// The start-up under way: the work on the atlas and fonts, which the window may take pieces of as they are
/// done, and the whole of it (<see cref="Ready"/>), which the first frame waits for.
/// </summary>
public sealed record HostLaunch(StartupWork Work, Task<HostReady> Ready);

/// <summary>
/// The start-up that does not need the window: data folders, logging, settings, services, the audio device,
/// the atlas and fonts, the first scene and its first frame's texts, and compiling the drawing code. It runs
/// on worker threads while MonoGame opens the window and its graphics device on the main thread, so the game
/// starts about as fast as an empty window.
/// </summary>
public static class HostSetup
{
    /// <summary>Starts the start-up work on worker threads and returns at once.</summary>
    public static HostLaunch Launch(Engine engine, DeferredLoggerFactory logs, DesktopOptions options, string scene)
    {
        var logger = logs.CreateLogger("Corvane.Desktop");
        var fontNames = new TaskCompletionSource<(string?, string?, string?)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var work = StartupWork.Begin(engine.Canvases.Sprites, fontNames.Task, logger);
        var ready = Task.Run(() => Initialise(engine, logs, options, scene, work, fontNames, logger));
        return new HostLaunch(work, ready);
    }

    private static HostReady Initialise(Engine engine, DeferredLoggerFactory logs, DesktopOptions options, string scene, StartupWork work,
        TaskCompletionSource<(string?, string?, string?)> fontNames, ILogger logger)
    {
        // Independent pieces run side by side: compiling the drawing code, painting the atlas, opening the
        // sound device and setting up logging. Lines logged before logging is ready are kept and written then.
        var warm = Task.Run(WarmUp);
        var audio = Task.Run(() => MonoGameAudioDevice.Start(logger));

        var app = AppInfo.FromEntryAssembly();
        var paths = DataPaths.Resolve(options.DataDir);
        string? cannotSave = paths.TryCreateFolders();
        var clock = engine.Clock;
        var logging = Task.Run(() =>
        {
            var factory = LoggingSetup.Create(cannotSave is null ? paths.LogsFolder : null, clock);
            logs.Attach(factory);
            return factory;
        });
        DesktopLog.Starting(logger, app.ProductName, app.Version);
        if (cannotSave is null) DesktopLog.DataFolders(logger, paths.DataFolder, paths.ConfigFolder);
        else DesktopLog.CannotSave(logger, cannotSave);

        var settings = GameSettings.Empty;
        try
        {
            settings = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, DataPaths.UserSettingsFileName),
                File.Exists(paths.UserSettingsFile) ? paths.UserSettingsFile : null, logs.CreateLogger("Corvane.Settings"));
        }
        finally
        {
            fontNames.TrySetResult((options.Font, settings.FontFile, settings.FontFamily));
        }
        engine.Settings = settings;
        engine.Preferences = new Preferences(paths.PreferencesFile, clock, logs.CreateLogger("Corvane.Preferences"));
        var urls = logs.CreateLogger("Corvane.Urls");
        engine.UrlOpener = new SystemUrlOpener(new UrlPolicy(settings.StoreLinkFormats, urls), urls);
        engine.Application.productName = app.ProductName;
        engine.Application.version = app.Version;
        engine.Application.persistentDataPath = paths.DataFolder;

        engine.MakeCurrent();
        try
        {
            // The game's singletons and shared flags start from their first values in every game the host starts.
            GameStatics.ResetAll();
            engine.Scenes.LoadSceneNow(scene);
            DesktopLog.SceneStarted(logger, scene);
            // One frame of no time: components start, layouts settle and the frame code is compiled here.
            engine.Step(0, 0);
        }
        catch (Exception ex)
        {
            DesktopLog.FrameFailed(logger, "loading the scene", ex);
        }
        work.PrepareFirstFrame(engine.Canvases.Sprites, engine.DrawList.Commands);
        Task.WaitAll(warm, audio, logging);
        return new HostReady(logging.Result, work, audio.Result, paths);
    }

    private static void WarmUp()
    {
        Prepare(typeof(DrawListRenderer), typeof(SpriteGeometry), typeof(QuadBatcher), typeof(GeometryBuffer), typeof(ColorUtil),
            typeof(TextRenderer), typeof(TextLayout), typeof(TextLayoutCache), typeof(FontLibrary), typeof(InputTranslator), typeof(Letterbox),
            typeof(DesktopGame), typeof(Microsoft.Xna.Framework.Input.Mouse), typeof(Microsoft.Xna.Framework.Input.Keyboard),
            typeof(Microsoft.Xna.Framework.Input.MouseState), typeof(Microsoft.Xna.Framework.Input.KeyboardState),
            typeof(Microsoft.Xna.Framework.Graphics.BasicEffect), typeof(Microsoft.Xna.Framework.Graphics.Texture2D));
        // Glyph shaping and rasterising run for the first time in the first frame: compile all of it now.
        foreach (var asm in new[] { typeof(FontStashSharp.FontSystem).Assembly, typeof(FontStashSharp.DynamicSpriteFont).Assembly, typeof(StbTrueTypeSharp.StbTrueType).Assembly })
        {
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types.Where(t => t is not null).ToArray()!;
            }
            Prepare(types.Where(t => !t.ContainsGenericParameters && !t.IsInterface).ToArray());
        }
        try
        {
            var draw = typeof(Microsoft.Xna.Framework.Graphics.GraphicsDevice).GetMethods()
                .First(m => m.Name == "DrawUserIndexedPrimitives" && m.GetParameters() is { Length: 7 } p && p[4].ParameterType == typeof(short[]));
            RuntimeHelpers.PrepareMethod(draw.MakeGenericMethod(typeof(Microsoft.Xna.Framework.Graphics.VertexPositionColorTexture)).MethodHandle);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            // Compiled on first use instead.
        }
    }

    private static void Prepare(params Type[] types)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public))
                if (!nested.ContainsGenericParameters) PrepareMethods(nested, all);
            PrepareMethods(type, all);
        }
    }

    private static void PrepareMethods(Type type, BindingFlags flags)
    {
        foreach (var m in type.GetMethods(flags))
        {
            if (m.IsAbstract || m.ContainsGenericParameters) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(m.MethodHandle);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
            {
                // Some methods cannot be compiled ahead (interop stubs); they are compiled on first call as usual.
            }
        }
    }
}
