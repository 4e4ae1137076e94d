/*
 * Checks that HttpProbe sends one GET in the background and delivers its outcome as an
 * HttpProbeResult through a MainThreadQueue. Most tests replace the network with ScriptedHandler,
 * call Probe, wait until the queue holds an entry, and then drain it on the test thread to receive
 * the callback. Timeouts, network errors and bad addresses must arrive by that same route as
 * failed results, never as exceptions. The last test uses a real socket on the loopback address to
 * cover the default handler.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Corvane.Platform.Services;

namespace Corvane.Platform.Tests.Services;

public sealed class HttpProbeTests
{
    // Generous bound for the background request to come back; the tests never measure speed.
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Runs one probe to its end and checks the delivery rule on the way: the callback runs inside
    /// Drain, on the draining thread, and not when the answer comes in.
    /// </summary>
    private static HttpProbeResult ProbeAndDrain(IHttpProbe probe, MainThreadQueue queue, string url, TimeSpan timeout)
    {
        HttpProbeResult? result = null;
        int callbackThread = -1;
        probe.Probe(url, timeout, r =>
        {
            result = r;
            callbackThread = Environment.CurrentManagedThreadId;
        });

        // Nothing arrives until the main thread drains.
        Assert.Null(result);
        // Polling PendingCount sees that the answer is queued without running it, which lets the
        // next assertion show that a queued answer is still undelivered.
        Assert.True(SpinWait.SpinUntil(() => queue.PendingCount > 0, patience), "the probe never answered");
        Assert.Null(result);
        queue.Drain();

        Assert.Equal(Environment.CurrentManagedThreadId, callbackThread);
        return result ?? throw new InvalidOperationException("no result");
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, true)]
    [InlineData(HttpStatusCode.NoContent, true)]
    [InlineData(HttpStatusCode.ServiceUnavailable, false)]
    [InlineData(HttpStatusCode.NotFound, false)]
    public void The_status_decides_success(HttpStatusCode status, bool success)
    {
        var handler = new ScriptedHandler((_, _) => Task.FromResult(new HttpResponseMessage(status)));
        var queue = new MainThreadQueue();
        using var probe = new HttpProbe(queue, handler);

        HttpProbeResult result = ProbeAndDrain(probe, queue, "https://probe.test/", TimeSpan.FromSeconds(5));

        Assert.Equal(success, result.Success);
        Assert.Equal((int)status, result.StatusCode);
        // Error is empty exactly when the probe succeeded, so a 404 or 503 carries both its status
        // code and a message.
        Assert.Equal(success, result.Error.Length == 0);
        Assert.Equal(HttpMethod.Get, Assert.Single(handler.Requests).Method);
    }

    [Fact]
    public void A_server_that_does_not_answer_in_time_fails_with_a_time_out()
    {
        var handler = new ScriptedHandler(async (_, cancel) =>
        {
            // This delay ends only through the cancellation token, so the test passes only if the
            // probe's timeout cancels the request.
            await Task.Delay(Timeout.Infinite, cancel);
            return new HttpResponseMessage(HttpStatusCode.OK);
        });
        var queue = new MainThreadQueue();
        using var probe = new HttpProbe(queue, handler);

        HttpProbeResult result = ProbeAndDrain(probe, queue, "https://probe.test/", TimeSpan.FromMilliseconds(50));

        Assert.False(result.Success);
        // No response arrived, so the status code is 0. The 50 milliseconds appear in the message
        // as 0.05 s.
        Assert.Equal(0, result.StatusCode);
        Assert.Contains("no answer within 0.05 s", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_network_error_fails_with_its_message()
    {
        // The handler throws directly instead of returning a faulted task, and the probe has to
        // turn that into a result as well.
        var handler = new ScriptedHandler((_, _) => throw new HttpRequestException("Name or service not known"));
        var queue = new MainThreadQueue();
        using var probe = new HttpProbe(queue, handler);

        HttpProbeResult result = ProbeAndDrain(probe, queue, "http://probe.test/", TimeSpan.FromSeconds(5));

        Assert.Equal(HttpProbeResult.Failed("Name or service not known"), result);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("probe.test/path")]
    [InlineData("ftp://probe.test/")]
    [InlineData("file:///etc/hosts")]
    public void A_bad_address_fails_at_once_without_a_request_but_still_through_the_queue(string url)
    {
        var handler = new ScriptedHandler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)));
        var queue = new MainThreadQueue();
        using var probe = new HttpProbe(queue, handler);
        HttpProbeResult? result = null;

        probe.Probe(url, TimeSpan.FromSeconds(5), r => result = r);

        Assert.Null(result);
        // There is no wait before this drain: the failure must already be queued when Probe
        // returns. It is still not handed over inside the call, so callers see the same order for
        // good and bad addresses.
        Assert.Equal(1, queue.Drain());
        Assert.False(result?.Success);
        Assert.NotEqual("", result?.Error);
        Assert.Empty(handler.Requests);
    }

    [Fact]
    public async Task A_real_GET_to_a_loopback_server_succeeds()
    {
        // Port 0 lets the system choose a free port, which is read back after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Task server = Task.Run(async () =>
        {
            using TcpClient client = await listener.AcceptTcpClientAsync();
            using NetworkStream stream = client.GetStream();
            var request = new StringBuilder();
            byte[] buffer = new byte[1024];
            // TCP may deliver the request in several pieces, so reading goes on until the blank
            // line that ends the headers, or until the client closes and a read returns 0.
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int read = await stream.ReadAsync(buffer);
                if (read == 0)
                {
                    break;
                }

                request.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }

            // A mismatch throws before any response is written and closes the connection, so the
            // probe fails too.
            Assert.StartsWith("GET /generate_204 HTTP/1.1", request.ToString(), StringComparison.Ordinal);
            byte[] response = Encoding.ASCII.GetBytes("HTTP/1.1 204 No Content\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(response);
        });

        try
        {
            var queue = new MainThreadQueue();
            using var probe = new HttpProbe(queue);

            HttpProbeResult result = ProbeAndDrain(probe, queue, $"http://127.0.0.1:{port}/generate_204", TimeSpan.FromSeconds(20));

            Assert.Equal(new HttpProbeResult(true, 204, ""), result);
            // Awaiting the server task brings out an exception thrown inside it, and the time
            // limit keeps a stuck server from hanging the run.
            await server.WaitAsync(patience);
        }
        finally
        {
            // Stopping the listener also ends a pending accept if the probe never connected.
            listener.Stop();
        }
    }

    /// <summary>
    /// Answers requests from a delegate instead of the network and keeps each request, so tests can
    /// check what was sent or that nothing was.
    /// </summary>
    private sealed class ScriptedHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> respond) : HttpMessageHandler
    {
        private readonly List<HttpRequestMessage> requests = [];

        public IReadOnlyList<HttpRequestMessage> Requests
        {
            get
            {
                // Requests can be added on a background thread while the test reads them, so both
                // sides lock and the reader gets a copy.
                lock (requests)
                {
                    return requests.ToArray();
                }
            }
        }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            lock (requests)
            {
                // Recording comes before the delegate runs, so a request whose answer throws is
                // still listed.
                requests.Add(request);
            }

            return respond(request, cancellationToken);
        }
    }
}
