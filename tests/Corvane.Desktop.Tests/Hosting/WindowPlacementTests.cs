/*
 * Checks how the window's size, position and full-screen flag are chosen at start and kept between
 * runs. Read takes a placement from the preferences and drops damaged values, Resolve fits it to
 * the screens that exist or falls back to a default, and Save writes it back. ParseSize reads the
 * size given on the command line, which Resolve puts ahead of the remembered one. Everything works
 * on plain rectangles and an in-memory Preferences, so no real window or screen is needed.
 */
using Corvane.Desktop.Hosting;
using Corvane.Platform.Logging;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;

namespace Corvane.Desktop.Tests.Hosting;

public sealed class WindowPlacementTests
{
    private static readonly Rectangle FullHd = new(0, 0, 1920, 1080);
    private static readonly Rectangle Laptop = new(0, 0, 1366, 768);

    /// <summary>
    /// For 1366 by 768, 90 percent of the height is 691.2; the largest multiple of 16 within it is
    /// 688, and 688 * 9 / 16 = 387. The size stops growing at 540 by 960, as on 2560 by 1440, and
    /// does not go below 360 by 640, even on a screen only 300 wide.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1366, 768, 387, 688)]
    [InlineData(1920, 1040, 522, 928)]
    [InlineData(2560, 1440, 540, 960)]
    [InlineData(800, 600, 360, 640)]
    [InlineData(300, 2000, 360, 640)]
    public void A_first_window_is_the_largest_9_by_16_within_90_percent_of_the_usable_height(int w, int h, int ww, int wh)
    {
        var size = WindowPlacement.DefaultSize(new Rectangle(0, 0, w, h));
        Assert.Equal(new Point(ww, wh), size);
        // Compared in whole numbers, so a size that is 9 by 16 only after rounding would fail.
        Assert.Equal(9 * size.Y, 16 * size.X);
    }

    [Fact]
    public void Without_a_remembered_window_it_opens_centred_at_the_default_size()
    {
        var window = WindowPlacement.Resolve(null, null, false, [Laptop]);
        // Centred on the laptop screen: (1366 - 387) / 2 gives 489 and (768 - 688) / 2 gives 40.
        Assert.Equal(new WindowPlacement.Placement(387, 688, new Point(489, 40), false), window);
        // With no screen to measure, the full default size is used and the position is left null.
        Assert.Equal(new WindowPlacement.Placement(540, 960, null, false), WindowPlacement.Resolve(null, null, false, []));
    }

    [Theory]
    // Remembered and on the screen: as it was.
    [InlineData(450, 800, 100, 50, 450, 800, 100, 50)]
    // Half off the right edge: moved back onto the screen.
    [InlineData(450, 800, 1700, 100, 450, 800, 1470, 100)]
    // Its top above the screen: moved down to the top.
    [InlineData(450, 800, 100, -50, 450, 800, 100, 0)]
    // Taller than the screen: shrunk, keeping its shape, to the screen's height.
    [InlineData(900, 1600, 10, 10, 607, 1080, 10, 0)]
    // On a screen that is gone (a second monitor unplugged): the size stays, and it opens in the middle.
    [InlineData(450, 800, 3000, 100, 450, 800, 735, 140)]
    public void A_remembered_window_comes_back_on_a_screen_that_exists(int w, int h, int x, int y, int ew, int eh, int? ex, int? ey)
    {
        var saved = new WindowPlacement.Placement(w, h, new Point(x, y), false);
        // Pulled back from the right edge, x is 1920 - 450 = 1470. Shrunk to the height, the width
        // is 900 * 1080 / 1600 = 607.5, cut to 607.
        var window = WindowPlacement.Resolve(saved, null, false, [FullHd]);
        Point? expected = ex is null ? null : new Point(ex.Value, ey!.Value);
        Assert.Equal(new WindowPlacement.Placement(ew, eh, expected, false), window);
    }

    [Fact]
    public void A_second_screen_holds_a_window_left_there_and_full_screen_is_kept()
    {
        // This screen covers x 1920 to 3200, so a window from 2000 to 2450 lies wholly on it and
        // is left alone.
        var right = new Rectangle(1920, 0, 1280, 1024);
        var saved = new WindowPlacement.Placement(450, 800, new Point(2000, 100), true);
        Assert.Equal(saved, WindowPlacement.Resolve(saved, null, false, [FullHd, right]));
        // The third argument asks for full screen even when nothing was remembered.
        Assert.True(WindowPlacement.Resolve(null, null, true, [FullHd]).FullScreen);
    }

