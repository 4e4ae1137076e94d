namespace Corvane.Platform.Ads;

/// <summary>What every advert object of the test network shares: its unit, its format and its load state.</summary>
public abstract class TestAd
{
    private protected TestAd(TestAdNetwork network, string adUnitId, AdFormat format)
    {
        ArgumentNullException.ThrowIfNull(network);
        Network = network;
        AdUnitId = adUnitId ?? string.Empty;
        Format = format;
    }

    public TestAdNetwork Network { get; }

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    /// <summary>True from a filled load until the advert is shown or destroyed.</summary>
    public bool IsAdLoaded { get; internal set; }

    /// <summary>A load is waiting for its answer.</summary>
    public bool IsLoading { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Starts a load; the answer arrives on the main thread after the format's latency.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        Network.BeginLoad(this);
    }

    /// <summary>Drops the advert: a pending load never answers and a shown advert goes away without events.</summary>
    public virtual void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsAdLoaded = false;
        Network.Forget(this);
    }

    internal abstract void RaiseLoaded();

    internal abstract void RaiseLoadFailed(AdError error);
}

/// <summary>A banner view: a strip or rectangle of the given size at a screen position, shown once it has loaded.</summary>
public sealed class BannerView : TestAd
{
    public BannerView(TestAdNetwork network, string adUnitId, AdSize size, AdPosition position, AdFormat format = AdFormat.Banner)
        : base(network, adUnitId, format)
    {
        Size = size;
        Position = position;
        network.AddBanner(this);
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Hidden by <see cref="Hide"/> until <see cref="Show"/>.</summary>
    public bool IsHidden { get; private set; }

    /// <summary>On screen: loaded and not hidden.</summary>
    public bool IsVisible => IsAdLoaded && !IsHidden && !IsDestroyed;

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public void Show()
    {
        if (!IsHidden) return;
        IsHidden = false;
        Network.BannersChanged();
    }

    public void Hide()
    {
        if (IsHidden) return;
        IsHidden = true;
        Network.BannersChanged();
    }

    internal override void RaiseLoaded()
    {
        Network.BannersChanged();
        OnBannerAdLoaded?.Invoke();
    }

    internal override void RaiseLoadFailed(AdError error) => OnBannerAdLoadFailed?.Invoke(error);
}

/// <summary>A full-screen advert: loaded once, shown once, with the events of its life.</summary>
public abstract class FullScreenAd : TestAd
{
    private protected FullScreenAd(TestAdNetwork network, string adUnitId, AdFormat format)
        : base(network, adUnitId, format)
    {
    }

    public event Action? OnAdLoaded;

    public event Action<AdError>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action<AdError>? OnAdFailedToShow;

    public bool IsLoaded() => IsAdLoaded && !IsDestroyed;

    /// <summary>Shows the advert over the game; the app is paused while it is on screen.</summary>
    public void Show() => Network.Present(this);

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke();

    internal override void RaiseLoadFailed(AdError error) => OnAdFailedToLoad?.Invoke(error);

    internal void RaiseOpening() => OnAdOpening?.Invoke();

    internal void RaiseClosed() => OnAdClosed?.Invoke();

    internal void RaiseFailedToShow(AdError error) => OnAdFailedToShow?.Invoke(error);
}

/// <summary>An interstitial, static or video.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(TestAdNetwork network, string adUnitId, bool video)
        : base(network, adUnitId, video ? AdFormat.VideoInterstitial : AdFormat.StaticInterstitial)
    {
    }
}

/// <summary>What a rewarded video pays, as the network reports it.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>A rewarded video: it reports the reward only when it was watched to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    public RewardedAd(TestAdNetwork network, string adUnitId)
        : base(network, adUnitId, AdFormat.Rewarded)
    {
    }

    public event Action<Reward>? OnUserEarnedReward;

    internal void RaiseEarned(Reward reward) => OnUserEarnedReward?.Invoke(reward);
}
