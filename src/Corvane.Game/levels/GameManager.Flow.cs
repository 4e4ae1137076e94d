using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

public partial class GameManager
{
    // Delayed calls made once, not each time they are scheduled.
    private Action? onWaitDelegate;

    /// <summary>Seconds from the completing drop to <see cref="ActiveLevelComplete"/>, the time the celebration has.</summary>
    public const float CompletionDelay = 1.3f;

    private const float panelSeconds = 1f;
    private const string activeLevelCompleteCall = nameof(ActiveLevelComplete);
    private const string waitCall = nameof(Wait);
    private const string hideTutorialPanelCall = nameof(aaa);
    private const string gameScreenId = "game";
    private const string levelCompletePopupId = "level_complete";
    private const int dailyPuzzleCoins = 50;
    private const int lastDailyPuzzleIndex = 100;

    /// <summary>
    /// Raised as a level starts, with the record it is played from, before "LevelStarted" and the switch to
    /// the game screen: the scene hands it to the board, which shows the level.
    /// </summary>
    public event Action<LevelData, LevelSaveData>? LevelSettingUp;

    /// <summary>Raised with "ActiveLevelCompleted" once a pack level's result is up: the scene tells the board, which stops taking input.</summary>
    public event Action? LevelCompleted;

    // ---- starting -----------------------------------------------------------------------------

    /// <summary>
    /// Starts <paramref name="levelData"/> of <paramref name="packInfo"/>: background and music for its number
    /// (<see cref="Constants.selectedLevelNumber"/>), its record (the pieces and hints of an unfinished visit,
    /// restored by the board), the event "LevelStarted", the screen "game", the interstitial cadence, the play
    /// display and the analytics report. A record with every piece down completes at once.
    /// </summary>
    /// <remarks>
    /// A level whose file cannot be read or parsed, or that has no shapes, is not started: one error line names
    /// the file and the fault, the panel "This level could not be loaded" is shown, and neither the display nor
    /// the progress changes.
    /// </remarks>
    public void StartLevel(PackInfo packInfo, LevelData levelData)
    {
        if (packInfo is null || levelData is null)
        {
            GameManagerLog.StartLevelWithoutLevel(Logger, packInfo?.packId ?? "none", levelData?.Id ?? "none");
            return;
        }

        // Parsed here, before anything changes, so that a broken file leaves the game as it was.
        if (!levelData.TryParsePlayable(out LevelFileException? error))
        {
            GameManagerLog.LevelUnplayable(Logger, levelData.Id, error!.Message);
            // The player stays where the tap was and sees why nothing started.
            SetActive(levelNotLoaded, true);
            return;
        }

        CancelPendingCompletion(levelData);

        int n = Constants.selectedLevelNumber;
        ShowBackground(boss: n != 0 && n % 10 == 0);

        var prefs = Engine.Preferences;
        if (n - 1 == prefs.GetInt(Constants.UnlockedLevelsNext)) prefs.SetInt(Constants.UnlockedLevelsNext, n);

        GameplayCrownSetting();
        PlaySound(SoundLibrary.StartLevel);

        ActivePackInfo = packInfo;
        ActiveLevelData = levelData;
        // The record stays among the saved ones while the level is played, so a level left unfinished (back,
        // Esc, quitting) comes back with its pieces and the hints paid for; only completing it drops it.
        ActiveLevelSaveData = GetLevelSaveData(levelData);
        BeginStatsVisit();
        LevelSettingUp?.Invoke(levelData, ActiveLevelSaveData);
        GameEventManager.Instance?.SendEvent(GameEventManager.LevelStartedEventId);
        ScreenManager.Instance?.Show(gameScreenId);

        AdvanceAdCadence();

        SetActive(hintTutorialPanel, false);
        SetActive(upperTempbarImage, false);

        if (Constants.isTutorialPlaying == "NO")
        {
            SetActive(endingImage, false);
            if (Constants.firstTimeOnly)
            {
                SetActive(startingImage, true);
                Invoke(waitCall, onWaitDelegate ??= Wait, panelSeconds);
                Constants.firstTimeOnly = false;
            }

            SetActive(crownImageBG, false);
        }

        if (Constants.onBecomeActiveAd && Constants.isTutorialPlaying != "YES")
        {
            ThirdPartiesCallBakcs.instance?.OnBecomeActiveAdCalling();
            Constants.onBecomeActiveAd = false;
            SetActive(crownImageBG, true);
        }

        if (!Constants.onBecomeActiveAd && Constants.isTutorialPlaying != "YES") SetActive(crownImageBG, true);
        if (Constants.dailyPuzzle) SetActive(crownImageBG, false);

        ShowGameButton(0, true);
        ShowGameButton(1, true);
        ShowGameButton(2, false);
        ShowGameButton(3, false);

        ThirdPartiesCallBakcs.instance?.LevelStatus(ThirdPartiesCallBakcs.levelState.EPISODE_1_LEVEL_STARTED, n);
        ThirdPartiesCallBakcs.instance?.LevelsAnalytics(n, ThirdPartiesCallBakcs.LevelStates.LEVEL_STARTED, Constants.selectedEpisode);

        // A record with every piece down was solved before the result could follow (the game was closed in
        // the celebration's moment): the board shows it solved, and the result follows as after the last drop.
        if (ActiveLevelData.Shapes.Count > 0 && CheckActiveLevelCompleted()) Celebrate(atStart: true);
    }

