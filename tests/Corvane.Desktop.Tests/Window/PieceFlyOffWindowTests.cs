using System.Globalization;
using Corvane.Blocks;
using Corvane.Platform.Hosting;

namespace Corvane.Desktop.Tests.Window;

/// <summary>The first level solved with the mouse in the real window: half a second later its pieces have left their cells.</summary>
[Collection(RealWindowCollection.Name)]
public sealed class PieceFlyOffWindowTests
{
    private const double Step = 0.05;

    [SkippableFact]
    public void Half_a_second_after_the_solving_drop_no_piece_is_left_on_its_cells()
    {
        Display.Require();
        var plan = PlayRoute.Plan();
        var lines = new List<string>();
        double t = 0.6;
        PlayRoute.AddClick(lines, ref t, plan.Skip);
        t = 1.4;
        PlayRoute.AddClick(lines, ref t, plan.Play);
        t += 1.0;
        PlayRoute.AddClick(lines, ref t, plan.Pack);
        t += 1.0;
        PlayRoute.AddClick(lines, ref t, plan.Level);
        t += 1.0;
        for (int g = 0; g < plan.Gestures.Count; g++)
        {
            var gesture = plan.Gestures[g];
            lines.Add(PlayRoute.ScriptLine(t, "move", gesture.Press));
            lines.Add(PlayRoute.ScriptLine(t += 0.1, "down"));
            foreach (var point in gesture.Path) lines.Add(PlayRoute.ScriptLine(t += Step, "move", point));
            if (g == plan.Gestures.Count - 1) lines.Add(PlayRoute.ScriptLine(t + 0.05, "shot before-last-drop"));
            lines.Add(PlayRoute.ScriptLine(t += 0.1, "up"));
            t += 0.3;
        }

        double drop = t - 0.3;
        lines.Add(PlayRoute.ScriptLine(drop + 0.5, "shot fly-off"));
        string script = Path.Combine(GameProcess.TempDataDir(), "fly-off.txt");
        File.WriteAllLines(script, lines);
        // Mid-run pictures land beside the end picture; the README shows the one mid-flight.
        string folder = GameProcess.ScreenshotFolder;
        string end = Path.Combine(folder, "fly-off-end.png");

        var run = GameProcess.Run(["--data-dir", GameProcess.TempDataDir(), "--script", script, "--screenshot", end,
            "--after", (drop + 0.9).ToString("0.###", CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.DoesNotContain("fail:", run.All, StringComparison.Ordinal);
        var before = Png.Load(Path.Combine(folder, "before-last-drop.png"));
        var flying = Png.Load(Path.Combine(folder, "fly-off.png"));

        // Every piece put down before the last one shows its colour on its anchor cell; mid-flight none does.
        var placed = plan.PlacedAnchors;
        int checkedCells = 0;
        for (int i = 0; i < placed.Count; i++)
        {
            var (x, y) = PlayRoute.Window(placed[i].Cell);
            var colour = BoardTemplates.ShapeColors[placed[i].Colour % BoardTemplates.ShapeColors.Length];
            if (i < placed.Count - 1) Assert.True(PlayRoute.Near(before.At(x, y), colour), $"piece {i} is not on its cell before the last drop: {before.At(x, y)}; {run.All}");
            // The completion banner (amber, like a piece) lies over the board's middle row by then: cells under it tell nothing.
            var cell = placed[i].Cell;
            bool underBanner = cell.X >= plan.Banner.Min.X && cell.X <= plan.Banner.Max.X && cell.Y >= plan.Banner.Min.Y && cell.Y <= plan.Banner.Max.Y;
            if (underBanner) continue;
            checkedCells++;
            Assert.False(PlayRoute.Near(flying.At(x, y), colour), $"piece {i} is still on its cell mid-fly-off: {flying.At(x, y)}");
        }

        Assert.True(checkedCells > 0, "every anchor cell lay under the banner");

        Assert.True(Png.DifferingShare(before, flying) > 0.02, "the board looks the same after the fly-off");
    }
}
