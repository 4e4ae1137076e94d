using System.Globalization;
using System.Numerics;
using System.Text;
using Corvane.Blocks;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform.Hosting;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The game as a player meets it: the window opens on the home screen; the mouse skips the welcome, presses
/// Play, picks the first pack and its first level, drags every piece onto the board until it is solved and
/// goes on to the next level from the result; the progress is in the save file when the window closes.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class GamePlayTests
{
    private const int Width = 540, Height = 960;
    private const double Step = 0.05;

    [SkippableFact]
    public void The_first_level_is_reached_through_the_screens_solved_with_the_mouse_and_saved()
    {
        Display.Require();
        var plan = PlayRoute.Plan();
        var lines = new List<string>();
        var shots = new List<(string name, double at)>();
        double t = 0.6;
        PlayRoute.AddClick(lines, ref t, plan.Skip);
        shots.Add(("home.png", t + 0.5));
        t = 1.4;
        PlayRoute.AddClick(lines, ref t, plan.Play);
        shots.Add(("bundles.png", t + 0.7));
        t += 1.0;
        PlayRoute.AddClick(lines, ref t, plan.Pack);
        shots.Add(("pack-levels.png", t + 0.7));
        t += 1.0;
        PlayRoute.AddClick(lines, ref t, plan.Level);
        shots.Add(("play-board.png", t + 0.7));
        t += 1.0;

        (double time, Vector2 at) midDrag = default;
        for (int g = 0; g < plan.Gestures.Count; g++)
        {
            var gesture = plan.Gestures[g];
            lines.Add(PlayRoute.ScriptLine(t, "move", gesture.Press));
            lines.Add(PlayRoute.ScriptLine(t += 0.1, "down"));
            for (int i = 0; i < gesture.Path.Count; i++)
            {
                lines.Add(PlayRoute.ScriptLine(t += Step, "move", gesture.Path[i]));
                if (g == 0 && i == gesture.Path.Count / 2) midDrag = (t, gesture.Path[i]);
            }

            lines.Add(PlayRoute.ScriptLine(t += 0.1, "up"));
            t += 0.3;
        }

        shots.Add(("play-drag.png", midDrag.time + 0.15));
        shots.Add(("play-complete.png", t + 2.2));
        t += 3.0;
        PlayRoute.AddClick(lines, ref t, plan.NextLevel);
        shots.Add(("next-level.png", t + 1.0));

        var files = new Dictionary<string, string>();
        var runs = new Dictionary<string, GameRun>();
        string data = "", nextData = "";
        foreach (var (name, at) in shots)
        {
            // Each picture is a run of its own that stops at its moment; the script is cut there too.
            var script = lines.TakeWhile(l => Time(l) <= at + 1e-6).ToList();
            string folder = GameProcess.TempDataDir();
            files[name] = Shot(name, script, at, out var run, folder);
            runs[name] = run;
            if (name == "play-complete.png") data = folder;
            if (name == "next-level.png") nextData = folder;
        }

        var bundles = Png.Load(files["bundles.png"]);
        var levels = Png.Load(files["pack-levels.png"]);
        var before = Png.Load(files["play-board.png"]);
        var during = Png.Load(files["play-drag.png"]);
        var after = Png.Load(files["play-complete.png"]);
        var next = Png.Load(files["next-level.png"]);
        Assert.Equal((Width, Height), (after.Width, after.Height));
        Assert.True(Png.DifferingShare(bundles, levels) > 0.1, "the bundle screen and the level list look alike");
        Assert.True(Png.DifferingShare(levels, before) > 0.1, "the level list and the board look alike");

        // While dragged, the first piece is drawn at board size with its anchor cell over the point worked out
        // for it: that pixel shows the piece's colour, which the board before the drag does not.
        var anchor = PlayRoute.Window(midDrag.at + plan.AnchorOffset);
        var colour = BoardTemplates.ShapeColors[0];
        Assert.True(PlayRoute.Near(during.At(anchor.X, anchor.Y), colour), $"the dragged piece is not under the pointer: {during.At(anchor.X, anchor.Y)} at {anchor}; {runs["play-drag.png"].All}");
        Assert.False(PlayRoute.Near(before.At(anchor.X, anchor.Y), colour), "the piece's colour was there before the drag");

        // Solved: the result popup has come in over the board; its next-level button leads to a fresh board.
        var card = PlayRoute.Window(plan.ResultCard);
        Assert.True(PlayRoute.Near(after.At(card.X, card.Y), Corvane.Platform.Color.FromHex("#F4F6FB"), 24), $"no result popup: {after.At(card.X, card.Y)} at {card}; {runs["play-complete.png"].All}");
        Assert.False(PlayRoute.Near(next.At(card.X, card.Y), Corvane.Platform.Color.FromHex("#F4F6FB"), 24), "the result popup is still up after next level; " + runs["next-level.png"].All);
        Assert.True(Png.DifferingShare(after, next) > 0.2, "next level shows the same picture");

        string save = Utilities.EncryptDecrypt(new UTF8Encoding(false).GetString(File.ReadAllBytes(Path.Combine(data, "save.txt"))), SaveManager.key);
        Assert.Contains("\"pack_id\":\"squares_1\",\"last_completed_level\":0", save.Replace(" ", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        foreach (var (name, run) in runs) Assert.False(run.All.Contains("fail:", StringComparison.Ordinal), name + ": " + run.All);

        // The level's start and its end (reported by the result) are in the session's event log, once each.
        string events = File.ReadAllText(Directory.GetFiles(Path.Combine(nextData, "logs"), "events-*.jsonl").Single());
        Assert.Equal(1, Count(events, "\"backend\":\"engine\",\"name\":\"Levels\",\"params\":{\"EPISODE_1_LEVEL_STARTED\":1}"));
        Assert.Equal(1, Count(events, "\"backend\":\"engine\",\"name\":\"Levels\",\"params\":{\"EPISODE_1_LEVEL_ENDED\":1}"));
        Assert.Equal(1, Count(events, "\"backend\":\"mobile_sdk\",\"name\":\"Levels\",\"params\":{\"win\":\"1\"}"));
    }

    private static int Count(string text, string part)
    {
        int count = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    private static string Shot(string name, List<string> script, double after, out GameRun run, string? data = null)
    {
        string scriptFile = Path.Combine(GameProcess.TempDataDir(), "play.txt");
        File.WriteAllLines(scriptFile, script);
        string shot = Path.Combine(GameProcess.ScreenshotFolder, name);
        run = GameProcess.Run(["--data-dir", data ?? GameProcess.TempDataDir(), "--script", scriptFile, "--screenshot", shot,
            "--after", after.ToString("0.###", CultureInfo.InvariantCulture)]);
        Assert.True(run.ExitCode == 0, run.All);
        return shot;
    }

    private static double Time(string line) => double.Parse(line.Split(' ')[0], CultureInfo.InvariantCulture);
}
