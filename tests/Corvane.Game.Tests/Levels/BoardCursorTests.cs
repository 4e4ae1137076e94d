/*
 * Walks the keyboard cursor over shipped boards by calling CursorStep for each arrow and judging
 * the cell it returns. The hexagon test works from the geometry of cell centres, the triangle test
 * from the parity of cell coordinates. Both need the fixture's Setup first, because the board's
 * model comes from the level.
 */
using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Levels;

/// <summary>The board's keyboard cursor on the shipped grids: where one arrow takes it.</summary>
public sealed class BoardCursorTests : IDisposable
{
    private static readonly NavAction[] Arrows = [NavAction.Left, NavAction.Right, NavAction.Up, NavAction.Down];

    private readonly BoardFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_hexagons_an_arrow_goes_to_a_neighbour_whenever_an_open_one_lies_that_way(bool vertical)
    {
        fixture.Setup(BoardFixture.ShippedHexagonLevel(vertical));
        var cells = fixture.Board.Model!.Cells.Where(c => c.Placeable).ToList();
        // The smallest distance between two open cells is that of touching neighbours, and it
        // serves as the unit below.
        float spacing = cells.SelectMany(a => cells.Where(b => b != a).Select(b => Vector2.Distance(a.Center, b.Center))).Min();

        foreach (var from in cells)
        {
            foreach (var arrow in Arrows)
            {
                var way = SpatialNavigation.DirectionOf(arrow);
                // 0.45 lets in neighbours up to 60° off the arrow (cosine 0.5) and keeps out those
                // at 90°. The cell itself passes the distance test, but normalising its zero
                // vector gives NaN, which fails the comparison.
                bool neighbourThatWay = cells.Any(c => Vector2.Distance(c.Center, from.Center) < spacing * 1.1f
                    && Vector2.Dot(Vector2.Normalize(c.Center - from.Center), way) > 0.45f);
                var to = fixture.Board.CursorStep(from.Pos, arrow, null);
                if (!neighbourThatWay) continue;
                Assert.NotNull(to);
                float step = Vector2.Distance(fixture.Board.Model.CellAt(to)!.Center, from.Center);
                Assert.True(step < spacing * 1.1f, $"{arrow} from {from} goes {step / spacing:0.00} cells to {to}");
            }
        }
    }

    [Fact]
    public void On_triangles_a_held_piece_s_cursor_only_stands_on_cells_of_its_anchor_s_way_up()
    {
        var level = BoardFixture.ShippedLevel("TRIANGLES", 1, 0);
        fixture.Setup(level);
        var board = fixture.Board;
        var piece = board.shapeObjects.First(p => p.shape.IsAnchorFlipped);
        Assert.True(board.ChoosePiece(piece.shape.index));
        var seen = new HashSet<(int, int)>();
        // Searches breadth first from the cursor that choosing the piece set; the seen set ends
        // the loop.
        var queue = new Queue<CellPos>([board.KeyCursor!]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (!seen.Add((at.x, at.y))) continue;
            // Neighbouring triangles alternate, so the parity of x + y tells the way up: (2, 1) is
            // odd and allowed, (1, 1) is not.
            Assert.True(((at.x + at.y) & 1) == 1, $"the cursor may stand on {at}");
            foreach (var arrow in Arrows)
                if (board.CursorStep(at, arrow, null) is { } next) queue.Enqueue(next);
        }

        // Every open cell of that way up is reachable.
        Assert.Equal(board.Model!.Cells.Count(c => c.Placeable && ((c.Pos.x + c.Pos.y) & 1) == 1), seen.Count);
    }
}
