/*
 * Checks how advert reports are routed to a back end, and that the second analytics singleton
 * stays silent. Each dispatcher test sets the type on a new component, makes reports and reads the
 * session's event log. The first advert report also sends the game version to the mobile SDK,
 * whatever the type, and isFirstTime stays true until that succeeds. Other reports either follow
 * the chosen type or go straight to the engine service.
 */
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.Analytics;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Analytics;

/// <summary>The advert layer's analytics dispatcher and the silent analytics singleton.</summary>
public sealed class AnalyticsDispatchTests : IDisposable
{
    private readonly GameTestHost game = new();

    /// <summary>
    /// Reports use the version as a parameter name ("2.0") or as a value ("V_2.0"), so it is fixed
    /// before any dispatcher exists.
    /// </summary>
    public AnalyticsDispatchTests() => game.Engine.Application.version = "2.0";

    public void Dispose() => game.Dispose();

    private MarlAnalysisManager Dispatch(MarlAnalysisManager.AnalyticsType type)
    {
        var dispatch = game.Add<MarlAnalysisManager>();
        dispatch.analyticsType = type;
        return dispatch;
    }

    /// <summary>
    /// Two types send no advert event but differ in the log: NONE writes a line for each of the two
    /// reports, SOCIAL_SDK writes none.
    /// </summary>
    [Theory]
    [InlineData(MarlAnalysisManager.AnalyticsType.ENGINE, "engine", "{\"2.0\":\"ADMOB_BANNER\"}", 0)]
    [InlineData(MarlAnalysisManager.AnalyticsType.MOBILE_SDK, "mobile_sdk", "{\"Ads\":\"ADMOB_BANNER\"}", 0)]
    [InlineData(MarlAnalysisManager.AnalyticsType.SOCIAL_SDK, null, null, 0)]
    [InlineData(MarlAnalysisManager.AnalyticsType.NONE, null, null, 2)]
    public void An_advert_report_goes_to_the_chosen_back_end_and_the_version_goes_to_the_sdk_once_per_run(
        MarlAnalysisManager.AnalyticsType type, string? backend, string? parameters, int noneLines)
    {
        var dispatch = Dispatch(type);
        dispatch.AdAnalysis("ADMOB_BANNER");
        dispatch.AdAnalysis("ADMOB_BANNER");

        var ads = game.Events().Where(e => e.Name == "Ads_Analysis").ToList();
        Assert.Equal(backend is null ? [] : [(backend, "Ads_Analysis", parameters!), (backend, "Ads_Analysis", parameters!)], ads);
        // Two advert reports leave one version event, and it goes to the mobile SDK even when the
        // type is ENGINE or NONE.
        Assert.Equal([("mobile_sdk", "Game_Version", "{\"Version\":\"V_2.0\"}")], game.Events().Where(e => e.Name == "Game_Version"));
        Assert.False(dispatch.isFirstTime);
        Assert.Equal(noneLines, game.Lines().Count(l => l == "No analytics sent"));
    }

    [Fact]
    public void A_version_report_the_sdk_refuses_is_tried_again_at_the_next_advert_report()
    {
        var dispatch = Dispatch(MarlAnalysisManager.AnalyticsType.ENGINE);
        // The wrapper keeps the host's own SDK inside, so once it stops refusing, events reach the
        // log that game.Events reads.
        var sdk = new FlakySdk(game.Engine.MobileAnalytics) { Refuse = true };
        game.Engine.MobileAnalytics = sdk;

        dispatch.AdAnalysis("ADMOB_STATIC");
        // The flag is cleared only after the SDK has taken the event; clearing it earlier would
        // lose the version report for the rest of the run.
        Assert.True(dispatch.isFirstTime);
        Assert.Contains(game.Lines(LogLevel.Warning), l => l.Contains("Game_Version", StringComparison.Ordinal));

        sdk.Refuse = false;
        dispatch.AdAnalysis("ADMOB_STATIC");
        // A further report after the success shows that the retry ends: one Game_Version event in
        // all.
        dispatch.AdAnalysis("ADMOB_STATIC");
        Assert.False(dispatch.isFirstTime);
        Assert.Single(game.Events(), e => e.Name == "Game_Version");
    }

    [Fact]
    public void States_and_level_reports_always_go_to_the_engine_service()
    {
        // NONE is chosen so that any event in the log must have bypassed the type.
        var dispatch = Dispatch(MarlAnalysisManager.AnalyticsType.NONE);
        dispatch.AdStates("OnRewarded");
        dispatch.CrossPromoAds("CP_STATIC", "shown");
        dispatch.LevelStartAnalysis(7);
        dispatch.miniEvents("Rate");

        Assert.Equal(
            [("engine", "Ads_States", "{\"2.0\":\"OnRewarded\"}"), ("engine", "CrossPromotions", "{\"2.0\":\"CP_STATIC_shown\"}"), ("engine", "level_start", "{\"level_index\":\"7\"}")],
            game.Events());
        // Of the four calls only miniEvents follows the type, so with NONE it sends no event and
        // leaves the one log line.
        Assert.Single(game.Lines(), "No analytics sent");
    }

    /// <summary>
    /// Names match exactly, including case. The row "3" matters because Enum.TryParse by itself
    /// accepts numbers as text, which the setting must not.
    /// </summary>
    [Theory]
    [InlineData("ENGINE", MarlAnalysisManager.AnalyticsType.ENGINE, true)]
    [InlineData("NONE", MarlAnalysisManager.AnalyticsType.NONE, true)]
    [InlineData("MOBILE_SDK", MarlAnalysisManager.AnalyticsType.MOBILE_SDK, true)]
    [InlineData("none", MarlAnalysisManager.AnalyticsType.ENGINE, false)]
    [InlineData("3", MarlAnalysisManager.AnalyticsType.ENGINE, false)]
    [InlineData("", MarlAnalysisManager.AnalyticsType.ENGINE, false)]
    public void The_back_end_setting_names_a_type_or_falls_back_to_the_engine(string text, MarlAnalysisManager.AnalyticsType type, bool known)
    {
        // The out variable is filled by the call that comes first in the tuple, as C# evaluates
        // tuple elements from left to right.
        Assert.Equal((type, known), (MarlAnalysisManager.ParseType(text, out bool isKnown), isKnown));
    }

    [Fact]
    public void The_silent_analytics_singleton_is_made_on_first_use_kept_across_scenes_and_never_doubled()
    {
        var first = AnalyticsManager.Instance!;
        Assert.Equal("AnalyticsManager", first.gameObject.name);
        Assert.Same(first, AnalyticsManager.Instance);
        first.miniEvents("Rate", "Visited Store");

        // A second component is added by hand to play the duplicate; after one frame its whole
        // object must be gone while the first instance stays.
        var second = game.Add<AnalyticsManager>("another");
        game.Host.Step();
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Same(first, AnalyticsManager.Instance);
        // The miniEvents call above must leave no trace in the event log, which is what silent
        // means here.
        Assert.Empty(game.Events());
    }

    private sealed class FlakySdk(IMobileAnalytics inner) : IMobileAnalytics
    {
        public bool Refuse { get; set; }

        public void LogEvent(string name, params AnalyticsParameter[] parameters)
        {
            // The exception is thrown before anything is passed on, so a refused event never
            // reaches the inner SDK.
            if (Refuse) throw new AnalyticsException("not ready");
            inner.LogEvent(name, parameters);
        }
    }
}
