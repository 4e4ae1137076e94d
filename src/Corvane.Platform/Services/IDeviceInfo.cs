namespace Corvane.Platform.Services;

/// <summary>Facts about the machine that the game's device checks read.</summary>
public interface IDeviceInfo
{
    /// <summary>A human-readable description of the operating system.</summary>
    string OperatingSystem { get; }

    /// <summary>The machine's memory in megabytes (0 when unknown).</summary>
    int SystemMemorySize { get; }

    /// <summary>The graphics adapter's memory in megabytes (0 when unknown).</summary>
    int GraphicsMemorySize { get; }

    /// <summary>The battery's charge from 0 to 1; 1 on mains power or without a battery.</summary>
    float BatteryLevel { get; }

    /// <summary>How the internet can be reached right now.</summary>
    InternetReachability InternetReachability { get; }
}
