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
    // The picture of the last frame, kept to be drawn over where the next frame differs.
    private RenderTarget2D? kept;
    private bool keptValid;
    private Rectangle keptViewport;
    private DrawCommand[] drawn = new DrawCommand[256];
    private int drawnCount;
    private SpriteBatch? copy;
    // The catalogue's sprites being painted on a worker after the first frame (PaintAhead); until they are done,
    // a frame paints only the sprites it draws.
    private Task<Dictionary<Sprite, PaintedSprite>>? paintingAhead;
    private readonly List<Sprite> drawnNow = new();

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
        atlas.TakeRepaints(uploadRegion);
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
    /// <remarks>
    /// The picture is kept between frames in a target of the window's size, and only the part of it where the
    /// list differs from the last frame drawn is drawn again (clipped to that part, from the background up),
    /// before the whole picture is copied to the window: a turning icon or a pulsing button costs the pixels it
    /// covers, not a whole screen of them. A list of another length, a new size or a lost device draws it all.
    /// </remarks>
    public void Render(DrawList list, Rectangle viewport)
    {
        var commands = list.Commands;
        SyncAtlas(commands);
        var background = BackgroundOf(commands, viewport.Width, viewport.Height, out bool clearIsBackground);
        var pp = device.PresentationParameters;
        var target = KeptPicture(pp.BackBufferWidth, pp.BackBufferHeight);
        var whole = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var changed = keptValid && viewport == keptViewport && background == LastBackground ? ChangedArea(commands, viewport) : whole;
        // Most of the window changed: one clear is cheaper than clipping and filling.
        if (changed != whole && (long)changed.Width * changed.Height * 2 > (long)viewport.Width * viewport.Height) changed = whole;
        LastBackground = background;

        device.SetRenderTarget(target);
        int calls = 0;
        if (changed == whole)
        {
            calls = DrawWhole(commands, viewport, background, clearIsBackground);
        }
        else if (!changed.IsEmpty)
        {
            calls = DrawCommands(commands, viewport, changed, clearIsBackground, fill: true);
        }
        device.SetRenderTarget(null);
        Remember(commands);
        keptViewport = viewport;
        keptValid = true;

        // The whole kept picture goes to the window, margins included.
        if (device.Viewport.Width != pp.BackBufferWidth || device.Viewport.Height != pp.BackBufferHeight)
            device.Viewport = new Viewport(whole);
        copy ??= new SpriteBatch(device);
        copy.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, unclipped);
        copy.Draw(target, Microsoft.Xna.Framework.Vector2.Zero, XnaColor.White);
        copy.End();
        DrawCalls = calls + 1;
        text?.NextFrame();
    }

    /// <summary>Makes the next frame draw the whole picture again.</summary>
    public void Invalidate() => keptValid = false;

    /// <summary>
    /// Draws <paramref name="list"/> whole into a target of its own and counts the pixels in which it differs
    /// from the picture the window shows: 0 when drawing only the changed parts has kept the picture exact.
    /// </summary>
    public int CheckKeptPicture(DrawList list, Rectangle viewport)
    {
        if (kept is null || !keptValid) return 0;
        var pp = device.PresentationParameters;
        using var fresh = new RenderTarget2D(device, kept.Width, kept.Height, false, SurfaceFormat.Color, DepthFormat.None);
        var commands = list.Commands;
        var background = BackgroundOf(commands, viewport.Width, viewport.Height, out bool clearIsBackground);
        device.SetRenderTarget(fresh);
        DrawWhole(commands, viewport, background, clearIsBackground);
        device.SetRenderTarget(null);
        device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var a = new XnaColor[kept.Width * kept.Height];
        var b = new XnaColor[a.Length];
        kept.GetData(a);
        fresh.GetData(b);
        int differ = 0;
        for (int i = 0; i < a.Length; i++)
        {
            var x = a[i];
            var y = b[i];
            // Rounding may differ by a step where a clipped quad's edge falls; a real fault differs by far more.
            if (Math.Abs(x.R - y.R) > 2 || Math.Abs(x.G - y.G) > 2 || Math.Abs(x.B - y.B) > 2) differ++;
        }
        return differ;
    }

    private RenderTarget2D KeptPicture(int width, int height)
    {
        if (kept is not null && kept.Width == width && kept.Height == height) return kept;
        kept?.Dispose();
        kept = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        keptValid = false;
        return kept;
    }

    // The whole list into the current target, over a clear in the background colour.
    private int DrawWhole(ReadOnlySpan<DrawCommand> commands, Rectangle viewport, Color background, bool clearIsBackground)
    {
        device.RasterizerState = unclipped;
        device.Clear(ColorUtil.Opaque(background));
        return DrawCommands(commands, viewport, viewport, clearIsBackground, fill: false);
    }

    private int DrawCommands(ReadOnlySpan<DrawCommand> commands, Rectangle viewport, Rectangle area, bool clearIsBackground, bool fill)
    {
        var pp = device.PresentationParameters;
        batcher.Begin(pp.BackBufferWidth, pp.BackBufferHeight, area);
        batcher.SetTexture(Texture);
        var toWindow = new Matrix3x2(1, 0, 0, -1, viewport.X, viewport.Y + viewport.Height);
        if (fill) FillArea(area, viewport, toWindow);
        int depth = 0;
        var clip = area;
        // A full-screen background is what the clear (or the fill) already painted: drawing it again would only cost fill.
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
                    // Drawing part of the picture: what lies wholly outside it is not sent at all.
                    if (fill && !Covered(cmd, viewport).Intersects(clip)) break;
                    DrawSprite(cmd, toWindow);
                    break;
                case DrawKind.Text:
                    if (clip.Width <= 0 || clip.Height <= 0 || text is null) break;
                    if (fill && !Covered(cmd, viewport).Intersects(clip)) break;
                    text.Draw(cmd, cmd.Transform * toWindow);
                    // Glyphs from a page of their own switch textures; sprites go back to the atlas.
                    batcher.SetTexture(Texture);
                    break;
            }
        }
        batcher.Flush();
        return batcher.DrawCalls;
    }

    // The background colour over the area about to be drawn again, in the batch's first quad.
    private void FillArea(Rectangle area, Rectangle viewport, in Matrix3x2 toWindow)
    {
        float bottom = viewport.Y + viewport.Height;
        var cmd = new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Transform = Matrix3x2.Identity,
            Rect = Rect.MinMaxRect(area.X - viewport.X, bottom - area.Bottom, area.Right - viewport.X, bottom - area.Y),
            Color = LastBackground with { a = 1f },
            Sprite = white,
            FillAmount = 1,
        };
        DrawSprite(cmd, toWindow);
    }

    // The window pixels where the list differs from the last one drawn: each changed command's old and new
    // bounds (a text's row across the whole width, since glyphs may run past their rectangle), and both
    // rectangles of a changed clip. Empty when nothing differs; the whole window when the lists cannot be compared.
    private Rectangle ChangedArea(ReadOnlySpan<DrawCommand> commands, Rectangle viewport)
    {
        var pp = device.PresentationParameters;
        if (commands.Length != drawnCount) return new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var area = Rectangle.Empty;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var now = ref commands[i];
            ref readonly var before = ref drawn[i];
            if (now.SameAs(before)) continue;
            area = Union(area, Covered(now, viewport));
            area = Union(area, Covered(before, viewport));
        }
        return area.IsEmpty ? area : Rectangle.Intersect(area, viewport);
    }

    private static Rectangle Covered(in DrawCommand cmd, Rectangle viewport)
    {
        if (cmd.Kind == DrawKind.PopClip) return Rectangle.Empty;
        var box = ToWindow(cmd.Kind == DrawKind.PushClip ? cmd.Clip : cmd.ScreenBounds, viewport);
        if (cmd.Kind == DrawKind.Text)
        {
            float scale = MathF.Sqrt(MathF.Abs(cmd.Transform.M11 * cmd.Transform.M22 - cmd.Transform.M12 * cmd.Transform.M21));
            // A line and a half above and below (two lines for wrapped text, which may run past its rectangle's foot).
            float lines = cmd.Wrap ? 2f : 1.5f;
            int line = (int)MathF.Ceiling((cmd.FontSize * MathF.Max(cmd.LineSpacing, 1f) * lines + cmd.OutlineWidth * 2) * scale) + 2;
            return new Rectangle(viewport.X, box.Y - line, viewport.Width, box.Height + 2 * line);
        }
        // Filtering and anti-aliased edges reach a pixel or two past the rectangle.
        box.Inflate(2, 2);
        return box;
    }

    private static Rectangle Union(Rectangle a, Rectangle b) => a.IsEmpty ? b : b.IsEmpty ? a : Rectangle.Union(a, b);

    private void Remember(ReadOnlySpan<DrawCommand> commands)
    {
        if (drawn.Length < commands.Length) drawn = new DrawCommand[Math.Max(commands.Length, drawn.Length * 2)];
        commands.CopyTo(drawn);
        // What is no longer drawn is let go, so that destroyed objects can be collected.
        if (drawnCount > commands.Length) Array.Clear(drawn, commands.Length, drawnCount - commands.Length);
        drawnCount = commands.Length;
    }

    /// <summary>Uploads the atlas again and forgets the glyphs, after the device lost its textures.</summary>
    public void RestoreContent()
    {
        keptValid = false;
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
    private void SyncAtlas(ReadOnlySpan<DrawCommand> commands)
    {
        var all = catalog.All;
        if (atlas.IsCurrent(all)) return;
        IReadOnlyDictionary<Sprite, PaintedSprite>? ahead = null;
        if (PaintOnlyDrawn || paintingAhead is { IsCompleted: false })
        {
            PaintDrawnNow(commands);
            return;
        }
        if (paintingAhead is { } pending)
        {
            paintingAhead = null;
            if (pending.IsCompletedSuccessfully) ahead = pending.Result;
            else DesktopLog.FrameFailed(logger, "painting the sprites ahead", pending.Exception!.GetBaseException());
        }
        Upload(atlas.Update(all, paintedAhead: ahead));
        white = catalog[EngineSprites.White];
    }

    /// <summary>
    /// Starts painting, on a worker thread, the catalogue's sprites the atlas does not hold yet, so that the
    /// screens after the first find them ready: a frame copies them in once they are done. Until then each
    /// frame paints just the sprites it draws.
    /// </summary>
    public void PaintAhead(int maxThreads)
    {
        PaintOnlyDrawn = false;
        if (paintingAhead is not null) return;
        var missing = atlas.Missing(catalog.All);
        if (missing.Count == 0) return;
        paintingAhead = Task.Run(() => AtlasBuilder.PaintAhead(missing, maxThreads));
    }

    /// <summary>
    /// While set, a frame paints only the sprites it draws and leaves the rest of the catalogue for later
    /// (<see cref="PaintAhead"/> clears it): the first frame waits for nothing else.
    /// </summary>
    public bool PaintOnlyDrawn { get; set; }

    /// <summary>Whether sprites are still being painted ahead.</summary>
    public bool PaintingAhead => paintingAhead is { IsCompleted: false };

    // The sprites this frame draws that the atlas does not hold as they stand: painted and uploaded now.
    private void PaintDrawnNow(ReadOnlySpan<DrawCommand> commands)
    {
        drawnNow.Clear();
        foreach (ref readonly var cmd in commands)
        {
            if (cmd.Kind != DrawKind.Sprite) continue;
            var sprite = cmd.Sprite ?? white;
            if (!atlas.Holds(sprite) && !drawnNow.Contains(sprite)) drawnNow.Add(sprite);
        }
        if (drawnNow.Count == 0) return;
        Upload(atlas.Update(drawnNow));
    }

    // After painting (with how many sprites found no room): what was painted goes up to the texture.
    private void Upload(int failed)
    {
        if (failed > 0) DesktopLog.AtlasFull(logger, failed);
        atlas.TakeChanges(uploadRows);
        atlas.TakeRepaints(uploadRegion);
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
        copy?.Dispose();
        kept?.Dispose();
        batcher.Dispose();
        unclipped.Dispose();
        Texture.Dispose();
    }
}
