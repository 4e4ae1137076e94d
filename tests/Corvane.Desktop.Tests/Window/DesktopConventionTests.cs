using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Corvane;
using Corvane.Blocks;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The window as a desktop player meets it, driven by real X events (xdotool) on an X server of the test's
/// own: it fits the screen and remembers its size, Esc goes back, and a drag by absolute pointer motion
/// moves the piece with the pointer.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed partial class DesktopConventionTests
{
    private static readonly Corvane.Platform.Color NodeColour = Corvane.Platform.Color.FromHex("#2EC4F1");
    private static readonly Corvane.Platform.Color CardColour = Corvane.Platform.Color.FromHex("#F4F6FB");

    [SkippableFact]
    public void On_a_1366_x_768_screen_the_window_fits_and_a_size_set_by_the_window_system_comes_back_next_time()
    {
        using var display = OwnDisplay.Start(1366, 768);
        string data = GameProcess.TempDataDir();

        string first = Shot("fit-first.png");
        var game = GameProcess.Launch(["--data-dir", data, "--screenshot", first, "--after", "3"], display.Environment, windowSize: null);
        string window = display.GameWindow();
        var opened = display.Geometry(window);
        // The largest 9:16 size within 90% of the screen's height, wholly on the screen.
        Assert.Equal((387, 688), (opened.Width, opened.Height));
        Assert.True(opened.X >= 0 && opened.Y >= 0 && opened.X + opened.Width <= 1366 && opened.Y + opened.Height <= 768, $"the window at {opened} leaves the screen");

        // Made smaller than its minimum (there is no window manager to hold it), it grows back to 360 × 640.
        display.Xdotool("windowsize", window, "200", "300");
        var shrunk = display.Geometry(window);
        for (int i = 0; i < 40 && (shrunk.Width, shrunk.Height) != (360, 640); i++)
        {
            Thread.Sleep(50);
            shrunk = display.Geometry(window);
        }

        Assert.Equal((360, 640), (shrunk.Width, shrunk.Height));
        display.Xdotool("windowsize", window, "420", "700");
        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, run.All);
        Assert.Equal((420, 700), Size(first));

        string second = Shot("fit-second.png");
        game = GameProcess.Launch(["--data-dir", data, "--screenshot", second, "--after", "1"], display.Environment, windowSize: null);
        var reopened = display.Geometry(display.GameWindow());
        run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, run.All);
        Assert.Equal((420, 700), (reopened.Width, reopened.Height));
        Assert.Equal((420, 700), Size(second));

        // A size from the command line wins, and is not remembered.
        string third = Shot("fit-third.png");
        run = GameProcess.Run(["--data-dir", data, "--screenshot", third, "--after", "0.5", "--window-size", "500x600"], display.Environment);
        Assert.True(run.ExitCode == 0, run.All);
        Assert.Equal((500, 600), Size(third));
        string prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Matches(WidthRemembered(), prefs);
    }

    [SkippableFact]
    public void Esc_on_the_game_screen_returns_to_the_level_list_and_on_the_level_list_to_the_bundles()
    {
        var plan = PlayRoute.Plan();
        using var display = OwnDisplay.Start(1200, 1100);

        string fromGame = Play(display, "esc-from-game.png", p =>
        {
            p.OpenFirstLevel(plan);
            p.Escape();
        });
        var node = PlayRoute.Window(plan.Level - new Vector2(0, 28));
        var list = Png.Load(fromGame);
        Assert.True(PlayRoute.Near(list.At(node.X, node.Y), NodeColour, 24), $"Esc on the game screen did not show level 1's node: {list.At(node.X, node.Y)} at {node}");

        string fromList = Play(display, "esc-from-level-list.png", p =>
        {
            p.OpenFirstPack(plan);
            p.Escape();
        });
        var card = PlayRoute.Window(plan.Pack + new Vector2(210, 40));
        var bundles = Png.Load(fromList);
        Assert.True(PlayRoute.Near(bundles.At(card.X, card.Y), CardColour, 24), $"Esc on the level list did not show the pack card: {bundles.At(card.X, card.Y)} at {card}");
        Assert.False(PlayRoute.Near(list.At(card.X, card.Y), CardColour, 24), "the level list shows a pack card where the bundles do");
    }

    [SkippableFact]
    public void Instant_clicks_whose_press_and_release_fall_between_two_frames_still_click()
    {
        var plan = PlayRoute.Plan();
        using var display = OwnDisplay.Start(1200, 1100);

        // xdotool's click sends the press and the release together, as a quick tap on a touchpad does.
        string shot = Play(display, "instant-clicks.png", p =>
        {
            p.Tap(plan.Skip);
            p.Tap(plan.Play);
        });

        var card = PlayRoute.Window(plan.Pack + new Vector2(210, 40));
        var bundles = Png.Load(shot);
        Assert.True(PlayRoute.Near(bundles.At(card.X, card.Y), CardColour, 24), $"the instant clicks did not reach the bundles: {bundles.At(card.X, card.Y)} at {card}");
    }

    [SkippableFact]
    public void The_list_of_a_pack_whose_level_27_is_next_opens_showing_node_27()
    {
        string data = GameProcess.TempDataDir();
        string save = "{\"game\":{\"unlocked_packs\":[],\"last_completed\":[{\"pack_id\":\"squares_1\",\"last_completed_level\":25}],\"level_save_datas\":[]}}";
        File.WriteAllText(Path.Combine(data, "save.txt"), Utilities.EncryptDecrypt(save, SaveManager.key), new System.Text.UTF8Encoding(false));
        var (taps, node) = PlayRoute.OpenFirstPack(data, 27);
        Assert.NotNull(node);
        var (_, levelOne) = PlayRoute.OpenFirstPack(GameProcess.TempDataDir(), 1);
        using var display = OwnDisplay.Start(1200, 1100);

        string shot = Play(display, "level-27.png", p =>
        {
            foreach (var tap in taps) p.Click(tap);
        }, data);

        var png = Png.Load(shot);
        var spot = PlayRoute.Window(node.Value - new Vector2(0, 28));
        Assert.True(PlayRoute.Near(png.At(spot.X, spot.Y), NodeColour, 24), $"node 27 is not drawn at {spot}: {png.At(spot.X, spot.Y)}");
        // Where a list opened at the top shows level 1, this one shows the path further down.
        var top = PlayRoute.Window(levelOne!.Value - new Vector2(0, 28));
        Assert.False(PlayRoute.Near(png.At(top.X, top.Y), NodeColour, 24), $"the list shows a node where level 1 stands at the top: {top}");
    }

    [SkippableFact]
    public void A_drag_by_absolute_pointer_motion_moves_the_piece_with_the_pointer()
    {
        var plan = PlayRoute.Plan();
        var gesture = plan.Gestures[0];
        int middle = gesture.Path.Count / 2;
        using var display = OwnDisplay.Start(1200, 1100);

        string during = Play(display, "absolute-drag.png", p =>
        {
            p.OpenFirstLevel(plan);
            p.Move(gesture.Press);
            p.Down();
            // Each move jumps straight to the next point, as a pen or a touch screen reports it.
            for (int i = 0; i <= middle; i++) p.Move(gesture.Path[i], pause: 0.1);
        });

        // The button is still down when the picture is taken: the piece hangs at the pointer, not at its slot.
        var png = Png.Load(during);
        var anchor = PlayRoute.Window(gesture.Path[middle] + plan.AnchorOffset);
        var slot = PlayRoute.Window(gesture.Press);
        var colour = BoardTemplates.ShapeColors[0];
        Assert.True(PlayRoute.Near(png.At(anchor.X, anchor.Y), colour), $"the piece is not under the pointer: {png.At(anchor.X, anchor.Y)} at {anchor}");
        Assert.False(PlayRoute.Near(png.At(slot.X, slot.Y), colour), $"the piece is still in its slot at {slot}");
    }

    /// <summary>Starts the game on <paramref name="display"/>, plays <paramref name="steps"/> through xdotool and returns the picture taken after them.</summary>
    private static string Play(OwnDisplay display, string name, Action<Pointer> steps, string? data = null)
    {
        string shot = Shot(name);
        var pointer = new Pointer(display);
        // The picture is taken a while after the last step, which the steps' own pauses add up to.
        var game = GameProcess.Launch(["--data-dir", data ?? GameProcess.TempDataDir(), "--screenshot", shot, "--after", "12"], display.Environment);
        try
        {
            var g = display.Geometry(display.GameWindow());
            pointer.Origin = (g.X, g.Y);
            game.WaitForHome();
            Thread.Sleep(300);
            steps(pointer);
        }
        finally
        {
            var run = game.WaitForExit();
            pointer.Release();
            Assert.True(run.ExitCode == 0, run.All);
        }

        return shot;
    }

    private static string Shot(string name)
    {
        string path = Path.Combine(GameProcess.ScreenshotFolder, name);
        File.Delete(path);
        return path;
    }

    private static (int, int) Size(string png)
    {
        var image = Png.Load(png);
        return (image.Width, image.Height);
    }

    [GeneratedRegex("\"window_width\":\\s*420\\b")]
    private static partial Regex WidthRemembered();

    /// <summary>The X pointer and keyboard on a display, at window pixels of the game's window.</summary>
    private sealed class Pointer(OwnDisplay display)
    {
        private bool down;

        public (int X, int Y) Origin { get; set; }

        public void Move(Vector2 screen, double pause = 0.15)
        {
            var (x, y) = PlayRoute.Window(screen);
            display.Xdotool("mousemove", (Origin.X + x).ToString(CultureInfo.InvariantCulture), (Origin.Y + y).ToString(CultureInfo.InvariantCulture));
            Wait(pause);
        }

        public void Down()
        {
            display.Xdotool("mousedown", "1");
            down = true;
            Wait(0.15);
        }

        /// <summary>A press and release that last a tenth of a second each, long enough for a frame to see both.</summary>
        public void Click(Vector2 screen, double settle = 1.0)
        {
            Move(screen);
            Down();
            display.Xdotool("mouseup", "1");
            down = false;
            Wait(settle);
        }

        /// <summary>A click whose press and release are sent at once.</summary>
        public void Tap(Vector2 screen, double settle = 1.0)
        {
            Move(screen);
            display.Xdotool("click", "1");
            Wait(settle);
        }

        /// <summary>From the first start's welcome: skip it, Play, and the first pack.</summary>
        public void OpenFirstPack(PlayRoute.PlayPlan plan)
        {
            Click(plan.Skip);
            Click(plan.Play);
            Click(plan.Pack);
        }

        /// <summary>From the first start's welcome to the first level's board.</summary>
        public void OpenFirstLevel(PlayRoute.PlayPlan plan)
        {
            OpenFirstPack(plan);
            Click(plan.Level, settle: 1.5);
        }

        public void Escape()
        {
            display.Xdotool("keydown", "Escape");
            Wait(0.15);
            display.Xdotool("keyup", "Escape");
            Wait(1.0);
        }

        public void Release()
        {
            if (down) display.Xdotool("mouseup", "1");
            down = false;
        }

        private static void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }
}
