using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvane.Benchmarks.EmptyWindow;

/// <summary>
/// The yardstick for the desktop benchmarks: a MonoGame DesktopGL window of the game's size and frame rate
/// that clears every frame and does nothing else. With --exit-after-first-frame it prints a line when its
/// first frame has been presented and exits; otherwise it runs until it is closed.
/// </summary>
public sealed class EmptyWindow : Game
{
    private readonly bool exitAfterFirstFrame;
    private bool drawn;

    public EmptyWindow(bool exitAfterFirstFrame)
    {
        this.exitAfterFirstFrame = exitAfterFirstFrame;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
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
        if (!drawn || !exitAfterFirstFrame) return;
        drawn = false;
        Console.Out.WriteLine("first-frame");
        Console.Out.Flush();
        Exit();
    }
}
