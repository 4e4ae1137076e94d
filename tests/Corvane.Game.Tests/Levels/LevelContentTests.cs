/*
 * Checks how LevelContent turns the pack configuration into bundles and packs, and how it reports
 * what it cannot use. Most tests pass JSON text through the Parse helper, which returns the
 * content with the warnings logged on the way; the last one calls LevelContent.Load on a folder
 * that does not exist. The rule under test is that a fault costs the smallest part possible (a
 * level, a pack, a bundle's contents) and is logged with its position, while loading carries on
 * without an exception.
 */
using Corvane.Blocks;
using Corvane.Platform.Logging;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Levels;

public class LevelContentTests
{
    private const string file = "content/packs.json";

    /// <summary>
    /// Captures the log in memory at Warning and above, so an empty list means nothing was
    /// complained about. The file name is only a label for messages here, while "content" is the
    /// folder put before level paths.
    /// </summary>
    private static (LevelContent content, IReadOnlyList<LogEntry> lines) Parse(string json)
    {
        var memory = new MemoryLoggerProvider();
        using (ILoggerFactory factory = LoggerFactory.Create(b => b.AddProvider(memory)))
        {
            LevelContent content = LevelContent.Parse(json, file, "content", factory.CreateLogger("test"));
            return (content, memory.AtLeast(LogLevel.Warning));
        }
    }

    /// <summary>
    /// The second pack has packIndex 7 although it stands second, which shows the index is taken
    /// from the configuration and not from the position. Omitted texts differ: a missing
    /// description becomes an empty string, but a missing crown sprite or list item prefab stays
    /// null.
    /// </summary>
    [Fact]
    public void BundlesAndPacksAreReadWithTheirLevelFilesUnderTheContentFolder()
    {
        (LevelContent content, IReadOnlyList<LogEntry> lines) = Parse("""
            { "bundles": [
                { "bundleName": "SQUARES", "packListItemPrefab": "pack_item", "packs": [
                    { "packId": "squares_1", "packName": "First", "packDescription": "Easy.", "unlockType": "None",
                      "packIndex": 0, "levels": ["levels/squares_1/1.txt", "levels/squares_1/2.txt"] },
                    { "packId": "squares_2", "packName": "Second", "unlockType": "Coins", "unlockCoinsAmount": 250,
                      "adsRequiredToUnlock": 3, "packIndex": 7, "crownSprite": "crown_2", "levels": [] } ] },
                { "bundleName": "EMPTY", "packs": [] } ] }
            """);

        Assert.Empty(lines);
        Assert.Empty(content.Faults);
        Assert.Equal(["SQUARES", "EMPTY"], content.bundleInfos.Select(b => b.bundleName));
        Assert.Equal("pack_item", content.bundleInfos[0].packListItemPrefab);
        Assert.Null(content.bundleInfos[1].packListItemPrefab);

        PackInfo first = content.bundleInfos[0].packInfos[0], second = content.bundleInfos[0].packInfos[1];
        Assert.Equal(("squares_1", "First", "Easy.", PackInfo.PackUnlockType.None, 0, null), (first.packId, first.packName, first.packDescription, first.unlockType, first.packIndex, first.crownSprite));
        // Expected names are built with Path.Combine because the separator it inserts depends on
        // the platform.
        Assert.Equal([Path.Combine("content", "levels/squares_1/1.txt"), Path.Combine("content", "levels/squares_1/2.txt")], first.levelFiles.Select(f => f.Name));
        Assert.Equal((PackInfo.PackUnlockType.Coins, 250, 3, 7, "crown_2", ""), (second.unlockType, second.unlockCoinsAmount, second.adsRequiredToUnlock, second.packIndex, second.crownSprite, second.packDescription));
        // Ids join the pack id and the zero-based place in the list, so the second file, 2.txt,
        // gets the suffix 1.
        Assert.Equal("squares_1_1", first.LevelDatas[1].Id);
    }

