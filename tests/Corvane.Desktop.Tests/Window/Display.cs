using System.Net.Sockets;

namespace Corvane.Desktop.Tests.Window;

/// <summary>
/// Whether an X display can be reached. Window tests need one: in CI (CI set) a missing display fails them,
/// elsewhere they are skipped with the reason.
/// </summary>
public static class Display
{
    private static readonly Lazy<string?> problem = new(Probe);

    /// <summary>Skips (or, in CI, fails) the calling test when there is no display.</summary>
    public static void Require()
    {
        string? why = problem.Value;
        if (why is null) return;
        string message = $"No display: {why}. Run the tests under a display, for example: xvfb-run -a dotnet test";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) Assert.Fail(message);
        Skip.If(true, message);
    }

    // Connects to the X server's socket the way a client would: ":N" is a local socket, "host:N" TCP port 6000+N.
    private static string? Probe()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return "DISPLAY is not set";
        int colon = display.LastIndexOf(':');
        if (colon < 0) return $"DISPLAY '{display}' is not of the form [host]:N";
        string host = display[..colon];
        string numberPart = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberPart, out int number)) return $"DISPLAY '{display}' has no display number";
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
            }
            else
            {
                using var c = new TcpClient();
                c.Connect(host, 6000 + number);
            }
            return null;
        }
        catch (SocketException ex)
        {
            return $"the X server of DISPLAY '{display}' refused the connection ({ex.SocketErrorCode})";
        }
    }
}
