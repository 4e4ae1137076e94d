/*
 * Each case takes its damage from draws of the Mutator that AttackRun passes in, hands the damaged
 * text to the game's parser in memory and checks the result. RunLevel works on the comma-separated
 * fields of a level file, RunPacks on the JSON of the pack list. Broken expectations go into the
 * shared AttackReport, while exceptions are left to escape to AttackRun.Guard, which reports them.
 */
using System.Globalization;
using Corvane.Blocks;
using Corvane.Platform.Logging;
using Microsoft.Extensions.Logging;

namespace Corvane.AttackSuite;

/// <summary>
/// Damaged level files and pack configurations through the game's parsers: a level either parses within
/// the limits, whole and consistent, or is a content error naming the file; a configuration never names a
/// file outside the content folder.
/// </summary>
internal sealed class ContentAttacks(AttackReport report)
{
    private static readonly string contentFolder = GameScene.ContentFolder;
    private static readonly string[] fieldValues = ["0", "1", "2", "-3", "31", "32", "33", "64", "65", "300", "100000", "2147483647", "-2147483648", "99999999999", "", " ", "True", "x", "1.5", "\n7\n"];

    /// <summary>
    /// Sorted so that a drawn index means the same file whatever order the file system lists them
    /// in; a replay by seed depends on it.
    /// </summary>
    private readonly string[] levelFiles = Directory.GetFiles(Path.Combine(contentFolder, "levels"), "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();

    public void RunLevel(int number, Mutator mutator)
    {
        const string kind = "level";
        report.Count(kind);
        string text = File.ReadAllText(levelFiles[mutator.Next(levelFiles.Length)]);
        string[] fields = text.Split(',');
        switch (mutator.Next(4))
        {
            case 0:
                // Overwrites one to three fields. Each index is drawn from the first six fields
                // half of the time and from the first 1006 otherwise, so the front of a long file
                // is hit far more often.
                for (int i = 0, n = 1 + mutator.Next(3); i < n; i++) fields[mutator.Next(Math.Min(fields.Length, 6 + mutator.Next(2) * 1000))] = fieldValues[mutator.Next(fieldValues.Length)];
                text = string.Join(",", fields);
                break;
            case 1:
                // Keeps from 0 fields, an empty text, up to all of them, which leaves the level
                // undamaged.
                text = string.Join(",", fields.Take(mutator.Next(fields.Length + 1)));
                break;
            case 2:
                // Many distinct shape codes: the shape limit, not the grid, is what stops it.
                text = string.Join(",", fields.Select((f, i) => i >= 5 && mutator.Next(2) == 0 ? (i + 100).ToString(CultureInfo.InvariantCulture) : f));
                break;
            default:
                // Bytes that are no longer valid UTF-8 decode to replacement characters, so the
                // parser still receives a string.
                text = System.Text.Encoding.UTF8.GetString(mutator.MutateBytes(System.Text.Encoding.UTF8.GetBytes(text)));
                break;
        }

        var level = new LevelData(TextResource.FromText("attack.txt", text), "attack", number);
        if (!level.TryParseLevelFile(out LevelFileException? error))
        {
            if (!error!.Message.StartsWith("attack.txt: ", StringComparison.Ordinal)) report.Fail(kind, number, "the fault does not name the file: " + error.Message);
            if (level.IsLevelFileParsed) report.Fail(kind, number, "a failed parse left the level parsed");
            return;
        }

        if (level.YCells > LevelData.MaxGridSide || level.XCells > LevelData.MaxGridSide || level.Shapes.Count > LevelData.MaxShapes)
            report.Fail(kind, number, $"a {level.YCells} × {level.XCells} level with {level.Shapes.Count} shapes passed the limits");
        if (level.GridCellTypes.Count != level.YCells || level.GridCellTypes.Any(r => r.Count != level.XCells))
            report.Fail(kind, number, "the grid does not have the rows and columns of the header");
        if (level.Shapes.Any(s => s.cellPositions.Any(c => c.x < 0 || c.y < 0 || c.x >= level.XCells || c.y >= level.YCells)))
            report.Fail(kind, number, "a shape has a cell outside the grid");
        // Either result is accepted here; only an exception would fail the case.
        _ = level.TryParsePlayable(out _);
    }

    public void RunPacks(int number, Mutator mutator)
    {
        const string kind = "packs";
        report.Count(kind);
        string json = File.ReadAllText(Path.Combine(contentFolder, LevelContent.PacksFileName));
        // One case in three points the level paths outside the content folder, by climbing or by
        // an absolute path; the rest damage the JSON itself.
        json = mutator.Next(3) == 0
            ? json.Replace("\"levels/", mutator.Next(2) == 0 ? "\"../../../../levels/" : "\"/etc/levels/", StringComparison.Ordinal)
            : mutator.MutateJson(json);
        var logs = new MemoryLoggerProvider();
        using var loggers = LoggerFactory.Create(b => b.AddProvider(logs));
        var content = LevelContent.Parse(json, "packs.json", contentFolder, loggers.CreateLogger("Content"));
        // The trailing separator keeps a sibling folder whose name merely starts with the content
        // folder's name from passing the prefix test below.
        string root = Path.GetFullPath(contentFolder) + Path.DirectorySeparatorChar;
        foreach (var file in content.bundleInfos.SelectMany(b => b.packInfos).SelectMany(p => p.levelFiles))
        {
            if (!Path.GetFullPath(file.FilePath!).StartsWith(root, StringComparison.Ordinal)) report.Fail(kind, number, "a level path leaves the content folder: " + file.FilePath);
        }

        foreach (string crash in AttackRun.Crashes(logs)) report.Fail(kind, number, crash);
    }
}
