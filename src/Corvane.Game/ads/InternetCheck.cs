using System.Collections;
using Corvane.Platform;
using Corvane.Platform.Services;

/// <summary>
/// The connectivity answers the advert layer asks for: whether a network interface is up, and whether the
/// last probe reached the internet. The probe is one HTTP GET, with a time-out, to the address in the
/// settings ("network.probe_url"); an empty address means offline at once. The start-up scene runs the probe
/// once and asks <see cref="MediationInitialization"/> on the same object for the ad controller when it ends.
/// </summary>
public sealed class InternetCheck : Component
{
    public static InternetCheck? Instance;

    /// <summary>Time-out of the probe request, in seconds ("network.probe_timeout_seconds" overrides it).</summary>
    public int maxInternetCheckTimer = 6;

    /// <summary>Result of the last connectivity probe.</summary>
    public bool isInternetAvailable;

    /// <summary>The failure path has already asked for the ad controller.</summary>
    public bool initializeAdController;

    /// <summary>The success path has already asked for the ad controller.</summary>
    public bool initializeMediation;

    /// <summary>
    /// The ad network in use is served on this machine (the desktop's test network), so adverts count as
    /// reachable without a network interface; the probe alone says whether the game is online.
    /// </summary>
    public bool adNetworkIsLocal;

    static InternetCheck() => Corvane.GameStatics.Register(static () => Instance = null);

    protected override void Awake()
    {
        Instance = this;
        Engine.Time.timeScale = 1f;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// The probe as a routine for the caller to run on one of its own components: one request, then the
    /// outcome in <see cref="isInternetAvailable"/> and the ad controller asked for (once, whichever path).
    /// </summary>
    public IEnumerator CheckForInternetAvailability()
    {
        bool? answer = null;
        SendProbe(ok => answer = ok);
        while (answer is null) yield return null;

        if (!answer.Value)
        {
            AdsLog.Say(Logger, "------No Internet------");
            isInternetAvailable = false;
            if (!initializeAdController)
            {
                GetComponent<MediationInitialization>()?.initializeAdController();
                initializeAdController = true;
            }
        }
        else
        {
            isInternetAvailable = true;
            AdsLog.Say(Logger, "------Internet Available------");
            if (!initializeMediation && MediationInitialization.Instance is { } mediation)
            {
                mediation.initializeAdController();
                initializeMediation = true;
            }
        }

        AdConstants.shouldShowRateMenu = isInternetAvailable;
    }

    /// <summary>
    /// Sends the probe's GET, with a time-out of <paramref name="timeoutSeconds"/> (else
    /// <see cref="maxInternetCheckTimer"/>), and reports whether it succeeded; without an address (or without
    /// the engine's probe) the answer is no at once.
    /// </summary>
    public void SendProbe(Action<bool> done, int? timeoutSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(done);
        string address = Engine.Settings.ProbeAddress;
        var probe = Engine.HttpProbe;
        if (string.IsNullOrWhiteSpace(address) || probe is null)
        {
            AdsLog.NoProbe(Logger, probe is null ? "the engine has no HTTP probe" : "no probe address is set (network.probe_url)");
            done(false);
            return;
        }

        probe.Probe(address, TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds ?? maxInternetCheckTimer)), result => done(result.Success));
    }

    /// <summary>Whether the machine reports a network (or the ad network is local); when not, the rating menu is not offered.</summary>
    public bool isInternetReachable()
    {
        if (adNetworkIsLocal || Engine.DeviceInfo.InternetReachability != InternetReachability.NotReachable) return true;
        AdConstants.shouldShowRateMenu = false;
        return false;
    }
}
