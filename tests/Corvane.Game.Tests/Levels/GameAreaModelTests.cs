/*
 * Checks the grid rules of GameArea by calling its methods directly, on boards that LevelFixtures
 * builds from short level texts, without pointer events. In these texts the fourth and fifth
 * values are the rows and columns, and the cells follow row by row: 0 is a blank, 1 a block, and a
 * number n from 2 up belongs to piece n - 2. The tests go from mapping a piece onto cells, through
 * finding the nearest tile and landing, to lifting, hints and completion. Fit and landing checks
 * work on activeShapeObject, so a test must set it first, and landing also reads the piece's
 * anchorTileCenter.
 */
using System.Numerics;
using Corvane.Blocks;

namespace Corvane.Game.Tests.Levels;

public class GameAreaModelTests
{
    // 4 columns, 3 rows: an L piece (0), a blank at (3,0), a block at (1,1), pieces 1 and 2.
    private const string blankAndBlock = "1,0,False,3,4, 2,2,2,0, 2,1,3,3, 4,4,4,3";

    /// <summary>
    /// Gives the grid cells the piece would take with its anchor at (x, y), as plain pairs that are
    /// easy to compare. The whole list is null when the piece leaves the grid; a single entry is
    /// null where it meets a blank.
    /// </summary>
    private static List<(int x, int y)?>? Mapped(GameArea board, int shape, int x, int y)
    {
        GameArea.ShapeObject piece = board.shapeObjects[shape];
        return board.GetShapeGridTiles(piece, piece.shape.Anchor, new CellPos(x, y))
            ?.Select(t => t is null ? ((int, int)?)null : (t.cellPos.x, t.cellPos.y)).ToList();
    }

    /// <summary>
    /// Puts the piece down directly, without asking first whether it fits and without making it the
    /// active piece, so the caller must pick a free spot.
    /// </summary>
    private static GameArea.ShapeObject Place(GameArea board, int shape, int x, int y)
    {
        GameArea.ShapeObject piece = board.shapeObjects[shape];
        board.MoveShapeToGrid(piece, new CellPos(x, y));
        return piece;
    }

    [Fact]
    public void TheGridHasATilePerDrawnCellAndNothingForABlank()
    {
        GameArea board = LevelFixtures.Board(LevelFixtures.Level(blankAndBlock));

        Assert.Equal(3, board.gridTiles.Count);
        Assert.All(board.gridTiles, row => Assert.Equal(4, row.Count));
        // The outer index is the row and the inner one the column, so this is the blank at (3,0).
        Assert.Null(board.gridTiles[0][3]);
        Assert.False(LevelFixtures.Tile(board, 1, 1).placeable);
        Assert.True(LevelFixtures.Tile(board, 0, 0).CanPlaceShapeTile);
        Assert.Equal("[2,1]", LevelFixtures.Tile(board, 2, 1).cellPos.ToString());
        Assert.Equal([0, 1, 2], board.shapeObjects.Select(s => s.shape.index));
        Assert.All(board.shapeObjects, s => Assert.True(s.isActiveShape));
    }

    [Theory]
    [InlineData(0, 0, 0, true)]   // its own place
    [InlineData(0, 1, 0, false)]  // one cell on the blank (3,0), one on the block (1,1)
    [InlineData(0, 0, 1, false)]  // over the block (1,1)
    [InlineData(0, 2, 0, false)]  // leaves the grid on the right, though (2,0) and (2,1) are free
    [InlineData(0, 0, 2, false)]  // leaves the grid at the bottom
    [InlineData(2, 2, 2, false)]  // leaves the grid on the right
    [InlineData(1, 2, 1, true)]
    public void APieceFitsOnlyWhereEveryCellIsAFreeOpenCell(int shape, int x, int y, bool fits)
    {
        GameArea board = LevelFixtures.Board(LevelFixtures.Level(blankAndBlock));
        // The fit check takes no piece as an argument; it tests whichever one is active.
        board.activeShapeObject = board.shapeObjects[shape];

        Assert.Equal(fits, board.CanPlaceActiveShapeOnGridAt(new CellPos(x, y)));
    }

    [Fact]
    public void MappingGivesNoneOffTheGridAndANullEntryOnABlankCell()
    {
        GameArea board = LevelFixtures.Board(LevelFixtures.Level(blankAndBlock));

        // Piece 0 covers (0,0), (1,0), (2,0) and (0,1). Moved two columns right, its third cell
        // would be (4,0), outside the 4 columns, so there is no list at all.
        Assert.Null(Mapped(board, 0, 2, 0));
        // One column right all cells stay on the grid: (3,0) is the blank and gives null, while
        // the block at (1,1) has a tile and is listed.
        Assert.Equal([(1, 0), (2, 0), null, (1, 1)], Mapped(board, 0, 1, 0));
    }

