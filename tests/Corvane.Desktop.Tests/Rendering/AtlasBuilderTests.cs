/*
 * Drives the sprite atlas without a graphics device: a catalogue's sprites go through Update, and
 * the results are read back from RegionOf, from the Pixels array and from the reports of what
 * changed. Pixels holds four bytes per texel in row order, so a texel starts at (y * Width + x) *
 * 4, with red first, then green, blue and alpha. TakeChanges reports changed rows and TakeRepaints
 * single regions, and taking a report empties it, so the order of these calls matters within a
 * test. Each test builds its own catalogue and builder and shares nothing with the others.
 */
using Corvane.Desktop.Rendering;
using Corvane.Platform;
using Corvane.Platform.Rendering;

namespace Corvane.Desktop.Tests.Rendering;

public sealed class AtlasBuilderTests
{
    [Fact]
    public void Every_catalogue_sprite_gets_its_own_padded_place_in_the_sprite_rows()
    {
        var catalog = GameCatalog();
        var atlas = new AtlasBuilder(1024, 1024, 640);
        // Update returns how many sprites found no room, so zero means that the whole catalogue
        // was placed.
        Assert.Equal(0, atlas.Update(catalog.All));
        Assert.True(atlas.IsCurrent(catalog.All));

        var placed = catalog.All.Select(s => (s, r: atlas.RegionOf(s))).ToList();
        foreach (var (s, r) in placed)
        {
            Assert.Equal((s.width, s.height), (r.Width, r.Height));
            // A region leaves out its apron, so it must start at least Padding from the top and
            // left, and UsedRows must take in the apron below it.
            Assert.True(r.X >= AtlasBuilder.Padding && r.Y >= AtlasBuilder.Padding && r.Y + r.Height + AtlasBuilder.Padding <= atlas.UsedRows);
        }
        // Starting j at i + 1 compares each pair once. The regions are grown by their aprons
        // first, so two aprons may touch but may not share a texel.
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                Assert.False(Overlap(Grown(placed[i].r), Grown(placed[j].r)), $"{placed[i].s.name} and {placed[j].s.name} share texels");
        Assert.True(atlas.UsedRows <= atlas.SpriteRows);
    }

    [Fact]
    public void The_apron_repeats_each_edge_texel_so_filtering_never_reads_a_neighbour()
    {
        // One solid red fill makes the expected value the same everywhere: the red byte is 255 in
        // the 4 by 3 region and in the whole apron around it.
        var sprite = new Sprite("edge", 4, 3) { Painter = c => c.FillAll(new Color(1, 0, 0, 1)) };
        var catalog = GameCatalog();
        catalog.Add(sprite);
        var atlas = new AtlasBuilder(256, 256, 256);
        atlas.Update(catalog.All);
        var r = atlas.RegionOf(sprite);
        for (int y = r.Y - AtlasBuilder.Padding; y < r.Y + r.Height + AtlasBuilder.Padding; y++)
            for (int x = r.X - AtlasBuilder.Padding; x < r.X + r.Width + AtlasBuilder.Padding; x++)
                Assert.Equal((byte)255, atlas.Pixels[(y * atlas.Width + x) * 4]);
        // Just outside the apron nothing was written.
        Assert.Equal((byte)0, atlas.Pixels[((r.Y + r.Height + AtlasBuilder.Padding) * atlas.Width + r.X) * 4]);
    }

    [Fact]
    public void Sprites_added_or_replaced_later_are_painted_into_the_same_atlas()
    {
        var catalog = GameCatalog();
        var atlas = new AtlasBuilder(1024, 1024, 640);
        atlas.Update(catalog.All);
        // Kept before the button is replaced, because the new sprite must take over this very
        // place.
        var oldButton = atlas.RegionOf(catalog[EngineSprites.Button]);

        var extra = catalog.Add(new Sprite("extra", 20, 10) { Painter = c => c.FillAll(Color.green) });
        // Adding under a name already in the catalogue replaces that sprite. Regions compare by
        // size as well as position, so the replacement must be as large as the button before it
        // for the two to be equal.
        var button = catalog.Add(new Sprite(EngineSprites.Button, 96, 96, new System.Numerics.Vector4(44)) { Painter = c => c.FillAll(Color.blue) });
        Assert.False(atlas.IsCurrent(catalog.All));
        Assert.Equal(0, atlas.Update(catalog.All));

        Assert.False(atlas.RegionOf(extra).IsEmpty);
        Assert.Equal(oldButton, atlas.RegionOf(button));
        // The first texel of the button's region, at offset 2 for blue: it shows that the new
        // painter ran over the old picture.
        Assert.Equal((byte)255, atlas.Pixels[(oldButton.Y * atlas.Width + oldButton.X) * 4 + 2]);
        // LastChange is one span of rows that must reach from the repainted button to the end of
        // the new sprite, whose height is the 10 added here.
        var (from, to) = atlas.LastChange;
        Assert.True(from <= oldButton.Y && to >= atlas.RegionOf(extra).Y + 10);
    }

