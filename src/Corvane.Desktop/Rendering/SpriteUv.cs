using System.Numerics;

namespace Corvane.Desktop.Rendering;

/// <summary>Texture coordinates of a sprite's region and its slice border, as the geometry needs them.</summary>
public readonly struct SpriteUv
{
    public SpriteUv(AtlasRegion region, int atlasWidth, int atlasHeight, Vector4 border)
    {
        float tx = 1f / atlasWidth, ty = 1f / atlasHeight;
        U0 = region.X * tx;
        V0 = region.Y * ty;
        U1 = (region.X + region.Width) * tx;
        V1 = (region.Y + region.Height) * ty;
        PixelWidth = region.Width;
        PixelHeight = region.Height;
        Border = border;
        BorderUv = new Vector4(border.X * tx, border.Y * ty, border.Z * tx, border.W * ty);
    }

    /// <summary>Left and top texture coordinates (the region's top-left texel corner).</summary>
    public float U0 { get; }
    public float V0 { get; }
    /// <summary>Right and bottom texture coordinates.</summary>
    public float U1 { get; }
    public float V1 { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }
    /// <summary>Slice border in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
    /// <summary>The border as texture-coordinate distances.</summary>
    public Vector4 BorderUv { get; }
}
