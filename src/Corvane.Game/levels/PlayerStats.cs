using System.Globalization;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

/// <summary>
/// A player's own record, kept in the save file under "stats": the best and total time and the number of
/// solves of each level, the hints used, the daily puzzles solved, the reward days (each with whether its
/// daily puzzle was solved) for the streaks, and the levels solved per calendar day for the chart of the last
/// 30 days. Where levels are solved per bundle and pack comes from the progress itself.
/// </summary>
/// <remarks>
/// A save without the member reads as a player with no record yet. Entries that cannot be read are left
/// out one by one with a log line; the rest is kept.
/// </remarks>
public sealed class PlayerStats : ISaveable
{
    /// <summary>Days the chart shows, today included.</summary>
    public const int ChartDays = 30;

    /// <summary>
    /// Two reward days follow each other when the later one's puzzle came less than this after the earlier
    /// one's: a claim window opens 24 hours after the last claim, and a day not claimed within 48 hours is missed.
    /// </summary>
    public static readonly TimeSpan NextRewardDayWithin = TimeSpan.FromHours(48);

    /// <summary>How long the newest reward day's puzzle stays open to be solved: until the next day's puzzle comes.</summary>
    public static readonly TimeSpan RewardDayOpenFor = TimeSpan.FromHours(24);

    // Reward days and chart days kept; older ones no longer change any figure shown.
    private const int MaxRewardDays = 400;
    private const string DateFormat = "yyyy-MM-dd";

    private readonly ILogger logger;

    public PlayerStats(ILogger logger) => this.logger = logger ?? throw new ArgumentNullException(nameof(logger));

    /// <summary>One level's record: its fastest solve, the sum of its solving times and how many solves they are.</summary>
    public sealed class LevelTimes
    {
        public double best;
        public double total;
        public int timed;
        public int solves;
    }

    /// <summary>One reward day: when its daily puzzle was given, and whether it was solved.</summary>
    public sealed record RewardDay(DateTime Given, bool Solved);

    /// <summary>The record of each level solved, by level id.</summary>
    public Dictionary<string, LevelTimes> levels = new(StringComparer.Ordinal);

    /// <summary>Hints shown, over all levels.</summary>
    public int hintsUsed;

    /// <summary>Daily puzzles solved.</summary>
    public int dailyPuzzlesSolved;

    /// <summary>The reward days, oldest first.</summary>
    public List<RewardDay> rewardDays = [];

    /// <summary>Levels solved per local calendar day.</summary>
    public SortedDictionary<DateOnly, int> solvedPerDay = [];

    /// <inheritdoc />
    public string SaveId => "stats";

    // ---- recording ----------------------------------------------------------------------------

    /// <summary>
    /// Records a solve of level <paramref name="levelId"/> on <paramref name="day"/>, with the seconds it
    /// took, or without a time (a level found solved when it was opened).
    /// </summary>
    public void RecordSolve(string levelId, double? seconds, DateOnly day)
    {
        ArgumentNullException.ThrowIfNull(levelId);
        if (!levels.TryGetValue(levelId, out LevelTimes? times)) levels[levelId] = times = new LevelTimes();
        times.solves++;
        if (seconds is { } s && double.IsFinite(s) && s >= 0)
        {
            times.best = times.timed == 0 ? s : Math.Min(times.best, s);
            times.total += s;
            times.timed++;
        }

        solvedPerDay[day] = solvedPerDay.GetValueOrDefault(day) + 1;
        while (solvedPerDay.Count > MaxRewardDays) solvedPerDay.Remove(solvedPerDay.Keys.First());
    }

    /// <summary>Records a reward day whose daily puzzle was given at <paramref name="given"/>; a day already known is not added again.</summary>
    public void RecordRewardDay(DateTime given)
    {
        if (rewardDays.Exists(d => d.Given == given)) return;
        rewardDays.Add(new RewardDay(given, false));
        rewardDays.Sort((a, b) => a.Given.CompareTo(b.Given));
        if (rewardDays.Count > MaxRewardDays) rewardDays.RemoveRange(0, rewardDays.Count - MaxRewardDays);
    }

    /// <summary>Records the daily puzzle given at <paramref name="given"/> as solved, and counts it.</summary>
    public void RecordDailyPuzzleSolved(DateTime given)
    {
        dailyPuzzlesSolved++;
        int at = rewardDays.FindIndex(d => d.Given == given);
        if (at < 0)
        {
            RecordRewardDay(given);
            at = rewardDays.FindIndex(d => d.Given == given);
        }

        if (at >= 0) rewardDays[at] = rewardDays[at] with { Solved = true };
    }

    // ---- figures ------------------------------------------------------------------------------

    /// <summary>The fastest solve of any level, in seconds, or null before the first timed solve.</summary>
    public double? BestTime => levels.Values.Where(l => l.timed > 0).Select(l => (double?)l.best).Min();

    /// <summary>The average solving time over every timed solve, in seconds, or null before the first.</summary>
    public double? AverageTime
    {
        get
        {
            int count = levels.Values.Sum(l => l.timed);
            return count == 0 ? null : levels.Values.Sum(l => l.total) / count;
        }
    }

    /// <summary>Levels solved (each counted once).</summary>
    public int LevelsSolved => levels.Count;

    /// <summary>The levels solved on each of the <see cref="ChartDays"/> days up to <paramref name="today"/>, oldest first.</summary>
    public int[] SolvedPerDay(DateOnly today)
    {
        var counts = new int[ChartDays];
        for (int i = 0; i < ChartDays; i++) counts[i] = solvedPerDay.GetValueOrDefault(today.AddDays(i - ChartDays + 1));
        return counts;
    }

