namespace Corvane.Desktop.Hosting;

/// <summary>
/// Tells, before anything starts, whether a window can be opened at all: on Linux and the BSDs SDL needs an
/// X11 or Wayland display, and without one it would either run with no window and no word, or fail deep in
/// MonoGame. macOS and Windows always have their own window system.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The line to print when no window can be opened, or null when a display is there (or the system needs none).</summary>
    /// <param name="environment">Reads an environment variable; null or empty counts as unset.</param>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        bool Set(string name) => !string.IsNullOrEmpty(environment(name));
        string driver = (environment("SDL_VIDEODRIVER") ?? "").Trim().ToLowerInvariant();
        string? missing = driver switch
        {
            "" => Set("DISPLAY") || Set("WAYLAND_DISPLAY") ? null : "DISPLAY is not set",
            "x11" => Set("DISPLAY") ? null : "DISPLAY is not set",
            "wayland" => Set("WAYLAND_DISPLAY") ? null : "WAYLAND_DISPLAY is not set",
            // Any other driver (offscreen, kmsdrm, a list) was chosen on purpose; SDL says itself if it fails.
            _ => null,
        };
        return missing is null ? null : Message("no display (" + missing + ")");
    }

    /// <summary>The one line printed when the window cannot be opened for <paramref name="reason"/>.</summary>
    public static string Message(string reason) =>
        $"{DesktopGame.Title} could not open a window: {reason}. Start it in a desktop session, or under xvfb-run on a machine without a screen.";
}
