using Corvane.Blocks;
using Corvane.LevelTool.Commands;
using Corvane.LevelTool.Generation;
using Corvane.LevelTool.Grids;
using Corvane.LevelTool.Solving;

namespace Corvane.Game.Tests.Levels;

public class LevelGeneratorTests
{
    private static readonly List<BundlePlan> plans = ContentPlan.Build(GenerateCommand.DefaultSeed);

    private static LevelSlot Slot(string relativePath) =>
        plans.SelectMany(b => b.Packs).SelectMany(p => p.Levels).Single(l => l.RelativePath == relativePath);

    [Fact]
    public void TheSeedRegeneratesTheShippedTutorialAndDailyPuzzle()
    {
        // The bundles that keep no curve are chosen level by level, so they can be made on their own.
        List<BundlePlan> bundles = plans.Where(b => !b.Climbs).ToList();

        GenerateCommand.Generated made = GenerateCommand.Generate(bundles, GenerateCommand.DefaultSeed, TextWriter.Null, liveProgress: false);

        List<LevelSlot> slots = bundles.SelectMany(b => b.Packs).SelectMany(p => p.Levels).ToList();
        Assert.Equal((103, 0, 0), (slots.Count, made.Faults.Count, made.Missing.Count));
        Assert.All(slots.Zip(made.Texts), pair => Assert.Equal(File.ReadAllText(Path.Combine(LevelFixtures.ContentFolder, pair.First.RelativePath)), pair.Second));
    }

    [Fact]
    public void TheShippedLevelsStayWithinWhatTheGameReads()
    {
        // The game reads level files of at most 64 KB, 32 rows and columns and 64 shapes.
        foreach (string file in Directory.EnumerateFiles(Path.Combine(LevelFixtures.ContentFolder, "levels"), "*.txt", SearchOption.AllDirectories))
        {
            var level = new LevelData(TextResource.FromFile(file), "limits", 0);
            Assert.True(new FileInfo(file).Length <= 64 * 1024, file);
            Assert.True(level.XCells <= 32 && level.YCells <= 32 && level.Shapes.Count <= 64, file);
        }
    }

    [Fact]
    public void TheSeedRegeneratesThePackConfiguration()
    {
        Assert.Equal(File.ReadAllText(Path.Combine(LevelFixtures.ContentFolder, "packs.json")), GenerateCommand.PacksJson(plans));
    }

    [Theory]
    [InlineData("levels/squares_3/40.txt", 11)]
    [InlineData("levels/triangles_4/90.txt", 12)]
    [InlineData("levels/hexagons_3/71.txt", 13)]
    [InlineData("levels/hexagons_4/8.txt", 14)]
    public void AnotherSeedGivesAnotherLevelOfThePlan(string relativePath, long seed)
    {
        LevelPlan plan = Slot(relativePath).Variants[0];

        string text = LevelGenerator.Generate(plan, Rng.Derive(seed, relativePath)).Text;

        var level = new LevelData(TextResource.FromText(relativePath, text), plan.PackId, plan.Index);
        Assert.NotEqual(File.ReadAllText(Path.Combine(LevelFixtures.ContentFolder, relativePath)), text);
        Assert.Equal(plan.Type, level.Type);
        Assert.Equal(1, LevelSolver.Solve(level, 2).Count);
        Assert.Equal(LevelText.ExpectedStamp(text), level.Timestamp);
        Assert.True(level.Shapes.Count >= plan.MinPieces);
        Assert.All(level.Shapes, s =>
        {
            Assert.InRange(s.CellCount, plan.MinPieceSize, plan.MaxPieceSize);
            Assert.True(CellAdjacency.IsConnected(level.Type, level.IsVertHexagons, level.XCells, level.YCells, s.cellPositions));
        });
    }

