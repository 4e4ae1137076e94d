using System.Globalization;
using System.Text;
using Corvane.Blocks;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// The game in a real window played from the keyboard alone, through real X key events (xdotool): Tab and
/// Enter from the welcome through Play, the first pack and its first level, then the number keys, the
/// arrows and Enter on the board until it is solved; the result is on screen and the progress saved.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class KeyboardWindowTests
{
    [SkippableFact]
    public void The_first_square_level_is_reached_and_solved_in_the_window_from_the_keyboard_alone()
    {
        var plan = PlayRoute.Plan();
        var keys = PlanKeys();
        using var display = OwnDisplay.Start(1200, 1100);
        string data = GameProcess.TempDataDir();
        string shot = Path.Combine(GameProcess.ScreenshotFolder, "keyboard-solved.png");
        File.Delete(shot);
        double playing = Settle + keys.Sum(k => Pause(k)) + 1.5;
        GameRun? run = null;
        var game = GameProcess.Launch(["--data-dir", data, "--screenshot", shot, "--after", (playing + 5).ToString("0.#", CultureInfo.InvariantCulture)], display.Environment);
        try
        {
            string window = display.GameWindow();
            game.WaitForHome();
            // The welcome has come in and stands still, as in the plan.
            Thread.Sleep(TimeSpan.FromSeconds(Settle));
            // No window manager gives the window the keyboard: it is asked for, as a click would.
            display.Xdotool("windowfocus", "--sync", window);
            foreach (var key in keys)
            {
                display.Xdotool("keydown", XName(key));
                Thread.Sleep(100);
                display.Xdotool("keyup", XName(key));
                Thread.Sleep(TimeSpan.FromSeconds(Pause(key)));
            }
        }
        finally
        {
            run = game.WaitForExit();
            Assert.True(run.ExitCode == 0, run.All);
        }

        var card = PlayRoute.Window(plan.ResultCard);
        var png = Png.Load(shot);
        Assert.True(PlayRoute.Near(png.At(card.X, card.Y), Platform.Color.FromHex("#F4F6FB"), 24), $"no result popup: {png.At(card.X, card.Y)} at {card} after {string.Join(' ', keys)}; {run.All}");
        string save = Utilities.EncryptDecrypt(new UTF8Encoding(false).GetString(File.ReadAllBytes(Path.Combine(data, "save.txt"))), SaveManager.key);
        Assert.Contains("\"pack_id\":\"squares_1\",\"last_completed_level\":0", save.Replace(" ", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
    }

    /// <summary>The keys that play the same start headless on a screen of the window's size, worked out from the level's solution.</summary>
    private static List<Key> PlanKeys()
    {
        GameStatics.ResetAll();
        using var host = new Platform.Hosting.HeadlessHost(PlayRoute.Width, PlayRoute.Height);
        host.Engine.Application.persistentDataPath = GameProcess.TempDataDir();
        // The window's data folder: a reward claimed a moment ago, and the day's puzzle still to play.
        PlayRoute.ClaimDailyRewardNow(host.Engine);
        host.Engine.Preferences.SetString(Constants.IsDailyPuzzleAvailable, "YES");
        GameScene.Register(host.Engine);
        host.LoadScene(GameScene.SceneName);
        host.Step(2);
        var keys = new KeyPlayer(host);
        var player = new GameScenePlayer(host);
        host.StepSeconds((float)Settle);
        keys.Activate(host.Find("skip_button"));
        keys.Activate(host.Find("play_button"));
        keys.Activate(player.PackItems()[0].gameObject);
        keys.Activate(player.Node(1).gameObject, settle: 1f);
        keys.SolveBoard(digits: true);
        if (!keys.Board.Model!.IsComplete) throw new InvalidOperationException("The planned keys do not solve the level.");
        GameStatics.ResetAll();
        return keys.Keys;
    }

    // Seconds from the home screen's first frame to the first key, in the plan and in the window alike.
    private const double Settle = 2.0;

    // Enter may change the screen: the next key waits for the transition.
    private static double Pause(Key key) => key == Key.Enter ? 1.5 : 0.3;

    private static string XName(Key key) => key switch
    {
        Key.Enter => "Return",
        Key.Tab => "Tab",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Escape => "Escape",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "Not typed by this test."),
    };
}
