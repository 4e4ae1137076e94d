/*
 * Checks what the level list shows, how it reacts to taps and how it scrolls, by driving a whole
 * ListsScene and reading back active flags, texts and positions. Progress is the zero-based index
 * of the last completed level, while nodes and hints use numbers from one: index 4 means levels 1
 * to 5 are completed and 6 is playable. Tests that need progress store it before the list is
 * shown, then fetch nodes by level number. A row out of view has no node, so NodeInView scrolls to
 * it first, whereas Node returns null.
 */
using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;

namespace Corvane.Game.Tests.Screens;

public sealed class LevelListTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for every test case, theory rows included, so progress and
    /// scroll position never carry over from one case to the next.
    /// </summary>
    private readonly ListsScene scene = new();

    public void Dispose() => scene.Dispose();

    private enum State { Completed, Playable, Locked }

    /// <summary>
    /// Reads the child's own active flag by sibling index, so these tests depend on the order in
    /// which the layout adds a node's children.
    /// </summary>
    private static bool Shown(LevelListItem node, int child) => node.transform.GetChild(child).gameObject.activeSelf;

    private static bool PartShown(LevelListItem node, int part) => node.transform.GetChild(0).GetChild(part).gameObject.activeSelf;

    /// <summary>
    /// The lock is checked first and decides alone; the scale animation only separates playable
    /// from completed on an unlocked node.
    /// </summary>
    private static State StateOf(LevelListItem node)
    {
        bool pulsing = node.GetComponent<TransitionScale>()!.enabled;
        if (node.lockedIcon!.gameObject.activeSelf) return State.Locked;
        return pulsing ? State.Playable : State.Completed;
    }

    /// <summary>
    /// Each letter is the initial of a State, for levels 1 to 10. With index 4 the first locked
    /// level is 4 + 3 = 7 and carries the offer; with nothing completed level 2 is the first locked
    /// one, yet no offer appears, hence 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "PLLLLLLLLL", 0)]
    [InlineData(4, "CCCCCPLLLL", 7)]
    public void Nodes_show_their_state_with_the_unlock_offer_on_the_first_locked_level_and_a_boss_marker_every_tenth(int lastCompleted, string states, int offered)
    {
        // A value of -1 leaves the pack without an entry instead of storing -1.
        if (lastCompleted >= 0) scene.Manager.packLastCompletedLevel["open"] = lastCompleted;
        scene.OpenPack(scene.Open);

        for (int n = 1; n <= 10; n++)
        {
            var node = scene.NodeInView(n);
            bool even = n % 2 == 0;
            var state = StateOf(node);
            Assert.Equal(states[n - 1], state.ToString()[0]);
            Assert.Equal(state != State.Locked, node.levelNumberText!.gameObject.activeSelf);
            // Node image and playable marker of the number's parity; the lock of its parity.
            Assert.Equal((state != State.Locked && even, state != State.Locked && !even), (PartShown(node, 0), PartShown(node, 1)));
            // The playable markers sit in the opposite order to the images above: part 2 belongs
            // to odd numbers and part 3 to even ones.
            Assert.Equal((state == State.Playable && !even, state == State.Playable && even), (PartShown(node, 2), PartShown(node, 3)));
            Assert.Equal((state == State.Locked && even, state == State.Locked && !even), (Shown(node, 3), Shown(node, 4)));
            // Child 5 is the offer of even nodes and child 6 that of odd ones; the next check
            // makes sure the other parity's offer stays hidden.
            Assert.Equal(n == offered, Shown(node, even ? 5 : 6));
            Assert.False(Shown(node, even ? 6 : 5));
            Assert.Equal(state == State.Locked && n == 10, Shown(node, 7));
            Assert.False(Shown(node, 8));
            Assert.Equal(state == State.Completed, node.completeIcon!.gameObject.activeSelf);
        }
    }

    [Fact]
    public void The_advert_unlock_turns_the_playable_level_completed_and_opens_the_next()
    {
        scene.Manager.packLastCompletedLevel["open"] = 4;
        scene.OpenPack(scene.Open);
        int unlocked = scene.Game.Engine.Preferences.GetInt(Constants.UnlockedLevels);

        // Level 7 is odd, so its offer is child 6. The tap only requests the advert; progress
        // moves when the reward callback is called by hand below.
        scene.Click(scene.Node(7)!.transform.GetChild(6).gameObject);
        Assert.Equal(["UnlockNextLevel"], scene.AdvertRequests);
        Assert.Equal("pack_levels", scene.Screens.CurrentScreenId);

        scene.List.GaveRewardToUser_UnlockNextLevel();

        Assert.Equal(5, scene.Manager.packLastCompletedLevel["open"]);
        Assert.Equal(unlocked + 1, scene.Game.Engine.Preferences.GetInt(Constants.UnlockedLevels));
        // No frame runs after the reward, so the visible nodes must already have been refreshed by
        // the callback itself.
        Assert.Equal((State.Completed, State.Playable, State.Locked), (StateOf(scene.Node(6)!), StateOf(scene.Node(7)!), StateOf(scene.Node(8)!)));
        // The offer moves on to level 8, the new first locked level, and being even it uses child
        // 5.
        Assert.True(Shown(scene.NodeInView(8), 5));
    }

    [Theory]
    // last completed index, tapped level, the hint (none: no panel)
    [InlineData(4, 9, "Complete previous 3 levels To play this")]
    [InlineData(4, 8, "Complete previous 2 levels To play this")]
    [InlineData(4, 7, null)] // the advert offer's node keeps its offer
    [InlineData(-1, 2, "Complete previous 1 level To play this")]
    [InlineData(-1, 4, "Complete previous 3 levels To play this")]
    [InlineData(0, 3, "Complete previous 1 level To play this")]
    public void A_locked_node_says_how_many_levels_are_left_before_it_unless_it_offers_the_advert_unlock(int last, int tapped, string? hint)
    {
        if (last >= 0) scene.Manager.packLastCompletedLevel["open"] = last;
        scene.OpenPack(scene.Open);
        var node = scene.NodeInView(tapped);
        // Read before the tap, so that the check after it can prove the tap left the offer as it
        // was.
        bool offered = Shown(node, 5) || Shown(node, 6);

        scene.Click(node.transform.GetChild(tapped % 2 == 0 ? 3 : 4).gameObject);

        Assert.Equal("pack_levels", scene.Screens.CurrentScreenId);
        // The count in the hint is tapped - last - 2: for index 4 and level 9 that is 3, namely
        // levels 6, 7 and 8.
        Assert.Equal(hint is not null, scene.Manager.lockLevelIndication!.activeSelf);
        if (hint is not null) Assert.Equal(hint, scene.Manager.lockLevelIndicationText!.text);
        Assert.Equal(offered, Shown(scene.NodeInView(tapped), 5) || Shown(scene.NodeInView(tapped), 6));
        Assert.Equal(hint is null, offered);
    }

    [Fact]
    public void The_lock_hint_is_gone_when_the_list_is_left_and_shown_again()
    {
        scene.OpenPack(scene.Open);
        scene.Click(scene.NodeInView(3).transform.GetChild(4).gameObject);
        Assert.True(scene.Manager.lockLevelIndication!.activeSelf);

        scene.Screens.Back();
        scene.Step();
        scene.OpenPack(scene.Open);

        Assert.False(scene.Manager.lockLevelIndication.activeSelf);
    }

    [Fact]
    public void Tapping_an_open_node_starts_its_level()
    {
        scene.Manager.packLastCompletedLevel["open"] = 4;
        scene.OpenPack(scene.Open);

        // Level 6 is even, so its visible image is part 0 of child 0; an odd level would need part
        // 1.
        scene.Click(scene.NodeInView(6).transform.GetChild(0).GetChild(0).gameObject);

        Assert.Equal("game", scene.Screens.CurrentScreenId);
        Assert.Same(scene.Open, scene.Manager.ActivePackInfo);
        // Level data is indexed from zero, so level 6 is entry 5, while selectedLevelNumber keeps
        // the number itself.
        Assert.Same(scene.Open.LevelDatas[5], scene.Manager.ActiveLevelData);
        Assert.Equal(6, Constants.selectedLevelNumber);
        Assert.False(scene.Manager.lockLevelIndication!.activeSelf);
    }

    [Fact]
    public void Progress_made_in_a_level_shows_when_the_list_is_shown_again()
    {
        scene.OpenPack(scene.Open);
        scene.Click(scene.Node(1)!.transform.GetChild(0).GetChild(1).gameObject);
        // Changed while the game screen is showing, so the list can only pick it up when Back
        // brings it into view again.
        scene.Manager.packLastCompletedLevel["open"] = 0;

        scene.Screens.Back();
        scene.Step();

        Assert.Equal((State.Completed, State.Playable), (StateOf(scene.Node(1)!), StateOf(scene.Node(2)!)));
    }

    [Fact]
    public void The_same_pack_again_keeps_the_scroll_position_and_another_pack_starts_at_the_top()
    {
        scene.OpenPack(scene.Open);
        var content = scene.List.levelListContainer!;
        content.anchoredPosition = new Vector2(0, 3000);
        scene.Step();

        scene.Screens.Back();
        scene.OpenPack(scene.Open);
        Assert.Equal(3000f, content.anchoredPosition.Y);
        // Row 1 is far above the view at this offset, so having no node shows that the rows follow
        // the kept position too.
        Assert.Null(scene.Node(1));

        scene.Screens.Back();
        scene.Bundles.OnRightButtonClicked();
        // The slide to the next bundle has to finish before its pack item is looked up and tapped.
        scene.Game.Host.StepSeconds(BundleScreen.SlideSeconds);
        scene.Click(scene.PackItems()[0].gameObject);
        Assert.Equal(("TRI", 0f), (scene.List.packNameText!.text, content.anchoredPosition.Y));
        Assert.Equal(State.Playable, StateOf(scene.Node(1)!));
    }
    /// <summary>
    /// The playable number is the index plus 2. The rows cover the top of the list, its middle and
    /// its very end, where level 100 is the last of the pack.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(25, 27)]
    [InlineData(98, 100)]
    public void A_pack_opens_with_its_first_playable_level_in_view(int lastCompleted, int playable)
    {
        if (lastCompleted >= 0) scene.Manager.packLastCompletedLevel["open"] = lastCompleted;
        scene.OpenPack(scene.Open);

        // Bound at once, before a frame has run, and wholly inside the viewport.
        var node = scene.Node(playable);
        Assert.NotNull(node);
        Assert.Equal(State.Playable, StateOf(node));
        var view = scene.List.levelListScrollRect!.viewport!.GetWorldRect();
        var number = node.levelNumberText!.rectTransform.GetWorldRect();
        Assert.True(view.yMin <= number.yMin && number.yMax <= view.yMax, $"level {playable} at {number} is outside the view {view}");
        // Level 1 has a node only if the list stayed at the top, which shows that the other two
        // cases really scrolled.
        Assert.Equal(playable == 1, scene.Node(1) is not null);
    }

    [Fact]
    public void One_wheel_notch_moves_the_list_by_one_row()
    {
        scene.OpenPack(scene.Open);
        var content = scene.List.levelListContainer!;
        var centre = scene.List.levelListScrollRect!.viewport!.GetWorldRect().center;

        scene.Game.Host.Scroll(centre, -1f);
        scene.Step();
        Assert.Equal(LevelListLayout.RowHeight, content.anchoredPosition.Y, 1);
        scene.Game.Host.Scroll(centre, -2f);
        scene.Step();
        // Offsets add up from the top, where a pack without progress opens: one notch and then two
        // make three rows.
        Assert.Equal(3 * LevelListLayout.RowHeight, content.anchoredPosition.Y, 1);
    }
}
