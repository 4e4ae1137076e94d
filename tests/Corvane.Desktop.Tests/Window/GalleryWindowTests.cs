using System.Text.RegularExpressions;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The developers' gallery in a real window: one run opens every page, writes its picture into the test
/// output ("screenshots/gallery") and exits; no page may log an error.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed partial class GalleryWindowTests
{
    [SkippableFact]
    public void Every_gallery_page_opens_in_the_window_and_leaves_its_picture_without_an_error()
    {
        Display.Require();
        string folder = Path.Combine(GameProcess.ScreenshotFolder, "gallery");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        string data = GameProcess.TempDataDir();
        var run = GameProcess.Run(["--data-dir", data, "--gallery-shots", folder]);
        Assert.True(run.ExitCode == 0, run.All);

        // Console lines of level error and above ("fail:", "crit:"), and the same in the session log.
        string log = string.Join('\n', Directory.GetFiles(Path.Combine(data, "logs"), "session-*.log").Select(File.ReadAllText));
        Assert.DoesNotMatch(ErrorLine(), run.All);
        Assert.DoesNotMatch(LogErrorLine(), log);

        var opened = PageOpened().Matches(log).Select(m => m.Groups[1].Value).ToList();
        Assert.True(opened.Count >= 50, $"only {opened.Count} pages opened; {run.All}");
        Assert.Matches($"The tour went through {opened.Count} pages", log);
        var pictures = Directory.GetFiles(folder, "*.png").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        Assert.Contains("gallery-list", pictures);
        Assert.Equal(opened.Count + 1, pictures.Count);
        foreach (string file in Directory.GetFiles(folder, "*.png"))
        {
            var png = Png.Load(file);
            Assert.Equal((540, 960), (png.Width, png.Height));
        }

        AssertEveryTextFits(folder);

        // Each page shows its own thing: the list, the home screen, a dialog and an advert all differ.
        var home = Png.Load(Path.Combine(folder, "screens-home.png"));
        foreach (string other in new[] { "gallery-list", "dialogs-settings", "adverts-video-interstitial", "screens-hexagons-board" })
            Assert.True(Png.DifferingShare(home, Png.Load(Path.Combine(folder, other + ".png"))) > 0.05, other + " looks like the home screen");
    }

    [SkippableFact]
    public void Every_text_of_every_gallery_page_fits_its_box_at_the_smallest_window()
    {
        Display.Require();
        string folder = Path.Combine(GameProcess.ScreenshotFolder, "gallery-smallest");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var run = GameProcess.Run(["--data-dir", GameProcess.TempDataDir(), "--gallery-shots", folder], windowSize: "360x640");
        Assert.True(run.ExitCode == 0, run.All);
        var png = Png.Load(Path.Combine(folder, "screens-hexagons-bundle.png"));
        Assert.Equal((360, 640), (png.Width, png.Height));
        AssertEveryTextFits(folder);
    }

    // The tour lists every text of its pages that leaves its box or runs into a sibling, laid out with the
    // window's own font; the list must be there and empty.
    private static void AssertEveryTextFits(string folder)
    {
        string report = Path.Combine(folder, "text-fit.txt");
        Assert.True(File.Exists(report), "the tour wrote no text-fit report");
        Assert.Equal(string.Empty, File.ReadAllText(report).Trim());
    }

    [GeneratedRegex(@"^\S*\s*(fail|crit):", RegexOptions.Multiline)]
    private static partial Regex ErrorLine();

    [GeneratedRegex(@"^\S+ (fail|crit) ", RegexOptions.Multiline)]
    private static partial Regex LogErrorLine();

    [GeneratedRegex(@"\[Gallery\] Page ""([^""]+)"" opened")]
    private static partial Regex PageOpened();
}
