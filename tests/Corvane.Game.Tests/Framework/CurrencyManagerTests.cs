/*
 * Checks the currency manager's balances from three sides: giving and spending, the popup that a
 * failed spend may open, and loading and saving. Each test builds a CurrencyScene, which starts
 * with 100 coins and 3 gems, acts on its manager and compares balances, change events and logged
 * warnings. Warnings are compared as whole lists, so an extra or reworded message fails a test
 * just as a missing one does. SaveNow returns the saved JSON text, which ties the loading cases to
 * what the next save would write.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

public class CurrencyManagerTests
{
    /// <summary>
    /// The text names TrySpend whichever operation was called, so Give, GetAmount and
    /// ChangeCurrency are expected to log it too.
    /// </summary>
    private const string Unknown = "[CurrencyManager] TrySpend : The given currencyId \"{0}\" does not exist";

    /// <summary>
    /// Columns are the input, the coins afterwards and the warning. Outer blanks and a sign or
    /// blank before the number are accepted, but the id is not trimmed on its own: "coins ;25"
    /// looks up "coins " and fails. The value 4294967296 is 2^32, beyond an int, and is refused
    /// rather than wrapped to 0. Format messages quote the text untrimmed.
    /// </summary>
    [Theory]
    [InlineData("coins;25", 125, null)]
    [InlineData("  coins;25 \t", 125, null)]
    [InlineData("coins; +25 ", 125, null)]
    [InlineData("coins;-5", 95, null)]
    [InlineData("coins;x", 100, "[CurrencyManager] Give(string data) : Amount must be an integer, given data: \"coins;x\"")]
    [InlineData("coins;2.5", 100, "[CurrencyManager] Give(string data) : Amount must be an integer, given data: \"coins;2.5\"")]
    [InlineData("coins;4294967296", 100, "[CurrencyManager] Give(string data) : Amount must be an integer, given data: \"coins;4294967296\"")]
    [InlineData(" coins ", 100, "[CurrencyManager] Give(string data) : Data format incorrect: \" coins \", should be \"id;amount\"")]
    [InlineData("coins;1;2", 100, "[CurrencyManager] Give(string data) : Data format incorrect: \"coins;1;2\", should be \"id;amount\"")]
    [InlineData("", 100, "[CurrencyManager] Give(string data) : Data format incorrect: \"\", should be \"id;amount\"")]
    [InlineData("coins ;25", 100, "[CurrencyManager] TrySpend : The given currencyId \"coins \" does not exist")]
    [InlineData("gold;25", 100, "[CurrencyManager] TrySpend : The given currencyId \"gold\" does not exist")]
    public void Give_from_text_adds_a_well_formed_amount_and_names_the_fault_of_any_other(string data, int coins, string? error)
    {
        using var scene = new CurrencyScene();
        var changes = new List<string>();
        scene.Manager.OnCurrencyChanged += changes.Add;

        scene.Manager.Give(data);

        Assert.Equal((coins, 3), scene.Amounts);
        Assert.Equal(error is null ? [] : new[] { error }, scene.Lines(LogLevel.Warning));
        // A successful give raises one event, even for a negative amount such as -5; a refused one
        // raises none.
        Assert.Equal(error is null ? ["coins"] : [], changes);
    }

    [Fact]
    public void Spending_the_exact_balance_succeeds_and_leaves_zero_and_one_more_fails_and_leaves_it()
    {
        using var scene = new CurrencyScene();
        var changes = new List<string>();
        scene.Manager.OnCurrencyChanged += changes.Add;

        Assert.False(scene.Manager.TrySpend("coins", 101));
        Assert.Equal(100, scene.Manager.GetAmount("coins"));
        // The refused spend of 101 from 100 must raise no event, since listeners take each event
        // as a change.
        Assert.Empty(changes);

        Assert.True(scene.Manager.TrySpend("coins", 100));
        Assert.Equal(0, scene.Manager.GetAmount("coins"));
        // Spending 0 from a balance of 0 succeeds and still raises an event, hence two entries in
        // the list although only one spend moved the balance.
        Assert.True(scene.Manager.TrySpend("coins", 0));
        Assert.Equal(["coins", "coins"], changes);
        Assert.Empty(scene.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Not_enough_coins_opens_the_currencys_popup_with_its_texts_and_the_reward_button_only_logs()
    {
        using var scene = new CurrencyScene();
        var popup = scene.Popup!;
        var popups = PopupManager.Instance!;

        Assert.False(scene.Manager.TrySpend("coins", 500));

        Assert.Equal([popup], popups.activePopups);
        // The popup holds the very settings object of the currency, not a copy, and its three
        // texts come from there.
        Assert.Same(scene.CoinSettings, popup.settings);
        Assert.Equal(("Not enough coins", "Get more coins to continue.", "Watch"), (popup.titleText!.text, popup.messageText!.text, popup.rewardButtonText!.text));
        Assert.True(popup.storeButton!.gameObject.activeSelf);
        // The settings ask for a store button and no reward button, so the popup hides the second
        // but keeps the container that holds both.
        Assert.False(popup.rewardButton!.gameObject.activeSelf);
        Assert.True(popup.buttonsContainer!.activeSelf);
        Assert.Equal(100, scene.Manager.GetAmount("coins"));

        // Gems ask for no popup: a failed spend of them leaves the open one alone and opens nothing.
        popup.Hide(true);
        // Half a second outlasts the popup's 0.25 s animation, so the hide has finished before the
        // next spend.
        scene.Game.Host.StepSeconds(0.5f);
        // The balance is 3 gems, so 4 is short by one; with no popup settings the spend just
        // returns false.
        Assert.False(scene.Manager.TrySpend("gems", 4));
        Assert.Empty(popups.activePopups);

        // Changing the shared settings is enough: the next failed spend applies them when it shows
        // the popup, without a rebuilt scene.
        scene.CoinSettings.popupHasRewardAdButton = true;
        scene.CoinSettings.popupHasStoreButton = false;
        // Switched on by hand beforehand, so the assertion after the spend shows that the popup
        // leaves the button on.
        popup.rewardButton.gameObject.SetActive(true);
        scene.Manager.TrySpend("coins", 500);
        Assert.False(popup.storeButton.gameObject.activeSelf);
        Assert.True(popup.rewardButton.gameObject.activeSelf);

        // With no ad to show, pressing hides the reward button and logs a warning; the popup
        // grants nothing.
        popup.rewardButton.Press();
        Assert.False(popup.rewardButton.gameObject.activeSelf);
        Assert.Equal(["[NotEnoughCurrencyPopup] The reward button was clicked but there is no ad loaded to show."], scene.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_popup_manager_a_failed_spend_quietly_skips_the_popup()
    {
        using var scene = new CurrencyScene(withPopups: false);

        Assert.False(scene.Manager.TrySpend("coins", 101));

        Assert.Equal(100, scene.Manager.GetAmount("coins"));
        // Exists is asked instead of Instance, and the failed spend must not have created a
        // manager or logged its absence.
        Assert.False(PopupManager.Exists());
        Assert.Empty(scene.Lines(LogLevel.Warning));
    }

    [Fact]
    public void An_unknown_currency_logs_the_same_error_from_every_operation_and_changes_nothing()
    {
        using var scene = new CurrencyScene();
        var changes = new List<string>();
        scene.Manager.OnCurrencyChanged += changes.Add;

        Assert.Equal(0, scene.Manager.GetAmount("gold"));
        scene.Manager.Give("gold", 5);
        // Even a spend of 0 fails for an unknown id, whereas a known currency with a zero balance
        // allows it.
        Assert.False(scene.Manager.TrySpend("gold", 0));
        scene.Manager.ChangeCurrency("gold", 5);
        // Ids are case sensitive: "Coins" is not "coins" and gets its own warning.
        scene.Manager.Give("Coins", 5);

        Assert.Equal([.. Enumerable.Repeat(string.Format(Unknown, "gold"), 4), string.Format(Unknown, "Coins")], scene.Lines(LogLevel.Warning));
        Assert.Empty(changes);
        Assert.Equal((100, 3), scene.Amounts);
        // The save holds only the configured currencies, so the failed operations have left no
        // "gold" entry behind.
        Assert.Equal("{\"currency_manager\":{\"amounts\":{\"coins\":100,\"gems\":3}}}", scene.SaveNow());
    }

    [Fact]
    public void Change_has_no_floor_but_stops_at_the_integer_range_and_a_negative_spend_is_refused()
    {
        using var scene = new CurrencyScene();

        // ChangeCurrency takes 100 down to -50 without a warning, while TrySpend then refuses even
        // 0, because 0 is more than -50.
        scene.Manager.ChangeCurrency("coins", -150);
        Assert.Equal(-50, scene.Manager.GetAmount("coins"));
        Assert.False(scene.Manager.TrySpend("coins", 0));
        Assert.Empty(scene.Lines(LogLevel.Warning));

        // Adding int.MinValue to -50 would leave the int range, so the balance stops at
        // int.MinValue and a warning is logged.
        scene.Manager.ChangeCurrency("coins", int.MinValue);
        Assert.Equal(int.MinValue, scene.Manager.GetAmount("coins"));

        // From int.MinValue, adding int.MaxValue gives -1, and adding it again gives int.MaxValue
        // - 1. Both results fit, so neither logs; only the third addition stops at the limit.
        scene.Manager.ChangeCurrency("coins", int.MaxValue);
        scene.Manager.Give("coins", int.MaxValue);
        Assert.Equal(int.MaxValue - 1, scene.Manager.GetAmount("coins"));
        scene.Manager.Give("coins", int.MaxValue);
        Assert.Equal(int.MaxValue, scene.Manager.GetAmount("coins"));

        // Subtracting a negative amount would raise the balance, so the sign is checked first.
        // int.MinValue matters as well, since its negation does not fit in an int.
        Assert.False(scene.Manager.TrySpend("coins", -5));
        Assert.False(scene.Manager.TrySpend("coins", int.MinValue));
        Assert.Equal(int.MaxValue, scene.Manager.GetAmount("coins"));
        Assert.Equal(
            [
                "[CurrencyManager] Changing \"coins\" by -2147483648 would leave the integer range; it stops at -2147483648.",
                "[CurrencyManager] Changing \"coins\" by 2147483647 would leave the integer range; it stops at 2147483647.",
                "[CurrencyManager] TrySpend : The amount -5 of \"coins\" is negative; nothing was spent.",
                "[CurrencyManager] TrySpend : The amount -2147483648 of \"coins\" is negative; nothing was spent.",
            ],
            scene.Lines(LogLevel.Warning));
        // Only the zero spend on a negative balance came short; the refused negative spends opened nothing.
        Assert.Single(PopupManager.Instance!.activePopups);
    }

    [Fact]
    public void Amounts_survive_a_save_and_a_fresh_run_through_the_save_manager()
    {
        // A unique folder keeps parallel or repeated runs from reading each other's save.
        string folder = Path.Combine(Path.GetTempPath(), "corvane-currency-tests-" + Guid.NewGuid().ToString("N"));
        // The block disposes the first scene before the second one opens the same folder, so the
        // runs never overlap.
        using (var first = new CurrencyScene(dataFolder: folder))
        {
            // Starting up alone writes nothing; the starting amounts exist only in memory until a
            // save.
            Assert.False(File.Exists(first.Game.SaveFile));
            Assert.Equal((100, 3), first.Amounts);
            first.Manager.Give("coins;37");
            first.Manager.TrySpend("gems", 3);
            Assert.Equal("{\"currency_manager\":{\"amounts\":{\"coins\":137,\"gems\":0}}}", first.SaveNow());
        }

        try
        {
            // Starting with 5 coins instead of 100 proves that the 137 comes from the file. The
            // scene is disposed at the end of the try block, before the finally deletes its
            // folder.
            using var second = new CurrencyScene(dataFolder: folder, startingCoins: 5);
            Assert.Equal((137, 0), second.Amounts);
            Assert.Equal("137", second.Shown);
            Assert.Empty(second.Lines(LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Columns are the save text, coins, gems, the amounts in the next save and the warnings. No
    /// save or no currency section means a quiet fresh start, while a damaged section warns once
    /// and a bad or missing entry warns for its own currency only. Numeric strings, fractions, null
    /// and values above 2147483647 are bad, but -40 is kept. The next save keeps the loaded order
    /// and appends missing ids, so gems can come before coins.
    /// </summary>
    public static TheoryData<string?, int, int, string, string[]> Saves => new()
    {
        { null, 100, 3, "{\"coins\":100,\"gems\":3}", [] },
        { "{\"game\":{}}", 100, 3, "{\"coins\":100,\"gems\":3}", [] },
        { "{\"currency_manager\":{\"amounts\":{\"gems\":7,\"ruby\":9,\"coins\":-40}}}", -40, 7, "{\"gems\":7,\"coins\":-40}", [] },
        {
            "{\"currency_manager\":{\"amounts\":{\"gems\":7}}}", 100, 7, "{\"gems\":7,\"coins\":100}",
            ["[CurrencyManager] The save holds no amount of \"coins\"; it starts from 100."]
        },
        {
            "{\"currency_manager\":{\"amounts\":{\"coins\":\"250\",\"gems\":1.5}}}", 100, 3, "{\"coins\":100,\"gems\":3}",
            [
                "[CurrencyManager] The saved amount of \"coins\" is not a whole number in range (\"250\"); it starts from 100.",
                "[CurrencyManager] The saved amount of \"gems\" is not a whole number in range (1.5); it starts from 3.",
            ]
        },
        {
            "{\"currency_manager\":{\"amounts\":{\"coins\":3000000000,\"gems\":null}}}", 100, 3, "{\"coins\":100,\"gems\":3}",
            [
                "[CurrencyManager] The saved amount of \"coins\" is not a whole number in range (3000000000); it starts from 100.",
                "[CurrencyManager] The saved amount of \"gems\" is not a whole number in range (null); it starts from 3.",
            ]
        },
        {
            "{\"currency_manager\":{}}", 100, 3, "{\"coins\":100,\"gems\":3}",
            ["[CurrencyManager] The saved currencies could not be read (it has no \"amounts\" object); every currency starts from its starting amount."]
        },
        {
            "{\"currency_manager\":{\"amounts\":[250]}}", 100, 3, "{\"coins\":100,\"gems\":3}",
            ["[CurrencyManager] The saved currencies could not be read (its \"amounts\" is not a JSON object); every currency starts from its starting amount."]
        },
        {
            "{\"currency_manager\":250}", 100, 3, "{\"coins\":100,\"gems\":3}",
            ["[CurrencyManager] The saved currencies could not be read (it is not a JSON object); every currency starts from its starting amount."]
        },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void Loading_keeps_the_configured_currencies_gives_the_rest_their_start_and_drops_unknown_ids(string? save, int coins, int gems, string nextAmounts, string[] warnings)
    {
        using var scene = new CurrencyScene(save);

        Assert.Equal((coins, gems), scene.Amounts);
        Assert.Equal(warnings, scene.Lines(LogLevel.Warning));
        // Saving again shows that unknown ids such as "ruby" are gone for good and that repaired
        // amounts replace the bad ones.
        Assert.Equal("{\"currency_manager\":{\"amounts\":" + nextAmounts + "}}", scene.SaveNow());
    }
}
