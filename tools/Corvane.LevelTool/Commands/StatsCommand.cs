using System.Globalization;
using System.Text;
using Corvane.Blocks;
using Corvane.LevelTool.Difficulty;
using Corvane.LevelTool.Solving;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.LevelTool.Commands;

/// <summary>
/// <c>stats [PATH] [--step-budget N]</c>: per pack, the grid sizes, shape counts and sizes, block cells,
/// the solver's steps (rows tried) to find the solution and prove it is the only one, and the difficulty
/// curve (<see cref="DifficultyModel"/> points) as two lines of a text chart: each level, and the smoothed
/// line. The packs are those of PATH/packs.json, or the folders of level files under PATH. Fails when a
/// level cannot be read or measured within the step budget, or a pack that should climb does not: its
/// smoothed line falls, a boss level is no peak, or it starts easier than the middle of the pack before it
/// in its bundle. The tutorial and daily-puzzle bundles (from the fourth on) keep no curve.
/// </summary>
internal static class StatsCommand
{
    private const string bars = "▁▂▃▄▅▆▇█";

    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(string path, long stepBudget, TextWriter output, TextWriter error)
    {
        List<(List<(string id, string name, List<TextResource> files)> packs, bool climbs)> bundles;
        if (File.Exists(Path.Combine(path, LevelContent.PacksFileName)))
        {
            LevelContent content = LevelContent.Load(path, NullLogger.Instance);
            foreach (string fault in content.Faults)
            {
                error.WriteLine(fault);
            }

            bundles = content.bundleInfos
                .Select((b, i) => (b.packInfos.Select(p => (p.packId, p.packId + " \"" + p.packName + "\"", p.levelFiles)).ToList(), i < BundleScreen.TutorialBundleIndex))
                .ToList();
        }
        else if (Directory.Exists(path))
        {
            // Loose folders: each is a pack of its own, checked alone.
            bundles = Directory.EnumerateFiles(path, "*.txt", SearchOption.AllDirectories)
                .GroupBy(f => Path.GetDirectoryName(f) ?? string.Empty)
                .OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => (new List<(string, string, List<TextResource>)> { (g.Key, g.Key, g.OrderBy(LevelNumber).ThenBy(f => f, StringComparer.Ordinal).Select(TextResource.FromFile).ToList()) }, true))
                .ToList();
        }
        else
        {
            error.WriteLine(path + ": no such folder");
            return ExitCodes.Fault;
        }

