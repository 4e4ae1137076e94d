/*
 * Plays one turn of the wheel in a separate game process and judges it from what that process
 * leaves behind. Route first walks the same path headless in the test process to find where to
 * press, and the test turns those points into a timed script of clicks and screenshots. After the
 * process ends, its console output gives the prize, and the pictures and prefs.json are checked
 * against that prize. The script's times and Route's waits describe the same sequence, so a change
 * to one calls for a look at the other.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Corvane.Blocks;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform.Hosting;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The fortune wheel in the real window: from the home screen's spin button, one turn with the mouse, the
/// prize in the top bar or the hint count, and pictures of the wheel idle, mid-turn, with its prize and
/// closed again.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed partial class FortuneWheelWindowTests
{
    [SkippableFact]
    public void A_turn_with_the_mouse_pays_the_prize_once_and_the_back_button_leads_home()
    {
        Display.Require();
        var (skip, spin, turn, back, coinsText) = Route();
        var lines = new List<string>();
        double t = 0.6;
        PlayRoute.AddClick(lines, ref t, skip);
        t = 1.4;
        PlayRoute.AddClick(lines, ref t, spin);
        lines.Add(PlayRoute.ScriptLine(t + 0.8, "shot wheel-idle"));
        // The idle picture is due at t + 0.8, so a full second keeps the turn's click behind it.
        t += 1.0;
        PlayRoute.AddClick(lines, ref t, turn);
        lines.Add(PlayRoute.ScriptLine(t + 1.2, "shot wheel-turning"));
        lines.Add(PlayRoute.ScriptLine(t + 4.8, "shot wheel-prize"));
        // Route waits TurnSeconds plus BackButtonDelay before it reads the back button, and this
        // gap has to cover the same wait or the click comes too early.
        t += 7.5;
        PlayRoute.AddClick(lines, ref t, back);
        string data = GameProcess.TempDataDir();
        string script = Path.Combine(GameProcess.TempDataDir(), "wheel.txt");
        File.WriteAllLines(script, lines);
        string folder = Path.Combine(GameProcess.ScreenshotFolder, "wheel");
        string end = Path.Combine(folder, "wheel-closed.png");

        var run = GameProcess.Run(["--data-dir", data, "--script", script, "--screenshot", end, "--after", (t + 1.0).ToString("0.###", CultureInfo.InvariantCulture)]);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.DoesNotContain("fail:", run.All, StringComparison.Ordinal);
        var paid = PaidLine().Matches(run.All);
        // Fails on no payout as well as on a second one.
        Assert.Single(paid);
        int amount = int.Parse(paid[0].Groups[2].Value, CultureInfo.InvariantCulture);

        var idle = Png.Load(Path.Combine(folder, "wheel-idle.png"));
        var turning = Png.Load(Path.Combine(folder, "wheel-turning.png"));
        var prize = Png.Load(Path.Combine(folder, "wheel-prize.png"));
        var closed = Png.Load(end);
        Assert.True(Png.DifferingShare(idle, turning) > 0.05, "the disk did not turn");
        Assert.True(Png.DifferingShare(prize, closed) > 0.2, "the panel did not close");

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // A missing key comes back as an empty string, so it fails here too.
        Assert.Equal("0", ValueOf(prefs.RootElement, "TotalSpins"));
        bool coins = paid[0].Groups[1].Value == "COINS";
        // The expected count is 1 plus a hint prize: HINTS 2 gives "3", while COINS 50 leaves "1".
        Assert.Equal((1 + (coins ? 0 : amount)).ToString(CultureInfo.InvariantCulture), ValueOf(prefs.RootElement, "TotalHints"));

        // The top bar's coin counter changes with a coin prize and only then.
        var (x, y) = PlayRoute.Window(coinsText);
        int changed = 0;
        // Compares a box of 61 by 25 pixels, 1525 in all, around the counter's centre; up to 20
        // differing pixels still count as unchanged.
        for (int dx = -30; dx <= 30; dx++)
        {
            for (int dy = -12; dy <= 12; dy++)
            {
                if (idle.At(x + dx, y + dy) != prize.At(x + dx, y + dy)) changed++;
            }
        }

        Assert.Equal(coins, changed > 20);
    }

    [GeneratedRegex(@"\[FortuneWheelManager\] The wheel paid (COINS|HINTS) (\d+)")]
    private static partial Regex PaidLine();

    /// <summary>
    /// Searches depth first through nested objects, but not arrays, and unwraps an entry such as
    /// {"value": 3} to "3". An empty result from a nested object means not found, so the search
    /// moves on to the next property.
    /// </summary>
    private static string ValueOf(JsonElement node, string key)
    {
        foreach (var p in node.EnumerateObject())
        {
            if (p.Name == key) return p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("value", out var v) ? v.ToString() : p.Value.ToString();
            if (p.Value.ValueKind == JsonValueKind.Object && ValueOf(p.Value, key) is { Length: > 0 } found) return found;
        }

        return string.Empty;
    }

    // Where to press, worked out headless on a screen of the window's size.
    private static (Vector2 Skip, Vector2 Spin, Vector2 Turn, Vector2 Back, Vector2 CoinsText) Route()
    {
        using var host = PlayRoute.StartHeadless(GameProcess.TempDataDir());
        var player = new GameScenePlayer(host);
        var skip = player.Tap("skip_button");
        var spin = player.Tap("spin_wheel_button");
        var coinsText = player.CentreOf("coins_text");
        var turn = player.Tap("turn_button");
        // The extra 0.3 s carries the scene past the end of both waits before the button's centre
        // is read.
        host.StepSeconds(FortuneWheelManager.TurnSeconds + FortuneWheelManager.BackButtonDelay + 0.3f);
        var back = player.CentreOf("wheel_back_button");
        GameStatics.ResetAll();
        return (skip, spin, turn, back, coinsText);
    }
}
