/*
 * Turns the pack configuration into bundles, packs and level file references, gathering faults
 * along the way instead of stopping at the first. Load reads the file within a size limit and
 * passes its text to Parse, which walks down through ReadBundle and ReadPack; small Try readers
 * check single values. The methods share the instance's fault list, filled through Report, and one
 * set of pack ids that spans the bundles. Callers get an object even when nothing could be loaded,
 * so an empty bundle list has to be read together with Faults.
 */
using System.Globalization;
using System.Text;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

/// <summary>
/// The game's bundle and pack configuration, read from one JSON file (packs.json in the content folder):
/// bundles of packs, each pack with its names, unlock terms and level files (paths relative to the
/// content folder). No level file is read here. A bad entry is logged with the file and the fault and
/// skipped; nothing here throws for bad content.
/// </summary>
/// <remarks>
/// <code>
/// { "bundles": [ { "bundleName": "SQUARES", "packListItemPrefab": "pack_item",
///     "packs": [ { "packId": "squares_1", "packName": "…", "packDescription": "…",
///                  "unlockType": "Coins", "unlockCoinsAmount": 250, "adsRequiredToUnlock": 3,
///                  "packIndex": 1, "crownSprite": "crown_1", "levels": [ "levels/squares_1/1.txt", … ] } ] } ] }
/// </code>
/// </remarks>
public sealed class LevelContent
{
    /// <summary>The configuration's file name inside the content folder.</summary>
    public const string PacksFileName = "packs.json";

    /// <summary>The largest configuration file read.</summary>
    public const long MaxFileBytes = 4 * BoundedFile.MiB;

    /// <summary>
    /// Report adds to this list; Faults exposes the same list as a read-only view.
    /// </summary>
    private readonly List<string> faults;

    /// <summary>
    /// Load and Parse create the instance with empty lists and fill them while reading, so that
    /// faults have somewhere to go from the start.
    /// </summary>
    private LevelContent(List<BundleInfo> bundleInfos, List<string> faults)
    {
        this.bundleInfos = bundleInfos;
        this.faults = faults;
    }

    /// <summary>The bundles, in configured order (entries that are not bundles keep their place as empty bundles).</summary>
    public readonly List<BundleInfo> bundleInfos;

    /// <summary>Every fault found, each naming the file and the entry; empty for a sound configuration.</summary>
    public IReadOnlyList<string> Faults => faults;

    /// <summary>Reads <see cref="PacksFileName"/> from <paramref name="contentFolder"/>.</summary>
    public static LevelContent Load(string contentFolder, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        ArgumentNullException.ThrowIfNull(logger);
        string file = Path.Combine(contentFolder, PacksFileName);
        // A null result means the bytes were read; anything else is the reason they were not.
        if (BoundedFile.TryReadAllBytes(file, MaxFileBytes, out byte[] bytes) is { } unreadable)
        {
            // Compares with the exact wording BoundedFile returns. If that wording changes, the
            // message falls back to the raw reason and loading behaves the same.
            string reason = unreadable == "does not exist" ? "file not found" : unreadable;
            var failed = new LevelContent([], []);
            failed.Report(logger, file + ": " + reason + "; no bundles loaded");
            return failed;
        }

        // A byte order mark selects the encoding and is dropped from the text; without one the
        // bytes are read as UTF-8, and invalid sequences become replacement characters instead of
        // throwing.
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        string text = reader.ReadToEnd();
        return Parse(text, file, contentFolder, logger);
    }

    /// <summary>Reads the configuration from <paramref name="json"/>, naming it <paramref name="fileName"/> in messages.</summary>
    public static LevelContent Parse(string json, string fileName, string contentFolder, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(contentFolder);
        ArgumentNullException.ThrowIfNull(logger);
        var content = new LevelContent([], []);
        JSONNode? root = JSON.Parse(json);
        if (root is null || !root.IsObject)
        {
            content.Report(logger, fileName + ": not a JSON object; no bundles loaded");
            return content;
        }

        JSONNode bundles = root["bundles"];
        if (!bundles.IsArray)
        {
            content.Report(logger, fileName + ": \"bundles\" is missing or not a list; no bundles loaded");
            return content;
        }

        // One set for the whole file, so a packId must be unique across bundles, not just within
        // its own. The comparison is ordinal: "Squares_1" and "squares_1" are two different packs.
        var packIds = new HashSet<string>(StringComparer.Ordinal);
        int b = 0;
        foreach (JSONNode bundleNode in bundles.Children)
        {
            content.bundleInfos.Add(content.ReadBundle(bundleNode, Where(fileName, b), contentFolder, packIds, logger));
            b++;
        }

        // Totals are taken after reading, so skipped packs and levels are not counted, while
        // bundles kept as empty ones are.
        int packs = content.bundleInfos.Sum(x => x.packInfos.Count);
        int levels = content.bundleInfos.Sum(x => x.packInfos.Sum(p => p.levelFiles.Count));
        LevelsLog.ContentLoaded(logger, fileName, content.bundleInfos.Count, packs, levels);
        return content;
    }

