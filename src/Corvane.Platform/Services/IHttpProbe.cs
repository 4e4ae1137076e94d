namespace Corvane.Platform.Services;

/// <summary>Checks whether a web address answers, without blocking the caller.</summary>
public interface IHttpProbe
{
    /// <summary>
    /// Sends an HTTP GET to <paramref name="url"/> and calls <paramref name="onDone"/> on the main
    /// thread (at a later frame, never inside this call) with the outcome.
    /// </summary>
    /// <param name="url">An absolute http or https URL; anything else fails without a request.</param>
    /// <param name="timeout">How long to wait for the response headers.</param>
    /// <param name="onDone">Receives the outcome.</param>
    void Probe(string url, TimeSpan timeout, Action<HttpProbeResult> onDone);
}
