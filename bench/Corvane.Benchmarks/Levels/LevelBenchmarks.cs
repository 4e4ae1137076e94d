using BenchmarkDotNet.Attributes;
using Corvane.Blocks;
using Corvane.LevelTool.Solving;
using Corvane.LevelTool.Validation;

namespace Corvane.Benchmarks.Levels;

/// <summary>
/// The level tool's solver and validator on the shipped content: proving the largest level's solution
/// unique (budget 50 ms), the level that takes the solver longest, and validating every level and the
/// pack configuration (budget 10 s).
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private string contentFolder = null!;
    private LevelData largest = null!;
    private LevelData hardest = null!;

    [GlobalSetup]
    public void Setup()
    {
        contentFolder = ContentFolder();
        var levels = Directory.EnumerateFiles(Path.Combine(contentFolder, "levels"), "*.txt", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(f => new LevelData(TextResource.FromText(f, File.ReadAllText(f)), "bench", 0))
            .ToList();

        // The largest level has the most open cells (the biggest board on ties).
        largest = levels.OrderByDescending(OpenCells).ThenByDescending(l => l.XCells * l.YCells).First();
        hardest = levels.OrderByDescending(l => LevelSolver.Solve(l, 2).Steps).First();
        Console.WriteLine($"// largest: {largest.LevelFileName} ({OpenCells(largest)} open cells); hardest: {hardest.LevelFileName} ({LevelSolver.Solve(hardest, 2).Steps} steps)");
    }

    /// <summary>Proves the largest shipped level has exactly one solution.</summary>
    [Benchmark]
    public int SolveLargestLevel() => LevelSolver.Solve(largest, 2).Count;

    /// <summary>Proves the shipped level that needs the most search has exactly one solution.</summary>
    [Benchmark]
    public int SolveHardestLevel() => LevelSolver.Solve(hardest, 2).Count;

    /// <summary>What `validate content/` does: every level file and packs.json.</summary>
    [Benchmark]
    public int ValidateAllContent() => ContentValidator.Validate(contentFolder).Faults.Count;

    private static int OpenCells(LevelData level) => level.GridCellTypes.Sum(row => row.Count(c => c == LevelData.CellType.Normal));

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", LevelContent.PacksFileName)))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
    }
}