    private static string Where(string fileName, int bundle) => string.Format(CultureInfo.InvariantCulture, "{0}: bundles[{1}]", fileName, bundle);

    private BundleInfo ReadBundle(JSONNode node, string where, string contentFolder, HashSet<string> packIds, ILogger logger)
    {
        var bundle = new BundleInfo();
        if (!node.IsObject)
        {
            // Screens address bundles by position, so a broken entry keeps its place.
            Report(logger, where + ": not an object; kept as an empty bundle");
            return bundle;
        }

        bundle.bundleName = node["bundleName"].Value;
        // A value that is not a string becomes null without a fault being reported.
        bundle.packListItemPrefab = node["packListItemPrefab"].IsString ? node["packListItemPrefab"].Value : null;
        JSONNode packs = node["packs"];
        if (!packs.IsArray)
        {
            Report(logger, where + ": \"packs\" is missing or not a list; the bundle has no packs");
            return bundle;
        }

        int p = 0;
        foreach (JSONNode packNode in packs.Children)
        {
            // The index advances for skipped packs too, so messages give the position in the file.
            // If packs[0] is skipped, packs[1] is still reported as packs[1] although it lands at
            // index 0 of packInfos.
            string packWhere = string.Format(CultureInfo.InvariantCulture, "{0}.packs[{1}]", where, p++);
            PackInfo? pack = ReadPack(packNode, packWhere, contentFolder, logger);
            if (pack is null)
            {
                continue;
            }

            // The id is claimed only once the pack has been read in full. A pack rejected for
            // another fault leaves its id free for a later one; among readable packs the first
            // wins.
            if (!packIds.Add(pack.packId))
            {
                Report(logger, packWhere + ": packId \"" + pack.packId + "\" is used by an earlier pack; pack skipped");
                continue;
            }

            bundle.packInfos.Add(pack);
        }

        return bundle;
    }

    private PackInfo? ReadPack(JSONNode node, string where, string contentFolder, ILogger logger)
    {
        if (!node.IsObject)
        {
            Report(logger, where + ": not an object; pack skipped");
            return null;
        }

        // Trimmed before the duplicate check, so " squares_1" and "squares_1" count as the same
        // id.
        string packId = node["packId"].IsString ? node["packId"].Value.Trim() : string.Empty;
        if (packId.Length == 0)
        {
            Report(logger, where + ": packId is missing or empty; pack skipped");
            return null;
        }

        where += " (" + packId + ")";
        if (!TryReadUnlockType(node["unlockType"], out PackInfo.PackUnlockType unlockType))
        {
            Report(logger, where + ": unlockType " + node["unlockType"] + " is not \"None\" or \"Coins\"; pack skipped");
            return null;
        }

        // The chain stops at the first bad value. Past this block all three calls have succeeded,
        // so the three numbers are set.
        if (!TryReadCount(node, "unlockCoinsAmount", required: false, out int coins)
            || !TryReadCount(node, "adsRequiredToUnlock", required: false, out int ads)
            || !TryReadCount(node, "packIndex", required: true, out int packIndex))
        {
            Report(logger, where + ": unlockCoinsAmount, adsRequiredToUnlock and packIndex must be whole numbers of 0 or more (packIndex is required); pack skipped");
            return null;
        }

        // An empty list passes and gives a pack without levels.
        JSONNode levels = node["levels"];
        if (!levels.IsArray)
        {
            Report(logger, where + ": \"levels\" is missing or not a list; pack skipped");
            return null;
        }

        var pack = new PackInfo
        {
            packId = packId,
            packName = node["packName"].Value,
            packDescription = node["packDescription"].Value,
            unlockType = unlockType,
            unlockCoinsAmount = coins,
            adsRequiredToUnlock = ads,
            packIndex = packIndex,
            crownSprite = node["crownSprite"].IsString ? node["crownSprite"].Value : null,
        };

        // Counts entries of the file for the messages. Skipped levels leave no gap in levelFiles:
        // if levels[1] is rejected, levels[2] becomes index 1 there.
        int l = 0;
        foreach (JSONNode level in levels.Children)
        {
            if (level.IsString && level.Value.Trim().Length > 0)
            {
                if (InsideFolder(contentFolder, level.Value.Trim()) is { } path)
                {
                    pack.levelFiles.Add(TextResource.FromFile(path));
                }
                else
                {
                    Report(logger, string.Format(CultureInfo.InvariantCulture, "{0}: levels[{1}] \"{2}\" is not a path inside the content folder; level skipped", where, l, level.Value.Trim()));
                }
            }
            else
            {
                Report(logger, string.Format(CultureInfo.InvariantCulture, "{0}: levels[{1}] is not a file path; level skipped", where, l));
            }

            l++;
        }

        return pack;
    }

