/*
 * Checks what a board holds when its level is set up a second time. One test drops a piece, moves
 * to other levels and back, and compares the model's identity, the drawn tiles and the pieces with
 * what the first set-up gave. The other hands a save record to the second set-up and expects only
 * the recorded piece on the grid. The order of the Setup calls matters, as the levels in between
 * decide whether the earlier board is still kept.
 */
using Corvane.Blocks;
using Corvane.Platform;

namespace Corvane.Game.Tests.Levels;

/// <summary>A level set up again takes back the board it had: it must come back as a fresh set-up would.</summary>
public sealed class BoardReuseTests
{
    [Fact]
    public void A_level_set_up_again_comes_back_empty_and_plays_like_its_first_set_up()
    {
        using var fixture = new BoardFixture();
        LevelData level = BoardFixture.ShippedLevel("SQUARES", 0, 3);
        fixture.Setup(level);
        // The reference is kept to tell reuse from rebuilding: the same object later means the
        // board was taken back, another object that it was built anew.
        BoardModel firstModel = fixture.Board.Model!;
        GameArea.ShapeObject firstPiece = fixture.Piece(0);
        int drawnTiles = fixture.Board.gridEmptyTileContainer!.childCount;
        // This leaves a piece on the board, so the emptiness checked later can only come from the
        // next set-up.
        fixture.Drop(firstPiece, firstPiece.shape.Anchor);
        Assert.Equal(BoardFixture.SolutionOf(firstPiece), fixture.CoveredBy(firstPiece));

        // Other levels in between, more of them than boards are kept: the first is built anew then.
        fixture.Setup(BoardFixture.ShippedLevel("SQUARES", 0, 4));
        fixture.Setup(level);
        Assert.Same(firstModel, fixture.Board.Model);
        AssertFreshBoard();

        foreach (int index in new[] { 5, 6, 7, 8, 9 }) fixture.Setup(BoardFixture.ShippedLevel("SQUARES", 0, index));
        fixture.Setup(level);
        Assert.NotSame(firstModel, fixture.Board.Model);
        AssertFreshBoard();

        void AssertFreshBoard()
        {
            GameArea board = fixture.Board;
            Assert.All(board.Model!.Cells, cell => Assert.Equal(-1, cell.Piece));
            Assert.Equal(drawnTiles, board.gridEmptyTileContainer!.childCount);
            Assert.All(LevelFixtures.Tiles(board), tile => Assert.NotNull(tile.tile));
            Assert.Equal(level.Shapes.Count, board.shapeObjects.Count);
            foreach (GameArea.ShapeObject piece in board.shapeObjects)
            {
                Assert.False(piece.isOnGrid);
                Assert.Equal(piece.shape.CellCount, piece.tiles.Count);
                Assert.Same(piece.shapeContainerMarker, piece.tileContainer!.Parent);
                Assert.Equal(piece.tiles.Count, piece.tileContainer!.childCount);
            }

            // Fetched again from the board, since after a rebuild firstPiece may belong to the
            // earlier board.
            GameArea.ShapeObject again = fixture.Piece(0);
            fixture.Drop(again, again.shape.Anchor);
            Assert.Equal(BoardFixture.SolutionOf(again), fixture.CoveredBy(again));
            Assert.True(again.isOnGrid);
        }
    }

    [Fact]
    public void A_level_set_up_again_from_its_record_shows_the_recorded_pieces()
    {
        using var fixture = new BoardFixture();
        LevelData level = BoardFixture.ShippedLevel("SQUARES", 0, 3);
        fixture.Setup(level);
        fixture.Setup(BoardFixture.ShippedLevel("SQUARES", 0, 4));

        var record = new LevelSaveData(level);
        CellPos anchor = level.Shapes[1].Anchor;
        // Only entry 1 is filled, so piece 0 must stay in the tray.
        record.placedCellPositions[1] = anchor;
        fixture.Setup(level, record);

        Assert.Equal(BoardFixture.SolutionOf(fixture.Piece(1)), fixture.CoveredBy(fixture.Piece(1)));
        Assert.True(fixture.Piece(1).isOnGrid);
        Assert.Empty(fixture.CoveredBy(fixture.Piece(0)));
        Assert.False(fixture.Piece(0).isOnGrid);
    }
}
