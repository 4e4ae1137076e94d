using System.Diagnostics;
using Corvane.Desktop.Audio;
using Corvane.Desktop.Input;
using Corvane.Desktop.Rendering;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Audio;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// The game's window: a resizable portrait MonoGame window that runs the engine one frame per update at
/// 60 Hz, letterboxes the 1080 × 1920 canvas into the window, turns mouse, touch and keys into engine input,
/// and draws the engine's draw list only when it changed. Between frames the loop sleeps (<see cref="FramePacer"/>);
/// on a screen where nothing moves, input ends the sleep early. A frame that throws is logged and the window
/// goes on.
/// </summary>
public sealed partial class DesktopGame : Game
{
    public const int WindowWidth = 540, WindowHeight = 960;
    public const string Title = "Corvane Blocks";

    private readonly GraphicsDeviceManager graphics;
    private DesktopOptions options = new();
    private readonly Stopwatch clock;
    private readonly Func<TimeSpan> sinceProcessStart;
    private Engine engine = null!;
    private HostLaunch launch = null!;
    private DeferredLoggerFactory? logging;
    private ILogger logger = null!;
    private InputTranslator translator = null!;
    private FailureReporter failures = null!;
    private DrawListRenderer? renderer;
    private IAudioDevice? audio;
    private InputScript? script;
    private Rectangle viewport;
    private long drawnVersion = -1;
    private bool forceDraw = true;
    private bool drewThisTick;
    private bool firstFrameDone;

    // The first frame of the game proper: the start-up scene's frames come before it. Scripted play and the
    // screenshot's time count from here.
    private bool homeFrameDone;
    private bool quitNotified;
    private bool resizing;
    private bool touchAvailable;
    // The first look for a touch screen waits a second: it is slow to answer, and not needed for the first frame.
    private double nextTouchCheck = 1;
    private double playTime;
    private bool screenshotDue;
    private bool galleryTourStarted;
    private string? pendingShot;

    /// <summary>The file beside the gallery's pictures that lists the texts that do not fit (empty when all do).</summary>
    public const string TextFitFile = "text-fit.txt";

    // The gallery page of the picture due, and what the text check found on the pages so far.
    private string? shotPage;
    private readonly SortedSet<string> textMisfits = new(StringComparer.Ordinal);
    private int allocFramesPending;
    private int allocFramesLeft;
    private int allocFrames;
    private long allocBytes;
    private readonly FramePacer pacer = new(1.0 / 60);
    private double nextFrameDue = double.NaN;

