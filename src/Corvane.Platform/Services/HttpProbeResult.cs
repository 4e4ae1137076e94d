namespace Corvane.Platform.Services;

/// <summary>The outcome of one <see cref="IHttpProbe.Probe"/>.</summary>
/// <param name="Success">True when the server answered with a 2xx status.</param>
/// <param name="StatusCode">The HTTP status code, or 0 when no answer came.</param>
/// <param name="Error">Why the probe failed; empty on success.</param>
public readonly record struct HttpProbeResult(bool Success, int StatusCode, string Error)
{
    /// <summary>A failure without an HTTP answer.</summary>
    public static HttpProbeResult Failed(string error) => new(false, 0, error);
}
