using System.Numerics;
using System.Text.RegularExpressions;
using Corvane.Demo;
using Corvane.Platform.Hosting;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The real game in a real window, run as a player would run it (a child process), with scripted input fed
/// through the same code as the real mouse, and screenshots checked pixel by pixel.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class WindowTests
{
    private const int Width = 540, Height = 960;

    [SkippableFact]
    public void Clicking_the_demo_button_through_the_mouse_path_turns_the_status_panel_green()
    {
        Display.Require();
        var (button, status) = DemoPositions();
        string script = Path.Combine(GameProcess.TempDataDir(), "click.txt");
        // Counted while the intro still animates: the demo comes to rest after three seconds.
        File.WriteAllLines(script, [$"0.3 move {button.X} {button.Y}", "0.4 down", "0.5 up", .. AllocProbe.Steps(0.7)]);
        string shot = Path.Combine(GameProcess.ScreenshotFolder, "demo-clicked.png");
        var run = GameProcess.Run(["--scene", "demo", "--data-dir", GameProcess.TempDataDir(), "--script", script, "--screenshot", shot, "--after", "3"]);

        Assert.True(run.ExitCode == 0, run.All);
        var png = Png.Load(shot);
        var (r, g, b) = png.At(status.X, status.Y);
        // DemoScene.StatusDone is #3DDC97; before the click the panel is a slate grey.
        Assert.True(Near(r, 0x3D) && Near(g, 0xDC) && Near(b, 0x97), $"status panel is ({r},{g},{b}) at {status}; {run.All}");

        // Redrawn frame after frame, the screen allocates nothing and keeps to its budget: every sprite,
        // glyph and clip of the demo in a handful of draw calls.
        AllocProbe.AssertSteady(run.All);
    }

    [SkippableFact]
    public void A_screenshot_after_two_seconds_shows_the_scene()
    {
        Display.Require();
        string shot = Path.Combine(GameProcess.ScreenshotFolder, "demo.png");
        var run = GameProcess.Run(["--scene", "demo", "--data-dir", GameProcess.TempDataDir(), "--screenshot", shot, "--after", "2"]);

        Assert.True(run.ExitCode == 0, run.All);
        var png = Png.Load(shot);
        Assert.Equal((Width, Height), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, "the screenshot is nearly uniform");
        // The scene's background in the corner: the scene as built, not a blank window.
        var (r, g, b) = png.At(5, 5);
        Assert.True(Near(r, 0x1F) && Near(g, 0x2A) && Near(b, 0x4D), $"background is ({r},{g},{b})");
    }

    [SkippableFact]
    public void An_unwritable_data_folder_is_reported_and_the_game_still_runs()
    {
        Display.Require();
        string shot = Path.Combine(GameProcess.ScreenshotFolder, "unwritable.png");
        var run = GameProcess.Run(["--data-dir", "/proc/corvane-cannot-write-here", "--screenshot", shot, "--after", "0.5"]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("Cannot save", run.All);
        Assert.Contains("/proc/corvane-cannot-write-here", run.All);
        Assert.True(File.Exists(shot));
    }

    [SkippableTheory]
    [InlineData("null", "OpenAL", "False")]
    [InlineData("no-such-backend", "silent", "True")]
    public void Audio_plays_through_OpenAL_or_falls_back_to_silence_with_one_line(string drivers, string device, string silent)
    {
        Display.Require();
        string script = Path.Combine(GameProcess.TempDataDir(), "tone.txt");
        File.WriteAllLines(script, ["0.2 tone"]);
        var run = GameProcess.Run(["--data-dir", GameProcess.TempDataDir(), "--script", script, "--screenshot", Path.Combine(GameProcess.ScreenshotFolder, "audio-" + drivers + ".png"), "--after", "0.6"],
            new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = drivers });

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains($"tone played through {device} (silent: {silent})", run.All);
        int noDevice = Regex.Matches(run.All, "no sound device").Count;
        Assert.Equal(device == "silent" ? 1 : 0, noDevice);
    }


    private static bool Near(byte actual, int expected) => Math.Abs(actual - expected) <= 12;

    /// <summary>Where the demo's button and a plain spot of its status panel are in a 540 × 960 window (pixels, y down).</summary>
    private static ((int X, int Y) button, (int X, int Y) status) DemoPositions()
    {
        using var host = new HeadlessHost(Width, Height);
        DemoScene.Register(host.Engine);
        host.LoadScene(DemoScene.SceneName);
        host.Step();
        var b = HeadlessHost.CenterOf(host.Find("demo_button"));
        var panel = ((RectTransform)host.Find("status_panel").transform).GetWorldRect();
        // Left of the label, clear of the rounded corners.
        var spot = new Vector2(panel.xMin + panel.width * 0.08f, panel.center.Y);
        return (((int)b.X, Height - (int)b.Y), ((int)spot.X, Height - (int)spot.Y));
    }
}
