using Corvane.Blocks;

namespace Corvane.Game.Tests.Ads;

/// <summary>A watched video's reward given by its id, as the advert layer's receiver hands it over in the game scene.</summary>
public sealed class RewardDispatchTests : IDisposable
{
    private readonly StartedGame game = new StartedGame(online: false).Home();

    public void Dispose() => game.Dispose();

    private int Pref(string key) => game.Game.Engine.Preferences.GetInt(key);

    public static TheoryData<string?, int, int, string?> Ids => new()
    {
        { "Hints", 2, 0, null },
        { "hints", 0, 0, null }, // ids are compared exactly
        { "HINTS", 0, 0, null },
        { "Mode", 0, 1, null }, // nothing stored yet for pack 3: now 1
        { "UnlockNextLevel", 0, 0, "\"UnlockNextLevel\" is dropped: the level list is not open" },
        { "DoubleCoins", 0, 0, "\"DoubleCoins\" is dropped: the result popup is closed" },
        { "XCoins", 0, 0, "\"XCoins\" is dropped: the result popup is closed" },
        { "FreeStoreCoins", 0, 0, "\"FreeStoreCoins\" is dropped" },
        { "Coins", 0, 0, null }, // the celebration starts; its coins are counted in later
        { "", 0, 0, null },
        { null, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void The_reward_follows_its_id_exactly_and_the_id_is_cleared(string? id, int moreHints, int packAdverts, string? dropped)
    {
        int hints = Pref(Constants.TotalHints);
        int coins = CurrencyManager.Instance!.GetAmount(GameScene.CoinsId);
        Constants.packIndex = 3;
        Constants.whichAd = id;

        game.Game.Engine.FindObjectOfType<PluginCallBacksManager>()!.GaveReward();

        Assert.Null(Constants.whichAd);
        Assert.Equal(hints + moreHints, Pref(Constants.TotalHints));
        Assert.Equal(packAdverts, Pref(Constants.TotalWatchAdsKey(3)));
        Assert.Equal(coins, CurrencyManager.Instance!.GetAmount(GameScene.CoinsId));
        var drops = game.Game.Lines().Where(l => l.Contains(" is dropped", StringComparison.Ordinal)).ToArray();
        if (dropped is null) Assert.Empty(drops);
        else Assert.Contains(drops, l => l.Contains(dropped, StringComparison.Ordinal));

        // The same reward raised again (a second receiver, a repeated event) finds no id and gives nothing.
        game.Game.Engine.FindObjectOfType<PluginCallBacksManager>()!.GaveReward();
        Assert.Equal(hints + moreHints, Pref(Constants.TotalHints));
        Assert.Equal(packAdverts, Pref(Constants.TotalWatchAdsKey(3)));
    }
}
