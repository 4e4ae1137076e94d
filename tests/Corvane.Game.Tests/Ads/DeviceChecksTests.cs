/*
 * Checks two launch checks on a device description made by hand, so no result depends on the real
 * machine. The first theory passes a machine to the static compatibility check, then reads the
 * flags it leaves in AdConstants and the dashed lines it logs. The second adds a DeviceInfoChecker
 * to the host, gives it a minimum and a memory size, and reads the advert switch both at once and
 * through a second host opened on the same data folder.
 */
using Corvane.Game.Tests.Framework;
using Corvane.Platform.Services;
using Corvane.Platform.Storage;

namespace Corvane.Game.Tests.Ads;

/// <summary>The launch's weak-device and memory checks, on machines described by hand.</summary>
public sealed class DeviceChecksTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The record's positional properties implement the device interface, so a theory row sets all
    /// that varies.
    /// </summary>
    private sealed record Machine(string OperatingSystem, int SystemMemorySize, int GraphicsMemorySize, float BatteryLevel) : IDeviceInfo
    {
        public InternetReachability InternetReachability => InternetReachability.ReachableViaLocalAreaNetwork;
    }

    public static TheoryData<string, int, int, float, bool, bool, string[]> Machines => new()
    {
        // The old release with little memory: tests 1 and 2 fire, test 3 not on 1100 MB.
        { "Android OS 8.1 / API-27", 1100, 1024, 1f, true, true, ["---------its 8.1 device---------", "---------its low ended 8.1 device---------"] },
        { "Android OS 8.1 / API-27", 2048, 1024, 1f, true, false, ["---------its 8.1 device---------"] },
        { "android os 8.1", 2048, 1024, 1f, false, false, [] },
        { "Android OS 9 / API-28", 1023, 1024, 1f, true, true, ["---------its a Low End Device---------"] },
        { "Linux 6.1", 8192, 256, 1f, true, true, ["---------its a Low End Device---------"] },
        { "Linux 6.1", 8192, 1024, 0.05f, true, true, ["---------its a Low End Device---------"] },
        // What the machine cannot tell does not limit: no battery, unknown graphics memory, unknown memory.
        { "Linux 6.1", 3072, 1024, -1f, false, false, [] },
        { "Linux 6.1", 16384, 0, 1f, false, false, [] },
        { "Linux 6.1", 0, 0, -1f, false, false, [] },
    };

    /// <summary>
    /// Being weak and being limited are separate results: release 8.1 with 2048 MB is weak but not
    /// limited, while 1100 MB on the same release sets both flags and logs two lines.
    /// </summary>
    [Theory]
    [MemberData(nameof(Machines))]
    public void The_three_device_tests_set_the_weak_device_flags(string os, int memory, int graphics, float battery, bool lowEnd, bool limited, string[] lines)
    {
        MarlDeviceSettings.checkDeviceCompatibility(new Machine(os, memory, graphics, battery), game.Engine.LoggerFactory.CreateLogger("checks"));

        Assert.Equal((lowEnd, limited), (AdConstants.isLowEndDevice, AdConstants.limitAds));
        // Only the dashed lines are compared, in the order logged, so an empty array in a row
        // demands that no test fired.
        Assert.Equal(lines, game.Lines().Where(l => l.StartsWith("---------", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The size in gigabytes is rounded down before it is compared: 2047 MB counts as 1 and fails a
    /// minimum of two, while 2048 MB counts as 2 and passes.
    /// </summary>
    [Theory]
    [InlineData(DeviceInfoChecker.selectMinimumRamSize.two, 2047, 1, false)]
    [InlineData(DeviceInfoChecker.selectMinimumRamSize.two, 2048, 2, true)]
    [InlineData(DeviceInfoChecker.selectMinimumRamSize.none, 512, 0, true)]
    [InlineData(DeviceInfoChecker.selectMinimumRamSize.zero, 100, 0, true)]
    [InlineData(DeviceInfoChecker.selectMinimumRamSize.four, 0, 0, true)] // memory not told
    public void Memory_below_the_minimum_switches_adverts_off_for_good(DeviceInfoChecker.selectMinimumRamSize minimum, int megabytes, int gigabytes, bool adCalling)
    {
        string prefsFile = Path.Combine(game.DataFolder, "prefs.json");
        // The preferences need a real file here, because the end of the test opens that file again
        // from another host.
        game.Engine.Preferences = new Preferences(prefsFile, game.Engine.Clock);
        var checker = game.Add<DeviceInfoChecker>();
        // The minimum must be set before the calculation, which compares against it.
        checker.minimumRamSize = minimum;

        checker.calculateRamSize(new Machine("Linux", megabytes, 1024, 1f));

        Assert.Equal((gigabytes, adCalling), (checker.deviceRamSize, checker.isAdCalling));
        Assert.Equal(adCalling, AdConstants.shouldDisplayAds());
        if (adCalling) return;
        // Stored at once: the next run starts with adverts off whatever its memory.
        using var next = new GameTestHost(game.DataFolder);
        // Nothing in this test saves the preferences, so the switch can be found here only if the
        // check itself wrote it to the file.
        next.Engine.Preferences = new Preferences(prefsFile, next.Engine.Clock);
        Assert.False(AdConstants.shouldDisplayAds());
    }
}
