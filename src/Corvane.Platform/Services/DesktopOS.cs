namespace Corvane.Platform.Services;

/// <summary>The desktop operating-system families the game runs on.</summary>
public enum DesktopOS
{
    /// <summary>Linux and other Unix-like systems that follow the XDG folder conventions.</summary>
    Linux,

    /// <summary>Microsoft Windows.</summary>
    Windows,

    /// <summary>Apple macOS.</summary>
    MacOS,
}
