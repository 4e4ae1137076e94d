/*
 * Assembles the scene that the currency tests run in and gives them short ways to read it. The
 * constructor collects the parts in a SceneBuilder and hands it to Build, during which the
 * callbacks create the label and the popup and store them in the properties. The popup, the coins'
 * settings and the popup manager are tied together by one shared id.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Framework;

/// <summary>
/// A currency manager as the game scene lays it out: a save manager beside it, "coins" (starting at
/// <see cref="StartingCoins"/>, asking for the popup "not_enough_coins" when short) and "gems" (starting at 3,
/// no popup), a <see cref="CurrencyText"/> on coins, and, unless left out, a popup manager holding the
/// not-enough-currency popup. Started (its first frame run).
/// </summary>
public sealed class CurrencyScene : SceneFixture
{
    public const int StartingCoins = 100;
    public const string PopupId = "not_enough_coins";

    /// <summary>
    /// The parameters choose how the run begins: saveJson supplies the text of an existing save,
    /// dataFolder lets two scenes share one folder, and startingCoins makes loaded amounts
    /// distinguishable from fresh ones.
    /// </summary>
    public CurrencyScene(string? saveJson = null, bool withPopups = true, string? dataFolder = null, int startingCoins = StartingCoins, bool displayZeroString = true)
    {
        // Property initializers run before the constructor body, so CoinSettings is ready to be
        // passed to the coins here.
        var builder = new SceneBuilder()
            .DataFolder(dataFolder)
            .SaveFile(saveJson)
            .WithSaveManager()
            .WithCurrencies(
                new CurrencyManager.CurrencyInfo { id = "coins", startingAmount = startingCoins, settings = CoinSettings },
                new CurrencyManager.CurrencyInfo { id = "gems", startingAmount = 3 })
            .With(scene =>
            {
                var label = UIFactory.Text(scene.Canvas.transform, "coins", "", 40, Color.white, Vector2.Zero, new Vector2(300, 80));
                Text = label.gameObject.AddComponent<CurrencyText>();
                Text.currencyId = "coins";
                Text.displayZeroString = displayZeroString;
                Text.zeroString = "Empty";
            });
        // The popup step must be added before Build. Without it no popup manager exists and Popup
        // stays null.
        if (withPopups) builder.WithPopup(PopupId, scene => Popup = AddPopup(scene));
        Build(builder);
    }

    public CurrencyManager Manager => Scene.Currency;

    /// <summary>
    /// Assigned by a builder callback, so it is usable only once Build has run.
    /// </summary>
    public CurrencyText Text { get; private set; } = null!;

    public NotEnoughCurrencyPopup? Popup { get; private set; }

    /// <summary>
    /// The manager receives this instance itself, so a test can change a setting after the start
    /// and see it on the next failed spend.
    /// </summary>
    public CurrencyManager.Settings CoinSettings { get; } = new()
    {
        showNotEnoughCurrencyPopup = true,
        notEnoughCurrencyPopupId = PopupId,
        popupTitleText = "Not enough coins",
        popupMessageText = "Get more coins to continue.",
        popupHasStoreButton = true,
        popupHasRewardAdButton = false,
        rewardButtonText = "Watch",
    };

    public string Shown => Text.uiText!.text;

    /// <summary>
    /// Read through GetAmount on each access, so the pair follows the current balances and not
    /// those at the start.
    /// </summary>
    public (int Coins, int Gems) Amounts => (Manager.GetAmount("coins"), Manager.GetAmount("gems"));

    private static NotEnoughCurrencyPopup AddPopup(TestScene scene)
    {
        var sprites = scene.Sprites;
        var root = UIFactory.Stretched(scene.Canvas.transform, PopupId);
        var popup = root.gameObject.AddComponent<NotEnoughCurrencyPopup>();
        // Tests that hide the popup must step longer than this before they expect it to be gone.
        popup.animDuration = 0.25f;
        popup.titleText = UIFactory.Text(root, "title", "", 48, Color.black, new Vector2(0, 200), new Vector2(700, 100));
        popup.messageText = UIFactory.Text(root, "message", "", 36, Color.black, Vector2.Zero, new Vector2(700, 200));
        var buttons = UIFactory.Rect(root, "buttons", new Vector2(0, -250), new Vector2(700, 140));
        // Both buttons sit under this container, so hiding it would hide them whatever their own
        // active flags say.
        popup.buttonsContainer = buttons.gameObject;
        popup.storeButton = UIFactory.Button(buttons, "store", sprites, "Store", Color.white, new Vector2(-180, 0), new Vector2(300, 120));
        popup.rewardButton = UIFactory.Button(buttons, "reward", sprites, "", Color.white, new Vector2(180, 0), new Vector2(300, 120));
        // The button is built with an empty label, and its child Text is kept here so that the
        // popup can fill in the settings' text.
        popup.rewardButtonText = popup.rewardButton.GetComponentInChildren<Text>();
        return popup;
    }
}
