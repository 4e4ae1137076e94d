/*
 * Drives a GameManager through whole levels: starting, dropping shapes, completing, the delayed
 * result, and going on to a next level, the tutorial or the daily puzzle. A test starts a level
 * through GameManagerScene, drops shapes with SetShapePlaced or PlaceAll, steps the host's clock
 * past the completion delay, then reads screens, sounds, events, log lines and preferences. State
 * lives in the manager (levelSaveDatas, packLastCompletedLevel), in preferences and in the static
 * Constants, so values such as selectedLevelNumber must be set before the start that reads them.
 * Several tests clear SentEvents just before the action under test, so that only its own events
 * remain.
 */
using Corvane.Blocks;
using Corvane.Platform.Audio;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Levels;

public sealed class GameManagerFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so a scene and
    /// its manager are not carried from one case to the next.
    /// </summary>
    private readonly GameManagerScene scene = new();

    public void Dispose() => scene.Dispose();

    private GameManager Manager => scene.Manager;

    /// <summary>
    /// Reads the clip from the first child of the sound object, so it depends on the order of the
    /// children there. A missing source or clip throws here instead of failing an assertion.
    /// </summary>
    private string MusicClip => scene.Sound.transform.GetChild(0).GetComponent<AudioSource>()!.clip!.name;

    [Fact]
    public void A_start_puts_every_shape_in_the_tray_shows_the_game_screen_and_reports_the_level()
    {
        // Both panels and the third button are switched on first, so that finding them off after
        // the start proves that the start hid them.
        scene.Ui(m => m.hintTutorialPanel).SetActive(true);
        scene.Ui(m => m.upperTempbarImage).SetActive(true);
        scene.Ui(m => m.gameButtons[2])!.gameObject.SetActive(true);

        scene.Start(scene.Forest, 4);

        Assert.Same(scene.Forest, Manager.ActivePackInfo);
        Assert.Same(scene.Forest.LevelDatas[4], Manager.ActiveLevelData);
        Assert.Equal([null, null], Manager.ActiveLevelSaveData!.placedCellPositions);
        // In use on the board and saved as in progress until the level is solved.
        Assert.Same(Manager.ActiveLevelSaveData, Manager.levelSaveDatas[scene.Forest.LevelDatas[4].Id]);
        Assert.Equal("game", scene.Screens.CurrentScreenId);
        Assert.Equal([SoundLibrary.StartLevel], scene.Sounds);
        Assert.False(scene.Ui(m => m.hintTutorialPanel).activeSelf);
        Assert.False(scene.Ui(m => m.upperTempbarImage).activeSelf);
        Assert.Equal([true, true, false, false], Manager.gameButtons.Select(b => b!.gameObject.activeSelf));
        // Starting one level takes one from the count of levels left until an advert.
        Assert.Equal(GameManagerScene.CadenceLevels - 1, Manager.NumLevelsTillAd);

        scene.Game.Host.Step();
        Assert.Equal([GameEventManager.LevelStartedEventId], scene.SentEvents);
        // The level at index 4 is reported by its number, index plus one, hence the 5 in the log
        // line and in both event payloads below.
        Assert.Equal(
            [
                "[ThirdPartiesCallBakcs] BannerAd: there is no ad controller (the game was started without its start-up scene); nothing is shown.",
                "[ThirdPartiesCallBakcs] OnBecomeActiveAdCalling: there is no ad controller (the game was started without its start-up scene); nothing is shown.",
                "[ThirdPartiesCallBakcs] StageStart5",
            ],
            scene.Reports());
        Assert.Equal(
            [("engine", "Levels", "{\"EPISODE_1_LEVEL_STARTED\":5}"), ("mobile_sdk", "Levels", "{\"LEVEL_STARTED\":\"StageStart5\"}")],
            scene.Game.Events().Where(e => e.Name == "Levels"));
        Assert.Empty(scene.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Only_the_first_start_since_launch_shows_the_starting_image_and_asks_for_the_opening_advert()
    {
        scene.Start(scene.Forest, 0);
        Assert.True(scene.Ui(m => m.startingImage).activeSelf);
        Assert.True(scene.Ui(m => m.crownImageBG).activeSelf);
        // The image stays up for one second; the extra frame takes the clock past that moment, so
        // rounding of frame times cannot decide the result.
        scene.Game.Host.StepSeconds(1f + GameManagerScene.Frame);
        Assert.False(scene.Ui(m => m.startingImage).activeSelf);

        scene.Start(scene.Forest, 1);

        // The image stays hidden on the second start while the crown badge still shows, so the two
        // must not share one condition.
        Assert.False(scene.Ui(m => m.startingImage).activeSelf);
        Assert.True(scene.Ui(m => m.crownImageBG).activeSelf);
        // The reports cover both starts, so a single matching line shows that the second start
        // made no request.
        Assert.Single(scene.Reports(), l => l.Contains("OnBecomeActiveAdCalling", StringComparison.Ordinal));
        Assert.False(Constants.firstTimeOnly);
        Assert.False(Constants.onBecomeActiveAd);
    }

    /// <summary>
    /// The crown needs both a tutorial value of NO and no daily puzzle. The starting image and the
    /// advert request depend on the tutorial alone, so the daily row expects no crown but does
    /// expect the image.
    /// </summary>
    [Theory]
    [InlineData("NO", false, true)]
    [InlineData("NO", true, false)]
    [InlineData("YES", false, false)]
    public void The_crown_badge_shows_in_play_but_not_in_the_tutorial_or_the_daily_puzzle(string tutorial, bool daily, bool crown)
    {
        Constants.isTutorialPlaying = tutorial;
        Constants.dailyPuzzle = daily;

        scene.Start(tutorial == "YES" ? scene.Tutorial : daily ? scene.Daily : scene.Forest, 0);

        Assert.Equal(crown, scene.Ui(m => m.crownImageBG).activeSelf);
        // The tutorial neither shows the starting image nor asks for the opening advert.
        Assert.Equal(tutorial == "NO", scene.Ui(m => m.startingImage).activeSelf);
        Assert.Equal(tutorial == "NO", scene.Reports().Any(l => l.Contains("OnBecomeActiveAdCalling", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Zero has a row because it divides by ten without a remainder and yet must not count as a
    /// boss level; 15 and 9 cover numbers that are no multiples of ten.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(20, true)]
    [InlineData(0, false)]
    [InlineData(15, false)]
    [InlineData(9, false)]
    public void Every_tenth_level_number_is_a_boss_level(int number, bool boss)
    {
        // The level data is the one at index 0 in each row, so the boss look can come only from
        // selectedLevelNumber and not from the level's own index.
        Constants.selectedLevelNumber = number;

        Manager.StartLevel(scene.Forest, scene.Forest.LevelDatas[0]);

        Assert.Same(boss ? scene.Sprites.Panel : scene.Sprites.White, scene.Ui(m => m.gamePlayBG).sprite);
        Assert.Equal(boss, scene.Ui(m => m.bossGamePlayBG).activeSelf);
        Assert.Equal(boss ? "boss" : "silence", MusicClip);
    }

    /// <summary>
    /// The stored mark moves only when it is exactly one below the level number. With 4 stored,
    /// starting number 5 stores 5, while number 7 would skip levels and leaves 4; with 1 stored,
    /// starting number 1 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 5, 5)]
    [InlineData(4, 7, 4)]
    [InlineData(1, 1, 1)]
    public void A_start_moves_the_forward_level_mark_only_from_the_level_before(int stored, int number, int expected)
    {
        scene.Prefs.SetInt(Constants.UnlockedLevelsNext, stored);

        // Levels are picked by a zero-based index, while the mark counts level numbers from 1.
        scene.Start(scene.Forest, number - 1);

        Assert.Equal(expected, scene.Prefs.GetInt(Constants.UnlockedLevelsNext));
    }

    /// <summary>
    /// A refused start must leave the active level, the stored record, the screen, the advert
    /// cadence, the forward mark, the events and the sounds alone. The setup gives each of them a
    /// state that a real start would disturb.
    /// </summary>
    [Fact]
    public void A_level_whose_file_cannot_be_parsed_is_not_started_and_changes_nothing()
    {
        scene.Start(scene.Forest, 2);
        // Stored under the id of the level that will fail, so that Assert.Same below catches a
        // start that replaces or removes the record before it has parsed the level.
        var record = new LevelSaveData(scene.Forest.LevelDatas[0]) { timestamp = "kept" };
        Manager.levelSaveDatas["desert_1"] = record;
        // Index 1 is level number 2, which follows a mark of 1, so a start that went ahead would
        // move the mark to 2.
        scene.Prefs.SetInt(Constants.UnlockedLevelsNext, 1);
        int cadence = Manager.NumLevelsTillAd;
        // Leaves the game screen and stops the start sound, so that a game screen or a sound found
        // later could come only from the refused start.
        scene.Screens.Show("pack_levels");
        scene.Sound.Stop(SoundLibrary.StartLevel);
        scene.Game.Host.Step();
        scene.SentEvents.Clear();

        scene.Start(scene.Desert, 1);
        scene.Game.Host.Step();

        Assert.Same(scene.Forest.LevelDatas[2], Manager.ActiveLevelData);
        Assert.Same(record, Manager.levelSaveDatas["desert_1"]);
        Assert.Equal("pack_levels", scene.Screens.CurrentScreenId);
        Assert.Equal(cadence, Manager.NumLevelsTillAd);
        Assert.Equal(1, scene.Prefs.GetInt(Constants.UnlockedLevelsNext));
        Assert.Empty(scene.SentEvents);
        Assert.Empty(scene.Sounds);
        Assert.Equal(
            ["[GameManager] StartLevel | Level desert_1 cannot be played and was not started: desert/2.txt: has 6 fields, but a grid of 1 rows and 2 columns needs 7"],
            scene.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// Completion comes in two stages. The drop that fills the board brings the ending image, the
    /// vibration and the ending sound at once; the popup, the pack's last completed index and the
    /// completed event follow after CompletionDelay.
    /// </summary>
    [Fact]
    public void Only_a_drop_that_fills_the_board_completes_and_the_result_follows_after_the_delay()
    {
        scene.Start(scene.Forest, 0);
        var shapes = Manager.ActiveLevelData!.Shapes;

        // A null cell means that the piece was lifted. A drop followed by a lift must leave the
        // record as it was at the start.
        Manager.SetShapePlaced(shapes[1], new CellPos(0, 0));
        Manager.SetShapePlaced(shapes[1], null);
        Assert.Equal([null, null], Manager.ActiveLevelSaveData!.placedCellPositions);
        Manager.SetShapePlaced(shapes[0], new CellPos(1, 0));
        // One of the two shapes is still in the tray, so no result may be scheduled; waiting out
        // the delay shows that none arrives late either.
        Assert.False(Manager.CheckActiveLevelCompleted());
        scene.WaitForResult();
        Assert.Empty(scene.LevelComplete.Shown);
        Assert.Empty(scene.Game.Host.Haptics.Impacts);

        var cell = new CellPos(0, 0);
        Manager.SetShapePlaced(shapes[1], cell);
        // Changes the caller's cell after the drop. If the record shared the object, its second
        // position would now read (5, 0).
        cell.x = 5;

        // The record holds its own copy of the cell.
        Assert.Equal([new CellPos(1, 0), new CellPos(0, 0)], Manager.ActiveLevelSaveData.placedCellPositions);
        Assert.True(Constants.isLevelCompleted);
        Assert.True(scene.Ui(m => m.endingImage).activeSelf);
        Assert.True(scene.Ui(m => m.upperTempbarImage).activeSelf);
        Assert.Equal([HapticImpact.Medium], scene.Game.Host.Haptics.Impacts);
        Assert.Contains(SoundLibrary.EndLevel, scene.Sounds);

        // Stops two frames short of the delay and then steps those two frames, which ties the
        // result to the delay itself and not just to some later time.
        scene.Game.Host.StepSeconds(GameManager.CompletionDelay - 2 * GameManagerScene.Frame);
        Assert.Empty(scene.LevelComplete.Shown);
        Assert.False(Manager.packLastCompletedLevel.ContainsKey("forest"));

        scene.Game.Host.StepSeconds(2 * GameManagerScene.Frame);
        Assert.Equal([false, true, false, 0, 1, 25, 50], Assert.Single(scene.LevelComplete.Shown)!);
        Assert.Equal(0, Manager.packLastCompletedLevel["forest"]);
        Assert.Equal(SoundLibrary.LevelCompleted, scene.Sounds[^1]);
        Assert.Equal([GameEventManager.LevelStartedEventId, GameEventManager.ActiveLevelCompletedEventId], scene.SentEvents);
    }

    private sealed class FixedRandom(int value) : IRandom
    {
        public float Value => 0f;

        /// <summary>
        /// Returns the wanted value held inside the asked range, so a pick of 7 from Range(0, 5)
        /// gives 4. An empty range such as Range(0, 0) throws, because Math.Clamp rejects a minimum
        /// above its maximum.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, maxExclusive - 1);

        public float Range(float minInclusive, float maxInclusive) => minInclusive;
    }

    /// <summary>
    /// Picks 0, 3 and 6 lie within the seven voiced texts, 6 being the last of them; 7 is the first
    /// text without a voice.
    /// </summary>
    [Theory]
    [InlineData(0, "WOW", "wow")]
    [InlineData(3, "GREAT JOB", "greatjob")]
    [InlineData(6, "HURRAH", "hurrah")]
    [InlineData(7, "SUPER", null)]
    public void The_praise_is_picked_at_random_and_the_first_seven_have_a_voice(int pick, string text, string? voice)
    {
        // Put in place before the start, so that no draw made while the level is played uses
        // another random source.
        scene.Game.Engine.Random = new FixedRandom(pick);
        scene.Start(scene.Forest, 0);

        scene.PlaceAll();

        Assert.Equal(text, scene.Ui(m => m.cheerText).text);
        // PlaceAll returns before the delayed result, so the LevelCompleted sound is not in the
        // list yet. The voice, where there is one, comes before the ending sound.
        string[] expected = voice is null ? [SoundLibrary.StartLevel, SoundLibrary.EndLevel] : [SoundLibrary.StartLevel, voice, SoundLibrary.EndLevel];
        Assert.Equal(expected, scene.Sounds);
    }

    [Fact]
    public void Without_praise_texts_a_completion_shows_none_and_plays_no_voice()
    {
        // With no text to pick from, the completion skips both praise and voice but must still
        // play its two sounds and reach the popup.
        Manager.cheerStrings = [];
        scene.Start(scene.Forest, 0);

        scene.Solve();

        Assert.Equal("", scene.Ui(m => m.cheerText).text);
        Assert.Equal([SoundLibrary.StartLevel, SoundLibrary.EndLevel, SoundLibrary.LevelCompleted], scene.Sounds);
        Assert.Single(scene.LevelComplete.Shown);
    }

    /// <summary>
    /// The popup values are, in order: last level of the pack, first completion, gift due, one more
    /// than the last completed index (0 when none is stored), level number, gift interval and the
    /// pack's 50 levels. A completion is a first one when its index is above the stored one. A gift
    /// needs a first completion and a level number that divides by an interval above zero: index 24
    /// is number 25, so interval 25 gives a gift, but not when 30 is already stored.
    /// </summary>
    public static TheoryData<int, int?, int, object[]> Results => new()
    {
        // gift interval, last completed index before, level index, popup values
        { 25, null, 24, [false, true, true, 0, 25, 25, 50] },
        { 25, 30, 24, [false, false, false, 31, 25, 25, 50] },
        { 25, 48, 49, [true, true, true, 49, 50, 25, 50] },
        { 25, 24, 25, [false, true, false, 25, 26, 25, 50] },
        { 25, 49, 49, [true, false, false, 50, 50, 25, 50] },
        { 0, null, 24, [false, true, false, 0, 25, 0, 50] },
        { 10, 3, 9, [false, true, true, 4, 10, 10, 50] },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_result_tells_the_popup_about_the_last_level_a_first_completion_and_a_gift(int interval, int? last, int index, object[] values)
    {
        Manager.numLevelsForGift = interval;
        // A null row leaves the pack without an entry, which is how a pack with no completed level
        // looks; a stored 0 would mean that its first level is done.
        if (last is { } stored) Manager.packLastCompletedLevel["forest"] = stored;
        scene.Start(scene.Forest, index);

        scene.Solve();

        Assert.Equal(values, Assert.Single(scene.LevelComplete.Shown)!);
        // The stored index never goes down: solving index 24 with 30 stored keeps 30. The -1
        // stands in for a missing entry, so that index 0 would still count as higher.
        Assert.Equal(Math.Max(last ?? -1, index), Manager.packLastCompletedLevel["forest"]);
    }

    /// <summary>
    /// The "close" row is an action that leads nowhere: the screen, the level number and the active
    /// level all stay as they were.
    /// </summary>
    [Theory]
    [InlineData("next_level", "game", 5)]
    [InlineData("back_to_level_list", "pack_levels", 4)]
    [InlineData("back_to_bundle_list", "bundles", 4)]
    [InlineData("close", "game", 4)]
    public void Closing_the_result_goes_on_to_the_next_level_or_back_to_a_list(string action, string screen, int number)
    {
        scene.Screens.Show("bundles");
        scene.Screens.Show("pack_levels");
        scene.Start(scene.Forest, 3);
        scene.Solve();
        // Drops the events of the level just solved, so that what is found below comes from
        // closing the popup.
        scene.SentEvents.Clear();

        scene.LevelComplete.Close(action);
        scene.Game.Host.Step();

        Assert.Equal(screen, scene.Screens.CurrentScreenId);
        Assert.Equal(number, Constants.selectedLevelNumber);
        Assert.Equal(number - 1, Manager.ActiveLevelData!.LevelIndex);
        Assert.Equal(action == "next_level" ? [GameEventManager.LevelStartedEventId] : [], scene.SentEvents);
    }

    /// <summary>
    /// Covers popup data that carries no action: null, an empty array, and a first value that is
    /// not a string. All three must be passed over without a cast error or a warning.
    /// </summary>
    [Fact]
    public void A_result_closed_without_an_action_changes_nothing()
    {
        scene.Start(scene.Forest, 0);

        Manager.OnLevelCompletePopupClosed(true, null);
        Manager.OnLevelCompletePopupClosed(false, []);
        Manager.OnLevelCompletePopupClosed(false, [7]);

        Assert.Equal("game", scene.Screens.CurrentScreenId);
        Assert.Same(scene.Forest.LevelDatas[0], Manager.ActiveLevelData);
        Assert.Empty(scene.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// The level number is raised even when the pack has no further level, so after index 49 both
    /// the number and the forward mark read 51 while index 49 stays active.
    /// </summary>
    [Fact]
    public void After_the_last_level_of_a_pack_the_next_level_moves_the_number_on_but_starts_nothing()
    {
        // With 50 stored, starting level number 50 leaves the mark alone, so the 51 checked at the
        // end comes from going on after the result.
        scene.Prefs.SetInt(Constants.UnlockedLevelsNext, 50);
        scene.Start(scene.Forest, 49);
        scene.Solve();
        scene.SentEvents.Clear();

        scene.LevelComplete.Close("next_level");
        scene.Game.Host.Step();

        Assert.Equal(51, Constants.selectedLevelNumber);
        Assert.Same(scene.Forest.LevelDatas[49], Manager.ActiveLevelData);
        Assert.Empty(scene.SentEvents);
        Assert.Equal(51, scene.Prefs.GetInt(Constants.UnlockedLevelsNext));
    }

    [Fact]
    public void A_piece_lifted_or_dropped_again_before_the_result_neither_undoes_nor_repeats_the_completion()
    {
        scene.Start(scene.Forest, 0);
        var shapes = Manager.ActiveLevelData!.Shapes;
        scene.PlaceAll();
        // Half a second is still inside the delay, so the result is pending when the piece is
        // lifted and put back, which fills the board a second time.
        scene.Game.Host.StepSeconds(0.5f);

        Manager.SetShapePlaced(shapes[0], null);
        Manager.SetShapePlaced(shapes[0], shapes[0].Anchor);
        scene.WaitForResult();
        // The second wait gives a result scheduled by the repeated drop time to appear as well; it
        // would make two popups.
        scene.WaitForResult();

        Assert.Single(scene.LevelComplete.Shown);
        Assert.Single(scene.Game.Host.Haptics.Impacts);
        Assert.Single(scene.SentEvents, e => e == GameEventManager.ActiveLevelCompletedEventId);
    }

    [Fact]
    public void Starting_another_level_before_the_result_drops_the_result_of_the_first()
    {
        scene.Start(scene.Forest, 0);
        scene.PlaceAll();

        // Starting forest_1 has to cancel the pending result of forest_0. Otherwise the wait below
        // would show a popup for a level that is no longer active and store it as completed.
        scene.Start(scene.Forest, 1);
        scene.WaitForResult();

        Assert.Empty(scene.LevelComplete.Shown);
        Assert.Empty(Manager.packLastCompletedLevel);
        Assert.False(Constants.isLevelCompleted);
        Assert.Equal([null, null], Manager.ActiveLevelSaveData!.placedCellPositions);
        Assert.Contains("[GameManager] StartLevel | Level forest_1 starts before the result of forest_0 was shown; that result is dropped", scene.Lines());
    }

    /// <summary>
    /// The stored puzzle index goes up by one and returns to 0 after 100, so 99 gives 100 and 100
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(99, 100)]
    [InlineData(100, 0)]
    public void The_daily_puzzle_pays_its_coins_once_closes_and_moves_to_the_next_puzzle(int index, int next)
    {
        scene.Prefs.SetInt(Constants.DailyPuzzle, index);
        scene.Prefs.SetString(Constants.IsDailyPuzzleAvailable, "YES");
        // Refreshes the button from the YES just stored, so that finding it disabled after the
        // completion shows a change.
        Manager.DailyPuzzle();
        Constants.dailyPuzzle = true;
        Constants.selectedEpisode = "_DailyPuzzle_";
        scene.Start(scene.Daily, 0);
        scene.SentEvents.Clear();

        scene.PlaceAll();
        // The piece is lifted and dropped again while the completion is still running, which fills
        // the board twice; the coins must rise by 50 only once.
        scene.Game.Host.StepSeconds(0.5f);
        Manager.SetShapePlaced(Manager.ActiveLevelData!.Shapes[0], null);
        Manager.SetShapePlaced(Manager.ActiveLevelData.Shapes[0], Manager.ActiveLevelData.Shapes[0].Anchor);
        scene.WaitForResult();

        Assert.Equal(GameManagerScene.StartingCoins + 50, scene.Coins);
        Assert.True(scene.Ui(m => m.dailyRewardComplete).activeSelf);
        Assert.False(Constants.dailyPuzzle);
        Assert.Equal("NO", scene.Prefs.GetString(Constants.IsDailyPuzzleAvailable));
        Assert.False(scene.Ui(m => m.dailyPuzzleButton).interactable);
        Assert.Equal(next, scene.Prefs.GetInt(Constants.DailyPuzzle));
        // The 1 is the number of the level at index 0 of the daily pack. It is not the stored
        // puzzle index, which differs between the rows.
        Assert.Contains(("mobile_sdk", "Levels", "{\"LEVEL_ENDED\":\"StageEndDailyPuzzle1\"}"), scene.Game.Events());
        // No record, popup or event: the board keeps taking input behind the reward panel.
        Assert.Empty(scene.LevelComplete.Shown);
        Assert.Empty(scene.SentEvents);
        Assert.Empty(Manager.packLastCompletedLevel);
        Assert.Empty(Manager.levelSaveDatas);
    }

    /// <summary>
    /// The tutorial has its own path: a solved level shows a short panel and the next one starts by
    /// itself, without the ending image, vibration, popup or completed index of normal play. After
    /// the second and last level the panel with a close button shows, and the manager stays on that
    /// level.
    /// </summary>
    [Fact]
    public void The_tutorial_runs_its_two_levels_and_ends_on_the_closing_panel()
    {
        Constants.isTutorialPlaying = "YES";
        scene.Ui(m => m.handImage1).SetActive(true);
        scene.Start(scene.Tutorial, 0);

        scene.PlaceAll();
        Assert.False(scene.Ui(m => m.handImage1).activeSelf);
        Assert.True(scene.Ui(m => m.tutorialCompletePanel).activeSelf);
        Assert.False(scene.Ui(m => m.endingImage).activeSelf);
        Assert.Empty(scene.Game.Host.Haptics.Impacts);
        // This panel is up for one second, and the extra frame takes the clock past its end.
        scene.Game.Host.StepSeconds(1f + GameManagerScene.Frame);
        Assert.False(scene.Ui(m => m.tutorialCompletePanel).activeSelf);
        // Cleared before the wait, so that the one started event found below belongs to the move
        // to the second level.
        scene.SentEvents.Clear();
        scene.WaitForResult();

        // The next tutorial level is started once, and the solved one leaves nothing in progress.
        Assert.Same(scene.Tutorial.LevelDatas[1], Manager.ActiveLevelData);
        Assert.Equal([GameEventManager.LevelStartedEventId], scene.SentEvents);
        Assert.False(Manager.levelSaveDatas.ContainsKey(scene.Tutorial.LevelDatas[0].Id));
        Assert.False(Constants.isLevelCompleted);
        // The counter goes up once for each solved tutorial level: 1 here, 2 after the next.
        Assert.Equal(1, Manager.tutorialCounter);

        scene.Solve();

        Assert.True(scene.Ui(m => m.tutorialCompletedPanelHavingCloseButton).activeSelf);
        Assert.Same(scene.Tutorial.LevelDatas[1], Manager.ActiveLevelData);
        Assert.Equal(2, Manager.tutorialCounter);
        Assert.Empty(scene.LevelComplete.Shown);
        Assert.Empty(Manager.packLastCompletedLevel);

        // Moves to another screen first, so that the return has both a screen to change and a
        // history to empty.
        scene.Screens.Show("bundles");
        Manager.goBackToMainMenuFromTutorial();
        Assert.Equal("main", scene.Screens.CurrentScreenId);
        Assert.Empty(scene.Screens.backStack);
    }

    /// <summary>
    /// Index 1 is the last of the two tutorial levels. There is no next one to take, so the same
    /// level starts again instead of an index past the end being read.
    /// </summary>
    [Fact]
    public void The_last_tutorial_level_moved_on_from_is_started_again()
    {
        Constants.isTutorialPlaying = "YES";
        scene.Start(scene.Tutorial, 1);
        scene.SentEvents.Clear();

        Manager.NextTutorialGameScreen();
        scene.Game.Host.Step();

        Assert.Same(scene.Tutorial.LevelDatas[1], Manager.ActiveLevelData);
        Assert.Equal([GameEventManager.LevelStartedEventId], scene.SentEvents);
    }

    /// <summary>
    /// Reset clears positions only. The hints already given stay in the record, which is what keeps
    /// TryUseHint from giving the same shape twice.
    /// </summary>
    [Fact]
    public void Reset_returns_every_piece_to_the_tray_and_keeps_the_hints()
    {
        scene.Start(scene.Forest, 0);
        Manager.SetShapePlaced(Manager.ActiveLevelData!.Shapes[0], new CellPos(0, 0));
        Assert.True(Manager.TryUseHint(out int hint));

        Manager.ResetActiveLevel();

        Assert.Equal([null, null], Manager.ActiveLevelSaveData!.placedCellPositions);
        Assert.Equal([hint], Manager.ActiveLevelSaveData.hintsPlaced);
    }

    /// <summary>
    /// An unfinished level keeps its record in levelSaveDatas under the level id, so coming back to
    /// forest_0 finds the same object with its hint and its dropped piece. Solving the level
    /// removes the record, and the next start makes a new one.
    /// </summary>
    [Fact]
    public void A_level_left_unfinished_starts_again_with_its_record_and_a_solved_one_from_a_fresh_record()
    {
        scene.Start(scene.Forest, 0);
        var first = Manager.ActiveLevelSaveData!;
        Assert.True(Manager.TryUseHint(out _));
        Manager.SetShapePlaced(scene.Forest.LevelDatas[0].Shapes[1], new CellPos(1, 0));

        scene.Start(scene.Forest, 1);
        // Acts on forest_1, the active level at this point; the record of forest_0 must not be
        // touched by it.
        Manager.RestartLevel();
        scene.Start(scene.Forest, 0);

        Assert.Same(first, Manager.ActiveLevelSaveData);
        Assert.Equal([null, new CellPos(1, 0)], first.placedCellPositions);
        Assert.Single(first.hintsPlaced);
        Assert.Equal(["forest_0", "forest_1"], Manager.levelSaveDatas.Keys.Order());

        scene.Solve();
        scene.Start(scene.Forest, 0);

        Assert.NotSame(first, Manager.ActiveLevelSaveData);
        Assert.Empty(Manager.ActiveLevelSaveData!.hintsPlaced);
        Assert.All(Manager.ActiveLevelSaveData.placedCellPositions, Assert.Null);
    }

    /// <summary>
    /// Completion has to be checked at the start too. A record with all its pieces down leaves no
    /// drop to trigger it, and the player would face a full board that never ends.
    /// </summary>
    [Fact]
    public void A_record_with_every_piece_down_completes_as_soon_as_its_level_starts()
    {
        scene.Start(scene.Forest, 0);
        scene.PlaceAll();
        // Left in the celebration's moment, before the result could follow.
        scene.Start(scene.Forest, 1);
        Assert.Empty(scene.LevelComplete.Shown);

        scene.Start(scene.Forest, 0);
        scene.WaitForResult();

        Assert.Single(scene.LevelComplete.Shown);
        Assert.Equal(0, Manager.packLastCompletedLevel["forest"]);
        Assert.False(Manager.levelSaveDatas.ContainsKey("forest_0"));
    }

    /// <summary>
    /// Pairs a call with the one error line it must log. PressedOnHint is listed with a TryUseHint
    /// line because it hands over to that method, which is where the missing level is noticed.
    /// </summary>
    public static TheoryData<Action<GameManager>, string> WithoutLevel => new()
    {
        { m => m.ResetActiveLevel(), "[GameManager] ResetActiveLevel | Level data is null" },
        { m => m.SetShapePlaced(GameManagerSceneLevel.Shape, new CellPos(0, 0)), "[GameManager] SetShapePlaced | Level data is null" },
        { m => m.TryUseHint(out _), "[GameManager] TryUseHint | Level data is null" },
        { m => m.PressedOnHint(), "[GameManager] TryUseHint | Level data is null" },
        { m => m.NextLevel(), "[GameManager] NextLevel | There is no active level" },
        { m => m.RestartLevel(), "[GameManager] RestartLevel | There is no active level" },
        { m => m.NextTutorialGameScreen(), "[GameManager] NextTutorialGameScreen | There is no active level" },
        { m => m.ActiveLevelComplete(), "[GameManager] ActiveLevelComplete | There is no active level" },
        { m => m.StartLevel(null!, null!), "[GameManager] StartLevel | Pack none and level none are both needed; nothing was started" },
    };

    [Theory]
    [MemberData(nameof(WithoutLevel))]
    public void Operations_that_need_a_level_log_and_do_nothing_without_one(Action<GameManager> call, string line)
    {
        int selected = Constants.selectedLevelNumber;

        call(Manager);
        // Gives a result scheduled by the call, for example by ActiveLevelComplete, time to show
        // up before the checks.
        scene.WaitForResult();

        Assert.Equal([line], scene.Lines(LogLevel.Error));
        Assert.Null(Manager.ActiveLevelData);
        Assert.Equal(selected, Constants.selectedLevelNumber);
        Assert.Empty(scene.LevelComplete.Shown);
        Assert.Equal("main", scene.Screens.CurrentScreenId);
    }

    [Fact]
    public void A_drop_of_a_shape_from_another_level_is_ignored()
    {
        scene.Start(scene.Forest, 0);
        // Shape 1 of forest_1 has the same index as a shape of the active forest_0, so a check by
        // index alone would accept this drop.
        var stranger = scene.Forest.LevelDatas[1].Shapes[1];

        Manager.SetShapePlaced(stranger, new CellPos(1, 0));

        Assert.Equal([null, null], Manager.ActiveLevelSaveData!.placedCellPositions);
        Assert.Equal(["[GameManager] SetShapePlaced | Shape 1 is not a shape of the active level forest_0; the drop was ignored"], scene.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_level_that_is_not_where_its_index_says_in_its_pack_restarts_as_it_is_and_has_no_next()
    {
        // The level claims index 77 in a pack of 50, so a lookup by index finds nothing.
        // RestartLevel then warns and starts the LevelData it already holds; NextLevel raises the
        // number from 78 to 79, keeps the level and adds no warning.
        var stray = new LevelData(TextResource.FromText("stray.txt", GameManagerScene.LevelText("stray")), "forest", 77);
        Constants.selectedLevelNumber = 78;
        Manager.StartLevel(scene.Forest, stray);

        Manager.RestartLevel();
        Manager.NextLevel();

        Assert.Same(stray, Manager.ActiveLevelData);
        Assert.Equal(79, Constants.selectedLevelNumber);
        Assert.Equal(["[GameManager] RestartLevel | Level forest_77 is not at index 77 of pack forest (50 levels); it is started again as it is"], scene.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// With withUi false the manager is left without its UI references, so the calls below must
    /// pass over the missing ones without throwing or logging a warning.
    /// </summary>
    [Fact]
    public void A_scene_that_sets_no_references_plays_a_level_through_without_complaint()
    {
        using var bare = new GameManagerScene(withUi: false);
        bare.Prefs.SetString(Constants.IsDailyPuzzleAvailable, "YES");
        bare.Prefs.SetInt(Constants.TotalHints, 3);

        // Index 9 is level number 10, so the boss branch is run without its images as well.
        bare.Start(bare.Forest, 9);
        bare.Manager.GaveRewardToUser_Hints();
        // 5000 is not one of the four hint prices, so this takes the branch that buys nothing.
        bare.Manager.BuyHints(5000);
        bare.Manager.PressedOnHint();
        bare.Manager.SpinWheelButtonSetting();
        bare.Manager.GameplayCrownSetting();
        bare.Manager.DailyPuzzle();
        bare.Manager.goBackToMainMenuFromTutorial();
        bare.Start(bare.Forest, 9);
        bare.Solve();
        bare.LevelComplete.Close("next_level");
        bare.Game.Host.Step(3);

        Assert.Same(bare.Forest.LevelDatas[10], bare.Manager.ActiveLevelData);
        Assert.Empty(bare.Lines(LogLevel.Warning));
    }
}

/// <summary>A shape of a level no controller has started.</summary>
internal static class GameManagerSceneLevel
{
    /// <summary>
    /// Built once and shared by the rows that use it. Its level is never started, which suits calls
    /// that must stop at the missing level before they look at the shape.
    /// </summary>
    public static LevelData.Shape Shape { get; } = LevelFixtures.Level(GameManagerScene.LevelText("elsewhere")).Shapes[0];
}
