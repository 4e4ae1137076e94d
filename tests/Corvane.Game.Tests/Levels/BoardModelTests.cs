/*
 * Pins down the rules of BoardModel: which cells a piece maps to, where it fits or lands, and what
 * placing, lifting, clearing and restoring leave behind. Levels are written as short text grids in
 * which 0 is a blank, 1 a block, and a value n from 2 upwards belongs to piece n − 2. Tests that
 * start from a point on the board also use the grid rectangle returned with the model. The last
 * test goes through GameArea to check that the drawn board and its model agree.
 */
using System.Numerics;
using Corvane.Blocks;

namespace Corvane.Game.Tests.Levels;

/// <summary>The placement rules, placing, lifting and restoring, on the plain board model: no scene.</summary>
public class BoardModelTests
{
    // 4 columns, 3 rows: an L piece (0), a blank at (3,0), a block at (1,1), pieces 1 and 2.
    private const string blankAndBlock = "1,0,False,3,4, 2,2,2,0, 2,1,3,3, 4,4,4,3";

    private static BoardModel Model(string text) => LevelFixtures.Model(LevelFixtures.Level(text)).Model;

    /// <summary>
    /// Moves a piece so that its anchor lies on (x, y) and lists where its cells go. The two kinds
    /// of null differ: a null list means that a cell left the grid, a null entry means that the
    /// cell fell on a blank.
    /// </summary>
    private static List<(int x, int y)?>? Mapped(BoardModel model, int piece, int x, int y)
    {
        LevelData.Shape shape = model.Level.Shapes[piece];
        // TryMap writes into the caller's array, one target per cell in the order of the shape's
        // own cells.
        var targets = new (int x, int y)[shape.CellCount];
        if (!model.TryMap(piece, shape.Anchor, new CellPos(x, y), targets)) return null;
        return targets.Select(t => model.CellAt(t.x, t.y) is null ? ((int, int)?)null : t).ToList();
    }

    [Fact]
    public void The_grid_has_a_cell_per_drawn_cell_and_nothing_for_a_blank()
    {
        BoardModel model = Model(blankAndBlock);

        Assert.Equal((4, 3, 3), (model.Width, model.Height, model.PieceCount));
        Assert.Null(model.CellAt(3, 0));
        // Column 4 is outside the grid, and asking for it gives null just as the blank does, not
        // an exception.
        Assert.Null(model.CellAt(4, 0));
        Assert.False(model.CellAt(1, 1)!.Placeable);
        Assert.True(model.CellAt(0, 0)!.IsFree);
        // Twelve positions less the one blank; the block still counts as a cell.
        Assert.Equal(11, model.Cells.Count());
        Assert.False(model.IsComplete);
    }

    [Theory]
    [InlineData(0, 0, 0, true)]   // its own place
    [InlineData(0, 1, 0, false)]  // one cell on the blank (3,0), one on the block (1,1)
    [InlineData(0, 0, 1, false)]  // over the block (1,1)
    [InlineData(0, 2, 0, false)]  // leaves the grid on the right, though (2,0) and (2,1) are free
    [InlineData(0, 0, 2, false)]  // leaves the grid at the bottom
    [InlineData(2, 2, 2, false)]  // leaves the grid on the right
    [InlineData(1, 2, 1, true)]
    public void A_piece_fits_only_where_every_cell_is_a_free_open_cell(int piece, int x, int y, bool fits)
    {
        // No piece has been placed on this new model, so a refusal here comes from the grid alone:
        // its edges, the blank or the block.
        Assert.Equal(fits, Model(blankAndBlock).Fits(piece, new CellPos(x, y)));
    }

    [Fact]
    public void Mapping_gives_none_off_the_grid_and_no_cell_on_a_blank()
    {
        BoardModel model = Model(blankAndBlock);

        Assert.Null(Mapped(model, 0, 2, 0));
        // Piece 0 covers (0,0), (1,0), (2,0) and (0,1). One step to the right its third cell meets
        // the blank at (3,0), and its last meets the block at (1,1), which is still reported:
        // mapping does not ask whether a cell is open.
        Assert.Equal([(1, 0), (2, 0), null, (1, 1)], Mapped(model, 0, 1, 0));
    }

    [Fact]
    public void A_covered_cell_does_not_take_another_piece_until_its_piece_is_lifted()
    {
        BoardModel model = Model("1,0,False,2,3, 2,2,3, 4,4,3");
        model.Place(0, new CellPos(0, 1));

        // Piece 0 now covers (0,1) and (1,1). Piece 1 is two cells high, so from (1,0) it would
        // reach (1,1) as well, while from (2,0) it stays clear in the last column.
        Assert.False(model.Fits(1, new CellPos(1, 0)));
        Assert.True(model.Fits(1, new CellPos(2, 0)));
        Assert.Equal(0, model.PieceAt(new CellPos(1, 1)));

        Assert.Equal(new CellPos(0, 1), model.Lift(0));
        Assert.True(model.Fits(1, new CellPos(1, 0)));
        // Lifting a piece that does not lie on the board returns null.
        Assert.Null(model.Lift(0));
    }