    [Fact]
    public void ACoveredCellDoesNotTakeAnotherPiece()
    {
        GameArea board = LevelFixtures.Board(LevelFixtures.Level("1,0,False,2,3, 2,2,3, 4,4,3"));
        // Piece 0 now covers (0,1) and (1,1). Piece 1 is two cells high, so at (1,0) it would need
        // the taken (1,1), while at (2,0) both its cells are free.
        Place(board, 0, 0, 1);
        board.activeShapeObject = board.shapeObjects[1];

        Assert.False(board.CanPlaceActiveShapeOnGridAt(new CellPos(1, 0)));
        Assert.True(board.CanPlaceActiveShapeOnGridAt(new CellPos(2, 0)));
    }

    /// <summary>
    /// The piece covers (2,0) and (2,1). Moved to (4,1), an odd row, a plain shift would put its
    /// second cell at (4,2), but keeping the form needs (5,2). Moved to (4,2), the row is even like
    /// the first, and the plain shift to (4,3) is right.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 4, 1, 5, 2)]
    [InlineData(4, 3, 4, 3, 5, 4)]
    [InlineData(4, 2, 4, 2, 4, 3)]
    public void OnVerticalHexagonsAPieceMovedToARowOfTheOtherParityKeepsItsForm(int gx, int gy, int ax, int ay, int bx, int by)
    {
        LevelData level = new(TextResource.FromFile(LevelFixtures.FixturePath("hex-vertical.txt")), "hex", 0);
        GameArea board = LevelFixtures.Board(level);

        Assert.Equal([(2, 0), (2, 1)], level.Shapes[1].cellPositions.Select(c => (c.x, c.y)));
        Assert.Equal([(ax, ay), (bx, by)], Mapped(board, 1, gx, gy));
    }

    [Fact]
    public void OnHorizontalHexagonsTheCorrectionRunsAlongTheColumns()
    {
        LevelData level = new(TextResource.FromFile(LevelFixtures.FixturePath("hex-horizontal.txt")), "hex", 0);
        GameArea board = LevelFixtures.Board(level);

        // The piece starts in column 0 and moves to column 1. A plain shift would give (1,2) and
        // (2,2); the change of column parity moves the second cell one row down, to (2,3).
        Assert.Equal([(0, 2), (1, 2)], level.Shapes[1].cellPositions.Select(c => (c.x, c.y)));
        Assert.Equal([(1, 2), (2, 3)], Mapped(board, 1, 1, 2));
    }

    [Fact]
    public void TheNearestTileWinsAndTheFirstInRowOrderWinsATie()
    {
        GameArea board = LevelFixtures.Board(LevelFixtures.Level("1,0,False,2,2, 2,2, 2,2"));

        // Tile centres are 100 units apart, with (0,0) at the origin and y falling from row to
        // row, so (1,0) lies at (100, 0) and (0,1) at (0, -100).
        Assert.Equal("[1,0]", board.GetClosestGridTile(new Vector2(80, 10), false, false)!.ToString());

        // Halfway between (0,0) and (1,0), and the very centre of all four.
        Assert.Equal("[0,0]", board.GetClosestGridTile(new Vector2(50, 0), false, false)!.ToString());
        Assert.Equal("[0,0]", board.GetClosestGridTile(new Vector2(50, -50), false, false)!.ToString());
        // Just past halfway: 50.01 from the centre of (0,0) but 49.99 from that of (0,1), so the
        // tie rule no longer applies.
        Assert.Equal("[0,1]", board.GetClosestGridTile(new Vector2(0, -50.01f), false, false)!.ToString());
    }

    [Fact]
    public void OnTrianglesAFlippedAnchorIsOnlyOfferedCellsOfOddParity()
    {
        // Piece 1's anchor (1,0) points down.
        LevelData level = LevelFixtures.Level("1,1,False,2,5, 2,3,3,4,4, 5,5,5,5,5");
        GameArea board = LevelFixtures.Board(level);
        GameArea.ShapeObject piece = board.shapeObjects[1];
        Assert.True(piece.shape.IsAnchorFlipped);

        // Every tile of the wrong orientation is skipped, even one right under the point.
        Vector2 onEvenCell = LevelFixtures.Tile(board, 2, 0).Center;
        // The same point is asked for twice: with both flags false the tile under it wins, though
        // its parity is even (2 + 0); with both true the nearest tile of odd parity must be given.
        Assert.Equal("[2,0]", board.GetClosestGridTile(onEvenCell, false, false)!.ToString());
        GameArea.GridTile? offered = board.GetClosestGridTile(onEvenCell, true, true);
        Assert.Equal(1, (offered!.cellPos.x + offered.cellPos.y) % 2);

        board.activeShapeObject = piece;
        // Tries the anchor over every tile of the board. Where the piece does not fit there is no
        // landing to check, but any landing given must be on an odd cell.
        foreach (GameArea.GridTile tile in LevelFixtures.Tiles(board))
        {
            piece.anchorTileCenter = tile.Center;
            if (board.TryGetValidGridCellPos() is { } landing)
            {
                Assert.Equal(1, (landing.x + landing.y) % 2);
            }
        }
    }

