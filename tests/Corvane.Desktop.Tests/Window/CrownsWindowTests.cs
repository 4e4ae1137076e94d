/*
 * Walks through the level panel and the crown overview headless, then repeats the walk in the real
 * game process. Route starts from the same progress that Preferences writes to disk, checks each
 * screen as it goes and records presses, wheel turns, keys and pictures as script lines. The test
 * runs the game with that script and compares neighbouring pictures, where a large share of
 * differing pixels means that a panel opened, scrolled or closed.
 */
using System.Globalization;
using Corvane.Blocks;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform;
using Corvane.Platform.Hosting;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The level panel and the crown overview in a real window: a player at level 3 with rank 12 and 9 levels
/// towards the next crown sees the words for level 3 at home, closes them, opens a level and taps the crown
/// strip; the overview opens at the crown in progress, the wheel scrolls it to the top, Esc closes it.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class CrownsWindowTests
{
    private sealed record Plan(List<string> Script, double End);

    /// <summary>
    /// These numbers must agree with the ones Route sets, or the two sessions part ways. The reward
    /// time is the current moment in round-trip format, the counterpart of ClaimDailyRewardNow in
    /// Route.
    /// </summary>
    private static string Preferences() =>
        "{ \"format\": 1, \"ints\": { \"LastReward\": 1, \"Tutorial\": 1, \"UnlockedLevels\": 3, \"RankCounter\": 12, \"TotalLevelsPlayed\": 9 }, "
        + "\"strings\": { \"LastRewardTime\": \"" + Corvane.Platform.Services.SystemClock.Instance.Now.ToString("O", CultureInfo.InvariantCulture) + "\" } }";

    [SkippableFact]
    public void The_level_panel_and_the_crown_overview_show_and_close()
    {
        Display.Require();
        string data = GameProcess.TempDataDir();
        File.WriteAllText(Path.Combine(data, "prefs.json"), Preferences());
        var plan = Route();
        string scriptFile = Path.Combine(GameProcess.TempDataDir(), "crowns.txt");
        File.WriteAllLines(scriptFile, plan.Script);
        string folder = Path.Combine(GameProcess.ScreenshotFolder, "crowns");
        // The closed overview has no line in the script: this is the picture the game takes itself
        // at the plan's end time.
        string end = Path.Combine(folder, "closed.png");

        var run = GameProcess.Run(["--data-dir", data, "--script", scriptFile, "--screenshot", end, "--after", plan.End.ToString("0.###", CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.DoesNotContain("fail:", run.All, StringComparison.Ordinal);
        Png Shot(string name) => Png.Load(Path.Combine(folder, name + ".png"));
        Assert.True(Png.DifferingShare(Shot("level-panel"), Shot("home")) > 0.2, "the level panel did not show or did not close");
        Assert.True(Png.DifferingShare(Shot("board"), Shot("crowns-current")) > 0.3, "the overview did not open");
        // The share asked for is lower here, since both pictures show the open overview and differ
        // by the list's position.
        Assert.True(Png.DifferingShare(Shot("crowns-current"), Shot("crowns-top")) > 0.05, "the list did not scroll");
        Assert.True(Png.DifferingShare(Shot("crowns-top"), Png.Load(end)) > 0.3, "the overview did not close");
    }

    /// <summary>Plays the session headless on the window's screen with the same preferences, recording every press.</summary>
    private static Plan Route()
    {
        // Clears static game state left by an earlier test before a new host is built.
        GameStatics.ResetAll();
        using var host = new HeadlessHost(PlayRoute.Width, PlayRoute.Height);
        host.Engine.Application.persistentDataPath = GameProcess.TempDataDir();
        PlayRoute.ClaimDailyRewardNow(host.Engine);
        // Progress goes in before the scene is loaded, so that the screens find it when they
        // start; the level panel for level 3 depends on it.
        var prefs = host.Engine.Preferences;
        prefs.SetInt(Constants.Tutorial, 1);
        prefs.SetInt(Constants.UnlockedLevels, 3);
        prefs.SetInt(Constants.RankCounter, 12);
        prefs.SetInt(Constants.TotalLevelsPlayed, 9);
        GameScene.Register(host.Engine);
        host.LoadScene(GameScene.SceneName);
        host.Step(2);
        var player = new GameScenePlayer(host);
        var r = new ScriptRecorder(host);

        r.Wait(1.0f);
        Assert.True(host.Find("level_panel_3").activeInHierarchy);
        r.Shot("level-panel");
        r.Tap(host.Find("level_panel_3/container/close"), 0.5f);
        r.Shot("home");
        r.Tap(host.Find("play_button"), 0.8f);
        r.Tap(player.PackItems()[0].gameObject, 0.8f);
        r.Tap(player.Node(1).levelNumberText!.gameObject, 1.5f);
        Assert.Equal("game", ScreenManager.Instance!.CurrentScreenId);
        r.Shot("board");
        r.Tap(host.Find("crown_bg"), 0.8f);
        Assert.True(host.Find("crown_overview").activeInHierarchy);
        r.Shot("crowns-current");

        var list = HeadlessHost.CenterOf(host.Find("crown_overview/container/crown_list"));
        // Moves the real pointer over the list first, because the script's wheel line carries no
        // position. The headless Scroll call below is given the point directly.
        r.Lines.Add(PlayRoute.ScriptLine(r.Now, "move", list));
        r.Wait(0.1f);
        for (int i = 0; i < 4; i++)
        {
            // Each turn is both recorded for the window and applied to the headless host, to keep
            // the two in step. Four turns of 10 give 40 in all, 0.15 seconds apart.
            r.Lines.Add(PlayRoute.ScriptLine(r.Now, "wheel 10"));
            host.Scroll(list, 10);
            r.Wait(0.15f);
        }

        // Gives the list time to come to rest before the picture.
        r.Wait(0.6f);
        r.Shot("crowns-top");
        // The window gets a key held for 0.1 seconds, with separate lines for down and up, while
        // the headless host gets a single PressKey after both are recorded.
        r.Lines.Add(PlayRoute.ScriptLine(r.Now, "key Escape down"));
        r.Wait(0.1f);
        r.Lines.Add(PlayRoute.ScriptLine(r.Now, "key Escape up"));
        host.PressKey(Key.Escape);
        r.Wait(0.6f);
        // Looks from the root of the crown strip and accepts either outcome as closed: the
        // overview is inactive, or it is no longer there.
        Assert.False(host.Find("crown_bg").transform.root.Find("crown_overview")?.gameObject.activeSelf ?? false);
        // The extra 0.3 seconds put the final picture after the last recorded step.
        double end = r.Now + 0.3;
        GameStatics.ResetAll();
        return new Plan(r.Lines, end);
    }
}
