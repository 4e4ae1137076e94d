/*
 * Covers two components that act when their object is enabled: RankSystem, which shows a name and
 * a crown for the stored rank, and RetentionHandler, which shows the panel of the unlocked level
 * after half a second. RankDisplay and Retention build small scenes on an inactive holder, so that
 * the fields are filled before enabling runs; RankDisplay then enables the holder itself, while
 * Retention leaves that to the test. Both take their input from preferences, and the tests judge
 * them by what is shown and by the log. The last test runs the handler inside the full game scene.
 */
using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Rewards;

/// <summary>A rank display on its own, and the level panels' handler with its checks.</summary>
public sealed class RankAndLevelPanelTests
{
    /// <summary>
    /// Three different colours in crown order, so a crown taken from the wrong index shows in its
    /// tint.
    /// </summary>
    private static readonly Color[] Tints = [Color.FromHex("#FF0000"), Color.FromHex("#00FF00"), Color.FromHex("#0000FF")];

    private static (TestScene Scene, RankSystem Ranks) RankDisplay(bool withImage, bool withText, int startIndex = 0, int? rank = null)
    {
        RankSystem? ranks = null;
        var scene = new SceneBuilder().With(s =>
        {
            // A null rank leaves the key unset, which is how a first start is tested.
            if (rank is { } stored) s.Prefs.SetInt(Constants.RankCounter, stored);
            var holder = new GameObject("ranks", false, s.Canvas.transform);
            // Adding a component to an active object would enable it at once, before its lists are
            // set.
            holder.SetActive(false);
            ranks = holder.AddComponent<RankSystem>();
            ranks.crownSprites = [s.Sprites.White, s.Sprites.Panel, s.Sprites.Circle];
            ranks.crownColors = [.. Tints];
            ranks.rankStrings = ["Novice", "Solver", "Master"];
            ranks.startIndex = startIndex;
            if (withImage) ranks.crownImage = UIFactory.Image(s.Canvas.transform, "crown", null, Color.white, Vector2.Zero, new Vector2(10, 10));
            if (withText) ranks.rankText = UIFactory.Text(s.Canvas.transform, "rank", "", 40, Color.white, Vector2.Zero, new Vector2(300, 80));
            holder.SetActive(true);
        }).Build();
        return (scene, ranks!);
    }