    /// <summary>
    /// The bad pack sits between two good ones, so a reader that stopped at the fault would lose
    /// "c". Messages add the id in brackets once it is known and not a duplicate; otherwise the
    /// position alone identifies the pack. Packs "a" and "c" leave out unlockType and are accepted,
    /// so only an unknown value such as "Gold" is refused, whereas packIndex has to be present.
    /// </summary>
    [Theory]
    [InlineData("""{ "packName": "x", "packIndex": 1, "levels": [] }""", "bundles[0].packs[1]: packId is missing or empty; pack skipped")]
    [InlineData("""{ "packId": "b", "unlockType": "Gold", "packIndex": 1, "levels": [] }""", "bundles[0].packs[1] (b): unlockType \"Gold\" is not \"None\" or \"Coins\"; pack skipped")]
    [InlineData("""{ "packId": "b", "unlockCoinsAmount": -5, "packIndex": 1, "levels": [] }""", "bundles[0].packs[1] (b): unlockCoinsAmount, adsRequiredToUnlock and packIndex must be whole numbers of 0 or more (packIndex is required); pack skipped")]
    [InlineData("""{ "packId": "b", "levels": [] }""", "bundles[0].packs[1] (b): unlockCoinsAmount, adsRequiredToUnlock and packIndex must be whole numbers of 0 or more (packIndex is required); pack skipped")]
    [InlineData("""{ "packId": "b", "packIndex": 1 }""", "bundles[0].packs[1] (b): \"levels\" is missing or not a list; pack skipped")]
    [InlineData("""{ "packId": "a", "packIndex": 1, "levels": [] }""", "bundles[0].packs[1]: packId \"a\" is used by an earlier pack; pack skipped")]
    [InlineData("""17""", "bundles[0].packs[1]: not an object; pack skipped")]
    public void ABadPackIsLoggedOnceWithTheFileAndSkipped(string pack, string fault)
    {
        (LevelContent content, IReadOnlyList<LogEntry> lines) = Parse($$"""
            { "bundles": [ { "bundleName": "B", "packs": [
                { "packId": "a", "packIndex": 0, "levels": ["levels/a/1.txt"] }, {{pack}},
                { "packId": "c", "packIndex": 2, "levels": ["levels/c/1.txt"] } ] } ] }
            """);

        LogEntry line = Assert.Single(lines);
        Assert.Equal("[LevelContent] " + file + ": " + fault, line.Message);
        // Faults holds the same text as the log but without the "[LevelContent]" prefix.
        Assert.Equal([file + ": " + fault], content.Faults);
        Assert.Equal(["a", "c"], content.bundleInfos[0].packInfos.Select(p => p.packId));
    }

    /// <summary>
    /// A bad bundle stays as an empty one because bundles are picked by index, as GameManagerScene
    /// does; dropping it would shift the later ones. Bad levels are removed instead, and a path of
    /// only spaces counts as bad.
    /// </summary>
    [Fact]
    public void ABadLevelEntryIsSkippedAndABadBundleKeepsItsPlace()
    {
        (LevelContent content, IReadOnlyList<LogEntry> lines) = Parse("""
            { "bundles": [ "not a bundle",
                { "bundleName": "B", "packs": [ { "packId": "a", "packIndex": 0, "levels": ["levels/a/1.txt", 5, " ", "levels/a/2.txt"] } ] } ] }
            """);

        // Messages come in document order and give positions in the source list, so 5 and " " are
        // levels[1] and levels[2] even though two of the four entries survive.
        Assert.Equal(
            [
                "[LevelContent] content/packs.json: bundles[0]: not an object; kept as an empty bundle",
                "[LevelContent] content/packs.json: bundles[1].packs[0] (a): levels[1] is not a file path; level skipped",
                "[LevelContent] content/packs.json: bundles[1].packs[0] (a): levels[2] is not a file path; level skipped",
            ],
            lines.Select(l => l.Message));
        Assert.Empty(content.bundleInfos[0].packInfos);
        Assert.Equal(2, content.bundleInfos[1].packInfos[0].levelFiles.Count);
    }

    /// <summary>
    /// Empty text and JSON cut off midway get the same message as any non-object, while a readable
    /// object without "bundles" gets its own, which tells a broken file from a wrong layout.
    /// </summary>
    [Theory]
    [InlineData("", "content/packs.json: not a JSON object; no bundles loaded")]
    [InlineData("{ \"bundles\": [", "content/packs.json: not a JSON object; no bundles loaded")]
    [InlineData("{ \"packs\": [] }", "content/packs.json: \"bundles\" is missing or not a list; no bundles loaded")]
    public void AnUnreadableConfigurationGivesNoBundlesAndOneLine(string json, string fault)
    {
        (LevelContent content, IReadOnlyList<LogEntry> lines) = Parse(json);

        Assert.Empty(content.bundleInfos);
        Assert.Equal("[LevelContent] " + fault, Assert.Single(lines).Message);
    }

    [Fact]
    public void AMissingConfigurationFileIsOneLineNotACrash()
    {
        var memory = new MemoryLoggerProvider();
        // The folder is named but never created, and the random part keeps it from matching an
        // existing one.
        string folder = Path.Combine(Path.GetTempPath(), "corvane-missing-" + Guid.NewGuid().ToString("N"));
        LevelContent content;
        using (ILoggerFactory factory = LoggerFactory.Create(b => b.AddProvider(memory)))
        {
            content = LevelContent.Load(folder, factory.CreateLogger("test"));
        }

        Assert.Empty(content.bundleInfos);
        // Load looks for packs.json directly in the folder and names the full path in its message.
        // The entries are read after the factory is disposed, which works because the provider is
        // held here and keeps them.
        Assert.Equal("[LevelContent] " + Path.Combine(folder, "packs.json") + ": file not found; no bundles loaded", Assert.Single(memory.AtLeast(LogLevel.Warning)).Message);
    }
}
