/*
 * Checks that a pack builds its level list on first access, names each level from the pack id and
 * its position, and leaves the level files unread.
 */
using Corvane.Blocks;

namespace Corvane.Game.Tests.Levels;

public class PackInfoTests
{
    [Fact]
    public void LevelsAreCreatedOnceOnDemandWithoutReadingTheirFiles()
    {
        var pack = new PackInfo
        {
            packId = "forest",
            levelFiles = [TextResource.FromFile("/no/such/1.txt"), TextResource.FromFile("/no/such/2.txt")],
        };

        Assert.False(pack.HasLevelDats);
        List<LevelData> levels = pack.LevelDatas;

        Assert.True(pack.HasLevelDats);
        Assert.Same(levels, pack.LevelDatas);
        Assert.Equal(["forest_0", "forest_1"], levels.Select(l => l.Id));
        Assert.Equal([0, 1], levels.Select(l => l.LevelIndex));
        Assert.All(levels, l => Assert.False(l.IsLevelFileParsed));

        // An explicit call replaces the cached list, so references taken earlier go stale.
        pack.CreateLevelDatas();
        Assert.NotSame(levels, pack.LevelDatas);
    }
}
