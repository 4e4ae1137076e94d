using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// Where the window opens and how large it is. A first start opens at the largest 9:16 size within about 90%
/// of the screen's usable height (540 × 960 where that fits); later starts restore the size, position and full
/// screen remembered in the preferences, moved and shrunk onto a screen that exists. A size asked for on the
/// command line wins over the remembered one and is not remembered itself.
/// </summary>
public static partial class WindowPlacement
{
    /// <summary>The preference keys of the remembered window.</summary>
    public const string WidthKey = "window_width", HeightKey = "window_height", XKey = "window_x", YKey = "window_y", FullScreenKey = "window_fullscreen";

    /// <summary>The window's inner size on a screen with room for it.</summary>
    public const int PreferredWidth = 540, PreferredHeight = 960;

    /// <summary>The smallest inner size the window can be given.</summary>
    public const int MinimumWidth = 360, MinimumHeight = 640;

    /// <summary>Share of the usable screen height the first window may take.</summary>
    public const double ScreenShare = 0.9;

    // A remembered size above this is taken for a damaged value, not a window.
    private const int MaximumSide = 16384;

    // A remembered position beyond this is taken for a damaged value.
    private const int MaximumOffset = 1 << 20;

    /// <summary>A window: inner size, position of the inner area on the desktop (none: where the system puts it), full screen.</summary>
    public readonly record struct Placement(int Width, int Height, Point? Position, bool FullScreen);

    /// <summary>The largest 9:16 size within <see cref="ScreenShare"/> of the usable area's height and within its width, at most 540 × 960 and at least 360 × 640.</summary>
    public static Point DefaultSize(Rectangle usable)
    {
        // In whole steps of 9 × 16, so that the picture fills the window without margins.
        int byHeight = (int)(usable.Height * ScreenShare) / 16;
        int byWidth = usable.Width / 9;
        int step = Math.Clamp(Math.Min(byHeight, byWidth), MinimumHeight / 16, PreferredHeight / 16);
        return new Point(step * 9, step * 16);
    }

    /// <summary>
    /// Reads the remembered window. Missing keys give none; a value that cannot be a window's (a text, a size
    /// below the minimum or absurdly large, a position without its partner) is ignored with a log line.
    /// </summary>
    public static Placement? Read(IPreferences preferences, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(logger);
        bool fullScreen = false;
        if (preferences.HasKey(FullScreenKey))
        {
            int f = ReadInt(preferences, FullScreenKey, logger, 0, 1) ?? 0;
            fullScreen = f == 1;
        }

        if (!preferences.HasKey(WidthKey) && !preferences.HasKey(HeightKey))
        {
            return fullScreen ? new Placement(0, 0, null, true) : null;
        }

        int? w = ReadInt(preferences, WidthKey, logger, MinimumWidth, MaximumSide);
        int? h = ReadInt(preferences, HeightKey, logger, MinimumHeight, MaximumSide);
        if (w is null || h is null)
        {
            return fullScreen ? new Placement(0, 0, null, true) : null;
        }

        Point? position = null;
        if (preferences.HasKey(XKey) || preferences.HasKey(YKey))
        {
            int? x = ReadInt(preferences, XKey, logger, -MaximumOffset, MaximumOffset);
            int? y = ReadInt(preferences, YKey, logger, -MaximumOffset, MaximumOffset);
            if (x is not null && y is not null) position = new Point(x.Value, y.Value);
        }

        return new Placement(w.Value, h.Value, position, fullScreen);
    }