    [Fact]
    public void A_placement_is_the_models_own_cell_and_a_lifted_one_stays_as_it_was_after_the_piece_lies_again()
    {
        BoardModel model = Model("1,0,False,2,3, 2,2,3, 4,4,3");
        var given = new CellPos(0, 1);
        model.Place(0, given);
        // CellPos is a mutable class. If the model held on to the caller's object, its placement
        // would now read (1,1).
        given.x = 1;
        Assert.Equal(new CellPos(0, 1), model.PlacementOf(0));

        // Moved without a lift between, and emptied: the next placement is written afresh.
        model.Place(0, new CellPos(1, 1));
        Assert.Equal(new CellPos(1, 1), model.PlacementOf(0));
        model.Clear();
        model.Place(0, new CellPos(0, 1));
        Assert.Equal(new CellPos(0, 1), model.PlacementOf(0));

        // The caller keeps the returned cell while the piece is placed again, so the model must
        // not write the new placement into that same object.
        CellPos lifted = model.Lift(0)!;
        model.Place(0, new CellPos(1, 1));
        Assert.Equal(new CellPos(0, 1), lifted);
        Assert.Equal(new CellPos(1, 1), model.PlacementOf(0));
    }

    /// <summary>
    /// Odd rows are drawn half a cell to the right. Piece 1 goes from (2,0) to (2,1), that is from
    /// 2.0 to 2.5 widths. From the odd row's (4,1), at 4.5, the same step right leads to 5.0, which
    /// is (5,2); keeping the column would give (4,2) at 4.0 and bend the piece the other way. From
    /// the even row's (4,2) the column stays the same.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 4, 1, 5, 2)]
    [InlineData(4, 3, 4, 3, 5, 4)]
    [InlineData(4, 2, 4, 2, 4, 3)]
    public void On_vertical_hexagons_a_piece_moved_to_a_row_of_the_other_parity_keeps_its_form(int gx, int gy, int ax, int ay, int bx, int by)
    {
        var level = new LevelData(TextResource.FromFile(LevelFixtures.FixturePath("hex-vertical.txt")), "hex", 0);
        BoardModel model = new(level);

        // Confirms the piece's form in the fixture file, on which the expected targets depend.
        Assert.Equal([(2, 0), (2, 1)], level.Shapes[1].cellPositions.Select(c => (c.x, c.y)));
        Assert.Equal([(ax, ay), (bx, by)], Mapped(model, 1, gx, gy));
    }

    [Fact]
    public void On_horizontal_hexagons_the_correction_runs_along_the_columns()
    {
        var level = new LevelData(TextResource.FromFile(LevelFixtures.FixturePath("hex-horizontal.txt")), "hex", 0);
        BoardModel model = new(level);

        Assert.Equal([(0, 2), (1, 2)], level.Shapes[1].cellPositions.Select(c => (c.x, c.y)));
        // Here odd columns sit half a cell lower. The piece steps from 2.0 to 2.5 cell heights in
        // its own place, so from (1,2) at 2.5 it must reach 3.0 in column 2, which is row 3.
        Assert.Equal([(1, 2), (2, 3)], Mapped(model, 1, 1, 2));
    }

    [Fact]
    public void The_nearest_cell_wins_and_the_first_in_row_order_wins_a_tie()
    {
        BoardModel model = Model("1,0,False,2,2, 2,2, 2,2");

        // Cells are 100 units apart with (0,0) centred on the origin, so this point is 20 across
        // from (1,0) but 80 from (0,0).
        Assert.Equal("[1,0]", model.ClosestCell(new Vector2(80, 10), false, false)!.ToString());
        // Halfway between (0,0) and (1,0), and the very centre of all four.
        Assert.Equal("[0,0]", model.ClosestCell(new Vector2(50, 0), false, false)!.ToString());
        // The four centres are equally far away, about 70.7 units, so a later cell replaces an
        // earlier one only when it is strictly nearer.
        Assert.Equal("[0,0]", model.ClosestCell(new Vector2(50, -50), false, false)!.ToString());
        // A hundredth past the middle is enough: 50.01 from row 0 against 49.99 from row 1.
        Assert.Equal("[0,1]", model.ClosestCell(new Vector2(0, -50.01f), false, false)!.ToString());
    }

