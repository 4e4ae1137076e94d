using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The screen "pack_levels": the levels of the pack chosen on the bundle screen as a long scrolling path of
/// numbered nodes, completed, playable or locked. Only the nodes in view exist (a recycled list). A tap on an
/// open node starts its level; a locked node shows how many levels are missing, or, for the first locked one,
/// offers to unlock it for a rewarded advert.
/// </summary>
public class LevelListScreen : Screen
{
    public Template? levelListItemPrefab;
    public RectTransform? levelListContainer;
    public ScrollRect? levelListScrollRect;
    public Text? packNameText;

    /// <summary>Not used: the unlock offer sits on the locked node itself.</summary>
    public GameObject? videoAdButton;

    public PackInfo? currentPackInfo;
    public RecyclableListHandler<LevelData>? levelListHandler;

    private GameEventManager? events;
    private EventHandler? onPackSelected;

    /// <inheritdoc />
    public override void Initialize()
    {
        base.Initialize();
        events = GameEventManager.Instance;
        onPackSelected = OnPackSelected;
        events?.RegisterEventHandler(GameEventManager.PackSelectedEventId, onPackSelected);
        // The hint of a locked node goes to the level controller's panel; a scene that shows it otherwise
        // has set its own.
        ClickableListItem.LockHint ??= ShowLockHint;
    }

    /// <inheritdoc />
    public override void OnHiding()
    {
        base.OnHiding();
        // The lock hint belongs to the list it was asked on; it is not waiting there when the list comes back.
        GameManager.Instance?.lockLevelIndication?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (onPackSelected is not null) events?.UnRegisterEventHandler(GameEventManager.PackSelectedEventId, onPackSelected);
        base.OnDestroy();
    }

    /// <summary>Shows the screen with every node in view bound again, so progress made since shows.</summary>
    public override void Show(bool back, bool immediate)
    {
        base.Show(back, immediate);
        levelListHandler?.Refresh();
    }

    /// <summary>
    /// Handler of "PackSelected": another pack rebuilds the list, scrolled to the pack's first playable level;
    /// the same pack keeps its list and scroll position.
    /// </summary>
    public void OnPackSelected(string eventId, object?[] data)
    {
        if (data is not { Length: > 0 } || data[0] is not PackInfo pack)
        {
            ScreensLog.PackSelectedWithoutPack(Logger);
            return;
        }

        if (pack == currentPackInfo) return;
        UpdateList(pack);
    }

    /// <summary>Lists the levels of <paramref name="packInfo"/>, scrolled to its first playable level (the top when it has none).</summary>
    public void UpdateList(PackInfo packInfo) => Fill(packInfo, keepPosition: false);

    /// <summary>The same as <see cref="UpdateList"/> through the list's temporary-list path.</summary>
    public void UpdateListTemp(PackInfo packInfo) => Fill(packInfo, keepPosition: true);

    /// <summary>Starts the tapped level unless it is locked (the node itself has shown its hint then).</summary>
    public void OnLevelListItemClicked(LevelData levelData)
    {
        if (GameManager.Instance is not { } manager || currentPackInfo is null || manager.IsLevelLocked(levelData)) return;
        manager.StartLevel(currentPackInfo, levelData);
    }

    /// <summary>Kept for the scene's advert button; the unlock offer is on the nodes.</summary>
    public void VideoAdButtonHandler()
    {
    }

    /// <summary>
    /// The reward of the unlock advert: the playable level counts as completed, so the first locked one becomes
    /// playable; the highest unlocked level number grows by one.
    /// </summary>
    public void GaveRewardToUser_UnlockNextLevel()
    {
        var pack = Constants.packInfoTemp;
        if (pack is null || GameManager.Instance is not { } manager)
        {
            ScreensLog.UnlockWithoutPack(Logger);
            return;
        }

        var prefs = Engine.Preferences;
        prefs.SetInt(Constants.UnlockedLevels, prefs.GetInt(Constants.UnlockedLevels) + 1);
        var lastCompleted = manager.packLastCompletedLevel;
        int last = lastCompleted.TryGetValue(pack.packId, out int stored) ? stored : -1;
        // Never past the pack's last level, however often the reward arrives.
        lastCompleted[pack.packId] = Math.Min(last + 1, Math.Max(pack.levelFiles.Count - 1, 0));
        levelListHandler?.Refresh();
    }

    private void Fill(PackInfo packInfo, bool keepPosition)
    {
        ArgumentNullException.ThrowIfNull(packInfo);
        currentPackInfo = packInfo;
        if (packNameText is not null) packNameText.text = packInfo.packName;
        var levels = packInfo.LevelDatas;
        if (levelListHandler is not null)
        {
            if (keepPosition) levelListHandler.UpdateDataObjectsTemp(levels);
            else levelListHandler.UpdateDataObjects(levels);
            ShowFirstPlayable(packInfo);
            return;
        }

        if (levelListItemPrefab is null || levelListContainer is null || levelListScrollRect is null)
        {
            ScreensLog.ListNotLaidOut(Logger);
            return;
        }

        levelListHandler = new RecyclableListHandler<LevelData>(levels, levelListItemPrefab, levelListContainer, levelListScrollRect)
        {
            OnListItemClicked = OnLevelListItemClicked,
        };
        levelListHandler.Setup();
        ShowFirstPlayable(packInfo);
    }

    private void ShowFirstPlayable(PackInfo packInfo)
    {
        int playable = FirstPlayableIndex(packInfo);
        if (playable > 0) levelListHandler?.ScrollToRow(playable);
    }

    /// <summary>The index of the pack's first level that is neither completed nor locked; −1 when every level is done.</summary>
    private static int FirstPlayableIndex(PackInfo packInfo)
    {
        if (GameManager.Instance is not { } manager) return -1;
        var levels = packInfo.LevelDatas;
        for (int i = 0; i < levels.Count; i++)
        {
            if (!manager.IsLevelCompleted(levels[i]) && !manager.IsLevelLocked(levels[i])) return i;
        }

        return -1;
    }

    private static void ShowLockHint(string text)
    {
        if (GameManager.Instance is not { } manager) return;
        if (manager.lockLevelIndicationText is not null) manager.lockLevelIndicationText.text = text;
        manager.lockLevelIndication?.SetActive(true);
    }
}
