namespace Corvane.Platform.Ads;

/// <summary>The six kinds of advert the network serves.</summary>
public enum AdFormat
{
    Banner,
    AdaptiveBanner,
    NativeBanner,
    StaticInterstitial,
    VideoInterstitial,
    Rewarded,
}

/// <summary>Where a banner view sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>How an app asks to treat its users under child-protection rules.</summary>
public enum TagForChildDirectedTreatment
{
    Unspecified,
    True,
    False,
}

/// <summary>A banner size in density-independent points; a width of <see cref="FullWidth"/> spans the screen.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The smart banner: the full screen width, 50 high.</summary>
    public static readonly AdSize SmartBanner = new(FullWidth, 50);

    /// <summary>The medium rectangle, 300 × 250, used for native banners.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);

    /// <summary>The anchored adaptive size of a landscape banner as wide as <paramref name="width"/> points.</summary>
    public static AdSize GetLandscapeAnchoredAdaptiveBannerAdSizeWithWidth(int width) =>
        new(width <= 0 ? FullWidth : width, Math.Clamp(width / 8, 50, 90));
}

/// <summary>The request configuration applied to every later request.</summary>
public sealed class RequestConfiguration
{
    public TagForChildDirectedTreatment TagForChildDirectedTreatment { get; init; } = TagForChildDirectedTreatment.Unspecified;

    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}

/// <summary>A request for an advert; the test network serves no targeting, so it carries nothing.</summary>
public sealed class AdRequest
{
    public static readonly AdRequest Default = new();
}

/// <summary>What the network tells the completion callback of <see cref="TestAdNetwork.Initialize"/>.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus(bool ready) => IsReady = ready;

    public bool IsReady { get; }
}

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError
{
    internal AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public override string ToString() => Message;
}
