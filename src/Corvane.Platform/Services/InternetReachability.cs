namespace Corvane.Platform.Services;

/// <summary>How the device can reach the internet, in the terms mobile platforms use.</summary>
public enum InternetReachability
{
    /// <summary>No usable network interface is up.</summary>
    NotReachable,

    /// <summary>Only a mobile-broadband (carrier data) interface is up.</summary>
    ReachableViaCarrierDataNetwork,

    /// <summary>A wired or wireless local network interface is up.</summary>
    ReachableViaLocalAreaNetwork,
}
