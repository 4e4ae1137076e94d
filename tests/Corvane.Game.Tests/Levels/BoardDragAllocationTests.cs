using System.Numerics;
using Corvane.Blocks;

namespace Corvane.Game.Tests.Levels;

public sealed class BoardDragAllocationTests : IDisposable
{
    private readonly BoardFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>The shipped hexagon level with the most open cells.</summary>
    internal static LevelData LargestHexagonLevel() =>
        BoardFixture.Content.bundleInfos.Single(b => b.bundleName == "HEXAGONS").packInfos.SelectMany(p => p.LevelDatas)
            .MaxBy(l => l.GridCellTypes.Sum(row => row.Count(c => c == LevelData.CellType.Normal)))!;

    [Fact]
    public void DraggingAPieceOverTheLargestHexagonBoardAllocatesNothing()
    {
        LevelData level = LargestHexagonLevel();
        LevelSaveData record = new(level);
        // Half the pieces on the board, so the piece in hand passes over cells where it fits and where it does
        // not (and is outlined there).
        for (int i = 0; i < level.Shapes.Count / 2; i++) record.placedCellPositions[i] = level.Shapes[i].Anchor;
        record.hintsPlaced.Add(level.Shapes.Count - 1);
        fixture.Setup(level, record);
        GameArea.ShapeObject piece = fixture.Piece(level.Shapes.Count - 2);

        Vector2 grid = BoardFixture.ScreenCentre(fixture.Board.gridContainer!);
        fixture.Host.PointerDown(BoardFixture.SlotCentre(piece));
        int frame = 0;
        var shown = new HashSet<bool>();
        var warned = new HashSet<bool>();
        void Sweep(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // A slow figure over the whole grid area and out of it.
                float t = frame / 60f;
                fixture.Host.PointerMove(grid + new Vector2(MathF.Sin(t * 1.3f) * 560, MathF.Sin(t * 0.7f) * 620 - 200));
                shown.Add(fixture.Board.activeShapeObjectPlacement!.tileContainer!.gameObject.activeSelf);
                warned.Add(fixture.Board.WarnedCellCount > 0);
            }
        }

        Sweep(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(piece, fixture.Board.activeShapeObject);
        Assert.Equal([false, true], shown.Order());
        // It also passed where it does not fit, with the cells it would take outlined.
        Assert.Equal([false, true], warned.Order());
    }
}
