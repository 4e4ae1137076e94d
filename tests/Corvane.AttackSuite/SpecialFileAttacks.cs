/*
 * Puts five kinds of awkward file system entry where the game expects a save, preferences, user
 * settings or a level, and checks how each reader copes. Run pairs every kind with the four
 * targets; each target method lets Make create the entry, loads it through the real reader and
 * reports what differs from the expected fallback or refusal. No timeout guards the reads, so a
 * reader that blocks on a pipe or follows an endless device stalls the whole run.
 */
using System.Diagnostics;
using Corvane.Blocks;
using Corvane.Platform.Logging;
using Corvane.Platform.Services;
using Corvane.Platform.Settings;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.AttackSuite;

/// <summary>
/// Files that are not what they claim: a named pipe, a link to /dev/zero, a broken link, a folder and a file
/// larger than its limit, standing as the save, the preferences, the user settings and a level. Each is
/// refused or set aside with a log line, nothing hangs, and the game goes on from its defaults.
/// </summary>
internal static class SpecialFileAttacks
{
    /// <summary>
    /// Make has no case named "oversize": its default arm handles it, and would also take any
    /// misspelt name.
    /// </summary>
    private static readonly string[] specials = ["pipe", "device", "dangling", "folder", "oversize"];

    public static void Run(string workFolder, AttackReport report)
    {
        // Needs mkfifo and /dev/zero, so on other systems it returns before anything is counted.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        int number = 0;
        foreach (string special in specials)
        {
            // The number runs on across kinds and targets, giving 0 to 19: "dangling" is third, so
            // its save is 8 and its level 11.
            Save(Path.Combine(workFolder, "special-save-" + special), special, number++, report);
            Preference(Path.Combine(workFolder, "special-prefs-" + special), special, number++, report);
            Settings(Path.Combine(workFolder, "special-settings-" + special), special, number++, report);
            Level(Path.Combine(workFolder, "special-level-" + special), special, number++, report);
        }
    }

    private static void Make(string path, string special, long oversize)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (special)
        {
            case "pipe":
                // Waits for the tool to exit, so the pipe exists before a reader is pointed at it.
                // Nothing ever writes to the pipe, so a plain blocking open for reading would not
                // return.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "device":
                // Reading through this link never reaches an end, so a reader cannot rely on
                // running out of bytes.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "dangling":
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // One byte over the limit is the smallest size that must be refused. Setting the
                // length avoids writing the content.
                using (var stream = File.Create(path)) stream.SetLength(oversize + 1);
                break;
        }
    }

    private static void Save(string folder, string special, int number, AttackReport report)
    {
        const string kind = "special save";
        report.Count(kind);
        string save = Path.Combine(folder, "save.txt");
        Make(save, special, SaveManager.MaxFileBytes);
        using (var game = new GameRun(folder))
        {
            int coins = game.Currency.GetAmount("coins");
            int starting = game.Currency.currencyInfos.First(c => c.id == "coins").startingAmount;
            if (coins != starting) report.Fail(kind, number, $"{special}: {coins} coins, not the starting {starting}");
            game.Quit();
            foreach (string crash in AttackRun.Crashes(game.Logs)) report.Fail(kind, number, special + ": " + crash);
            // The warning must contain the full path, so that a user can tell which file was
            // refused.
            if (!game.Logs.AtLeast(LogLevel.Warning).Any(e => e.Message.Contains(save, StringComparison.Ordinal)))
                report.Fail(kind, number, special + ": no log line names the save");
        }

        // Lists entries and not just files, because the thing set aside may itself be a folder.
        if (Directory.GetFileSystemEntries(folder, "save.txt.corrupt-*").Length != 1) report.Fail(kind, number, special + ": the file was not set aside");
    }

    private static void Preference(string folder, string special, int number, AttackReport report)
    {
        const string kind = "special preferences";
        report.Count(kind);
        string path = Path.Combine(folder, "prefs.json");
        Make(path, special, Preferences.MaxFileBytes);
        var logs = new MemoryLoggerProvider();
        using var loggers = LoggerFactory.Create(b => b.AddProvider(logs));
        var prefs = new Preferences(path, new ManualClock(new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc)), loggers.CreateLogger("Preferences"));
        // Checked straight after construction, so the file must be read in the constructor, and
        // exactly one warning may name it.
        if (logs.AtLeast(LogLevel.Warning).Count(e => e.Message.Contains(path, StringComparison.Ordinal)) != 1) report.Fail(kind, number, special + ": not one log line naming the file");
        prefs.SetInt("TotalHints", 3);
        prefs.Flush();
        // A second instance has to read the value from disk, which proves that Flush could replace
        // the special entry with a working file.
        if (new Preferences(path, new ManualClock(DateTime.UnixEpoch)).GetInt("TotalHints") != 3) report.Fail(kind, number, special + ": the preferences written after it do not read back");
    }

    private static void Settings(string folder, string special, int number, AttackReport report)
    {
        const string kind = "special settings";
        report.Count(kind);
        string shipped = Path.Combine(folder, "shipped.json");
        string user = Path.Combine(folder, "settings.json");
        Make(user, special, GameSettings.MaxFileBytes);
        // Written after Make, which creates the folder both files live in.
        File.WriteAllText(shipped, """{ "fonts": { "family": "DejaVu Sans" } }""");
        var logs = new MemoryLoggerProvider();
        using var loggers = LoggerFactory.Create(b => b.AddProvider(logs));
        var settings = GameSettings.Load(shipped, user, loggers.CreateLogger("Settings"));
        // The shipped file is intact, so its font must still apply when the user's file is
        // refused.
        if (settings.FontFamily != "DejaVu Sans") report.Fail(kind, number, special + ": the shipped settings do not apply");
        if (!logs.AtLeast(LogLevel.Warning).Any(e => e.Message.Contains(user, StringComparison.Ordinal))) report.Fail(kind, number, special + ": no log line names the file");
    }

    private static void Level(string folder, string special, int number, AttackReport report)
    {
        const string kind = "special level";
        report.Count(kind);
        string path = Path.Combine(folder, "1.txt");
        Make(path, special, TextResource.MaxFileBytes);
        var level = new LevelData(TextResource.FromFile(path), "special", 0);
        // The refusal must come out of TryParseLevelFile: an exception from it or from loading the
        // resource would escape this method. The error is read only after parsing returned false.
        if (level.TryParseLevelFile(out LevelFileException? error) || !error!.Message.StartsWith(path + ": ", StringComparison.Ordinal))
            report.Fail(kind, number, special + ": not refused as a content error naming the file");
    }
}
