using System.Numerics;
using Corvane.Desktop.Text;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Graphics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list into the window: every sprite from the one atlas texture, text through the
/// glyph rows of the same texture, clip rectangles as scissor rectangles. Everything between two clip changes
/// goes out in one draw call; <see cref="DrawCalls"/> tells how many the last frame took.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    /// <summary>Margin colour when the scene does not start with a full-screen background.</summary>
    public static readonly Color DefaultBackground = Color.FromHex("#1F2A4D");

    private const int MaxClipDepth = 32;

    private readonly GraphicsDevice device;
    private readonly SpriteCatalog catalog;
    private AtlasBuilder atlas = null!;
    private readonly QuadBatcher batcher;
    private TextRenderer? text;
    private readonly ILogger logger;
    private readonly Rectangle[] clips = new Rectangle[MaxClipDepth];
    private readonly HashSet<string> reportedSprites = new(StringComparer.Ordinal);
    private readonly RasterizerState unclipped = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    private readonly Action<int, int> uploadRows;
    private readonly Action<AtlasRegion> uploadRegion;
    // The texels of one repainted region, packed for its upload; grown to the largest region seen.
    private byte[] regionTexels = [];
    private Sprite white;

    /// <summary>
    /// Makes the GPU side (the atlas texture, the batch and its shader) and draws one empty triangle so that the
    /// driver compiles the shader now; <see cref="ShowSprites"/> and <see cref="Load"/> then fill the texture.
    /// Making it early lets that work overlap the rest of start-up.
    /// </summary>
    /// <param name="device">The window's graphics device.</param>
    /// <param name="catalog">The sprites the engine knows; sprites added later are painted when they first appear.</param>
    /// <param name="atlasWidth">Width of the atlas texture in texels.</param>
    /// <param name="atlasHeight">Height of the atlas texture in texels.</param>
    /// <param name="logger">For missing sprites and glyph pages.</param>
    public DrawListRenderer(GraphicsDevice device, SpriteCatalog catalog, int atlasWidth, int atlasHeight, ILogger logger)
    {
        this.device = device;
        this.catalog = catalog;
        this.logger = logger;
        white = catalog[EngineSprites.White];
        uploadRows = UploadRows;
        uploadRegion = UploadRegion;
        Texture = new Texture2D(device, atlasWidth, atlasHeight, false, SurfaceFormat.Color);
        batcher = new QuadBatcher(device);
        var pp = device.PresentationParameters;
        batcher.Begin(pp.BackBufferWidth, pp.BackBufferHeight, new Rectangle(0, 0, 1, 1));
        batcher.SetTexture(Texture);
        var v = new VertexPositionColorTexture(default, XnaColor.Transparent, default);
        batcher.Buffer.AddQuad(v, v, v, v);
        batcher.Flush();
    }

    /// <summary>
    /// Puts the sprites painted so far into the texture; called again, only what was painted since. Start-up
    /// calls it while the scene may still be in the making, so that the first frame waits for less.
    /// </summary>
    public void ShowSprites(AtlasBuilder painted)
    {
        if (painted.Width != Texture.Width || painted.Height != Texture.Height) throw new ArgumentException("The atlas is not the texture's size.", nameof(painted));
        if (atlas is not null && !ReferenceEquals(atlas, painted)) throw new InvalidOperationException("The renderer already draws from another atlas.");
        atlas = painted;
        atlas.TakeChanges(uploadRows);
    }

    /// <summary>
    /// Puts the painted sprites into the texture and draws text with the fonts (null: no text is drawn), their
    /// glyphs going into the glyph rows of the texture. <paramref name="layouts"/> are texts already laid out
    /// with these fonts, for the first frame.
    /// </summary>
    public void Load(AtlasBuilder painted, FontLibrary? fonts, TextLayouts? layouts = null)
    {
        ShowSprites(painted);
        if (fonts is not null)
        {
            if (fonts.AtlasHeight != Texture.Height || fonts.AtlasWidth != Texture.Width) throw new ArgumentException("The fonts are laid out for another atlas.", nameof(fonts));
            fonts.UseTexture(Texture);
            Fonts = fonts;
            Fonts.PageAdded += () => DesktopLog.GlyphPageAdded(logger);
            text = new TextRenderer(device, Fonts, batcher, layouts);
        }
    }

    /// <summary>The atlas texture: sprites in the top rows, glyphs below.</summary>
    public Texture2D Texture { get; }

    public FontLibrary? Fonts { get; private set; }

    /// <summary>The layouts of the drawn texts; null while no fonts are loaded.</summary>
    public Text.TextLayouts? TextLayouts => text?.TextLayouts;

    /// <summary>Draw calls of the last rendered frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The colour the last frame cleared the window with (the scene's background when it has one).</summary>
    public Color LastBackground { get; private set; } = DefaultBackground;

    /// <summary>
    /// Renders the list into the back buffer: the whole window is cleared to the scene's background colour
    /// and the list is drawn into <paramref name="viewport"/> (window pixels, y down).
    /// </summary>
    public void Render(DrawList list, Rectangle viewport)
    {
        SyncAtlas();
        var commands = list.Commands;
        LastBackground = BackgroundOf(commands, viewport.Width, viewport.Height, out bool clearIsBackground);
        var pp = device.PresentationParameters;
        // The device keeps the viewport of the back buffer it started with; a resize or a switch to full screen
        // leaves it behind. Clearing and drawing cover the whole window.
        if (device.Viewport.Width != pp.BackBufferWidth || device.Viewport.Height != pp.BackBufferHeight)
            device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        device.RasterizerState = unclipped;
        device.Clear(ColorUtil.Opaque(LastBackground));

        batcher.Begin(pp.BackBufferWidth, pp.BackBufferHeight, viewport);
        batcher.SetTexture(Texture);
        var toWindow = new Matrix3x2(1, 0, 0, -1, viewport.X, viewport.Y + viewport.Height);
        int depth = 0;
        var clip = viewport;
        // A full-screen background is what the clear already painted: drawing it again would only cost fill.
        for (int i = clearIsBackground ? 1 : 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            switch (cmd.Kind)
            {
                case DrawKind.PushClip:
                    if (depth < MaxClipDepth) clips[depth] = clip;
                    depth++;
                    clip = Rectangle.Intersect(clip, ToWindow(cmd.Clip, viewport));
                    batcher.SetScissor(clip);
                    break;
                case DrawKind.PopClip:
                    if (depth == 0) break;
                    depth--;
                    if (depth < MaxClipDepth) clip = clips[depth];
                    batcher.SetScissor(clip);
                    break;
                case DrawKind.Sprite:
                    if (clip.Width <= 0 || clip.Height <= 0 || cmd.Color.a <= 0) break;
                    DrawSprite(cmd, toWindow);
                    break;
                case DrawKind.Text:
                    if (clip.Width <= 0 || clip.Height <= 0 || text is null) break;
                    text.Draw(cmd, cmd.Transform * toWindow);
                    // Glyphs from a page of their own switch textures; sprites go back to the atlas.
                    batcher.SetTexture(Texture);
                    break;
            }
        }
        batcher.Flush();
        DrawCalls = batcher.DrawCalls;
        text?.NextFrame();
    }

    /// <summary>Uploads the atlas again and forgets the glyphs, after the device lost its textures.</summary>
    public void RestoreContent()
    {
        UploadSpriteRows();
        Fonts?.Reset();
        text?.Layouts.Clear();
    }

    private void DrawSprite(in DrawCommand cmd, in Matrix3x2 toWindow)
    {
        var sprite = cmd.Sprite ?? white;
        var region = atlas.RegionOf(sprite);
        if (region.IsEmpty)
        {
            if (reportedSprites.Add(sprite.name)) DesktopLog.SpriteMissing(logger, sprite.name);
            sprite = white;
            region = atlas.RegionOf(white);
        }
        batcher.EnsureRoom(SpriteGeometry.MaxVerticesPerSprite);
        var uv = new SpriteUv(region, atlas.Width, atlas.Height, sprite.border);
        SpriteGeometry.Emit(batcher.Buffer, cmd, toWindow, uv, ColorUtil.Premultiply(cmd.Color));
    }

    // Only the rows sprites use: the glyph rows are written glyph by glyph (with a clear margin) as text needs them.
    private void UploadSpriteRows()
    {
        int rows = Math.Min(atlas.SpriteRows, Math.Max(atlas.UsedRows, 1));
        if (rows > 0) UploadRows(0, rows);
    }

    private void UploadRows(int from, int to)
    {
        int stride = atlas.Width * 4;
        Texture.SetData(0, new Rectangle(0, from, atlas.Width, to - from), atlas.Pixels, from * stride, (to - from) * stride);
    }

    private void UploadRegion(AtlasRegion r)
    {
        int rowBytes = r.Width * 4, stride = atlas.Width * 4;
        if (regionTexels.Length < rowBytes * r.Height) regionTexels = new byte[rowBytes * r.Height];
        var source = atlas.Pixels.AsSpan();
        for (int y = 0; y < r.Height; y++)
            source.Slice((r.Y + y) * stride + r.X * 4, rowBytes).CopyTo(regionTexels.AsSpan(y * rowBytes, rowBytes));
        Texture.SetData(0, new Rectangle(r.X, r.Y, r.Width, r.Height), regionTexels, 0, rowBytes * r.Height);
    }

    // Sprites registered after start-up (or replaced) are painted and uploaded when the next frame needs them;
    // a sprite whose pixels changed is painted again and only its region uploaded.
    private void SyncAtlas()
    {
        var all = catalog.All;
        if (atlas.IsCurrent(all)) return;
        int failed = atlas.Update(all);
        if (failed > 0) DesktopLog.AtlasFull(logger, failed);
        atlas.TakeChanges(uploadRows);
        atlas.TakeRepaints(uploadRegion);
        white = catalog[EngineSprites.White];
    }

    // Clip rectangles arrive in screen pixels with y up; scissors are window pixels with y down.
    private static Rectangle ToWindow(Rect r, Rectangle viewport)
    {
        int x0 = (int)MathF.Floor(viewport.X + r.xMin);
        int x1 = (int)MathF.Ceiling(viewport.X + r.xMax);
        int y0 = (int)MathF.Floor(viewport.Y + viewport.Height - r.yMax);
        int y1 = (int)MathF.Ceiling(viewport.Y + viewport.Height - r.yMin);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// The scene's background: the colour of a first, opaque, untextured sprite that covers the whole screen,
    /// so the letterbox margins continue it; otherwise <see cref="DefaultBackground"/>.
    /// </summary>
    public static Color BackgroundOf(ReadOnlySpan<DrawCommand> commands, int screenWidth, int screenHeight, out bool isFirstCommand)
    {
        isFirstCommand = false;
        if (commands.Length == 0) return DefaultBackground;
        ref readonly var first = ref commands[0];
        if (first.Kind != DrawKind.Sprite || first.Color.a < 1f || first.ImageType == ImageType.Filled) return DefaultBackground;
        if (first.Sprite is { } s && s.name != EngineSprites.White) return DefaultBackground;
        var b = first.ScreenBounds;
        isFirstCommand = b.xMin <= 0.5f && b.yMin <= 0.5f && b.xMax >= screenWidth - 0.5f && b.yMax >= screenHeight - 0.5f;
        return isFirstCommand ? first.Color : DefaultBackground;
    }

    public void Dispose()
    {
        Fonts?.Dispose();
        batcher.Dispose();
        unclipped.Dispose();
        Texture.Dispose();
    }
}
