namespace Corvane.Blocks;

/// <summary>
/// A pack of levels as configured in the content: names, how it is unlocked, and its level files.
/// The <see cref="LevelData"/> objects are made on first request and kept for the rest of the run; they
/// are the identities that the level controller and the screens pass around.
/// </summary>
public sealed class PackInfo
{
    /// <summary>How a locked pack is opened.</summary>
    public enum PackUnlockType
    {
        /// <summary>Never locked.</summary>
        None = 0,

        /// <summary>Locked until bought with coins or with watched adverts.</summary>
        Coins = 1,
    }

    /// <summary>Unique pack id; prefix of every level id and key of the pack's progress records.</summary>
    public string packId = string.Empty;

    /// <summary>Display name.</summary>
    public string packName = string.Empty;

    /// <summary>Display text.</summary>
    public string packDescription = string.Empty;

    /// <summary>How the pack is unlocked.</summary>
    public PackUnlockType unlockType;

    /// <summary>Coin price when <see cref="unlockType"/> is <see cref="PackUnlockType.Coins"/>.</summary>
    public int unlockCoinsAmount;

    /// <summary>Number of rewarded adverts that unlock the pack instead of coins.</summary>
    public int adsRequiredToUnlock;

    /// <summary>Number of the pack in per-pack preference keys ("TotalWatchAds" + packIndex).</summary>
    public int packIndex;

    /// <summary>Name of the crown image shown on the pack's list item; null for the default crown.</summary>
    public string? crownSprite;

    /// <summary>The level files, in level order.</summary>
    public List<TextResource> levelFiles = [];

    private List<LevelData>? levelDatas;

    /// <summary>The pack's levels, created from <see cref="levelFiles"/> on first use (reading no file).</summary>
    public List<LevelData> LevelDatas
    {
        get
        {
            if (levelDatas is null)
            {
                CreateLevelDatas();
            }

            return levelDatas!;
        }
    }

    /// <summary>True once <see cref="LevelDatas"/> has been created.</summary>
    public bool HasLevelDats => levelDatas is not null;

    /// <summary>Replaces the level list with one new <see cref="LevelData"/> per level file, in order.</summary>
    public void CreateLevelDatas()
    {
        var list = new List<LevelData>(levelFiles.Count);
        for (int i = 0; i < levelFiles.Count; i++)
        {
            list.Add(new LevelData(levelFiles[i], packId, i));
        }

        levelDatas = list;
    }

    /// <inheritdoc />
    public override string ToString() => packId;
}
