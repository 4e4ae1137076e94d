namespace Corvane;

/// <summary>
/// Points where layers built on top of the framework plug in. The framework calls them at the moments the
/// design names; until a layer connects, a call does nothing.
/// </summary>
public static class GameHooks
{
    static GameHooks()
    {
        GameStatics.Register(static () => BannerAd = null);
    }

    /// <summary>Asks for the banner advert; the advert layer connects its banner request here.</summary>
    public static Action? BannerAd { get; set; }

    internal static void RequestBannerAd() => BannerAd?.Invoke();
}
