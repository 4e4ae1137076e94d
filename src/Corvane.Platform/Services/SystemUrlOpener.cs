using System.ComponentModel;
using System.Diagnostics;
using Corvane.Platform.Logging;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Platform.Services;

/// <summary>
/// Opens allowed URLs with the platform's opener (xdg-open, open, explorer.exe). The URL is passed
/// as a single argument to the opener process, never through a shell, so no character in it can
/// change the command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly UrlPolicy policy;
    private readonly ILogger logger;
    private readonly DesktopOS os;
    private readonly Action<ProcessStartInfo> start;

    /// <summary>Creates the opener for this machine.</summary>
    /// <param name="policy">Decides which URLs may be opened.</param>
    /// <param name="logger">Receives one line per refused URL or failed launch.</param>
    public SystemUrlOpener(UrlPolicy policy, ILogger? logger = null)
        : this(policy, logger, HostOS.Current, StartProcess)
    {
    }

    internal SystemUrlOpener(UrlPolicy policy, ILogger? logger, DesktopOS os, Action<ProcessStartInfo> start)
    {
        ArgumentNullException.ThrowIfNull(policy);
        ArgumentNullException.ThrowIfNull(start);
        this.policy = policy;
        this.logger = logger ?? NullLogger.Instance;
        this.os = os;
        this.start = start;
    }

    /// <inheritdoc />
    public bool Open(string url)
    {
        if (!policy.TryAccept(url, out string? launchable))
        {
            return false;
        }

        ProcessStartInfo startInfo = CreateStartInfo(os, launchable);
        try
        {
            start(startInfo);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            ServicesLog.UrlLaunchFailed(logger, LogText.Quote(launchable), startInfo.FileName, ex.Message);
            return false;
        }
    }

    /// <summary>The process that opens <paramref name="url"/> on <paramref name="os"/>.</summary>
    internal static ProcessStartInfo CreateStartInfo(DesktopOS os, string url)
    {
        var startInfo = new ProcessStartInfo
        {
            FileName = os switch
            {
                DesktopOS.Windows => "explorer.exe",
                DesktopOS.MacOS => "open",
                _ => "xdg-open",
            },
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        startInfo.ArgumentList.Add(url);
        return startInfo;
    }

    private static void StartProcess(ProcessStartInfo startInfo)
    {
        // The opener hands the URL to the browser and exits; nothing waits for it. The runtime reaps it.
        using Process process = Process.Start(startInfo) ?? throw new InvalidOperationException("no process was started");
    }
}
