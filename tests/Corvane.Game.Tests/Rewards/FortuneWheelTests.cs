/*
 * Plays the fortune wheel with controlled randomness and frame time, and checks where it stops,
 * what it pays and when its buttons come back. The constructor loads the game scene and taps
 * through to home; OpenWheel then opens the panel, and StopOn fixes the row the next turn draws.
 * Starting a turn spends one spin and picks the sector at once, the prize follows after
 * TurnSeconds and the back button after a further BackButtonDelay. Balances are therefore read
 * before a turn and compared as differences afterwards.
 */
using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.Rendering;
using Corvane.Platform.Rendering.Art;
using Corvane.Platform.Services;
using Corvane.Platform.Storage;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Rewards;

/// <summary>The fortune wheel in the game scene as the window builds it, opened from the home screen's spin button.</summary>
public sealed class FortuneWheelTests : IDisposable
{
    /// <summary>
    /// Tests that count frames rely on this: 30 frames make one second.
    /// </summary>
    private const float Frame = 1f / 30f;

    private readonly GameTestHost game;

    /// <summary>
    /// The test runner uses this constructor. Only the test that needs two games on the same save
    /// data passes a folder to the private one.
    /// </summary>
    public FortuneWheelTests() : this(null)
    {
    }

    private FortuneWheelTests(string? folder)
    {
        game = new GameTestHost(folder);
        game.Host.FrameSeconds = Frame;
        GameScene.Register(game.Engine);
        game.Host.LoadScene(GameScene.SceneName);
        game.Host.Step(2);
        // Leaves the opening screen for home, where the spin button is.
        Tap("skip_button");
    }

    public void Dispose() => game.Dispose();

    private FortuneWheelManager Wheel => game.Engine.FindObjectOfType<FortuneWheelManager>(includeInactive: true)!;

    private IPreferences Prefs => game.Engine.Preferences;

    private int Coins => CurrencyManager.Instance!.GetAmount(GameScene.CoinsId);

    private void Tap(string name)
    {
        // Sends a real tap at the object's centre instead of calling its handler, so layout and
        // hit testing take part. The extra frame lets the result show before the caller checks it.
        game.Host.Tap(HeadlessHost.CenterOf(game.Host.Find(name)));
        game.Host.Step();
    }

    private void OpenWheel()
    {
        Tap("spin_wheel_button");
        Assert.True(Wheel.gameObject.activeSelf);
    }

    /// <summary>The sector the next turns stop on, by its row in the prize table.</summary>
    private void StopOn(int row) => game.Engine.Random = new FixedRandom(row);

