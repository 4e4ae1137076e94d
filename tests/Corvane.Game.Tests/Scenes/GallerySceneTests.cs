/*
 * Opens the gallery's pages and checks that each one shows, closes and leaves the main screen, the
 * popups, the preferences and the time scale as they should be. The constructor builds a new
 * gallery for each test and runs it for 1.5 seconds so that start-up can settle. The usual path is
 * Gallery.Page to look up a title, Gallery.Open, some frames, Gallery.Back and some more frames.
 * Errors is read at the end, so an error that was only logged fails the test as well.
 */
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Scenes;

/// <summary>The developers' gallery, built as the window builds it: every page opens and closes cleanly, and Esc goes back.</summary>
public sealed class GallerySceneTests : IDisposable
{
    private readonly GameTestHost game = new();
    private int quitRequests;

    public GallerySceneTests()
    {
        game.Host.FrameSeconds = 1f / 30f;
        game.Engine.Application.QuitRequested += () => quitRequests++;
        GalleryScene.Register(game.Engine);
        game.Host.LoadScene(GalleryScene.SceneName);
        game.Host.StepSeconds(1.5f);
    }

    public void Dispose() => game.Dispose();

    private Gallery Gallery => game.Engine.FindObjectOfType<Gallery>()!;

    /// <summary>
    /// The exception is added to the message so that a failed Assert.Empty shows the cause and not
    /// just the log text.
    /// </summary>
    private string[] Errors() => game.Logs.AtLeast(LogLevel.Error).Select(e => e.Message + (e.Exception is { } ex ? " " + ex : "")).ToArray();

    /// <summary>
    /// xUnit reads this static member without a test instance, so it cannot use the game field and
    /// needs a host of its own. Pages that leave the scene are skipped because the gallery list
    /// would not be there to return to; the two demonstration tests open such pages by title.
    /// </summary>
    public static TheoryData<string> PageTitles()
    {
        // The table is the scene's; a throwaway run lists it.
        using var host = new GameTestHost();
        GalleryScene.Register(host.Engine);
        host.Host.LoadScene(GalleryScene.SceneName);
        var data = new TheoryData<string>();
        foreach (var page in host.Engine.FindObjectOfType<Gallery>()!.pages)
            if (!page.LeavesScene) data.Add(page.Title);
        return data;
    }

    [Fact]
    public void The_list_holds_every_page_once_grouped_with_a_button_each_and_starts_clean()
    {
        Assert.Empty(Errors());
        var pages = Gallery.pages;
        // Ids must be unique because each page's button is found by the name "page_" plus its id.
        Assert.Equal(pages.Count, pages.Select(p => p.Id).Distinct().Count());
        foreach (var page in pages) Assert.True(game.Engine.Find("page_" + page.Id) is not null, page.Title + " has no button in the list");
        // Each group's pages sit together, so the list shows every group once.
        var groups = pages.Select(p => p.Group).ToList();
        // Counts the places where the group changes from one page to the next, with the first page
        // counting as one. This equals the number of different groups only if none comes back
        // later: groups A, A, B, A would give 3 against 2.
        Assert.Equal(groups.Distinct().Count(), groups.Where((g, i) => i == 0 || groups[i - 1] != g).Count());
        Assert.All(new[] { GalleryScene.Screens, GalleryScene.Results, GalleryScene.Rewards, GalleryScene.Dialogs, GalleryScene.Adverts, GalleryScene.Callbacks, GalleryScene.Demonstrations },
            g => Assert.Contains(g, groups));
        // A first start's daily rewards and welcome are not left open under the list.
        Assert.False(Gallery.Named("tutorial_panel")!.activeSelf);
        Assert.Equal("main", ScreenManager.Instance!.CurrentScreenId);
        Assert.NotNull(game.Engine.FindObjectOfType<TestAdOverlay>());

        // A tap on a page's button opens it.
        game.Host.Click(game.Host.Find("page_screens-bundles"));
        game.Host.StepSeconds(0.6f);
        Assert.Equal("Bundles", Gallery.Current?.Title);
        Assert.Equal(BundleScreenLayout.ScreenId, ScreenManager.Instance.CurrentScreenId);
        game.Host.Click(game.Host.Find("gallery_back"));
        game.Host.StepSeconds(0.6f);
        Assert.Null(Gallery.Current);
        Assert.Equal("main", ScreenManager.Instance.CurrentScreenId);
    }

