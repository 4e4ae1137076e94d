namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The framework demonstration scene (started by name): a real mouse click swipes to the second
/// screen, and the device back key on the home screen quits, saving on the way out.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class FrameworkSceneTests
{
    private const int Width = 540, Height = 960;

    [SkippableFact]
    public void Clicking_the_swipe_button_with_the_mouse_brings_in_the_swipe_screen()
    {
        Display.Require();
        var (button, hero) = Positions();
        string home = Path.Combine(GameProcess.ScreenshotFolder, "framework-home.png");
        var before = GameProcess.Run(["--scene", FrameworkDemoScene.SceneName, "--data-dir", GameProcess.TempDataDir(), "--screenshot", home, "--after", "1.5"]);
        Assert.True(before.ExitCode == 0, before.All);

        string script = Path.Combine(GameProcess.TempDataDir(), "swipe.txt");
        // The click comes well after start-up so that a slow first second on a loaded machine cannot swallow it.
        File.WriteAllLines(script, [$"0.8 move {button.X} {button.Y}", "0.9 down", "1.0 up"]);
        string swiped = Path.Combine(GameProcess.ScreenshotFolder, "framework-swipe.png");
        var after = GameProcess.Run(["--scene", FrameworkDemoScene.SceneName, "--data-dir", GameProcess.TempDataDir(), "--script", script, "--screenshot", swiped, "--after", "2.5"]);
        Assert.True(after.ExitCode == 0, after.All);

        var a = Png.Load(home);
        var b = Png.Load(swiped);
        Assert.Equal((Width, Height), (b.Width, b.Height));
        // The swipe screen's card is FrameworkDemoScene.Palette[3] (#2EC4F1); the home screen has a yellow button there.
        var (r, g, bl) = b.At(hero.X, hero.Y);
        Assert.True(Near(r, 0x2E) && Near(g, 0xC4) && Near(bl, 0xF1), $"swipe card is ({r},{g},{bl}) at {hero}; {after.All}");
        Assert.NotEqual(a.At(hero.X, hero.Y), b.At(hero.X, hero.Y));
        Assert.True(Png.DifferingShare(a, b) > 0.2, "the two screens look alike");
    }

    [SkippableFact]
    public void Esc_on_the_home_screen_quits_and_saves()
    {
        Display.Require();
        string data = GameProcess.TempDataDir();
        string script = Path.Combine(GameProcess.TempDataDir(), "esc.txt");
        File.WriteAllLines(script, ["0.5 key Escape down", "0.6 key Escape up"]);
        string shot = Path.Combine(GameProcess.ScreenshotFolder, "framework-esc.png");
        File.Delete(shot);
        var run = GameProcess.Run(["--scene", FrameworkDemoScene.SceneName, "--data-dir", data, "--script", script, "--screenshot", shot, "--after", "30"]);

        Assert.True(run.ExitCode == 0, run.All);
        // The screenshot is due at 30 s: a run that got there did not quit by itself.
        Assert.False(File.Exists(shot), "the game ran on to its screenshot; " + run.All);
        Assert.True(File.Exists(Path.Combine(data, "save.txt")), run.All);
    }

    private static bool Near(byte actual, int expected) => Math.Abs(actual - expected) <= 12;

    /// <summary>
    /// Where the home screen's swipe button is, and a plain spot of the swipe screen's card once it has come in
    /// (window pixels, y down), from the scene's layout: the window is the canvas at half scale. Worked out
    /// without a headless engine, which would race the other window tests for the current engine.
    /// </summary>
    private static ((int X, int Y) button, (int X, int Y) hero) Positions()
    {
        const float scale = Width / 1080f;
        float top = FrameworkDemoScene.TopBarHeight;
        var button = (Width / 2, (int)((top + FrameworkDemoScene.MenuTop) * scale));
        var size = FrameworkDemoScene.HeroSize;
        // Left of the icon and above the caption, clear of the rounded corners.
        float x = 540f - size.X / 2 + size.X * 0.12f;
        float y = top + FrameworkDemoScene.HeroTop - size.Y * 0.2f;
        return (button, ((int)(x * scale), (int)(y * scale)));
    }
}