    /// <summary>
    /// The crown index is the rank plus startIndex, while the name uses the rank alone: rank 1 with
    /// startIndex 1 shows crown 2 and "Solver". With no stored rank the display writes the key and
    /// shows rank 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, 2)]
    public void Enabled_a_rank_display_shows_the_stored_rank_and_its_crown_at_its_own_size_in_its_tint(int? rank, int startIndex, int crown)
    {
        var (scene, ranks) = RankDisplay(withImage: true, withText: true, startIndex, rank);
        using var _ = scene;

        Assert.True(scene.Prefs.HasKey(Constants.RankCounter));
        Assert.Equal(ranks.rankStrings[rank ?? 0], ranks.rankText!.text);
        Assert.Same(ranks.crownSprites[crown], ranks.crownImage!.sprite);
        Assert.Equal(Tints[crown], ranks.crownImage.color);
        Assert.Equal(ranks.crownSprites[crown].NativeSize, ranks.crownImage.rectTransform.sizeDelta);
        Assert.Empty(scene.Game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_rank_display_without_its_image_or_text_only_stores_the_first_rank_and_records_the_instance()
    {
        var (scene, ranks) = RankDisplay(withImage: false, withText: false);
        using var _ = scene;

        Assert.Equal(0, scene.Prefs.GetInt(Constants.RankCounter));
        Assert.True(scene.Prefs.HasKey(Constants.RankCounter));
        Assert.Same(ranks, RankSystem.insatnce);
        ranks.ChangeText();
        Assert.Empty(scene.Game.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// With three crowns and three names, rank 2 plus startIndex 1 gives crown 3, one past the end;
    /// 7 is past both lists and -1 lies before them.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void A_rank_outside_the_lists_is_logged_and_leaves_the_display_as_it_was(int rank, int startIndex)
    {
        var (scene, ranks) = RankDisplay(withImage: true, withText: true, startIndex, rank: 0);
        using var _ = scene;
        // The display starts on a valid rank 0 and its look is copied here, so that ChangeText is
        // the first to meet the bad rank.
        var shown = (ranks.crownImage!.sprite, ranks.crownImage.color);
        scene.Prefs.SetInt(Constants.RankCounter, rank);

        ranks.ChangeText();

        // Rank 2 has a name but its crown lies beyond the list: neither changes, so that crown and name still match.
        Assert.Equal(shown, (ranks.crownImage.sprite, ranks.crownImage.color));
        Assert.Equal("Novice", ranks.rankText!.text);
        Assert.Single(scene.Game.Lines(LogLevel.Warning), l => l.StartsWith($"[RankSystem] The stored RankCounter {rank} ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both messages are compared with the whole log line, so the punctuation and the trailing
    /// space count.
    /// </summary>
    private const string Missing = "There are some missing references, Set all the references";
    private const string Duplicate = "Index Should be unique, There are some duplicate indexes found !!! ";

    /// <summary>
    /// Each entry becomes a PackInfo at the same index as its panel in Panels; an entry with panel
    /// false gets null there. The holder stays inactive until the test enables it, which starts the
    /// delay.
    /// </summary>
    private static (TestScene Scene, RetentionHandler Handler, GameObject?[] Panels) Retention(int unlocked, params (int level, bool panel)[] entries)
    {
        RetentionHandler? handler = null;
        var panels = new GameObject?[entries.Length];
        var scene = new SceneBuilder().FrameSeconds(0.1f).With(s =>
        {
            s.Prefs.SetInt(Constants.UnlockedLevels, unlocked);
            var holder = new GameObject("handler", false, s.Canvas.transform);
            holder.SetActive(false);
            handler = holder.AddComponent<RetentionHandler>();
            handler.packInfo = new RetentionHandler.PackInfo[entries.Length];
            for (int i = 0; i < entries.Length; i++)
            {
                panels[i] = entries[i].panel ? new GameObject("panel_" + i, false, s.Canvas.transform) : null;
                panels[i]?.SetActive(false);
                handler.packInfo[i] = new RetentionHandler.PackInfo { levelNumberToShow = entries[i].level, panelToShow = panels[i] };
            }
        }).StartFrames(1).Build();
        return (scene, handler!, panels);
    }

    /// <summary>
    /// A missing panel counts as not shown, so the result keeps one value per entry.
    /// </summary>
    private static bool[] Shown(GameObject?[] panels) => [.. panels.Select(p => p?.activeSelf == true)];

    [Fact]
    public void The_panel_of_the_unlocked_level_shows_half_a_second_after_enabling()
    {
        var (scene, handler, panels) = Retention(10, (3, true), (10, true), (25, true));
        using var _ = scene;
        // Panel 0 is already up, so the test also sees it taken down when the panel for level 10
        // comes.
        panels[0]!.SetActive(true);

        handler.gameObject.SetActive(true);
        // At 0.1 seconds a frame, four frames make 0.4 seconds, still short of the delay; two more
        // make 0.6.
        scene.Host.Step(4);
        Assert.Equal([true, false, false], Shown(panels));

        scene.Host.Step(2);
        Assert.Equal([false, true, false], Shown(panels));
        Assert.Empty(scene.Game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_handler_switched_off_before_the_half_second_shows_nothing()
    {
        var (scene, handler, panels) = Retention(3, (3, true));
        using var _ = scene;

        handler.gameObject.SetActive(true);
        // Switched off after 0.2 seconds; the ten frames that follow would outlast the delay if it
        // were still running.
        scene.Host.Step(2);
        handler.gameObject.SetActive(false);
        scene.Host.Step(10);

        Assert.Equal([false], Shown(panels));
    }

    [Fact]
    public void Two_entries_for_one_level_log_the_duplicate_once_and_only_the_first_is_shown()
    {
        // The last two entries both match level 10, so their order in the list decides.
        var (scene, handler, panels) = Retention(10, (3, true), (10, true), (10, true));
        using var _ = scene;

        handler.gameObject.SetActive(true);
        scene.Host.Step(8);

        Assert.Equal([false, true, false], Shown(panels));
        Assert.Equal([Duplicate], scene.Game.Lines(LogLevel.Error));
    }

    [Fact]
    public void An_entry_without_a_panel_logs_the_missing_references_once_and_the_others_still_work()
    {
        // Two entries lack a panel yet one message is expected, and neither is the entry for the
        // unlocked level 25.
        var (scene, handler, panels) = Retention(25, (3, false), (10, false), (25, true));
        using var _ = scene;

        handler.gameObject.SetActive(true);
        scene.Host.Step(8);

        Assert.Equal([false, false, true], Shown(panels));
        Assert.Equal([Missing], scene.Game.Lines(LogLevel.Error));
    }

    [Fact]
    public void Home_shows_the_words_for_the_unlocked_level_each_time_it_shows_and_OK_or_Esc_closes_them()
    {
        using var game = new GameTestHost();
        game.Engine.Preferences.SetInt(Constants.UnlockedLevels, 3);
        game.Engine.Preferences.SetInt(Constants.Tutorial, 1);
        game.Host.FrameSeconds = 1f / 30f;
        GameScene.Register(game.Engine);
        game.Host.LoadScene(GameScene.SceneName);
        game.Host.Step(2);
        var panels = game.Engine.FindObjectOfType<RetentionHandler>(includeInactive: true)!.packInfo;
        Assert.Equal([3, 10, 25], panels.Select(p => p.levelNumberToShow));
        var panel = panels[0].panelToShow!;
        Assert.Equal("level_panel_3", panel.name);
        Assert.False(panel.activeSelf);

        game.Host.StepSeconds(0.6f);
        Assert.True(panel.activeSelf);
        Assert.False(panels[1].panelToShow!.activeSelf);
        new Scenes.GameScenePlayer(game.Host).TapAndSettle(game.Host.Find("level_panel_3/container/close"), 0.2f);
        Assert.False(panel.activeSelf);

        // Away from home the handler is off; back home it shows the panel again, and Esc closes it before leaving home.
        ScreenManager.Instance!.Show("bundles");
        // A whole second passes, twice the delay, so a handler still running would have shown the
        // panel by now.
        game.Host.StepSeconds(1f);
        Assert.False(panel.activeSelf);
        game.Host.PressKey(Key.Escape);
        // Escape leads from bundles back to main; 0.8 seconds cover the return and a fresh
        // half-second delay.
        game.Host.StepSeconds(0.8f);
        Assert.Equal("main", ScreenManager.Instance.CurrentScreenId);
        Assert.True(panel.activeSelf);
        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        Assert.False(panel.activeSelf);
        Assert.Equal("main", ScreenManager.Instance.CurrentScreenId);
        Assert.Empty(game.Lines(LogLevel.Error));
    }
}