    [Fact]
    public void A_size_from_the_command_line_wins_exactly_and_is_not_remembered()
    {
        var saved = new WindowPlacement.Placement(450, 800, new Point(100, 50), false);
        // 200 by 300 is neither 9 by 16 nor as large as the smallest default, and still comes back
        // unchanged; only the position is taken from the saved window.
        var window = WindowPlacement.Resolve(saved, new Point(200, 300), false, [FullHd]);
        Assert.Equal((200, 300, new Point(100, 50)), (window.Width, window.Height, window.Position!.Value));

        var prefs = new Preferences();
        WindowPlacement.Save(prefs, window, rememberSize: false);
        // The width key stays absent, so a size meant for one run does not become the remembered
        // one.
        Assert.False(prefs.HasKey(WindowPlacement.WidthKey));
        Assert.Equal((100, 50, 0), (prefs.GetInt(WindowPlacement.XKey), prefs.GetInt(WindowPlacement.YKey), prefs.GetInt(WindowPlacement.FullScreenKey)));
    }

    [Fact]
    public void What_is_saved_is_read_back()
    {
        var prefs = new Preferences();
        // The negative x must survive the round trip: bringing a window back onto a screen is left
        // to Resolve.
        var window = new WindowPlacement.Placement(450, 800, new Point(-20, 30), true);
        WindowPlacement.Save(prefs, window, rememberSize: true);
        Assert.Equal(window, WindowPlacement.Read(prefs, Logger(out _)));
        // Empty preferences are a normal first start, so the answer is null and nothing is logged.
        Assert.Null(WindowPlacement.Read(new Preferences(), Logger(out var quiet)));
        Assert.Empty(quiet.Entries);
    }

    [Theory]
    [InlineData("window_width", "wide")]
    [InlineData("window_width", 100)]
    [InlineData("window_height", 99999)]
    [InlineData("window_x", "left")]
    [InlineData("window_fullscreen", 7)]
    public void A_damaged_remembered_value_is_ignored_with_a_log_line_naming_it(string key, object value)
    {
        var prefs = new Preferences();
        // Starts from a complete, valid placement with full screen on, so a value that was dropped
        // can be told from one that was kept.
        WindowPlacement.Save(prefs, new WindowPlacement.Placement(450, 800, new Point(100, 50), true), rememberSize: true);
        if (value is string text) prefs.SetString(key, text);
        else prefs.SetInt(key, (int)value);

        var read = WindowPlacement.Read(prefs, Logger(out var logs));

        var warning = Assert.Single(logs.AtLeast(LogLevel.Warning));
        Assert.Contains(key, warning.Message, StringComparison.Ordinal);
        // The values fall in groups. A bad width or height drops the size and the position with
        // it, a bad x drops only the position, and a bad full-screen value reads as false.
        switch (key)
        {
            case "window_width" or "window_height": Assert.Equal(new WindowPlacement.Placement(0, 0, null, true), read); break;
            case "window_x": Assert.Equal(new WindowPlacement.Placement(450, 800, null, true), read); break;
            default: Assert.Equal(new WindowPlacement.Placement(450, 800, new Point(100, 50), false), read); break;
        }

        // Whatever was read, the window that opens is a sound one.
        var window = WindowPlacement.Resolve(read, null, false, [FullHd]);
        // A size of 0 by 0 from a damaged width or height must have been replaced by a usable one
        // here.
        Assert.InRange(window.Width, WindowPlacement.MinimumWidth, FullHd.Width);
        Assert.InRange(window.Height, WindowPlacement.MinimumHeight, FullHd.Height);
    }

    /// <summary>
    /// Either case of x and the multiplication sign separate the numbers. Zero, a minus sign, a
    /// leading space, a missing or third part and 99999 are refused with null, while 1 by 1 passes,
    /// as no minimum applies here.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1X1", 1, 1)]
    [InlineData("360×640", 360, 640)]
    [InlineData("540", null, null)]
    [InlineData("x960", null, null)]
    [InlineData("540x", null, null)]
    [InlineData("0x960", null, null)]
    [InlineData("-540x960", null, null)]
    [InlineData("540x960x2", null, null)]
    [InlineData("99999x10", null, null)]
    [InlineData(" 540x960", null, null)]
    public void Window_sizes_are_read_as_width_x_height(string text, int? w, int? h) =>
        Assert.Equal(w is null ? null : new Point(w.Value, h!.Value), WindowPlacement.ParseSize(text));

    /// <summary>
    /// Hands out a fresh log for each call, so a test counts only the lines of its own read.
    /// </summary>
    private static ILogger Logger(out MemoryLoggerProvider memory)
    {
        memory = new MemoryLoggerProvider();
        return memory.CreateLogger("Test");
    }
}