    [Fact]
    public void TheLandingCellIsTheNearestTileWhenThePieceFitsThereAndNoneOtherwise()
    {
        GameArea board = LevelFixtures.Board(LevelFixtures.Level(blankAndBlock));
        GameArea.ShapeObject piece = board.shapeObjects[1];
        board.activeShapeObject = piece;

        // The offset stays under half a cell, 50 units, both ways, so (2,1) is still the nearest
        // tile.
        piece.anchorTileCenter = LevelFixtures.Tile(board, 2, 1).Center + new Vector2(20, -30);
        Assert.Equal("[2,1]", board.TryGetValidGridCellPos()?.ToString());

        // Nearest is (2,0), where piece 1 would cover the blank (3,0); (2,1) is not tried instead.
        piece.anchorTileCenter = LevelFixtures.Tile(board, 2, 0).Center + new Vector2(0, -45);
        // The point is 45 units from the centre of (2,0) and 55 from that of (2,1). The piece
        // would fit at (2,1), its own place, but only the nearest tile is tried.
        Assert.Null(board.TryGetValidGridCellPos());
    }

    [Theory]
    [InlineData(-50, -50, true)]
    [InlineData(49.99f, 49.99f, true)]
    [InlineData(-50.01f, 0, false)]
    [InlineData(0, -50.01f, false)]
    [InlineData(50, 0, false)]
    [InlineData(0, 50, false)]
    public void APieceLandsOnlyWhileItsAnchorIsInsideTheGridRectangle(float x, float y, bool lands)
    {
        // One 100-unit cell: the rectangle runs from -50 to 50 both ways, its minimum edges included.
        GameArea board = LevelFixtures.Board(LevelFixtures.Level("1,0,False,1,1,2"));
        // With a single open cell the nearest tile is always (0,0) and the piece fits there, so
        // only the rectangle check can refuse a landing.
        board.activeShapeObject = board.shapeObjects[0];
        board.activeShapeObject.anchorTileCenter = new Vector2(x, y);

        Assert.Equal(lands ? "[0,0]" : null, board.TryGetValidGridCellPos()?.ToString());
    }

    [Fact]
    public void PlacingMarksTheMappedTilesAndAsksForTheSound()
    {
        GameArea board = LevelFixtures.Board(LevelFixtures.Level(blankAndBlock));
        var sounds = new List<string>();
        board.SoundRequested += sounds.Add;
        GameArea.ShapeObject piece = board.shapeObjects[1];
        board.activeShapeObject = piece;
        piece.anchorTileCenter = LevelFixtures.Tile(board, 2, 1).Center;

        // The cell is not passed in: it is worked out from anchorTileCenter, as in
        // TryGetValidGridCellPos, and handed back through the out argument.
        Assert.True(board.TryPlaceActiveShapeOnGrid(out CellPos? cell));

        Assert.Equal("[2,1]", cell!.ToString());
        Assert.True(piece.isOnGrid);
        Assert.Equal([(2, 1), (3, 1), (3, 2)], LevelFixtures.CoveredBy(board, piece));
        // A covered tile also keeps a tile position of the piece. The piece lies at its own place
        // here, so that position reads the same as the cell's.
        Assert.Equal("[3,2]", LevelFixtures.Tile(board, 3, 2).placedShapeTilePos!.ToString());
        Assert.Equal(["tileplaced"], sounds);
    }