    [Fact]
    public void Every_turn_ends_five_turns_and_a_sector_away_and_pays_the_sector_it_stops_on()
    {
        // Enough spins for the 200 turns; at one spin a turn, 800 must be left at the end.
        Prefs.SetInt(Constants.TotalSpins, 1000);
        game.Engine.Random = new SeededRandom(1234);
        // A turn and its wait in one frame each.
        game.Engine.Time.maximumDeltaTime = 5f;
        OpenWheel();
        var rows = new HashSet<int>();
        for (int turn = 0; turn < 200; turn++)
        {
            int coins = Coins, hints = Prefs.GetInt(Constants.TotalHints);
            Wheel.TurnWheel();
            // One long frame runs past the end of the turn. It has to stay below the maximum frame
            // time set above, or it would be cut short and the wheel would still be turning.
            game.Host.StepOnce(FortuneWheelManager.TurnSeconds + 0.1f);
            // Five turns are 1800 degrees, and the ten sectors of 36 degrees add between 36 and
            // 360. The final angle thus runs from -1836 to -2160.
            Assert.InRange(Wheel.FinalAngle, -2160f, -1836f);
            Assert.Equal(Wheel.FinalAngle, Wheel.Circle!.transform.localEulerAngles.Z);

            // After the stop StartAngle holds the final angle without its full turns, for example
            // 0 for -2160, and this is what the prize is looked up by.
            var prize = FortuneWheelManager.PrizeAt((int)Wheel.StartAngle);
            Assert.NotNull(prize);
            rows.Add(prize.Value.SectorAngle);
            bool isCoins = prize.Value.Kind == WheelPrizeKind.Coins;
            // Both balances are compared together, so paying the right prize and also something in
            // the other currency fails.
            Assert.Equal((isCoins ? prize.Value.Amount : 0, isCoins ? 0 : prize.Value.Amount), (Coins - coins, Prefs.GetInt(Constants.TotalHints) - hints));
            game.Host.StepOnce(FortuneWheelManager.BackButtonDelay + 0.1f);
            Assert.False(Wheel.IsBusy);
        }

        // The fixed seed makes the run repeatable, and its 200 turns have to reach all ten
        // sectors.
        Assert.Equal(10, rows.Count);
        Assert.Equal(800, Prefs.GetInt(Constants.TotalSpins));
        Assert.Empty(game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_prize_printed_under_the_pin_is_the_prize_paid_on_every_sector_and_its_painted_sector_is_behind_it()
    {
        // One spin for each row of the prize table.
        Prefs.SetInt(Constants.TotalSpins, 10);
        OpenWheel();
        var disk = new PixelCanvas(FortuneWheelArt.DiskSize, FortuneWheelArt.DiskSize);
        // Runs the disk's painter on a canvas of the test's own, so that single pixels can be read
        // back below.
        game.Engine.Canvases.Sprites[FortuneWheelArt.Disk].Painter!(disk);
        var prizes = FortuneWheelManager.Prizes;
        for (int row = 0; row < prizes.Count; row++)
        {
            StopOn(row);
            int coins = Coins, hints = Prefs.GetInt(Constants.TotalHints);
            Tap("turn_button");
            game.Host.StepSeconds(FortuneWheelManager.TurnSeconds + 0.2f);

            // The printed number nearest the pin's point, as drawn this frame.
            var pin = game.Host.DrawList.Commands.ToArray().First(c => c.Source?.name == "wheel_pin");
            // The point is the middle of the pin's lower edge, carried into screen coordinates by
            // the pin's own transform so that it can be compared with the labels' centres.
            var tip = Vector2.Transform(new Vector2(pin.Rect.center.X, pin.Rect.yMin), pin.Transform);
            var labels = game.Host.DrawList.Commands.ToArray().Where(c => c.Source?.name == "prize_label").ToList();
            Assert.Equal(prizes.Count, labels.Count);
            var under = labels.MinBy(c => Vector2.Distance(c.ScreenCenter, tip));
            // Being nearest is not enough: the label must also be centred under the pin to within
            // half a unit.
            Assert.InRange(MathF.Abs(under.ScreenCenter.X - tip.X), 0f, 0.5f);
            // M11 divided by the length of the first row is the cosine of the label's rotation.
            // Above 0.99 it is tilted by less than about 8 degrees, and a label standing on its
            // head gives a negative value.
            Assert.True(under.Transform.M11 > 0.99f * MathF.Abs(new Vector2(under.Transform.M11, under.Transform.M12).Length()), "The label under the pin stands upright.");
            // The icon is looked up beside the label under the same parent, so it belongs to the
            // sector that was found.
            string icon = under.Source!.transform.Parent!.Find("prize_icon")!.GetComponent<Image>()!.sprite!.name;

            var paid = (Coins - coins, Prefs.GetInt(Constants.TotalHints) - hints);
            var expected = prizes[row];
            Assert.Equal(expected.Label, under.Text);
            Assert.Equal(expected.Kind == WheelPrizeKind.Coins ? StandardSprites.IconCoin : StandardSprites.IconHint, icon);
            Assert.Equal(expected.Kind == WheelPrizeKind.Coins ? (expected.Amount, 0) : (0, expected.Amount), paid);
            Assert.Equal(expected.ResultText, (expected.Kind == WheelPrizeKind.Coins ? Wheel.coinsText : Wheel.hintsText)!.text);

            // The painted sector of the row lies under its label: half way out along the row's direction.
            float a = FortuneWheelArt.CanvasAngle(expected.SectorAngle);
            // The sample is taken at 0.6 of the sectors' painted radius, in the direction of the
            // row's angle.
            float r = disk.Width / 2f * FortuneWheelArt.SectorShare * 0.6f;
            var pixel = disk.GetPixel((int)(disk.Width / 2f + r * MathF.Cos(a)), (int)(disk.Height / 2f + r * MathF.Sin(a)));
            var colour = FortuneWheelArt.SectorColor(row);
            // The differences of the three colour channels are added up, and a total below 0.3
            // counts as the same colour.
            Assert.True(MathF.Abs(pixel.r - colour.r) + MathF.Abs(pixel.g - colour.g) + MathF.Abs(pixel.b - colour.b) < 0.3f, $"Sector {row} is painted {pixel}, not {colour}.");

            // The button waits for the panel to be opened again.
            game.Host.StepSeconds(FortuneWheelManager.BackButtonDelay);
            Tap("wheel_back_button");
            // After the last row no spin is left, but the panel still opens, and OpenWheel checks
            // nothing more than that.
            OpenWheel();
        }
    }

    [Fact]
    public void The_full_turn_sector_stops_at_zero_and_pays_seven_hints_once_at_four_seconds_with_the_back_button_three_seconds_later()
    {
        // Row 9 is the sector a whole turn away, so the wheel ends at -2160 degrees, which is the
        // same position as 0.
        StopOn(9);
        Prefs.SetInt(Constants.TotalSpins, 2);
        int hints = Prefs.GetInt(Constants.TotalHints), coins = Coins;
        OpenWheel();
        Assert.False(Wheel.Backbutton!.activeSelf);
        Tap("turn_button");

        // Tapping the button took two frames; a press in the middle of the turn, by the button or not, changes nothing.
        game.Host.Step(58);
        float final = Wheel.FinalAngle;
        // Another row is set up before the presses, so a second draw would change FinalAngle and
        // be noticed.
        StopOn(0);
        game.Host.Tap(HeadlessHost.CenterOf(Wheel.TurnButton!.gameObject));
        Wheel.TurnWheel();
        game.Host.PressKey(Key.Escape);
        Assert.True(Wheel.gameObject.activeSelf);
        Assert.True(Wheel.IsTurning);
        Assert.False(game.Engine.Application.isQuitting);
        Assert.Equal(final, Wheel.FinalAngle);
        // One of the two spins is gone; the presses during the turn must not take the other.
        Assert.Equal(1, Prefs.GetInt(Constants.TotalSpins));

        // Brings the count to frame 116, with 64 frames taken as already run. That is about 3.87
        // seconds, just before the prize; the six frames below reach 122, about 4.07 seconds, just
        // after it.
        game.Host.Step(116 - 64);
        Assert.Equal(hints, Prefs.GetInt(Constants.TotalHints));
        game.Host.Step(6);
        Assert.Equal((hints + 7, coins), (Prefs.GetInt(Constants.TotalHints), Coins));
        Assert.Equal(0f, Wheel.StartAngle);
        Assert.Equal(-2160f, Wheel.Circle!.transform.localEulerAngles.Z);
        Assert.True(Wheel.hintsPanel!.activeSelf);
        Assert.Equal("HINTS 7", Wheel.hintsText!.text);
        Assert.False(Wheel.coinsPanel!.activeSelf);

        // Frame 207 is at 6.9 seconds and the back button is still hidden. Ten frames later, at
        // about 7.23 seconds, it has to be there.
        game.Host.Step(85);
        Assert.False(Wheel.Backbutton.activeSelf);
        game.Host.Step(10);
        Assert.True(Wheel.Backbutton.activeSelf);
        // Ten more seconds would reveal a prize that is paid again while the panel stays open.
        game.Host.StepSeconds(10);
        Assert.Equal(hints + 7, Prefs.GetInt(Constants.TotalHints));
        Assert.Single(game.Lines(), l => l.StartsWith("[FortuneWheelManager] The wheel paid", StringComparison.Ordinal));
    }

    [Fact]
    public void The_one_spin_is_spent_by_the_turn_and_reopening_shows_the_countdown_with_the_button_disabled()
    {
        // Fetched while it is shown and kept, because the counter is inactive when it is checked
        // again.
        var homeCounter = game.Host.Find("spin_count_text");
        Assert.Equal(1, Prefs.GetInt(Constants.TotalSpins));
        OpenWheel();
        // The order is spin count shown, countdown shown, button pressable. With a spin in hand
        // the count takes the countdown's place, and after reopening without one the three values
        // are reversed.
        Assert.Equal((true, false, true), (Wheel.AvailableSpinText!.gameObject.activeSelf, Wheel.timeText!.gameObject.activeSelf, Wheel.TurnButton!.interactable));
        Assert.True(game.Host.IsDrawn("spin_count"));
        Tap("turn_button");
        // The spin is already gone when the turn begins, not when it pays.
        Assert.Equal(0, Prefs.GetInt(Constants.TotalSpins));
        // The home screen's badge goes with its counter: no bare dot is left.
        Assert.False(homeCounter.activeSelf);
        Assert.False(game.Host.IsDrawn("spin_count"));
        Assert.False(Wheel.TurnButton.interactable);

        game.Host.StepSeconds(FortuneWheelManager.TurnSeconds + FortuneWheelManager.BackButtonDelay + 0.2f);
        Tap("wheel_back_button");
        Assert.False(Wheel.gameObject.activeSelf);
        Assert.Equal("main", ScreenManager.Instance!.CurrentScreenId);

        OpenWheel();
        Assert.Equal((false, true, false), (Wheel.AvailableSpinText.gameObject.activeSelf, Wheel.timeText.gameObject.activeSelf, Wheel.TurnButton.interactable));
        Assert.False(Wheel.coinsPanel!.activeSelf || Wheel.hintsPanel!.activeSelf);
        int coins = Coins, hints = Prefs.GetInt(Constants.TotalHints);
        // Called directly, past the disabled button: without a spin the wheel must refuse by
        // itself, neither paying nor staying busy.
        Wheel.TurnWheel();
        game.Host.StepSeconds(FortuneWheelManager.TurnSeconds + 0.2f);
        Assert.Equal((coins, hints, false), (Coins, Prefs.GetInt(Constants.TotalHints), Wheel.IsBusy));

        // Idle, Esc closes the panel and stays home.
        game.Host.PressKey(Key.Escape);
        Assert.False(Wheel.gameObject.activeSelf);
        Assert.False(game.Engine.Application.isQuitting);
    }

    [Fact]
    public void Before_any_turn_the_close_cross_leaves_the_panel_and_a_new_spin_makes_the_button_pressable_again()
    {
        OpenWheel();
        // No turn has ended yet, so there is no back button and the close cross is the way out.
        Assert.False(Wheel.Backbutton!.activeSelf);
        Tap("close_button");
        Assert.False(Wheel.gameObject.activeSelf);

        Tap("spin_wheel_button");
        Tap("turn_button");
        game.Host.StepSeconds(FortuneWheelManager.TurnSeconds + FortuneWheelManager.BackButtonDelay + 0.2f);
        Tap("wheel_back_button");
        // Set while the panel is closed; opening it is what brings the button up to date.
        Prefs.SetInt(Constants.TotalSpins, 1);
        OpenWheel();
        Assert.True(Wheel.TurnButton!.interactable);
        Assert.Equal(Theme.Go, Wheel.TurnButton.GetComponent<Image>()!.color);
    }

    [Fact]
    public void A_game_closed_mid_turn_keeps_the_prize_its_spent_spin_picked()
    {
        // Two games share this folder one after the other, apart from the folder of the test's own
        // game.
        string folder = game.DataFolder + "-quit";
        Directory.CreateDirectory(folder);
        try
        {
            // The first game has to be disposed before the second one starts on the same folder.
            using (var first = new FortuneWheelTests(folder))
            {
                first.StopOn(0);
                first.OpenWheel();
                first.Tap("turn_button");
                // One second into the turn the prize is picked but not yet paid, so the coins must
                // be secured by quitting.
                first.game.Host.StepSeconds(1f);
                first.game.Engine.Application.Quit();
                // Gives the quit request a frame to be carried out before the game is disposed.
                first.game.Host.Step();
            }

            // The headless run keeps its preferences in memory: the save file carries the coins over.
            using var second = new FortuneWheelTests(folder);
            // Row 0 pays 50 coins. They have to appear on top of the starting amount in a game
            // that never turned the wheel itself.
            Assert.Equal(GameScene.StartingCoins + 50, second.Coins);
        }
        finally
        {
            // The second game is declared inside the try block, so it is disposed before its
            // folder is deleted, also when the check fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Answers every integer draw with one value: the row of the prize table the wheel stops on.</summary>
    private sealed class FixedRandom(int value) : IRandom
    {
        /// <summary>
        /// Keeps the value inside the range asked for, as a real draw would: 9 in a range from 0 up
        /// to but excluding 10 stays 9, and 12 would also become 9.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, maxExclusive - 1);

        public float Range(float minInclusive, float maxInclusive) => minInclusive;

        public float Value => 0f;
    }
}
