using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Corvane.Game.Tests.Soak;

/// <summary>
/// What the bot saw the game pay and charge, as it was shown on screen, and what the run did: the balance it
/// expects, the interruptions of each kind, the faults found, and the figures of the summary table.
/// </summary>
internal sealed partial class SoakLedger
{
    private readonly SortedDictionary<string, int> interruptions = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> levels = new(StringComparer.Ordinal);

    public int Coins { get; private set; }

    public int Hints { get; private set; }

    public int CoinsPaid { get; private set; }

    public int CoinsSpent { get; private set; }

    public int HintsPaid { get; private set; }

    public int HintsSpent { get; private set; }

    public int Adverts { get; set; }

    public int Restarts { get; set; }

    public long PeakManagedBytes { get; private set; }

    public long PeakResidentBytes { get; private set; }

    public List<string> Faults { get; } = [];

    public IReadOnlyDictionary<string, int> Interruptions => interruptions;

    public int LevelsPlayed => levels.Values.Sum();

    /// <summary>Starts the balance at what the game shows before the bot does anything.</summary>
    public void Open(int coins, int hints)
    {
        Coins = coins;
        Hints = hints;
    }

    public void PayCoins(int amount)
    {
        Coins += amount;
        CoinsPaid += amount;
    }

    public void ChargeCoins(int amount)
    {
        Coins -= amount;
        CoinsSpent += amount;
    }

    public void PayHints(int amount)
    {
        Hints += amount;
        HintsPaid += amount;
    }

    public void ChargeHints(int amount)
    {
        Hints -= amount;
        HintsSpent += amount;
    }

    public void Interrupted(string kind) => interruptions[kind] = interruptions.GetValueOrDefault(kind) + 1;

    public void Played(string kind) => levels[kind] = levels.GetValueOrDefault(kind) + 1;

    public void Fault(string what) => Faults.Add(what);

    private int samples;

    /// <summary>
    /// Notes the process's resident memory now, and every 25th time the managed memory still in use after a
    /// full collection, keeping the peaks.
    /// </summary>
    public void SampleMemory()
    {
        if (samples++ % 25 == 0) PeakManagedBytes = Math.Max(PeakManagedBytes, GC.GetTotalMemory(forceFullCollection: true));
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        PeakResidentBytes = Math.Max(PeakResidentBytes, self.WorkingSet64);
    }

    /// <summary>The first whole number in a text shown on screen ("You got 20 Coins!", "+50", "2 HINTS").</summary>
    public static int NumberIn(string text)
    {
        var match = FirstNumber().Match(text);
        if (!match.Success) throw new FormatException($"No number in the text \"{text}\".");
        return int.Parse(match.Value, CultureInfo.InvariantCulture);
    }

    /// <summary>The summary table: levels, interruptions, the money, memory, time and faults.</summary>
    public string Summary(TimeSpan elapsed)
    {
        var table = new StringBuilder();
        void Row(string what, string value) => table.Append(CultureInfo.InvariantCulture, $"| {what,-34} | {value,14} |\n");
        table.Append("| what                               |          value |\n");
        table.Append("|------------------------------------|---------------:|\n");
        Row("levels played", LevelsPlayed.ToString(CultureInfo.InvariantCulture));
        foreach (var (kind, count) in levels) Row("  " + kind, count.ToString(CultureInfo.InvariantCulture));
        Row("interruptions", interruptions.Values.Sum().ToString(CultureInfo.InvariantCulture));
        foreach (var (kind, count) in interruptions) Row("  " + kind, count.ToString(CultureInfo.InvariantCulture));
        Row("fresh hosts from the saved files", Restarts.ToString(CultureInfo.InvariantCulture));
        Row("adverts shown", Adverts.ToString(CultureInfo.InvariantCulture));
        Row("coins paid", CoinsPaid.ToString(CultureInfo.InvariantCulture));
        Row("coins spent", CoinsSpent.ToString(CultureInfo.InvariantCulture));
        Row("hints paid", HintsPaid.ToString(CultureInfo.InvariantCulture));
        Row("hints spent", HintsSpent.ToString(CultureInfo.InvariantCulture));
        Row("coins / hints at the end", $"{Coins} / {Hints}");
        Row("peak managed memory in use (MB)", (PeakManagedBytes / 1048576.0).ToString("F1", CultureInfo.InvariantCulture));
        Row("peak resident memory (MB)", (PeakResidentBytes / 1048576.0).ToString("F1", CultureInfo.InvariantCulture));
        Row("time (s)", elapsed.TotalSeconds.ToString("F0", CultureInfo.InvariantCulture));
        Row("faults", Faults.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var fault in Faults) table.Append("  fault: ").Append(fault).Append('\n');
        return table.ToString();
    }

    [GeneratedRegex("[0-9]+")]
    private static partial Regex FirstNumber();
}
