using System.Globalization;
using System.Diagnostics;
using Corvane.Desktop.Hosting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvane.Benchmarks.EmptyWindow;

/// <summary>
/// The yardstick for the desktop benchmarks: a MonoGame DesktopGL window set up as the game's window is (its
/// size, frame rate, back buffer settings, its first frame sent at once, and the game's own 60 Hz beat after it),
/// built as the game is (ReadyToRun in Release), that clears every frame and does nothing else. With
/// --exit-after-first-frame it prints a line with its CPU time so far when its first frame has been
/// presented, and exits; otherwise it runs until it is closed.
/// </summary>
public sealed class EmptyWindow : Game
{
    private readonly bool exitAfterFirstFrame;
    private bool drawn;
    private bool firstFrameDone;
    private readonly FramePacer pacer = new(1.0 / 60);
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double nextFrameDue = double.NaN;

    public EmptyWindow(bool exitAfterFirstFrame)
    {
        this.exitAfterFirstFrame = exitAfterFirstFrame;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
        };
        // As in the game: MonoGame's frame clock starts after LoadContent, so a fixed step would hold the first
        // frame back; the game's own 60 Hz beat starts once it is out.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Empty window";
    }

    public static int Main(string[] args)
    {
        using var game = new EmptyWindow(args.Contains("--exit-after-first-frame"));
        game.Run();
        return 0;
    }

    protected override void Update(GameTime gameTime)
    {
        if (firstFrameDone) nextFrameDue = pacer.FrameStarted(clock.Elapsed.TotalSeconds);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x1F, 0x2A, 0x4D));
        drawn = true;
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (firstFrameDone)
        {
            // Every frame is drawn here, so the game's sleep between drawn frames.
            double wait = nextFrameDue - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep((int)Math.Ceiling(wait * 1000));
            return;
        }
        if (!drawn) return;
        firstFrameDone = true;
        if (!exitAfterFirstFrame) return;
        // The benchmark times the line's arrival itself, for both programs alike.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame cpu-ms {Environment.CpuUsage.TotalTime.TotalMilliseconds:F1}"));
        Console.Out.Flush();
        Exit();
    }
}
