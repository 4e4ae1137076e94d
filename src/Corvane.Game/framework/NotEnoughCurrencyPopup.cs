using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// The popup a currency opens when a spend fails for lack of funds. Shown with the currency's
/// <see cref="CurrencyManager.Settings"/> as its first data item, it takes its texts and buttons from them.
/// </summary>
/// <remarks>
/// No rewarded advert is connected to it: the reward button only reports that there is no advert to show.
/// The store button's action is set in the layout.
/// </remarks>
public class NotEnoughCurrencyPopup : Popup
{
    public Text? titleText;
    public Text? messageText;

    /// <summary>The caption of <see cref="rewardButton"/>.</summary>
    public Text? rewardButtonText;

    public Button? rewardButton;
    public Button? storeButton;

    /// <summary>Optional parent of the two buttons, hidden when neither is wanted.</summary>
    public GameObject? buttonsContainer;

    /// <summary>The settings of the current (or last) showing.</summary>
    public CurrencyManager.Settings? settings;

    /// <summary>Hides the reward button and logs that there is no advert loaded to show.</summary>
    public void OnRewardButtonClicked()
    {
        if (IsAlive(rewardButton)) rewardButton!.gameObject.SetActive(false);
        CurrencyLog.RewardButtonWithoutAd(Logger);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive(rewardButton)) return;
        // Removing first keeps a layout that wired the click itself from logging twice.
        rewardButton!.onClick.RemoveListener(OnRewardButtonClicked);
        rewardButton.onClick.AddListener(OnRewardButtonClicked);
    }

    /// <inheritdoc />
    protected override void OnShowing(object[]? inData)
    {
        if (inData is not [CurrencyManager.Settings shown, ..])
        {
            CurrencyLog.NoSettings(Logger);
            return;
        }

        settings = shown;
        if (titleText is not null) titleText.text = shown.popupTitleText;
        if (messageText is not null) messageText.text = shown.popupMessageText;
        if (rewardButtonText is not null) rewardButtonText.text = shown.rewardButtonText;
        if (IsAlive(storeButton)) storeButton!.gameObject.SetActive(shown.popupHasStoreButton);
        if (IsAlive(buttonsContainer)) buttonsContainer!.SetActive(shown.popupHasStoreButton || shown.popupHasRewardAdButton);
        // When wanted, the reward button keeps the visibility it has: one hidden by a click stays hidden, as
        // there is still no advert behind it.
        if (!shown.popupHasRewardAdButton && IsAlive(rewardButton)) rewardButton!.gameObject.SetActive(false);
    }
}
