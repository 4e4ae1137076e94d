using System.Diagnostics;

namespace Corvane.Desktop.Tests.Notifications;

/// <summary>
/// A session bus of the test's own: dbus-daemon with a configuration written to the test's output folder,
/// which activates no service (so no real notification daemon of the machine answers) and listens on a fresh socket.
/// </summary>
internal sealed class SessionBus : IDisposable
{
    private readonly Process daemon;
    private readonly string folder;

    private SessionBus(Process daemon, string folder, string address)
    {
        this.daemon = daemon;
        this.folder = folder;
        Address = address;
    }

    public string Address { get; }

    /// <summary>The dbus-daemon on the PATH, or null.</summary>
    public static string? FindDaemon() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "dbus-daemon")).FirstOrDefault(File.Exists);

    public static SessionBus Start(string daemonPath)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "session-bus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string config = Path.Combine(folder, "session.conf");
        File.WriteAllText(config, """
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:tmpdir=/tmp</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo(daemonPath) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in new[] { "--config-file=" + config, "--print-address", "--nofork" }) start.ArgumentList.Add(arg);
        var daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            daemon.Kill();
            throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
        }

        return new SessionBus(daemon, folder, line.Result.Trim());
    }

    public void Dispose()
    {
        // Asked to end, the daemon removes its socket; killed, it would leave it behind in /tmp.
        if (!daemon.HasExited)
        {
            using (var stop = Process.Start("kill", ["-TERM", daemon.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) stop.WaitForExit(5000);
            if (!daemon.WaitForExit(5000)) daemon.Kill();
        }

        daemon.WaitForExit(5000);
        daemon.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
