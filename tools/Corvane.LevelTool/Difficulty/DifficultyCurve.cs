using System.Globalization;

namespace Corvane.LevelTool.Difficulty;

/// <summary>
/// The difficulty curve of one pack: the points of each level (<see cref="DifficultyModel"/>) and their
/// smoothed line, the median of each run of <see cref="Window"/> consecutive levels that are not boss
/// levels. A pack climbs when the smoothed line never falls and every boss level has at least
/// <see cref="BossRatio"/> times the points of each level beside it.
/// </summary>
internal sealed class DifficultyCurve
{
    /// <summary>Levels in each median of the smoothed line.</summary>
    public const int Window = 10;

    /// <summary>How many times the points of its neighbours a boss level must have.</summary>
    public const double BossRatio = 1.5;

    /// <summary>Builds the curve of a pack whose levels, in order, have <paramref name="points"/>.</summary>
    public DifficultyCurve(string name, IReadOnlyList<int> points)
    {
        Name = name;
        Points = points;
        var plain = new List<int>();
        for (int i = 0; i < points.Count; i++)
        {
            if (!DifficultyModel.IsBoss(i))
            {
                plain.Add(i);
            }
        }

        PlainLevels = plain;
        var smoothed = new double[Math.Max(0, plain.Count - Window + 1)];
        var window = new int[Window];
        for (int w = 0; w < smoothed.Length; w++)
        {
            for (int k = 0; k < Window; k++)
            {
                window[k] = points[plain[w + k]];
            }

            Array.Sort(window);
            smoothed[w] = (window[(Window - 1) / 2] + window[Window / 2]) / 2.0;
        }

        Smoothed = smoothed;
    }

    /// <summary>The pack, as reports name it.</summary>
    public string Name { get; }

    /// <summary>Points of every level, in level order.</summary>
    public IReadOnlyList<int> Points { get; }

    /// <summary>Indices of the levels that are not boss levels.</summary>
    public IReadOnlyList<int> PlainLevels { get; }

    /// <summary>The smoothed line: entry w is the median of plain levels w to w + <see cref="Window"/> − 1.</summary>
    public IReadOnlyList<double> Smoothed { get; }

    /// <summary>Where the pack starts: its first median, or null when the pack is too short to smooth.</summary>
    public double? Start => Smoothed.Count > 0 ? Smoothed[0] : null;

    /// <summary>The median around the middle of the pack, or null when the pack is too short to smooth.</summary>
    public double? Middle => Smoothed.Count > 0 ? Smoothed[(Smoothed.Count - 1) / 2] : null;

    /// <summary>The smoothed value that a level's position in the pack reads on the line (the median of the window ending at it).</summary>
    public double? SmoothedAt(int level)
    {
        if (Smoothed.Count == 0)
        {
            return null;
        }

        int plainBefore = 0;
        for (int i = 0; i <= level && i < Points.Count; i++)
        {
            if (!DifficultyModel.IsBoss(i))
            {
                plainBefore++;
            }
        }

        return Smoothed[Math.Clamp(plainBefore - Window, 0, Smoothed.Count - 1)];
    }

    /// <summary>The ratio of boss level <paramref name="index"/> to the larger of its neighbours in the pack, or null without neighbours.</summary>
    public double? BossPeak(int index)
    {
        int neighbours = Math.Max(index > 0 ? Points[index - 1] : 0, index + 1 < Points.Count ? Points[index + 1] : 0);
        return Points.Count < 2 || neighbours == 0 ? null : Points[index] / (double)neighbours;
    }

    /// <summary>Where the pack does not climb: the smoothed line falling and boss levels that are no peak.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        for (int w = 1; w < Smoothed.Count; w++)
        {
            if (Smoothed[w] < Smoothed[w - 1])
            {
                faults.Add(string.Format(CultureInfo.InvariantCulture, "{0}: the smoothed difficulty falls from {1:0.#} to {2:0.#} at level {3}",
                    Name, Smoothed[w - 1], Smoothed[w], PlainLevels[w + Window - 1] + 1));
            }
        }

        for (int i = 0; i < Points.Count; i++)
        {
            if (DifficultyModel.IsBoss(i) && BossPeak(i) is { } ratio && ratio < BossRatio)
            {
                faults.Add(string.Format(CultureInfo.InvariantCulture, "{0}: boss level {1} ({2} points) is not a peak: {3:0.00} times its neighbours, not {4}",
                    Name, i + 1, Points[i], ratio, BossRatio));
            }
        }

        return faults;
    }

    /// <summary>Every fault of the packs of one bundle, given in order with the points of their levels.</summary>
    public static List<string> OfBundle(IReadOnlyList<(string name, IReadOnlyList<int> points)> packs)
    {
        var faults = new List<string>();
        DifficultyCurve? previous = null;
        foreach ((string name, IReadOnlyList<int> points) in packs)
        {
            var curve = new DifficultyCurve(name, points);
            if (previous?.FaultOfNext(curve) is { } start)
            {
                faults.Add(start);
            }

            faults.AddRange(curve.Faults());
            previous = curve;
        }

        return faults;
    }

    /// <summary>Where <paramref name="next"/>, the pack after this one in its bundle, starts easier than this one's middle.</summary>
    public string? FaultOfNext(DifficultyCurve next)
    {
        return Middle is { } middle && next.Start is { } start && start < middle
            ? string.Format(CultureInfo.InvariantCulture, "{0}: starts at {1:0.#} points, easier than the middle of {2} ({3:0.#})", next.Name, start, Name, middle)
            : null;
    }
}
