using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.Logging;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Game.Tests.Levels;

/// <summary>
/// The board as the game scene has it: the scene's board from <see cref="BoardTemplates"/> on a 1080 × 1920
/// canvas (one canvas unit per screen pixel), beside a save manager, the event manager, a sound manager
/// with the board's three sounds and a level controller whose record the board's drops land in. Helpers
/// give screen points of cells, slots and pieces, and drag like a finger.
/// </summary>
internal sealed class BoardFixture : SceneFixture
{
    public const float BoardWidth = 1000, BoardHeight = 1600;

    private static readonly Lazy<LevelContent> content = new(() =>
        LevelContent.Load(Path.Combine(AppContext.BaseDirectory, "content"), NullLogger.Instance));

    /// <param name="configure">Changes to the scene's board before it is initialised.</param>
    public BoardFixture(Action<GameArea>? configure = null)
    {
        Build(new SceneBuilder()
            .WithSaveManager()
            .WithEvents()
            .WithSound([SoundManagerScene.Row("shape-selected"), SoundManagerScene.Row("tiledrop"), SoundManagerScene.Row("tileplaced")])
            .WithLevelController<BoardGameManager>()
            .With(scene =>
            {
                RectTransform holder = UIFactory.Rect(scene.Canvas.transform, "board_holder", Vector2.Zero, new Vector2(BoardWidth, BoardHeight));
                Board = BoardTemplates.CreateGameArea(holder);
            })
            .AfterBuild(_ => configure?.Invoke(Board)));
        Board.Initialize();
        Board.SoundRequested += Sounds.Add;
        // As the game scene wires it: every drop goes to the controller.
        Board.ShapeDropped += Manager.SetShapePlaced;
    }

    public GameArea Board { get; private set; } = null!;

    public BoardGameManager Manager => (BoardGameManager)Scene.Manager;

    /// <summary>Every sound the board asked for, in order.</summary>
    public List<string> Sounds { get; } = [];

    public MemoryLoggerProvider Logs => Game.Logs;

    /// <summary>The shipped content, as copied beside the test build.</summary>
    public static LevelContent Content => content.Value;

    /// <summary>Level <paramref name="index"/> of pack <paramref name="pack"/> of the bundle named <paramref name="bundle"/>.</summary>
    public static LevelData ShippedLevel(string bundle, int pack, int index) =>
        Content.bundleInfos.Single(b => b.bundleName == bundle).packInfos[pack].LevelDatas[index];

    /// <summary>The four kinds of board, by the names <see cref="ShippedOfKind"/> takes.</summary>
    public static TheoryData<string> BoardKinds() => ["square", "triangle", "hexagon vertical", "hexagon horizontal"];

    /// <summary>A shipped level of each kind of board.</summary>
    public static LevelData ShippedOfKind(string kind) => kind switch
    {
        "square" => ShippedLevel("SQUARES", 1, 0),
        "triangle" => ShippedLevel("TRIANGLES", 1, 0),
        "hexagon vertical" => ShippedHexagonLevel(vertical: true),
        _ => ShippedHexagonLevel(vertical: false),
    };

    /// <summary>The first shipped hexagon level laid out the given way.</summary>
    public static LevelData ShippedHexagonLevel(bool vertical, int minShapes = 5) =>
        Content.bundleInfos.Single(b => b.bundleName == "HEXAGONS").packInfos.SelectMany(p => p.LevelDatas)
            .First(l => l.IsVertHexagons == vertical && l.Shapes.Count >= minShapes);

    /// <summary>Shows <paramref name="level"/> as the controller would: its record made active, then the board set up from it.</summary>
    public LevelSaveData Setup(LevelData level, LevelSaveData? record = null)
    {
        record ??= new LevelSaveData(level);
        Manager.Begin(level, record);
        Board.SetupLevel(level, record);
        Host.Step();
        return record;
    }

    public GameArea.ShapeObject Piece(int index) => Board.shapeObjects[index];

    public GameArea.GridTile Cell(CellPos cell) => Board.gridTiles[cell.y][cell.x]!;

    public static Vector2 ScreenCentre(RectTransform rt) => rt.TransformPoint(rt.rect.center);

    public Vector2 CellCentre(CellPos cell) => ScreenCentre(Cell(cell).tile!);

    public static Vector2 AnchorCentre(GameArea.ShapeObject shape) => ScreenCentre(shape.tiles[0].RectT!);

    public static Vector2 SlotCentre(GameArea.ShapeObject piece) => ScreenCentre(piece.shapeContainerMarker!);

    /// <summary>
    /// Presses at <paramref name="from"/> and moves the finger so that the piece it picked up has its
    /// anchor over <paramref name="target"/>'s centre plus <paramref name="nudge"/>, without releasing.
    /// </summary>
    public void DragAnchorTo(Vector2 from, CellPos target, Vector2 nudge = default, int pointerId = Input.MousePointerId)
    {
        Host.PointerDown(from, pointerId);
        GameArea.ShapeObject piece = Board.activeShapeObject ?? throw new InvalidOperationException("The press picked nothing up.");
        Vector2 to = from + CellCentre(target) + nudge - AnchorCentre(piece);
        for (int i = 1; i <= 5; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / 5f), pointerId);
        }
    }

    /// <summary>Drags a piece from its tray slot and drops it with its anchor on <paramref name="target"/>.</summary>
    public void Drop(GameArea.ShapeObject piece, CellPos target)
    {
        DragAnchorTo(SlotCentre(piece), target);
        Host.PointerUp(Host.Engine.EventSystem.GetPointer(Input.MousePointerId)!.position);
    }

    /// <summary>The cells (x, y) whose tiles are marked with <paramref name="piece"/>, sorted.</summary>
    public List<(int x, int y)> CoveredBy(GameArea.ShapeObject piece) => LevelFixtures.CoveredBy(Board, piece);

    /// <summary>The piece's own solution cells, sorted.</summary>
    public static List<(int x, int y)> SolutionOf(GameArea.ShapeObject piece) =>
        piece.shape.cellPositions.Select(c => (c.x, c.y)).Order().ToList();
}