    /// <summary>
    /// The current and the longest streak at <paramref name="now"/>: runs of reward days that follow each
    /// other (see <see cref="NextRewardDayWithin"/>) and whose daily puzzles were all solved. The newest
    /// day's puzzle does not break the current streak while it can still be solved; a day missed does.
    /// </summary>
    public (int Current, int Longest) Streaks(DateTime now) => ComputeStreaks(rewardDays, now);

    /// <inheritdoc cref="Streaks"/>
    public static (int Current, int Longest) ComputeStreaks(IReadOnlyList<RewardDay> days, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(days);
        int longest = 0, run = 0;
        DateTime? previous = null;
        foreach (RewardDay day in days)
        {
            bool follows = previous is { } p && day.Given - p < NextRewardDayWithin;
            run = !day.Solved ? 0 : follows ? run + 1 : 1;
            longest = Math.Max(longest, run);
            previous = day.Given;
        }

        if (days.Count == 0) return (0, 0);
        RewardDay last = days[^1];
        int current;
        if (last.Solved)
        {
            // Alive while the next reward day can still come without one being missed.
            current = now - last.Given < NextRewardDayWithin ? run : 0;
        }
        else if (now - last.Given < RewardDayOpenFor && days.Count > 1 && days[^2].Solved && last.Given - days[^2].Given < NextRewardDayWithin)
        {
            // Today's puzzle is still to be solved: the streak up to yesterday stands.
            current = RunEndingAt(days, days.Count - 2);
        }
        else
        {
            current = 0;
        }

        return (current, longest);
    }

    private static int RunEndingAt(IReadOnlyList<RewardDay> days, int index)
    {
        int run = 0;
        for (int i = index; i >= 0 && days[i].Solved; i--)
        {
            run++;
            if (i > 0 && days[i].Given - days[i - 1].Given >= NextRewardDayWithin) break;
        }

        return run;
    }

    // ---- save ---------------------------------------------------------------------------------

    /// <summary>
    /// The record as a map: "levels" (per level id: "best" and "total" seconds, "timed" and "solves"),
    /// "hints_used", "daily_puzzles_solved", "reward_days" (each "given", a round-trip time, and "solved") and
    /// "solved_per_day" (per "yyyy-MM-dd": a count).
    /// </summary>
    public OrderedDictionary<string, object> Save()
    {
        var levelMap = new OrderedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (id, t) in levels.OrderBy(l => l.Key, StringComparer.Ordinal))
        {
            levelMap[id] = new OrderedDictionary<string, object>(StringComparer.Ordinal)
            {
                { "best", t.best }, { "total", t.total }, { "timed", t.timed }, { "solves", t.solves },
            };
        }

        var days = new List<object>(rewardDays.Count);
        foreach (RewardDay d in rewardDays)
        {
            days.Add(new OrderedDictionary<string, object>(StringComparer.Ordinal)
            {
                { "given", d.Given.ToString("O", CultureInfo.InvariantCulture) }, { "solved", d.Solved },
            });
        }

        var perDay = new OrderedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var (day, count) in solvedPerDay) perDay[day.ToString(DateFormat, CultureInfo.InvariantCulture)] = count;

        return new OrderedDictionary<string, object>(StringComparer.Ordinal)
        {
            { "levels", levelMap },
            { "hints_used", hintsUsed },
            { "daily_puzzles_solved", dailyPuzzlesSolved },
            { "reward_days", days },
            { "solved_per_day", perDay },
        };
    }

    /// <summary>Reads the stored member; none (an older save) leaves an empty record.</summary>
    public void Load(JSONNode? node)
    {
        levels.Clear();
        rewardDays.Clear();
        solvedPerDay.Clear();
        hintsUsed = 0;
        dailyPuzzlesSolved = 0;
        if (node is null || !node.IsObject) return;

        foreach (var (id, entry) in node["levels"].Members)
        {
            if (!entry.IsObject || !entry["solves"].IsNumber || entry["solves"].AsInt < 1)
            {
                StatsLog.BadEntry(logger, "level " + id, entry.ToString());
                continue;
            }

            var t = new LevelTimes { solves = entry["solves"].AsInt, timed = Math.Max(0, entry["timed"].AsInt) };
            t.best = entry["best"].AsDouble;
            t.total = entry["total"].AsDouble;
            if (!double.IsFinite(t.best) || !double.IsFinite(t.total) || t.best < 0 || t.total < 0)
            {
                t.timed = 0;
                t.best = t.total = 0;
            }
            levels[id] = t;
        }

        hintsUsed = Math.Max(0, node["hints_used"].AsInt);
        dailyPuzzlesSolved = Math.Max(0, node["daily_puzzles_solved"].AsInt);

        foreach (JSONNode day in node["reward_days"].Children)
        {
            if (!DateTime.TryParseExact(day["given"].Value, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime given))
            {
                StatsLog.BadEntry(logger, "reward day", day.ToString());
                continue;
            }

            rewardDays.Add(new RewardDay(given, day["solved"].AsBool));
        }

        rewardDays.Sort((a, b) => a.Given.CompareTo(b.Given));

        foreach (var (key, count) in node["solved_per_day"].Members)
        {
            if (!DateOnly.TryParseExact(key, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly day) || !count.IsNumber || count.AsInt < 0)
            {
                StatsLog.BadEntry(logger, "day " + key, count.ToString());
                continue;
            }

            solvedPerDay[day] = count.AsInt;
        }
    }
}
