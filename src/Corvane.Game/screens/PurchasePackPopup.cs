using System.Globalization;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The popup "purchase_pack", opened by the bundle screen for a locked pack with [bundle, pack] as its data. It
/// names the pack, shows its coin price and how many of the required rewarded adverts have been watched for it,
/// and closes with the pack (<c>cancelled</c> false, data [pack]) when the player pays or when the adverts reach
/// the required count. It spends nothing itself: the bundle screen asks the level controller to unlock the pack,
/// which charges the price, or nothing when <see cref="Constants.packInfoByWatchAd"/> says the adverts did it.
/// </summary>
/// <remarks>
/// The watched adverts are counted per pack in the preference "TotalWatchAds" + pack index; the reward of an
/// advert watched with the id "Mode" adds one to the counter of <see cref="Constants.packIndex"/> and calls
/// <see cref="SetData"/> on <see cref="instance"/>.
/// </remarks>
public sealed class PurchasePackPopup : Popup
{
    /// <summary>The popup, set at its first frame; the advert reward refreshes it through this.</summary>
    public static PurchasePackPopup? instance;

    /// <summary>"Unlock pack {bundle} - {pack} for:".</summary>
    public Text? messageText;

    /// <summary>"x " and the pack's coin price.</summary>
    public Text? amountText;

    /// <summary>The pack being offered.</summary>
    public PackInfo? packInfo;

    /// <summary>Adverts watched for the pack, "/", adverts required.</summary>
    public Text? totalWatchAd;

    static PurchasePackPopup()
    {
        GameStatics.Register(static () => instance = null);
    }

    /// <summary>
    /// Shows the pack's advert counter, makes its pack the one the next advert reward counts for, and closes the
    /// popup with the pack when the count has been reached.
    /// </summary>
    public void SetData()
    {
        if (packInfo is null)
        {
            MenuPopupsLog.NoPack(Logger, nameof(SetData));
            return;
        }

        int watched = Engine.Preferences.GetInt(Constants.TotalWatchAdsKey(packInfo.packIndex));
        if (IsAlive(totalWatchAd))
        {
            totalWatchAd!.text = TextCache.Join(string.Empty, watched, "/", packInfo.adsRequiredToUnlock);
        }

        Constants.packIndex = packInfo.packIndex;
        // Counters only go up, so one that has passed the requirement (a requirement lowered by an update) has
        // earned the pack as much as one that stands on it. The flag is worked out afresh for every pack shown:
        // left set by a pack whose adverts were done while its popup was away, it would let the next pack
        // shown be bought for nothing.
        bool earned = watched >= packInfo.adsRequiredToUnlock;
        Constants.packInfoByWatchAd = earned;
        if (earned) Unlock();
    }

    /// <summary>Closes the popup with the pack, for the bundle screen to unlock.</summary>
    public void Unlock()
    {
        if (packInfo is null)
        {
            // Closing with no pack in the data would leave the bundle screen nothing to unlock: cancel instead.
            MenuPopupsLog.NoPack(Logger, nameof(Unlock));
            Hide(true);
            return;
        }

        // The callback reads the pack during the call; one array serves every unlock.
        var outData = unlockData ??= new object[1];
        outData[0] = packInfo;
        Hide(false, outData);
    }

    private object[]? unlockData;

    /// <summary>The same as <see cref="Unlock"/>, for a second button.</summary>
    public void UnlockCustom() => Unlock();

    /// <summary>
    /// Asks for a rewarded advert whose reward is <paramref name="str"/> ("Mode" counts one advert for the pack),
    /// when the device may show adverts; otherwise the no-video notice says that none can be shown.
    /// </summary>
    public void WatchAd(string str)
    {
        Constants.whichAd = str;
        if (!GameHooks.AdCallingAllowed())
        {
            // A machine that may not request adverts still answers the press.
            GameHooks.ShowNoVideoNotice();
            return;
        }

        var publisher = ThirdPartiesCallBakcs.instance;
        publisher?.RewardedAd();
        publisher?.LevelsAnalytics(1, ThirdPartiesCallBakcs.LevelStates.rewardedAdWatching, Constants.selectedEpisode);
    }

    /// <inheritdoc />
    private string? message;
    private string? messageBundle;
    private string? messagePack;

    protected override void OnShowing(object[]? inData)
    {
        if (inData is not [BundleInfo bundle, PackInfo pack, ..])
        {
            MenuPopupsLog.NoPackData(Logger);
            packInfo = null;
            Hide(true);
            return;
        }

        packInfo = pack;
        if (IsAlive(messageText))
        {
            // Made again only when the names change: the same pack's popup opens without a new string.
            if (message is null || !string.Equals(messageBundle, bundle.bundleName, StringComparison.Ordinal) || !string.Equals(messagePack, pack.packName, StringComparison.Ordinal))
            {
                messageBundle = bundle.bundleName;
                messagePack = pack.packName;
                message = string.Format(CultureInfo.InvariantCulture, "Unlock pack {0} - {1} for:", bundle.bundleName, pack.packName);
            }

            messageText!.text = message;
        }

        if (IsAlive(amountText)) amountText!.text = TextCache.Join("x ", pack.unlockCoinsAmount);
        SetData();
    }

    /// <inheritdoc />
    protected override void Start() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
