using Corvane.Platform.Rendering;
using Corvane.Platform.Rendering.Art;

namespace Corvane.Desktop.Rendering;

/// <summary>Where one sprite lies in the atlas, in texels (origin top left).</summary>
public readonly record struct AtlasRegion(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width == 0 || Height == 0;
}

/// <summary>
/// A sprite painted away from the atlas (<see cref="AtlasBuilder.PaintAhead"/>): its premultiplied RGBA bytes,
/// row by row, as they stood at <see cref="Version"/>, for an <see cref="AtlasBuilder.Update"/> to copy in.
/// </summary>
public sealed record PaintedSprite(int Version, int Width, int Height, byte[] Texels);

/// <summary>
/// The pixels of the one texture everything is drawn from: the catalogue's sprites packed tightly in the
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
    // The packed area's top edge, left to right: each segment the height below which everything is taken.
    // The segments tile the width, so there are never more of them than columns.
    private readonly SkylineSegment[] skyline;
    private int segments;
    private int usedRows;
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
        skyline = new SkylineSegment[width + 1];
        skyline[segments++] = new SkylineSegment(0, 0, width);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows kept for sprites; the rows below are free for glyphs.</summary>
    public int SpriteRows { get; }

    /// <summary>Premultiplied RGBA bytes of the sprite rows, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Rows actually used by sprites so far.</summary>
    public int UsedRows => usedRows;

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

    /// <summary>Whether the atlas holds <paramref name="sprite"/> painted as it now stands.</summary>
    public bool Holds(Sprite sprite)
    {
        int id = sprite.Id;
        return (uint)id < (uint)painted.Count && ReferenceEquals(painted[id], sprite) && paintedVersions[id] == sprite.Version;
    }

    /// <summary>The sprites of <paramref name="sprites"/> the atlas does not hold (new ones, or ones replaced in the catalogue).</summary>
    public List<Sprite> Missing(IReadOnlyList<Sprite> sprites)
    {
        var missing = new List<Sprite>();
        lock (gate)
        {
            foreach (var s in sprites)
                if ((uint)s.Id >= (uint)painted.Count || !ReferenceEquals(painted[s.Id], s)) missing.Add(s);
        }
        return missing;
    }

    /// <summary>
    /// Paints sprites without touching any atlas, on up to <paramref name="maxThreads"/> threads: work that can
    /// run on a worker while the atlas is drawn from, and that a later <see cref="Update"/> only copies in.
    /// </summary>
    public static Dictionary<Sprite, PaintedSprite> PaintAhead(IReadOnlyList<Sprite> sprites, int maxThreads)
    {
        var done = new PaintedSprite?[sprites.Count];
        Parallel.For(0, sprites.Count, new ParallelOptions { MaxDegreeOfParallelism = maxThreads }, i =>
        {
            var s = sprites[i];
            // The version first: a change made while painting shows as a stale copy, painted again when used.
            int version = s.Version;
            int w = Math.Max(1, s.width), h = Math.Max(1, s.height);
            var canvas = new PixelCanvas(w, h);
            s.Paint(canvas);
            var texels = new byte[w * h * 4];
            canvas.CopyTo(texels, w * 4, 0, 0, premultiplied: true);
            done[i] = new PaintedSprite(version, w, h, texels);
        });
        var bySprite = new Dictionary<Sprite, PaintedSprite>(sprites.Count, ReferenceEqualityComparer.Instance);
        for (int i = 0; i < sprites.Count; i++) bySprite[sprites[i]] = done[i]!;
        return bySprite;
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
    /// taller first so little room is wasted. Painting runs in parallel on up to <paramref name="maxThreads"/>
    /// threads (-1: as many as the machine has); a sprite found in <paramref name="paintedAhead"/> as it now
    /// stands is copied in instead. Returns how many did not fit.
    /// </summary>
    public int Update(IReadOnlyList<Sprite> sprites, int maxThreads = -1, IReadOnlyDictionary<Sprite, PaintedSprite>? paintedAhead = null)
    {
        lock (gate) return Paint(sprites, maxThreads, paintedAhead);
    }

    /// <summary>
    /// Gives the sprites the atlas does not hold yet their places, in the order one <see cref="Update"/> of them
    /// all would, without painting them: painted later, a few at a time, they fill these places and pack as
    /// tightly as if painted at once. Returns how many did not fit.
    /// </summary>
    public int Reserve(IReadOnlyList<Sprite> sprites)
    {
        lock (gate)
        {
            todo.Clear();
            foreach (var s in sprites)
            {
                Track(s);
                if (!ReferenceEquals(painted[s.Id], s) && regions[s.Id].IsEmpty) todo.Add(s);
            }
            SortTallestFirst();
            int failed = 0;
            foreach (var s in todo)
            {
                regions[s.Id] = Place(Math.Max(1, s.width), Math.Max(1, s.height));
                if (regions[s.Id].IsEmpty) failed++;
            }
            todo.Clear();
            return failed;
        }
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
    /// Gives each region (apron included) of a sprite painted again in place, or painted new among places
    /// reserved but not painted (<see cref="Reserve"/>), since the last call to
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

    private int Paint(IReadOnlyList<Sprite> sprites, int maxThreads, IReadOnlyDictionary<Sprite, PaintedSprite>? paintedAhead)
    {
        todo.Clear();
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            Track(s);
            if (!ReferenceEquals(painted[s.Id], s)) todo.Add(s);
            else if (paintedVersions[s.Id] != s.Version) Repaint(s);
        }
        if (todo.Count == 0)
        {
            LastChange = (0, 0);
            return 0;
        }
        return PaintNew(maxThreads, paintedAhead);
    }

    private void Track(Sprite s)
    {
        while (painted.Count <= s.Id)
        {
            painted.Add(null);
            regions.Add(default);
            paintedVersions.Add(0);
        }
    }

    private void SortTallestFirst() => todo.Sort(static (a, b) => b.height != a.height ? b.height.CompareTo(a.height) : a.Id.CompareTo(b.Id));

    // The sprites new to the atlas (or replaced in the catalogue): placed, painted in parallel and copied in.
    private int PaintNew(int maxThreads, IReadOnlyDictionary<Sprite, PaintedSprite>? paintedAhead)
    {
        SortTallestFirst();

        // Places first (in order, so packing is deterministic), then paint, copy and extrude each sprite in
        // parallel: the regions do not overlap, and a canvas is dropped as soon as it is copied.
        var places = new AtlasRegion[todo.Count];
        int from = int.MaxValue, to = 0, failed = 0;
        for (int i = 0; i < todo.Count; i++)
        {
            var s = todo[i];
            int w = Math.Max(1, s.width), h = Math.Max(1, s.height);
            var old = regions[s.Id];
            // A replaced sprite of the same size reuses its old place, and a reserved one its reserved place.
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
            var s = todo[i];
            if (paintedAhead is not null && paintedAhead.TryGetValue(s, out var ahead) && ahead.Version == s.Version && ahead.Width == region.Width && ahead.Height == region.Height)
            {
                CopyIn(ahead.Texels, region);
            }
            else
            {
                var canvas = new PixelCanvas(region.Width, region.Height);
                s.Paint(canvas);
                canvas.CopyTo(Pixels, Width * 4, region.X, region.Y, premultiplied: true);
            }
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
        // A few sprites scattered over reserved places go up region by region, not with all the rows between them.
        if (LastChange.toRow > LastChange.fromRow && !HandOverSparse(places, LastChange.toRow - LastChange.fromRow))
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

    // Skyline packing: each sprite goes where its slot rests lowest on what is already packed (leftmost of
    // equals), so that shorter sprites fill in beside a tall one instead of leaving the rows beside it empty.
    private AtlasRegion Place(int w, int h)
    {
        int slotW = w + 2 * Padding, slotH = h + 2 * Padding;
        if (slotW > Width) return default;
        int bestY = int.MaxValue, bestX = 0, bestIndex = -1;
        for (int i = 0; i < segments && skyline[i].X + slotW <= Width; i++)
        {
            int x = skyline[i].X, y = 0;
            for (int j = i; j < segments && skyline[j].X < x + slotW; j++) y = Math.Max(y, skyline[j].Y);
            if (y + slotH <= SpriteRows && y < bestY)
            {
                (bestY, bestX, bestIndex) = (y, x, i);
            }
        }
        if (bestIndex < 0) return default;

        // The slot's top becomes the skyline over its width; the segments it covers are cut back or dropped.
        int end = bestX + slotW;
        int covered = bestIndex;
        while (covered < segments && skyline[covered].X + skyline[covered].Width <= end) covered++;
        if (covered < segments && skyline[covered].X < end)
        {
            var cut = skyline[covered];
            skyline[covered] = new SkylineSegment(end, cut.Y, cut.X + cut.Width - end);
        }
        Array.Copy(skyline, covered, skyline, bestIndex + 1, segments - covered);
        segments += 1 - (covered - bestIndex);
        skyline[bestIndex] = new SkylineSegment(bestX, bestY + slotH, slotW);
        usedRows = Math.Max(usedRows, bestY + slotH);
        return new AtlasRegion(bestX + Padding, bestY + Padding, w, h);
    }

    private readonly record struct SkylineSegment(int X, int Y, int Width);

    // Hands the painted regions (aprons included) over one by one when they cover less than half the rows they span.
    private bool HandOverSparse(AtlasRegion[] places, int rows)
    {
        long texels = 0;
        foreach (var p in places)
            if (!p.IsEmpty) texels += (long)(p.Width + 2 * Padding) * (p.Height + 2 * Padding);
        if (texels * 2 >= (long)rows * Width) return false;
        foreach (var p in places)
        {
            if (p.IsEmpty) continue;
            var withApron = new AtlasRegion(p.X - Padding, p.Y - Padding, p.Width + 2 * Padding, p.Height + 2 * Padding);
            if (!repainted.Contains(withApron)) repainted.Add(withApron);
        }
        return true;
    }

    private void CopyIn(byte[] texels, AtlasRegion r)
    {
        int rowBytes = r.Width * 4, stride = Width * 4;
        for (int y = 0; y < r.Height; y++)
            texels.AsSpan(y * rowBytes, rowBytes).CopyTo(Pixels.AsSpan((r.Y + y) * stride + r.X * 4, rowBytes));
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
