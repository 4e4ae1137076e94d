using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Corvane.Blocks;
using Corvane.LevelTool.Generation;

namespace Corvane.LevelTool.Commands;

/// <summary>
/// <c>generate [--seed S] [--out DIR]</c>: writes the whole content (every level file and packs.json)
/// from a seed. Levels are generated in parallel, each from its own seed derived from S and its path,
/// so the output is the same whatever the number of cores.
/// </summary>
internal static class GenerateCommand
{
    /// <summary>The seed of the shipped content.</summary>
    public const long DefaultSeed = 20_251_223;

    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(long seed, string outDir, TextWriter output, TextWriter error, bool liveProgress)
    {
        var clock = Stopwatch.StartNew();
        List<BundlePlan> bundles = ContentPlan.Build(seed);
        List<LevelPlan> plans = bundles.SelectMany(b => b.Packs).SelectMany(p => p.Levels).ToList();
        var texts = new string?[plans.Count];
        var failures = new string?[plans.Count];
        int done = 0;

        var work = Task.Run(() => Parallel.For(0, plans.Count, i =>
        {
            try
            {
                texts[i] = LevelGenerator.Generate(plans[i], Rng.Derive(seed, plans[i].RelativePath)).Text;
            }
            catch (InvalidOperationException ex)
            {
                failures[i] = ex.Message;
            }

            Interlocked.Increment(ref done);
        }));

        var progress = new ProgressBar(output, plans.Count, liveProgress);
        while (!work.Wait(150))
        {
            progress.Show(Volatile.Read(ref done), clock.Elapsed);
        }

        work.GetAwaiter().GetResult();
        progress.Show(plans.Count, clock.Elapsed);
        progress.Finish();

        if (failures.Any(f => f is not null))
        {
            foreach (string failure in failures.OfType<string>())
            {
                error.WriteLine(failure);
            }

            return ExitCodes.Fault;
        }

        try
        {
            for (int i = 0; i < plans.Count; i++)
            {
                string path = Path.Combine(outDir, plans[i].RelativePath);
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

        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "generate: {0} levels in {1} packs written to {2} (seed {3}) in {4:F1} s",
            plans.Count, bundles.Sum(b => b.Packs.Count), outDir, seed, clock.Elapsed.TotalSeconds));
        return ExitCodes.Success;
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
                    foreach (LevelPlan level in pack.Levels)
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