    /// <summary>Starts the active level again, as found in its pack's level list.</summary>
    public void RestartLevel()
    {
        if (ActivePackInfo is null || ActiveLevelData is null)
        {
            GameManagerLog.NoActiveLevel(Logger, nameof(RestartLevel));
            return;
        }

        List<LevelData> levels = ActivePackInfo.LevelDatas;
        int index = ActiveLevelData.LevelIndex;
        LevelData level = ActiveLevelData;
        if ((uint)index < (uint)levels.Count)
        {
            level = levels[index];
        }
        else
        {
            GameManagerLog.LevelNotInPack(Logger, ActiveLevelData.Id, index, ActivePackInfo.packId, levels.Count);
        }

        StartLevel(ActivePackInfo, level);
    }

    /// <summary>
    /// Moves the level number on and starts the next level of the active pack, if there is one; after the
    /// pack's last level only the number moves.
    /// </summary>
    public void NextLevel()
    {
        if (ActivePackInfo is null || ActiveLevelData is null)
        {
            GameManagerLog.NoActiveLevel(Logger, nameof(NextLevel));
            return;
        }

        int next = ActiveLevelData.LevelIndex + 1;
        Constants.selectedLevelNumber++;
        List<LevelData> levels = ActivePackInfo.LevelDatas;
        if ((uint)next < (uint)levels.Count) StartLevel(ActivePackInfo, levels[next]);

        var prefs = Engine.Preferences;
        if (Constants.selectedLevelNumber == prefs.GetInt(Constants.UnlockedLevelsNext) + 1)
        {
            prefs.SetInt(Constants.UnlockedLevelsNext, Constants.selectedLevelNumber);
        }
    }

    /// <summary>Forgets where every shape of the active level lies; the hints already shown stay.</summary>
    public void ResetActiveLevel()
    {
        if (ActiveLevelData is null || ActiveLevelSaveData is null)
        {
            GameManagerLog.LevelDataIsNull(Logger, nameof(ResetActiveLevel));
            return;
        }

        List<CellPos?> positions = ActiveLevelSaveData.placedCellPositions;
        for (int i = 0; i < positions.Count; i++)
        {
            positions[i] = null;
        }
    }

    // ---- recording drops and completing -------------------------------------------------------

    /// <summary>
    /// Records a drop reported by the board: the grid cell under the shape's anchor, or null for the tray.
    /// The drop that puts the last shape on the board starts the celebration, and the result follows
    /// <see cref="CompletionDelay"/> seconds later.
    /// </summary>
    public void SetShapePlaced(LevelData.Shape shape, CellPos? gridCellPos)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (ActiveLevelData is null || ActiveLevelSaveData is null)
        {
            GameManagerLog.LevelDataIsNull(Logger, nameof(SetShapePlaced));
            return;
        }

        IReadOnlyList<LevelData.Shape> shapes = ActiveLevelData.Shapes;
        List<CellPos?> positions = ActiveLevelSaveData.placedCellPositions;
        int index = shape.index;
        if ((uint)index >= (uint)shapes.Count || !ReferenceEquals(shapes[index], shape) || index >= positions.Count)
        {
            GameManagerLog.ShapeNotOfActiveLevel(Logger, index, ActiveLevelData.Id);
            return;
        }

        positions[index] = gridCellPos?.Copy();
        if (gridCellPos is null) return;
        if (!CheckActiveLevelCompleted()) return;

