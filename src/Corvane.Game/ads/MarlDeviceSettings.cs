using Corvane.Platform;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

/// <summary>
/// The weak-device checks of the launch: decides <see cref="AdConstants.isLowEndDevice"/> and
/// <see cref="AdConstants.limitAds"/> from the machine's description, memory and battery, then starts the
/// connectivity probe. Neither flag is stored; both are decided afresh at every launch.
/// </summary>
/// <remarks>
/// A figure the machine cannot tell (memory or graphics memory 0, a negative battery level) does not limit
/// adverts: a desktop on mains power with unknown graphics memory is not a weak phone.
/// </remarks>
public sealed class MarlDeviceSettings : Component
{
    /// <summary>The release whose devices count as low-end.</summary>
    public const string WeakRelease = "Android OS 8.1";

    public const int WeakReleaseMemoryMb = 1110;
    public const int MinimumMemoryMb = 1024;
    public const int MinimumGraphicsMemoryMb = 512;
    public const float MinimumBatteryLevel = 0.1f;

    protected override void Start() => LowDeviceCheck();

    /// <summary>Runs the device checks, then the connectivity probe as a routine of this component.</summary>
    public void LowDeviceCheck()
    {
        checkDeviceCompatibility();
        if (InternetCheck.Instance is { } check) StartCoroutine(check.CheckForInternetAvailability());
    }

    /// <summary>The three device tests on the running engine's device information.</summary>
    public static void checkDeviceCompatibility()
    {
        var engine = Engine.Current;
        if (engine is null) return;
        checkDeviceCompatibility(engine.DeviceInfo, engine.LoggerFactory.CreateLogger(nameof(MarlDeviceSettings)));
    }

    /// <summary>The three device tests, in order, on <paramref name="device"/>; each can only set the flags.</summary>
    public static void checkDeviceCompatibility(IDeviceInfo device, ILogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(device);
        logger ??= NullLogger.Instance;
        string os = device.OperatingSystem ?? string.Empty;
        int memory = device.SystemMemorySize;
        int graphics = device.GraphicsMemorySize;
        float battery = device.BatteryLevel;
        bool weakRelease = os.Contains(WeakRelease, StringComparison.Ordinal);

        if (weakRelease)
        {
            AdConstants.isLowEndDevice = true;
            AdsLog.Say(logger, "---------its 8.1 device---------");
        }

        if (weakRelease && memory > 0 && memory <= WeakReleaseMemoryMb)
        {
            AdConstants.isLowEndDevice = true;
            LimitDevice();
            AdsLog.Say(logger, "---------its low ended 8.1 device---------");
        }

        if (memory <= 0) AdsLog.UnknownFigure(logger, "memory");
        if (graphics <= 0) AdsLog.UnknownFigure(logger, "graphics memory");
        if (battery < 0) AdsLog.UnknownFigure(logger, "battery level");
        bool lowMemory = memory > 0 && memory < MinimumMemoryMb;
        bool lowGraphics = graphics > 0 && graphics < MinimumGraphicsMemoryMb;
        bool lowBattery = battery >= 0 && battery < MinimumBatteryLevel;
        if (lowMemory || lowGraphics || lowBattery)
        {
            LimitDevice();
            AdConstants.isLowEndDevice = true;
            AdsLog.Say(logger, "---------its a Low End Device---------");
        }
    }

    /// <summary>Limits adverts for this run.</summary>
    public static void LimitDevice() => AdConstants.limitAds = true;

    /// <summary>Lifts the limit for this run.</summary>
    public static void unLimitDevice() => AdConstants.limitAds = false;
}
