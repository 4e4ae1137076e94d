namespace Corvane.Blocks;

public partial class GameManager
{
    private const string coinsCurrency = "coins";

    // ---- level records ------------------------------------------------------------------------

    /// <summary>
    /// The in-progress record of <paramref name="levelData"/>: the stored one when it was made for the
    /// level's current content, otherwise a fresh one (every shape in the tray, no hints) stored in its place.
    /// </summary>
    /// <remarks>
    /// A stored record is used only when its timestamp equals the level file's and it holds one position per
    /// shape; hints it names for shapes the level does not have, or names twice, are left out. Anything else
    /// is dropped with a log line, so the board never meets a record that does not fit its level.
    /// </remarks>
    /// <exception cref="LevelFileException">The level file cannot be read or parsed.</exception>
    public LevelSaveData GetLevelSaveData(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        if (levelSaveDatas.TryGetValue(levelData.Id, out LevelSaveData? record))
        {
            levelData.ParseLevelFile();
            int shapes = levelData.Shapes.Count;
            if (!string.Equals(record.timestamp, levelData.Timestamp, StringComparison.Ordinal))
            {
                GameManagerLog.RecordOutdated(Logger, levelData.Id, record.timestamp, levelData.Timestamp);
            }
            else if (record.placedCellPositions.Count != shapes)
            {
                GameManagerLog.RecordDoesNotFit(Logger, levelData.Id, record.placedCellPositions.Count, shapes);
            }
            else
            {
                DropHintsNotOfLevel(levelData.Id, record, shapes);
                DropPlacementsThatDoNotFit(levelData, record);
                return record;
            }

            levelSaveDatas.Remove(levelData.Id);
        }

        return CreateLevelSaveData(levelData);
    }

    /// <summary>A fresh record of <paramref name="levelData"/> (every shape in the tray, no hints), stored under its id.</summary>
    /// <exception cref="LevelFileException">The level file cannot be read or parsed.</exception>
    public LevelSaveData CreateLevelSaveData(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        var record = new LevelSaveData(levelData);
        levelSaveDatas[levelData.Id] = record;
        return record;
    }

    /// <summary>Removes the stored record of <paramref name="levelData"/>; a record in use on the board stays in use.</summary>
    public void DeleteHintsData(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        levelSaveDatas.Remove(levelData.Id);
    }

    /// <summary>Records <paramref name="levelData"/> as completed when it is past the highest completed level of its pack.</summary>
    public void SetLevelComplete(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        if (!packLastCompletedLevel.TryGetValue(levelData.PackId, out int last) || last < levelData.LevelIndex)
        {
            packLastCompletedLevel[levelData.PackId] = levelData.LevelIndex;
        }
    }

    // ---- progress queries ---------------------------------------------------------------------

    /// <summary>True when the level is at or below the highest completed level of its pack.</summary>
    public bool IsLevelCompleted(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        return packLastCompletedLevel.TryGetValue(levelData.PackId, out int last) && last >= levelData.LevelIndex;
    }

    /// <summary>
    /// True when the level is more than one past the highest completed level of its pack. The first level is
    /// never locked, and no level is while <see cref="unlockAllLevels"/> is set.
    /// </summary>
    public bool IsLevelLocked(LevelData levelData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        if (unlockAllLevels || levelData.LevelIndex <= 0) return false;
        if (!packLastCompletedLevel.TryGetValue(levelData.PackId, out int last)) return true;
        return (long)last + 1 < levelData.LevelIndex;
    }

    /// <summary>True for a coin pack that has not been unlocked, unless <see cref="unlockAllPacks"/> is set.</summary>
    public bool IsPackLocked(PackInfo packInfo)
    {
        ArgumentNullException.ThrowIfNull(packInfo);
        if (unlockAllPacks || packInfo.unlockType != PackInfo.PackUnlockType.Coins) return false;
        return !unlockedPacks.Contains(packInfo.packId);
    }

    /// <summary>The number of completed levels of the pack: its highest completed index + 1, or 0.</summary>
    public int GetNumCompletedLevels(PackInfo packInfo)
    {
        ArgumentNullException.ThrowIfNull(packInfo);
        return packLastCompletedLevel.TryGetValue(packInfo.packId, out int last) ? last + 1 : 0;
    }

