using Corvane.Platform.Rendering;
using Corvane.Platform.Rendering.Art;

namespace Corvane.Desktop.Rendering;

/// <summary>Where one sprite lies in the atlas, in texels (origin top left).</summary>
public readonly record struct AtlasRegion(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// The pixels of the one texture everything is drawn from: the catalogue's sprites packed on shelves in the
/// top rows, each with a two-texel apron repeating its edge (so bilinear filtering never reads a neighbour),
/// and below them the rows kept for glyphs. Pure CPU data; the renderer uploads it. Painting and handing
/// over changed rows (<see cref="TakeChanges"/>) may run on different threads: they take turns. A sprite whose
/// pixels change at run time (<see cref="Sprite.MarkChanged"/>) is painted again in its own place, and only its
/// region is handed over (<see cref="TakeRepaints"/>).
/// </summary>
public sealed class AtlasBuilder
{
    /// <summary>Texels between packed sprites; filled by repeating each sprite's edge.</summary>
    public const int Padding = 2;

    private readonly List<Sprite?> painted = new();
    private readonly List<AtlasRegion> regions = new();
    private readonly List<int> paintedVersions = new();
    // Canvases of sprites painted again at run time, kept so that a sprite changing every frame paints into the same memory.
    private readonly Dictionary<int, PixelCanvas> repaintCanvases = new();
    // Regions (apron included) painted again since they were last handed over.
    private readonly List<AtlasRegion> repainted = new();
    // The sprites one update paints anew; kept, so that an update that only paints changed sprites again allocates nothing.
    private readonly List<Sprite> todo = new();
    private readonly Lock gate = new();
    private int shelfX, shelfY, shelfHeight;
    // Rows painted since they were last handed over for upload.
    private int changedFrom = int.MaxValue, changedTo;

    /// <summary>Creates an empty atlas; sprites are packed into rows 0..<paramref name="spriteRows"/>.</summary>
    public AtlasBuilder(int width, int height, int spriteRows)
    {
        if (spriteRows > height) throw new ArgumentOutOfRangeException(nameof(spriteRows));
        Width = width;
        Height = height;
        SpriteRows = spriteRows;
        // The glyph rows are rasterised into the texture itself and need no copy here.
        Pixels = new byte[width * spriteRows * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows kept for sprites; the rows below are free for glyphs.</summary>
    public int SpriteRows { get; }

    /// <summary>Premultiplied RGBA bytes of the sprite rows, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Rows actually used by sprites so far.</summary>
    public int UsedRows => shelfY + shelfHeight + (shelfHeight > 0 ? Padding : 0);

    /// <summary>Number of catalogue entries the atlas has seen.</summary>
    public int SpriteCount => painted.Count;

    /// <summary>The area changed by the last <see cref="Update"/> (rows from, rows to), for a partial upload.</summary>
    public (int fromRow, int toRow) LastChange { get; private set; }

    /// <summary>The region of a sprite, or an empty region when it is not (yet) in the atlas.</summary>
    public AtlasRegion RegionOf(Sprite sprite)
    {
        int id = sprite.Id;
        return (uint)id < (uint)regions.Count && ReferenceEquals(painted[id], sprite) ? regions[id] : default;
    }

    /// <summary>Whether every sprite of the catalogue is painted as it now stands.</summary>
    public bool IsCurrent(IReadOnlyList<Sprite> sprites)
    {
        if (sprites.Count != painted.Count) return false;
        for (int i = 0; i < sprites.Count; i++)
            if (!ReferenceEquals(sprites[i], painted[i]) || sprites[i].Version != paintedVersions[i]) return false;
        return true;
    }

    /// <summary>
    /// Paints and packs the sprites the atlas does not hold yet (new ones, or ones replaced in the catalogue),
    /// taller first so shelves waste little. Painting runs in parallel on up to <paramref name="maxThreads"/>
    /// threads (-1: as many as the machine has). Returns how many did not fit.
    /// </summary>
    public int Update(IReadOnlyList<Sprite> sprites, int maxThreads = -1)
    {
        lock (gate) return Paint(sprites, maxThreads);
    }

    /// <summary>
    /// Gives the rows painted since the last call to <paramref name="upload"/> (first row, end row), while no
    /// painting can change them; false, without a call, when nothing was painted since.
    /// </summary>
    public bool TakeChanges(Action<int, int> upload)
    {
        lock (gate)
        {
            if (changedTo <= changedFrom) return false;
            upload(changedFrom, changedTo);
            changedFrom = int.MaxValue;
            changedTo = 0;
            return true;
        }
    }

    /// <summary>
    /// Gives each region (apron included) of a sprite painted again in place since the last call to
    /// <paramref name="upload"/>, while no painting can change it; false, without a call, when there is none.
    /// </summary>
    public bool TakeRepaints(Action<AtlasRegion> upload)
    {
        lock (gate)
        {
            if (repainted.Count == 0) return false;
            foreach (var r in repainted) upload(r);
            repainted.Clear();
            return true;
        }
    }

    private int Paint(IReadOnlyList<Sprite> sprites, int maxThreads)
    {
        todo.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            while (painted.Count <= s.Id)
            {
                painted.Add(null);
                regions.Add(default);
                paintedVersions.Add(0);
            }
            if (!ReferenceEquals(painted[s.Id], s)) todo.Add(s);
            else if (paintedVersions[s.Id] != s.Version) Repaint(s);
        }
        if (todo.Count == 0)
        {
            LastChange = (0, 0);
            return 0;
        }
        return PaintNew(maxThreads);
    }

    // The sprites new to the atlas (or replaced in the catalogue): placed, painted in parallel and copied in.
    private int PaintNew(int maxThreads)
    {
        todo.Sort(static (a, b) => b.height != a.height ? b.height.CompareTo(a.height) : a.Id.CompareTo(b.Id));

        // Places first (in order, so packing is deterministic), then paint, copy and extrude each sprite in
        // parallel: the regions do not overlap, and a canvas is dropped as soon as it is copied.
        var places = new AtlasRegion[todo.Count];
        int from = int.MaxValue, to = 0, failed = 0;
        for (int i = 0; i < todo.Count; i++)
        {
            var s = todo[i];
            int w = Math.Max(1, s.width), h = Math.Max(1, s.height);
            var old = regions[s.Id];
            // A replaced sprite of the same size reuses its old place.
            places[i] = !old.IsEmpty && old.Width == w && old.Height == h ? old : Place(w, h);
            if (places[i].IsEmpty)
            {
                failed++;
                continue;
            }
            from = Math.Min(from, places[i].Y - Padding);
            to = Math.Max(to, places[i].Y + places[i].Height + Padding);
        }
        Parallel.For(0, todo.Count, new ParallelOptions { MaxDegreeOfParallelism = maxThreads }, i =>
        {
            var region = places[i];
            if (region.IsEmpty) return;
            var canvas = new PixelCanvas(region.Width, region.Height);
            todo[i].Paint(canvas);
            canvas.CopyTo(Pixels, Width * 4, region.X, region.Y, premultiplied: true);
            Extrude(region);
        });
        for (int i = 0; i < todo.Count; i++)
        {
            if (places[i].IsEmpty) continue;
            regions[todo[i].Id] = places[i];
            painted[todo[i].Id] = todo[i];
            paintedVersions[todo[i].Id] = todo[i].Version;
            repaintCanvases.Remove(todo[i].Id);
        }
        LastChange = from == int.MaxValue ? (0, 0) : (Math.Max(0, from), Math.Min(SpriteRows, to));
        if (LastChange.toRow > LastChange.fromRow)
        {
            changedFrom = Math.Min(changedFrom, LastChange.fromRow);
            changedTo = Math.Max(changedTo, LastChange.toRow);
        }
        return failed;
    }

    // A sprite whose pixels changed: painted again into its own region, which alone is handed over for upload.
    private void Repaint(Sprite s)
    {
        var region = regions[s.Id];
        paintedVersions[s.Id] = s.Version;
        if (region.IsEmpty) return;
        if (!repaintCanvases.TryGetValue(s.Id, out var canvas))
        {
            canvas = new PixelCanvas(region.Width, region.Height);
            repaintCanvases[s.Id] = canvas;
        }
        else
        {
            canvas.Reset();
        }
        s.Paint(canvas);
        canvas.CopyTo(Pixels, Width * 4, region.X, region.Y, premultiplied: true);
        Extrude(region);
        var withApron = new AtlasRegion(region.X - Padding, region.Y - Padding, region.Width + 2 * Padding, region.Height + 2 * Padding);
        if (!repainted.Contains(withApron)) repainted.Add(withApron);
    }

    // Shelf packing: left to right along the current shelf, a new shelf below when the row is full.
    private AtlasRegion Place(int w, int h)
    {
        int slotW = w + 2 * Padding, slotH = h + 2 * Padding;
        if (slotW > Width) return default;
        if (shelfX + slotW > Width)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + slotH > SpriteRows) return default;
        var r = new AtlasRegion(shelfX + Padding, shelfY + Padding, w, h);
        shelfX += slotW;
        shelfHeight = Math.Max(shelfHeight, slotH);
        return r;
    }

    // Repeats the edge texels into the apron, corners included.
    private void Extrude(AtlasRegion r)
    {
        int stride = Width * 4;
        var px = Pixels.AsSpan();
        for (int y = r.Y; y < r.Y + r.Height; y++)
        {
            int row = y * stride;
            var left = px.Slice(row + r.X * 4, 4);
            var right = px.Slice(row + (r.X + r.Width - 1) * 4, 4);
            for (int p = 1; p <= Padding; p++)
            {
                left.CopyTo(px.Slice(row + (r.X - p) * 4, 4));
                right.CopyTo(px.Slice(row + (r.X + r.Width - 1 + p) * 4, 4));
            }
        }
        int x0 = (r.X - Padding) * 4, len = (r.Width + 2 * Padding) * 4;
        var top = px.Slice(r.Y * stride + x0, len);
        var bottom = px.Slice((r.Y + r.Height - 1) * stride + x0, len);
        for (int p = 1; p <= Padding; p++)
        {
            top.CopyTo(px.Slice((r.Y - p) * stride + x0, len));
            bottom.CopyTo(px.Slice((r.Y + r.Height - 1 + p) * stride + x0, len));
        }
    }
}
