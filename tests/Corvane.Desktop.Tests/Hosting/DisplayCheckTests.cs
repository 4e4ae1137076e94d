/*
 * Checks which environment settings DisplayCheck accepts as a usable display, and the message it
 * gives otherwise. Without a driver either display variable is enough; a named driver, in any
 * letter case, needs its own variable, while offscreen and dummy need none. Empty values count as
 * unset.
 */
using Corvane.Desktop.Hosting;

namespace Corvane.Desktop.Tests.Hosting;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, null, "DISPLAY is not set")]
    [InlineData("", "", "", "DISPLAY is not set")]
    [InlineData(null, ":0", null, null)]
    [InlineData(null, null, "wayland-0", null)]
    [InlineData("x11", null, "wayland-0", "DISPLAY is not set")]
    [InlineData("X11", ":1", null, null)]
    [InlineData("wayland", ":0", null, "WAYLAND_DISPLAY is not set")]
    [InlineData("offscreen", null, null, null)]
    [InlineData("dummy", null, null, null)]
    public void A_missing_display_is_found_before_anything_starts(string? driver, string? display, string? wayland, string? missing)
    {
        // On other systems the cases pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string?> { ["SDL_VIDEODRIVER"] = driver, ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // The lookup is passed in, so the test leaves the process's real environment alone.
        string? problem = DisplayCheck.Problem(name => environment.GetValueOrDefault(name));

        Assert.Equal(missing is null ? null : "Corvane Blocks could not open a window: no display (" + missing + "). Start it in a desktop session, or under xvfb-run on a machine without a screen.", problem);
    }
}
