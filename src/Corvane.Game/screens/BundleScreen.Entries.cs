using System.Globalization;
using Corvane.Platform.Services;

namespace Corvane.Blocks;

public partial class BundleScreen
{
    public const int TutorialBundleIndex = 3;
    public const int DailyPuzzleBundleIndex = 4;
    public const string DailyPuzzleEpisode = "_DailyPuzzle_";

    /// <summary>Starts the first tutorial level.</summary>
    public void TutorialLevel()
    {
        if (GameManager.Instance is not { } manager || FirstPackOf(manager, TutorialBundleIndex, nameof(TutorialLevel)) is not { } pack) return;
        var prefs = Engine.Preferences;
        Constants.isTutorialPlaying = "YES";
        prefs.SetString(Constants.IsTutorialPlayingChecker, "YES");
        bundleInfoTemp = manager.bundleInfos[TutorialBundleIndex];
        UpdateBundleHeader(bundleInfoTemp, true);
        Constants.packInfoTemp = pack;
        GameEventManager.Instance?.SendEvent(GameEventManager.PackSelectedEventId, pack);
        // The number of whatever was played before would otherwise carry over: a boss background, or the
        // wrong number in the top bar, over the first tutorial level.
        Constants.selectedLevelNumber = 1;
        manager.StartLevel(pack, pack.LevelDatas[0]);
        ThirdPartiesCallBakcs.instance?.LevelsAnalytics(1, ThirdPartiesCallBakcs.LevelStates.tutorialPlaying, Constants.selectedEpisode);
    }

    /// <summary>Marks the tutorial as seen without playing it.</summary>
    public void SkipTutorial()
    {
        var prefs = Engine.Preferences;
        prefs.SetInt(Constants.Tutorial, 1);
        prefs.SetString(Constants.IsTutorialPlayingChecker, "YES");
        ThirdPartiesCallBakcs.instance?.LevelsAnalytics(1, ThirdPartiesCallBakcs.LevelStates.skipTutorial, Constants.selectedEpisode);
    }

    /// <summary>Starts today's daily puzzle: level "DailyPuzzle" of the daily pack.</summary>
    public void DailyPuzzle()
    {
        if (GameManager.Instance is not { } manager || FirstPackOf(manager, DailyPuzzleBundleIndex, nameof(DailyPuzzle)) is not { } pack) return;
        var prefs = Engine.Preferences;
        int index = prefs.GetInt(Constants.DailyPuzzle);
        // The stored index comes from the preferences file; one that does not name a level of the pack
        // would start nothing sensible.
        if (index < 0 || index >= pack.LevelDatas.Count)
        {
            ScreensLog.DailyIndexOutOfRange(Logger, index, pack.LevelDatas.Count);
            return;
        }

        Constants.selectedEpisode = DailyPuzzleEpisode;
        Constants.selectedLevelNumber = index + 1;
        Constants.isTutorialPlaying = "NO";
        prefs.SetString(Constants.IsTutorialPlayingChecker, "NO");
        Constants.dailyPuzzle = true;
        bundleInfoTemp = manager.bundleInfos[DailyPuzzleBundleIndex];
        UpdateBundleHeader(bundleInfoTemp, true);
        Constants.packInfoTemp = pack;
        GameEventManager.Instance?.SendEvent(GameEventManager.PackSelectedEventId, pack);
        manager.StartLevel(pack, pack.LevelDatas[index]);
    }

    /// <summary>Opens the app's store page; where none is configured, the in-game rating dialog, which thanks the player.</summary>
    public void RateUS()
    {
        if (StorePage.Open(Engine)) return;
        ScreensLog.NoStorePage(Logger);
        PluginCallBacksManager.OpenRateDialog(Engine);
    }

    private PackInfo? FirstPackOf(GameManager manager, int bundleIndex, string entry)
    {
        var bundles = manager.bundleInfos;
        if (bundleIndex < bundles.Count && bundles[bundleIndex].packInfos is { Count: > 0 } packs && packs[0].LevelDatas.Count > 0) return packs[0];
        ScreensLog.EntryBundleMissing(Logger, entry, bundleIndex, bundles.Count);
        return null;
    }
}
