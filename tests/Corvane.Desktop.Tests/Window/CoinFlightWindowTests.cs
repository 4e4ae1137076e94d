/*
 * Plays one mission claim twice, first in a headless host and then in the real game process. Route
 * drives the headless game, checks its state and records each press as a timed script line, along
 * with the screen points of the counter and the claim button. The test writes that script to a
 * file, runs the game with it, and compares the pictures the script takes at those points. The
 * saved preferences are read last, once the process has exited.
 */
using System.Globalization;
using System.Text.Json;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Hosting;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// Paid coins in the real window: a mission's 20 coins fly from its row to the top bar's counter, which
/// counts them in; pictures before, during and after the flight.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class CoinFlightWindowTests
{
    /// <summary>
    /// Script holds the timed lines and End the second at which the last picture is taken. Counter
    /// and Row are in the headless host's screen coordinates, so they go through PlayRoute.Window
    /// before they index a picture.
    /// </summary>
    private sealed record Plan(List<string> Script, double End, System.Numerics.Vector2 Counter, System.Numerics.Vector2 Row);

    [SkippableFact]
    public void A_claimed_missions_coins_fly_to_the_top_bar_which_counts_them_in()
    {
        Display.Require();
        string data = GameProcess.TempDataDir();
        // Settings and preferences must be on disk before the launch, and must match what Route
        // sets up, or the recorded presses meet a different screen.
        File.WriteAllText(Path.Combine(data, "settings.json"), GameProcess.OfflineSettings);
        // A player at level 6: the first mission (level 5) is ready to claim.
        File.WriteAllText(Path.Combine(data, "prefs.json"), GameProcess.ClaimedTodayPreferences()
            .Replace("\"LastReward\": 1", "\"LastReward\": 1, \"UnlockedLevels\": 6", StringComparison.Ordinal));
        var plan = Route();
        string scriptFile = Path.Combine(GameProcess.TempDataDir(), "coin-flight.txt");
        File.WriteAllLines(scriptFile, plan.Script);
        string folder = Path.Combine(GameProcess.ScreenshotFolder, "coin-flight");
        string end = Path.Combine(folder, "end.png");

        // The invariant culture keeps the decimal point a point on any machine, as in 12.345.
        var run = GameProcess.Run(["--data-dir", data, "--script", scriptFile, "--screenshot", end, "--after", plan.End.ToString("0.###", CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.DoesNotContain("fail:", run.All, StringComparison.Ordinal);
        Assert.DoesNotContain("[CoinsCollectFx]", run.All, StringComparison.Ordinal);
        var before = Png.Load(Path.Combine(folder, "mission-ready.png"));
        var flying = Png.Load(Path.Combine(folder, "coins-flying.png"));
        var landed = Png.Load(Path.Combine(folder, "coins-landed.png"));

        // Mid-flight the coins are drawn between the row and the counter, over the missions panel.
        var (rx, ry) = PlayRoute.Window(plan.Row);
        var (cx, cy) = PlayRoute.Window(plan.Counter);
        int coinPixels = 0;
        // Picture rows count downwards from the top, so the scan runs from 40 pixels below the
        // counter to 20 above the row, leaving both out. Steps of 2 each way sample about a
        // quarter of the pixels.
        for (int y = cy + 40; y < ry - 20; y += 2)
        {
            for (int x = 0; x < flying.Width; x += 2)
            {
                // Comparing with the landed picture, not the one before the claim, keeps lasting
                // changes made by the claim out of the count.
                if (flying.At(x, y) != landed.At(x, y)) coinPixels++;
            }
        }

        Assert.True(coinPixels > 100, $"no coins in flight between the row and the counter ({coinPixels} pixels differ)");
        Assert.True(Changed(before, landed, cx, cy) > 20, "the top bar's counter did not change");

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // The claim of mission_0 moves the saved mission number to 1, which shows that the claim
        // was stored and not just animated.
        Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty(Constants.Missions).GetInt32());
    }

    /// <summary>
    /// Counts the pixels that differ in a box of 61 × 25, that is 1525 pixels, centred on (x, y).
    /// </summary>
    private static int Changed(Png a, Png b, int x, int y)
    {
        int changed = 0;
        for (int dx = -30; dx <= 30; dx++)
        {
            for (int dy = -12; dy <= 12; dy++)
            {
                if (a.At(x + dx, y + dy) != b.At(x + dx, y + dy)) changed++;
            }
        }

        return changed;
    }

    private static Plan Route()
    {
        using var host = PlayRoute.StartThroughStartup(GameProcess.OfflineSettings, online: false);
        // Set before the missions panel is opened, to give the level that the real run reads from
        // its preferences file.
        host.Engine.Preferences.SetInt(Constants.UnlockedLevels, 6);
        var r = new ScriptRecorder(host);
        r.Wait(0.6f);
        r.Tap(host.Find("skip_button"), 0.4f);
        r.Tap(host.Find("missions_button"), 0.6f);
        var claim = host.Find("missions/container/list/mission_0/claim_button");
        var row = HeadlessHost.CenterOf(claim);
        var counter = HeadlessHost.CenterOf(host.Find("Canvas/top_bar/coins_pill/coins_text"));
        r.Shot("mission-ready");
        // Half a second leaves coins still in the air for the picture; the flight count below
        // proves it before the shot is recorded.
        r.Tap(claim, 0.5f);
        Assert.True(CoinFlights.Current!.FlightCount > 0);
        r.Shot("coins-flying");
        // Three seconds let the flights finish, so the landed picture holds no moving coin.
        r.Wait(3f);
        Assert.Equal(0, CoinFlights.Current!.FlightCount);
        r.Shot("coins-landed");
        double end = r.Now + 0.3;
        GameStatics.ResetAll();
        return new Plan(r.Lines, end, counter, row);
    }
}
