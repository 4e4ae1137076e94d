using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Blocks;
using Corvane.Game.Tests.Scenes;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The window keeps its picture between frames and draws again only where the draw list changed. Over screens
/// that move (the spin button's wheel turning, the level list's pulsing level, a piece held over the board, a
/// popup flying in) the kept picture is compared with the whole list drawn afresh, pixel for pixel.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed partial class KeptPictureWindowTests
{
    [GeneratedRegex(@"picture check: (\d+) pixels differ")]
    private static partial Regex CheckLine();

    [SkippableFact]
    public void The_picture_drawn_only_where_it_changed_is_the_whole_picture()
    {
        Display.Require();
        string data = GameProcess.TempDataDir();
        File.WriteAllText(Path.Combine(data, "settings.json"), GameProcess.OfflineSettings);
        File.WriteAllText(Path.Combine(data, "prefs.json"), GameProcess.ClaimedTodayPreferences());
        var (lines, end, checks) = Route();
        string scriptFile = Path.Combine(GameProcess.TempDataDir(), "kept-picture.txt");
        File.WriteAllLines(scriptFile, lines);
        string shot = Path.Combine(GameProcess.ScreenshotFolder, "kept-picture", "end.png");

        var run = GameProcess.Run(["--data-dir", data, "--script", scriptFile, "--screenshot", shot, "--after", end.ToString("0.###", CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.All);
        var found = CheckLine().Matches(run.All).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.True(found.Count == checks, $"{found.Count} of {checks} checks reported\n{run.All}");
        Assert.All(found, differ => Assert.Equal(0, differ));
    }

    private static (List<string> Lines, double End, int Checks) Route()
    {
        using var host = PlayRoute.StartThroughStartup(GameProcess.OfflineSettings, online: false);
        var r = new ScriptRecorder(host);
        int checks = 0;
        void Check(float every, int times)
        {
            for (int i = 0; i < times; i++)
            {
                r.Lines.Add(string.Create(CultureInfo.InvariantCulture, $"{r.Now:0.###} check-picture"));
                checks++;
                r.Wait(every);
            }
        }

        r.Wait(0.6f);
        r.Tap(host.Find("skip_button"), 0.4f);
        // The wheel turns for a second every eight: checks through a whole turn.
        Check(0.3f, 30);
        var player = new GameScenePlayer(host);
        r.Tap(host.Find("play_button"), 0.1f);
        // The bundles sliding in, then settled.
        Check(0.1f, 6);
        r.Tap(player.PackItems()[0].gameObject, 0.1f);
        // The level list flying in, and its current level pulsing.
        Check(0.15f, 12);
        r.Tap(player.Node(1).levelNumberText!.gameObject, 0.1f);
        Check(0.1f, 6);
        var drop = player.PlanDrop(0);
        // Held over the board: the piece and its preview move.
        r.Lines.Add(PlayRoute.ScriptLine(r.Now, "move", drop.Press));
        host.StepSeconds(0.05f);
        r.Lines.Add(PlayRoute.ScriptLine(r.Now, "down"));
        host.PointerDown(drop.Press);
        foreach (var p in drop.Path)
        {
            host.StepSeconds(0.05f);
            r.Lines.Add(PlayRoute.ScriptLine(r.Now, "move", p));
            host.PointerMove(p);
            Check(0.02f, 1);
        }
        r.Lines.Add(PlayRoute.ScriptLine(r.Now, "up"));
        host.PointerUp(drop.Release);
        Check(0.1f, 5);
        double end = r.Now + 0.3;
        GameStatics.ResetAll();
        return (r.Lines, end, checks);
    }
}
