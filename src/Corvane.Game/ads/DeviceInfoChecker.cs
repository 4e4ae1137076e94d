using Corvane.Platform;
using Corvane.Platform.Services;
using Corvane.Platform.UI;

/// <summary>
/// The memory check of the launch: the machine's memory in whole gigabytes against a minimum. Below it, adverts
/// are switched off for good and the watch-an-ad entry points that ask <see cref="isAdCalling"/> request nothing.
/// It stays for the whole run, as the game scene reads it.
/// </summary>
public sealed class DeviceInfoChecker : Component
{
    /// <summary>A minimum of memory in gigabytes; the value is the minimum.</summary>
    public enum selectMinimumRamSize
    {
        none = 0,
        zero = 0,
        one = 1,
        two = 2,
        three = 3,
        four = 4,
    }

    public static DeviceInfoChecker? instance;

    /// <summary>Whether the machine has at least the minimum memory (or does not tell its memory).</summary>
    public bool isAdCalling;

    /// <summary>Shows the memory size when set.</summary>
    public Text? ramSizeText;

    public selectMinimumRamSize minimumRamSize = selectMinimumRamSize.none;

    /// <summary>The machine's memory in whole gigabytes, as found by the check.</summary>
    public int deviceRamSize;

    static DeviceInfoChecker() => Corvane.GameStatics.Register(static () => instance = null);

    protected override void Awake()
    {
        if (transform.Parent is null) gameObject.DontDestroyOnLoad();
    }

    protected override void Start()
    {
        instance = this;
        PrintRamSize();
        calculateRamSize();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows "Ram Size" and the memory in whole gigabytes on <see cref="ramSizeText"/>, when there is one.</summary>
    public void PrintRamSize()
    {
        if (ramSizeText is null || ramSizeText.IsDestroyed) return;
        ramSizeText.text = "Ram Size " + (Engine.DeviceInfo.SystemMemorySize / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Works out <see cref="deviceRamSize"/>; below the minimum, adverts are switched off for good.</summary>
    public void calculateRamSize() => calculateRamSize(Engine.DeviceInfo);

    /// <summary>The same on <paramref name="device"/>.</summary>
    public void calculateRamSize(IDeviceInfo device)
    {
        ArgumentNullException.ThrowIfNull(device);
        int megabytes = device.SystemMemorySize;
        deviceRamSize = megabytes / 1024;
        // A machine that does not tell its memory is not taken for a small one.
        if (megabytes > 0 && deviceRamSize < (int)minimumRamSize)
        {
            isAdCalling = false;
            AdConstants.disableAds();
        }
        else
        {
            isAdCalling = true;
        }

        AdsLog.Memory(Logger, deviceRamSize, (int)minimumRamSize, isAdCalling);
    }

    /// <summary>The minimum a setting's number of gigabytes names; null for a number that names none.</summary>
    public static selectMinimumRamSize? MinimumFor(int gigabytes) => gigabytes is >= 0 and <= 4 ? (selectMinimumRamSize)gigabytes : null;
}
