namespace Corvane;

public sealed partial class CurrencyManager
{
    /// <summary>One configured currency: its id, the amount a first run starts with, and its popup settings.</summary>
    public sealed class CurrencyInfo
    {
        /// <summary>The name callers use; compared exactly (case-sensitive).</summary>
        public string id = string.Empty;

        /// <summary>The amount when the save holds none.</summary>
        public int startingAmount;

        /// <summary>What a failed spend of this currency shows.</summary>
        public Settings settings = new();
    }

    /// <summary>
    /// The not-enough-currency popup of one currency and its reward path. Passed whole to the popup as its one
    /// data item.
    /// </summary>
    public sealed class Settings
    {
        /// <summary>Whether a failed spend opens <see cref="notEnoughCurrencyPopupId"/>.</summary>
        public bool showNotEnoughCurrencyPopup;

        /// <summary>The popup's id in the popup registry.</summary>
        public string notEnoughCurrencyPopupId = string.Empty;

        public string popupTitleText = string.Empty;
        public string popupMessageText = string.Empty;
        public bool popupHasStoreButton;
        public bool popupHasRewardAdButton;
        public string rewardButtonText = string.Empty;

        /// <summary>The currency the reward path would give.</summary>
        public string rewardCurrencyId = string.Empty;

        /// <summary>The amount the reward path would give.</summary>
        public int rewardAmount;

        public bool showRewardAdGrantedPopup;
        public string rewardAdGrantedPopupId = string.Empty;
        public string rewardAdGrantedPopupTitle = string.Empty;
        public string rewardAdGrantedPopupMessage = string.Empty;
    }
}