    /// <summary>
    /// The window to open. The size is <paramref name="requestedSize"/> when given, else the remembered one
    /// shrunk to fit its screen, else <see cref="DefaultSize"/>. The position is the remembered one when the
    /// window is still partly on a screen, else the middle of the main screen; either way moved so that the
    /// window lies wholly on its screen where it fits. None only when no screen is known.
    /// </summary>
    /// <param name="saved">The remembered window, if any.</param>
    /// <param name="requestedSize">The size from the command line, if any.</param>
    /// <param name="fullScreen">Full screen asked for on the command line.</param>
    /// <param name="displays">The usable area of every screen; the first is the main one. Empty when not known.</param>
    public static Placement Resolve(Placement? saved, Point? requestedSize, bool fullScreen, IReadOnlyList<Rectangle> displays)
    {
        ArgumentNullException.ThrowIfNull(displays);
        bool full = fullScreen || saved?.FullScreen == true;
        Point? position = saved is { Width: > 0, Position: { } p } ? p : null;
        Rectangle? screen = null;
        if (position is { } at)
        {
            // The screen that shows most of it; a window on no screen (a monitor since unplugged) is centred.
            screen = ScreenHolding(displays, new Rectangle(at.X, at.Y, saved!.Value.Width, saved.Value.Height));
            if (screen is null) position = null;
        }

        screen ??= displays.Count > 0 ? displays[0] : null;
        Point size;
        if (requestedSize is { } asked) size = asked;
        else if (saved is { Width: > 0 } remembered) size = screen is { } s ? Shrink(new Point(remembered.Width, remembered.Height), s) : new Point(remembered.Width, remembered.Height);
        else size = screen is { } s ? DefaultSize(s) : new Point(PreferredWidth, PreferredHeight);

        if (screen is { } onto)
        {
            // Centred where nothing is remembered; kept wholly on the screen where it fits.
            var place = position ?? new Point(onto.X + (onto.Width - size.X) / 2, onto.Y + (onto.Height - size.Y) / 2);
            int x = size.X <= onto.Width ? Math.Clamp(place.X, onto.Left, onto.Right - size.X) : onto.Left;
            int y = size.Y <= onto.Height ? Math.Clamp(place.Y, onto.Top, onto.Bottom - size.Y) : onto.Top;
            position = new Point(x, y);
        }

        return new Placement(size.X, size.Y, position, full);
    }

    /// <summary>Remembers the window; the size only when it was not set from the command line.</summary>
    public static void Save(IPreferences preferences, Placement window, bool rememberSize)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (rememberSize && window.Width >= MinimumWidth && window.Height >= MinimumHeight)
        {
            preferences.SetInt(WidthKey, window.Width);
            preferences.SetInt(HeightKey, window.Height);
        }

        if (window.Position is { } p)
        {
            preferences.SetInt(XKey, p.X);
            preferences.SetInt(YKey, p.Y);
        }

        preferences.SetInt(FullScreenKey, window.FullScreen ? 1 : 0);
    }

    /// <summary>Reads "WxH" (for example "540x960"): two whole numbers from 1 to 16384; null when the text is not such a size.</summary>
    public static Point? ParseSize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        int x = text.IndexOfAny(['x', 'X', '×']);
        if (x <= 0 || x == text.Length - 1) return null;
        if (!int.TryParse(text.AsSpan(0, x), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h))
        {
            return null;
        }

        return w is >= 1 and <= MaximumSide && h is >= 1 and <= MaximumSide ? new Point(w, h) : null;
    }

    /// <summary>A size made no larger than <paramref name="screen"/>, keeping its shape, and no smaller than the minimum.</summary>
    private static Point Shrink(Point size, Rectangle screen)
    {
        double scale = Math.Min(1.0, Math.Min((double)screen.Width / size.X, (double)screen.Height / size.Y));
        int w = Math.Max(MinimumWidth, (int)(size.X * scale));
        int h = Math.Max(MinimumHeight, (int)(size.Y * scale));
        return new Point(w, h);
    }

    private static Rectangle? ScreenHolding(IReadOnlyList<Rectangle> displays, Rectangle window)
    {
        Rectangle? best = null;
        long bestArea = 0;
        foreach (var d in displays)
        {
            var overlap = Rectangle.Intersect(d, window);
            long area = (long)overlap.Width * overlap.Height;
            if (area > bestArea)
            {
                best = d;
                bestArea = area;
            }
        }

        return best;
    }

    private static int? ReadInt(IPreferences preferences, string key, ILogger logger, int min, int max)
    {
        if (!preferences.HasKey(key)) return null;
        // A string under the key reads as the sentinel: GetInt gives the default for values of the other type.
        int value = preferences.GetInt(key, int.MinValue);
        if (value == int.MinValue)
        {
            NotAWindowValue(logger, key, "it is not a number");
            return null;
        }

        if (value < min || value > max)
        {
            NotAWindowValue(logger, key, $"{value} is outside {min}..{max}");
            return null;
        }

        return value;
    }

    [LoggerMessage(60, LogLevel.Warning, "[Desktop] The remembered window setting '{Key}' is ignored: {Reason}; the window opens at its default")]
    private static partial void NotAWindowValue(ILogger logger, string key, string reason);
}