        // Lifting a piece and dropping it again while the result is on its way must not complete the level
        // twice (two tutorial steps, two daily rewards).
        if (IsInvoking(activeLevelCompleteCall)) return;
        Celebrate(atStart: false);
    }

    /// <summary>True when every shape of the active level lies on the board (a level without shapes counts as complete).</summary>
    public bool CheckActiveLevelCompleted()
    {
        if (ActiveLevelSaveData is null) return false;
        List<CellPos?> positions = ActiveLevelSaveData.placedCellPositions;
        for (int i = 0; i < positions.Count; i++)
        {
            if (positions[i] is null) return false;
        }

        return true;
    }

    /// <summary>
    /// The result of a solved level, run <see cref="CompletionDelay"/> seconds after the completing drop: the
    /// next tutorial step, the daily-puzzle reward, or the progress record and the popup "level_complete".
    /// </summary>
    public void ActiveLevelComplete()
    {
        if (ActivePackInfo is null || ActiveLevelData is null)
        {
            GameManagerLog.NoActiveLevel(Logger, nameof(ActiveLevelComplete));
            return;
        }

        // A solved level has nothing left in progress, whichever way it was played.
        levelSaveDatas.Remove(ActiveLevelData.Id);

        if (Constants.isTutorialPlaying != "NO")
        {
            CompleteTutorialLevel();
        }
        else if (Constants.dailyPuzzle)
        {
            RecordSolveStats(ActiveLevelData);
            RecordDailyPuzzleStats();
            CompleteDailyPuzzle();
        }
        else
        {
            RecordSolveStats(ActiveLevelData);
            CompleteLevel(ActivePackInfo, ActiveLevelData);
        }
    }

    /// <summary>Close callback of the popup "level_complete": its first value names what comes next.</summary>
    public void OnLevelCompletePopupClosed(bool cancelled, object[]? data)
    {
        if (data is null || data.Length == 0 || data[0] is not string action) return;
        switch (action)
        {
            case "next_level":
                NextLevel();
                break;
            case "back_to_level_list":
                ScreenManager.Instance?.Back();
                break;
            case "back_to_bundle_list":
                ScreenManager.Instance?.BackTo("bundles");
                break;
        }
    }

    // ---- tutorial -----------------------------------------------------------------------------

    /// <summary>Starts the tutorial pack's next level, or the last one again when there is none after it.</summary>
    public void NextTutorialGameScreen()
    {
        if (ActivePackInfo is null || ActiveLevelData is null)
        {
            GameManagerLog.NoActiveLevel(Logger, nameof(NextTutorialGameScreen));
            return;
        }

        int next = ActiveLevelData.LevelIndex + 1;
        List<LevelData> levels = ActivePackInfo.LevelDatas;
        // Started once: a second start would sound, report and count towards the adverts twice.
        if ((uint)next < (uint)levels.Count) StartLevel(ActivePackInfo, levels[next]);
        else RestartLevel();
    }

    /// <summary>Leaves the tutorial: the screen manager unwinds to an id no screen has, which ends on the home screen.</summary>
    public void goBackToMainMenuFromTutorial() => FindObjectOfType<ScreenManager>()?.BackTo("back_to_bundle_list");

    /// <summary>Hides the first-start image; run a second after it is shown.</summary>
    public void Wait() => SetActive(startingImage, false);

    /// <summary>Hides the tutorial-complete panel; run a second after it is shown.</summary>
    public void aaa() => SetActive(tutorialCompletePanel, false);

    // ---- scene hooks without effect -----------------------------------------------------------

    /// <summary>A scene hook with no effect.</summary>
    public void ShowBannerCustom()
    {
    }

    /// <summary>A scene hook with no effect.</summary>
    public void HideBanner()
    {
    }

    /// <summary>A scene hook with no effect.</summary>
    public void NextTempFunction()
    {
    }

    /// <summary>A scene hook with no effect.</summary>
    public void CloseTempFunction()
    {
    }

    /// <summary>A scene hook with no effect.</summary>
    public void a()
    {
    }

    // ---- steps --------------------------------------------------------------------------------

    // Made once: the level is won again and again.
    private Action? hideTutorialPanel;
    private Action? activeLevelComplete;

    private void Celebrate(bool atStart)
    {
        MarkSolveTime(atStart);
        if (Constants.isTutorialPlaying == "NO")
        {
            SetActive(startingImage, false);
            SetActive(endingImage, true);
            MediumVibration();
            // With no praise configured there is nothing to show and no voice to match it.
            if (cheerStrings.Count > 0)
            {
                int a = Engine.Random.Range(0, cheerStrings.Count);
                if (IsAlive(cheerText)) cheerText!.text = cheerStrings[a];
                if (a < SoundLibrary.CheerIds.Count) PlaySound(SoundLibrary.CheerIds[a]);
            }
        }
        else
        {
            SetActive(handImage1, false);
            SetActive(tutorialCompletePanel, true);
            Invoke(hideTutorialPanelCall, hideTutorialPanel ??= aaa, panelSeconds);
        }

        PlaySound(SoundLibrary.EndLevel);
        SetActive(upperTempbarImage, true);
        Invoke(activeLevelCompleteCall, activeLevelComplete ??= ActiveLevelComplete, CompletionDelay);
        Constants.isLevelCompleted = true;
    }

    private void CompleteTutorialLevel()
    {
        SetActive(handImage1, false);
        int completed = tutorialCounter++;
        if (completed == 1)
        {
            SetActive(tutorialCompletedPanelHavingCloseButton, true);
            return;
        }

        Constants.isLevelCompleted = false;
        NextTutorialGameScreen();
    }

    private void CompleteDailyPuzzle()
    {
        SetActive(dailyRewardComplete, true);
        Constants.dailyPuzzle = false;
        CoinFlights.Pay(dailyRewardComplete, dailyPuzzleCoins);
        var prefs = Engine.Preferences;
        prefs.SetString(Constants.IsDailyPuzzleAvailable, "NO");
        DailyPuzzle();
        ThirdPartiesCallBakcs.instance?.LevelsAnalytics(Constants.selectedLevelNumber, ThirdPartiesCallBakcs.LevelStates.LEVEL_ENDED, "DailyPuzzle");
        int next = prefs.GetInt(Constants.DailyPuzzle);
        prefs.SetInt(Constants.DailyPuzzle, next < lastDailyPuzzleIndex ? next + 1 : 0);
    }

    private object[]? levelCompleteData;
    private PopupClosed? onLevelCompletePopupClosed;

    private void CompleteLevel(PackInfo pack, LevelData level)
    {
        int last = packLastCompletedLevel.TryGetValue(level.PackId, out int stored) ? stored : -1;
        int index = level.LevelIndex;
        bool firstTime = last < index;
        bool gift = firstTime && numLevelsForGift != 0 && (index + 1) % numLevelsForGift == 0;
        SetLevelComplete(level);

        bool isLastLevel = pack.LevelDatas.Count == index + 1;
        // The popup reads its data while it opens: one array, and shared boxes, serve every win.
        object[] data = levelCompleteData ??= new object[7];
        data[0] = Boxes.Of(isLastLevel);
        data[1] = Boxes.Of(firstTime);
        data[2] = Boxes.Of(gift);
        data[3] = Boxes.Of(last + 1);
        data[4] = Boxes.Of(index + 1);
        data[5] = Boxes.Of(numLevelsForGift);
        data[6] = Boxes.Of(numCoinsPerGift);
        PlaySound(SoundLibrary.LevelCompleted);
        PopupManager.Instance?.Show(levelCompletePopupId, data, onLevelCompletePopupClosed ??= OnLevelCompletePopupClosed);
        LevelCompleted?.Invoke();
        GameEventManager.Instance?.SendEvent(GameEventManager.ActiveLevelCompletedEventId);
    }

    /// <summary>
    /// A result still on its way belongs to the level on the board; once another level starts it would
    /// complete that one instead, so it is dropped.
    /// </summary>
    private void CancelPendingCompletion(LevelData starting)
    {
        if (!IsInvoking(activeLevelCompleteCall)) return;
        CancelInvoke(activeLevelCompleteCall);
        Constants.isLevelCompleted = false;
        GameManagerLog.PendingCompletionCancelled(Logger, ActiveLevelData?.Id ?? "none", starting.Id);
    }

    private void AdvanceAdCadence()
    {
        NumLevelsTillAd--;
        double now = Utilities.SystemTimeInMilliseconds;
        if (NumLevelsTillAd <= 0 && now - LastAdTimestamp >= minTimeBetweenAds * 1000.0)
        {
            NumLevelsTillAd = numLevelsBetweenAds;
            LastAdTimestamp = now;
        }
    }

    private void ShowBackground(bool boss)
    {
        if (boss)
        {
            ShowBackgroundSprite(1);
            SetActive(bossGamePlayBG, true);
            SoundManager.Instance?.BossLevelSound(true);
        }
        else
        {
            SetActive(bossGamePlayBG, false);
            ShowBackgroundSprite(0);
        }
    }

    private void ShowBackgroundSprite(int index)
    {
        if (!IsAlive(gamePlayBG) || (uint)index >= (uint)bgSprite.Length || bgSprite[index] is null) return;
        gamePlayBG!.sprite = bgSprite[index];
    }

    private void ShowGameButton(int index, bool show)
    {
        if ((uint)index >= (uint)gameButtons.Length) return;
        Button? button = gameButtons[index];
        if (IsAlive(button)) button!.gameObject.SetActive(show);
    }

    private static void PlaySound(string id) => SoundManager.Instance?.Play(id);

    private static void SetActive(GameObject? target, bool active)
    {
        if (IsAlive(target)) target!.SetActive(active);
    }
}