    [Fact]
    public void On_triangles_a_flipped_anchor_is_only_offered_and_landed_on_cells_of_odd_parity()
    {
        // Piece 1's anchor (1,0) points down.
        var (model, rect) = LevelFixtures.Model(LevelFixtures.Level("1,1,False,2,5, 2,3,3,4,4, 5,5,5,5,5"));
        // The anchor (1,0) has an odd sum of column and row, which is what makes it flipped; the
        // parity checks below rely on that.
        Assert.True(model.Level.Shapes[1].IsAnchorFlipped);

        // Every cell of the wrong orientation is skipped, even one right under the point.
        Vector2 onEvenCell = model.CellAt(2, 0)!.Center;
        Assert.Equal("[2,0]", model.ClosestCell(onEvenCell, false, false)!.ToString());
        // With both flags set, the even cell directly under the point is passed over for the
        // nearest odd one.
        BoardModel.Cell offered = model.ClosestCell(onEvenCell, true, true)!;
        Assert.Equal(1, (offered.Pos.x + offered.Pos.y) % 2);

        foreach (BoardModel.Cell cell in model.Cells)
        {
            if (model.LandingCell(1, cell.Center, rect) is { } landing) Assert.Equal(1, (landing.x + landing.y) % 2);
        }

        // From (2,0) the piece would cover (2,0) and (3,0), both open and free, so the anchor's
        // orientation alone is the reason for the refusal.
        Assert.False(model.CanPlace(1, new CellPos(2, 0)));
        Assert.False(model.TryPlace(1, new CellPos(2, 0)));
    }

    [Fact]
    public void The_landing_cell_is_the_nearest_cell_when_the_piece_fits_there_and_none_otherwise()
    {
        var (model, rect) = LevelFixtures.Model(LevelFixtures.Level(blankAndBlock));

        // The offset is less than half a cell either way, so (2,1) stays the nearest, and there
        // piece 1 is in its own place.
        Assert.Equal("[2,1]", model.LandingCell(1, model.CellAt(2, 1)!.Center + new Vector2(20, -30), rect)?.ToString());
        // Nearest is (2,0), where piece 1 would cover the blank (3,0); (2,1) is not tried instead.
        Assert.Null(model.LandingCell(1, model.CellAt(2, 0)!.Center + new Vector2(0, -45), rect));
    }

    /// <summary>
    /// The board has a single cell, which is therefore the nearest to any point. The refusals come
    /// from the rectangle, whose maximum edges at 50 are already outside.
    /// </summary>
    [Theory]
    [InlineData(-50, -50, true)]
    [InlineData(49.99f, 49.99f, true)]
    [InlineData(-50.01f, 0, false)]
    [InlineData(0, -50.01f, false)]
    [InlineData(50, 0, false)]
    [InlineData(0, 50, false)]
    public void A_piece_lands_only_while_its_anchor_is_inside_the_grid_rectangle(float x, float y, bool lands)
    {
        // One 100-unit cell: the rectangle runs from -50 to 50 both ways, its minimum edges included.
        var (model, rect) = LevelFixtures.Model(LevelFixtures.Level("1,0,False,1,1,2"));

        Assert.Equal(lands ? "[0,0]" : null, model.LandingCell(0, new Vector2(x, y), rect)?.ToString());
    }

    [Fact]
    public void Placing_marks_the_mapped_cells_with_the_piece_and_its_own_cell()
    {
        BoardModel model = Model(blankAndBlock);

        Assert.True(model.TryPlace(1, new CellPos(2, 1)));

        Assert.Equal(new CellPos(2, 1), model.PlacementOf(1));
        Assert.Equal([(2, 1), (3, 1), (3, 2)], LevelFixtures.CoveredBy(model, 1));
        // The piece lies in its own place, so the piece cell stored here has the same coordinates
        // as the grid cell.
        Assert.Equal("[3,2]", model.CellAt(3, 2)!.PieceCell!.ToString());
    }

