using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Corvane.Game.Tests.Soak;

/// <summary>
/// The soak bot's runs. The sample runs with every test run; the whole game and the long random run only
/// when CORVANE_SOAK names them ("full", "random"), as the README says, and print their summary table.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void A_seeded_sample_of_every_pack_the_tutorial_and_ten_daily_puzzles_plays_without_a_fault()
    {
        var clock = Stopwatch.StartNew();
        using var bot = Bot(2612, 0.35);
        bot.PlayTutorial();
        var packs = bot.Packs;
        Assert.Equal(12, packs.Count);
        SoakBot.Footprint? afterFirstPack = null;
        foreach (var pack in packs)
        {
            foreach (int number in (int[])[1, 10, pack.LevelDatas.Count])
            {
                bot.SkipTo(pack, number);
                bot.PlayPackLevel(pack, number);
            }

            if (afterFirstPack is null)
            {
                afterFirstPack = bot.Measure();
                // From here one host plays on, so that its counts compare with these.
                bot.AllowRestarts = false;
            }
        }

        for (int i = 0; i < 10; i++) bot.PlayDaily();
        var atEnd = bot.Measure();
        int asleep = bot.AsleepObjects();
        bot.CheckFiles(packs);
        output.WriteLine(bot.Ledger.Summary(clock.Elapsed));
        output.WriteLine($"live objects after the first pack {afterFirstPack!.LiveObjects}, at the end {atEnd.LiveObjects}: {afterFirstPack.Difference(atEnd)}; asleep in the game's caches at the end {asleep}");

        Assert.Empty(bot.Ledger.Faults);
        Assert.Equal(10, bot.DailyPuzzlesPlayed);
        Assert.True(bot.Ledger.Interruptions.Count >= 8, "the sample met too few kinds of interruption: " + string.Join(", ", bot.Ledger.Interruptions.Keys));
        Assert.Equal(afterFirstPack.Host, atEnd.Host);
        Assert.Equal(afterFirstPack.LiveObjects, atEnd.LiveObjects);
        // The first pack's board needs the same tiles again; later boards may have needed more of them.
        Assert.All(afterFirstPack.Pools, p => Assert.InRange(atEnd.Pools.GetValueOrDefault(p.Key), p.Value, int.MaxValue));
    }

    /// <summary>
    /// A bot whose faults go to the test's output; with CORVANE_SOAK_TRACE naming a file, every tap, fault and
    /// progress line is also written there as it happens, to follow a long run.
    /// </summary>
    private SoakBot Bot(int seed, double interruptionChance)
    {
        var bot = new SoakBot(seed, interruptionChance) { Trace = output.WriteLine };
        if (Environment.GetEnvironmentVariable("CORVANE_SOAK_TRACE") is { Length: > 0 } path)
        {
            var file = new StreamWriter(path, append: false) { AutoFlush = true };
            bot.Trace = line =>
            {
                output.WriteLine(line);
                file.WriteLine(line);
            };
            bot.TraceSteps = file.WriteLine;
        }

        return bot;
    }

    [SkippableFact]
    public void Every_shipped_level_in_order_and_then_a_long_random_run()
    {
        string? which = Environment.GetEnvironmentVariable("CORVANE_SOAK");
        Skip.If(which is not ("full" or "random"), "CORVANE_SOAK=full or CORVANE_SOAK=random runs it");
        int seed = int.TryParse(Environment.GetEnvironmentVariable("CORVANE_SOAK_SEED"), CultureInfo.InvariantCulture, out int s) ? s : 2612;
        var clock = Stopwatch.StartNew();
        using var bot = Bot(seed, which == "full" ? 0.15 : 0.5);
        void Progress(string line)
        {
            output.WriteLine($"{clock.Elapsed:hh\\:mm\\:ss} {line}");
            bot.Trace?.Invoke(line);
        }

        SoakBot.Footprint? afterFirstPack = null;
        if (which == "full")
        {
            bot.PlayEverything(line =>
            {
                Progress(line);
                afterFirstPack ??= bot.Measure();
            });
        }
        else
        {
            int levels = int.TryParse(Environment.GetEnvironmentVariable("CORVANE_SOAK_LEVELS"), CultureInfo.InvariantCulture, out int n) ? n : 3000;
            afterFirstPack = bot.Measure();
            bot.PlayRandomly(levels, Progress);
        }

        var atEnd = bot.Measure();
        bot.CheckFiles(which == "full" ? bot.Packs : []);
        // Measured, not asserted: fresh hosts started from the files since the first pack build lazily made parts again.
        string summary = bot.Ledger.Summary(clock.Elapsed)
            + $"| live objects, first pack / end     | {afterFirstPack!.LiveObjects,6} / {atEnd.LiveObjects,5} |\n"
            + $"| fresh hosts between the two        | {atEnd.Host - afterFirstPack.Host,14} |\n";
        output.WriteLine(summary);
        output.WriteLine(afterFirstPack.Difference(atEnd));
        File.WriteAllText(Path.Combine(AppContext.BaseDirectory, $"soak-{which}-summary.md"), summary);
        Assert.Empty(bot.Ledger.Faults);
    }
}
