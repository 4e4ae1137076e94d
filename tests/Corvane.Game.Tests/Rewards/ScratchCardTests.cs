/*
 * Plays the daily scratch card in the full game scene, with clock, random source and preference
 * file under the test's control. Start opens a run on a data folder, so a second call on the same
 * folder acts as a restart; OpenCard taps the home button, and Stroke and RubTopHalf rub the layer
 * frame by frame. Rubbing stamps dabs into a mask and counts them, and the dab past
 * totalnumberOfChild pays the prize and uses up the day's card. The properties look up the latest
 * run's objects on each read, so they stay right after a restart.
 */
using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.Services;
using Corvane.Platform.Storage;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Rewards;

/// <summary>The scratch card of the real game scene, opened from the home button and rubbed through the pointer.</summary>
public sealed class ScratchCardTests : IDisposable
{
    /// <summary>
    /// A fixed start, 14 hours 30 minutes before midnight, which the countdown labels are checked
    /// against.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 12, 24, 9, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// Runs are disposed newest first, since a later run may work on the folder of an earlier one.
    /// </summary>
    private readonly List<GameTestHost> runs = [];
    private GameTestHost game = null!;

    public ScratchCardTests() => Start(null, 0);

    public void Dispose()
    {
        foreach (var run in Enumerable.Reverse(runs)) run.Dispose();
    }

    private ScratchSystem Layer => game.Engine.FindObjectOfType<ScratchSystem>(includeInactive: true)!;

    private ScratchSystemHandler Handler => game.Engine.FindObjectOfType<ScratchSystemHandler>(includeInactive: true)!;

    private ScratchCardButton Button => game.Engine.FindObjectOfType<ScratchCardButton>()!;

    private IPreferences Prefs => game.Engine.Preferences;

    private int Coins => CurrencyManager.Instance!.GetAmount(GameScene.CoinsId);

    // One run of the game on the data folder (a new one when null), its preferences kept in a file there.
    private void Start(string? folder, int card, DateTime? now = null)
    {
        game = new GameTestHost(folder);
        runs.Add(game);
        game.Host.FrameSeconds = 1f / 30f;
        game.Host.Clock.UtcNow = now ?? Morning;
        game.Engine.Random = new FixedRandom(card);
        // The file lies in the data folder, which is how the next run on that folder sees what
        // this one stored.
        game.Engine.Preferences = new Preferences(Path.Combine(game.DataFolder, "prefs.json"), game.Engine.Clock);
        // The file's preferences replace the host's: today's daily reward is claimed again, so the calendar stays shut.
        GameTestHost.ClaimDailyRewardNow(game.Engine);
        GameScene.Register(game.Engine);
        game.Host.LoadScene(GameScene.SceneName);
        game.Host.Step(2);
        if (game.Engine.Find("tutorial_panel") is not null) Tap("skip_button");
    }

    private void Tap(string name)
    {
        game.Host.Tap(HeadlessHost.CenterOf(game.Host.Find(name)));
        game.Host.Step();
    }

    /// <summary>
    /// Fails at once with a clear message when no card is due, because the same tap then opens the
    /// waiting panel instead.
    /// </summary>
    private void OpenCard()
    {
        Tap("scratch_card_button");
        Assert.True(Handler.gameObject.activeInHierarchy, "The scratch panel did not open.");
        game.Host.Step();
    }

    // A point of the scratch layer (its centre is 0, 0; y up) on the screen.
    private Vector2 At(float x, float y) => ((RectTransform)Layer.transform).TransformPoint(new Vector2(x, y));

    /// <summary>Presses at the left end of a row of the card, rubs to its right end a frame per move and lifts.</summary>
    private void Stroke(float y, Action? afterMove = null, float step = 10f)
    {
        // The row runs from 10 units inside the left edge to 10 inside the right. afterMove is
        // called after each move has had its frame, not after the press or the lift, so a caller
        // can compare one move with the next.
        float half = ScratchCardLayout.CardSize.X / 2 - 10;
        game.Host.PointerDown(At(-half, y));
        game.Host.Step();
        for (float x = -half + step; x <= half; x += step)
        {
            game.Host.PointerMove(At(x, y));
            game.Host.Step();
            afterMove?.Invoke();
        }

        game.Host.PointerUp(At(half, y));
        game.Host.Step();
    }

    // Three rows across the top half of the card: more than the card asks for.
    private void RubTopHalf(Action? afterMove = null)
    {
        foreach (float y in new[] { 190f, 110f, 30f }) Stroke(y, afterMove);
    }