    [Fact]
    public void TheChoiceOrdersPlainLevelsRaisesTheNextPackAndPicksBossPeaks()
    {
        // Two packs of twelve levels with made-up candidates: plain level i offers points near 20 + i but
        // out of order, every boss level offers 25, 40 and 90 points.
        static GeneratedLevel L(int points) => new(points.ToString(System.Globalization.CultureInfo.InvariantCulture), 1, points);
        static PackPlan Pack(string id) => new(id, id, "", PackInfo.PackUnlockType.None, 0, 0, 0,
            Enumerable.Range(0, 12).Select(i => new LevelSlot(id, i, (i + 1) % 10 == 0 ? 45 : 20 + i, [])).ToList());
        var bundle = new BundlePlan("B", [Pack("a"), Pack("b")]);
        int[] wobble = [0, 3, -2, 1, -3, 2, 0, -1, 3, 0, -2, 1];
        var candidates = new List<IReadOnlyList<GeneratedLevel>>();
        for (int p = 0; p < 2; p++)
        {
            for (int i = 0; i < 12; i++)
            {
                candidates.Add((i + 1) % 10 == 0 ? [L(25), L(40), L(90)] : [L(10), L(20 + i + wobble[i]), L(60)]);
            }
        }

        List<GeneratedLevel[]> chosen = CurveSelection.Choose(bundle, candidates);

        int[] a = chosen[0].Select(l => l.Points).ToArray();
        int[] b = chosen[1].Select(l => l.Points).ToArray();
        // The boss needs 1.5 times its larger neighbour (31), so its 40-point candidate, nearest its
        // target, is passed over.
        Assert.Equal([20, 20, 21, 24, 24, 26, 26, 27, 28, 90, 31, 32], a);
        // Pack b may not start below a's middle (25), so where the near candidates fall short it takes
        // the 60-point ones.
        Assert.Equal([26, 26, 27, 28, 31, 32, 60, 60, 60, 90, 60, 60], b);
        Assert.Empty(Corvane.LevelTool.Difficulty.DifficultyCurve.OfBundle([("a", a), ("b", b)]));
    }

    [Theory]
    [InlineData(LevelData.LevelType.Square, true, 1, 1, new[] { 1, 0, 0, 1, 2, 1, 1, 2 })]
    [InlineData(LevelData.LevelType.Triangle, true, 2, 1, new[] { 1, 1, 3, 1, 2, 0 })]
    [InlineData(LevelData.LevelType.Triangle, true, 1, 1, new[] { 0, 1, 2, 1, 1, 2 })]
    [InlineData(LevelData.LevelType.Hexagon, true, 2, 2, new[] { 1, 2, 3, 2, 1, 1, 2, 1, 1, 3, 2, 3 })]
    [InlineData(LevelData.LevelType.Hexagon, true, 2, 1, new[] { 2, 0, 3, 0, 1, 1, 3, 1, 2, 2, 3, 2 })]
    [InlineData(LevelData.LevelType.Hexagon, false, 2, 2, new[] { 2, 1, 2, 3, 1, 1, 3, 1, 1, 2, 3, 2 })]
    [InlineData(LevelData.LevelType.Hexagon, false, 1, 2, new[] { 1, 1, 1, 3, 0, 2, 2, 2, 0, 3, 2, 3 })]
    public void NeighboursShareAnEdgeAsTheBoardDrawsThem(LevelData.LevelType type, bool vertical, int x, int y, int[] expected)
    {
        // Squares: four sides. A triangle with (x + y) odd points down, so its flat edge is on top;
        // with (x + y) even it points up and meets the row below. Vertical hexagons: odd rows sit half a
        // cell to the right; horizontal: odd columns sit half a cell lower.
        Span<(int x, int y)> around = stackalloc (int, int)[CellAdjacency.MaxNeighbours];
        int count = CellAdjacency.Neighbours(type, vertical, 5, 5, x, y, around);

        var actual = around[..count].ToArray().Order().ToArray();
        var wanted = expected.Chunk(2).Select(p => (p[0], p[1])).Order().ToArray();
        Assert.Equal(wanted, actual);
    }
}
