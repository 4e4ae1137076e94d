/*
 * The constructor lets the store write one valid file and keeps its bytes as the base for all
 * cases. Run damages a copy, opens a store on it and uses the presence of a set-aside file to
 * decide which expectations apply: HoldsFile compares a kept file with the store, otherwise the
 * values must be those of the backup or absent. Each case has its own folder, so files found there
 * belong to that case. Failures are only recorded, and the case carries on to its write and
 * read-back check.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Platform.Logging;
using Corvane.Platform.Services;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.AttackSuite;

/// <summary>
/// Damaged preference files through the real store: it either reads the file as it stands or sets it aside
/// byte for byte and takes the backup or the defaults, with one line naming the file; and what it then
/// writes reads back.
/// </summary>
internal sealed class PreferenceAttacks
{
    private const string Kind = "preferences";
    /// <summary>
    /// Made anew for each use, since a JsonNode cannot be put under a second parent.
    /// </summary>
    private static readonly Func<JsonNode?>[] formats =
        [() => JsonValue.Create("1"), () => JsonValue.Create(true), () => null, () => new JsonObject(), () => new JsonArray(), () => JsonValue.Create(2), () => JsonValue.Create(1.5)];

    private readonly string workFolder;
    private readonly AttackReport report;
    private readonly byte[] baseBytes;
    private readonly ManualClock clock = new(new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc));

    public PreferenceAttacks(string workFolder, AttackReport report)
    {
        this.workFolder = workFolder;
        this.report = report;
        string folder = Path.Combine(workFolder, "prefs-base");
        Directory.CreateDirectory(folder);
        var prefs = new Preferences(Path.Combine(folder, "prefs.json"), clock);
        // Run recognises a restored backup by this 7 and by the "YES" below, so these values must
        // change together with its checks.
        prefs.SetInt("TotalHints", 7);
        prefs.SetInt("UnlockedLevels", 12);
        prefs.SetString("IsDailyPuzzleAvailable", "YES");
        prefs.SetString("LastRewardTime", "2026-12-24T10:00:00.0000000Z");
        // The file is read back on the next line, so the values must be on disk by then.
        prefs.Flush();
        baseBytes = File.ReadAllBytes(Path.Combine(folder, "prefs.json"));
    }

    public void Run(int number, Mutator mutator)
    {
        report.Count(Kind);
        string folder = Path.Combine(workFolder, "prefs-" + number.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.json");
        string baseJson = Encoding.UTF8.GetString(baseBytes);
        // Two cases in ten change only the format member, four damage the JSON and four the raw
        // bytes.
        byte[] bytes = mutator.Next(10) switch
        {
            < 2 => Encoding.UTF8.GetBytes(WithFormat(baseJson, formats[mutator.Next(formats.Length)]())),
            < 6 => Encoding.UTF8.GetBytes(mutator.MutateJson(baseJson)),
            _ => mutator.MutateBytes(baseBytes),
        };
        bool withBackup = mutator.Next(4) == 0;
        File.WriteAllBytes(path, bytes);
        // The backup is the undamaged base file, and it must be in place before the store is
        // opened below.
        if (withBackup) File.WriteAllBytes(path + ".bak", baseBytes);

        var logs = new MemoryLoggerProvider();
        using var loggers = LoggerFactory.Create(b => b.AddProvider(logs));
        var prefs = new Preferences(path, clock, loggers.CreateLogger("Preferences"));

        string[] setAside = Directory.GetFiles(folder, "prefs.json.corrupt-*");
        var warnings = logs.AtLeast(LogLevel.Warning);
        if (setAside.Length == 0)
        {
            // Kept: every value the file holds is what the store gives.
            if (warnings.Count > 0) report.Fail(Kind, number, "a file that was kept was reported: " + warnings[0].Message);
            if (!HoldsFile(prefs, bytes)) report.Fail(Kind, number, "the values differ from the file that was read: " + Encoding.UTF8.GetString(bytes).Replace("\n", " ", StringComparison.Ordinal));
        }
        else
        {
            if (!setAside.Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes))) report.Fail(Kind, number, "the unreadable file was not set aside byte for byte");
            // Exactly one entry at warning level or above is accepted, and it must contain the
            // full path.
            if (warnings.Count != 1 || !warnings[0].Message.Contains(path, StringComparison.Ordinal)) report.Fail(Kind, number, $"{warnings.Count} warning lines, not one naming the file");
            // The backup decides which outcome is allowed: with one, the base values must be back;
            // without one, both keys must be missing. Defaults despite a backup count as a
            // failure.
            bool restored = withBackup && prefs.GetInt("TotalHints") == 7 && prefs.GetString("IsDailyPuzzleAvailable") == "YES";
            bool defaults = !withBackup && !prefs.HasKey("TotalHints") && !prefs.HasKey("IsDailyPuzzleAvailable");
            if (!restored && !defaults) report.Fail(Kind, number, "after setting the file aside the values are neither the backup's nor the defaults");
        }

        foreach (string crash in AttackRun.Crashes(logs)) report.Fail(Kind, number, crash);
        prefs.SetInt("AttackCase", number);
        prefs.Flush();
        // A second store on the same path has to get the number from disk, not from the first
        // store's memory.
        var again = new Preferences(path, clock);
        if (again.GetInt("AttackCase") != number) report.Fail(Kind, number, "what the store wrote does not read back");
        // An exception above skips this; the folder then goes with the work folder at the end of
        // the run.
        Directory.Delete(folder, recursive: true);
    }

    private static string WithFormat(string json, JsonNode? format)
    {
        var root = JsonNode.Parse(json)!.AsObject();
        // Replaces the member or adds it if absent; a null node is written as JSON null.
        root["format"] = format;
        return root.ToJsonString();
    }

    // The file's own members, read leniently, against the store.
    private static bool HoldsFile(Preferences prefs, byte[] bytes)
    {
        try
        {
            // JsonDocument rejects a UTF-8 byte order mark, so its three bytes are skipped, which
            // lets the mutator's marked files be compared too.
            using var document = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0));
            var root = document.RootElement;
            if (root.TryGetProperty("ints", out var ints))
            {
                // A repeated key counts with its last value, as the store reads it.
                var last = ints.EnumerateObject().GroupBy(p => p.Name).Select(g => g.Last());
                foreach (var p in last)
                {
                    // HasKey tells a missing key from a stored int.MinValue. GetInt32 throws for
                    // text, 1.5 or 2147483648, which ends in the catch below.
                    if (!prefs.HasKey(p.Name) || prefs.GetInt(p.Name, int.MinValue) != p.Value.GetInt32()) return false;
                }
            }

            if (root.TryGetProperty("strings", out var strings))
            {
                foreach (var p in strings.EnumerateObject().GroupBy(p => p.Name).Select(g => g.Last()))
                {
                    // A missing key yields the fallback, which then differs from the file's text.
                    if (prefs.GetString(p.Name, "\u0001") != p.Value.GetString()) return false;
                }
            }

            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            // The store kept a file that cannot be read as ints and strings, so this counts as a
            // mismatch and Run reports it.
            return false;
        }
    }
}
