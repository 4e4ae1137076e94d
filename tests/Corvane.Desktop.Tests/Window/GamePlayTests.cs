using System.Globalization;
using System.Numerics;
using System.Text;
using Corvane.Blocks;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform.Hosting;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The game as a player meets it: the window opens on the home screen, the mouse dismisses the welcome,
/// presses Play and drags every piece of the first level onto the board until it is solved; the progress
/// is in the save file when the window closes.
/// </summary>
public sealed class GamePlayTests
{
    private const int Width = 540, Height = 960;
    private const double DragStart = 2.4, Step = 0.05;

    [SkippableFact]
    public void The_first_level_is_solved_with_the_mouse_and_its_completion_is_saved()
    {
        Display.Require();
        var plan = Plan();
        var lines = new List<string>();
        double t = 0.6;
        Click(lines, ref t, plan.Ok);
        var welcomed = new List<string>(lines);
        t = 1.4;
        Click(lines, ref t, plan.Play);
        var opening = new List<string>(lines);

        t = DragStart;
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

        string home = Shot("home.png", welcomed, 1.3, out _);
        string board = Shot("play-board.png", opening, DragStart - 0.1, out var boardRun);
        var dragLines = lines.TakeWhile(l => Time(l) <= midDrag.time + 1e-6).ToList();
        string drag = Shot("play-drag.png", dragLines, midDrag.time + 0.15, out var dragRun);
        string data = GameProcess.TempDataDir();
        string done = Shot("play-complete.png", lines, t + 1.8, out var doneRun, data);

        var before = Png.Load(board);
        var during = Png.Load(drag);
        var after = Png.Load(done);
        Assert.Equal((Width, Height), (after.Width, after.Height));

        // While dragged, the first piece is drawn at board size with its anchor cell over the point worked out
        // for it: that pixel shows the piece's colour, which the board before the drag does not.
        var anchor = Window(midDrag.at + plan.AnchorOffset);
        var colour = BoardTemplates.ShapeColors[0];
        Assert.True(Near(during.At(anchor.X, anchor.Y), colour), $"the dragged piece is not under the pointer: {during.At(anchor.X, anchor.Y)} at {anchor}; {dragRun.All}");
        Assert.False(Near(before.At(anchor.X, anchor.Y), colour), "the piece's colour was there before the drag");

        // Solved: the result popup has come in over the board.
        var card = Window(plan.ResultCard);
        Assert.True(Near(after.At(card.X, card.Y), Corvane.Platform.Color.FromHex("#F4F6FB"), 24), $"no result popup: {after.At(card.X, card.Y)} at {card}; {doneRun.All}");

        string save = Utilities.EncryptDecrypt(new UTF8Encoding(false).GetString(File.ReadAllBytes(Path.Combine(data, "save.txt"))), SaveManager.key);
        Assert.Contains("\"pack_id\":\"squares_1\",\"last_completed_level\":0", save.Replace(" ", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.DoesNotContain("fail:", doneRun.All, StringComparison.Ordinal);

        string docs = Path.Combine(GameProcess.RepositoryRoot, "docs", "screenshots");
        Directory.CreateDirectory(docs);
        foreach (var file in new[] { home, board, drag, done }) File.Copy(file, Path.Combine(docs, Path.GetFileName(file)), overwrite: true);
    }

    private sealed record PlayPlan(Vector2 Ok, Vector2 Play, List<GameScenePlayer.Gesture> Gestures, Vector2 AnchorOffset, Vector2 ResultCard);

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
        var ok = player.Tap("ok_button");
        var play = player.Tap("play_button");
        host.StepSeconds(0.5f);

        var gestures = new List<GameScenePlayer.Gesture>();
        Vector2 anchorOffset = default;
        for (int i = 0; i < player.Board.shapeObjects.Count; i++)
        {
            var gesture = player.PlanDrop(i);
            if (i == 0) anchorOffset = player.CellCentre(player.Board.shapeObjects[0].shape.Anchor) - gesture.Release;
            player.Perform(gesture);
            gestures.Add(gesture);
        }

        host.StepSeconds(2f);
        // A plain spot of the result card near its lower left corner, clear of its rounding and buttons.
        var cardRt = host.Find("level_complete").transform.Find("container")!.GetComponent<Corvane.Platform.UI.Image>()!.rectTransform;
        var corner = cardRt.TransformPoint(new Vector2(cardRt.rect.xMin + 40, cardRt.rect.yMin + 40));
        GameStatics.ResetAll();
        return new PlayPlan(ok, play, gestures, anchorOffset, new Vector2(corner.X, corner.Y));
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
