using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvane.Desktop.Hosting;

/// <remarks>
/// The window's size and place: opened as <see cref="WindowPlacement"/> decides, kept no smaller than its
/// minimum, and remembered in the preferences when the game ends. Full screen leaves the windowed size and
/// place as they were, so that F11 and the next start come back to them.
/// </remarks>
public sealed partial class DesktopGame
{
    private Point windowedSize = new(WindowWidth, WindowHeight);
    private Point? windowedPosition;
    private bool placed;

    /// <summary>The smallest inner size the window may be given: the usual minimum, or less when the command line asked for less.</summary>
    private Point MinimumSize => options.WindowSize is { } asked
        ? new Point(Math.Min(asked.X, WindowPlacement.MinimumWidth), Math.Min(asked.Y, WindowPlacement.MinimumHeight))
        : new Point(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);

    /// <summary>Gives the window its size, place and full screen before the first frame.</summary>
    private void PlaceWindow()
    {
        try
        {
            var displays = SdlVideo.UsableDisplays();
            if (displays.Count == 0)
            {
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                displays.Add(new Rectangle(0, 0, mode.Width, mode.Height));
            }

            var saved = WindowPlacement.Read(engine.Preferences, logger);
            var window = WindowPlacement.Resolve(saved, options.WindowSize, options.FullScreen, displays);
            windowedSize = new Point(window.Width, window.Height);
            windowedPosition = window.Position;
            var minimum = MinimumSize;
            SdlVideo.TrySetMinimumSize(Window.Handle, minimum.X, minimum.Y);
            // Changing the device costs the first frame time: only what differs from the window as made is applied.
            if (window.Width != graphics.PreferredBackBufferWidth || window.Height != graphics.PreferredBackBufferHeight || window.FullScreen != graphics.IsFullScreen)
            {
                graphics.PreferredBackBufferWidth = window.Width;
                graphics.PreferredBackBufferHeight = window.Height;
                graphics.IsFullScreen = window.FullScreen;
                graphics.ApplyChanges();
            }

            if (!window.FullScreen && window.Position is { } at && at != Window.Position) Window.Position = at;
            placed = true;
        }
        catch (Exception ex)
        {
            failures.Report("placing the window", ex);
        }
    }

    /// <summary>Keeps a windowed size no smaller than the minimum (where no window manager holds it) and notes it for the next start.</summary>
    /// <returns>The inner size the window should have; the same as <paramref name="size"/> when it is large enough.</returns>
    private Point FollowWindowedSize(Point size)
    {
        var minimum = MinimumSize;
        var kept = new Point(Math.Max(size.X, minimum.X), Math.Max(size.Y, minimum.Y));
        windowedSize = kept;
        windowedPosition = Window.Position;
        return kept;
    }

    /// <summary>Leaves full screen for the windowed size and place it had, or enters it noting them.</summary>
    private void SwitchFullScreen()
    {
        bool toFull = !graphics.IsFullScreen;
        if (toFull) windowedPosition = Window.Position;
        // Taken before the switch: the resize it causes notes the full screen's corner as the window's place.
        var size = windowedSize;
        var place = windowedPosition;
        graphics.IsFullScreen = toFull;
        if (!toFull)
        {
            graphics.PreferredBackBufferWidth = size.X;
            graphics.PreferredBackBufferHeight = size.Y;
        }

        graphics.ApplyChanges();
        if (!toFull && place is { } at)
        {
            Window.Position = at;
            windowedPosition = at;
        }
    }

    /// <summary>Writes the window's size, place and full screen to the preferences, which the quit then saves.</summary>
    private void RememberWindow()
    {
        if (!placed) return;
        try
        {
            if (!graphics.IsFullScreen)
            {
                var b = Window.ClientBounds;
                if (b.Width > 0 && b.Height > 0) windowedSize = new Point(b.Width, b.Height);
                windowedPosition = Window.Position;
            }

            var window = new WindowPlacement.Placement(windowedSize.X, windowedSize.Y, windowedPosition, graphics.IsFullScreen);
            WindowPlacement.Save(engine.Preferences, window, rememberSize: options.WindowSize is null);
        }
        catch (Exception ex)
        {
            failures.Report("remembering the window", ex);
        }
    }
}
