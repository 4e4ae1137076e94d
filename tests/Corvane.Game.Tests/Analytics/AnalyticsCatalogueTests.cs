/*
 * Pins the event names, parameters and once-only keys of the game's analytics reports. The
 * constructor sets a version, adds the reporting component and runs one frame, so each test begins
 * with a GameVersion event already logged. Tests then call the reports and compare two stores: the
 * session's event log, with its back end, name and JSON parameters, and the preferences, where
 * keys and counters are kept. A key found in the preferences stops a repeated report, so the order
 * of calls within a test matters.
 */
using Corvane.Game.Tests.Framework;
using Corvane.Platform.Analytics;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Analytics;

/// <summary>The game's analytics catalogue, read back from the session's event log as the desktop writes it.</summary>
public sealed class AnalyticsCatalogueTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly ThirdPartiesCallBakcs reports;

    public AnalyticsCatalogueTests()
    {
        // The version must be set before the first frame, because the component reports it at its
        // start and several parameters contain it.
        game.Engine.Application.version = "1.4.0";
        reports = game.Add<ThirdPartiesCallBakcs>();
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Without a name every event is returned, including the GameVersion event from the
    /// constructor, which is why some tests filter that one out.
    /// </summary>
    private List<(string Backend, string Name, string Params)> Events(string? name = null) =>
        game.Events().Where(e => name is null || e.Name == name).ToList();

    private int Pref(string key) => game.Engine.Preferences.GetInt(key);

    [Fact]
    public void A_level_start_is_reported_once_to_each_back_end_however_often_the_level_starts()
    {
        // The second pass repeats both reports with the same level and must add nothing, as the
        // keys stored by the first pass block it.
        for (int i = 0; i < 2; i++)
        {
            reports.LevelStatus(ThirdPartiesCallBakcs.levelState.EPISODE_1_LEVEL_STARTED, 12);
            reports.LevelsAnalytics(12, ThirdPartiesCallBakcs.LevelStates.LEVEL_STARTED, "Novice");
        }

        // The two methods serve different back ends and shape the value differently: LevelStatus
        // sends the number 12 to the engine, LevelsAnalytics sends the text StageStartNovice12 to
        // the mobile SDK.
        Assert.Equal(
            [("engine", "Levels", "{\"EPISODE_1_LEVEL_STARTED\":12}"), ("mobile_sdk", "Levels", "{\"LEVEL_STARTED\":\"StageStartNovice12\"}")],
            Events("Levels"));
        Assert.Equal((1, 1), (Pref("EPISODE_1_StageStarted_12"), Pref("StageStartNovice12")));
        // This form of Single counts only elements equal to the given text, so other log lines may
        // be present.
        Assert.Single(game.Lines(), "[ThirdPartiesCallBakcs] StageStartNovice12");
    }

    [Theory]
    // state, level, the once-only key, the event and its parameters (null: nothing is sent or stored)
    [InlineData(ThirdPartiesCallBakcs.levelState.EPISODE_3_LEVEL_ENDED, 7, "EPISODE_3_StageEnded_7", "Levels", "{\"EPISODE_3_LEVEL_ENDED\":7}")]
    [InlineData(ThirdPartiesCallBakcs.levelState.EPISODE_15_LEVEL_STARTED, 2, "EPISODE_15_StageStarted_2", "Levels", "{\"EPISODE_15_LEVEL_STARTED\":2}")]
    [InlineData(ThirdPartiesCallBakcs.levelState.HIGH_LEVEL_ENDED, 4, "EPISODE_1_StageEnded_4", "Levels", "{\"HIGH_LEVEL_ENDED\":4}")]
    [InlineData(ThirdPartiesCallBakcs.levelState.hintButtonPressed, 3, "HintButtonPressed3", "HintButtonPressed", "{\"hintButtonPressed\":3}")]
    [InlineData(ThirdPartiesCallBakcs.levelState.skipTutorial, 1, "SkipTutorial1", "SkipTutorial", "{\"skipTutorial\":1}")]
    [InlineData(ThirdPartiesCallBakcs.levelState.win, 5, null, null, null)]
    [InlineData(ThirdPartiesCallBakcs.levelState.lost, 5, null, null, null)]
    public void Each_level_state_has_its_once_only_key_and_event(ThirdPartiesCallBakcs.levelState state, int level, string? key, string? name, string? parameters)
    {
        // Each state is reported twice, so the single event expected below also proves that the
        // key blocks the repeat.
        reports.LevelStatus(state, level);
        reports.LevelStatus(state, level);

        var sent = Events().Where(e => e.Name != "GameVersion").ToList();
        if (key is null)
        {
            Assert.Empty(sent);
            return;
        }

        // The parameter is named after the state and the key is not always: HIGH_LEVEL_ENDED at
        // level 4 stores EPISODE_1_StageEnded_4.
        Assert.Equal([("engine", name!, parameters!)], sent);
        Assert.Equal(1, Pref(key));
    }

    [Fact]
    public void Other_modes_are_reported_every_time_started_for_0_and_ended_otherwise()
    {
        // The level number only selects the text here: 0 gives Started, 3 gives Ended. No
        // once-only key applies, so the repeated 3 is sent again.
        reports.LevelStatus(ThirdPartiesCallBakcs.levelState.OTHER_MODES, 0);
        reports.LevelStatus(ThirdPartiesCallBakcs.levelState.OTHER_MODES, 3);
        reports.LevelStatus(ThirdPartiesCallBakcs.levelState.OTHER_MODES, 3);

        Assert.Equal(["{\"OTHER_MODES\":\"Started\"}", "{\"OTHER_MODES\":\"Ended\"}", "{\"OTHER_MODES\":\"Ended\"}"], Events("Levels").Select(e => e.Params));
    }

    [Fact]
    public void A_loss_is_reported_once_per_level_number_across_episodes_and_a_win_once_per_episode()
    {
        // The loss key holds only the level number, so Expert's loss at level 4 is blocked by
        // Novice's. The win key also holds the episode name, so both wins go out.
        reports.LevelsAnalytics(4, ThirdPartiesCallBakcs.LevelStates.lost, "Novice");
        reports.LevelsAnalytics(4, ThirdPartiesCallBakcs.LevelStates.lost, "Expert");
        reports.LevelsAnalytics(4, ThirdPartiesCallBakcs.LevelStates.win, "Novice");
        reports.LevelsAnalytics(4, ThirdPartiesCallBakcs.LevelStates.win, "Expert");
        reports.LevelsAnalytics(4, ThirdPartiesCallBakcs.LevelStates.started, "Novice");

        // Five calls leave three events: the second loss is blocked, and the state started sends
        // no Levels event.
        Assert.Equal(["{\"lost\":\"4\"}", "{\"win\":\"4\"}", "{\"win\":\"4\"}"], Events("Levels").Select(e => e.Params));
        Assert.Equal((1, 1, 1), (Pref("firebaselvllost4"), Pref("firebaselvlwinNovice4"), Pref("firebaselvlwinExpert4")));
    }

    [Fact]
    public void Hints_and_watched_videos_are_running_counters_whose_first_report_carries_2()
    {
        // The hint counter ignores level and episode: level 1 of Novice reports 2 and level 9 of
        // Expert goes on with 3. Videos count separately and so begin at 2 again.
        reports.LevelsAnalytics(1, ThirdPartiesCallBakcs.LevelStates.hintButtonPressed, "Novice");
        reports.LevelsAnalytics(9, ThirdPartiesCallBakcs.LevelStates.hintButtonPressed, "Expert");
        reports.LevelsAnalytics(1, ThirdPartiesCallBakcs.LevelStates.rewardedAdWatching, "Novice");

        Assert.Equal(["{\"hintButtonPressed\":\"2\"}", "{\"hintButtonPressed\":\"3\"}"], Events("HintButtonPressed").Select(e => e.Params));
        Assert.Equal(["{\"rewardedAdWatching\":\"2\"}"], Events("RewardedAdWatching").Select(e => e.Params));
        // The preference holds the number last reported, so the next hint would carry 4.
        Assert.Equal(3, Pref("HintButtonPressed"));
    }

    [Fact]
    public void The_tutorial_key_is_shared_so_the_first_of_the_two_reports_of_a_level_blocks_the_other()
    {
        reports.LevelsAnalytics(1, ThirdPartiesCallBakcs.LevelStates.tutorialPlaying, "Tutorial");
        reports.LevelStatus(ThirdPartiesCallBakcs.levelState.tutorialPlaying, 1);

        // Only the mobile SDK's event is present, because LevelsAnalytics was called first and
        // stored the key that LevelStatus then finds. Swapping the two calls would let the
        // engine's report through instead.
        Assert.Equal([("mobile_sdk", "TutorialPlaying", "{\"tutorialPlaying\":\"1\"}")], Events("TutorialPlaying"));
    }

    /// <summary>
    /// A bucket's lower bound belongs to it and its upper bound to the next one: 399 is in 200-400
    /// and 400 is in 400-800. Negative times fall into the first bucket.
    /// </summary>
    [Theory]
    [InlineData(-5, "0-100")]
    [InlineData(99, "0-100")]
    [InlineData(100, "100-200")]
    [InlineData(399, "200-400")]
    [InlineData(400, "400-800")]
    [InlineData(1599, "800-1600")]
    [InlineData(1600, "1600>")]
    public void Play_time_falls_into_its_bucket(int seconds, string bucket) => Assert.Equal(bucket, ThirdPartiesCallBakcs.TimeBucket(seconds));

    [Fact]
    public void The_time_spent_adds_the_run_once_even_when_reported_twice_and_is_written_at_once()
    {
        // A stored total just below 1600 makes the 15 seconds of this run carry it into the last
        // bucket: 1590 + 15 = 1605.
        game.Engine.Preferences.SetInt("TimeSpend", 1590);
        game.Host.StepSeconds(15f);

        reports.userTimeSpent();
        Assert.Equal(1605, Pref("TimeSpend"));
        // Clean preferences right after the report show that the total was saved by the call
        // itself and does not wait for a later save.
        Assert.False(game.Engine.Preferences.IsDirty);
        game.Host.StepSeconds(3f);
        reports.userTimeSpent();

        Assert.Equal(["{\"TimeSpent\":\"1600>\"}", "{\"TimeSpent\":\"1600>\"}"], Events("TimeSpent").Select(e => e.Params));
        // The second report adds only the 3 seconds since the first, 1605 + 3 = 1608; adding the
        // whole run again would give about 1623. The range leaves one second for rounding of the
        // frame times.
        Assert.InRange(Pref("TimeSpend"), 1608, 1609);
    }

    [Fact]
    public void The_version_is_reported_at_the_start_of_a_run_that_has_a_new_one_only()
    {
        Assert.Equal([("engine", "GameVersion", "{\"Version\":\"1.4.0\"}")], Events("GameVersion"));
        Assert.Equal("1.4.0", game.Engine.Preferences.GetString("Version"));

        // The stored version now equals the running one, so this call sends nothing.
        reports.currentVersion();
        Assert.Single(Events("GameVersion"));
    }

    [Fact]
    public void Simple_reports_carry_their_fixed_parameters()
    {
        reports.MoreGamesQuit();
        reports.PrivacyPolicyConsentNo();
        reports.adsServed("admob");
        reports.InternetConnection(true);
        reports.characterDeath(3, 8);
        reports.rewarded_watch(ThirdPartiesCallBakcs.rewardedstate.UNLOCK_LEVEL, 2, 9);
        reports.AdsLoadStatus("menu");
        reports.rateus();

        // Eight calls give nine events, as GameStart is sent without a call of its own here. The
        // list is compared in order, so the calls above must keep theirs. The numbers 2 and 9
        // given to rewarded_watch do not reach its event.
        Assert.Equal(
            [
                ("AdOnGameEnd", "{\"Status\":\"Quited\"}"),
                ("PrivacyPolicy", "{\"Consent\":\"no\"}"),
                ("AdServed", "{\"Adtype (v_1.4.0)\":\"admob\"}"),
                ("isInternet", "{\"connected\":true}"),
                ("characterDeathRatio", "{\"3\":\"8\"}"),
                ("rewarded_watch", "{\"state\":\"UNLOCK_LEVEL\"}"),
                ("AdsLoadStatus", "{\"state_1.4.0\":\"menu\"}"),
                ("GameStart", "{\"State\":\"Started\"}"),
                ("rateus", "{}"),
            ],
            Events().Where(e => e.Name != "GameVersion").Select(e => (e.Name, e.Params)));
    }

    [Fact]
    public void A_report_the_sdk_refuses_is_logged_and_its_key_kept_so_it_is_not_sent_again()
    {
        // The SDK is replaced after the constructor's frame, so the refusal affects only the
        // reports made below.
        game.Engine.MobileAnalytics = new RefusingSdk();
        reports.LevelsAnalytics(2, ThirdPartiesCallBakcs.LevelStates.LEVEL_ENDED, "Novice");
        reports.LevelsAnalytics(2, ThirdPartiesCallBakcs.LevelStates.LEVEL_ENDED, "Novice");

        // The key is stored although the event was refused. The second call therefore stops at the
        // key and never reaches the SDK, which leaves exactly one warning.
        Assert.Equal(1, Pref("StageEndNovice2"));
        Assert.Single(game.Lines(LogLevel.Warning), "[ThirdPartiesCallBakcs] The analytics SDK did not take the event Levels (offline); it is not sent again");
    }

    private sealed class RefusingSdk : IMobileAnalytics
    {
        public void LogEvent(string name, params AnalyticsParameter[] parameters) => throw new AnalyticsException("offline");
    }
}
