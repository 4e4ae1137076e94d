using System.Globalization;
using Corvane.Blocks;
using Corvane.LevelTool.Solving;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.LevelTool.Commands;

/// <summary>
/// <c>stats [PATH]</c>: per pack, the grid sizes, shape counts and sizes, block cells and a difficulty
/// measure: the solver's steps (rows tried) to find the solution and prove it is the only one. The
/// packs are those of PATH/packs.json, or the folders of level files under PATH.
/// </summary>
internal static class StatsCommand
{
    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        List<(string name, List<TextResource> files)> packs;
        if (File.Exists(Path.Combine(path, LevelContent.PacksFileName)))
        {
            LevelContent content = LevelContent.Load(path, NullLogger.Instance);
            foreach (string fault in content.Faults)
            {
                error.WriteLine(fault);
            }

            packs = content.bundleInfos.SelectMany(b => b.packInfos).Select(p => (p.packId + " \"" + p.packName + "\"", p.levelFiles)).ToList();
        }
        else if (Directory.Exists(path))
        {
            packs = Directory.EnumerateFiles(path, "*.txt", SearchOption.AllDirectories)
                .GroupBy(f => Path.GetDirectoryName(f) ?? string.Empty)
                .OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => (g.Key, g.OrderBy(f => f, StringComparer.Ordinal).Select(TextResource.FromFile).ToList()))
                .ToList();
        }
        else
        {
            error.WriteLine(path + ": no such folder");
            return ExitCodes.Fault;
        }

        output.WriteLine("pack: levels | grid (columns x rows) | shapes per level | cells per shape | blocks | difficulty = solver steps to prove the solution unique (average; first, boss average, last, max)");
        int faults = 0;
        foreach ((string name, List<TextResource> files) in packs)
        {
            var rows = new PackRow[files.Count];
            Parallel.For(0, files.Count, i => rows[i] = Measure(files[i], i));
            foreach (PackRow row in rows.Where(r => r.Error is not null))
            {
                error.WriteLine(row.Error);
                faults++;
            }

            PackRow[] good = rows.Where(r => r.Error is null).ToArray();
            if (good.Length == 0)
            {
                output.WriteLine(name + ": no readable levels");
                continue;
            }

            int[] sizes = good.SelectMany(r => r.ShapeSizes).ToArray();
            PackRow[] bosses = good.Where(r => (r.Index + 1) % 10 == 0).ToArray();
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0}: {1} levels | {2} .. {3} | {4} .. {5} (avg {6:F1}) | {7} .. {8} (avg {9:F1}) | avg {10:F1} | {15:F0}; {11}, {12:F0}, {13}, {14}",
                name, good.Length,
                good[0].Grid, good.MaxBy(r => r.Area)!.Grid,
                good.Min(r => r.Shapes), good.Max(r => r.Shapes), good.Average(r => r.Shapes),
                sizes.Min(), sizes.Max(), sizes.Average(),
                good.Average(r => r.Blocks),
                good[0].Steps, bosses.Length == 0 ? 0 : bosses.Average(r => r.Steps), good[^1].Steps, good.Max(r => r.Steps), good.Average(r => r.Steps)));
        }

        return faults == 0 ? ExitCodes.Success : ExitCodes.Fault;
    }

    private static PackRow Measure(TextResource file, int index)
    {
        var level = new LevelData(file, "stats", index);
        if (!level.TryParseLevelFile(out LevelFileException? error))
        {
            return new PackRow { Index = index, Error = error!.Message };
        }

        SolveResult result = LevelSolver.Solve(level, 2);
        return new PackRow
        {
            Index = index,
            Grid = FormattableString.Invariant($"{level.XCells}x{level.YCells}"),
            Area = level.XCells * level.YCells,
            Shapes = level.Shapes.Count,
            ShapeSizes = level.Shapes.Select(s => s.CellCount).ToArray(),
            Blocks = level.GridCellTypes.Sum(r => r.Count(c => c == LevelData.CellType.Block)),
            Steps = result.Steps,
        };
    }

    private sealed class PackRow
    {
        public int Index { get; init; }
        public string? Error { get; init; }
        public string Grid { get; init; } = string.Empty;
        public int Area { get; init; }
        public int Shapes { get; init; }
        public int[] ShapeSizes { get; init; } = [];
        public int Blocks { get; init; }
        public long Steps { get; init; }
    }
}
