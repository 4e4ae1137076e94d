/*
 * Validates puzzle level files and, where a folder holds one, the pack configuration that groups
 * them, collecting faults rather than stopping at the first. Validate picks the files, runs
 * CheckLevel on them in parallel, and then runs CheckPacks, which ends with the layout checks. Two
 * concurrent collections link the phases: a bag that takes faults from several threads, and a map
 * from full path to level type that the level phase fills and CheckTypes reads. The level phase
 * must therefore be complete before the pack phase begins.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Corvane.Blocks;
using Corvane.LevelTool.Generation;
using Corvane.LevelTool.Grids;
using Corvane.LevelTool.Solving;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.LevelTool.Validation;

/// <summary>One fault found: the file and what is wrong with it.</summary>
internal readonly record struct Fault(string File, string Message)
{
    public override string ToString() => File + ": " + Message;
}

/// <summary>What a validation found.</summary>
internal sealed class ValidationReport
{
    /// <summary>Every fault, ordered by file.</summary>
    public required IReadOnlyList<Fault> Faults { get; init; }

    /// <summary>Level files checked.</summary>
    public required int LevelFiles { get; init; }

    /// <summary>The pack configuration checked, or null when none was.</summary>
    public string? PacksFile { get; init; }
}

/// <summary>
/// Checks level files and the pack configuration. A level must parse, its open cells must be exactly the
/// cells of its shapes, every shape must be one connected piece, its timestamp must identify its content,
/// and it must have exactly one solution. The configuration must load without faults, list files that
/// exist, keep pack ids and pack indices unique (indices 0 to 30, the range of the per-pack preference
/// keys), and follow the bundle layout the screens rely on.
/// </summary>
internal static class ContentValidator
{
    /// <summary>Highest pack index that has a seeded advert-counter preference.</summary>
    public const int MaxPackIndex = 30;

    /// <summary>Validates the file or folder at <paramref name="path"/>, searching each level for at most <paramref name="stepBudget"/> solver steps.</summary>
    public static ValidationReport Validate(string path, long stepBudget = LevelSolver.DefaultStepBudget)
    {
        var faults = new ConcurrentBag<Fault>();
        List<string> files;
        string? contentFolder = null;
        if (File.Exists(path))
        {
            // With a single file contentFolder stays null, so only the level checks run and
            // PacksFile is null in the report.
            files = [path];
        }
        else if (Directory.Exists(path))
        {
            // Text files at any depth are parsed as levels, so other notes kept under the folder
            // go through the same checks.
            files = Directory.EnumerateFiles(path, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
            // The folder itself takes precedence over its "content" subfolder. If neither holds
            // the configuration, the pack checks are skipped without a fault.
            if (File.Exists(Path.Combine(path, LevelContent.PacksFileName)))
            {
                contentFolder = path;
            }
            else if (File.Exists(Path.Combine(path, "content", LevelContent.PacksFileName)))
            {
                contentFolder = Path.Combine(path, "content");
            }
        }
        else
        {
            return new ValidationReport { Faults = [new Fault(path, "no such file or folder")], LevelFiles = 0 };
        }

        // Keys are full paths, so a level found by the folder search and the same level named by
        // the configuration meet under one key. The comparison is case-sensitive.
        var types = new ConcurrentDictionary<string, LevelData.LevelType>(StringComparer.Ordinal);
        Parallel.ForEach(files, file =>
        {
            // Null means the file could not be read or parsed. It gets no entry in the map, and
            // its fault is already in the bag.
            LevelData.LevelType? type = CheckLevel(file, faults, stepBudget);
            if (type is not null)
            {
                types[Path.GetFullPath(file)] = type.Value;
            }
        });

        string? packsFile = null;
        if (contentFolder is not null)
        {
            // Parallel.ForEach returns only after its last file is done, so the type map is
            // complete here.
            packsFile = Path.Combine(contentFolder, LevelContent.PacksFileName);
            CheckPacks(contentFolder, packsFile, types, faults);
        }

        // The bag has no dependable order after parallel adds; sorting by file and then message
        // makes repeated runs report alike.
        return new ValidationReport
        {
            Faults = faults.OrderBy(f => f.File, StringComparer.Ordinal).ThenBy(f => f.Message, StringComparer.Ordinal).ToList(),
            LevelFiles = files.Count,
            PacksFile = packsFile,
        };
    }

    /// <summary>Checks one level file; returns its type when it parses.</summary>
    public static LevelData.LevelType? CheckLevel(string file, ConcurrentBag<Fault> faults, long stepBudget = LevelSolver.DefaultStepBudget)
    {
        if (!TextResource.FromFile(file).TryReadText(out string text, out string? unreadable))
        {
            faults.Add(new Fault(file, unreadable!));
            return null;
        }

        // Parses the text already in memory instead of reading the file again, so the parse and
        // the timestamp check judge the same content.
        var level = new LevelData(TextResource.FromText(file, text), "validate", 0);
        if (!level.TryParseLevelFile(out LevelFileException? error))
        {
            faults.Add(new Fault(file, error!.Fault));
            return null;
        }

        // A wrong timestamp does not end the check; the faults below are still looked for in the
        // same run.
        string? expected = LevelText.ExpectedStamp(text);
        if (level.Timestamp != expected)
        {
            faults.Add(new Fault(file, $"timestamp '{level.Timestamp}' does not identify the content; the content's is '{expected}'"));
        }

        // Compares totals: shapes of 6, 7 and 7 cells match 20 open cells, while 6, 7 and 6 make
        // 19 and give a fault. Only Normal cells count as open.
        int open = level.GridCellTypes.Sum(row => row.Count(c => c == LevelData.CellType.Normal));
        int covered = level.Shapes.Sum(s => s.CellCount);
        if (open != covered)
        {
            faults.Add(new Fault(file, string.Format(CultureInfo.InvariantCulture, "{0} open cells but the shapes have {1} cells", open, covered)));
        }

        // A level with no open cells and no shapes passes the count above as 0 against 0, so it
        // needs its own test. Returning here skips the solver but still hands back the type for
        // the pack checks.
        if (level.Shapes.Count == 0)
        {
            faults.Add(new Fault(file, "has no shapes"));
            return level.Type;
        }

        foreach (LevelData.Shape shape in level.Shapes)
        {
            if (!CellAdjacency.IsConnected(level.Type, level.IsVertHexagons, level.XCells, level.YCells, shape.cellPositions))
            {
                faults.Add(new Fault(file, string.Format(CultureInfo.InvariantCulture, "shape {0} (anchor {1}) is not one connected piece", shape.index, shape.Anchor)));
            }
        }

        // Two solutions are enough to disprove uniqueness, so the search need not count further.
        SolveResult result = LevelSolver.Solve(level, 2, stepBudget);
        // Tested before the count, because a search cut off by the budget proves nothing: a count
        // of 1 could still have a second solution ahead.
        if (!result.Finished)
        {
            faults.Add(new Fault(file, LevelSolver.OverBudget(stepBudget)));
        }
        else if (result.Count != 1)
        {
            faults.Add(new Fault(file, result.Count == 0 ? "has no solution under the placement rules" : "has more than one solution"));
        }

        return level.Type;
    }

    private static void CheckPacks(string contentFolder, string packsFile, ConcurrentDictionary<string, LevelData.LevelType> types, ConcurrentBag<Fault> faults)
    {
        LevelContent content = LevelContent.Load(contentFolder, NullLogger.Instance);
        // Fault.ToString puts the file name in front again, so a prefix left in place would print
        // twice. The cut drops the name plus the colon and space: a 10-character path cuts at 12.
        foreach (string fault in content.Faults)
        {
            // The loader's faults already start with the file's name.
            string message = fault.StartsWith(packsFile + ": ", StringComparison.Ordinal) ? fault[(packsFile.Length + 2)..] : fault;
            faults.Add(new Fault(packsFile, message));
        }

        // Maps each index to the first pack that used it, across all bundles, so a later duplicate
        // can name that pack.
        var indices = new Dictionary<int, string>();
        foreach (PackInfo pack in content.bundleInfos.SelectMany(b => b.packInfos))
        {
            if (pack.packIndex > MaxPackIndex)
            {
                faults.Add(new Fault(packsFile, $"pack {pack.packId}: packIndex {pack.packIndex} is above {MaxPackIndex}"));
            }

            if (!indices.TryAdd(pack.packIndex, pack.packId))
            {
                faults.Add(new Fault(packsFile, $"pack {pack.packId}: packIndex {pack.packIndex} is already used by {indices[pack.packIndex]}"));
            }

            if (pack.unlockType == PackInfo.PackUnlockType.Coins && (pack.unlockCoinsAmount <= 0 || pack.adsRequiredToUnlock <= 0))
            {
                faults.Add(new Fault(packsFile, $"pack {pack.packId}: a Coins pack needs a price and an advert count above 0 (an advert count of 0 unlocks it at once)"));
            }

            foreach (TextResource file in pack.levelFiles)
            {
                // File.Exists is false for a null path too, so an entry without a path is also
                // reported here.
                if (!File.Exists(file.FilePath))
                {
                    faults.Add(new Fault(packsFile, $"pack {pack.packId}: level file {file.Name} does not exist"));
                }
            }
        }

        CheckLayout(content.bundleInfos, packsFile, types, faults);
    }

    // The screens address bundles by position: 0 to 2 are the square, triangle and hexagon bundles,
    // 3 holds the tutorial, 4 the daily puzzle, whose levels are indexed 0 to 100 by the preference.
    private static void CheckLayout(List<BundleInfo> bundles, string packsFile, ConcurrentDictionary<string, LevelData.LevelType> types, ConcurrentBag<Fault> faults)
    {
        void Fail(string message) => faults.Add(new Fault(packsFile, message));

        // A wrong count does not stop the layout checks; each block below guards its own
        // positions. With 3 bundles, the first loop runs and the tutorial and daily checks are
        // skipped.
        if (bundles.Count != 5)
        {
            Fail(string.Format(CultureInfo.InvariantCulture, "has {0} bundles; the game expects 5 (squares, triangles, hexagons, tutorial, daily puzzle)", bundles.Count));
        }

        // The order must match the bundle positions, since the loop reads kinds[b] for bundle b.
        LevelData.LevelType[] kinds = [LevelData.LevelType.Square, LevelData.LevelType.Triangle, LevelData.LevelType.Hexagon];
        for (int b = 0; b < Math.Min(3, bundles.Count); b++)
        {
            List<PackInfo> packs = bundles[b].packInfos;
            if (packs.Count != 4)
            {
                Fail(string.Format(CultureInfo.InvariantCulture, "bundle {0} ({1}) has {2} packs, not 4", b, bundles[b].bundleName, packs.Count));
            }

            for (int p = 0; p < packs.Count; p++)
            {
                PackInfo pack = packs[p];
                if (pack.levelFiles.Count != ContentPlan.LevelsPerPack)
                {
                    Fail($"pack {pack.packId} has {pack.levelFiles.Count} levels, not {ContentPlan.LevelsPerPack}");
                }

                // The first pack of a bundle must be free and the later ones bought with coins.
                PackInfo.PackUnlockType expected = p == 0 ? PackInfo.PackUnlockType.None : PackInfo.PackUnlockType.Coins;
                if (pack.unlockType != expected)
                {
                    Fail($"pack {pack.packId} is unlocked by {pack.unlockType}, not {expected}");
                }

                // Starts at the third pack, because the second follows the free one and has no
                // price to beat. Both values must rise strictly: coin prices of 100, 200 and 200
                // fail at the last pack.
                if (p >= 2 && (pack.unlockCoinsAmount <= packs[p - 1].unlockCoinsAmount || pack.adsRequiredToUnlock <= packs[p - 1].adsRequiredToUnlock))
                {
                    Fail($"pack {pack.packId} must cost more coins and adverts than {packs[p - 1].packId}");
                }

                CheckTypes(pack, kinds[b], types, Fail);
            }
        }

        if (bundles.Count > 3)
        {
            CheckSinglePack(bundles[3], 2, Fail);
            // CheckSinglePack reports an empty bundle but returns normally, so the index below
            // needs its own guard.
            if (bundles[3].packInfos.Count > 0)
            {
                CheckTypes(bundles[3].packInfos[0], LevelData.LevelType.Square, types, Fail);
            }
        }

        // The daily bundle gets no type check, so its levels may mix kinds.
        if (bundles.Count > 4)
        {
            CheckSinglePack(bundles[4], ContentPlan.DailyLevels, Fail);
        }
    }

    private static void CheckSinglePack(BundleInfo bundle, int levels, Action<string> fail)
    {
        // Stops here because the checks below read the first pack, which an empty bundle lacks.
        // With two or more packs, none is examined.
        if (bundle.packInfos.Count != 1)
        {
            fail(string.Format(CultureInfo.InvariantCulture, "bundle {0} has {1} packs, not 1", bundle.bundleName, bundle.packInfos.Count));
            return;
        }

        PackInfo pack = bundle.packInfos[0];
        if (pack.levelFiles.Count != levels)
        {
            fail($"pack {pack.packId} has {pack.levelFiles.Count} levels, not {levels}");
        }

        if (pack.unlockType != PackInfo.PackUnlockType.None)
        {
            fail($"pack {pack.packId} must always be open (unlockType None)");
        }
    }

    private static void CheckTypes(PackInfo pack, LevelData.LevelType kind, ConcurrentDictionary<string, LevelData.LevelType> types, Action<string> fail)
    {
        foreach (TextResource file in pack.levelFiles)
        {
            // Uses the same GetFullPath form as the map's keys. A file without a recorded type is
            // passed over; a missing or unparsable one already has a fault of its own.
            if (file.FilePath is { } filePath && types.TryGetValue(Path.GetFullPath(filePath), out LevelData.LevelType type) && type != kind)
            {
                fail($"pack {pack.packId}: {file.Name} is a {type} level in a bundle of {kind} levels");
            }
        }
    }
}
