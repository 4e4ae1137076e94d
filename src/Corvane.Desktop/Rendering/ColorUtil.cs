using Corvane.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Corvane.Desktop.Rendering;

/// <summary>Colour conversions between the engine and the GPU.</summary>
public static class ColorUtil
{
    /// <summary>The engine's straight-alpha colour as the premultiplied bytes the blend state expects.</summary>
    public static XnaColor Premultiply(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    /// <summary>An opaque colour for clearing.</summary>
    public static XnaColor Opaque(Color c) => new(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), 1f);
}
