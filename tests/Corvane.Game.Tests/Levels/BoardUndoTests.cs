/*
 * Checks the board's undo and redo by playing moves through the headless host and comparing
 * states. The main test takes a text snapshot after each step, walks back through all of them with
 * Undo and forward again with Redo. The other tests cover what is no step (a hint, a drop back
 * into the same slot), what drops the steps to redo, and what empties the history. The level
 * record handed out by Setup is compared along with the board, since both must move together.
 */
using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;

namespace Corvane.Game.Tests.Levels;

public sealed class BoardUndoTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each starts with its own board and
    /// Dispose ends it.
    /// </summary>
    private readonly BoardFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private GameArea Board => fixture.Board;

    private Platform.Hosting.HeadlessHost Host => fixture.Host;

    /// <summary>
    /// A screen point off the grid: a piece let go here goes back to its tray slot.
    /// </summary>
    private static readonly Vector2 BelowTheBoard = new(540, 20);

    /// <summary>
    /// Everything undo must put back: per piece, whether it is on the grid, the cells the drawing marks, the
    /// model's anchor cell, where its drawing hangs, and the controller's record.
    /// </summary>
    private string Snapshot(LevelSaveData record) => string.Join(" | ", Board.shapeObjects.Select(p =>
        $"{p.shape.index}: {(p.isOnGrid ? "grid" : "tray")} {string.Join(",", fixture.CoveredBy(p))} "
        + $"model {Board.Model!.PlacementOf(p.shape.index)?.ToString() ?? "-"} record {record.placedCellPositions[p.shape.index]?.ToString() ?? "-"} "
        + $"in {(ReferenceEquals(p.tileContainer!.parentTransform, Board.gridPlacedShapesContainer) ? "grid" : "slot")}"));

    /// <summary>
    /// The piece must be on the grid, as the press goes to the cell the model gives for its anchor.
    /// The move comes before the release so that the piece is let go away from the board.
    /// </summary>
    private void LiftToTray(GameArea.ShapeObject piece)
    {
        Vector2 from = fixture.CellCentre(Board.Model!.PlacementOf(piece.shape.index)!);
        Host.PointerDown(from);
        Host.PointerMove(BelowTheBoard);
        Host.PointerUp(BelowTheBoard);
    }

    /// <summary>
    /// Also needs a placed piece. DragAnchorTo leaves the pointer where the anchor lies over the
    /// target cell, and the release must happen at that same point, so it is read back from the
    /// event system.
    /// </summary>
    private void MoveOnGrid(GameArea.ShapeObject piece, CellPos to)
    {
        fixture.DragAnchorTo(fixture.CellCentre(Board.Model!.PlacementOf(piece.shape.index)!), to);
        Host.PointerUp(Host.Engine.EventSystem.GetPointer(Input.MousePointerId)!.position);
    }

    /// <summary>A cell other than its solution's where the piece fits on the board as it is, if any.</summary>
    private CellPos? OtherFit(GameArea.ShapeObject piece) =>
        Board.Model!.Cells.Select(c => c.Pos).FirstOrDefault(c => !c.Equals(piece.shape.Anchor) && Board.Model.CanPlace(piece.shape.index, c));

    [Theory]
    [MemberData(nameof(BoardFixture.BoardKinds), MemberType = typeof(BoardFixture))]
    public void UndoAndRedoOverPlacingsMovesLiftsAndAResetRestoreEveryBoardExactly(string kind)
    {
        LevelData level = BoardFixture.ShippedOfKind(kind);
        LevelSaveData record = fixture.Setup(level);
        GameArea.ShapeObject a = fixture.Piece(0), b = fixture.Piece(1), c = fixture.Piece(2);
        // Entry 0 is the untouched board and entry i the board after i steps; the loops below rely
        // on this numbering.
        var boards = new List<string> { Snapshot(record) };
        void Step(Action act)
        {
            act();
            boards.Add(Snapshot(record));
        }

        Step(() => fixture.Drop(a, a.shape.Anchor));
        Step(() => fixture.Drop(b, b.shape.Anchor));
        Step(() => LiftToTray(a));
        // Whether the third piece fits elsewhere depends on the level. If it does, there are 7
        // steps and 8 snapshots; if not, 6 steps and 7 snapshots.
        if (OtherFit(c) is { } elsewhere)
        {
            Step(() => fixture.Drop(c, elsewhere));
            Step(() => MoveOnGrid(c, c.shape.Anchor));
        }
        else
        {
            Step(() => fixture.Drop(c, c.shape.Anchor));
        }

        Step(() => fixture.Drop(a, a.shape.Anchor));
        // The reset button's sweep, as the game screen does it.
        Step(() =>
        {
            // The reset is recorded while the pieces still lie on the grid, before the sweep takes
            // them off.
            Board.RecordReset();
            fixture.Manager.ResetActiveLevel();
            Board.SetupLevel(level, record);
            Host.Step();
        });
        // Neighbouring snapshots must differ, or an undo that did nothing would pass unnoticed.
        Assert.All(boards.Skip(1).Zip(boards), pair => Assert.NotEqual(pair.First, pair.Second));
        // One step per snapshot after the first: the reset counts as a single step, however many
        // pieces it sweeps off.
        Assert.Equal(boards.Count - 1, Board.History.DoneCount);

        // The last snapshot is the present board, so the first undo must give the one before it.
        // After entry 0 there is nothing left and Undo returns false.
        for (int i = boards.Count - 2; i >= 0; i--)
        {
            Assert.True(Board.Undo());
            Host.Step();
            Assert.Equal(boards[i], Snapshot(record));
        }

        Assert.False(Board.Undo());
        for (int i = 1; i < boards.Count; i++)
        {
            Assert.True(Board.Redo());
            Host.Step();
            Assert.Equal(boards[i], Snapshot(record));
        }

        Assert.False(Board.Redo());
    }

    [Fact]
    public void AHintShownAfterAPlacingStaysWhenThePlacingIsUndone()
    {
        LevelSaveData record = fixture.Setup(BoardFixture.ShippedOfKind("square"));
        fixture.Drop(fixture.Piece(0), fixture.Piece(0).shape.Anchor);
        // The test writes the hint into the record itself and then has the board draw it.
        record.hintsPlaced.Add(1);
        Board.DisplayHint(1);

        Assert.True(Board.Undo());
        Host.Step();

        Assert.Equal([1], record.hintsPlaced);
        GameArea.ShapeObject ghost = Assert.Single(Board.hintShapeObjects);
        // The ghost hangs in the hints' own layer, apart from the placed pieces, and must still be
        // there after the undo.
        Assert.Same(Board.gridPlacedHintsContainer, ghost.tileContainer!.parentTransform);
        Assert.False(fixture.Piece(0).isOnGrid);
        Assert.Null(record.placedCellPositions[0]);
        // The hint was no step: nothing further to undo.
        Assert.False(Board.Undo());
    }

    [Fact]
    public void ANewStepDropsTheRedoneStepsAndADropBackToTheSameSlotIsNoStep()
    {
        LevelSaveData record = fixture.Setup(BoardFixture.ShippedOfKind("square"));
        GameArea.ShapeObject a = fixture.Piece(0), b = fixture.Piece(1);
        fixture.Drop(a, a.shape.Anchor);
        Assert.True(Board.Undo());

        // Picked up from the tray and let go below the board: back in its slot, nothing moved.
        Host.Drag(BoardFixture.SlotCentre(b), BelowTheBoard);
        // The drag above changed nothing, so the undone drop of the first piece can still be
        // redone.
        Assert.True(Board.CanRedo);

        fixture.Drop(b, b.shape.Anchor);
        Assert.False(Board.CanRedo);
        Assert.False(Board.Redo());
        // One undo must empty the history: the second piece's drop is its only step, as the undone
        // one was thrown away.
        Assert.True(Board.Undo());
        Assert.All(record.placedCellPositions, Assert.Null);
        Assert.False(Board.CanUndo);
    }

    [Fact]
    public void AVisitStartsWithNothingToUndoAndASolvedLevelHasNothingLeftToUndo()
    {
        LevelData level = BoardFixture.ShippedOfKind("square");
        fixture.Setup(level);
        fixture.Drop(fixture.Piece(0), fixture.Piece(0).shape.Anchor);
        Assert.True(Board.CanUndo);

        // Setting up another level starts a new visit, and the step made on the first must not
        // carry over.
        fixture.Setup(BoardFixture.ShippedLevel("SQUARES", 1, 1));
        Assert.False(Board.CanUndo);

        LevelSaveData record = fixture.Setup(level);
        foreach (GameArea.ShapeObject piece in Board.shapeObjects) fixture.Drop(piece, piece.shape.Anchor);
        // The last drop filled the board; its result is on its way, and the pieces stay.
        Assert.False(Board.Undo());
        Assert.All(record.placedCellPositions, Assert.NotNull);

        // Undo was already refused above, before completion was announced; here the history itself
        // is asked, and it must be empty too.
        Board.OnActiveLevelCompleted();
        Assert.False(Board.History.CanUndo);
    }
}
