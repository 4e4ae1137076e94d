/*
 * Runs the game headless and pays coins through CoinFlights, either directly or by way of claim
 * buttons and reward handlers. The tests compare Balance, read from CurrencyManager, with Shown,
 * parsed from the top bar's label. StartGame has to load the scene before either can be read; the
 * last test builds a smaller scene of its own instead. CountIn then steps frames until no flight
 * is left and hands back the counter's history.
 */
using System.Globalization;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Rewards;

/// <summary>
/// Coin payments in the game scene: the balance (and the save) change at once, while the coins fly to the top
/// bar and every counter counts them in as they land, ending at the balance.
/// </summary>
public sealed class CoinFlightsTests : IDisposable
{
    private const string TopBarCoins = "Canvas/top_bar/coins_pill/coins_text";
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    private static CurrencyManager Coins => CurrencyManager.Instance!;

    private int Balance => Coins.GetAmount(GameScene.CoinsId);

    /// <summary>
    /// The label must hold a plain integer: int.Parse with these defaults throws on a thousands
    /// separator.
    /// </summary>
    private int Shown => int.Parse(game.Host.Find(TopBarCoins).GetComponent<Text>()!.text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Preferences are written before the scene loads, so its start-up code already sees them.
    /// </summary>
    private void StartGame(int unlockedLevels = 1)
    {
        game.Engine.Preferences.SetInt(Constants.UnlockedLevels, unlockedLevels);
        game.Engine.Preferences.SetInt(Constants.Tutorial, 1);
        game.Host.FrameSeconds = 1f / 30f;
        GameScene.Register(game.Engine);
        game.Host.LoadScene(GameScene.SceneName);
        game.Host.Step(2);
    }

    // Steps until nothing flies (at most 10 s), returning every value the top bar showed on the way.
    private List<int> CountIn()
    {
        // The value before the first step is included, so the list is never empty and its last
        // entry can always be read.
        var shown = new List<int> { Shown };
        // At the 1/30 s frame set in StartGame, 300 steps make the 10 s limit. A flight that never
        // ends fails the assertion below and does not hang the run.
        for (int i = 0; i < 300 && CoinFlights.Current!.FlightCount > 0; i++)
        {
            game.Host.Step();
            shown.Add(Shown);
        }

        Assert.Equal(0, CoinFlights.Current!.FlightCount);
        return shown;
    }

    /// <summary>
    /// Counts the direct children of the flight layer, which include the coin_flight burst objects.
    /// </summary>
    private int FlyingCoins() => game.Host.Find("Canvas/" + CoinFlightsLayout.LayerName).transform.childCount;

    [Fact]
    public void A_mission_pays_at_once_into_the_save_while_the_top_bar_counts_the_coins_in_as_they_land()
    {
        StartGame(unlockedLevels: 6);
        int before = Balance;
        new GameScenePlayer(game.Host).TapAndSettle(game.Host.Find("missions_button"), 0.2f);

        game.Host.Click(game.Host.Find("missions/container/list/mission_0/claim_button"));
        game.Host.Step();

        // The balance and the save have the 20 coins at once; the counter has not yet.
        Assert.Equal(before + 20, Balance);
        // Saving is forced while coins are still in the air, so a save that left out the held
        // coins would show up in the file.
        SaveManager.Instance!.Save();
        Assert.Contains("\"coins\":" + (before + 20).ToString(CultureInfo.InvariantCulture), game.ReadSave(), StringComparison.Ordinal);
        Assert.True(FlyingCoins() > 0);
        Assert.True(Shown < before + 20);

        var shown = CountIn();
        Assert.Equal(before + 20, shown[^1]);
        // Equal neighbours pass, because a frame in which no coin lands repeats the value.
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], $"the counter went back from {shown[i - 1]} to {shown[i]}");
        // It counts up in steps, not in one jump at the end: 11 coins of 20 land one after another.
        Assert.True(shown.Distinct().Count() >= 10, string.Join(",", shown.Distinct()));
        // A held amount left above zero would mean coins still kept back from the counter after
        // the last flight.
        Assert.Equal(0, Coins.GetHeld(GameScene.CoinsId));
    }

    [Theory]
    [InlineData("store", 20, "slot_0")]
    [InlineData("wheel", 30, "coins_panel")]
    [InlineData("scratch", 5, "coins_particles")]
    [InlineData("claim", LevelCompletePopup.ClaimCoins, "claim_button")]
    [InlineData("advert", LevelCompletePopup.AdvertCoins, "coins_particle_double_coins")]
    public void Each_payment_flies_its_coins_from_where_they_were_won(string payment, int coins, string origin)
    {
        StartGame();
        int before = Balance;
        var engine = game.Engine;
        // The handlers are called directly, and inactive objects are searched too, so no panel has
        // to be opened first.
        switch (payment)
        {
            case "store":
                var store = engine.FindObjectOfType<RewardedAdCounter>(includeInactive: true)!;
                // The index chooses the paying slot: 0 gives the row's 20 coins from slot_0.
                store._index = 0;
                store.GaveRewardToUser();
                break;
            case "wheel":
                engine.FindObjectOfType<FortuneWheelManager>(includeInactive: true)!.GaveCoinsToUser(coins);
                break;
            case "scratch":
                var card = engine.FindObjectOfType<ScratchSystemHandler>(includeInactive: true)!;
                // Setting the draw by hand makes the card's prize the 5 coins the row expects.
                card.rand = 0;
                card.Buttons();
                break;
            case "claim":
                engine.FindObjectOfType<LevelCompletePopup>(includeInactive: true)!.CoinsParticleShow();
                break;
            case "advert":
                engine.FindObjectOfType<LevelCompletePopup>(includeInactive: true)!.GaveRewardToUser();
                break;
        }

        Assert.Equal(before + coins, Balance);
        // No frame has been stepped since the payment, so no coin can have landed and the whole
        // sum is still held.
        Assert.Equal(coins, CoinFlights.Current!.HeldCoins);
        var burst = game.Host.Find("Canvas/" + CoinFlightsLayout.LayerName + "/coin_flight").GetComponent<CoinsCollectFx>()!;
        Assert.Equal(origin, burst.origin!.name);
        Assert.Equal(before + coins, CountIn()[^1]);
    }

    [Fact]
    public void A_daily_rewards_coins_fly_from_the_claimed_days_tile()
    {
        // Day 1 claimed 30 hours ago: day 2 (20 coins) is due and the calendar opens at the start.
        var prefs = game.Engine.Preferences;
        // The time is written in DailyRewards' own format, and both preferences are set before
        // StartGame loads the scene that uses them.
        prefs.SetString(Ostrel.DailyRewards.LAST_REWARD_TIME, game.Engine.Clock.Now.AddHours(-30).ToString(Ostrel.DailyRewards.FMT, CultureInfo.InvariantCulture));
        prefs.SetInt(Ostrel.DailyRewards.LAST_REWARD, 1);
        StartGame();
        game.Host.StepSeconds(0.6f);
        int before = Balance;

        game.Host.Click(game.Host.Find("daily_rewards/container/claim_button"));
        game.Host.Step();

        Assert.Equal(before + 20, Balance);
        var burst = game.Host.Find("Canvas/" + CoinFlightsLayout.LayerName + "/coin_flight").GetComponent<CoinsCollectFx>()!;
        Assert.Equal(2, burst.origin!.GetComponent<Ostrel.DailyRewardUI>()!.day);
        Assert.Equal(before + 20, CountIn()[^1]);
    }

    [Fact]
    public void Overlapping_payments_add_up_and_a_spend_in_flight_never_shows_less_than_nothing()
    {
        StartGame();
        var origin = game.Host.Find("missions_button");
        // Emptying the balance first makes the later figures exact: 7 + 150 = 157.
        Coins.TrySpend(GameScene.CoinsId, Balance);

        CoinFlights.Pay(origin, 7);
        game.Host.StepSeconds(0.5f);
        CoinFlights.Pay(game.Host.Find("spin_wheel_button"), 150);
        game.Host.Step();
        Assert.Equal(157, Balance);
        Assert.Equal(2, CoinFlights.Current!.FlightCount);
        // Half a second in, some of the 7 coins have landed but none of the 150, so the counter
        // lies between 1 and 7.
        Assert.InRange(Shown, 1, 7);

        // Spending most of the balance while both fly: the counter shows what is left of it and still ends there.
        Assert.True(Coins.TrySpend(GameScene.CoinsId, 150));
        // The balance is now 7 while far more is held. If 3 coins had landed, 154 would be held
        // and plain subtraction would give -147, so the counter has to stop at zero.
        Assert.InRange(Shown, 0, 7);
        var shown = CountIn();
        Assert.All(shown, s => Assert.True(s >= 0));
        Assert.Equal(7, shown[^1]);
        Assert.Equal(7, Balance);
    }

    [Fact]
    public void A_flight_cut_short_by_its_layer_going_away_shows_what_it_held_at_once()
    {
        StartGame();
        int before = Balance;
        CoinFlights.Pay(game.Host.Find("missions_button"), 40);
        game.Host.StepSeconds(0.3f);
        // Confirms that coins are still held when the layer is destroyed; otherwise the test would
        // prove nothing.
        Assert.True(Shown < before + 40);

        Component.Destroy(CoinFlights.Current!.gameObject);
        // The destruction is given a frame to take effect before Current is read.
        game.Host.Step();

        Assert.Null(CoinFlights.Current);
        Assert.Equal(before + 40, Shown);
        Assert.Equal(0, Coins.GetHeld(GameScene.CoinsId));

        // With no flight service left, a payment is a plain give.
        CoinFlights.Pay(game.Host.Find("missions_button"), 5);
        // The label is read with no step after the payment, so a plain give has to update it at
        // once.
        Assert.Equal(before + 45, Shown);
    }

    [Fact]
    public void Without_a_flight_service_a_payment_is_a_plain_give()
    {
        // This scene starts with 10 coins and has no flight service, so even a null origin is
        // accepted and 5 more make 15.
        new SceneBuilder().WithCoins(10).Build(game);
        CoinFlights.Pay(null, 5);
        Assert.Equal(15, Coins.GetAmount(GameScene.CoinsId));
        Assert.Equal(0, Coins.GetHeld(GameScene.CoinsId));
    }
}