    [Fact]
    public void A_sprite_marked_changed_is_painted_again_in_its_place_and_only_its_region_is_handed_over()
    {
        var catalog = GameCatalog();
        // The painter captures this variable, not its value, so setting it later changes what the
        // next painting draws. MarkChanged is still needed to bring that painting about.
        var colour = Color.red;
        int paints = 0;
        var changing = catalog.Add(new Sprite("changing", 30, 20)
        {
            Painter = c =>
            {
                paints++;
                c.FillAll(colour);
            },
        });
        var atlas = new AtlasBuilder(1024, 1024, 640);
        Assert.Equal(0, atlas.Update(catalog.All));
        // Empties the report of the first painting. Otherwise the later check that a repaint hands
        // over no rows would still find these.
        atlas.TakeChanges((_, _) => { });
        var region = atlas.RegionOf(changing);
        // A copy, since a repaint writes into the atlas's pixels and the comparison below needs
        // them as they were.
        var before = (byte[])atlas.Pixels.Clone();
        byte Blue(int x, int y) => atlas.Pixels[(y * atlas.Width + x) * 4 + 2];

        colour = Color.blue;
        changing.MarkChanged();
        Assert.False(atlas.IsCurrent(catalog.All));
        atlas.Update(catalog.All);
        Assert.True(atlas.IsCurrent(catalog.All));

        Assert.Equal(region, atlas.RegionOf(changing));
        Assert.Equal((byte)255, Blue(region.X + 5, region.Y + 5));
        // The lower left corner of the apron, its farthest texel on that diagonal, so the apron
        // has to be renewed together with the picture.
        Assert.Equal((byte)255, Blue(region.X - AtlasBuilder.Padding, region.Y + region.Height + AtlasBuilder.Padding - 1));
        var handed = new List<AtlasRegion>();
        // A single region grown by its apron is expected, and the second call further down returns
        // false because this one took it.
        Assert.True(atlas.TakeRepaints(handed.Add));
        var apron = new AtlasRegion(region.X - AtlasBuilder.Padding, region.Y - AtlasBuilder.Padding, region.Width + 2 * AtlasBuilder.Padding, region.Height + 2 * AtlasBuilder.Padding);
        Assert.Equal([apron], handed);
        Assert.False(atlas.TakeChanges((_, _) => { }), "A repaint in place hands over no rows.");
        Assert.False(atlas.TakeRepaints(handed.Add));
        // Every texel outside the sprite's region with its apron is as it was.
        for (int y = 0; y < atlas.SpriteRows; y++)
            for (int x = 0; x < atlas.Width; x++)
                if (x < apron.X || x >= apron.X + apron.Width || y < apron.Y || y >= apron.Y + apron.Height)
                    Assert.Equal(before[(y * atlas.Width + x) * 4 + 2], Blue(x, y));

        // Nothing new: nothing painted again.
        int painted = paints;
        atlas.Update(catalog.All);
        Assert.Equal(painted, paints);

        // Once its canvas exists, painting the sprite again allocates nothing.
        Action<AtlasRegion> take = handed.Add;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            changing.MarkChanged();
            atlas.Update(catalog.All);
            atlas.TakeRepaints(take);
            handed.Clear();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // Five marks give five paintings, which rules out that the loop allocated nothing only
        // because it painted nothing.
        Assert.Equal(painted + 5, paints);
    }

    [Fact]
    public void A_sprite_without_a_painter_still_shows_as_a_plain_rounded_square()
    {
        var catalog = new SpriteCatalog();
        var sprite = catalog.Add(new Sprite("unpainted", 40, 40));
        var atlas = new AtlasBuilder(256, 256, 256);
        atlas.Update(catalog.All);
        var r = atlas.RegionOf(sprite);
        byte Alpha(int x, int y) => atlas.Pixels[((r.Y + y) * atlas.Width + r.X + x) * 4 + 3];
        // The middle of the 40 by 40 square is opaque, while its corner texel lies outside the
        // rounding and stays fully transparent.
        Assert.Equal((byte)255, Alpha(20, 20));
        Assert.Equal((byte)0, Alpha(0, 0));
    }

    [Fact]
    public void Sprites_that_do_not_fit_are_counted_and_left_out()
    {
        var catalog = GameCatalog();
        var atlas = new AtlasBuilder(256, 256, 140);
        int failed = atlas.Update(catalog.All);
        Assert.True(failed > 0);
        // A sprite left out has an empty region, so the sprites with a region and the failures
        // must add up to the catalogue, with none lost or counted twice.
        Assert.Equal(catalog.All.Count(s => !atlas.RegionOf(s).IsEmpty) + failed, catalog.All.Count);
    }

