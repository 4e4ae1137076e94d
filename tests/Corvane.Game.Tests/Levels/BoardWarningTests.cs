using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;

namespace Corvane.Game.Tests.Levels;

/// <summary>A piece held where it cannot land outlines the cells it would take; let go there, it flies back and shakes.</summary>
public sealed class BoardWarningTests : IDisposable
{
    private readonly BoardFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private GameArea Board => fixture.Board;

    private Platform.Hosting.HeadlessHost Host => fixture.Host;

    private Vector2 PointerPosition => Host.Engine.EventSystem.GetPointer(Input.MousePointerId)!.position;

    public static TheoryData<string> BoardKinds() => ["square", "triangle", "hexagon vertical", "hexagon horizontal"];

    private static LevelData ShippedOfKind(string kind) => kind switch
    {
        "square" => BoardFixture.ShippedLevel("SQUARES", 1, 0),
        "triangle" => BoardFixture.ShippedLevel("TRIANGLES", 1, 0),
        "hexagon vertical" => BoardFixture.ShippedHexagonLevel(vertical: true),
        _ => BoardFixture.ShippedHexagonLevel(vertical: false),
    };

    // The drawn warning marks, by where they stand on screen.
    private List<Vector2> MarksDrawn() => Host.DrawList.Commands.ToArray()
        .Where(c => c.Source is { name: "warning_mark" } mark && mark.activeInHierarchy && c.Color.a > 0)
        .Select(c => BoardFixture.ScreenCentre((RectTransform)c.Source!.transform)).ToList();

    [Theory]
    [MemberData(nameof(BoardKinds))]
    public void Over_a_taken_spot_the_cells_it_would_cover_are_outlined_and_over_a_free_one_only_the_preview_shows(string kind)
    {
        fixture.Setup(ShippedOfKind(kind));
        GameArea.ShapeObject placed = fixture.Piece(0), piece = fixture.Piece(1);
        fixture.Drop(placed, placed.shape.Anchor);

        // With its anchor on the placed piece's anchor cell: the cells it would cover there, those on the grid.
        fixture.DragAnchorTo(BoardFixture.SlotCentre(piece), placed.shape.Anchor);
        Host.Step();
        var level = Board.Model!.Level;
        var expected = new (int x, int y)[piece.shape.CellCount];
        int count = ShapeMapping.MapOnGrid(level.Type, level.IsVertHexagons, level.XCells, level.YCells, piece.shape.cellPositions,
            piece.shape.Anchor.x, piece.shape.Anchor.y, placed.shape.Anchor.x, placed.shape.Anchor.y, expected);
        Assert.True(count > 0);
        Assert.False(Board.activeShapeObjectPlacement!.tileContainer!.gameObject.activeSelf);
        Assert.Equal(count, Board.WarnedCellCount);
        var drawn = MarksDrawn();
        Assert.Equal(count, drawn.Count);
        foreach (var (x, y) in expected.Take(count))
            Assert.Contains(drawn, at => Vector2.Distance(at, fixture.CellCentre(new CellPos(x, y))) < 0.5f);
        Assert.All(Host.DrawList.Commands.ToArray().Where(c => c.Source is { name: "warning_mark" } && c.Color.a > 0), c => Assert.Equal(Board.warningColor, c.Color));

        // Where it fits the preview shows as before and nothing is outlined.
        Vector2 free = PointerPosition + fixture.CellCentre(piece.shape.Anchor) - BoardFixture.AnchorCentre(piece);
        Host.PointerMove(free);
        Host.Step();
        Assert.True(Board.activeShapeObjectPlacement!.tileContainer!.gameObject.activeSelf);
        Assert.Equal(0, Board.WarnedCellCount);
        Assert.Empty(MarksDrawn());
        Host.PointerUp(free);
        Assert.True(piece.isOnGrid);
    }

    [Fact]
    public void Let_go_where_it_does_not_fit_the_piece_flies_back_and_shakes_and_from_off_the_board_it_goes_straight_back()
    {
        fixture.Setup(ShippedOfKind("square"));
        GameArea.ShapeObject placed = fixture.Piece(0), piece = fixture.Piece(1);
        fixture.Drop(placed, placed.shape.Anchor);
        Vector2 slot = BoardFixture.SlotCentre(piece);

        fixture.DragAnchorTo(slot, placed.shape.Anchor);
        Host.PointerUp(PointerPosition);
        Assert.False(piece.isOnGrid);
        Assert.Equal(0, Board.WarnedCellCount);
        Assert.Same(piece.shapeContainerMarker, piece.tileContainer!.parentTransform);
        // Still over the board the moment it is let go, then on its way.
        float start = Vector2.Distance(BoardFixture.ScreenCentre(piece.tileContainer), slot);
        Assert.True(start > 100, $"it started {start} from its slot");
        Assert.True(Board.IsReturning(piece));

        // At the end of the flight it swings about its slot, then rests there.
        var swings = new List<float>();
        for (float t = 0; t < Board.returnSeconds + Board.shakeSeconds + 0.1f; t += Host.FrameSeconds)
        {
            Host.Step();
            swings.Add(piece.tileContainer.anchoredPosition.X);
        }

        Assert.Contains(swings, x => x > 1f);
        Assert.Contains(swings, x => x < -1f);
        Assert.False(Board.IsReturning(piece));
        Assert.Equal(Vector2.Zero, piece.tileContainer.anchoredPosition);

        // Dropped below the board nothing was outlined: it is back in its slot at once.
        Host.Drag(slot, new Vector2(540, 20));
        Assert.False(Board.IsReturning(piece));
        Assert.Equal(Vector2.Zero, piece.tileContainer.anchoredPosition);
    }
}
