/*
 * Checks where a level's cells, tray slots and pieces end up on the board and how large they are
 * drawn. A test builds or loads a level, hands it to the fixture's Setup, and then compares the
 * board's rectangles with positions and sizes worked out in the test itself. Settings such as the
 * cell cap and the colour list are assigned before Setup, because the tiles are built there. The
 * last test sets up several levels on one board to see that tiles are reused from their pools.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;

namespace Corvane.Game.Tests.Levels;

public sealed class BoardLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so a case starts with its own
    /// board and cannot see tiles or settings left by another.
    /// </summary>
    private readonly BoardFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private GameArea Board => fixture.Board;

    /// <summary>A level of <paramref name="rows"/> × <paramref name="columns"/> open cells, all one shape.</summary>
    private static LevelData Filled(int type, bool horizontal, int rows, int columns) =>
        LevelFixtures.Level(string.Create(CultureInfo.InvariantCulture, $"t,{type},{horizontal},{rows},{columns},") + string.Join(",", Enumerable.Repeat("2", rows * columns)));

    /// <summary>
    /// The rectangle's size does not include the tile's own scale. Multiplying by localScale gives
    /// the size on the grid whether a tile is fitted by resizing or by scaling.
    /// </summary>
    private static Vector2 DrawnSize(RectTransform tile) => tile.rect.size * new Vector2(tile.localScale.X, tile.localScale.Y);

    /// <summary>
    /// Triangles overlap by half a width, so 7 columns span (7 + 1) / 2 = 4 widths and 1000 / 4 =
    /// 250. Vertical hexagons need an extra half cell for the shifted rows: 5 columns give 1000 /
    /// 5.5 = 181.82, and the height is that width × 2 / √3 = 209.95. Horizontal hexagons swap the
    /// two axes.
    /// </summary>
    [Theory]
    // type, horizontal hexagons, rows (Y), columns (X), maxCellSize, expected cell width and height; the grid area is 1000 × 1000
    [InlineData(0, false, 5, 5, 150, 150, 150)]         // 1000 / 5 = 200 is capped
    [InlineData(0, false, 5, 5, 300, 200, 200)]
    [InlineData(0, false, 2, 8, 300, 125, 125)]         // the wider side decides
    [InlineData(1, false, 4, 7, 10000, 250, 216.50635)] // 250 × 0.866 × 4 = 866 fits in 1000
    [InlineData(1, false, 6, 3, 10000, 192.45009, 166.66667)] // 500 wide would be 2598 high: the height decides
    [InlineData(2, false, 4, 5, 10000, 181.81818, 209.94541)]
    [InlineData(2, false, 9, 2, 10000, 124.83174, 144.14415)] // too tall at full width
    [InlineData(2, false, 2, 2, 150, 150, 173.20508)]   // the cap bounds the width; the height follows the hexagon
    [InlineData(2, true, 5, 4, 10000, 209.94541, 181.81818)] // too tall at full width
    [InlineData(2, true, 2, 9, 10000, 144.14415, 124.83174)]
    public void CellsAreAsLargeAsTheGridAreaAndTheCapAllow(int type, bool horizontal, int rows, int columns, int maxCellSize, double width, double height)
    {
        LevelData level = Filled(type, horizontal, rows, columns);
        // Set before Setup so that the tiles are built under the same cap that GetTileSize applies
        // below.
        Board.maxCellSize = maxCellSize;
        fixture.Setup(level);

        Vector2 size = Board.GetTileSize(level);
        Assert.Equal(width, size.X, 0.01);
        Assert.Equal(height, size.Y, 0.01);
        // What is drawn: every open cell and its outline's rectangle are exactly one cell.
        foreach (GameArea.GridTile tile in LevelFixtures.Tiles(Board))
        {
            Assert.Equal(width, DrawnSize(tile.tile!).X, 0.01);
            Assert.Equal(height, DrawnSize(tile.tile!).Y, 0.01);
            // The outline is compared with the computed size itself, without the tolerance that
            // the tile gets.
            Assert.Equal(size, DrawnSize(tile.tileBorder!));
        }
    }

    /// <summary>
    /// The names are matched as plain strings here and in the test's own switch. A new kind needs
    /// an arm in both, since an unknown name falls through to the horizontal hexagon case.
    /// </summary>
    public static TheoryData<string> BoardKinds() => ["square", "triangle", "hexagon vertical", "hexagon horizontal"];

    private static LevelData ShippedOfKind(string kind) => kind switch
    {
        "square" => BoardFixture.ShippedLevel("SQUARES", 3, 87),
        "triangle" => BoardFixture.ShippedLevel("TRIANGLES", 3, 99),
        "hexagon vertical" => BoardFixture.ShippedHexagonLevel(vertical: true, minShapes: 12),
        _ => BoardFixture.ShippedHexagonLevel(vertical: false, minShapes: 12),
    };

    [Theory]
    [MemberData(nameof(BoardKinds))]
    public void TheGridIsLaidOutByItsGeometryAndCentredInTheGridArea(string kind)
    {
        LevelData level = ShippedOfKind(kind);
        fixture.Setup(level);
        Vector2 s = Board.GetTileSize(level);
        List<GameArea.GridTile> tiles = LevelFixtures.Tiles(Board).ToList();
        // The origin is taken from the first tile, so the loop proves only the spacing between
        // cells. Where the grid lies as a whole is settled by the bounding rectangle check after
        // it.
        Vector2 origin = tiles[0].Center - GameArea.GetTilePosition(level, tiles[0].cellPos.x, tiles[0].cellPos.y, s);

        foreach (GameArea.GridTile tile in tiles)
        {
            int x = tile.cellPos.x, y = tile.cellPos.y;
            // Rows count downwards while the y axis points up, hence the negative y terms. On
            // vertical hexagons, for example, cell (0,1) lies half a width right and three
            // quarters of a height below the origin, and (0,2) is back at the left edge, one and a
            // half heights down.
            Vector2 expected = origin + kind switch
            {
                "square" => new Vector2(s.X * x, -s.Y * y),
                "triangle" => new Vector2(s.X / 2 * x, -s.Y * y),
                // Odd rows start half a cell to the right; rows are three quarters of a cell apart.
                "hexagon vertical" => new Vector2(s.X * x + (y % 2 == 1 ? s.X / 2 : 0), -0.75f * s.Y * y),
                // Odd columns start half a cell lower; columns are three quarters of a cell apart.
                _ => new Vector2(0.75f * s.X * x, -s.Y * y - (x % 2 == 1 ? s.Y / 2 : 0)),
            };
            Assert.True(Vector2.Distance(expected, tile.Center) < 0.01f, $"{tile} at {tile.Center}, expected {expected}");
            Assert.Equal(tile.Center, tile.tile!.anchoredPosition);
            Assert.Equal(tile.Center, tile.tileBorder!.anchoredPosition);
            // A blocked cell's tile shares its container with the placed shapes, while an open
            // cell's tile lies in the container for empty cells.
            Assert.Same(tile.placeable ? Board.gridEmptyTileContainer : Board.gridPlacedShapesContainer, tile.tile.parentTransform);
            Assert.Same(Board.gridBorderTileContainer, tile.tileBorder.parentTransform);
        }

        // The cells' bounding rectangle is centred on the grid area.
        float minX = tiles.Min(t => t.Center.X) - s.X / 2, maxX = tiles.Max(t => t.Center.X) + s.X / 2;
        // Center is the middle of a cell, so half a cell is added on either side to reach the
        // outer edges.
        float minY = tiles.Min(t => t.Center.Y) - s.Y / 2, maxY = tiles.Max(t => t.Center.Y) + s.Y / 2;
        Assert.Equal(0, (minX + maxX) / 2, 0.01);
        Assert.Equal(0, (minY + maxY) / 2, 0.01);
        Assert.Equal(1000, Board.gridContainer!.rect.width);
        Assert.Equal(1000, Board.gridContainer.rect.height);
        // Guards the choice of level: without a blocked cell, the container check in the loop
        // would only ever see open cells.
        Assert.True(level.GridCellTypes.SelectMany(r => r).Any(c => c == LevelData.CellType.Block), "the level should show a blocked cell");
        Assert.True(Board.gridPlacedShapesContainer!.childCount > 0);
    }

    /// <summary>
    /// The first argument is the starting column count, with one row. A row is added first, then a
    /// column, and so on until the shapes fit: 4×1, 4×2, 5×2, 5×3, 6×3, 6×4. Sixteen shapes
    /// overflow 5×3 = 15 and get 6×3 = 18; twenty overflow that and get 6×4 = 24.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 1)]
    [InlineData(4, 4, 1)]
    [InlineData(5, 4, 2)]
    [InlineData(8, 4, 2)]
    [InlineData(9, 5, 2)]
    [InlineData(10, 5, 2)]
    [InlineData(11, 5, 3)]
    [InlineData(15, 5, 3)]
    [InlineData(16, 6, 3)]
    [InlineData(20, 6, 4)]
    public void TheTrayGrowsARowThenAColumnFromFourByOne(int shapes, int columns, int rows) =>
        Assert.Equal((columns, rows), GameArea.TrayGrid(4, shapes));

    [Fact]
    public void TheTraySlotsShareTheRestOfTheBoardRowByRow()
    {
        // Nine shapes: five columns, two rows, in the 1000 × 570 below the grid area and the 30-unit gap.
        LevelData level = LevelFixtures.Level("t,0,False,3,3, 2,3,4, 5,6,7, 8,9,10");
        fixture.Setup(level);
        RectTransform tray = Board.shapesContainer!.rectTransform;

        Assert.Equal(new Vector2(1000, 570), tray.rect.size);
        // Half the tray's height above −800 puts its centre at 285 − 800 = −515.
        Assert.Equal(new Vector2(0, 570 / 2f - 800), tray.anchoredPosition);
        Assert.Equal(5, Board.shapesContainer.constraintCount);
        float spacing = BoardTemplates.TraySpacing.X, padding = BoardTemplates.TrayPadding;
        // Five columns have four gaps between them and two rows have one; the padding is taken off
        // at both ends of either axis before the rest is shared out.
        var cell = new Vector2((1000 - spacing * 4 - 2 * padding) / 5, (570 - spacing - 2 * padding) / 2);
        Assert.Equal(cell, Board.shapesContainer.cellSize);
        for (int i = 0; i < 9; i++)
        {
            // Slots fill row by row: slot 7 has column 7 % 5 = 2 and row 7 / 5 = 1. Half a cell is
            // added because the marker's position is compared at its centre, and y is negated
            // because rows run downwards.
            Vector2 expected = new(padding + (i % 5) * (cell.X + spacing) + cell.X / 2, -(padding + (i / 5) * (cell.Y + spacing) + cell.Y / 2));
            Assert.Equal(expected, fixture.Piece(i).shapeContainerMarker!.anchoredPosition);
            Assert.Equal("shape_marker", fixture.Piece(i).shapeContainerMarker!.name);
        }
    }

    [Fact]
    public void EveryPieceIsShownAtTheScaleOfTheOneThatNeedsTheMostShrinking()
    {
        fixture.Setup(ShippedOfKind("hexagon vertical"));
        Vector2 cell = Board.shapesContainer!.cellSize;

        // The rectangle keeps its unscaled size, so the shared scale is applied here to get the
        // size seen in the tray.
        List<Vector2> shown = Board.shapeObjects.Select(p => p.tileContainer!.rect.size * Board.shapeScale).ToList();
        Assert.All(Board.shapeObjects, p => Assert.Equal(new Vector3(Board.shapeScale, Board.shapeScale, 1), p.tileContainer!.localScale));
        Assert.All(shown, size => Assert.True(size.X <= cell.X + 0.01f && size.Y <= cell.Y + 0.01f, $"{size} overflows {cell}"));
        // No piece may overflow its slot, and at least one must touch it in width or height.
        // Together these pin the shared scale to the largest that works; a smaller one would pass
        // the overflow check alone.
        Assert.Contains(shown, size => Math.Abs(size.X - cell.X) < 0.01f || Math.Abs(size.Y - cell.Y) < 0.01f);
        Assert.All(Board.shapeObjects, p => Assert.Same(p.shapeContainerMarker, p.tileContainer!.parentTransform));
    }

    [Fact]
    public void ShapesTakeTheColoursInTurn()
    {
        Color[] colours = [Color.red, Color.green, Color.blue];
        Board.shapeColors = [.. colours];
        fixture.Setup(ShippedOfKind("square"));

        // Seven pieces run through the three colours twice and start a third round, so the wrap
        // from index 2 to 3 and from 5 to 6 is covered.
        Assert.True(Board.shapeObjects.Count >= 7);
        foreach (GameArea.ShapeObject piece in Board.shapeObjects)
        {
            Assert.All(piece.tiles, t => Assert.Equal(colours[piece.shape.index % 3], t.tileBkg!.color));
        }
    }

    [Fact]
    public void AShapeIsDrawnTileForCellAndEveryTileSitsWhereItsCellIs()
    {
        // Hexagon shapes shift odd rows inside the shape as the grid does, so a shape drawn at grid scale
        // lies on its own cells exactly: here, every piece put on its solution cell.
        LevelData level = ShippedOfKind("hexagon horizontal");
        LevelSaveData record = new(level);
        // A shape's Anchor is its cell in the solution, so this record describes the solved board,
        // and Setup puts the pieces there from it.
        for (int i = 0; i < level.Shapes.Count; i++) record.placedCellPositions[i] = level.Shapes[i].Anchor;
        fixture.Setup(level, record);

        foreach (GameArea.ShapeObject piece in Board.shapeObjects)
        {
            Assert.Equal(piece.shape.CellCount, piece.tiles.Count);
            for (int i = 0; i < piece.tiles.Count; i++)
            {
                // The tile hangs under its piece and the cell under the grid, so their local
                // positions cannot be compared; both are taken to screen coordinates first. Tile i
                // must belong to cellPositions[i], so the two lists have to keep the same order.
                Vector2 drawn = BoardFixture.ScreenCentre(piece.tiles[i].RectT!);
                Assert.True(Vector2.Distance(fixture.CellCentre(piece.shape.cellPositions[i]), drawn) < 0.05f, $"{piece} tile {i} at {drawn}");
            }
        }
    }

    [Fact]
    public void TheNextLevelTakesItsTilesFromThePoolsAndMakesNoNewOnes()
    {
        LevelData large = ShippedOfKind("square"), small = BoardFixture.ShippedLevel("SQUARES", 0, 0);
        fixture.Setup(large);
        GameArea.TilePrefabs squares = Board.squareTilePrefabs;
        ObjectPool[] pools = [squares.TilePool!, squares.EmptyGridTilePool!, squares.BlockGridTilePool!, squares.BorderGridTilePool!];
        // Counted after the large level is built, so the pools already hold as many tiles as the
        // larger of the two boards needs.
        int[] made = pools.Select(p => p.poolObjects.Count).ToArray();
        HashSet<RectTransform> firstGrid = LevelFixtures.Tiles(Board).Select(t => t.tile!).ToHashSet();

        // The small level in between forces the large one's tiles back to the pools before they
        // are asked for again.
        fixture.Setup(small);
        fixture.Setup(large);

        Assert.Equal(made, pools.Select(p => p.poolObjects.Count));
        // Compared as sets, because a pool may hand the same tiles out in another order.
        Assert.True(firstGrid.SetEquals(LevelFixtures.Tiles(Board).Select(t => t.tile!)));
        // The cleared level's containers and slots are gone; only this level's are left.
        Assert.Equal(large.Shapes.Count, Board.shapesContainer!.rectTransform.Children.Count(c => !c.IsDestroyed));
    }
}
