using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Benchmarks.Levels;

/// <summary>
/// The scene's board (from <see cref="BoardTemplates"/>, 1000 × 1600 on the 1080 × 1920 canvas) on the
/// shipped content. <see cref="DragFrame"/> is one whole headless frame (input, updates, layout and the draw
/// list) while a piece is dragged over the largest hexagon level, half its pieces placed and a hint pulsing
/// (budget 0.5 ms and 0 B a frame). <see cref="SetupLargestLevel"/> and <see cref="SetupLargestHexagonLevel"/>
/// set a level up again once the pools are warm, with the destruction of the previous level's containers
/// that the level change causes (budget 2 ms, and no tile made: checked at clean-up).
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private const int DragFrames = 240;

    private HeadlessHost host = null!;
    private GameArea board = null!;
    private LevelData largest = null!;
    private LevelData largestHexagon = null!;
    private LevelSaveData largestRecord = null!;
    private LevelSaveData hexagonRecord = null!;
    private Vector2 gridCentre;
    private int frame;
    private int[] tilesMade = [];

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        Build();
        board.SetupLevel(largestHexagon, hexagonRecord);
        host.Step();
        GameArea.ShapeObject piece = board.shapeObjects[largestHexagon.Shapes.Count - 2];
        RectTransform slot = piece.shapeContainerMarker!;
        host.PointerDown(slot.TransformPoint(slot.rect.center));
        for (int i = 0; i < 600; i++) DragStep();
        if (!ReferenceEquals(board.activeShapeObject, piece)) throw new InvalidOperationException("The piece was not picked up.");
    }

    [GlobalSetup(Targets = [nameof(SetupLargestLevel), nameof(SetupLargestHexagonLevel)])]
    public void SetupLevels()
    {
        Build();
        for (int i = 0; i < 3; i++)
        {
            SetupLargestLevel();
            SetupLargestHexagonLevel();
            host.Step();
        }

        tilesMade = TilesMade();
        Console.WriteLine($"// largest: {Describe(largest)}; largest hexagon: {Describe(largestHexagon)}; {tilesMade.Sum()} pooled tiles");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        int[] made = TilesMade();
        host.Dispose();
        if (tilesMade.Length > 0 && !made.SequenceEqual(tilesMade))
        {
            throw new InvalidOperationException($"Setting a level up again made tiles: {string.Join(",", tilesMade)} before, {string.Join(",", made)} after.");
        }
    }

    /// <summary>One frame of a drag over the largest hexagon level.</summary>
    [Benchmark(OperationsPerInvoke = DragFrames)]
    public void DragFrame()
    {
        for (int i = 0; i < DragFrames; i++) DragStep();
    }

    /// <summary>The largest shipped level set up again, with half its pieces recorded as placed and one hint.</summary>
    [Benchmark]
    public void SetupLargestLevel() => SetupAgain(largest, largestRecord);

    /// <summary>The largest hexagon level set up again, the same way.</summary>
    [Benchmark]
    public void SetupLargestHexagonLevel() => SetupAgain(largestHexagon, hexagonRecord);

    private void SetupAgain(LevelData level, LevelSaveData record)
    {
        board.SetupLevel(level, record);
        host.Engine.Lifecycle.FlushDestroyQueue();
    }

    private void DragStep()
    {
        // A slow figure over the whole grid area and out of it, so the preview comes and goes.
        float t = frame++ / 60f;
        host.PointerMove(gridCentre + new Vector2(MathF.Sin(t * 1.3f) * 560, MathF.Sin(t * 0.7f) * 620 - 200));
    }

    private void Build()
    {
        GameStatics.ResetAll();
        LevelContent content = LevelContent.Load(Path.Combine(AppContext.BaseDirectory, "content"), NullLogger.Instance);
        List<LevelData> levels = content.bundleInfos.SelectMany(b => b.packInfos).SelectMany(p => p.LevelDatas).ToList();
        largest = levels.MaxBy(OpenCells)!;
        largestHexagon = levels.Where(l => l.Type == LevelData.LevelType.Hexagon).MaxBy(OpenCells)!;
        largestRecord = Record(largest);
        hexagonRecord = Record(largestHexagon);

        host = new HeadlessHost();
        using (host.Engine.BeginBuild())
        {
            new GameObject("GameEventManager").AddComponent<GameEventManager>();
            Canvas canvas = UIFactory.Canvas("Canvas");
            RectTransform holder = UIFactory.Rect(canvas.transform, "board_holder", Vector2.Zero, new Vector2(1000, 1600));
            board = BoardTemplates.CreateGameArea(holder);
        }

        host.Step();
        board.Initialize();
        gridCentre = board.gridContainer!.TransformPoint(board.gridContainer.rect.center);
    }

    private static LevelSaveData Record(LevelData level)
    {
        var record = new LevelSaveData(level);
        for (int i = 0; i < level.Shapes.Count / 2; i++) record.placedCellPositions[i] = level.Shapes[i].Anchor;
        record.hintsPlaced.Add(level.Shapes.Count - 1);
        return record;
    }

    private int[] TilesMade()
    {
        GameArea.TilePrefabs[] sets =
        [
            board.squareTilePrefabs, board.triangleTilePrefabs, board.triangleFlippedTilePrefabs,
            board.hexagonVerticalTilePrefabs, board.hexagonHorizontalTilePrefabs,
        ];
        return sets.SelectMany(s => new[] { s.TilePool, s.EmptyGridTilePool, s.BlockGridTilePool, s.BorderGridTilePool })
            .Select(p => p?.poolObjects.Count ?? 0).ToArray();
    }

    private static string Describe(LevelData level) =>
        $"{Path.GetFileName(Path.GetDirectoryName(level.LevelFileName))}/{Path.GetFileName(level.LevelFileName)} ({OpenCells(level)} open cells, {level.Shapes.Count} shapes)";

    private static int OpenCells(LevelData level) => level.GridCellTypes.Sum(row => row.Count(c => c == LevelData.CellType.Normal));
}
