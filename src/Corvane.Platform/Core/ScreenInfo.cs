namespace Corvane.Platform;

/// <summary>The drawing surface: its size in pixels and the safe area (origin bottom left).</summary>
public sealed class ScreenInfo
{
    public int width { get; private set; } = 1080;
    public int height { get; private set; } = 1920;
    public float dpi { get; set; } = 96;

    /// <summary>The part of the screen not covered by notches or system bars.</summary>
    public Rect safeArea { get; set; } = new(0, 0, 1080, 1920);

    /// <summary>Raised after the size changed.</summary>
    public event Action? Resized;

    public void SetSize(int w, int h)
    {
        if (w < 1) w = 1;
        if (h < 1) h = 1;
        if (w == width && h == height) return;
        bool safeWasFull = safeArea == new Rect(0, 0, width, height);
        width = w;
        height = h;
        if (safeWasFull) safeArea = new Rect(0, 0, w, h);
        Resized?.Invoke();
    }
}
