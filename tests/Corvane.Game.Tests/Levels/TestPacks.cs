using Corvane.Blocks;

namespace Corvane.Game.Tests.Levels;

/// <summary>Packs of small in-memory levels for the scenes' level controllers.</summary>
internal static class TestPacks
{
    /// <summary>A level of two cells side by side, one shape each: shape 0 on (0,0) and shape 1 on (1,0).</summary>
    public static string LevelText(string timestamp) => timestamp + ",0,False,1,2,2,3";

    /// <summary>
    /// A pack "<paramref name="id"/>" named in capitals with <paramref name="levels"/> levels, each timestamped
    /// "<paramref name="id"/>-<i>index</i>".
    /// </summary>
    public static PackInfo Pack(string id, int levels, PackInfo.PackUnlockType unlockType, int price, string? description = null)
    {
        var pack = new PackInfo { packId = id, packName = id.ToUpperInvariant(), unlockType = unlockType, unlockCoinsAmount = price };
        if (description is not null) pack.packDescription = description;
        for (int i = 0; i < levels; i++)
        {
            pack.levelFiles.Add(TextResource.FromText($"{id}/{i + 1}.txt", LevelText($"{id}-{i}")));
        }

        return pack;
    }
}
