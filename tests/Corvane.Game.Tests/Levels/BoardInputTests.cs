/*
 * Plays pointer presses, moves and releases into the board through the headless host and checks
 * what follows: which piece is in hand, which tiles it covers, what the save record holds, which
 * sounds were asked for and what is drawn. A test calls the fixture's Setup first, since pieces
 * and cells exist only for a level. Drop makes a whole gesture, while DragAnchorTo leaves the
 * pointer down, so the test can look at the board in mid-drag before it releases. Drops reach the
 * record through the level controller that the fixture wires to the board.
 */
using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Levels;

public sealed class BoardInputTests : IDisposable
{
    /// <summary>
    /// Has to differ from Input.MousePointerId, which the fixture's drags use by default, or the
    /// two fingers would be one pointer.
    /// </summary>
    private const int SecondFinger = 7;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the board and its list of sounds
    /// start afresh.
    /// </summary>
    private readonly BoardFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private GameArea Board => fixture.Board;

    private Platform.Hosting.HeadlessHost Host => fixture.Host;

    /// <summary>
    /// Releasing at this point drops the piece exactly where the last move left it, without another
    /// shift.
    /// </summary>
    private Vector2 PointerPosition => Host.Engine.EventSystem.GetPointer(Input.MousePointerId)!.position;

    /// <summary>
    /// Below the board, where the finger may go while it drags: the piece hanging above it stays clear of
    /// the grid area.
    /// </summary>
    private Vector2 BelowTheBoard => new(540, 20);

    [Theory]
    [MemberData(nameof(BoardFixture.BoardKinds), MemberType = typeof(BoardFixture))]
    public void EveryPieceDraggedFromItsSlotOntoItsSolutionCellLandsThereAndTheBoardIsFull(string kind)
    {
        LevelData level = BoardFixture.ShippedOfKind(kind);
        LevelSaveData record = fixture.Setup(level);

        foreach (GameArea.ShapeObject piece in Board.shapeObjects)
        {
            fixture.Drop(piece, piece.shape.Anchor);

            Assert.True(piece.isOnGrid, $"{piece} did not land");
            // Compares two sources: the cells of the piece's own solution and the grid tiles now
            // marked with the piece.
            Assert.Equal(BoardFixture.SolutionOf(piece), fixture.CoveredBy(piece));
            Assert.Equal(piece.shape.Anchor, record.placedCellPositions[piece.shape.index]);
            Assert.Same(Board.gridPlacedShapesContainer, piece.tileContainer!.parentTransform);
            Assert.False(Board.isPointerActive);
        }

        // Tiles that are not placeable can never be covered, so they are exempt.
        Assert.All(LevelFixtures.Tiles(Board), t => Assert.True(!t.placeable || t.placedShape is not null, $"{t} is not covered"));
        // Each gesture asks for each of the three sounds once, so a level of five pieces gives
        // five of each.
        Assert.Equal(level.Shapes.Count, fixture.Sounds.Count(s => s == "shape-selected"));
        Assert.Equal(level.Shapes.Count, fixture.Sounds.Count(s => s == "tileplaced"));
        Assert.Equal(level.Shapes.Count, fixture.Sounds.Count(s => s == "tiledrop"));
        Assert.True(Constants.startTimer);
        // Through the sound manager: the last drop's two sounds are still playing.
        Assert.Contains(fixture.Sound.playingAudioSources, p => p.soundInfo.id == "tiledrop");
        Assert.Contains(fixture.Sound.playingAudioSources, p => p.soundInfo.id == "tileplaced");
    }