    /// <summary>Makes the (hidden) window; <see cref="Bind"/> gives it its engine and options before it runs.</summary>
    /// <param name="sinceProcessStart">Time since the process started, for the first-frame report.</param>
    public DesktopGame(Func<TimeSpan> sinceProcessStart)
    {
        this.sinceProcessStart = sinceProcessStart;
        clock = Stopwatch.StartNew();

        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = WindowWidth,
            PreferredBackBufferHeight = WindowHeight,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
        };
        // The game keeps its own beat (FramePacer): MonoGame's fixed step would hold the first frame back a whole
        // 1/60 s after the scene is ready, and it waits for the next step by spinning through its last
        // milliseconds, which keeps a core busy on a screen where nothing moves. The first frame goes out at once;
        // the 60 Hz beat starts after it.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Title;
        Window.ClientSizeChanged += (_, _) => OnResize();
        Activated += (_, _) => SetPaused(false);
        Deactivated += (_, _) => SetPaused(true);
        Exiting += (_, _) => NotifyQuit();
    }

    /// <summary>Gives the window its engine, the command line, and the start-up work it waits for before the first frame (<see cref="HostSetup"/>).</summary>
    public void Bind(Engine engine, DesktopOptions options, HostLaunch launch)
    {
        this.engine = engine;
        this.options = options;
        graphics.IsFullScreen = options.FullScreen;
        this.launch = launch;
        logger = engine.LoggerFactory.CreateLogger("Corvane.Desktop");
        failures = new FailureReporter(logger, () => clock.Elapsed.TotalSeconds);
        translator = new InputTranslator(engine.Input);
        engine.Application.QuitRequested += Exit;
    }

    /// <summary>The process exit code: 0, or 1 when the game could not start (no font).</summary>
    public int ExitCode { get; private set; }

    /// <summary>Draw calls of the last drawn frame.</summary>
    public int DrawCalls => renderer?.DrawCalls ?? 0;

    /// <summary>Frames actually drawn (updates whose screen did not change draw nothing).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>The canvas's place in the window.</summary>
    public Rectangle Viewport => viewport;

    /// <summary>The audio device in use (the silent one when there is no sound card).</summary>
    public IAudioDevice? AudioDevice => audio;

    protected override void LoadContent()
    {
        // From now on a click made between two frames is counted, not lost.
        if (!SdlButtonWatch.Start()) DesktopLog.NoClickWatch(logger);
        // The GPU side is made, and the sprites painted so far uploaded, while the start-up work may still be running.
        var gpu = new DrawListRenderer(GraphicsDevice, engine.Canvases.Sprites, StartupWork.AtlasWidth, StartupWork.AtlasHeight, logger) { PaintOnlyDrawn = true };
        HostReady host;
        AtlasBuilder atlas;
        try
        {
            atlas = launch.Work.Atlas.GetAwaiter().GetResult();
            gpu.ShowSprites(atlas);
            host = launch.Ready.GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            gpu.Dispose();
            DesktopLog.FrameFailed(logger, "starting up", ex);
            Fail("The game could not start: " + ex.Message);
            return;
        }
        // The sound device joins the mixer after the first frame (EndDraw): taking over the scene's voices turns
        // their clips into the device's format, work the first picture need not wait for.
        audio = host.Audio;
        var fonts = host.Work.Fonts.GetAwaiter().GetResult();
        if (fonts.Library is null)
        {
            gpu.Dispose();
            Fail(fonts.Failure ?? Text.FontLocator.NotFoundMessage);
            return;
        }
        gpu.Load(atlas, fonts.Library, host.Work.FirstFrameText);
        renderer = gpu;
        logging = host.Logging;
        PlaceWindow();
        GraphicsDevice.DeviceReset += (_, _) =>
        {
            renderer?.RestoreContent();
            forceDraw = true;
        };
        UpdateViewport();

        var haptics = new GamepadHaptics(null, () => clock.Elapsed.TotalSeconds, logger);
        engine.Haptics = haptics;
        engine.AddSystem(haptics);
        if (options.Script is { } path) LoadScript(path);
    }

    private void Fail(string message)
    {
        Console.Error.WriteLine(message);
        ExitCode = 1;
        Exit();
    }

    private const float ScriptedMaximumDelta = 3f / 60f;

    private void LoadScript(string path)
    {
        try
        {
            script = InputScript.Load(path, logger);
            // A stall must not squeeze a script's timeline: where the engine would take a third of a second in
            // one frame, a release and the picture half a second after it could come a fifth of a second apart
            // in the game's time. Three frames at most, so a stall slows the game instead.
            engine.Time.maximumDeltaTime = ScriptedMaximumDelta;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DesktopLog.ScriptLineSkipped(logger, path, 0, ex.Message);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        drewThisTick = false;
        if (firstFrameDone) nextFrameDue = pacer.FrameStarted(clock.Elapsed.TotalSeconds);
        QuitOnSignal();
        if (renderer is null) return;
        float dt = (float)gameTime.ElapsedGameTime.TotalSeconds;
        // A count asked for by a script starts with a whole frame, once the count before it has been reported.
        if (allocFramesPending > 0 && allocFramesLeft == 0)
        {
            allocFramesLeft = allocFramesPending;
            allocFramesPending = 0;
            allocFrames = 0;
            allocBytes = 0;
        }
        long before = allocFramesLeft > 0 ? AllocatedBytes() : 0;
        try
        {
            PollInput();
        }
        catch (Exception ex)
        {
            failures.Report("input", ex);
        }
        try
        {
            engine.Step(dt, clock.Elapsed.TotalSeconds);
        }
        catch (Exception ex)
        {
            failures.Report("the engine frame", ex);
        }
        if (allocFramesLeft > 0) allocBytes += AllocatedBytes() - before;
        // Play time is the engine's: after a stall the engine takes at most a third of a second in one frame (three
        // frames' time under a script), and a script's steps and the screenshot's moment must keep pace with what
        // the game has played.
        if (homeFrameDone) playTime += engine.Time.unscaledDeltaTime;
        if (homeFrameDone && options.GalleryShots is not null && !galleryTourStarted) StartGalleryTour();

        if (options.Screenshot is not null && homeFrameDone && playTime >= options.After) screenshotDue = true;
        bool minimised = Window.ClientBounds.Width <= 0 || Window.ClientBounds.Height <= 0;
        bool changed = engine.DrawList.Version != drawnVersion;
        if (minimised || (!changed && !forceDraw && !screenshotDue && pendingShot is null && allocFramesLeft == 0 && !pictureCheckDue))
        {
            SuppressDraw();
            WaitForNextFrame(still: true);
        }
    }

    // Sleeps until the next frame is due. Where nothing moved, an event reaching the window ends the sleep at
    // once, so the first input after a still spell is answered without waiting out the frame.
    private void WaitForNextFrame(bool still)
    {
        if (double.IsNaN(nextFrameDue)) return;
        double wait = nextFrameDue - clock.Elapsed.TotalSeconds;
        if (wait <= 0) return;
        // Rounded up: a sleep a little late keeps the beat, one a little early would start a new beat each frame.
        int ms = (int)Math.Ceiling(wait * 1000);
        if (still && SdlVideo.TryWaitForEvent(ms)) return;
        Thread.Sleep(ms);
    }

    // Every thread's allocations count: the mixer, the logger and the start-up work run beside the frame loop.
    private static long AllocatedBytes() => GC.GetTotalAllocatedBytes(precise: true);

    private void PollInput()
    {
        var bounds = Window.ClientBounds;
        if (script is not null)
        {
            // A script plays the game, not its start-up screen.
            if (!homeFrameDone) return;
            var probe = script.Advance(playTime);
            if (probe is { } step) RunProbe(step);
            var mouse = script.Mouse;
            translator.Mouse(mouse, viewport, bounds.Width, bounds.Height);
            var keys = script.Keyboard;
            HandleHostKeys(keys);
            translator.Keyboard(keys);
            translator.Gamepad(script.Gamepad);
            return;
        }
        var m = HeldPointer.Follow(Mouse.GetState(Window), bounds);
        translator.Mouse(m, viewport, bounds.Width, bounds.Height, SdlButtonWatch.Take());
        if (touchAvailable || clock.Elapsed.TotalSeconds >= nextTouchCheck) PollTouch();
        var k = Keyboard.GetState();
        HandleHostKeys(k);
        translator.Keyboard(k);
        PollGamepad();
    }

    private void PollTouch()
    {
        if (clock.Elapsed.TotalSeconds >= nextTouchCheck)
        {
            // Touch screens come and go rarely; asking every few seconds keeps mouse-only frames cheap.
            touchAvailable = TouchPanel.GetCapabilities().IsConnected;
            nextTouchCheck = clock.Elapsed.TotalSeconds + 3;
        }
        if (!touchAvailable) return;
        var touches = TouchPanel.GetState();
        translator.Touches(touches, viewport);
    }

    private bool f11Held;

    private void HandleHostKeys(in KeyboardState keys)
    {
        bool f11 = keys.IsKeyDown(Keys.F11);
        if (f11 && !f11Held) ToggleFullScreen();
        f11Held = f11;
    }

    private void ToggleFullScreen()
    {
        try
        {
            SwitchFullScreen();
            UpdateViewport();
        }
        catch (Exception ex)
        {
            DesktopLog.FullScreenFailed(logger, ex.Message);
        }
    }

    protected override bool BeginDraw()
    {
        if (renderer is null) return false;
        return base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        long before = allocFramesLeft > 0 ? AllocatedBytes() : 0;
        try
        {
            renderer!.Render(engine.DrawList, viewport);
        }
        catch (Exception ex)
        {
            failures.Report("drawing", ex);
        }
        drawnVersion = engine.DrawList.Version;
        forceDraw = false;
        drewThisTick = true;
        FramesDrawn++;
        if (allocFramesLeft > 0)
        {
            allocBytes += AllocatedBytes() - before;
            allocFrames++;
            if (--allocFramesLeft == 0)
                DesktopLog.ScriptReport(logger, $"allocated {allocBytes} bytes in {allocFrames} frames (draw calls {DrawCalls})");
        }
        if (pictureCheckDue) CheckPicture();
        if (pendingShot is not null) TakeScriptShot();
        if (screenshotDue) TakeScreenshot();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!drewThisTick) return;
        AfterFrameDrawn();
        WaitForNextFrame(still: false);
    }

    private void AfterFrameDrawn()
    {
        if (firstFrameDone)
        {
            if (!homeFrameDone && !InStartupScene) HomeFrame();
            return;
        }
        firstFrameDone = true;
        var elapsed = sinceProcessStart();
        DesktopLog.FirstFrame(logger, elapsed.TotalMilliseconds);
        if (audio is not null) engine.Audio.UseDevice(audio);
        // The sprites the first frame did not draw are painted now, beside the frames that follow.
        renderer?.PaintAhead(StartupWork.PaintThreads);
        logging?.BeginSetUp();
        if (options.ExitAfterFirstFrame)
        {
            // The benchmark reads this line from standard output, not from the buffered log.
            // With the process's CPU time so far (all threads), which a machine with fewer cores feels.
            Console.Out.WriteLine(FormattableString.Invariant($"first-frame-ms {elapsed.TotalMilliseconds:F1} draw-calls {DrawCalls} cpu-ms {Environment.CpuUsage.TotalTime.TotalMilliseconds:F1}"));
            Console.Out.Flush();
        }
        if (!InStartupScene) HomeFrame();
    }

    private bool InStartupScene => engine.Scenes.ActiveScene.name == StartupScene.SceneName;

    // The first frame drawn of a scene other than the start-up scene.
    private void HomeFrame()
    {
        homeFrameDone = true;
        var elapsed = sinceProcessStart();
        DesktopLog.HomeFrame(logger, elapsed.TotalMilliseconds);
        if (!options.ExitAfterFirstFrame) return;
        Console.Out.WriteLine(FormattableString.Invariant($"home-frame-ms {elapsed.TotalMilliseconds:F1} draw-calls {DrawCalls} cpu-ms {Environment.CpuUsage.TotalTime.TotalMilliseconds:F1}"));
        Console.Out.Flush();
        Exit();
    }

    private void OnResize()
    {
        if (resizing) return;
        resizing = true;
        try
        {
            var b = Window.ClientBounds;
            if (b.Width > 0 && b.Height > 0 && !graphics.IsFullScreen)
            {
                var size = FollowWindowedSize(new Point(b.Width, b.Height));
                if (size.X != graphics.PreferredBackBufferWidth || size.Y != graphics.PreferredBackBufferHeight || size != new Point(b.Width, b.Height))
                {
                    graphics.PreferredBackBufferWidth = size.X;
                    graphics.PreferredBackBufferHeight = size.Y;
                    graphics.ApplyChanges();
                }
            }
            UpdateViewport();
        }
        catch (Exception ex)
        {
            failures.Report("resizing", ex);
        }
        finally
        {
            resizing = false;
        }
    }

    private void UpdateViewport()
    {
        var pp = GraphicsDevice.PresentationParameters;
        viewport = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        engine.Screen.SetSize(viewport.Width, viewport.Height);
        TouchPanel.DisplayWidth = pp.BackBufferWidth;
        TouchPanel.DisplayHeight = pp.BackBufferHeight;
        forceDraw = true;
    }

    private void SetPaused(bool paused)
    {
        if (quitNotified) return;
        if (engine.Application.isPaused == paused) return;
        DesktopLog.PauseChanged(logger, paused ? "Window inactive: game paused" : "Window active again: game resumed");
        engine.Application.NotifyPause(paused);
        if (!paused)
        {
            translator.Forget(Mouse.GetState(Window), Keyboard.GetState());
            _ = SdlButtonWatch.Take();
        }
        forceDraw = true;
    }

    private void NotifyQuit()
    {
        if (quitNotified) return;
        quitNotified = true;
        DesktopLog.Quitting(logger);
        RememberWindow();
        try
        {
            engine.Application.NotifyQuit();
        }
        catch (Exception ex)
        {
            failures.Report("quitting", ex);
        }
    }

    protected override void Dispose(bool disposing)
    {
        // A device the mixer never took (no frame was drawn) is closed here; the mixer closes its own.
        if (disposing && !firstFrameDone) audio?.Dispose();
        if (disposing) renderer?.Dispose();
        base.Dispose(disposing);
    }
}
