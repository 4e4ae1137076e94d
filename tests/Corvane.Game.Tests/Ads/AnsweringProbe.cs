using Corvane.Platform.Services;

namespace Corvane.Game.Tests.Ads;

/// <summary>A connectivity probe that answers at once: online (HTTP 200) or not.</summary>
internal sealed class AnsweringProbe(bool online) : IHttpProbe
{
    public void Probe(string url, TimeSpan timeout, Action<HttpProbeResult> onDone) =>
        onDone(online ? new HttpProbeResult(true, 200, string.Empty) : HttpProbeResult.Failed("offline"));
}
