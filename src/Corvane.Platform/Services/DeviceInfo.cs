using System.Globalization;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Platform.Services;

/// <summary>
/// Device information read from the running machine. Each value is read when asked for, so a
/// charger plugged in or a network dropped during play shows at the next check.
/// </summary>
public sealed partial class DeviceInfo : IDeviceInfo
{
    private const string linuxPowerSupplyFolder = "/sys/class/power_supply";
    private const string linuxMemInfoFile = "/proc/meminfo";

    private readonly ILogger logger;
    private bool networkFailureLogged;

    /// <summary>Creates the service.</summary>
    /// <param name="logger">Receives one line if the network interfaces cannot be read.</param>
    public DeviceInfo(ILogger? logger = null)
    {
        this.logger = logger ?? NullLogger.Instance;
    }

    /// <inheritdoc />
    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <inheritdoc />
    public int SystemMemorySize
    {
        get
        {
            // On Linux the GC's figure is the container's limit where there is one; the device checks
            // ask about the machine, which /proc/meminfo tells.
            if (System.OperatingSystem.IsLinux() && TryReadText(linuxMemInfoFile) is { } memInfo && ParseMemTotalMegabytes(memInfo) is { } megabytes)
            {
                return megabytes;
            }

            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return (int)Math.Clamp(bytes / (1024 * 1024), 0, int.MaxValue);
        }
    }

    /// <inheritdoc />
    /// <remarks>The desktop host sets it from the graphics device; it stays 0 (unknown) headless.</remarks>
    public int GraphicsMemorySize { get; set; }

    /// <inheritdoc />
    public float BatteryLevel
    {
        get
        {
            if (System.OperatingSystem.IsLinux())
            {
                return ReadLinuxBatteryLevel(linuxPowerSupplyFolder);
            }

            if (System.OperatingSystem.IsWindows())
            {
                return ReadWindowsBatteryLevel();
            }

            // macOS offers no battery figure without IOKit bindings; count the machine as full.
            return 1f;
        }
    }

    /// <inheritdoc />
    public InternetReachability InternetReachability
    {
        get
        {
            try
            {
                return Classify(NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.NetworkInterfaceType, n.OperationalStatus)));
            }
            catch (Exception ex) when (ex is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
            {
                if (!networkFailureLogged)
                {
                    networkFailureLogged = true;
                    ServicesLog.NetworkQueryFailed(logger, ex.Message);
                }

                return InternetReachability.NotReachable;
            }
        }
    }

    /// <summary>Decides reachability from the interfaces' types and states.</summary>
    internal static InternetReachability Classify(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces)
    {
        bool carrier = false;
        foreach ((NetworkInterfaceType type, OperationalStatus status) in interfaces)
        {
            // Tunnel pseudo-interfaces (Teredo, 6to4) report "up" on machines with no network at all.
            if (status != OperationalStatus.Up || type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
            {
                continue;
            }

            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                carrier = true;
                continue;
            }

            return InternetReachability.ReachableViaLocalAreaNetwork;
        }

        return carrier ? InternetReachability.ReachableViaCarrierDataNetwork : InternetReachability.NotReachable;
    }

    /// <summary>
    /// Reads the battery level from a Linux power-supply folder: 1 when an external supply (mains, USB charger) is online or
    /// no system battery exists, else the mean capacity of the system batteries.
    /// </summary>
    internal static float ReadLinuxBatteryLevel(string powerSupplyFolder)
    {
        string[] supplies;
        try
        {
            supplies = Directory.GetDirectories(powerSupplyFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return 1f;
        }

        double total = 0;
        int batteries = 0;
        foreach (string supply in supplies)
        {
            string type = TryReadText(Path.Combine(supply, "type"))?.Trim() ?? string.Empty;
            if (!type.Equals("Battery", StringComparison.OrdinalIgnoreCase))
            {
                // Any external supply that is online (mains adapter, USB-C charger) means the machine is charging.
                if (TryReadText(Path.Combine(supply, "online"))?.Trim() == "1")
                {
                    return 1f;
                }

                continue;
            }

            // Mice, keyboards and gamepads report their own batteries with scope "Device".
            if (string.Equals(TryReadText(Path.Combine(supply, "scope"))?.Trim(), "Device", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (int.TryParse(TryReadText(Path.Combine(supply, "capacity")), NumberStyles.Integer, CultureInfo.InvariantCulture, out int capacity))
            {
                total += Math.Clamp(capacity, 0, 100) / 100.0;
                batteries++;
            }
        }

        return batteries == 0 ? 1f : (float)(total / batteries);
    }

    /// <summary>Reads "MemTotal" from /proc/meminfo text, in megabytes.</summary>
    internal static int? ParseMemTotalMegabytes(string memInfo)
    {
        foreach (string line in memInfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                continue;
            }

            string[] parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 1 && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kilobytes) && kilobytes > 0)
            {
                return (int)Math.Min(kilobytes / 1024, int.MaxValue);
            }
        }

        return null;
    }

    private static string? TryReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
