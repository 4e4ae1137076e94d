/*
 * Drives the framework scene's adverts page with scripts computed from layout constants, with no
 * headless run before them. Run opens the page and appends the clicks a test gives it; Click and
 * CloseAt build those from canvas positions, which Px turns into window pixels. The tests then
 * judge the log and the screenshot. Clicks passed to Run must come after 1.0 s, when the press
 * that opens the page ends.
 */
using System.Numerics;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The adverts page of the framework scene in the real window: each kind of test advert shown by a click on
/// its button, seen in a screenshot; the static interstitial closed by a click once its 2 s are over; and
/// steady frames with a banner shown, which allocate nothing and keep to the draw-call budget.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class TestAdvertTests
{
    /// <summary>
    /// The canvas is 1080 units wide and the window 540 pixels, so canvas x 540 becomes pixel 270.
    /// </summary>
    private const float Scale = 540f / 1080f;

    // The cool-downs off, so that a run need not wait the first 5, 6 and 10 seconds.
    private const string NoCooldowns = """{"ads":{"static_cooldown_ms":0,"video_cooldown_ms":0,"rewarded_cooldown_ms":0}}""";

    private static (int X, int Y) Px(Vector2 canvas) => ((int)(canvas.X * Scale), (int)(canvas.Y * Scale));

    private static (int X, int Y) AdvertsButton => Px(new Vector2(540, FrameworkDemoScene.TopBarHeight + FrameworkDemoScene.MenuTop + 7 * FrameworkDemoScene.MenuStep));

    /// <summary>
    /// 960 is the canvas's middle height; taking off half the card gives the top edge of a centred
    /// card, and the button lies 1060 units below that.
    /// </summary>
    private static (int X, int Y) CloseButton => Px(new Vector2(540, 960 - TestAdOverlayLayout.CardSize.Y / 2 + 1060));

    private static GameRun Run(string name, IEnumerable<string> clicks, float after)
    {
        string data = GameProcess.TempDataDir();
        File.WriteAllText(Path.Combine(data, "settings.json"), NoCooldowns);
        var (ax, ay) = AdvertsButton;
        string script = Path.Combine(data, name + ".txt");
        File.WriteAllLines(script, [$"0.8 move {ax} {ay}", "0.9 down", "1.0 up", .. clicks]);
        string shot = Path.Combine(GameProcess.ScreenshotFolder, "advert-" + name + ".png");
        var run = GameProcess.Run(["--scene", FrameworkDemoScene.SceneName, "--data-dir", data, "--script", script, "--screenshot", shot, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.True(run.ExitCode == 0, run.All);
        Assert.True(File.Exists(shot), run.All);
        return run;
    }

    private static string[] Click(float at, Vector2 canvas)
    {
        var (x, y) = Px(canvas);
        string t(float s) => s.ToString("0.0#", System.Globalization.CultureInfo.InvariantCulture);
        return [$"{t(at)} move {x} {y}", $"{t(at + 0.1f)} down", $"{t(at + 0.2f)} up"];
    }

    [SkippableTheory]
    [InlineData("static", 0, 1, "StaticInterstitial", "shown")]
    [InlineData("video", 0, 0, "VideoInterstitial", "shown")]
    [InlineData("rewarded", 0, 8, "Rewarded", "shown")]
    [InlineData("native", 1, 4, "NativeBanner", "loaded")]
    public void Each_advert_kind_is_shown_from_the_page(string name, int grid, int index, string format, string outcome)
    {
        Display.Require();
        var run = Run(name, Click(2.6f, FrameworkDemoScene.AdsButtonCentre(grid, index)), 4f);
        Assert.Matches($@"\[TestAdNetwork\] {format} .*: {outcome}", run.All);
        var png = Png.Load(Path.Combine(GameProcess.ScreenshotFolder, "advert-" + name + ".png"));
        // An empty or single-coloured window would have few colours, so this catches an advert
        // that is logged but not drawn.
        Assert.True(png.DistinctColours() > 50, "the screenshot is nearly uniform");
    }

    [SkippableFact]
    public void The_static_interstitial_closes_by_a_click_only_after_its_delay()
    {
        Display.Require();
        float shown = 2.6f;
        // The opening click ends at 2.8 s. The first close ends at 3.6 s, within the 2 s delay,
        // and must be refused; the second ends at 5.6 s, past it, and must work. The run lasts
        // until 6.6 s.
        var run = Run("static-closed", [.. Click(shown, FrameworkDemoScene.AdsButtonCentre(0, 1)), .. CloseAt(shown + 0.8f), .. CloseAt(shown + 2.8f)], shown + 4f);
        Assert.Contains("cannot be closed for another", run.All);
        Assert.Matches(@"\[TestAdNetwork\] StaticInterstitial .*: closed", run.All);
        Assert.Contains("---------Request Static Ad---------", run.All);
    }

    [SkippableFact]
    public void Steady_frames_with_a_banner_shown_allocate_nothing_within_eight_draw_calls()
    {
        Display.Require();
        var run = Run("banner", [.. Click(2.6f, FrameworkDemoScene.AdsButtonCentre(1, 0)), .. AllocProbe.Steps(3.6)], 5f);
        Assert.Matches(@"\[TestAdNetwork\] Banner .*: loaded", run.All);
        AllocProbe.AssertSteady(run.All);
    }

    /// <summary>
    /// Click expects canvas units, so the button's pixels are scaled back up here and Px brings
    /// them down to the same pixels again.
    /// </summary>
    private static string[] CloseAt(float at)
    {
        var (x, y) = CloseButton;
        return Click(at, new Vector2(x / Scale, y / Scale));
    }

}
