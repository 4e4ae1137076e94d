using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Corvane.Blocks;
using Corvane.LevelTool.Difficulty;
using Corvane.LevelTool.Generation;

namespace Corvane.LevelTool.Commands;

/// <summary>
/// <c>generate [--seed S] [--out DIR]</c>: writes the whole content (every level file and packs.json)
/// from a seed. A few candidates are made for every level, in parallel, each from its own seed derived
/// from S, its path and its number, so the output is the same whatever the number of cores; then each
/// bundle takes the candidates that make it climb (<see cref="CurveSelection"/>). The content is written
/// even when a pack does not climb, so that it can be looked at, but the command then names the faults
/// and fails.
/// </summary>
internal static class GenerateCommand
{
    /// <summary>The seed of the shipped content.</summary>
    public const long DefaultSeed = 20_251_223;

    /// <summary>Rounds of candidates at most: a level that still misses after the first gets more.</summary>
    public const int Rounds = 3;

    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(long seed, string outDir, TextWriter output, TextWriter error, bool liveProgress)
    {
        var clock = Stopwatch.StartNew();
        List<BundlePlan> bundles = ContentPlan.Build(seed);
        List<LevelSlot> slots = bundles.SelectMany(b => b.Packs).SelectMany(p => p.Levels).ToList();
        Generated made = Generate(bundles, seed, output, liveProgress);
        if (made.Missing.Count > 0)
        {
            made.Missing.ForEach(error.WriteLine);
            return ExitCodes.Fault;
        }

        List<string> texts = made.Texts;
        List<string> faults = made.Faults;
        try
        {
            for (int i = 0; i < slots.Count; i++)
            {
                string path = Path.Combine(outDir, slots[i].RelativePath);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, texts[i]);
            }

            File.WriteAllText(Path.Combine(outDir, LevelContent.PacksFileName), PacksJson(bundles));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine(outDir + ": cannot write the content: " + ex.Message);
            return ExitCodes.Fault;
        }

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "generate: {0} levels in {1} packs written to {2} (seed {3}) from {4} candidates in {5:F1} s",
            slots.Count, bundles.Sum(b => b.Packs.Count), outDir, seed, made.Candidates, clock.Elapsed.TotalSeconds));
        faults.ForEach(error.WriteLine);
        return faults.Count == 0 ? ExitCodes.Success : ExitCodes.Fault;
    }

    /// <summary>What <see cref="Generate"/> made.</summary>
    /// <param name="Texts">The file text of every level, in slot order (bundles, packs, levels).</param>
    /// <param name="Faults">Where a bundle does not climb.</param>
    /// <param name="Missing">Levels for which no candidate settled; the texts are incomplete when there are any.</param>
    /// <param name="Candidates">Candidates made in all.</param>
    public sealed record Generated(List<string> Texts, List<string> Faults, List<string> Missing, int Candidates);

    /// <summary>
    /// Makes the levels of <paramref name="bundles"/> from <paramref name="seed"/>: a batch of candidates for
    /// every level, then more for levels that still miss (no candidate, or a boss level that is no peak),
    /// for at most <see cref="Rounds"/> rounds; then each bundle's choice.
    /// </summary>
    public static Generated Generate(IReadOnlyList<BundlePlan> bundles, long seed, TextWriter output, bool liveProgress)
    {
        var clock = Stopwatch.StartNew();
        List<LevelSlot> slots = bundles.SelectMany(b => b.Packs).SelectMany(p => p.Levels).ToList();
        var candidates = slots.Select(_ => new List<GeneratedLevel>()).ToList();
        var tried = new int[slots.Count];
        List<int> wanting = Enumerable.Range(0, slots.Count).ToList();
        List<GeneratedLevel[]> chosen = [];
        for (int round = 0; round < Rounds && wanting.Count > 0; round++)
        {
            var jobs = wanting.SelectMany(s => Enumerable.Range(tried[s], Math.Max(0, Math.Min(ContentPlan.Batch(slots[s]), slots[s].Variants.Count - tried[s]))).Select(k => (slot: s, k))).ToList();
            if (jobs.Count == 0)
            {
                break;
            }

            Make(jobs, slots, seed, candidates, output, liveProgress, clock);
            wanting.ForEach(s => tried[s] += ContentPlan.Batch(slots[s]));
            chosen = Choose(bundles, candidates, out wanting);
        }

        List<string> missing = slots.Where((_, s) => candidates[s].Count == 0).Select(slot => slot.RelativePath + ": no candidate board settled with a single solution").ToList();
        var faults = new List<string>();
        int pack = 0;
        foreach (BundlePlan bundle in bundles)
        {
            if (bundle.Climbs && missing.Count == 0)
            {
                faults.AddRange(DifficultyCurve.OfBundle(bundle.Packs.Select((p, i) => (p.PackId, (IReadOnlyList<int>)chosen[pack + i].Select(l => l.Points).ToList())).ToList()));
            }

            pack += bundle.Packs.Count;
        }

        List<string> texts = missing.Count > 0 ? [] : chosen.SelectMany(p => p.Select(level => level.Text)).ToList();
        return new Generated(texts, faults, missing, candidates.Sum(c => c.Count));
    }

    // Makes the candidates of the jobs, in parallel, and adds them to their slots in job order.
    private static void Make(List<(int slot, int k)> jobs, List<LevelSlot> slots, long seed, List<List<GeneratedLevel>> candidates, TextWriter output, bool liveProgress, Stopwatch clock)
    {
        var made = new GeneratedLevel?[jobs.Count];
        int done = 0;
        var work = Task.Run(() => Parallel.For(0, jobs.Count, j =>
        {
            (int s, int k) = jobs[j];
            made[j] = MakeCandidate(slots[s].Variants[k], seed, slots[s].RelativePath, k);
            Interlocked.Increment(ref done);
        }));

        var progress = new ProgressBar(output, jobs.Count, liveProgress);
        while (!work.Wait(150))
        {
            progress.Show(Volatile.Read(ref done), clock.Elapsed);
        }

        work.GetAwaiter().GetResult();
        progress.Show(jobs.Count, clock.Elapsed);
        progress.Finish();
        for (int j = 0; j < jobs.Count; j++)
        {
            if (made[j] is { } level)
            {
                candidates[jobs[j].slot].Add(level);
            }
        }
    }

    // The chosen levels of every pack, and the slots that want more candidates: those without any, and
    // boss levels of climbing bundles that are no peak yet.
    private static List<GeneratedLevel[]> Choose(IReadOnlyList<BundlePlan> bundles, List<List<GeneratedLevel>> candidates, out List<int> wanting)
    {
        var chosen = new List<GeneratedLevel[]>();
        wanting = [];
        int first = 0;
        foreach (BundlePlan bundle in bundles)
        {
            int count = bundle.Packs.Sum(p => p.Levels.Count);
            if (candidates.GetRange(first, count).Any(c => c.Count == 0))
            {
                wanting.AddRange(Enumerable.Range(first, count).Where(s => candidates[s].Count == 0));
                chosen.AddRange(bundle.Packs.Select(p => new GeneratedLevel[p.Levels.Count]));
                first += count;
                continue;
            }

            List<GeneratedLevel[]> packs = CurveSelection.Choose(bundle, candidates.GetRange(first, count));
            int slot = first;
            foreach ((PackPlan pack, GeneratedLevel[] levels) in bundle.Packs.Zip(packs))
            {
                for (int i = 0; i < levels.Length; i++)
                {
                    if (bundle.Climbs && pack.Levels[i].IsBoss && !CurveSelection.IsPeak(levels, i))
                    {
                        wanting.Add(slot + i);
                    }
                }

                slot += levels.Length;
            }

            chosen.AddRange(packs);
            first += count;
        }

        return chosen;
    }

    /// <summary>The candidate <paramref name="number"/> of the level at <paramref name="relativePath"/>, or null when its board would not settle.</summary>
    public static GeneratedLevel? MakeCandidate(LevelPlan plan, long seed, string relativePath, int number)
    {
        try
        {
            return LevelGenerator.Generate(plan, Rng.Derive(seed, relativePath) + (ulong)number);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The pack configuration of <paramref name="bundles"/>.</summary>
    public static string PacksJson(IReadOnlyList<BundlePlan> bundles)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("bundles");
            foreach (BundlePlan bundle in bundles)
            {
                w.WriteStartObject();
                w.WriteString("bundleName", bundle.Name);
                w.WriteString("packListItemPrefab", ContentPlan.PackItemTemplate(bundle.Name));
                w.WriteStartArray("packs");
                foreach (PackPlan pack in bundle.Packs)
                {
                    w.WriteStartObject();
                    w.WriteString("packId", pack.PackId);
                    w.WriteString("packName", pack.Name);
                    w.WriteString("packDescription", pack.Description);
                    w.WriteString("unlockType", pack.Unlock.ToString());
                    w.WriteNumber("unlockCoinsAmount", pack.Coins);
                    w.WriteNumber("adsRequiredToUnlock", pack.Ads);
                    w.WriteNumber("packIndex", pack.PackIndex);
                    w.WriteString("crownSprite", pack.CrownSprite);
                    w.WriteStartArray("levels");
                    foreach (LevelSlot level in pack.Levels)
                    {
                        w.WriteStringValue(level.RelativePath);
                    }

                    w.WriteEndArray();
                    w.WriteEndObject();
                }

                w.WriteEndArray();
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private sealed class ProgressBar(TextWriter output, int total, bool live)
    {
        private const int width = 40;
        private int lastTenth = -1;

        public void Show(int done, TimeSpan elapsed)
        {
            if (live)
            {
                int filled = total == 0 ? width : done * width / total;
                output.Write(string.Format(CultureInfo.InvariantCulture, "\r[{0}{1}] {2}/{3} levels  {4:F1} s ",
                    new string('#', filled), new string('.', width - filled), done, total, elapsed.TotalSeconds));
                return;
            }

            // A log or a pipe gets a line per tenth instead of a redrawn bar.
            int tenth = total == 0 ? 10 : done * 10 / total;
            if (tenth > lastTenth)
            {
                lastTenth = tenth;
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "generate: {0}/{1} levels ({2:F0} s)", done, total, elapsed.TotalSeconds));
            }
        }

        public void Finish()
        {
            if (live)
            {
                output.WriteLine();
            }
        }
    }
}
