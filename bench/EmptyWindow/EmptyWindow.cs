using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvane.Benchmarks.EmptyWindow;

/// <summary>
/// The yardstick for the desktop benchmarks: a MonoGame DesktopGL window set up as the game's window is (its
/// size, frame rate, back buffer settings and its first frame sent at once, before the 60 Hz steps start),
/// built as the game is (ReadyToRun in Release), that clears every frame and does nothing else. With
/// --exit-after-first-frame it prints a line with its CPU time so far when its first frame has been
/// presented, and exits; otherwise it runs until it is closed.
/// </summary>
public sealed class EmptyWindow : Game
{
    private readonly bool exitAfterFirstFrame;
    private bool drawn;
    private bool firstFrameDone;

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
        // frame back; the fixed 60 Hz steps start once it is out.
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

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x1F, 0x2A, 0x4D));
        drawn = true;
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!drawn || firstFrameDone) return;
        firstFrameDone = true;
        IsFixedTimeStep = true;
        if (!exitAfterFirstFrame) return;
        // The benchmark times the line's arrival itself, for both programs alike.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame cpu-ms {Environment.CpuUsage.TotalTime.TotalMilliseconds:F1}"));
        Console.Out.Flush();
        Exit();
    }
}