    [Fact]
    public void APressOnAnyCellOfAPlacedPieceLiftsExactlyThatPiece()
    {
        LevelSaveData record = fixture.Setup(BoardFixture.ShippedOfKind("hexagon vertical"));
        GameArea.ShapeObject lifted = fixture.Piece(0), other = fixture.Piece(1);
        fixture.Drop(lifted, lifted.shape.Anchor);
        fixture.Drop(other, other.shape.Anchor);

        // Its last cell, not its anchor.
        Host.PointerDown(fixture.CellCentre(lifted.shape.cellPositions[^1]));

        Assert.Same(lifted, Board.activeShapeObject);
        // Lifting clears the tile marks at once, not on release, so the piece's old cells are free
        // while it is in hand.
        Assert.Empty(fixture.CoveredBy(lifted));
        Assert.Equal(BoardFixture.SolutionOf(other), fixture.CoveredBy(other));
        // In hand the piece hangs directly under the board, outside both the tray slot and the
        // container of placed pieces.
        Assert.Same(Board.transform, lifted.tileContainer!.parentTransform);

        // Dropped off the board, it goes home and the controller hears that it left the grid.
        Host.PointerMove(BelowTheBoard);
        Host.PointerUp(BelowTheBoard);

        Assert.False(lifted.isOnGrid);
        // The entry held the anchor after the first drop; null is how the record says that the
        // piece is not on the grid.
        Assert.Null(record.placedCellPositions[0]);
        Assert.Same(lifted.shapeContainerMarker, lifted.tileContainer.parentTransform);
        Assert.Equal(Vector2.Zero, lifted.tileContainer.anchoredPosition);
        Assert.Equal(BoardFixture.SolutionOf(other), fixture.CoveredBy(other));
    }

    [Fact]
    public void PressesThatFindNoPiecePickNothingUpButStayTrackedUntilReleased()
    {
        LevelData level = BoardFixture.ShippedOfKind("square");
        fixture.Setup(level);
        GameArea.ShapeObject placed = fixture.Piece(0);
        fixture.Drop(placed, placed.shape.Anchor);
        // An open cell without a piece, so the press falls on the grid and still finds nothing to
        // lift.
        CellPos freeCell = LevelFixtures.Tiles(Board).First(t => t.placeable && t.placedShape is null).cellPos;

        Host.PointerDown(fixture.CellCentre(freeCell));
        Assert.Null(Board.activeShapeObject);
        // The press is tracked although it picked nothing up, and only the release ends it.
        Assert.True(Board.isPointerActive);
        Host.PointerUp(fixture.CellCentre(freeCell));
        Assert.False(Board.isPointerActive);

        // The press is nearest the slot of the piece that is on the board: nothing, even though its
        // neighbour's piece is not far.
        Host.PointerDown(BoardFixture.SlotCentre(placed) + new Vector2(5, 0));
        Assert.Null(Board.activeShapeObject);
        Host.PointerUp(BoardFixture.SlotCentre(placed));

        // Nearer its own slot's centre than any other, a press in the empty part of a slot takes that piece.
        GameArea.ShapeObject second = fixture.Piece(1);
        // 0.45 of the slot's width stays just inside its edge at 0.5. With slots 200 wide, the
        // press is 90 from this centre and at least 110 from the next one.
        Host.PointerDown(BoardFixture.SlotCentre(second) + new Vector2(Board.shapesContainer!.cellSize.X * 0.45f, 0));
        Assert.Same(second, Board.activeShapeObject);
        // The first three come from the opening drop and the last from this press; the two presses
        // that found no piece were silent.
        Assert.Equal(["shape-selected", "tileplaced", "tiledrop", "shape-selected"], fixture.Sounds);
    }