    [Theory]
    [MemberData(nameof(PageTitles))]
    public void Every_page_opens_and_closes_without_an_error(string title)
    {
        var page = Gallery.Page(title)!;
        Gallery.Open(page);
        // Waits as long as the page asks for, but at least one second, so that errors from its
        // opening animation are logged before the page is closed.
        game.Host.StepSeconds(Math.Max(page.SettleSeconds, 1f));
        Assert.Same(page, Gallery.Current);
        Assert.True(game.Host.IsDrawn("gallery_back"));
        // While a page is open the list is hidden and the back button is drawn; after closing, the
        // list must be drawn again.
        Assert.False(game.Host.IsDrawn("gallery_pages"));

        // A full-screen advert covers the strip, as it covers everything; closing the page closes it once its delay is over.
        Gallery.Back();
        game.Host.StepSeconds(page.Group == GalleryScene.Adverts ? 6f : 1f);
        Assert.Null(Corvane.Platform.Ads.TestAdNetwork.For(game.Engine).Presented);
        Assert.Null(Gallery.Current);
        Assert.True(game.Host.IsDrawn("gallery_pages"));
        Assert.Equal("main", ScreenManager.Instance!.CurrentScreenId);
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData("Result with a crown")]
    [InlineData("Settings")]
    [InlineData("Store")]
    [InlineData("Squares board")]
    [InlineData("Rating")]
    public void Esc_on_a_page_goes_back_to_the_list_before_any_dialog_it_opened(string title)
    {
        Gallery.Open(Gallery.Page(title)!);
        game.Host.StepSeconds(1f);

        // A single press has to leave the page and take its dialogs with it. If Esc closed only
        // the topmost dialog, the page would still be current here; if it reached the application,
        // the quit count would rise.
        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(1f);
        Assert.Null(Gallery.Current);
        Assert.True(game.Host.IsDrawn("gallery_pages"));
        Assert.Equal(0, quitRequests);
        Assert.Empty(PopupManager.Instance!.activePopups);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Sample_data_of_a_page_does_not_stay_in_the_players_progress()
    {
        var prefs = game.Engine.Preferences;
        // Stands in for a player's real progress. Pages may put sample values under these keys
        // while they are open, and closing must bring back 4 and 3. The second page starts from
        // what the first one left, so a value not restored shows up at once.
        prefs.SetInt(Constants.RankCounter, 4);
        prefs.SetInt(Constants.TotalLevelsPlayed, 3);
        foreach (string title in new[] { "Result with a crown", "Crowns at rank 12" })
        {
            Gallery.Open(Gallery.Page(title)!);
            // The page is given time to run before it is closed, so values it writes late, during
            // its animation, are covered too.
            game.Host.StepSeconds(2.5f);
            Gallery.Back();
            game.Host.StepSeconds(0.5f);
            Assert.Equal(4, prefs.GetInt(Constants.RankCounter));
            Assert.Equal(3, prefs.GetInt(Constants.TotalLevelsPlayed));
        }
    }

    [Fact]
    public void The_callback_pages_fire_what_they_name_and_show_it()
    {
        // The first four pages are opened one after another without Back in between, so this also
        // covers switching straight from one page to the next.
        Gallery.Open(Gallery.Page("Analytics events")!);
        game.Host.Click(game.Host.Find("tool_game-start"));
        game.Host.Step();
        Assert.Contains("engine  GameStart  State=Started", Gallery.analyticsLog!.text);
        Assert.Contains(game.Events(), e => e.Name == "GameStart");
        game.Host.Click(game.Host.Find("tool_level-started"));
        // The second tap must add a line saying that nothing was sent, since the event is reported
        // only once.
        game.Host.Click(game.Host.Find("tool_level-started"));
        Assert.EndsWith("Level started: nothing sent, it is reported once", Gallery.analyticsLog.text);

        Gallery.Open(Gallery.Page("Reward ids")!);
        int hints = game.Engine.Preferences.GetInt(Constants.TotalHints);
        game.Host.Click(game.Host.Find("tool_hints"));
        game.Host.Step();
        // Only an increase is checked, so the test does not depend on how many hints the reward
        // gives.
        Assert.True(game.Engine.Preferences.GetInt(Constants.TotalHints) > hints);
        Assert.Contains("reward \"Hints\" given", game.Host.Find("gallery_rewards").transform.Find("log_card")!.Find("log")!.gameObject.GetComponent<Text>()!.text);

        Gallery.Open(Gallery.Page("Daily-reward clock")!);
        game.Host.StepSeconds(0.5f);
        var rules = game.Engine.FindObjectOfType<Ostrel.DailyRewards>()!;
        game.Host.Click(game.Host.Find("tool_1-day"));
        game.Host.Click(game.Host.Find("tool_1-hour"));
        // The buttons add up instead of replacing each other: one day and one hour make 25 hours.
        // Reset returns the offset to zero.
        Assert.Equal(TimeSpan.FromHours(25), rules.debugTime);
        game.Host.Click(game.Host.Find("tool_reset"));
        Assert.Equal(TimeSpan.Zero, rules.debugTime);

        Gallery.Open(Gallery.Page("Transitions and tweens")!);
        game.Host.Click(game.Host.Find("tool_move"));
        game.Host.StepSeconds(0.5f);
        // The key is held, not pressed, because the slow speed lasts only while Space is down. It
        // is released before Back, and full speed is checked a frame later.
        game.Host.KeyDown(Key.Space);
        game.Host.Step(2);
        Assert.Equal(0.25f, game.Engine.Time.timeScale);
        game.Host.KeyUp(Key.Space);
        Gallery.Back();
        game.Host.Step();
        Assert.Equal(1f, game.Engine.Time.timeScale);

        // In the game the start-up scene loads the game on this event; the gallery stays.
        Gallery.Open(Gallery.Page("Ad states and events")!);
        game.Host.Click(game.Host.Find("tool_loadnextscene"));
        game.Host.StepSeconds(0.5f);
        Assert.Equal(GalleryScene.SceneName, game.Engine.Scenes.ActiveScene.name);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_demonstration_missing_from_the_build_is_said_and_the_gallery_stays()
    {
        // Only the gallery's own scene is registered here, so the page's target "demo" is unknown.
        // Opening it must log a warning and leave the gallery as the active scene.
        Gallery.Open(Gallery.Page("Engine demo")!);
        game.Host.Step();
        Assert.Equal(GalleryScene.SceneName, game.Engine.Scenes.ActiveScene.name);
        Assert.Contains(game.Lines(LogLevel.Warning), l => l.Contains("no scene \"demo\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_framework_demonstration_loads_from_its_page()
    {
        // Registering the target first is what lets this page load it. The change of scene is not
        // immediate, so a few frames run before the active scene is read.
        FrameworkDemoScene.Register(game.Engine);
        Gallery.Open(Gallery.Page("Framework demo")!);
        game.Host.Step(3);
        Assert.Equal(FrameworkDemoScene.SceneName, game.Engine.Scenes.ActiveScene.name);
    }

    /// <summary>
    /// The id is the group and title in lower case, with each run of other characters turned into
    /// one dash and none left at the end. In "Not enough coins (hints)" the space and opening
    /// bracket give a single dash and the closing bracket gives nothing; the apostrophe in "A
    /// pack's levels" becomes a dash. Button names are built from these ids, so a change to the
    /// rule also changes the names other tests look up, such as page_screens-bundles.
    /// </summary>
    [Theory]
    [InlineData("Screens", "Home", "screens-home")]
    [InlineData("Rewards", "Crowns at rank 12", "rewards-crowns-at-rank-12")]
    [InlineData("Screens", "A pack's levels", "screens-a-pack-s-levels")]
    [InlineData("Dialogs", "Not enough coins (hints)", "dialogs-not-enough-coins-hints")]
    public void A_pages_file_name_is_its_group_and_title_in_plain_letters(string group, string title, string id) =>
        Assert.Equal(id, new GalleryPage(group, title, () => { }).Id);
}
