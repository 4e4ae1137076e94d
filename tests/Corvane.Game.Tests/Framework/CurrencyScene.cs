using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

/// <summary>
/// A currency manager as the game scene lays it out: a save manager beside it, "coins" (starting at
/// <see cref="StartingCoins"/>, asking for the popup "not_enough_coins" when short) and "gems" (starting at 3,
/// no popup), a <see cref="CurrencyText"/> on coins, and, unless left out, a popup manager holding the
/// not-enough-currency popup. Started (its first frame run).
/// </summary>
public sealed class CurrencyScene : IDisposable
{
    public const int StartingCoins = 100;
    public const string PopupId = "not_enough_coins";

    public CurrencyScene(string? saveJson = null, bool withPopups = true, string? dataFolder = null, int startingCoins = StartingCoins, bool displayZeroString = true)
    {
        Game = new GameTestHost(dataFolder);
        if (saveJson is not null) Game.WriteSave(saveJson);
        using (Game.Engine.BeginBuild())
        {
            var canvas = UIFactory.Canvas("Canvas");
            Game.Add<SaveManager>();
            if (withPopups) Popup = AddPopup(canvas);

            Manager = Game.Add<CurrencyManager>();
            Manager.currencyInfos =
            [
                new CurrencyManager.CurrencyInfo { id = "coins", startingAmount = startingCoins, settings = CoinSettings },
                new CurrencyManager.CurrencyInfo { id = "gems", startingAmount = 3 },
            ];

            var label = UIFactory.Text(canvas.transform, "coins", "", 40, Color.white, Vector2.Zero, new Vector2(300, 80));
            Text = label.gameObject.AddComponent<CurrencyText>();
            Text.currencyId = "coins";
            Text.displayZeroString = displayZeroString;
            Text.zeroString = "Empty";
        }

        Game.Host.Step();
    }

    public GameTestHost Game { get; }

    public CurrencyManager Manager { get; }

    public CurrencyText Text { get; }

    public NotEnoughCurrencyPopup? Popup { get; }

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

    public (int Coins, int Gems) Amounts => (Manager.GetAmount("coins"), Manager.GetAmount("gems"));

    public string[] Lines(LogLevel level) => Game.Lines(level);

    /// <summary>Writes the save as the app going to the background does, and returns the file's JSON.</summary>
    public string SaveNow()
    {
        Game.Engine.Application.NotifyPause(true);
        return Game.ReadSave();
    }

    public void Dispose() => Game.Dispose();

    private NotEnoughCurrencyPopup AddPopup(Canvas canvas)
    {
        var sprites = new Sprites(Game.Engine.Canvases.Sprites);
        var popups = new GameObject("PopupManager").AddComponent<PopupManager>();
        var root = UIFactory.Stretched(canvas.transform, PopupId);
        var popup = root.gameObject.AddComponent<NotEnoughCurrencyPopup>();
        popup.animDuration = 0.25f;
        popup.titleText = UIFactory.Text(root, "title", "", 48, Color.black, new Vector2(0, 200), new Vector2(700, 100));
        popup.messageText = UIFactory.Text(root, "message", "", 36, Color.black, Vector2.Zero, new Vector2(700, 200));
        var buttons = UIFactory.Rect(root, "buttons", new Vector2(0, -250), new Vector2(700, 140));
        popup.buttonsContainer = buttons.gameObject;
        popup.storeButton = UIFactory.Button(buttons, "store", sprites, "Store", Color.white, new Vector2(-180, 0), new Vector2(300, 120));
        popup.rewardButton = UIFactory.Button(buttons, "reward", sprites, "", Color.white, new Vector2(180, 0), new Vector2(300, 120));
        popup.rewardButtonText = popup.rewardButton.GetComponentInChildren<Text>();
        popups.popupInfos.Add(new PopupInfo { popupId = PopupId, popup = popup });
        return popup;
    }
}
