using Corvane.Platform;

namespace Corvane.Blocks;

/// <summary>
/// What the game scene's own buttons do where no screen owns the step: the home screen's Play, which
/// opens the first unfinished level of the first pack, the hint offers, and the next-level button.
/// </summary>
public sealed class GameSceneActions : Component
{
    public GameObject? hintPanel;
    public GameObject? notEnoughCoins;
    public GameObject? handImage1;

    private GameEventManager? events;

    /// <inheritdoc />
    protected override void Start()
    {
        events = GameEventManager.Instance;
        events?.RegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => events?.UnRegisterEventHandler(GameEventManager.LevelStartedEventId, OnLevelStarted);

    /// <summary>Starts the first level of the first pack that the player has not completed yet (the last one when all are).</summary>
    public void Play()
    {
        if (GameManager.Instance is not { } manager) return;
        if (manager.bundleInfos.Count == 0 || manager.bundleInfos[0].packInfos.Count == 0)
        {
            GameSceneLog.NoLevels(Engine.GetLogger(typeof(GameSceneActions)));
            return;
        }

        var pack = manager.bundleInfos[0].packInfos[0];
        int count = pack.LevelDatas.Count;
        if (count == 0)
        {
            GameSceneLog.NoLevels(Engine.GetLogger(typeof(GameSceneActions)));
            return;
        }

        int index = Math.Min(manager.GetNumCompletedLevels(pack), count - 1);
        Constants.isTutorialPlaying = "NO";
        Constants.dailyPuzzle = false;
        Constants.selectedEpisode = pack.packName;
        Constants.selectedLevelNumber = index + 1;
        manager.StartLevel(pack, pack.LevelDatas[index]);
    }

    /// <summary>Buys a hint offer; the panel closes once the hints are paid for.</summary>
    public void BuyHints(int price)
    {
        if (GameManager.Instance is not { } manager) return;
        int before = Engine.Preferences.GetInt(Constants.TotalHints);
        manager.BuyHints(price);
        if (Engine.Preferences.GetInt(Constants.TotalHints) > before) hintPanel?.SetActive(false);
    }

    /// <summary>The game screen's next-level button.</summary>
    public void NextLevel() => GameManager.Instance?.NextLevel();

    // The first-run hand points at the tray of the first level the player opens; it belongs to the
    // tutorial, so any other level starts without it.
    private void OnLevelStarted(string eventId, object?[] data)
    {
        if (Constants.isTutorialPlaying != "YES") handImage1?.SetActive(false);
    }
}