    [Fact]
    public void ASecondFingerIsIgnoredAndItsReleaseDropsNothing()
    {
        LevelSaveData record = fixture.Setup(BoardFixture.ShippedOfKind("triangle"));
        GameArea.ShapeObject first = fixture.Piece(0), second = fixture.Piece(1);
        // The first finger stays down with its piece over the solution cell, where a release would
        // place it.
        fixture.DragAnchorTo(BoardFixture.SlotCentre(first), first.shape.Anchor);

        // A complete gesture that would place the second piece if the board listened to this
        // finger.
        Host.PointerDown(BoardFixture.SlotCentre(second), SecondFinger);
        Host.PointerMove(fixture.CellCentre(second.shape.Anchor), SecondFinger);
        Host.PointerUp(fixture.CellCentre(second.shape.Anchor), SecondFinger);

        Assert.Same(first, Board.activeShapeObject);
        Assert.Equal(Input.MousePointerId, Board.activePointerId);
        // A null entry for the first piece shows that the other finger's release did not drop the
        // piece in hand either.
        Assert.Null(record.placedCellPositions[0]);
        Assert.Null(record.placedCellPositions[1]);
        Assert.Same(second.shapeContainerMarker, second.tileContainer!.parentTransform);

        // Only the pointer that picked the piece up can drop it, and that still works after the
        // interruption.
        Host.PointerUp(PointerPosition);
        Assert.Equal(first.shape.Anchor, record.placedCellPositions[0]);
        Assert.Equal(BoardFixture.SolutionOf(first), fixture.CoveredBy(first));
    }

    [Fact]
    public void APieceDroppedWhereItDoesNotFitGoesBackToItsSlot()
    {
        LevelSaveData record = fixture.Setup(BoardFixture.ShippedOfKind("square"));
        GameArea.ShapeObject placed = fixture.Piece(0), piece = fixture.Piece(1);
        fixture.Drop(placed, placed.shape.Anchor);

        // On the other piece's cells, and then outside the grid.
        fixture.Drop(piece, placed.shape.Anchor);
        Assert.False(piece.isOnGrid);
        Assert.Empty(fixture.CoveredBy(piece));
        Assert.Null(record.placedCellPositions[1]);
        Assert.Same(piece.shapeContainerMarker, piece.tileContainer!.parentTransform);
        // Pieces are shrunk in the tray and drawn at cell size in hand, so going home must restore
        // the tray scale as well as the parent.
        Assert.Equal(new Vector3(Board.shapeScale, Board.shapeScale, 1), piece.tileContainer.localScale);

        Host.Drag(BoardFixture.SlotCentre(piece), BelowTheBoard);
        Assert.False(piece.isOnGrid);
        Assert.Same(piece.shapeContainerMarker, piece.tileContainer.parentTransform);
        Assert.Equal(BoardFixture.SolutionOf(placed), fixture.CoveredBy(placed));
        Assert.Null(Board.activeShapeObjectPlacement);
        // One for the piece that landed and two for the failed drops: this sound goes with every
        // release of a piece, whether it lands or not.
        Assert.Equal(3, fixture.Sounds.Count(s => s == "tiledrop"));
    }

    [Fact]
    public void ThePreviewShowsOnlyWhileThePieceWouldLandAndSitsOnThatCell()
    {
        fixture.Setup(BoardFixture.ShippedOfKind("hexagon horizontal"));
        GameArea.ShapeObject placed = fixture.Piece(0), piece = fixture.Piece(1);
        fixture.Drop(placed, placed.shape.Anchor);

        // A little off the cell's centre, it still lands there.
        fixture.DragAnchorTo(BoardFixture.SlotCentre(piece), piece.shape.Anchor, new Vector2(12, -9));
        // Has to be read while the finger is down, because the board clears this reference on
        // release.
        GameArea.ShapeObject preview = Board.activeShapeObjectPlacement!;
        Assert.True(preview.tileContainer!.gameObject.activeInHierarchy);
        Assert.False(preview.isActiveShape);
        Assert.Same(Board.gridPlacedHintsContainer, preview.tileContainer.parentTransform);
        Assert.Equal(Board.shapePlacementAlpha, preview.tileContainer.gameObject.GetComponent<CanvasGroup>()!.alpha);
        // The nudge of (12, -9) holds the piece 15 pixels off the centre. A tolerance of 0.05
        // therefore proves that the preview snaps to the cell and does not follow the hand.
        Assert.True(Vector2.Distance(fixture.CellCentre(piece.shape.Anchor), BoardFixture.AnchorCentre(preview)) < 0.05f);
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Source == preview.tiles[0].gameObject);
        // The preview marks no tiles, so it cannot block the piece it stands for.
        Assert.Empty(fixture.CoveredBy(piece));

