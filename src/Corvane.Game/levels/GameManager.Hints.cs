namespace Corvane.Blocks;

public partial class GameManager
{
    private const int hintCoinPrice = 10;
    private const int hintsPerRewardedAd = 2;

    // Reused by every hint request, so that asking for a hint allocates nothing once warm.
    private readonly List<int> hintCandidates = [];

    /// <summary>
    /// Chooses a hint for the active level and records it: a shape, at random, that does not lie on its own
    /// solution cell and has not been hinted yet. The caller draws it and takes one from "TotalHints".
    /// </summary>
    /// <param name="shapeIndex">The hinted shape's index, or −1 when no hint is given.</param>
    /// <returns>False when no shape can be hinted or, unless <see cref="freeHints"/> is set, the player has no hints.</returns>
    public bool TryUseHint(out int shapeIndex)
    {
        shapeIndex = -1;
        if (ActiveLevelData is null || ActiveLevelSaveData is null)
        {
            GameManagerLog.LevelDataIsNull(Logger, nameof(TryUseHint));
            return false;
        }

        if (!CollectHintCandidates(ActiveLevelData, ActiveLevelSaveData)) return false;
        if (!freeHints && Engine.Preferences.GetInt(Constants.TotalHints) <= 0) return false;

        shapeIndex = hintCandidates[Engine.Random.Range(0, hintCandidates.Count)];
        ActiveLevelSaveData.hintsPlaced.Add(shapeIndex);
        Stats.hintsUsed++;
        return true;
    }

    /// <summary>
    /// Records a hint without drawing it, paid with 10 of "TotalCoins"; with more than 10 there (and hints
    /// not free) it opens the hint purchase panel instead. The ghost appears when the board is next set up
    /// from the same record.
    /// </summary>
    public void PressedOnHint()
    {
        if (ActiveLevelData is null || ActiveLevelSaveData is null)
        {
            GameManagerLog.LevelDataIsNull(Logger, nameof(TryUseHint));
            return;
        }

        if (!CollectHintCandidates(ActiveLevelData, ActiveLevelSaveData)) return;
        var prefs = Engine.Preferences;
        int coins = prefs.GetInt(Constants.TotalCoins);
        if (coins > hintCoinPrice && !freeHints)
        {
            SetActive(hintBuyPanel, true);
            return;
        }

        ActiveLevelSaveData.hintsPlaced.Add(hintCandidates[Engine.Random.Range(0, hintCandidates.Count)]);
        Stats.hintsUsed++;
        prefs.SetInt(Constants.TotalCoins, coins - hintCoinPrice);
    }

    /// <summary>
    /// Buys hints for <paramref name="index"/> coins: 50 buy 2, 90 buy 5, 150 buy 9 and 190 buy 15; any other
    /// price buys nothing. Short of coins, the not-enough-coins panel opens instead.
    /// </summary>
    public void BuyHints(int index)
    {
        CurrencyManager? currency = CurrencyManager.Instance;
        if (currency is null) return;
        if (currency.GetAmount(coinsCurrency) < index)
        {
            SetActive(notEnoughCoins, true);
            return;
        }

        int hints = index switch
        {
            50 => 2,
            90 => 5,
            150 => 9,
            190 => 15,
            _ => 0,
        };
        if (hints == 0) return;

        AddHints(hints);
        currency.ChangeCurrency(coinsCurrency, -index);
    }

    /// <summary>Asks for a rewarded video for <paramref name="str"/> (the reward id), on devices that may request adverts; elsewhere the no-video notice says so.</summary>
    public void WatchAd(string str)
    {
        Constants.whichAd = str;
        if (!GameHooks.AdCallingAllowed())
        {
            // A machine that may not request adverts still answers the press.
            GameHooks.ShowNoVideoNotice();
            return;
        }

        ThirdPartiesCallBakcs.instance?.RewardedAd();
        ThirdPartiesCallBakcs.instance?.LevelsAnalytics(1, ThirdPartiesCallBakcs.LevelStates.rewardedAdWatching, Constants.selectedEpisode);
    }

    /// <summary>Asks the advert controller for a rewarded video for <paramref name="str"/> (the reward id).</summary>
    public void WatchRewardedAd(string str)
    {
        Constants.whichAd = str;
        GameHooks.RequestRewardedAdState();
    }

    /// <summary>The reward of a watched hints advert: two hints and their effect.</summary>
    public void GaveRewardToUser_Hints()
    {
        SetActive(hintsParticle, true);
        AddHints(hintsPerRewardedAd);
    }

    private void AddHints(int hints)
    {
        var prefs = Engine.Preferences;
        prefs.SetInt(Constants.TotalHints, prefs.GetInt(Constants.TotalHints) + hints);
    }

    private bool CollectHintCandidates(LevelData level, LevelSaveData record)
    {
        hintCandidates.Clear();
        IReadOnlyList<LevelData.Shape> shapes = level.Shapes;
        List<CellPos?> positions = record.placedCellPositions;
        for (int i = 0; i < shapes.Count; i++)
        {
            CellPos? placed = i < positions.Count ? positions[i] : null;
            if (placed is not null && placed.Equals(shapes[i].Anchor)) continue;
            if (record.hintsPlaced.Contains(i)) continue;
            hintCandidates.Add(i);
        }

        return hintCandidates.Count > 0;
    }
}
