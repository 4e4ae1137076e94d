using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The statistics panel: the player's figures (levels solved, best and average time, hints used, daily
/// puzzles solved, current and longest streak), the levels solved per bundle and pack, and a bar chart of
/// the levels solved on each of the last 30 days. Filled from the level controller each time it opens.
/// </summary>
public sealed class StatsPopup : Popup
{
    /// <summary>Number of playable bundles shown; the tutorial and the daily puzzle come after them.</summary>
    public int bundleCount = BundleScreen.TutorialBundleIndex;

    /// <summary>The values beside the figures' names, in the order of <see cref="FigureNames"/>.</summary>
    public Text?[] figures = [];

    /// <summary>One text per bundle: its name and total, then its packs.</summary>
    public Text?[] bundles = [];

    /// <summary>One bar per day of the chart, oldest first, standing on the chart's base line.</summary>
    public Image?[] bars = [];

    /// <summary>The chart's scale: the most levels solved on one day.</summary>
    public Text? chartScale;

    /// <summary>Height of a bar of the busiest day; a day without a solve shows a stub.</summary>
    public float chartHeight = 260f;

    /// <summary>Colour of the bar of a day with solves, and of a day without.</summary>
    public Color barColor = Color.white, emptyBarColor = Color.white;

    /// <summary>The figures' names, as the panel shows them.</summary>
    public static readonly string[] FigureNames =
        ["Levels solved", "Best time", "Average time", "Hints used", "Daily puzzles solved", "Current streak", "Longest streak"];

    /// <inheritdoc />
    protected override void OnShowing(object[]? inData) => Refresh();

    /// <summary>Shows the controller's figures now.</summary>
    public void Refresh()
    {
        if (GameManager.Instance is not { } manager) return;
        PlayerStats stats = manager.Stats;
        var (current, longest) = stats.Streaks(Engine.Clock.Now);
        string[] values =
        [
            stats.LevelsSolved.ToString(CultureInfo.InvariantCulture),
            FormatTime(stats.BestTime),
            FormatTime(stats.AverageTime),
            stats.hintsUsed.ToString(CultureInfo.InvariantCulture),
            stats.dailyPuzzlesSolved.ToString(CultureInfo.InvariantCulture),
            Days(current),
            Days(longest),
        ];
        for (int i = 0; i < figures.Length && i < values.Length; i++)
        {
            if (IsAlive(figures[i])) figures[i]!.text = values[i];
        }

        for (int b = 0; b < bundles.Length; b++)
        {
            if (!IsAlive(bundles[b])) continue;
            bundles[b]!.text = b < manager.bundleInfos.Count && b < bundleCount ? BundleLine(manager, manager.bundleInfos[b]) : string.Empty;
        }

        int[] perDay = stats.SolvedPerDay(DateOnly.FromDateTime(Engine.Clock.Now));
        int most = perDay.Length == 0 ? 0 : perDay.Max();
        if (IsAlive(chartScale)) chartScale!.text = most == 0 ? "No levels solved yet" : "Most in a day: " + most.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < bars.Length && i < perDay.Length; i++)
        {
            if (!IsAlive(bars[i])) continue;
            Image bar = bars[i]!;
            float height = perDay[i] == 0 ? 6f : MathF.Max(12f, chartHeight * perDay[i] / most);
            RectTransform rt = bar.rectTransform;
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
            bar.color = perDay[i] == 0 ? emptyBarColor : barColor;
        }
    }

    /// <summary>Seconds as "m:ss" (or "h:mm:ss" from an hour on); a dash before there is a time.</summary>
    public static string FormatTime(double? seconds)
    {
        if (seconds is not { } s) return "–";
        var span = TimeSpan.FromSeconds(Math.Round(s));
        return span.TotalHours >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", (int)span.TotalHours, span.Minutes, span.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", span.Minutes, span.Seconds);
    }

    private static string Days(int days) => days == 1 ? "1 day" : days.ToString(CultureInfo.InvariantCulture) + " days";

    private static string BundleLine(GameManager manager, BundleInfo bundle)
    {
        int solved = 0, total = 0;
        var packs = new List<string>(bundle.packInfos.Count);
        foreach (PackInfo pack in bundle.packInfos)
        {
            int done = manager.GetNumCompletedLevels(pack), count = pack.levelFiles.Count;
            solved += done;
            total += count;
            packs.Add(string.Format(CultureInfo.InvariantCulture, "{0}: {1}/{2}", packs.Count + 1, done, count));
        }

        return string.Format(CultureInfo.InvariantCulture, "{0}  {1} / {2}\n{3}", bundle.bundleName, solved, total, string.Join("   ", packs));
    }
}