    [Fact]
    public void Reserved_sprites_painted_a_few_at_a_time_take_the_places_they_would_all_at_once()
    {
        var catalog = GameCatalog();
        var atOnce = new AtlasBuilder(1024, 1024, 640);
        atOnce.Update(catalog.All);

        var inPieces = new AtlasBuilder(1024, 1024, 640);
        // Reserve settles the places of the whole set in one go and paints nothing. That is what
        // makes the later painting order irrelevant.
        Assert.Equal(0, inPieces.Reserve(catalog.All));
        Assert.All(catalog.All, s => Assert.True(inPieces.RegionOf(s).IsEmpty, "A reserved place shows nothing until it is painted."));
        // One sprite painted among reserved places is handed over as its own region, not as the rows around it.
        var white = catalog[EngineSprites.White];
        Assert.Equal(0, inPieces.Update([white]));
        var regions = new List<AtlasRegion>();
        Assert.False(inPieces.TakeChanges((_, _) => { }));
        Assert.True(inPieces.TakeRepaints(regions.Add));
        Assert.Equal([Grown(inPieces.RegionOf(white))], regions);
        // Painted in reverse, one by one, so that places handed out in painting order would come
        // out different from those of the builder that did all at once.
        foreach (var s in catalog.All.Reverse()) Assert.Equal(0, inPieces.Update([s]));

        Assert.All(catalog.All, s => Assert.Equal(atOnce.RegionOf(s), inPieces.RegionOf(s)));
        Assert.Equal(atOnce.Pixels, inPieces.Pixels);
    }

    [Fact]
    public void Sprites_painted_ahead_are_copied_in_as_painted_and_one_changed_since_is_painted_anew()
    {
        var colours = new Dictionary<string, Color> { ["steady"] = Color.red, ["changing"] = Color.green };
        var paints = new Dictionary<string, int> { ["steady"] = 0, ["changing"] = 0 };
        Sprite Counted(string name) => new(name, 30, 20)
        {
            Painter = c =>
            {
                // Painters may run on several threads at once while painting ahead, and the lock
                // keeps the counts exact. The colours are only read there and are changed after
                // PaintAhead has returned.
                lock (paints) paints[name]++;
                c.FillAll(colours[name]);
            },
        };
        var catalog = new SpriteCatalog();
        var steady = catalog.Add(Counted("steady"));
        var changing = catalog.Add(Counted("changing"));
        var atlas = new AtlasBuilder(1024, 1024, 640);
        var missing = atlas.Missing(catalog.All);
        Assert.Equal(catalog.All.Count, missing.Count);

        var ahead = AtlasBuilder.PaintAhead(missing, 2);
        Assert.Equal((1, 1), (paints["steady"], paints["changing"]));
        Assert.Empty(atlas.Missing([]));
        Assert.True(atlas.RegionOf(steady).IsEmpty, "Painting ahead leaves the atlas alone.");
        colours["changing"] = Color.blue;
        // Marked after the painting ahead, so the green picture in hand is out of date by the time
        // Update sees it.
        changing.MarkChanged();

        Assert.Equal(0, atlas.Update(catalog.All, paintedAhead: ahead));
        Assert.True(atlas.IsCurrent(catalog.All) && atlas.Holds(steady) && atlas.Holds(changing));
        // The steady sprite stays at one painting because its picture was copied in. The changed
        // one reaches two, since its early picture was thrown away.
        Assert.Equal((1, 2), (paints["steady"], paints["changing"]));
        Assert.Empty(atlas.Missing(catalog.All));
        byte Channel(Sprite s, int c)
        {
            var r = atlas.RegionOf(s);
            return atlas.Pixels[((r.Y + 5) * atlas.Width + r.X + 5) * 4 + c];
        }
        Assert.Equal((byte)255, Channel(steady, 0));
        Assert.Equal((byte)255, Channel(changing, 2));
        // Green is the colour of the outdated picture, so a zero here proves that it was not the
        // one copied.
        Assert.Equal((byte)0, Channel(changing, 1));

        // The copy is the painting: the same texels as a sprite painted into the atlas itself, apron included.
        var direct = new AtlasBuilder(1024, 1024, 640);
        direct.Update(catalog.All);
        Assert.Equal(direct.Pixels, atlas.Pixels);
    }

    // The engine's sprites and the game's, as the desktop paints them at start-up.
    private static SpriteCatalog GameCatalog()
    {
        var catalog = new SpriteCatalog();
        StandardSprites.Register(catalog);
        return catalog;
    }

    /// <summary>
    /// The region with its apron on all four sides: the origin moves back by Padding, and each
    /// dimension grows by twice that.
    /// </summary>
    private static AtlasRegion Grown(AtlasRegion r) =>
        new(r.X - AtlasBuilder.Padding, r.Y - AtlasBuilder.Padding, r.Width + 2 * AtlasBuilder.Padding, r.Height + 2 * AtlasBuilder.Padding);

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with one
    /// spanning 0 to 10 and the next 10 to 20, the test 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap(AtlasRegion a, AtlasRegion b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
