using System.Diagnostics;
using System.Globalization;
using Corvane.Platform.Logging;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;

namespace Corvane.AttackSuite;

/// <summary>How many cases of each kind a run makes, from which seed, in which folder.</summary>
public sealed record AttackOptions
{
    public int Saves { get; init; } = 120;
    public int Preferences { get; init; } = 120;
    public int Settings { get; init; } = 40;
    public int Levels { get; init; } = 200;
    public int Packs { get; init; } = 40;

    /// <summary>Kills of a process in the middle of saving (0: none).</summary>
    public int Kills { get; init; }

    public int Seed { get; init; } = 20261224;

    /// <summary>Where the cases' files go; removed after the run.</summary>
    public required string WorkFolder { get; init; }

    /// <summary>The bounded set that the test suite runs: a few hundred cases, well under a minute.</summary>
    public static AttackOptions Bounded(string workFolder) => new() { WorkFolder = workFolder };

    /// <summary>The full-length set: thousands of cases and a kill loop.</summary>
    public static AttackOptions Full(string workFolder) => new()
    {
        WorkFolder = workFolder, Saves = 1500, Preferences = 1500, Settings = 500, Levels = 3000, Packs = 500, Kills = 300,
    };
}

/// <summary>What a run found: the cases per kind and every failure (an exception that escaped, a state that is wrong).</summary>
public sealed class AttackReport
{
    private readonly Lock gate = new();
    private readonly List<string> failures = [];
    private readonly Dictionary<string, int> cases = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Failures
    {
        get
        {
            lock (gate) return failures.ToArray();
        }
    }

    public IReadOnlyDictionary<string, int> Cases
    {
        get
        {
            lock (gate) return new Dictionary<string, int>(cases, StringComparer.Ordinal);
        }
    }

    public TimeSpan Elapsed { get; internal set; }

    internal void Count(string kind)
    {
        lock (gate) cases[kind] = cases.GetValueOrDefault(kind) + 1;
    }

    internal void Fail(string kind, int number, string what)
    {
        lock (gate) failures.Add(string.Format(CultureInfo.InvariantCulture, "{0} #{1}: {2}", kind, number, what));
    }

    public override string ToString() =>
        string.Join(", ", Cases.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => c.Key + " " + c.Value.ToString(CultureInfo.InvariantCulture)))
        + string.Format(CultureInfo.InvariantCulture, "; {0} failures in {1:F1} s", Failures.Count, Elapsed.TotalSeconds);
}

/// <summary>
/// Runs damaged save files, preference files, settings files, level files and pack configurations through
/// the game's real readers, in process, and checks after each case that nothing escaped, that an unreadable
/// file was set aside byte for byte (or refused with a log line), and that the state is the file's content or
/// the defaults, never a mix.
/// </summary>
public static class AttackRun
{
    /// <summary>A case that does not finish in this time counts as a hang.</summary>
    public static readonly TimeSpan CaseTimeOut = TimeSpan.FromSeconds(60);

    public static AttackReport Run(AttackOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var report = new AttackReport();
        var clock = Stopwatch.StartNew();
        Directory.CreateDirectory(options.WorkFolder);
        try
        {
            var random = new SeededRandom(options.Seed);
            Guard(report, "specials", 0, () => SpecialFileAttacks.Run(options.WorkFolder, report));
            var saves = new SaveAttacks(options.WorkFolder, report);
            for (int i = 0; i < options.Saves; i++) Guard(report, "save", i, () => saves.Run(i, new Mutator(new SeededRandom(random.Range(0, int.MaxValue)))));
            var preferences = new PreferenceAttacks(options.WorkFolder, report);
            for (int i = 0; i < options.Preferences; i++) Guard(report, "preferences", i, () => preferences.Run(i, new Mutator(new SeededRandom(random.Range(0, int.MaxValue)))));
            for (int i = 0; i < options.Settings; i++) Guard(report, "settings", i, () => SettingsAttacks.Run(options.WorkFolder, i, new Mutator(new SeededRandom(random.Range(0, int.MaxValue))), report));
            var content = new ContentAttacks(report);
            for (int i = 0; i < options.Levels; i++) Guard(report, "level", i, () => content.RunLevel(i, new Mutator(new SeededRandom(random.Range(0, int.MaxValue)))));
            for (int i = 0; i < options.Packs; i++) Guard(report, "packs", i, () => content.RunPacks(i, new Mutator(new SeededRandom(random.Range(0, int.MaxValue)))));
            if (options.Kills > 0) Guard(report, "kills", 0, () => KillLoop.Run(options.WorkFolder, options.Kills, random, report));
        }
        finally
        {
            try
            {
                Directory.Delete(options.WorkFolder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        report.Elapsed = clock.Elapsed;
        return report;
    }

    /// <summary>Logs that a case wrote with an exception attached: a reader caught what it should not have met.</summary>
    internal static IEnumerable<string> Crashes(MemoryLoggerProvider logs) =>
        logs.AtLeast(LogLevel.Warning).Where(e => e.Exception is not null).Select(e => e.Message + " (" + e.Exception!.GetType().Name + ": " + e.Exception.Message + ")");

    private static void Guard(AttackReport report, string kind, int number, Action attack)
    {
        try
        {
            var run = Task.Run(attack);
            if (!run.Wait(CaseTimeOut)) report.Fail(kind, number, "did not finish within " + CaseTimeOut.TotalSeconds + " s");
        }
        catch (AggregateException ex)
        {
            report.Fail(kind, number, "unhandled " + ex.InnerException!.GetType().Name + ": " + ex.InnerException.Message + "\n" + ex.InnerException.StackTrace);
        }
    }
}