    /// <summary>The completed share of the pack's levels, 0 for a pack without levels.</summary>
    public float GetPackProgress(PackInfo packInfo)
    {
        ArgumentNullException.ThrowIfNull(packInfo);
        int count = packInfo.levelFiles.Count;
        // A pack without levels has no share to show; 0/0 would draw as NaN.
        return count == 0 ? 0f : (float)GetNumCompletedLevels(packInfo) / count;
    }

    // ---- unlocking packs ----------------------------------------------------------------------

    /// <summary>
    /// Unlocks the pack for its coin price, or for nothing when the watched adverts have earned it
    /// (<see cref="Constants.packInfoByWatchAd"/>, cleared on success).
    /// </summary>
    /// <returns>True when the pack was paid for and recorded as unlocked.</returns>
    public bool TryUnlockPackWithCoins(PackInfo packInfo)
    {
        ArgumentNullException.ThrowIfNull(packInfo);
        CurrencyManager? currency = CurrencyManager.Instance;
        if (currency is null) return false;
        if (Constants.packInfoByWatchAd)
        {
            if (!currency.TrySpend(coinsCurrency, 0)) return false;
            unlockedPacks.Add(packInfo.packId);
            Constants.packInfoByWatchAd = false;
            return true;
        }

        if (!currency.TrySpend(coinsCurrency, packInfo.unlockCoinsAmount)) return false;
        unlockedPacks.Add(packInfo.packId);
        return true;
    }

    /// <summary>Unlocks the pack for nothing.</summary>
    /// <returns>True when the pack was recorded as unlocked.</returns>
    public bool TryUnlockPackWithCoinsCustom(PackInfo packInfo)
    {
        ArgumentNullException.ThrowIfNull(packInfo);
        CurrencyManager? currency = CurrencyManager.Instance;
        if (currency is null || !currency.TrySpend(coinsCurrency, 0)) return false;
        unlockedPacks.Add(packInfo.packId);
        return true;
    }

    /// <summary>
    /// Sends back to the tray every recorded piece that could not lie where the record says: a cell off the
    /// grid, on a blank or blocked cell, over an earlier piece, or (on triangles) turned the other way. The
    /// rest of the record stays, so one bad entry costs the player one piece, not the level.
    /// </summary>
    private void DropPlacementsThatDoNotFit(LevelData level, LevelSaveData record)
    {
        // A record with every piece in the tray has nothing that could fail to lie.
        if (!AnyPlaced(record.placedCellPositions)) return;
        BoardModel board = RecordCheckBoard(level);
        List<int> refused = recordCheckRefused;
        refused.Clear();
        board.Restore(record, refused);
        foreach (int piece in refused) record.placedCellPositions[piece] = null;
        if (refused.Count > 0) GameManagerLog.RecordPlacementsDropped(Logger, level.Id, refused.Count);
    }

    // The boards records are tried on, of the last few levels checked (most recent first): checking the
    // record of one of them again empties its board instead of building a new one.
    private const int RecordCheckBoardCount = 4;
    private readonly List<BoardModel> recordCheckBoards = new(RecordCheckBoardCount);
    private readonly List<int> recordCheckRefused = [];

    private BoardModel RecordCheckBoard(LevelData level)
    {
        for (int i = 0; i < recordCheckBoards.Count; i++)
        {
            BoardModel kept = recordCheckBoards[i];
            if (!ReferenceEquals(kept.Level, level)) continue;
            kept.Clear();
            recordCheckBoards.RemoveAt(i);
            recordCheckBoards.Insert(0, kept);
            return kept;
        }

        if (recordCheckBoards.Count == RecordCheckBoardCount) recordCheckBoards.RemoveAt(RecordCheckBoardCount - 1);
        var board = new BoardModel(level);
        recordCheckBoards.Insert(0, board);
        return board;
    }

    private static bool AnyPlaced(List<CellPos?> placed)
    {
        for (int i = 0; i < placed.Count; i++)
        {
            if (placed[i] is not null) return true;
        }

        return false;
    }

    private void DropHintsNotOfLevel(string levelId, LevelSaveData record, int shapes)
    {
        List<int> hints = record.hintsPlaced;
        int dropped = 0;
        for (int i = hints.Count - 1; i >= 0; i--)
        {
            int hint = hints[i];
            if ((uint)hint < (uint)shapes && hints.IndexOf(hint) == i) continue;
            hints.RemoveAt(i);
            dropped++;
        }

        if (dropped > 0) GameManagerLog.RecordHintsDropped(Logger, levelId, dropped, shapes);
    }
}