    [Theory]
    [InlineData(0, "scratch_card_coins", 5, 0)]
    [InlineData(1, "scratch_card_hints", 0, 2)]
    public void Only_the_chosen_card_is_shown_and_rubbing_half_of_it_pays_its_prize_on_the_dab_after_the_threshold_once(int card, string shown, int coins, int hints)
    {
        // The constructor has already started a run with card 0. It is closed and dropped from the
        // list before another card is chosen, so Dispose does not close it again.
        game.Dispose();
        runs.Clear();
        Start(null, card);
        OpenCard();
        Assert.Equal(card, Handler.rand);
        Assert.Equal([shown], Handler.scratchCard.Where(c => c.activeInHierarchy).Select(c => c.name));
        // Find gives null for an inactive object: before payment Cancel is up and OK is not, and
        // afterwards it is the other way round.
        Assert.True(game.Engine.Find("scratch_cancel_button") is not null && game.Engine.Find("scratch_ok_button") is null);

        int coinsBefore = Coins, hintsBefore = Prefs.GetInt(Constants.TotalHints);
        int threshold = Layer.totalnumberOfChild, countBefore = 0, payingCount = -1;
        float coveredBefore = 1f, coveredWhenPaid = -1f;
        // A finished card's count is back at 0, as checked below, so the count of the paying dab
        // cannot be read afterwards. It is worked out as the count one move earlier plus one, and
        // the covered share is taken from that same earlier move.
        RubTopHalf(() =>
        {
            if (Handler.Paid && payingCount < 0)
            {
                payingCount = countBefore + 1;
                coveredWhenPaid = coveredBefore;
            }

            countBefore = Layer.count;
            coveredBefore = Layer.mask!.CoveredFraction;
        });

        // Paid on dab threshold + 1, when about half of the card had been rubbed.
        Assert.Equal(threshold + 1, payingCount);
        Assert.InRange(coveredWhenPaid, 0.4f, 0.6f);
        Assert.Equal((coinsBefore + coins, hintsBefore + hints), (Coins, Prefs.GetInt(Constants.TotalHints)));
        Assert.False(game.Host.IsDrawn("scratch_layer"));
        Assert.True(game.Engine.Find("scratch_ok_button") is not null && game.Engine.Find("scratch_cancel_button") is null);
        Assert.Equal(card == 0 ? "+5 COINS" : "+2 HINTS", game.Host.Find("scratch_prize_text").GetComponent<Text>()!.text);
        Assert.Equal(1, Prefs.GetInt(Constants.Scratch));

        // More rubbing on the finished card pays nothing more and counts nothing towards the next card.
        RubTopHalf();
        Assert.Equal((coinsBefore + coins, hintsBefore + hints), (Coins, Prefs.GetInt(Constants.TotalHints)));
        Assert.Equal(0, Layer.count);
        Tap("scratch_ok_button");
        Assert.False(Handler.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Enter_on_the_focused_card_rubs_a_stroke_at_a_time_until_it_pays_once()
    {
        OpenCard();
        int coinsBefore = Coins, hintsBefore = Prefs.GetInt(Constants.TotalHints);
        var focus = game.Engine.Focus;
        // Ten tabs at most: focus that never reaches the layer ends in the assertion below, not in
        // an endless loop.
        for (int i = 0; i < 10 && !ReferenceEquals(focus.Focused, Layer); i++) game.Host.PressKey(Key.Tab);
        Assert.Same(Layer, focus.Focused);

        int strokes = 0;
        while (!Handler.Paid && strokes < 40)
        {
            // The paying stroke is let off the count check, since a finished card's count is 0.
            int before = Layer.count;
            game.Host.PressKey(Key.Enter);
            strokes++;
            Assert.True(Handler.Paid || Layer.count > before, "a stroke rubbed nothing");
        }

        Assert.True(Handler.Paid);
        Assert.InRange(strokes, 2, 20);
        Assert.Equal(1, Prefs.GetInt(Constants.Scratch));
        Assert.True(Coins > coinsBefore || Prefs.GetInt(Constants.TotalHints) > hintsBefore);
    }

    [Fact]
    public void Rubbing_uncovers_the_card_where_the_pointer_went_and_holding_still_scratches_nothing()
    {
        OpenCard();
        var layer = Layer;
        // The sprite's version rises when its picture changes, so an equal version shows that
        // nothing was repainted.
        long versionBefore = layer.maskSprite!.Version;

        // Pressed and held, with a tremble smaller than a dab: nothing is stamped.
        game.Host.PointerDown(At(0, 0));
        for (int i = 0; i < 40; i++)
        {
            game.Host.PointerMove(At(i % 2 == 0 ? 12 : -12, 0));
            game.Host.Step();
        }

        Assert.Equal(0, layer.count);
        Assert.Equal(1f, layer.mask!.CoveredFraction);
        Assert.Equal(versionBefore, layer.maskSprite.Version);
        Assert.True(game.Host.IsDrawn("scratch_hand") == false, "The hand stays up once the player has pressed the card.");
        game.Host.PointerUp(At(0, 0));
        game.Host.Step();

        Stroke(150);
        // The row below turns a height above the centre into a distance from the top: y at half
        // the card's height gives row 0, and y = 0 the middle row.
        var mask = layer.mask;
        // Under the stroke (texels from the top left) the cover is gone; far below it is whole.
        int row = (int)((ScratchCardLayout.CardSize.Y / 2 - 150) / ScratchCardLayout.CardSize.Y * mask.Height);
        Assert.Equal(0f, mask.CoverageAt(mask.Width / 2, row));
        Assert.Equal(1f, mask.CoverageAt(mask.Width / 2, mask.Height - 5));
        Assert.True(layer.maskSprite.Version > versionBefore);
        // The draw list must carry the new version too, or the screen would go on showing the
        // cover as it was.
        var drawn = game.Host.DrawList.FromObject("scratch_layer").Single();
        Assert.Equal(layer.maskSprite.Version, drawn.SpriteVersion);
    }

    [Fact]
    public void Lifting_and_pressing_again_continues_the_count_until_the_panel_closes()
    {
        OpenCard();
        Stroke(190);
        int first = Layer.count;
        // One stroke gives at least ten dabs yet stays within the threshold, so the card is not
        // paid yet.
        Assert.InRange(first, 10, Layer.totalnumberOfChild);
        // An equal row adds an equal number of dabs, so the total doubles only if lifting keeps
        // the count.
        Stroke(110);
        Assert.Equal(2 * first, Layer.count);

        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.False(Handler.gameObject.activeInHierarchy);
        Assert.Equal(0, Layer.count);
        Assert.Equal(1f, Layer.mask!.CoveredFraction);

        // Not paid, so the card is still due: it opens again, covered.
        OpenCard();
        Assert.Equal(0, Layer.count);
        Assert.True(game.Host.IsDrawn("scratch_layer"));
    }

    [Fact]
    public void The_hand_shows_until_a_card_is_finished_and_never_again_after_a_restart()
    {
        OpenCard();
        Assert.True(game.Host.IsDrawn("scratch_hand"));
        RubTopHalf();
        Assert.True(Handler.Paid);
        Tap("scratch_ok_button");
        // The first run is still open, so the second sees only what has reached the file; the wait
        // gives the write time.
        game.Host.StepSeconds(1.5f);

        Start(game.DataFolder, 1, Morning.AddDays(1));
        Assert.Equal(1, Prefs.GetInt(Constants.Scratch));
        OpenCard();
        Assert.False(game.Host.IsDrawn("scratch_hand"));
        Assert.Null(game.Engine.Find("scratch_hand"));
    }

    [Fact]
    public void One_card_a_calendar_day_and_a_press_while_none_is_due_says_how_long_is_left()
    {
        Assert.Equal(ScratchCardButton.DueLabel, game.Host.Find("scratch_label").GetComponent<Text>()!.text);
        Assert.NotNull(game.Engine.Find("scratch_free"));
        OpenCard();
        RubTopHalf();
        Tap("scratch_ok_button");

        // 09:30 to midnight.
        Assert.Equal("14:30:00", game.Host.Find("scratch_label").GetComponent<Text>()!.text);
        Assert.Null(game.Engine.Find("scratch_free"));
        Tap("scratch_card_button");
        Assert.False(Handler.gameObject.activeInHierarchy);
        Assert.Equal("Your next free card comes in\n14:30:00", game.Host.Find("scratch_wait_panel/container/message").GetComponent<Text>()!.text);
        // Frames do not move this clock, so the label still read 14:30:00 after the rubbing; the
        // test advances it by hand.
        game.Host.Clock.Advance(TimeSpan.FromSeconds(1));
        game.Host.Step();
        Assert.Equal("14:29:59", game.Host.Find("scratch_label").GetComponent<Text>()!.text);
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.Null(game.Engine.Find(ScratchCardLayout.WaitPanelName));

        // A restart the same day gives no second card; the next day does.
        game.Host.StepSeconds(1.5f);
        // One second before midnight on the same day, so a single second is left and the next one
        // makes a card due.
        Start(game.DataFolder, 0, new DateTime(2026, 12, 24, 23, 59, 59, DateTimeKind.Utc));
        Assert.Equal(1, Button.SecondsToNext);
        game.Host.Clock.Advance(TimeSpan.FromSeconds(1));
        game.Host.Step();
        Assert.Equal(0, Button.SecondsToNext);
        OpenCard();
        Assert.Empty(game.Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData(0, "2026-12-24T09:30:00", 0L)] // never a card
    [InlineData(20261223, "2026-12-24T00:00:00", 0L)] // a new day
    [InlineData(20261224, "2026-12-24T09:30:00", 14L * 3600 + 30 * 60)] // the same day: until midnight
    [InlineData(20261224, "2026-12-24T23:59:59", 1L)]
    [InlineData(20261224, "2026-12-22T12:00:00", 60L * 3600)] // the clock set back: no card until the day after the last one
    [InlineData(20261345, "2026-12-24T09:30:00", 0L)] // no date: a card is due
    public void The_next_card_comes_on_the_next_local_day(int stored, string now, long seconds)
    {
        // The stored day is year, month and day in one number. With the clock set back to noon on
        // the 22nd, the wait runs to the midnight that ends the 24th: 12 hours plus two days, so
        // 60 hours.
        var prefs = new Preferences();
        prefs.SetInt(Constants.ScratchCardDay, stored);
        Assert.Equal(seconds, ScratchCardDay.SecondsToNext(prefs, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), out bool bad));
        // Month 13, day 45 is reported as bad; 0, which means no card yet, is not.
        Assert.Equal(stored == 20261345, bad);
    }

    [Fact]
    public void A_stored_day_that_is_no_date_is_logged_once_and_a_card_is_due()
    {
        Prefs.SetInt(Constants.ScratchCardDay, 20261345);
        // The stored day stays wrong over these five frames, yet the warning must come once.
        game.Host.Step(5);
        Assert.Equal(0, Button.SecondsToNext);
        Assert.Single(game.Lines(LogLevel.Warning), l => l.Contains("20261345", StringComparison.Ordinal));
        Layer.Restart();
        Assert.Contains(game.Lines(LogLevel.Warning), l => l.Contains("\"Scratch System\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_while_scratching_is_logged_and_the_prize_is_not_paid_twice()
    {
        OpenCard();
        int before = Coins;
        // The listener throws in the middle of the payment, after the coins have been added.
        CurrencyManager.Instance!.OnCurrencyChanged += _ => throw new InvalidOperationException("listener broke");
        RubTopHalf();
        // Rubbing goes on after the failure: a payment tried again here would add another 5 coins.
        RubTopHalf();

        Assert.Equal(before + 5, Coins);
        Assert.False(game.Host.IsDrawn("scratch_layer"));
        Assert.True(Button.SecondsToNext > 0, "the card paid is the day's card");
        Assert.Single(game.Lines(LogLevel.Error), l => l.Contains("[ScratchSystem] Scratching failed (InvalidOperationException: listener broke)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_open_card_allocates_nothing_while_it_is_not_rubbed()
    {
        OpenCard();
        // Past the preference write that skipping the welcome asked for, and the boss tune made meanwhile.
        game.Host.StepSeconds(3f);
        game.FinishStartUpWork();
        // The hand sweeping over the covered card, then the card part rubbed and left alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Stroke(190);
        // Thirty frames let the work of the stroke itself finish before the counter is read.
        game.Host.Step(30);
        before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_dab_leaves_a_round_hole_with_a_soft_edge_in_the_painted_cover_until_the_mask_is_reset()
    {
        // A cover of 20 by 12 texels, painted red, gets a dab of radius 4 at 6, 6. The pixel 9, 5
        // is about 3.2 away, inside the rim, so it is partly clear; 6, 11 is 5 away and untouched.
        var mask = new ScratchMask(20, 12, c => c.FillAll(Color.red));
        Assert.True(mask.Stamp(new Vector2(6, 6), 4));
        Assert.False(mask.Stamp(new Vector2(6, 6), 4), "the same dab again uncovers nothing new");
        var canvas = new Corvane.Platform.Rendering.Art.PixelCanvas(20, 12);
        mask.Paint(canvas);

        Assert.Equal(0f, canvas.GetPixel(6, 6).a);
        Assert.InRange(canvas.GetPixel(9, 5).a, 0.01f, 0.99f);
        Assert.Equal(Color.red, canvas.GetPixel(16, 6));
        Assert.Equal(Color.red, canvas.GetPixel(6, 11));

        // Reset restores the mask alone; the canvas shows it after the next Paint.
        mask.Reset();
        mask.Paint(canvas);
        Assert.Equal(Color.red, canvas.GetPixel(6, 6));
    }

    private sealed class FixedRandom(int value) : IRandom
    {
        public float Value => 0f;

        /// <summary>
        /// The value is held within the asked range: a value of 5 asked for 0 to 2 gives 1, and an
        /// empty range gives its lower bound.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, Math.Max(minInclusive, maxExclusive - 1));

        public float Range(float minInclusive, float maxInclusive) => minInclusive;
    }
}
