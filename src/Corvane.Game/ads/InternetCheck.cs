using Corvane.Platform;
using Corvane.Platform.Services;

/// <summary>
/// The connectivity answers the advert layer asks for: whether a network interface is up, and whether the
/// last probe reached the internet. The start-up scene's probe sets <see cref="isInternetAvailable"/>.
/// </summary>
public sealed class InternetCheck : Component
{
    public static InternetCheck? Instance;

    /// <summary>Result of the last connectivity probe.</summary>
    public bool isInternetAvailable;

    /// <summary>
    /// The ad network in use is served on this machine (the desktop's test network), so adverts count as
    /// reachable without a network interface.
    /// </summary>
    public bool adNetworkIsLocal;

    static InternetCheck() => Corvane.GameStatics.Register(static () => Instance = null);

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public bool isInternetReachable() => adNetworkIsLocal || Engine.DeviceInfo.InternetReachability != InternetReachability.NotReachable;
}
