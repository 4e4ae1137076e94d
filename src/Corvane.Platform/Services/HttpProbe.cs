using System.Globalization;
using System.Net.Http.Headers;
using Corvane.Platform.Logging;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Platform.Services;

/// <summary>
/// The connectivity probe: an HTTP GET with a time-out, answered through a <see cref="MainThreadQueue"/>
/// so that the caller's callback runs on the main thread like every other engine callback.
/// </summary>
public sealed class HttpProbe : IHttpProbe, IDisposable
{
    private readonly MainThreadQueue queue;
    private readonly HttpClient client;
    private readonly ILogger logger;

    /// <summary>Creates a probe with its own HTTP client.</summary>
    /// <param name="queue">Carries the results to the main thread.</param>
    /// <param name="logger">Receives a debug line per failed probe.</param>
    /// <remarks>
    /// Probes are few and far between, so no connection is kept for the next: each probe tries the network
    /// afresh, and the handler runs no timer to sweep a pool (it would wake a thread every 15 seconds and
    /// allocate while the game is otherwise still).
    /// </remarks>
    public HttpProbe(MainThreadQueue queue, ILogger? logger = null)
        : this(queue, new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.Zero }, logger)
    {
    }

    /// <summary>Creates a probe over a given handler (for example a scripted one in tests).</summary>
    /// <param name="queue">Carries the results to the main thread.</param>
    /// <param name="handler">Sends the requests; the probe disposes it.</param>
    /// <param name="logger">Receives a debug line per failed probe.</param>
    public HttpProbe(MainThreadQueue queue, HttpMessageHandler handler, ILogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(handler);
        this.queue = queue;
        this.logger = logger ?? NullLogger.Instance;
        // Each probe carries its own time-out; the client's would cut across them.
        client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("CorvaneBlocks", "1.0"));
    }

    /// <inheritdoc />
    public void Probe(string url, TimeSpan timeout, Action<HttpProbeResult> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);

        string? problem = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            problem = "the address is not an absolute URL";
        }
        else if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"the address is not http or https (\"{uri.Scheme}\")";
        }
        else if (timeout <= TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan)
        {
            problem = "the time-out must be positive";
        }

        if (problem is not null || uri is null)
        {
            Finish(url, HttpProbeResult.Failed(problem ?? "the address is not an absolute URL"), onDone);
            return;
        }

        _ = RunAsync(uri, timeout, onDone);
    }

    /// <inheritdoc />
    public void Dispose() => client.Dispose();

    private async Task RunAsync(Uri uri, TimeSpan timeout, Action<HttpProbeResult> onDone)
    {
        HttpProbeResult result;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using HttpResponseMessage response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            result = response.IsSuccessStatusCode
                ? new HttpProbeResult(true, code, string.Empty)
                : new HttpProbeResult(false, code, $"HTTP {code.ToString(CultureInfo.InvariantCulture)} {response.ReasonPhrase}".TrimEnd());
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            result = HttpProbeResult.Failed($"no answer within {timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            result = HttpProbeResult.Failed(ex.Message);
        }

        Finish(uri.OriginalString, result, onDone);
    }

    private void Finish(string? url, HttpProbeResult result, Action<HttpProbeResult> onDone)
    {
        if (!result.Success)
        {
            ServicesLog.ProbeFailed(logger, LogText.Quote(url), result.Error);
        }

        queue.Post(() => onDone(result));
    }
}