        // Over the placed piece it would not fit; outside the grid it would not land; back, it shows again.
        Vector2 over = PointerPosition + fixture.CellCentre(placed.shape.Anchor) - BoardFixture.AnchorCentre(piece);
        Host.PointerMove(over);
        Assert.False(preview.tileContainer.gameObject.activeSelf);
        Host.PointerMove(BelowTheBoard);
        Assert.False(preview.tileContainer.gameObject.activeSelf);
        // The pointer keeps a fixed offset from the piece, so it moves by the gap between the
        // anchor and its target. The sum is taken anew because the last move changed both
        // positions.
        Vector2 back = PointerPosition + fixture.CellCentre(piece.shape.Anchor) - BoardFixture.AnchorCentre(piece);
        Host.PointerMove(back);
        Assert.True(preview.tileContainer.gameObject.activeSelf);

        Host.PointerUp(back);
        Assert.Null(Board.activeShapeObjectPlacement);
        // The preview is hidden, not destroyed, and the same object serves the next lift of this
        // piece.
        Assert.False(preview.tileContainer.gameObject.activeSelf);
        Assert.DoesNotContain(Host.DrawList.Commands.ToArray(), c => c.Source == preview.tiles[0].gameObject);
        Assert.Equal(BoardFixture.SolutionOf(piece), fixture.CoveredBy(piece));

