/*
 * Plays three levels headless to work out where and when the mouse must press, then replays those
 * presses in the real game process. Route drives the headless host through a ScriptRecorder and
 * returns the script lines with the time at which the run may end. The test writes the lines to a
 * file, starts the game on it, and judges the run by its exit code, its log, the saved preferences
 * and two screenshots taken on the way. Route has to finish first, since the run's length comes
 * from it.
 */
using System.Globalization;
using System.Text.Json;
using Corvane.Blocks;
using Corvane.Game.Tests.Scenes;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The rating prompt in the real window: three levels solved with the mouse, the third result opens the
/// five-star dialog, five stars are given; with no store page configured (as shipped) no browser is started,
/// the player is thanked and the prompt never comes again.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class RatingWindowTests
{
    [SkippableFact]
    public void The_third_result_asks_for_stars_and_five_of_them_thank_the_player()
    {
        Display.Require();
        string data = GameProcess.TempDataDir();
        var (script, endAt) = Route();
        string scriptFile = Path.Combine(GameProcess.TempDataDir(), "rating.txt");
        File.WriteAllLines(scriptFile, script);
        string end = Path.Combine(GameProcess.ScreenshotFolder, "rating", "end.png");

        var run = GameProcess.Run(["--data-dir", data, "--script", scriptFile, "--screenshot", end, "--after", endAt.ToString("0.###", CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.DoesNotContain("fail:", run.All, StringComparison.Ordinal);
        Assert.Contains("Rate event called", run.All, StringComparison.Ordinal);
        Assert.Contains("5 stars chosen; no store page is configured; the player is thanked", run.All, StringComparison.Ordinal);
        Assert.DoesNotContain("[SystemUrlOpener]", run.All, StringComparison.Ordinal);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The game must have written zero under this key by the time it exits, which is how the
        // end of the prompting is seen from outside.
        Assert.Equal(0, prefs.RootElement.GetProperty("ints").GetProperty(AdConstants.RateKey).GetInt32());

        var dialog = Png.Load(Path.Combine(GameProcess.ScreenshotFolder, "rating", "rate-dialog.png"));
        var stars = Png.Load(Path.Combine(GameProcess.ScreenshotFolder, "rating", "rate-five.png"));
        // DifferingShare samples every fourth row and column, so a 540 × 960 picture gives 240 ×
        // 135 = 32,400 samples and the stars must change more than 162 of them.
        Assert.True(Png.DifferingShare(dialog, stars) > 0.005, "the stars did not light up");
    }

    private static (List<string> Script, double End) Route()
    {
        using var host = PlayRoute.StartThroughStartup(GameProcess.OfflineSettings, online: false);
        var engine = host.Engine;
        var player = new GameScenePlayer(host);
        var r = new ScriptRecorder(host);
        r.Wait(0.6f);
        r.Tap(host.Find("skip_button"));
        r.Tap(host.Find("play_button"), 0.7f);
        r.Tap(player.PackItems()[0].gameObject, 0.7f);
        r.Tap(player.Node(1).levelNumberText!.gameObject, 0.9f);
        for (int level = 1; level <= 3; level++)
        {
            // Each drop is planned only once the drag before it has been played, so the plan meets
            // the board as it then stands.
            for (int i = 0; i < player.Board.shapeObjects.Count; i++) r.Drag(player.PlanDrop(i));
            // The result comes 1.3 s after the last drop; its rating turn 1.25 s after that.
            r.Wait(3.0f);
            // The third result gets no such tap, because the rating dialog is expected over it.
            if (level < 3) r.Tap(host.Find("next_level_button"), 1.2f);
        }

        var dialog = engine.Find(AdController.RateDialogObject);
        Assert.NotNull(dialog);
        // The name given here is the file name the test loads later, so the two must change
        // together.
        r.Shot("rate-dialog");
        var listener = dialog.GetComponent<NativeAndroidRateDialogListener>()!;
        r.Tap(listener.stars[4]!.gameObject, 0.4f);
        r.Shot("rate-five");
        r.Tap(listener.rateButton!.gameObject, 0.6f);
        r.Shot("rate-thanks");
        r.Tap(host.Find(AdController.RateDialogObject + "/rate_dialog/container/thanks_panel/ok_button"), 0.6f);
        Assert.Null(engine.Find(AdController.RateDialogObject));
        // The margin lets the last recorded step play out before the real run ends.
        double endAt = r.Now + 0.3;
        GameStatics.ResetAll();
        return (r.Lines, endAt);
    }
}
