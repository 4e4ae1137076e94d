using Corvane.Platform;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Blocks;

/// <summary>
/// The player's puzzle progress as the level controller keeps it and as it is stored under "game" in the
/// save file: unlocked packs, the last completed level of each pack, the in-progress level records and
/// the interstitial cadence.
/// </summary>
/// <remarks>
/// Reading never fails on content: a member of the wrong kind reads as its default, entries that cannot
/// be read are left out, and one warning line tells which member and why.
/// </remarks>
public sealed class GameProgress
{
    private readonly int defaultNumLevelsTillAd;
    private readonly double defaultLastAdTimestamp;
    private readonly ILogger logger;

    /// <summary>Progress of a first run: nothing unlocked or completed, the cadence starting now.</summary>
    /// <param name="numLevelsBetweenAds">The cadence's level count, the first value of <see cref="NumLevelsTillAd"/>.</param>
    /// <param name="now">Milliseconds since 1970-01-01 UTC, the first value of <see cref="LastAdTimestamp"/>.</param>
    /// <param name="logger">Receives the warnings about stored content; the running engine's by default.</param>
    public GameProgress(int numLevelsBetweenAds, double now, ILogger? logger = null)
    {
        defaultNumLevelsTillAd = numLevelsBetweenAds;
        defaultLastAdTimestamp = now;
        NumLevelsTillAd = numLevelsBetweenAds;
        LastAdTimestamp = now;
        this.logger = logger ?? Engine.Current?.GetLogger(typeof(GameProgress)) ?? NullLogger.Instance;
    }

    /// <summary>Ids of the packs bought with coins or adverts.</summary>
    public HashSet<string> unlockedPacks { get; } = new(StringComparer.Ordinal);

    /// <summary>Highest completed level index of each pack; absent means none completed.</summary>
    public Dictionary<string, int> packLastCompletedLevel { get; } = new(StringComparer.Ordinal);

    /// <summary>In-progress level records by level <see cref="LevelData.Id"/>.</summary>
    public Dictionary<string, LevelSaveData> levelSaveDatas { get; } = new(StringComparer.Ordinal);

    /// <summary>Levels left until the interstitial cadence resets.</summary>
    public int NumLevelsTillAd { get; set; }

    /// <summary>Milliseconds since 1970-01-01 UTC of the last cadence reset.</summary>
    public double LastAdTimestamp { get; set; }

    /// <summary>
    /// The "game" save object: "unlocked_packs", "last_completed", "level_save_datas",
    /// "num_levels_till_ad" and "last_ad_timestamp", in that order.
    /// </summary>
    public OrderedDictionary<string, object> Save()
    {
        var lastCompleted = new List<object>(packLastCompletedLevel.Count);
        foreach (var (packId, level) in packLastCompletedLevel)
        {
            lastCompleted.Add(new OrderedDictionary<string, object>(StringComparer.Ordinal)
            {
                { "pack_id", packId },
                { "last_completed_level", level },
            });
        }

        var records = new List<object>(levelSaveDatas.Count);
        foreach (var (id, record) in levelSaveDatas)
        {
            records.Add(new OrderedDictionary<string, object>(StringComparer.Ordinal)
            {
                { "id", id },
                { "data", record.Save() },
            });
        }

        return new OrderedDictionary<string, object>(StringComparer.Ordinal)
        {
            { "unlocked_packs", new List<string>(unlockedPacks) },
            { "last_completed", lastCompleted },
            { "level_save_datas", records },
            { "num_levels_till_ad", NumLevelsTillAd },
            { "last_ad_timestamp", LastAdTimestamp },
        };
    }

    /// <summary>
    /// Replaces the progress with a stored "game" object. Absent members read as empty or 0; a member of
    /// the wrong kind reads as its first-run value.
    /// </summary>
    /// <param name="node">The stored object, or null when the save has none.</param>
    /// <returns>False (and the progress untouched) when there is no stored object to read.</returns>
    public bool Load(JSONNode? node)
    {
        if (node is null) return false;
        if (!node.IsObject)
        {
            GameProgressLog.WrongType(logger, "game", KindOf(node), "an object", "a first run");
            return false;
        }

        unlockedPacks.Clear();
        packLastCompletedLevel.Clear();
        levelSaveDatas.Clear();

        ReadEntries(node, "unlocked_packs", entry =>
        {
            if (!entry.IsString) return "it is " + KindOf(entry) + ", not a string";
            unlockedPacks.Add(entry.Value);
            return null;
        });

        ReadEntries(node, "last_completed", entry =>
        {
            if (!entry["pack_id"].IsString || !entry["last_completed_level"].IsNumber)
                return "it is not an object with a string \"pack_id\" and a number \"last_completed_level\"";
            packLastCompletedLevel[entry["pack_id"].Value] = entry["last_completed_level"].AsInt;
            return null;
        });

        ReadEntries(node, "level_save_datas", entry =>
        {
            if (!entry["id"].IsString || !entry["data"].IsObject)
                return "it is not an object with a string \"id\" and an object \"data\"";
            try
            {
                levelSaveDatas[entry["id"].Value] = new LevelSaveData(entry["data"]);
                return null;
            }
            catch (FormatException ex)
            {
                return "the record of " + entry["id"].Value + ": " + ex.Message;
            }
        });

        NumLevelsTillAd = ReadNumber(node, "num_levels_till_ad", defaultNumLevelsTillAd, n => n.AsInt);
        LastAdTimestamp = ReadNumber(node, "last_ad_timestamp", defaultLastAdTimestamp, n => n.AsDouble);
        return true;
    }

    /// <summary>Reads each entry of an array member; <paramref name="read"/> gives the fault of an entry it left out.</summary>
    private void ReadEntries(JSONNode node, string member, Func<JSONNode, string?> read)
    {
        var array = node[member];
        if (array.IsEmpty) return;
        if (!array.IsArray)
        {
            GameProgressLog.WrongType(logger, member, KindOf(array), "an array", "empty");
            return;
        }

        int skipped = 0;
        string? firstFault = null;
        foreach (var entry in array.Children)
        {
            string? fault = read(entry);
            if (fault is null) continue;
            skipped++;
            firstFault ??= fault;
        }

        if (skipped > 0) GameProgressLog.EntriesSkipped(logger, skipped, member, firstFault!);
    }

    private T ReadNumber<T>(JSONNode node, string member, T fallback, Func<JSONNode, T> convert) where T : struct
    {
        var value = node[member];
        // An absent member reads as 0, as the reader gives it.
        if (value.IsEmpty || value.IsNumber) return convert(value);
        GameProgressLog.WrongType(logger, member, KindOf(value), "a number", string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", fallback));
        return fallback;
    }

    private static string KindOf(JSONNode node) =>
        node.IsObject ? "an object"
        : node.IsArray ? "an array"
        : node.IsString ? "a string"
        : node.IsNumber ? "a number"
        : node.IsBool ? "a boolean"
        : node.IsNull ? "null"
        : "absent";
}
