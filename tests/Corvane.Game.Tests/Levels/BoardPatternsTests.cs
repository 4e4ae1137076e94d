/*
 * Checks the glyphs that mark a piece's colour on its cells, an option the player can switch. The
 * first test turns it on and off on a board already in play, through SetPatterns; the second reads
 * it from the preferences and follows it across levels, where tiles return from a pool with their
 * earlier state.
 */
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Levels;

public sealed class BoardPatternsTests : IDisposable
{
    private readonly BoardFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private GameArea Board => fixture.Board;

    /// <summary>The glyph each drawn cell shows, or null where it shows none.</summary>
    private static List<string?> Glyphs(GameArea.ShapeObject shape) =>
        [.. shape.tiles.Select(t => t.pattern is { gameObject.activeSelf: true } glyph ? glyph.sprite?.name : null)];

    [Theory]
    [MemberData(nameof(BoardFixture.BoardKinds), MemberType = typeof(BoardFixture))]
    public void With_patterns_on_every_cell_of_pieces_ghosts_and_the_preview_shows_the_glyph_of_its_colour(string kind)
    {
        LevelData level = BoardFixture.ShippedOfKind(kind);
        fixture.Setup(level);
        // The switch is off on a new board, so the glyphs seen later come from SetPatterns.
        Assert.All(Board.shapeObjects, p => Assert.All(Glyphs(p), Assert.Null));

        Board.SetPatterns(true);
        Board.DisplayHint(1);
        // Pressing on the piece's slot picks it up, which gives the board the placement preview
        // that the loop below reads.
        fixture.Host.PointerDown(BoardFixture.SlotCentre(fixture.Piece(0)));

        foreach (GameArea.ShapeObject shape in Board.shapeObjects.Concat(Board.hintShapeObjects).Append(Board.activeShapeObjectPlacement!))
        {
            // Glyph and colour follow the same index, wrapped at the number of colours, so pieces
            // of one colour share a glyph.
            string expected = PieceArt.PatternOf(shape.shape.index % Board.shapeColors.Count);
            Assert.All(Glyphs(shape), g => Assert.Equal(expected, g));
        }

        // Distinct colours have distinct glyphs.
        var byColour = Board.shapeObjects.GroupBy(p => p.tiles[0].tileBkg!.color).Select(g => Glyphs(g.First())[0]).ToList();
        // Takes one piece per colour; two colours with the same glyph would make the distinct
        // count smaller.
        Assert.Equal(byColour.Count, byColour.Distinct().Count());

        Board.SetPatterns(false);
        Assert.All(Board.shapeObjects.Concat(Board.hintShapeObjects), p => Assert.All(Glyphs(p), Assert.Null));
    }

    [Fact]
    public void The_switch_is_read_from_the_preferences_and_holds_for_the_next_levels_pooled_tiles()
    {
        fixture.Host.Engine.Preferences.SetInt(Constants.PiecePatterns, 1);
        // Read before Setup, so the level's tiles are drawn with the switch already on.
        Board.ReadPatternsSwitch();
        fixture.Setup(BoardFixture.ShippedOfKind("square"));
        Assert.All(Board.shapeObjects, p => Assert.All(Glyphs(p), Assert.NotNull));

        // Switched off between levels: the tiles go back to their pool with their glyphs on, and the next
        // level, drawn from the pool, must not show them.
        Board.showPatterns = false;
        // The field was set directly because SetPatterns would also clear the glyphs of the pieces
        // still on the board, and none would reach the pool switched on.
        fixture.Setup(BoardFixture.ShippedOfKind("square"));
        Assert.All(Board.shapeObjects, p => Assert.All(Glyphs(p), Assert.Null));

        // A stored 1 means on; a stored 2 must leave the switch off.
        fixture.Host.Engine.Preferences.SetInt(Constants.PiecePatterns, 2);
        Board.ReadPatternsSwitch();
        Assert.False(Board.showPatterns);
    }
}
