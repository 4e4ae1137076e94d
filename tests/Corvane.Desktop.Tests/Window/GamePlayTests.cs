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
        var plan = Plan();
        var lines = new List<string>();
        var shots = new List<(string name, double at)>();
        double t = 0.6;
        Click(lines, ref t, plan.Skip);
        shots.Add(("home.png", t + 0.5));
        t = 1.4;
        Click(lines, ref t, plan.Play);
        shots.Add(("bundles.png", t + 0.7));
        t += 1.0;
        Click(lines, ref t, plan.Pack);
        shots.Add(("pack-levels.png", t + 0.7));
        t += 1.0;
        Click(lines, ref t, plan.Level);
        shots.Add(("play-board.png", t + 0.7));
        t += 1.0;

        (double time, Vector2 at) midDrag = default;
        for (int g = 0; g < plan.Gestures.Count; g++)
        {
            var gesture = plan.Gestures[g];
            lines.Add(Line(t, "move", gesture.Press));
            lines.Add(Line(t += 0.1, "down"));
            for (int i = 0; i < gesture.Path.Count; i++)
            {
                lines.Add(Line(t += Step, "move", gesture.Path[i]));
                if (g == 0 && i == gesture.Path.Count / 2) midDrag = (t, gesture.Path[i]);
            }

            lines.Add(Line(t += 0.1, "up"));
            t += 0.3;
        }

        shots.Add(("play-drag.png", midDrag.time + 0.15));
        shots.Add(("play-complete.png", t + 2.2));
        t += 3.0;
        Click(lines, ref t, plan.NextLevel);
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
        var anchor = Window(midDrag.at + plan.AnchorOffset);
        var colour = BoardTemplates.ShapeColors[0];
        Assert.True(Near(during.At(anchor.X, anchor.Y), colour), $"the dragged piece is not under the pointer: {during.At(anchor.X, anchor.Y)} at {anchor}; {runs["play-drag.png"].All}");
        Assert.False(Near(before.At(anchor.X, anchor.Y), colour), "the piece's colour was there before the drag");

        // Solved: the result popup has come in over the board; its next-level button leads to a fresh board.
        var card = Window(plan.ResultCard);
        Assert.True(Near(after.At(card.X, card.Y), Corvane.Platform.Color.FromHex("#F4F6FB"), 24), $"no result popup: {after.At(card.X, card.Y)} at {card}; {runs["play-complete.png"].All}");
        Assert.False(Near(next.At(card.X, card.Y), Corvane.Platform.Color.FromHex("#F4F6FB"), 24), "the result popup is still up after next level; " + runs["next-level.png"].All);
        Assert.True(Png.DifferingShare(after, next) > 0.2, "next level shows the same picture");

        string save = Utilities.EncryptDecrypt(new UTF8Encoding(false).GetString(File.ReadAllBytes(Path.Combine(data, "save.txt"))), SaveManager.key);
        Assert.Contains("\"pack_id\":\"squares_1\",\"last_completed_level\":0", save.Replace(" ", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        foreach (var (name, run) in runs) Assert.False(run.All.Contains("fail:", StringComparison.Ordinal), name + ": " + run.All);

        // The level's start and its end (reported by the result) are in the session's event log, once each.
        string events = File.ReadAllText(Directory.GetFiles(Path.Combine(nextData, "logs"), "events-*.jsonl").Single());
        Assert.Equal(1, Count(events, "\"backend\":\"engine\",\"name\":\"Levels\",\"params\":{\"EPISODE_1_LEVEL_STARTED\":1}"));
        Assert.Equal(1, Count(events, "\"backend\":\"engine\",\"name\":\"Levels\",\"params\":{\"EPISODE_1_LEVEL_ENDED\":1}"));
        Assert.Equal(1, Count(events, "\"backend\":\"mobile_sdk\",\"name\":\"Levels\",\"params\":{\"win\":\"1\"}"));

        string docs = Path.Combine(GameProcess.RepositoryRoot, "docs", "screenshots");
        Directory.CreateDirectory(docs);
        foreach (var file in files.Values) File.Copy(file, Path.Combine(docs, Path.GetFileName(file)), overwrite: true);
    }

    private static int Count(string text, string part)
    {
        int count = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    private sealed record PlayPlan(Vector2 Skip, Vector2 Play, Vector2 Pack, Vector2 Level, List<GameScenePlayer.Gesture> Gestures, Vector2 AnchorOffset, Vector2 ResultCard, Vector2 NextLevel);

    /// <summary>
    /// Plays the same start headless on a screen of the window's size, which scales the canvas exactly as the
    /// window does, and records where every press and move went.
    /// </summary>
    private static PlayPlan Plan()
    {
        string data = GameProcess.TempDataDir();
        GameStatics.ResetAll();
        using var host = new HeadlessHost(Width, Height);
        host.Engine.Application.persistentDataPath = data;
        GameScene.Register(host.Engine);
        host.LoadScene(GameScene.SceneName);
        host.Step(2);
        var player = new GameScenePlayer(host);
        var skip = player.Tap("skip_button");
        var taps = player.OpenLevel(0, 1);

        var gestures = new List<GameScenePlayer.Gesture>();
        Vector2 anchorOffset = default;
        for (int i = 0; i < player.Board.shapeObjects.Count; i++)
        {
            var gesture = player.PlanDrop(i);
            if (i == 0) anchorOffset = player.CellCentre(player.Board.shapeObjects[0].shape.Anchor) - gesture.Release;
            player.Perform(gesture);
            gestures.Add(gesture);
        }

        host.StepSeconds(3f);
        // A plain spot of the result card near its lower left corner, clear of its rounding and buttons.
        var cardRt = host.Find("level_complete").transform.Find("container")!.GetComponent<Corvane.Platform.UI.Image>()!.rectTransform;
        var corner = cardRt.TransformPoint(new Vector2(cardRt.rect.xMin + 40, cardRt.rect.yMin + 40));
        var next = HeadlessHost.CenterOf(host.Find("next_level_button"));
        GameStatics.ResetAll();
        return new PlayPlan(skip, taps[0], taps[1], taps[2], gestures, anchorOffset, new Vector2(corner.X, corner.Y), next);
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

    private static void Click(List<string> lines, ref double t, Vector2 at)
    {
        lines.Add(Line(t, "move", at));
        lines.Add(Line(t += 0.1, "down"));
        lines.Add(Line(t += 0.1, "up"));
    }

    private static string Line(double t, string verb) => string.Create(CultureInfo.InvariantCulture, $"{t:0.###} {verb}");

    private static string Line(double t, string verb, Vector2 screen)
    {
        var (x, y) = Window(screen);
        return string.Create(CultureInfo.InvariantCulture, $"{t:0.###} {verb} {x} {y}");
    }

    private static double Time(string line) => double.Parse(line.Split(' ')[0], CultureInfo.InvariantCulture);

    /// <summary>A screen point (y up from the bottom) as a window pixel (y down from the top).</summary>
    private static (int X, int Y) Window(Vector2 screen) => ((int)MathF.Round(screen.X), (int)MathF.Round(Height - screen.Y));

    private static bool Near((byte r, byte g, byte b) actual, Corvane.Platform.Color expected, int tolerance = 48) =>
        Math.Abs(actual.r - expected.r * 255) <= tolerance && Math.Abs(actual.g - expected.g * 255) <= tolerance && Math.Abs(actual.b - expected.b * 255) <= tolerance;
}
