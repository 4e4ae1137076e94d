/*
 * Checks which crowns the overview shows as earned, in progress or locked for a stored rank, and
 * which text, tint and scroll position go with them. Load writes the rank and level count into the
 * preferences and then loads the scene; Open activates the overview, and the helpers read its rows
 * through their paths and child order. The expected numbers follow from 15 levels per crown: with
 * 9 played the bar shows 60% and 6 levels are left. Activating the overview is what makes it read
 * the stored rank again, so the tests change preferences only while it is closed.
 */
using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Game.Tests.Scenes;
using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Rewards;

/// <summary>The crown overview in the game scene: every crown of the ladder earned, in progress or locked by the stored rank.</summary>
public sealed class CrownOverviewTests : IDisposable
{
    /// <summary>
    /// Path prefix of a row; Entry appends the crown's zero-based index, so the first crown is
    /// crown_0.
    /// </summary>
    private const string Entries = "crown_overview/container/crown_list/Viewport/Content/crown_";

    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Preferences must be written before LoadScene, so that the scene starts with them. The two
    /// steps afterwards give the loaded objects frames to run before a test looks at them.
    /// </summary>
    private void Load(int rank, int played)
    {
        var prefs = game.Engine.Preferences;
        prefs.SetInt(Constants.RankCounter, rank);
        prefs.SetInt(Constants.TotalLevelsPlayed, played);
        prefs.SetInt(Constants.Tutorial, 1);
        game.Host.FrameSeconds = 1f / 30f;
        GameScene.Register(game.Engine);
        game.Host.LoadScene(GameScene.SceneName);
        game.Host.Step(2);
    }

    /// <summary>
    /// Looked up anew at each use and with inactive objects included, because the overview is
    /// inactive while closed.
    /// </summary>
    private ShowAllCrown Overview => game.Engine.FindObjectOfType<ShowAllCrown>(includeInactive: true)!;

    private void Open()
    {
        Overview.gameObject.SetActive(true);
        game.Host.Step(1);
    }