        // Picked up again from its cell, the piece's preview comes back on the cell it would land on.
        fixture.DragAnchorTo(fixture.CellCentre(piece.shape.Anchor), piece.shape.Anchor);
        Assert.Same(preview, Board.activeShapeObjectPlacement);
        Assert.True(preview.tileContainer.gameObject.activeInHierarchy);
        Assert.True(Vector2.Distance(fixture.CellCentre(piece.shape.Anchor), BoardFixture.AnchorCentre(preview)) < 0.05f);
        Host.PointerUp(PointerPosition);
        Assert.Equal(BoardFixture.SolutionOf(piece), fixture.CoveredBy(piece));
    }

    [Fact]
    public void ThePieceInHandIsDrawnAboveEverythingAtTheGridsCellSize()
    {
        LevelData level = BoardFixture.ShippedOfKind("square");
        LevelSaveData record = new(level);
        // A placed piece and a hint give the board more layers that could wrongly be drawn over
        // the piece in hand.
        record.placedCellPositions[2] = level.Shapes[2].Anchor;
        record.hintsPlaced.Add(3);
        fixture.Setup(level, record);
        GameArea.ShapeObject piece = fixture.Piece(0);

        fixture.DragAnchorTo(BoardFixture.SlotCentre(piece), piece.shape.Anchor);

        List<DrawCommand> commands = Host.DrawList.Commands.ToArray().ToList();
        HashSet<GameObject> inHand = piece.tiles.Select(t => t.gameObject).ToHashSet();
        int first = commands.FindIndex(c => c.Source is not null && inHand.Contains(c.Source));
        // Commands run from back to front. If the piece has 4 tiles and there are 120 commands,
        // its first must be at index 116: one command for each tile and nothing after them.
        Assert.Equal(piece.tiles.Count, commands.Count - first);
        Assert.All(commands.Skip(first), c => Assert.Contains(c.Source!, inHand));
        Rect cell = commands.Single(c => c.Source == fixture.Cell(piece.shape.Anchor).tile!.gameObject).ScreenBounds;
        Rect held = commands[first].ScreenBounds;
        Assert.Equal(cell.width, held.width, 0.01);
        Assert.Equal(cell.height, held.height, 0.01);
    }

    [Fact]
    public void ARecordedLevelComesBackWithItsPiecesPlacedAndBothHintsPulsingOnTheirSolutionCells()
    {
        LevelData level = BoardFixture.ShippedOfKind("hexagon vertical");
        LevelSaveData record = new(level);
        record.placedCellPositions[1] = level.Shapes[1].Anchor;
        // Deliberately out of index order, since the hints must come back in the order of the
        // record.
        record.hintsPlaced.AddRange([3, 0]);

        fixture.Setup(level, record);

        GameArea.ShapeObject placed = fixture.Piece(1);
        Assert.True(placed.isOnGrid);
        Assert.Equal(BoardFixture.SolutionOf(placed), fixture.CoveredBy(placed));
        Assert.Equal([3, 0], Board.hintShapeObjects.Select(h => h.shape.index));
        // Hints must leave the tiles unmarked; only the placed piece may own any.
        Assert.All(LevelFixtures.Tiles(Board), t => Assert.True(t.placedShape is null || t.placedShape == placed));
        var alphas = new List<List<float>> { new(), new() };
        // The run has to be long enough for each hint to reach both ends of its pulse.
        for (int frame = 0; frame < 120; frame++)
        {
            Host.Step();
            for (int i = 0; i < 2; i++) alphas[i].Add(Board.hintShapeObjects[i].tileContainer!.gameObject.GetComponent<CanvasGroup>()!.alpha);
        }

        foreach (GameArea.ShapeObject hint in Board.hintShapeObjects)
        {
            Assert.False(hint.isActiveShape || hint.isOnGrid);
            Assert.Same(Board.gridPlacedHintsContainer, hint.tileContainer!.parentTransform);
            Assert.Equal(Board.shapeObjects[hint.shape.index].shape.CellCount, hint.tiles.Count);
            for (int i = 0; i < hint.tiles.Count; i++)
            {
                // Tile i of a hint belongs to entry i of cellPositions, so the two lists must keep
                // the same order.
                Vector2 drawn = BoardFixture.ScreenCentre(hint.tiles[i].RectT!);
                Assert.True(Vector2.Distance(fixture.CellCentre(hint.shape.cellPositions[i]), drawn) < 0.05f);
            }
        }

        // Back and forth between the two ends, one leg every 0.8 s.
        Assert.All(alphas, a =>
        {
            // Frames sample the pulse and can miss its exact ends, so 0.02 is allowed on the inner
            // side, but only 0.001 for rounding beyond the limit.
            Assert.InRange(a.Min(), BoardTemplates.HintMinAlpha - 0.001f, BoardTemplates.HintMinAlpha + 0.02f);
            Assert.InRange(a.Max(), BoardTemplates.HintMaxAlpha - 0.02f, BoardTemplates.HintMaxAlpha + 0.001f);
        });

        // The ghost blocks nothing: the hinted piece still lands on its own cells.
        GameArea.ShapeObject hinted = fixture.Piece(0);
        fixture.Drop(hinted, hinted.shape.Anchor);
        Assert.Equal(BoardFixture.SolutionOf(hinted), fixture.CoveredBy(hinted));
    }

    [Fact]
    public void ARecordThatNamesNoCellOrNoShapeIsLoggedAndTheRestIsShown()
    {
        LevelData level = BoardFixture.ShippedOfKind("square");
        LevelSaveData record = new(level);
        record.placedCellPositions[0] = new CellPos(99, 0);
        record.placedCellPositions[1] = level.Shapes[1].Anchor;
        // The record starts with an entry for each shape, so this one lies past the last and
        // belongs to none.
        record.placedCellPositions.Add(new CellPos(0, 0));
        record.hintsPlaced.AddRange([42, 2]);

        fixture.Setup(level, record);

        // A bad entry costs only its own piece, which stays in the tray; the entries after it are
        // still applied.
        Assert.False(fixture.Piece(0).isOnGrid);
        Assert.True(fixture.Piece(1).isOnGrid);
        Assert.Equal([2], Board.hintShapeObjects.Select(h => h.shape.index));
        string[] warnings = fixture.Game.Lines(LogLevel.Warning);
        Assert.Contains(warnings, l => l.Contains("shape 0 on [99,0]", StringComparison.Ordinal));
        Assert.Contains(warnings, l => l.Contains("extra entries are ignored", StringComparison.Ordinal));
        Assert.Contains(warnings, l => l.Contains("There is no shape 42", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADragUnderWayWhenTheLevelIsCompletedPutsThePieceBackAndEndsThePress(bool liftedFromTheGrid)
    {
        LevelSaveData record = fixture.Setup(BoardFixture.ShippedOfKind("triangle"));
        GameArea.ShapeObject piece = fixture.Piece(0);
        // The two cases differ in what the record holds at completion: the anchor for a piece
        // lifted from the grid, because no drop has been reported yet, and null for one fresh from
        // the tray.
        if (liftedFromTheGrid)
        {
            fixture.Drop(piece, piece.shape.Anchor);
            Host.PointerDown(fixture.CellCentre(piece.shape.Anchor));
            Host.PointerMove(BelowTheBoard);
        }
        else
        {
            fixture.DragAnchorTo(BoardFixture.SlotCentre(piece), piece.shape.Anchor);
        }

        Assert.Same(piece, Board.activeShapeObject);
        fixture.Board.OnActiveLevelCompleted();

        Assert.Null(Board.ActiveLevelData);
        Assert.False(Board.isPointerActive);
        Assert.Null(Board.activeShapeObject);
        Assert.Null(Board.activeShapeObjectPlacement);
        if (liftedFromTheGrid)
        {
            // Where the controller's record still has it: the solved board stays solved.
            Assert.True(piece.isOnGrid);
            Assert.Equal(BoardFixture.SolutionOf(piece), fixture.CoveredBy(piece));
            Assert.Same(Board.gridPlacedShapesContainer, piece.tileContainer!.parentTransform);
            Assert.Equal(piece.shape.Anchor, record.placedCellPositions[0]);
        }
        else
        {
            Assert.Same(piece.shapeContainerMarker, piece.tileContainer!.parentTransform);
            // The piece hung over its own solution cell, yet completion must cancel the drag and
            // not count it as a drop.
            Assert.Null(record.placedCellPositions[0]);
        }

        // The finger carries on and lifts: nothing happens, and nothing fails.
        Host.PointerMove(fixture.CellCentre(fixture.Piece(1).shape.Anchor));
        Host.PointerUp(PointerPosition);
        // Without an active level a new press is not even tracked, unlike a press on an empty cell
        // during play.
        Host.PointerDown(BoardFixture.SlotCentre(fixture.Piece(1)));
        Assert.Null(Board.activeShapeObject);
        Assert.False(Board.isPointerActive);
        Assert.Empty(fixture.Game.Lines(LogLevel.Error));
    }

    [Fact]
    public void APieceWhoseSlotIsGoneIsLoggedAndLeftWhereItIs()
    {
        LevelSaveData record = fixture.Setup(BoardFixture.ShippedOfKind("square"));
        GameArea.ShapeObject piece = fixture.Piece(0);
        fixture.DragAnchorTo(BoardFixture.SlotCentre(piece), piece.shape.Anchor);
        // Away from the grid the release can only send the piece home, which is the path that
        // needs the slot.
        Host.PointerMove(BelowTheBoard);
        Component.Destroy(piece.shapeContainerMarker!.gameObject);
        // A frame runs between the destruction and the release, so the board meets a slot that is
        // already gone.
        Host.Step();

        Host.PointerUp(BelowTheBoard);

        // Contains on an array compares whole elements, so the logged line must match this text
        // exactly.
        Assert.Contains("i am in Catch", fixture.Game.Lines(LogLevel.Error));
        // The press must end even when the return fails, or the board would go on waiting for a
        // finger that has lifted.
        Assert.False(Board.isPointerActive);
        Assert.Null(record.placedCellPositions[0]);
    }
}
