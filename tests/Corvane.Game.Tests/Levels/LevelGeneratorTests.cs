using Corvane.Blocks;
using Corvane.LevelTool.Commands;
using Corvane.LevelTool.Generation;
using Corvane.LevelTool.Grids;
using Corvane.LevelTool.Solving;

namespace Corvane.Game.Tests.Levels;

public class LevelGeneratorTests
{
    private static readonly List<BundlePlan> plans = ContentPlan.Build(GenerateCommand.DefaultSeed);

    private static LevelPlan Plan(string relativePath) =>
        plans.SelectMany(b => b.Packs).SelectMany(p => p.Levels).Single(l => l.RelativePath == relativePath);

    [Theory]
    [InlineData("levels/squares_1/1.txt")]
    [InlineData("levels/squares_4/100.txt")]
    [InlineData("levels/triangles_2/37.txt")]
    [InlineData("levels/hexagons_1/20.txt")]
    [InlineData("levels/hexagons_2/55.txt")]
    [InlineData("levels/daily/101.txt")]
    [InlineData("levels/tutorial/2.txt")]
    public void TheSeedRegeneratesTheShippedLevel(string relativePath)
    {
        LevelPlan plan = Plan(relativePath);

        string text = LevelGenerator.Generate(plan, Rng.Derive(GenerateCommand.DefaultSeed, relativePath)).Text;

        Assert.Equal(File.ReadAllText(Path.Combine(LevelFixtures.ContentFolder, relativePath)), text);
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
        LevelPlan plan = Plan(relativePath);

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