    private GameObject Entry(int i) => game.Host.Find(Entries + i.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private string Text(int i, string path) => Entry(i).transform.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>"E" earned, "P" in progress, "L" locked: which of the entry's three views is shown.</summary>
    private string State(int i)
    {
        var t = Entry(i).transform;
        // Letters of all active views are joined, so two views shown together give "EP" or the
        // like and no view gives an empty string; neither matches an expected single letter.
        string shown = (t.GetChild(0).gameObject.activeSelf ? "E" : "") + (t.GetChild(1).gameObject.activeSelf ? "P" : "") + (t.GetChild(2).gameObject.activeSelf ? "L" : "");
        bool pulsing = t.GetChild(3).GetComponent<TransitionScale>()!.enabled;
        // The scale animation on the fourth child must run exactly when the row is in progress. A
        // mismatch adds "?pulse", which makes the caller's comparison fail and tells why.
        return pulsing == (shown == "P") ? shown : shown + "?pulse";
    }

    private static (float Bottom, float Top) Span(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 1 the top left, so their Y values bound the
        // rectangle vertically.
        return (corners[0].Y, corners[1].Y);
    }

    private void AssertInView(int i)
    {
        var view = Span(game.Host.Find("crown_overview/container/crown_list/Viewport").rectTransform!);
        var row = Span(Entry(i).rectTransform!);
        // Both edges must lie inside the viewport, so a row that is only partly scrolled into view
        // fails. Half a unit is allowed for rounding.
        Assert.InRange(row.Bottom, view.Bottom - 0.5f, view.Top + 0.5f);
        Assert.InRange(row.Top, view.Bottom - 0.5f, view.Top + 0.5f);
    }

    /// <summary>
    /// The locked texts count the 6 levels left for the current crown plus 15 for each one after
    /// it. At rank 0 crown 2 needs 6 + 15 = 21 and crown 31 needs 6 + 30 * 15 = 456; at rank 12
    /// crown 31 needs 6 + 18 * 15 = 276. At rank 30 crown 31 is itself in progress, so nothing is
    /// locked and both texts are null.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Get After 21 Levels", "Get After 456 Levels")]
    [InlineData(12, 13, "Get After 21 Levels", "Get After 276 Levels")]
    [InlineData(30, 31, null, null)]
    public void The_whole_ladder_shows_earned_crowns_the_next_in_progress_and_the_levels_still_to_play_before_later_ones(int rank, int current, string? next, string? last)
    {
        Load(rank, 9);
        Open();

        Assert.Equal(CrownLadder.Crowns.Count, Overview.allObjects.Length);
        for (int i = 0; i < Overview.allObjects.Length; i++) Assert.Equal(i < current ? "E" : i == current ? "P" : "L", State(i));
        Assert.Equal("60%", Text(current, "in_progress/bar/fill/percent"));
        Assert.Equal(0.6f, Entry(current).transform.Find("in_progress/bar/fill")!.GetComponent<Image>()!.fillAmount, 3);
        if (next is not null) Assert.Equal(next, Text(current + 1, "locked/levels"));
        if (last is not null) Assert.Equal(last, Text(31, "locked/levels"));
        AssertInView(current);
        Assert.Empty(game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Each_crown_shows_its_picture_in_its_tint_and_its_name_with_its_rank()
    {
        Load(0, 0);
        Open();

        for (int i = 0; i < CrownLadder.Crowns.Count; i++)
        {
            var crown = CrownLadder.Crowns[i];
            Assert.Equal(crown.Tint, Entry(i).transform.Find("crown")!.GetComponent<Image>()!.color);
            Assert.Equal(crown.Name + " + " + crown.RankTitle + " Rank", Text(i, "info"));
        }

        // Literal values back up the loop, whose expectations come from the same table as the
        // screen. With no level played, crown 2 waits for two full crowns, 2 * 15 = 30.
        Assert.Equal("Paper Crown + NOVICE Rank", Text(0, "info"));
        Assert.Equal("0%", Text(1, "in_progress/bar/fill/percent"));
        Assert.Equal("Get After 30 Levels", Text(2, "locked/levels"));
    }

    [Fact]
    public void The_crown_strip_opens_the_overview_at_the_current_rank_and_Esc_closes_it_and_it_follows_a_wrap_of_the_rank()
    {
        Load(30, 9);
        var player = new GameScenePlayer(game.Host);
        player.OpenLevel(0, 1);
        var strip = game.Host.Find("crown_bg");
        Assert.True(strip.activeInHierarchy);

        player.TapAndSettle(strip, 0.2f);
        Assert.True(Overview.gameObject.activeSelf);
        Assert.Equal(CrownLadder.Crowns[30].RankTitle, game.Host.Find("crown_overview/container/rank_header/rank_text").GetComponent<Text>()!.text);
        Assert.Equal(CrownLadder.Crowns[30].Tint, game.Host.Find("crown_overview/container/rank_header/crown_image").GetComponent<Image>()!.color);
        // Rank 30 puts the last row in progress, so the list has to be scrolled to its end.
        AssertInView(31);

        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        Assert.False(Overview.gameObject.activeSelf);
        Assert.Equal("game", ScreenManager.Instance!.CurrentScreenId);

        // The crown after rank 30 starts the ladder again at 1.
        game.Engine.Preferences.SetInt(Constants.RankCounter, 1);
        game.Engine.Preferences.SetInt(Constants.TotalLevelsPlayed, 0);
        // The scene is not loaded again here: opening alone must pick up the new rank, reset the
        // later rows to locked and scroll back up.
        player.TapAndSettle(strip, 0.2f);
        Assert.Equal(["E", "E", "P", "L"], Enumerable.Range(0, 4).Select(State));
        Assert.Equal("L", State(31));
        Assert.Equal("Get After 30 Levels", Text(3, "locked/levels"));
        Assert.Equal(CrownLadder.Crowns[1].RankTitle, game.Host.Find("crown_overview/container/rank_header/rank_text").GetComponent<Text>()!.text);
        AssertInView(2);

        player.TapAndSettle(game.Host.Find("crown_overview/container/close_button"), 0.2f);
        Assert.False(Overview.gameObject.activeSelf);
    }

    [Fact]
    public void A_stored_rank_outside_the_ladder_is_logged_and_the_overview_is_left_as_it_was()
    {
        Load(0, 9);
        Open();
        // Closing first matters, since setting an already active object active would not trigger
        // another refresh.
        Overview.gameObject.SetActive(false);
        game.Engine.Preferences.SetInt(Constants.RankCounter, 31);

        Open();

        // Row 1 is still in progress from the first opening at rank 0, which shows that the
        // rejected rank changed nothing there.
        Assert.Equal("P", State(1));
        Assert.Contains("[ShowAllCrown] The stored RankCounter 31 is outside the overview's 32 crowns; the overview is left as it was", game.Lines(LogLevel.Warning));
    }
}