    [Theory]
    [InlineData("1,0,False,3,4, 2,2,3,3, 2,4,4,3, 5,5,5,3", 0, 1)]
    [InlineData("1,2,False,5,6, 2,2,3,3,3,3, 4,2,3,3,3,3, 4,4,4,4,4,4, 4,4,4,4,4,4, 4,4,4,4,4,4", 2, 3)]
    [InlineData("1,2,True,5,6, 2,3,3,3,3,3, 2,2,3,3,3,3, 4,4,4,4,4,4, 4,4,4,4,4,4, 4,4,4,4,4,4", 3, 2)]
    public void A_piece_is_found_under_each_of_its_cells_and_lifting_it_frees_exactly_those(string text, int gx, int gy)
    {
        // The first piece is moved (on hexagons, to a row or column of the other parity) beside another.
        BoardModel model = Model(text);
        model.Place(0, new CellPos(gx, gy));
        List<(int x, int y)> covered = LevelFixtures.CoveredBy(model, 0);
        Assert.Equal(model.Level.Shapes[0].CellCount, covered.Count);
        // Takes the lowest-numbered piece whose own place is still free beside the moved one.
        // First throws if there is none, so a new board text has to leave room for one.
        int other = Enumerable.Range(1, model.PieceCount - 1).First(p => model.Fits(p, model.Level.Shapes[p].Anchor));
        model.Place(other, model.Level.Shapes[other].Anchor);

        // Checked after the second piece is down, so that placing a neighbour is seen not to
        // disturb the first piece's cells.
        Assert.All(covered, c => Assert.Equal(0, model.PieceAt(new CellPos(c.x, c.y))));
        model.Lift(0);

        Assert.Empty(LevelFixtures.CoveredBy(model, 0));
        Assert.Equal(model.Level.Shapes[other].CellCount, LevelFixtures.CoveredBy(model, other).Count);
        Assert.Null(model.PlacementOf(0));
    }

    [Fact]
    public void A_record_is_restored_where_its_pieces_may_lie_and_the_others_are_refused()
    {
        LevelData level = LevelFixtures.Level("1,0,False,2,3, 2,2,3, 4,4,3");
        var record = new LevelSaveData(level);

        // Piece 1 over piece 0; piece 2 off the grid.
        record.placedCellPositions[0] = new CellPos(0, 0);
        record.placedCellPositions[1] = new CellPos(0, 0);
        record.placedCellPositions[2] = new CellPos(5, 5);
        var model = new BoardModel(level);
        // Restore returns the indices of the pieces it could not place. Piece 1 would start on
        // (0,0), which piece 0 already holds, and (5,5) lies outside the 3 × 2 grid. A refusal
        // does not undo the pieces that did fit.
        Assert.Equal([1, 2], model.Restore(record));
        Assert.Equal(new CellPos(0, 0), model.PlacementOf(0));
        Assert.False(model.IsComplete);

        // The solution, recorded, restores whole and solves the board.
        var solved = new LevelSaveData(level);
        for (int i = 0; i < level.Shapes.Count; i++) solved.placedCellPositions[i] = level.Shapes[i].Anchor;
        var again = new BoardModel(level);
        Assert.Empty(again.Restore(solved));
        Assert.True(again.IsComplete);
        again.Clear();
        // A piece index of −1 marks a cell that nothing covers.
        Assert.All(again.Cells, c => Assert.Equal(-1, c.Piece));
    }

    [Fact]
    public void A_level_without_pieces_is_solved_and_asking_for_a_piece_it_lacks_is_an_error()
    {
        BoardModel model = Model("1,0,False,1,2,1,1");

        // Both cells are blocks, so there is no piece left to place and the board counts as
        // complete from the start.
        Assert.True(model.IsComplete);
        Assert.Throws<ArgumentOutOfRangeException>(() => model.Fits(0, new CellPos(0, 0)));
    }

    [Fact]
    public void The_board_draws_the_model_a_hint_marks_no_cell_and_a_completed_level_takes_no_presses()
    {
        GameArea board = LevelFixtures.Board(LevelFixtures.Level(blankAndBlock));
        LevelData.Shape shape = board.activeLevelData!.Shapes[1];
        GameArea.ShapeObject hint = board.CreateShapeObject(shape, isActiveShape: false);
        board.hintShapeObjects.Add(hint);

        board.MoveShapeToGrid(hint, shape.Anchor);
        Assert.False(hint.isOnGrid);
        // A hint is drawn over the grid only. If it marked cells, the real piece could no longer
        // be placed where the hint points.
        Assert.All(board.Model!.Cells, c => Assert.Equal(-1, c.Piece));

        GameArea.ShapeObject piece = board.shapeObjects[1];
        board.MoveShapeToGrid(piece, new CellPos(2, 1));
        // gridTiles is indexed by row and then column, so this is the cell (2,1).
        Assert.Same(piece, board.gridTiles[1][2]!.placedShape);
        Assert.Equal(new CellPos(2, 1), board.Model.PlacementOf(1));

        board.OnActiveLevelCompleted();
        Assert.Null(board.ActiveLevelData);
        // The point lies on a cell that piece 1 covers, so null here comes from the level being
        // completed, not from a miss.
        Assert.Null(board.PickUpPlacedShape(board.Model.CellAt(2, 1)!.Center));
        // The model keeps its placements after completion; piece 1 still covers its three cells.
        Assert.Equal(3, LevelFixtures.CoveredBy(board.Model, 1).Count);
    }
}