        output.WriteLine("pack: levels | grid (columns x rows) | shapes per level | cells per shape | blocks | solver steps to prove the solution unique (average; first, boss average, last, max)");
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  then the difficulty of each level (open cells + {0} per shape + {1} per block) and its median over {2} levels that are not boss levels, charted from the easiest to the hardest plain level of the bundle",
            DifficultyModel.PiecePoints, DifficultyModel.BlockPoints, DifficultyCurve.Window));
        int faults = 0;
        foreach ((List<(string id, string name, List<TextResource> files)> packs, bool climbs) in bundles)
        {
            var measured = new List<(string name, PackRow[] rows)>();
            foreach ((string id, string name, List<TextResource> files) in packs)
            {
                var rows = new PackRow[files.Count];
                Parallel.For(0, files.Count, i => rows[i] = Measure(files[i], i, stepBudget));
                foreach (PackRow row in rows.Where(r => r.Error is not null))
                {
                    error.WriteLine(row.Error);
                    faults++;
                }

                measured.Add((name, rows));
            }

            // The chart spans the bundle's plain levels, easiest to hardest, so the climb through the packs
            // shows; boss levels above them are drawn full.
            int[] plain = measured.SelectMany(m => m.rows).Where(r => r.Error is null && !DifficultyModel.IsBoss(r.Index)).Select(r => r.Points).DefaultIfEmpty(0).ToArray();
            (int low, int top) = (plain.Min(), plain.Max());
            foreach ((string name, PackRow[] rows) in measured)
            {
                Summarise(name, rows, low, top, output);
            }

            // A pack with unreadable levels has no curve to judge; its errors are reported above.
            if (climbs && measured.All(m => m.rows.All(r => r.Error is null)))
            {
                List<string> curveFaults = DifficultyCurve.OfBundle(packs.Select((p, i) => (p.id, (IReadOnlyList<int>)measured[i].rows.Select(r => r.Points).ToList())).ToList());
                curveFaults.ForEach(error.WriteLine);
                faults += curveFaults.Count;
            }
        }

        return faults == 0 ? ExitCodes.Success : ExitCodes.Fault;
    }

    private static void Summarise(string name, PackRow[] rows, int low, int top, TextWriter output)
    {
        PackRow[] good = rows.Where(r => r.Error is null).ToArray();
        if (good.Length == 0)
        {
            output.WriteLine(name + ": no readable levels");
            return;
        }

        int[] sizes = good.SelectMany(r => r.ShapeSizes).ToArray();
        PackRow[] bosses = good.Where(r => DifficultyModel.IsBoss(r.Index)).ToArray();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: {1} levels | {2} .. {3} | {4} .. {5} (avg {6:F1}) | {7} .. {8} (avg {9:F1}) | avg {10:F1} | {15:F0}; {11}, {12:F0}, {13}, {14}",
            name, good.Length,
            good[0].Grid, good.MaxBy(r => r.Area)!.Grid,
            good.Min(r => r.Shapes), good.Max(r => r.Shapes), good.Average(r => r.Shapes),
            sizes.Min(), sizes.Max(), sizes.Average(),
            good.Average(r => r.Blocks),
            good[0].Steps, bosses.Length == 0 ? 0 : bosses.Average(r => r.Steps), good[^1].Steps, good.Max(r => r.Steps), good.Average(r => r.Steps)));
        if (good.Length != rows.Length)
        {
            return;
        }

        var curve = new DifficultyCurve(name, rows.Select(r => r.Points).ToList());
        string PeakRange()
        {
            double[] peaks = Enumerable.Range(0, rows.Length).Where(DifficultyModel.IsBoss).Select(curve.BossPeak).OfType<double>().ToArray();
            return peaks.Length == 0 ? string.Empty : string.Format(CultureInfo.InvariantCulture, ", boss levels {0:0.00} .. {1:0.00} times their neighbours", peaks.Min(), peaks.Max());
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  level    {0}  {1} .. {2} points{3}",
            Chart(curve.Points.Select(p => (double?)p), low, top), curve.Points.Min(), curve.Points.Max(), PeakRange()));
        if (curve.Start is { } start && curve.Middle is { } middle)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  smoothed {0}  starts {1:0.#}, middle {2:0.#}, ends {3:0.#}",
                Chart(Enumerable.Range(0, rows.Length).Select(i => DifficultyModel.IsBoss(i) ? null : curve.SmoothedAt(i)), low, top), start, middle, curve.Smoothed[^1]));
        }
    }

    // One character per level, from the lowest bar (the low end or less) to the full block (the top or
    // more); a gap where there is no value.
    private static string Chart(IEnumerable<double?> values, int low, int top)
    {
        var line = new StringBuilder();
        double span = Math.Max(1, top - low);
        foreach (double? value in values)
        {
            line.Append(value is { } v ? bars[Math.Clamp((int)Math.Round((v - low) / span * (bars.Length - 1)), 0, bars.Length - 1)] : ' ');
        }

        return line.ToString();
    }

    // Level files are numbered 1.txt, 2.txt, …: 10.txt comes after 9.txt.
    private static int LevelNumber(string file) =>
        int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;

    private static PackRow Measure(TextResource file, int index, long stepBudget)
    {
        var level = new LevelData(file, "stats", index);
        if (!level.TryParseLevelFile(out LevelFileException? error))
        {
            return new PackRow { Index = index, Error = error!.Message };
        }

        SolveResult result = LevelSolver.Solve(level, 2, stepBudget);
        if (!result.Finished)
        {
            return new PackRow { Index = index, Error = file.Name + ": " + LevelSolver.OverBudget(stepBudget) };
        }

        return new PackRow
        {
            Index = index,
            Grid = FormattableString.Invariant($"{level.XCells}x{level.YCells}"),
            Area = level.XCells * level.YCells,
            Shapes = level.Shapes.Count,
            ShapeSizes = level.Shapes.Select(s => s.CellCount).ToArray(),
            Blocks = level.GridCellTypes.Sum(r => r.Count(c => c == LevelData.CellType.Block)),
            Steps = result.Steps,
            Points = DifficultyModel.Points(level),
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
        public int Points { get; init; }
    }
}