    // A level path is relative and stays inside the content folder: "../../etc/passwd" or an absolute
    // path would have the game read any file on the machine.
    private static string? InsideFolder(string contentFolder, string relative)
    {
        // A rooted path must go first, because Path.Combine would discard the content folder in
        // front of it.
        if (Path.IsPathRooted(relative) || relative.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        try
        {
            // The closing separator matters for the prefix test: without it, "/content-old/1.txt"
            // would count as inside "/content".
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentFolder)) + Path.DirectorySeparatorChar;
            // Resolves ".." before the comparison, so "levels/../a.txt" passes and "../a.txt" does
            // not. The file need not exist.
            string full = Path.GetFullPath(Path.Combine(root, relative));
            // The full paths serve the test alone; the result is built on the content folder as
            // the caller gave it.
            return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)
                ? Path.Combine(contentFolder, relative)
                : null;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A path the platform cannot parse gets the same answer as one outside the folder, so
            // the caller skips that level and goes on.
            return null;
        }
    }

    /// <summary>
    /// An absent value means None and succeeds. Names match whatever their case or outer spaces, so
    /// " none " is accepted, but the string "1" is refused because it is compared with names, not
    /// numbers.
    /// </summary>
    private static bool TryReadUnlockType(JSONNode node, out PackInfo.PackUnlockType unlockType)
    {
        unlockType = PackInfo.PackUnlockType.None;
        if (node.IsEmpty)
        {
            return true;
        }

        if (node.IsString)
        {
            string name = node.Value.Trim();
            foreach (PackInfo.PackUnlockType candidate in Enum.GetValues<PackInfo.PackUnlockType>())
            {
                if (string.Equals(name, candidate.ToString(), StringComparison.OrdinalIgnoreCase))
                {
                    unlockType = candidate;
                    return true;
                }
            }

            return false;
        }

        // Tested as a double, so 0.5 is refused and not cut down to 0.
        if (node.IsNumber && node.AsDouble is 0 or 1)
        {
            // The number is cast directly, so renumbering the enum would change what a stored 0 or
            // 1 means.
            unlockType = (PackInfo.PackUnlockType)node.AsInt;
            return true;
        }

        return false;
    }

    /// <summary>
    /// Reads a whole number from 0 to int.MaxValue. An absent member gives 0 and succeeds unless it
    /// is required; a present but bad one fails either way.
    /// </summary>
    private static bool TryReadCount(JSONNode pack, string key, bool required, out int value)
    {
        JSONNode node = pack[key];
        value = 0;
        if (node.IsEmpty)
        {
            return !required;
        }

        double number = node.AsDouble;
        // The range is checked before the cast below, which could not hold 2147483648. Comparing
        // with the floor refuses 2.5 but lets 3.0 through as 3, and NaN fails because it never
        // equals itself.
        if (!node.IsNumber || number < 0 || number > int.MaxValue || number != Math.Floor(number))
        {
            return false;
        }

        value = (int)number;
        return true;
    }

    /// <summary>
    /// Faults go through here so that the list and the log stay in step.
    /// </summary>
    private void Report(ILogger logger, string fault)
    {
        faults.Add(fault);
        LevelsLog.ContentFault(logger, fault);
    }
}
