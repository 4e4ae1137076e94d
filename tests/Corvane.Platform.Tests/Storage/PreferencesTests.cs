/*
 * Checks a key-value store of integers and strings that loads a JSON file when constructed, keeps
 * changes in memory and writes them on Flush. Opening a second store on the same path plays the
 * part of a program restart, so most tests set values, flush, reopen and compare. A manual clock
 * fixes the stamp in the names of files set aside, and one in-memory log collects the lines of
 * each store a test opens. The main concern is damage: a bad file must be kept under another name,
 * the backup tried next, and the outcome reported once.
 */
using Corvane.Platform.Logging;
using Corvane.Platform.Services;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// Must equal the time of the clock below, since the expected names of quarantined files are
    /// built from it.
    /// </summary>
    private const string stamp = "20261223T064512Z";
    private readonly TempFolder temp = new();
    private readonly ManualClock clock = new(new DateTime(2026, 12, 23, 6, 45, 12, DateTimeKind.Utc));
    private readonly MemoryLoggerProvider log = new();

    public void Dispose() => temp.Dispose();

    private string PrefsPath => temp.File("prefs.json");

    /// <summary>
    /// Constructing the store reads the file, so each call shows what is on disk at that moment.
    /// The optional path lets a test open the backup as a store of its own.
    /// </summary>
    private Preferences Open(string? path = null) => new(path ?? PrefsPath, clock, log.CreateLogger("Corvane.Platform.Storage.Preferences"));

    /// <summary>
    /// Includes errors as well as warnings but leaves out informational lines. It covers each store
    /// opened in the test, so asserting a single entry also proves that later reopenings were
    /// quiet.
    /// </summary>
    private IReadOnlyList<LogEntry> Warnings => log.AtLeast(LogLevel.Warning);

    [Fact]
    public void Typed_reads_answer_the_default_for_absent_keys_and_for_the_other_type()
    {
        var prefs = new Preferences();
        prefs.SetInt("Count", 7);
        prefs.SetString("Name", "Ada");

        Assert.Equal(7, prefs.GetInt("Count"));
        // The stored 7 is not turned into "7": a key of the other type counts as absent and gives
        // the default.
        Assert.Equal("", prefs.GetString("Count"));
        Assert.Equal("fallback", prefs.GetString("Count", "fallback"));
        Assert.Equal(0, prefs.GetInt("Name"));
        Assert.Equal(1, prefs.GetInt("Name", 1));
        Assert.Equal(1, prefs.GetInt("ADS_KEY", 1));
        Assert.Equal("", prefs.GetString("Missing"));
        // Keys are compared with case, so count does not find Count.
        Assert.False(prefs.HasKey("count"));
        Assert.Equal(0, prefs.GetInt("count"));
    }

    [Fact]
    public void Setting_the_other_type_replaces_the_value()
    {
        var prefs = new Preferences();
        prefs.SetInt("Key", 5);
        prefs.SetString("Key", "five");

        Assert.Equal("five", prefs.GetString("Key"));
        // A key holds one value across both types; if the integer stayed behind, this would still
        // answer 5.
        Assert.Equal(0, prefs.GetInt("Key"));
    }

    [Fact]
    public void Values_survive_a_restart_exactly()
    {
        // Strings that a careless round trip could alter: an empty one, characters that need
        // escaping, a character outside the basic plane, and a date that must return as the same
        // text instead of being reformatted.
        string[] awkward = ["", "YES", "quote \" backslash \\ slash /", "line\nbreak\ttab", "ünïcødé ✓ 🎲", "2026-12-23T06:45:12.0000000+01:00", "</script>"];
        var prefs = Open();
        prefs.SetInt("TotalHints", 1);
        prefs.SetInt("Min", int.MinValue);
        prefs.SetInt("Max", int.MaxValue);
        // The dot in the key is an ordinary character here, not a step into a nested object as in
        // the settings paths.
        prefs.SetInt("Key.With Spaces/and:symbols", 3);
        for (int i = 0; i < awkward.Length; i++)
        {
            prefs.SetString("S" + i, awkward[i]);
        }

        prefs.Flush();
        var reopened = Open();

        Assert.Equal(1, reopened.GetInt("TotalHints"));
        Assert.Equal(int.MinValue, reopened.GetInt("Min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        Assert.Equal(3, reopened.GetInt("Key.With Spaces/and:symbols"));
        for (int i = 0; i < awkward.Length; i++)
        {
            Assert.Equal(awkward[i], reopened.GetString("S" + i));
            // The type has to survive as well: a string read as an integer still gives the default
            // after reloading.
            Assert.Equal(0, reopened.GetInt("S" + i));
        }

        // Loading must not mark the store as changed, or each start would cause a needless write.
        Assert.False(reopened.IsDirty);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Deletions_survive_a_restart()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.SetString("c", "3");
        prefs.Flush();

        prefs.DeleteKey("a");
        prefs.Flush();
        // The check goes through a new store, because asking prefs would show only what is in
        // memory.
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("b"));

        prefs.DeleteAll();
        prefs.Flush();
        var reopened = Open();
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
    }

    [Fact]
    public void Flush_writes_only_when_something_changed()
    {
        var prefs = Open();
        Assert.False(prefs.IsDirty);
        prefs.Flush();
        // Flushing an untouched store must not even create the file.
        Assert.False(File.Exists(PrefsPath));

        prefs.SetInt("a", 1);
        Assert.True(prefs.IsDirty);
        prefs.Flush();
        Assert.False(prefs.IsDirty);

        // Rewriting the same value and deleting an absent key change nothing, so nothing is written.
        File.Delete(PrefsPath);
        prefs.SetInt("a", 1);
        prefs.DeleteKey("absent");
        Assert.False(prefs.IsDirty);
        prefs.Flush();
        // The file was deleted above, so a write would have brought it back.
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void Each_flush_replaces_the_file_and_keeps_the_previous_version_as_backup()
    {
        var prefs = Open();
        prefs.SetInt("Level", 1);
        prefs.Flush();
        prefs.SetInt("Level", 2);
        prefs.Flush();

        Assert.Equal(2, Open().GetInt("Level"));
        // The second flush moved the version with Level 1 to the backup name, and that file is a
        // complete store that can be opened directly.
        Assert.Equal(1, Open(PrefsPath + ".bak").GetInt("Level"));
        Assert.Equal(["prefs.json", "prefs.json.bak"], temp.Names());
    }

    [Fact]
    public void A_temp_file_left_by_a_killed_write_does_not_disturb_loading_or_the_next_flush()
    {
        var prefs = Open();
        prefs.SetInt("Level", 4);
        prefs.Flush();
        string leftover = PrefsPath + ".tmp-killed01.abc";
        // The leftover holds half a document. If loading took it for the real file, the store
        // would warn, and the last assertion would catch it.
        File.WriteAllText(leftover, "{\"ints\":{\"Lev");

        var reopened = Open();
        reopened.SetInt("Level", 5);
        reopened.Flush();

        Assert.Equal(5, Open().GetInt("Level"));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Temporary_files_of_writes_interrupted_over_an_hour_ago_are_removed_at_start_with_a_line_each()
    {
        // Three leftovers test both conditions for removal. The stale one is an hour and one
        // second old and goes; the fresh one is 59 minutes old and stays, as its write might still
        // be running. The third is a day old, but its name has no second part after a dot, so it
        // is not recognised and stays.
        string stale = PrefsPath + ".tmp-killed01.abc";
        string fresh = PrefsPath + ".tmp-killed02.abc";
        string other = PrefsPath + ".tmp-notours";
        foreach (string file in new[] { stale, fresh, other }) File.WriteAllText(file, "{");
        File.SetLastWriteTimeUtc(stale, clock.UtcNow.AddHours(-1).AddSeconds(-1));
        File.SetLastWriteTimeUtc(fresh, clock.UtcNow.AddMinutes(-59));
        File.SetLastWriteTimeUtc(other, clock.UtcNow.AddDays(-1));

        // The cleanup happens in the constructor, so the store itself is not needed.
        Open();

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh) && File.Exists(other));
        Assert.Contains(log.Entries, e => e.Message.Contains("Removed " + stale, StringComparison.Ordinal));
        // Removal is routine and logged below warning level.
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The kind of file has to be checked before it is opened for reading: opening a pipe can block
    /// until a writer appears, and /dev/zero never ends, so a plain read would hang instead of
    /// failing the test.
    /// </summary>
    [Theory]
    [InlineData("pipe", "is a named pipe, not a regular file")]
    [InlineData("device", "is a device, not a regular file")]
    [InlineData("oversize", "is larger than the limit of 1 MB")]
    [InlineData("folder", "is a folder, not a file")]
    public void A_special_or_oversized_file_is_set_aside_unread_and_the_store_writes_anew(string kind, string fault)
    {
        switch (kind)
        {
            case "pipe":
                // Needs a Unix system with mkfifo on the path. Waiting for the process to exit
                // makes sure the pipe exists before the store looks for it.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [PrefsPath])) mkfifo.WaitForExit();
                break;
            case "device":
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(PrefsPath);
                break;
            default:
                // SetLength gives the file its size without writing content. One byte above the
                // limit is the smallest size that must be refused.
                using (var stream = File.Create(PrefsPath)) stream.SetLength(Preferences.MaxFileBytes + 1);
                break;
        }

        var prefs = Open();
        prefs.SetInt("TotalHints", 2);
        prefs.Flush();

        Assert.Contains(fault, Assert.Single(Warnings).Message, StringComparison.Ordinal);
        // Lists entries of any kind, because in the folder case the thing set aside is a
        // directory, which GetFiles would leave out.
        Assert.Single(Directory.GetFileSystemEntries(temp.Path, "prefs.json.corrupt-*"));
        Assert.Equal(2, Open().GetInt("TotalHints"));
    }

    /// <summary>
    /// Each row pairs file content with a fragment the warning must contain. Loading is stricter
    /// than the JSONNode conversions: "3" and 1.5 are refused as integers, and 3000000000 is above
    /// the 32-bit maximum of 2147483647. In the format rows the fragment repeats the rejected value
    /// as JSON, which tells the text "1" from a number.
    /// </summary>
    public static TheoryData<string, string> CorruptFiles => new()
    {
        { "", "empty" },
        { "{\"ints\":{\"TotalHints\":3", "not valid JSON" },
        { "\0\0\0\0\0\0", "not valid JSON" },
        { "[1,2,3]", "not a JSON object" },
        { "{\"ints\":[1]}", "\"ints\" is not an object" },
        { "{\"ints\":{\"TotalHints\":\"3\"}}", "not a 32-bit integer" },
        { "{\"ints\":{\"TotalHints\":1.5}}", "not a 32-bit integer" },
        { "{\"ints\":{\"TotalHints\":3000000000}}", "not a 32-bit integer" },
        { "{\"strings\":{\"Name\":7}}", "not a string" },
        { "{\"format\":99,\"ints\":{}}", "format 99" },
        { "{\"format\":\"1\",\"ints\":{}}", "format \"1\"" },
        { "{\"format\":true}", "format true" },
        { "{\"format\":null}", "format null" },
        { "{\"format\":{}}", "format {}" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_set_aside_and_the_store_starts_from_defaults_with_one_warning(string content, string fault)
    {
        File.WriteAllText(PrefsPath, content);

        var prefs = Open();

        // The truncated row contains a readable TotalHints of 3, so this also shows that nothing
        // is salvaged from a damaged file.
        Assert.False(prefs.HasKey("TotalHints"));
        Assert.Equal(1, prefs.GetInt("TotalHints", 1));
        string quarantined = PrefsPath + ".corrupt-" + stamp;
        Assert.Equal(content, File.ReadAllText(quarantined));
        // The damaged file is moved, not copied, which leaves the main name free for the next
        // flush.
        Assert.False(File.Exists(PrefsPath));
        LogEntry warning = Assert.Single(Warnings);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("[Preferences]", warning.Message, StringComparison.Ordinal);
        Assert.Contains(PrefsPath, warning.Message, StringComparison.Ordinal);
        Assert.Contains(fault, warning.Message, StringComparison.Ordinal);
        Assert.Contains("prefs.json.corrupt-" + stamp, warning.Message, StringComparison.Ordinal);
        Assert.Contains("defaults", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_of_broken_UTF8_bytes_is_set_aside_like_any_other_damage()
    {
        // An opening and a closing brace around three bytes that are not valid UTF-8. The result
        // is compared as bytes, because reading it as text would swap them for replacement
        // characters and hide a change.
        byte[] garbage = [0x7B, 0xFF, 0xFE, 0x80, 0x7D];
        File.WriteAllBytes(PrefsPath, garbage);

        Open();

        Assert.Equal(garbage, File.ReadAllBytes(PrefsPath + ".corrupt-" + stamp));
        Assert.Contains("not UTF-8", Assert.Single(Warnings).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_quarantined_file_stays_on_disk_after_new_values_are_written()
    {
        File.WriteAllText(PrefsPath, "{broken");
        var prefs = Open();
        prefs.SetInt("Fresh", 1);
        prefs.Flush();

        Assert.Equal("{broken", File.ReadAllText(PrefsPath + ".corrupt-" + stamp));
        Assert.Equal(1, Open().GetInt("Fresh"));
    }

    [Fact]
    public void The_backup_is_used_when_the_main_file_is_corrupt()
    {
        var prefs = Open();
        prefs.SetInt("Coins", 100);
        prefs.Flush();
        prefs.SetInt("Coins", 150);
        // After this flush the main file holds 150 and the backup 100. Cutting the main file short
        // then leaves the backup as the only readable version, so the newer 150 is lost and 100
        // comes back.
        prefs.Flush();
        File.WriteAllText(PrefsPath, "{\"ints\":{\"Coi");

        var restored = Open();

        Assert.Equal(100, restored.GetInt("Coins"));
        // The values came from the backup while the main name is now vacant, so the store must
        // count as changed or the next flush would write nothing.
        Assert.True(restored.IsDirty);
        LogEntry warning = Assert.Single(Warnings);
        Assert.Contains("restored from the backup", warning.Message, StringComparison.Ordinal);
        Assert.True(File.Exists(PrefsPath + ".corrupt-" + stamp));

        // The restored values are written back as the main file, and the quarantined file is kept.
        restored.Flush();
        Assert.Equal(100, Open().GetInt("Coins"));
        Assert.True(File.Exists(PrefsPath + ".corrupt-" + stamp));
    }

    [Fact]
    public void When_the_main_file_and_the_backup_are_both_corrupt_both_are_kept_and_defaults_apply()
    {
        File.WriteAllText(PrefsPath, "main garbage");
        File.WriteAllText(PrefsPath + ".bak", "backup garbage");

        var prefs = Open();
        prefs.SetInt("New", 1);
        prefs.Flush();
        prefs.SetInt("New", 2);
        // The second flush creates a new backup file. It would destroy the old damaged backup if
        // that had not been renamed as well, which the assertions below check.
        prefs.Flush();

        // Two files were damaged, yet the store reports them together in one warning.
        Assert.Single(Warnings);
        Assert.Equal("main garbage", File.ReadAllText(PrefsPath + ".corrupt-" + stamp));
        Assert.Equal("backup garbage", File.ReadAllText(PrefsPath + ".bak.corrupt-" + stamp));
        Assert.Equal(2, Open().GetInt("New"));
    }

    [Fact]
    public void A_missing_main_file_is_restored_from_its_backup()
    {
        var prefs = Open();
        prefs.SetInt("Level", 9);
        prefs.Flush();
        prefs.SetInt("Level", 10);
        prefs.Flush();
        // A missing main file with a backup beside it is not a first start: the older Level 9 is
        // used and a warning is logged, though nothing has to be quarantined.
        File.Delete(PrefsPath);

        Assert.Equal(9, Open().GetInt("Level"));
        Assert.Contains("restored", Assert.Single(Warnings).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unwritable_folder_logs_one_error_keeps_the_values_and_never_throws()
    {
        string path = temp.Unwritable("prefs.json");
        var prefs = Open(path);

        prefs.SetInt("Coins", 10);
        prefs.Flush();
        prefs.SetInt("Coins", 20);
        prefs.Flush();
        // Three flushes fail but only the first is logged, so a program that flushes often does
        // not fill the log.
        prefs.Flush();

        Assert.Equal(20, prefs.GetInt("Coins"));
        // The store stays marked as changed after a failure, so a later flush tries again with the
        // newest values.
        Assert.True(prefs.IsDirty);
        LogEntry error = Assert.Single(Warnings);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(Path.GetDirectoryName(path)!, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void After_writing_works_again_a_new_failure_is_reported_again()
    {
        // A regular file takes the name of the parent folder, so the folder cannot be created
        // until that file is deleted.
        string blocker = temp.File("config");
        File.WriteAllText(blocker, "a file where the folder should be");
        string path = Path.Combine(blocker, "prefs.json");
        var prefs = Open(path);
        prefs.SetInt("a", 1);
        prefs.Flush();

        File.Delete(blocker);
        // No value was set since the failure; the flush retries the pending one and has to create
        // the folder first.
        prefs.Flush();
        Assert.False(prefs.IsDirty);
        Assert.Equal(1, Open(path).GetInt("a"));

        // The folder now contains the preferences file, so deleting it must be recursive before
        // the name can be blocked again.
        Directory.Delete(blocker, recursive: true);
        File.WriteAllText(blocker, "blocked again");
        prefs.SetInt("a", 2);
        prefs.Flush();

        // The informational line comes from the first success after a failure. That success also
        // resets the reporting, so the next failure is logged as an error again instead of being
        // suppressed.
        Assert.Equal([LogLevel.Error, LogLevel.Information, LogLevel.Error], log.Entries.Select(e => e.Level));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_writes_nothing()
    {
        var prefs = new Preferences();
        prefs.SetString("k", "v");
        prefs.Flush();

        // A store built without arguments has no path, and Flush just clears its changed mark.
        Assert.Null(prefs.FilePath);
        Assert.False(prefs.IsDirty);
        Assert.Equal("v", prefs.GetString("k"));
    }

    [Fact]
    public void Writes_from_many_threads_all_land()
    {
        var prefs = Open();
        Parallel.For(0, 200, i =>
        {
            prefs.SetInt("k" + i, i);
            // Ten of the 200 steps (0, 20, up to 180) flush while other threads are still setting
            // values. A flush must not clear the changed mark for a value it did not write, or the
            // final flush would skip that value.
            if (i % 20 == 0)
            {
                prefs.Flush();
            }
        });
        prefs.Flush();

        var reopened = Open();
        // The default of -1 separates a lost k0 from its real value 0.
        Assert.All(Enumerable.Range(0, 200), i => Assert.Equal(i, reopened.GetInt("k" + i, -1)));
    }
}
