namespace Corvane;

/// <summary>
/// Points where layers built on top of the framework plug in. The framework calls them at the moments the
/// design names; until a layer connects, a call does nothing.
/// </summary>
public static class GameHooks
{
    static GameHooks()
    {
        GameStatics.Register(static () =>
        {
            BannerAd = null;
            IsAdCalling = null;
            RewardedAdStateRequested = null;
            PromptRateMenu = null;
            NoVideoNotice = null;
        });
    }

    /// <summary>Asks for the banner advert; the advert layer connects its banner request here.</summary>
    public static Action? BannerAd { get; set; }

    /// <summary>
    /// Whether the device may request adverts (the device checker's verdict); the advert layer connects it.
    /// Unconnected, the answer is no, as on a device that has not been checked.
    /// </summary>
    public static Func<bool>? IsAdCalling { get; set; }

    /// <summary>
    /// Asks the advert controller to act on the rewarded-video state; the advert layer connects its state
    /// change here. The pending reward's id is already in <see cref="Constants.whichAd"/>.
    /// </summary>
    public static Action? RewardedAdStateRequested { get; set; }

    /// <summary>
    /// Asks the advert controller for the store-rating prompt (its argument says whether the game's own rating
    /// popup is meant; the controller decides whether the prompt is still allowed). The advert layer connects it.
    /// </summary>
    public static Action<bool>? PromptRateMenu { get; set; }

    /// <summary>Tells the player that no video can be shown; the advert layer connects its no-video notice.</summary>
    public static Action? NoVideoNotice { get; set; }

    internal static void RequestBannerAd() => BannerAd?.Invoke();

    internal static bool AdCallingAllowed() => IsAdCalling?.Invoke() ?? false;

    internal static void RequestRewardedAdState() => RewardedAdStateRequested?.Invoke();

    internal static void RequestRateMenu(bool ratePopUp) => PromptRateMenu?.Invoke(ratePopUp);

    internal static void ShowNoVideoNotice() => NoVideoNotice?.Invoke();
}
