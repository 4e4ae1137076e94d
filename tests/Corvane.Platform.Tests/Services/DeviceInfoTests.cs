/*
 * Checks how DeviceInfo turns raw system data into battery level, memory size and network
 * reachability. Most tests feed its static helpers made-up input: a temporary tree of power supply
 * folders, memory text, or pairs of interface type and status. Only the last test builds a
 * DeviceInfo on the running machine, where exact values are unknown and just ranges can be
 * checked.
 */
using System.Net.NetworkInformation;
using Corvane.Platform.Services;
using Corvane.Platform.Tests.Storage;

namespace Corvane.Platform.Tests.Services;

public sealed class DeviceInfoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and theory row, so every case starts with an empty
    /// folder that Dispose removes.
    /// </summary>
    private readonly TempFolder supplies = new();

    public void Dispose() => supplies.Dispose();

    /// <summary>
    /// Mimics the Linux power supply layout, with one folder per supply and one file per attribute.
    /// The added newline matches what the kernel writes, so the reader has to cope with it.
    /// </summary>
    private void Supply(string name, params (string File, string Content)[] files)
    {
        string folder = supplies.File(name);
        Directory.CreateDirectory(folder);
        foreach ((string file, string content) in files)
        {
            File.WriteAllText(Path.Combine(folder, file), content + "\n");
        }
    }

    [Fact]
    public void A_machine_without_power_supplies_counts_as_full()
    {
        Assert.Equal(1f, DeviceInfo.ReadLinuxBatteryLevel(supplies.Path));
        // A missing folder must give the same answer as an empty one, not an exception.
        Assert.Equal(1f, DeviceInfo.ReadLinuxBatteryLevel(supplies.File("missing")));
    }

    [Fact]
    public void A_discharging_laptop_reads_its_battery_capacity()
    {
        Supply("AC", ("type", "Mains"), ("online", "0"));
        Supply("BAT0", ("type", "Battery"), ("capacity", "42"), ("status", "Discharging"));

        // The mains supply is present but its online file holds 0, so the battery counts: 42
        // percent becomes 0.42.
        Assert.Equal(0.42f, DeviceInfo.ReadLinuxBatteryLevel(supplies.Path), 3);
    }

    [Theory]
    [InlineData("Mains")]
    [InlineData("USB")]
    public void A_laptop_on_an_external_supply_counts_as_full(string type)
    {
        Supply("BAT0", ("type", "Battery"), ("capacity", "15"));
        Supply("ADP1", ("type", type), ("online", "1"));

        // An online external supply outweighs the battery, so the 15 percent never shows.
        Assert.Equal(1f, DeviceInfo.ReadLinuxBatteryLevel(supplies.Path));
    }

    [Fact]
    public void Peripheral_batteries_and_unreadable_capacities_are_ignored()
    {
        Supply("hidpp_battery_0", ("type", "Battery"), ("scope", "Device"), ("capacity", "5"));
        Supply("BAT0", ("type", "Battery"), ("capacity", "80"));
        Supply("BAT1", ("type", "Battery"), ("capacity", "garbage"));
        Supply("BAT2", ("type", "Battery"), ("capacity", "60"));

        // BAT0 and BAT2 average (80 + 60) / 2 = 70 percent. The battery with Device scope is left
        // out, and the unreadable one is skipped rather than counted as zero, which would give
        // about 47 percent.
        Assert.Equal(0.7f, DeviceInfo.ReadLinuxBatteryLevel(supplies.Path), 3);
    }

    [Theory]
    [InlineData("MemTotal:       16318480 kB\nMemFree:         1000 kB\n", 15936)]
    [InlineData("MemFree: 1 kB\nMemTotal: 2048 kB", 2)]
    [InlineData("MemFree: 1 kB\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    public void MemTotal_is_read_in_megabytes(string memInfo, int? megabytes)
    {
        // Kilobytes are divided by 1024 and the fraction dropped: 16318480 / 1024 is just over
        // 15936. A missing line or a value that is not a number gives null.
        Assert.Equal(megabytes, DeviceInfo.ParseMemTotalMegabytes(memInfo));
    }

    /// <summary>
    /// Loopback and tunnel interfaces do not count even when up. Ethernet or wireless wins over a
    /// mobile interface, even if the mobile one is listed first.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], InternetReachability> Interfaces => new()
    {
        { [], InternetReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up)], InternetReachability.NotReachable },
        { [(NetworkInterfaceType.Ethernet, OperationalStatus.Down), (NetworkInterfaceType.Wireless80211, OperationalStatus.Dormant)], InternetReachability.NotReachable },
        { [(NetworkInterfaceType.Tunnel, OperationalStatus.Up)], InternetReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)], InternetReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], InternetReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Wwanpp, OperationalStatus.Up)], InternetReachability.ReachableViaCarrierDataNetwork },
        { [(NetworkInterfaceType.Wwanpp2, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Up)], InternetReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Reachability_follows_the_interfaces_that_are_up((NetworkInterfaceType, OperationalStatus)[] interfaces, InternetReachability expected)
    {
        Assert.Equal(expected, DeviceInfo.Classify(interfaces));
    }

    [Fact]
    public void The_running_machine_reports_plausible_values()
    {
        var device = new DeviceInfo();

        Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystem));
        Assert.InRange(device.SystemMemorySize, 64, int.MaxValue);
        Assert.InRange(device.BatteryLevel, 0f, 1f);
        // The size starts at zero and then holds whatever is assigned to it.
        Assert.Equal(0, device.GraphicsMemorySize);
        device.GraphicsMemorySize = 2048;
        Assert.Equal(2048, device.GraphicsMemorySize);
        Assert.True(Enum.IsDefined(device.InternetReachability));
    }
}
