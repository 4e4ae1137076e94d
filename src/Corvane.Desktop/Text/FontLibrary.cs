using Corvane.Platform.Rendering;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Corvane.Desktop.Text;

/// <summary>
/// The game's fonts (regular and, when found, bold) rasterised on demand by FontStashSharp straight into
/// rows of the sprite atlas that are kept for glyphs, so text and sprites share one texture and one batch.
/// Sizes are whole pixels; each size is rasterised only when first drawn. The fonts can be read and text
/// measured before the texture exists (on a worker, while the window opens); glyphs are drawn only once
/// <see cref="UseTexture"/> has given it.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Largest pixel size rasterised; larger text is drawn scaled up from it.</summary>
    public const int MaxPixelSize = 320;

    private readonly Face regular;
    private readonly Face? bold;

    /// <param name="regularFont">The regular font file's bytes.</param>
    /// <param name="boldFont">The bold font's bytes, or null to draw bold text with the regular font.</param>
    /// <param name="atlasWidth">Width of the atlas texture the glyphs will go into.</param>
    /// <param name="atlasHeight">Its height.</param>
    /// <param name="firstRow">The first atlas row free for glyphs.</param>
    public FontLibrary(byte[] regularFont, byte[]? boldFont, int atlasWidth, int atlasHeight, int firstRow)
    {
        AtlasWidth = atlasWidth;
        AtlasHeight = atlasHeight;
        // Bold text is rarer than regular text: it gets the smaller share of the glyph rows.
        int split = boldFont is null ? atlasHeight : firstRow + (atlasHeight - firstRow) * 3 / 5;
        regular = new Face(regularFont, firstRow, split);
        bold = boldFont is null ? null : new Face(boldFont, split, atlasHeight);
    }

    public int AtlasWidth { get; }
    public int AtlasHeight { get; }

    /// <summary>The atlas texture glyphs are drawn into; null until <see cref="UseTexture"/>.</summary>
    public Texture2D? Atlas { get; private set; }

    /// <summary>Gives the atlas texture (of the size given at construction) that glyphs are rasterised into from now on.</summary>
    public void UseTexture(Texture2D atlas)
    {
        if (atlas.Width != AtlasWidth || atlas.Height != AtlasHeight) throw new ArgumentException("The texture is not the atlas's size.", nameof(atlas));
        Atlas = atlas;
        regular.Attach(atlas);
        bold?.Attach(atlas);
    }

    public bool HasBold => bold is not null;

    /// <summary>Raised when a face's glyph rows were full and it opened a texture of its own.</summary>
    public event Action? PageAdded
    {
        add
        {
            regular.PageAdded += value;
            if (bold is not null) bold.PageAdded += value;
        }
        remove
        {
            regular.PageAdded -= value;
            if (bold is not null) bold.PageAdded -= value;
        }
    }

    /// <summary>The font for a style at a pixel size (clamped to 1..<see cref="MaxPixelSize"/>).</summary>
    public DynamicSpriteFont Get(FontStyle style, int pixelSize)
    {
        var face = (style & FontStyle.Bold) != 0 && bold is not null ? bold : regular;
        return face.Get(Math.Clamp(pixelSize, 1, MaxPixelSize));
    }

    /// <summary>Forgets every glyph (after the atlas texture lost its contents); they are rasterised again when drawn.</summary>
    public void Reset()
    {
        regular.Reset();
        bold?.Reset();
    }

    public void Dispose()
    {
        regular.Dispose();
        bold?.Dispose();
    }

    /// <summary>One font file with its glyph rows and its fonts by pixel size.</summary>
    private sealed class Face : IDisposable
    {
        private readonly FontSystem system;
        private readonly int top, bottom;
        private readonly DynamicSpriteFont?[] sizes = new DynamicSpriteFont?[MaxPixelSize + 1];
        private Texture2D? atlas;

        public Face(byte[] data, int top, int bottom)
        {
            this.top = top;
            this.bottom = bottom;
            system = new FontSystem(new FontSystemSettings
            {
                // Only used if the rows kept in the atlas fill up and a page of its own is needed.
                TextureWidth = 1024,
                TextureHeight = 1024,
                PremultiplyAlpha = true,
            });
            system.AddFont(data);
            system.CurrentAtlasFull += (_, _) => PageAdded?.Invoke();
        }

        public event Action? PageAdded;

        public DynamicSpriteFont Get(int size) => sizes[size] ??= system.GetFont(size);

        public void Reset()
        {
            system.Reset();
            Array.Clear(sizes);
            if (atlas is not null) Attach(atlas);
        }

        // The glyph packer works over the whole texture height given; the rows above ours are marked used.
        public void Attach(Texture2D texture)
        {
            atlas = texture;
            var area = new FontAtlas(texture.Width, bottom, 256, texture);
            if (top > 0) area.AddSkylineLevel(0, 0, 0, atlas.Width, top);
            system.SetFontAtlas(area);
        }

        public void Dispose() => system.Dispose();
    }
}