    /// <summary>
    /// In the first level piece 0 covers (0,0), (1,0) and (0,1). With its anchor at (0,1) it takes
    /// (0,1), (1,1) and (0,2), so the loop below lifts it three times, each time on a new board.
    /// </summary>
    [Theory]
    [InlineData("1,0,False,3,4, 2,2,3,3, 2,4,4,3, 5,5,5,3", 0, 1)]
    [InlineData("1,2,False,5,6, 2,2,3,3,3,3, 4,2,3,3,3,3, 4,4,4,4,4,4, 4,4,4,4,4,4, 4,4,4,4,4,4", 2, 3)]
    [InlineData("1,2,True,5,6, 2,3,3,3,3,3, 2,2,3,3,3,3, 4,4,4,4,4,4, 4,4,4,4,4,4, 4,4,4,4,4,4", 3, 2)]
    public void LiftingAPieceByAnyOfItsTilesFreesExactlyItsTiles(string text, int gx, int gy)
    {
        // The first piece is moved (on hexagons, to a row or column of the other parity), and then lifted
        // in turn by each of its tiles.
        LevelData level = LevelFixtures.Level(text);
        GameArea probe = LevelFixtures.Board(level);
        GameArea.ShapeObject first = Place(probe, 0, gx, gy);
        List<(int x, int y)> covered = LevelFixtures.CoveredBy(probe, first);
        Assert.Equal(first.shape.CellCount, covered.Count);

        foreach ((int x, int y) in covered)
        {
            GameArea board = LevelFixtures.Board(level);
            GameArea.ShapeObject piece = Place(board, 0, gx, gy);
            // Picks the first other piece whose own place is still wholly free beside the moved
            // one. First throws if there is none, so a level added to the data must leave room for
            // one.
            GameArea.ShapeObject other = board.shapeObjects.Skip(1).First(s => board.GetShapeGridTiles(s, s.shape.Anchor, s.shape.Anchor)!.All(t => t!.placedShape is null));
            board.MoveShapeToGrid(other, other.shape.Anchor);

            // The press is a little off the tile's centre, as a lift goes by the nearest tile and
            // not by an exact hit.
            Assert.Same(piece, board.PickUpPlacedShape(LevelFixtures.Tile(board, x, y).Center + new Vector2(3, -4)));

            Assert.Same(piece, board.activeShapeObject);
            Assert.Empty(LevelFixtures.CoveredBy(board, piece));
            Assert.Equal(other.shape.CellCount, LevelFixtures.CoveredBy(board, other).Count);
            // Lifting frees the tiles but leaves isOnGrid set, so during a drag this flag does not
            // say whether the piece covers any cells.
            Assert.True(piece.isOnGrid);
        }
    }

    [Fact]
    public void APressOnAFreeTilePicksNothingUp()
    {
        GameArea board = LevelFixtures.Board(LevelFixtures.Level(blankAndBlock));
        Place(board, 1, 2, 1);

        // Piece 1 covers (2,1), (3,1) and (3,2), so (0,2) is an open tile with nothing on it.
        Assert.Null(board.PickUpPlacedShape(LevelFixtures.Tile(board, 0, 2).Center));
        Assert.Null(board.activeShapeObject);
    }

    [Fact]
    public void AHintMarksNoTileAndLeavesItsCellsFreeForAnyPiece()
    {
        GameArea board = LevelFixtures.Board(LevelFixtures.Level(blankAndBlock));
        LevelData.Shape shape = board.activeLevelData!.Shapes[1];
        // A hint is an ordinary shape object made with isActiveShape false. Creating it here does
        // not list it, so the test adds it to hintShapeObjects itself.
        GameArea.ShapeObject hint = board.CreateShapeObject(shape, isActiveShape: false);
        board.hintShapeObjects.Add(hint);

        // The same call that places a piece, but for a hint it must neither mark tiles nor set
        // isOnGrid.
        board.MoveShapeToGrid(hint, shape.Anchor);

        Assert.False(hint.isOnGrid);
        Assert.All(LevelFixtures.Tiles(board), t => Assert.Null(t.placedShape));
        Assert.All(LevelFixtures.Tiles(board), t => Assert.Null(t.placedHintShape));
        board.activeShapeObject = board.shapeObjects[1];
        Assert.True(board.CanPlaceActiveShapeOnGridAt(shape.Anchor));
    }

    [Fact]
    public void AfterTheLevelIsCompletedTheBoardTakesNoMorePresses()
    {
        GameArea board = LevelFixtures.Board(LevelFixtures.Level(blankAndBlock));
        GameArea.ShapeObject piece = Place(board, 1, 2, 1);

        // Going through the delegate type also makes the compiler check that the method still has
        // the signature of an event handler.
        Corvane.EventHandler handler = board.OnActiveLevelCompleted;
        handler("ActiveLevelCompleted", []);

        Assert.Null(board.ActiveLevelData);
        Assert.Null(board.PickUpPlacedShape(LevelFixtures.Tile(board, 2, 1).Center));
        // Completion stops input but takes nothing off: the three cells stay covered.
        Assert.Equal(3, LevelFixtures.CoveredBy(board, piece).Count);
        // A piece is made active so that the missing landing cannot be put down to having none.
        board.activeShapeObject = board.shapeObjects[0];
        Assert.Null(board.TryGetValidGridCellPos());
    }
}
