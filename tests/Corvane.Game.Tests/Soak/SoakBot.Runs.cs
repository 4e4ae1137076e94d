using System.Text.Json;
using Corvane.Blocks;
using Corvane.Platform;

namespace Corvane.Game.Tests.Soak;

internal sealed partial class SoakBot
{
    /// <summary>What the game holds at a fixed point (level 1 of the first pack on the board): live objects and pool sizes.</summary>
    public sealed record Footprint(int Host, int LiveObjects, IReadOnlyDictionary<string, int> Pools, IReadOnlyDictionary<string, int> Names)
    {
        /// <summary>The object names whose counts differ from <paramref name="other"/>'s, for a report.</summary>
        public string Difference(Footprint other) => string.Join(", ", Names.Keys.Union(other.Names.Keys)
            .Where(n => Names.GetValueOrDefault(n) != other.Names.GetValueOrDefault(n))
            .Select(n => $"{n} {Names.GetValueOrDefault(n)} -> {other.Names.GetValueOrDefault(n)}"));
    }

    public int DailyPuzzlesPlayed { get; private set; }

    /// <summary>Opens level 1 of the first pack, counts what the game holds (and checks its pools), and goes home again.</summary>
    public Footprint Measure()
    {
        Footprint? footprint = null;
        Guarded("measuring", () =>
        {
            OpenPackLevel(Packs[0], 1);
            Frames(1f);
            CheckPoolsAtRest("measuring");
            var live = LiveObjects();
            footprint = new Footprint(Ledger.Restarts, live.Count, PoolSizes(), live.GroupBy(g => g.name).ToDictionary(g => g.Key, g => g.Count()));
            GoHome();
            CheckLog("measuring");
        });
        return footprint ?? new Footprint(-1, -1, new Dictionary<string, int>(), new Dictionary<string, int>());
    }

    /// <summary>Lets the game make progress by itself up to level <paramref name="number"/> of a pack (the sample skips the rest).</summary>
    public void SkipTo(PackInfo pack, int number)
    {
        if (number > 1 && Manager.packLastCompletedLevel.GetValueOrDefault(pack.packId, -1) < number - 2) Manager.packLastCompletedLevel[pack.packId] = number - 2;
    }

    public void PlayDaily()
    {
        int before = Ledger.Faults.Count;
        PlayDailyPuzzle();
        if (Ledger.Faults.Count == before) DailyPuzzlesPlayed++;
    }

    /// <summary>
    /// The end of a run: the game minimised (it saves), then the save file decoded (every pack of
    /// <paramref name="completedPacks"/> with its last level completed), the preferences read as the next run
    /// reads them, and a fresh host from both showing the bot's balance.
    /// </summary>
    public void CheckFiles(IEnumerable<PackInfo> completedPacks)
    {
        Guarded("the saved files", () =>
        {
            GoHome();
            RestartFromSavedFiles();
            CheckBalance("a fresh host from the saved files");
            Engine.Application.NotifyPause(true);
            Host.Step();

            using var save = JsonDocument.Parse(session.Game.ReadSave());
            var last = save.RootElement.GetProperty("game").GetProperty("last_completed").EnumerateArray()
                .ToDictionary(e => e.GetProperty("pack_id").GetString()!, e => e.GetProperty("last_completed_level").GetInt32());
            foreach (var pack in completedPacks)
            {
                int shown = last.GetValueOrDefault(pack.packId, -1);
                if (shown != pack.LevelDatas.Count - 1) Fault($"the save has level {shown + 1} of {pack.packId} as its last completed, not {pack.LevelDatas.Count}");
            }

            string prefsFile = Path.Combine(DataFolder, "prefs.json");
            if (!File.Exists(prefsFile)) throw new SoakFault("the game wrote no preferences");
            using var prefs = JsonDocument.Parse(File.ReadAllText(prefsFile));
            var ints = prefs.RootElement.GetProperty("ints");
            int hints = ints.TryGetProperty(Constants.TotalHints, out var h) ? h.GetInt32() : -1;
            if (hints != Ledger.Hints) Fault($"the preferences hold {hints} hints, the bot saw {Ledger.Hints}");
            int puzzle = ints.TryGetProperty(Constants.DailyPuzzle, out var d) ? d.GetInt32() : 0;
            if (puzzle != DailyPuzzlesPlayed % (LastDailyPuzzle + 1)) Fault($"the preferences hold daily puzzle {puzzle} next after {DailyPuzzlesPlayed} solved");
            if (Manager.unlockedPacks.Count != PacksUnlocked) Fault($"{Manager.unlockedPacks.Count} packs are unlocked after the run, the bot opened {PacksUnlocked}");
            Engine.Application.NotifyPause(false);
            Frames(0.5f);
            CheckLog("the saved files");
        });
    }

    /// <summary>Every level the game ships, in order: the tutorial, each pack from first to last, a daily puzzle after every twelve pack levels.</summary>
    public void PlayEverything(Action<string>? progress = null)
    {
        PlayTutorial();
        int played = 0;
        foreach (var pack in Packs)
        {
            for (int n = 1; n <= pack.LevelDatas.Count; n++)
            {
                // A level that ended in a fault is played again (once), so that one fault does not lock the rest of the pack.
                if (!PlayPackLevel(pack, n) && Manager.packLastCompletedLevel.GetValueOrDefault(pack.packId, -1) < n - 1) PlayPackLevel(pack, n);
                if (++played % 12 == 0 && DailyPuzzlesPlayed <= LastDailyPuzzle) PlayDaily();
            }

            progress?.Invoke($"{pack.packId} done, {Ledger.LevelsPlayed} levels, {Ledger.Faults.Count} faults");
        }

        while (DailyPuzzlesPlayed <= LastDailyPuzzle) PlayDaily();
    }

    /// <summary>
    /// <paramref name="levels"/> levels in a random order: the next level of a random pack, a solved level
    /// again, or the day's puzzle; the interruptions come as often as the bot was made with.
    /// </summary>
    public void PlayRandomly(int levels, Action<string>? progress = null)
    {
        var packs = Packs;
        for (int i = 0; i < levels; i++)
        {
            int pick = chance.Range(0, 10);
            var pack = packs[chance.Range(0, packs.Count)];
            int done = Manager.packLastCompletedLevel.GetValueOrDefault(pack.packId, -1) + 1;
            if (pick == 0) PlayDaily();
            else if (pick <= 2 && done > 0) PlayPackLevel(pack, chance.Range(1, done + 1));
            else PlayPackLevel(pack, Math.Min(done + 1, pack.LevelDatas.Count));
            if (i % 100 == 99) progress?.Invoke($"{i + 1} levels, {Ledger.Faults.Count} faults");
        }
    }
}
