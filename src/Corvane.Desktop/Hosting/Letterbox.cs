using Microsoft.Xna.Framework;

namespace Corvane.Desktop.Hosting;

/// <summary>
/// Fits the portrait canvas into the window without distortion: the largest rectangle of the reference
/// aspect that fits, centred, with the rest of the window left as margin.
/// </summary>
public static class Letterbox
{
    /// <summary>The reference resolution the game's canvases are laid out for.</summary>
    public const int ReferenceWidth = 1080;
    public const int ReferenceHeight = 1920;

    /// <summary>The viewport for a window of the given size, in window pixels (y down).</summary>
    public static Rectangle Fit(int windowWidth, int windowHeight, int referenceWidth = ReferenceWidth, int referenceHeight = ReferenceHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Rectangle(0, 0, Math.Max(windowWidth, 1), Math.Max(windowHeight, 1));
        // Compare aspects in integers so that a window of exactly the reference shape gets no margin.
        long lhs = (long)windowWidth * referenceHeight, rhs = (long)windowHeight * referenceWidth;
        int w, h;
        if (lhs > rhs)
        {
            h = windowHeight;
            w = (int)Math.Round((double)windowHeight * referenceWidth / referenceHeight);
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Round((double)windowWidth * referenceHeight / referenceWidth);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (pixels, y down) as a screen point of the engine (viewport pixels, y up).</summary>
    public static System.Numerics.Vector2 ToScreen(Rectangle viewport, float windowX, float windowY) =>
        new(windowX - viewport.X, viewport.Y + viewport.Height - windowY);
}
