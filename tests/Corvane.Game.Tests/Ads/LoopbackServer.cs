/*
 * Gives the connectivity probe a real socket to talk to without leaving the machine. The
 * constructor starts listening and leaves the accept loop running in the background until Dispose
 * cancels it. Each accepted connection is counted, then either answered and closed or, with no
 * status, kept open so that the caller's own time-out has to decide.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Corvane.Game.Tests.Ads;

/// <summary>
/// An HTTP server on a free loopback port for the connectivity probe: it answers every request with
/// <see cref="Status"/>, or, with no status, takes the connection and never answers.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; the real number is known only after Start, which
    /// the constructor calls before anyone can read Url.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Keeps unanswered connections open until Dispose; closing one early would give the caller a
    /// quick failure instead of a wait.
    /// </summary>
    private readonly List<TcpClient> held = [];
    private readonly CancellationTokenSource stop = new();

    public LoopbackServer(int? status)
    {
        Status = status;
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int? Status { get; }

    public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";

    /// <summary>
    /// A field and not a property, because Interlocked.Increment needs a reference to it.
    /// </summary>
    public int Requests;

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                // Cancelling the token or stopping the listener ends this wait with one of the
                // exceptions caught below, which is the loop's normal way out.
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            Interlocked.Increment(ref Requests);
            if (Status is not { } status)
            {
                lock (held) held.Add(client);
                continue;
            }

            using (client)
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                // The request's content does not matter; one read takes what has arrived before
                // the reply is sent.
                _ = await stream.ReadAsync(buffer, stop.Token);
                string reply = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Internal Server Error")}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), stop.Token);
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held)
        {
            foreach (var c in held) c.Dispose();
        }

        stop.Dispose();
    }
}
