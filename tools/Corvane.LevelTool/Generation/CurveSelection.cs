using Corvane.LevelTool.Difficulty;

namespace Corvane.LevelTool.Generation;

/// <summary>
/// Chooses, for each level of a bundle, one of the candidates made for it, so that the bundle climbs.
/// Each plain level (not a boss level) takes the candidate nearest its target, among those no easier than
/// the middle of the pack before; then the plain levels of the pack are put in order of their points, so
/// that they never get easier from one to the next and their smoothed line cannot fall (the targets
/// rise, so a level moves a place or two at most). Then each boss level takes the candidate nearest its
/// target that has at least <see cref="DifficultyCurve.BossRatio"/> times the points of its neighbours.
/// Bundles without a curve (the tutorial, the daily puzzle) take the candidate nearest the target.
/// </summary>
internal static class CurveSelection
{
    /// <summary>
    /// The chosen level of each slot of <paramref name="bundle"/>, pack by pack;
    /// <paramref name="candidates"/> holds the candidates of each slot in the same order. Every slot must have one.
    /// </summary>
    public static List<GeneratedLevel[]> Choose(BundlePlan bundle, IReadOnlyList<IReadOnlyList<GeneratedLevel>> candidates)
    {
        var packs = new List<GeneratedLevel[]>();
        int next = 0;
        double floor = 0;
        foreach (PackPlan pack in bundle.Packs)
        {
            var own = Enumerable.Range(next, pack.Levels.Count).Select(i => candidates[i]).ToList();
            GeneratedLevel[] chosen = bundle.Climbs
                ? Climb(pack, own, floor)
                : pack.Levels.Select((slot, i) => Nearest(own[i], slot.Target, 0)).ToArray();
            if (bundle.Climbs)
            {
                floor = new DifficultyCurve(pack.PackId, chosen.Select(c => c.Points).ToList()).Middle ?? 0;
            }

            packs.Add(chosen);
            next += chosen.Length;
        }

        return packs;
    }

    /// <summary>Whether boss slot <paramref name="index"/> of <paramref name="chosen"/> is a peak.</summary>
    public static bool IsPeak(GeneratedLevel[] chosen, int index)
    {
        int neighbours = Neighbours(chosen, index);
        return neighbours == 0 || chosen[index].Points >= neighbours * DifficultyCurve.BossRatio;
    }

    private static GeneratedLevel[] Climb(PackPlan pack, List<IReadOnlyList<GeneratedLevel>> candidates, double floor)
    {
        int count = pack.Levels.Count;
        var plain = Enumerable.Range(0, count).Where(i => !pack.Levels[i].IsBoss).ToList();
        int least = (int)Math.Ceiling(floor);
        var picks = plain.Select(i => Nearest(candidates[i], pack.Levels[i].Target, least)).ToList();

        // Ordered by points; equal points keep their places, so the order is fixed.
        var ordered = picks.Select((level, place) => (level, place)).OrderBy(p => p.level.Points).ThenBy(p => p.place).Select(p => p.level).ToList();
        var chosen = new GeneratedLevel[count];
        for (int t = 0; t < plain.Count; t++)
        {
            chosen[plain[t]] = ordered[t];
        }

        for (int i = 0; i < count; i++)
        {
            if (pack.Levels[i].IsBoss)
            {
                chosen[i] = Nearest(candidates[i], pack.Levels[i].Target, (int)Math.Ceiling(Neighbours(chosen, i) * DifficultyCurve.BossRatio));
            }
        }

        return chosen;
    }

    private static int Neighbours(GeneratedLevel[] chosen, int index) =>
        Math.Max(index > 0 ? chosen[index - 1].Points : 0, index + 1 < chosen.Length ? chosen[index + 1].Points : 0);

    // The candidate nearest the target among those with at least the least points; the strongest one when
    // none has that many (the curve check reports what follows).
    private static GeneratedLevel Nearest(IReadOnlyList<GeneratedLevel> candidates, double target, int least)
    {
        GeneratedLevel? best = null;
        foreach (GeneratedLevel c in candidates)
        {
            if (c.Points >= least && (best is null || Better(c, best, target)))
            {
                best = c;
            }
        }

        return best ?? candidates.MaxBy(c => c.Points)!;
    }

    // Nearer the target; on a tie the one the solver proves quicker, then the text, so the order is fixed.
    private static bool Better(GeneratedLevel a, GeneratedLevel b, double target)
    {
        double da = Math.Abs(a.Points - target), db = Math.Abs(b.Points - target);
        if (da != db)
        {
            return da < db;
        }

        return a.SolverSteps != b.SolverSteps ? a.SolverSteps < b.SolverSteps : string.CompareOrdinal(a.Text, b.Text) < 0;
    }
}
