namespace Corvane.Platform.Services;

/// <summary>Tells which <see cref="DesktopOS"/> the process runs on.</summary>
public static class HostOS
{
    /// <summary>The operating system of this process; Unix-likes other than macOS count as <see cref="DesktopOS.Linux"/>.</summary>
    public static DesktopOS Current { get; } =
        OperatingSystem.IsWindows() ? DesktopOS.Windows
        : OperatingSystem.IsMacOS() ? DesktopOS.MacOS
        : DesktopOS.Linux;
}
