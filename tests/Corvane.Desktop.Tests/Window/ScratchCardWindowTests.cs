using System.Globalization;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The scratch card in a real window: the mouse skips the welcome, presses SCRATCH and rubs the card row by
/// row; the pictures show the silver cover, the card under it where the mouse went, and the whole card once
/// it is finished.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class ScratchCardWindowTests
{
    // Window pixels (y down) of the 540 × 960 window: the welcome's SKIP, the home screen's SCRATCH button,
    // and the card, whose top half the two first rows cover.
    private static readonly (int X, int Y) Skip = (270, 660), ScratchButton = (385, 750);
    private const int CardLeft = 95, CardRight = 445;
    private static readonly int[] Rows = [355, 395, 435];

    [SkippableFact]
    public void Rubbing_shows_the_card_under_the_cover_where_the_mouse_went()
    {
        Display.Require();
        var lines = new List<string>();
        double t = 0.5;
        Click(lines, ref t, Skip);
        t += 0.8;
        Click(lines, ref t, ScratchButton);
        t += 1.0;
        lines.Add(Line(t, "shot scratch-untouched"));
        t += 0.3;
        Rub(lines, ref t, Rows[0]);
        Rub(lines, ref t, Rows[1]);
        lines.Add(Line(t += 0.2, "shot scratch-half"));
        // The half-rubbed card left alone: steady frames from the one atlas.
        lines.AddRange(AllocProbe.Steps(t += 0.1));
        t += AllocProbe.Seconds;
        Rub(lines, ref t, Rows[2]);
        lines.Add(Line(t += 0.5, "shot scratch-finished"));

        string folder = GameProcess.TempDataDir();
        string scriptFile = Path.Combine(folder, "scratch.txt");
        File.WriteAllLines(scriptFile, lines);
        string last = Path.Combine(GameProcess.ScreenshotFolder, "scratch-end.png");
        var run = GameProcess.Run(["--data-dir", Path.Combine(folder, "data"), "--script", scriptFile, "--screenshot", last,
            "--after", (t + 0.3).ToString("0.###", CultureInfo.InvariantCulture)]);
        Assert.True(run.ExitCode == 0, run.All);

        var untouched = Png.Load(Path.Combine(GameProcess.ScreenshotFolder, "scratch-untouched.png"));
        var half = Png.Load(Path.Combine(GameProcess.ScreenshotFolder, "scratch-half.png"));
        var finished = Png.Load(Path.Combine(GameProcess.ScreenshotFolder, "scratch-finished.png"));
        (int x, int y) rubbed = (200, 360), covered = (200, 540);
        Assert.True(IsSilver(untouched.At(rubbed.x, rubbed.y)) && IsSilver(untouched.At(covered.x, covered.y)), "the cover is not over the card: " + run.All);
        Assert.False(IsSilver(half.At(rubbed.x, rubbed.y)), $"the rubbed rows still show the cover: {half.At(rubbed.x, rubbed.y)}");
        Assert.True(IsSilver(half.At(covered.x, covered.y)), "the cover is gone where the mouse did not go");
        Assert.False(IsSilver(finished.At(covered.x, covered.y)), "the finished card is still covered");
        Assert.Contains("[ScratchSystemHandler] Card", run.All, StringComparison.Ordinal);

        AllocProbe.AssertSteady(run.All);
    }


    // The cover is a cool grey; both cards (gold and violet) are far from grey.
    private static bool IsSilver((byte r, byte g, byte b) c) => Math.Abs(c.r - c.b) < 45 && Math.Abs(c.g - c.b) < 45 && c.b > 120;

    private static void Click(List<string> lines, ref double t, (int X, int Y) at)
    {
        lines.Add(Line(t, $"move {at.X} {at.Y}"));
        lines.Add(Line(t += 0.1, "down"));
        lines.Add(Line(t += 0.1, "up"));
    }

    private static void Rub(List<string> lines, ref double t, int y)
    {
        lines.Add(Line(t, $"move {CardLeft} {y}"));
        lines.Add(Line(t += 0.05, "down"));
        for (int x = CardLeft + 10; x <= CardRight; x += 10) lines.Add(Line(t += 0.04, $"move {x} {y}"));
        lines.Add(Line(t += 0.05, "up"));
        t += 0.1;
    }

    private static string Line(double t, string step) => string.Create(CultureInfo.InvariantCulture, $"{t:0.###} {step}");
}
