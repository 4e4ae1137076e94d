/*
 * Checks screen navigation end to end: which screen is current, what the back stack holds, how
 * swipes run, and when the back key may quit. The tests drive a ScreenScene built on a headless
 * game, then read its manager, its recorded events and the screens themselves. The current id and
 * the stack change at once on Show, Back or BackTo, while positions and alphas need frames. Swipe
 * ranges are therefore read straight after the call, and final visibility only after Settle.
 */
using Corvane.Platform;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

public sealed class ScreenManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case and disposes it afterwards, so
    /// no case inherits another's host, stack or log.
    /// </summary>
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads the horizontal animation attached to the screen, so call it after a navigation and
    /// before Settle, because finished animations are removed. A result of (1080, 0) means the
    /// screen enters from the right edge.
    /// </summary>
    private static (float From, float To) Swipe(Screen screen)
    {
        var animation = UIAnimation.GetAnimation(screen.gameObject, UIAnimation.Type.PositionX);
        Assert.NotNull(animation);
        return (animation.fromValue, animation.toValue);
    }

    [Fact]
    public void After_set_up_home_is_current_and_alone_visible_the_stack_is_empty_and_the_back_button_invisible()
    {
        var scene = new ScreenScene(game);

        Assert.Equal("main", scene.Manager.CurrentScreenId);
        Assert.Empty(scene.Manager.backStack);
        Assert.Equal(0f, scene.BackButton.CG.alpha);
        Assert.True(ScreenScene.IsVisible(scene.ScreenOf("main")));
        // The slice skips "main", the first id. Passing the id as the message makes a failure name
        // the screen that was not hidden.
        Assert.All(ScreenScene.ScreenIds[1..], id => Assert.True(ScreenScene.IsHidden(scene.ScreenOf(id)), id));
        Assert.Equal(0f, scene.ScreenOf("main").RectT!.anchoredPosition.X);
    }

    [Fact]
    public void Forward_swipes_push_the_screen_left_behind_and_back_reverses_the_directions_and_pops_it()
    {
        var scene = new ScreenScene(game);
        var manager = scene.Manager;

        manager.Show("bundles");
        // Going forward, the new screen travels from 1080 to 0 while the old one travels from 0 to
        // -1080, so both move left.
        Assert.Equal((ScreenScene.Width, 0f), Swipe(scene.ScreenOf("bundles")));
        Assert.Equal((0f, -ScreenScene.Width), Swipe(scene.ScreenOf("main")));
        scene.Settle();
        manager.Show("pack_levels");
        scene.Settle();
        Assert.Equal(["main", "bundles"], manager.backStack);
        Assert.Equal(1f, scene.BackButton.CG.alpha);

        // Both flags start at the opposite of what Back must leave, so the assertions below can
        // pass only if Back itself wrote them.
        Constants.dailyPuzzle = true;
        Constants.isNextLockedLevelShowVideo = false;
        manager.Back();

        // Going back mirrors the signs: the returning screen enters from -1080 and the one being
        // left exits to 1080.
        Assert.Equal((-ScreenScene.Width, 0f), Swipe(scene.ScreenOf("bundles")));
        Assert.Equal((0f, ScreenScene.Width), Swipe(scene.ScreenOf("pack_levels")));
        Assert.Equal("bundles", manager.CurrentScreenId);
        Assert.Equal(["main"], manager.backStack);
        Assert.False(Constants.dailyPuzzle);
        Assert.True(Constants.isNextLockedLevelShowVideo);
        Assert.Equal([("main", "bundles"), ("bundles", "pack_levels"), ("pack_levels", "bundles")], scene.Switches);
        // Set-up shows home too, without a switch.
        Assert.Equal(["main", "bundles", "pack_levels", "bundles"], scene.Shown);

        scene.Settle();
        Assert.True(ScreenScene.IsVisible(scene.ScreenOf("bundles")));
        Assert.Equal(0f, scene.ScreenOf("bundles").RectT!.anchoredPosition.X);
        Assert.True(ScreenScene.IsHidden(scene.ScreenOf("pack_levels")));
    }

    [Fact]
    public void Showing_the_current_screen_does_nothing_and_back_on_an_empty_stack_only_warns()
    {
        var scene = new ScreenScene(game);
        // Drops the "main" entry recorded during set-up, so an empty list at the end proves that
        // neither call announced a screen.
        scene.Shown.Clear();
        Constants.dailyPuzzle = true;

        scene.Manager.Show("main");
        scene.Manager.Back();

        Assert.Empty(scene.Manager.backStack);
        Assert.Empty(scene.Switches);
        Assert.Empty(scene.Shown);
        Assert.Null(UIAnimation.GetAnimation(scene.ScreenOf("main").gameObject, UIAnimation.Type.PositionX));
        // The flag survives, which shows that Back resets it only when there is a screen to return
        // to.
        Assert.True(Constants.dailyPuzzle);
        // The single warning comes from Back; showing the screen that is already current logs
        // none.
        Assert.Equal(["[ScreenController] There is no screen on the back stack to go back to."], game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void An_unknown_id_logs_both_errors_and_changes_nothing()
    {
        var scene = new ScreenScene(game);
        scene.Manager.Show("bundles");

        scene.Manager.Show("shop");

        Assert.Equal("bundles", scene.Manager.CurrentScreenId);
        // The stack still holds only "main": a failed Show must not push "bundles", or a later
        // Back would return to the screen already on display.
        Assert.Equal(["main"], scene.Manager.backStack);
        Assert.Equal(
            ["[ScreenTransitionController] No Screen exists with the id shop", "[ScreenController] Could not find screen with the given screenId: shop"],
            game.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The first row stops midway and keeps what lies below the target. The last two both end at
    /// home with an empty stack, but only the known id "main" switches the top bar off; falling
    /// back from "shop" leaves it on.
    /// </summary>
    public static TheoryData<string, string, string[], bool> BackToCases => new()
    {
        // target, screen shown afterwards, stack left, top bar still active
        { "bundles", "bundles", ["main"], true },
        { "main", "main", [], false },
        { "shop", "main", [], true },
    };

    [Theory]
    [MemberData(nameof(BackToCases))]
    public void Back_to_unwinds_the_stack_from_the_game_screen(string target, string current, string[] stack, bool upperBarActive)
    {
        var scene = new ScreenScene(game);
        // Showing the three other ids in order makes "game" current with the rest stacked beneath
        // it, the deepest state these screens give.
        foreach (var id in ScreenScene.ScreenIds[1..]) scene.Manager.Show(id);
        Assert.Equal(["main", "bundles", "pack_levels"], scene.Manager.backStack);

        scene.Manager.BackTo(target);

        Assert.Equal(current, scene.Manager.CurrentScreenId);
        Assert.Equal(stack, scene.Manager.backStack);
        Assert.Equal(upperBarActive, scene.Manager.upperBar!.activeSelf);
        // However many entries are unwound, the target and the game screen swipe as in a single
        // step back.
        Assert.Equal((-ScreenScene.Width, 0f), Swipe(scene.ScreenOf(current)));
        Assert.Equal((0f, ScreenScene.Width), Swipe(scene.ScreenOf("game")));
        scene.Settle();
        Assert.True(ScreenScene.IsVisible(scene.ScreenOf(current)));
        Assert.True(ScreenScene.IsHidden(scene.ScreenOf("game")));
    }

    [Fact]
    public void Back_to_an_unknown_id_while_home_is_current_only_empties_the_stack()
    {
        var scene = new ScreenScene(game);
        scene.Manager.Show("bundles");
        // Home is reached with a forward Show here, not with Back, so it is current before the
        // unknown id falls back to it.
        scene.Manager.Show("main");
        scene.Settle();
        // Forgets the switches made while preparing, leaving only what BackTo might raise. Falling
        // back to a screen that is already current must raise none.
        scene.Switches.Clear();

        scene.Manager.BackTo("shop");

        Assert.Empty(scene.Manager.backStack);
        Assert.Equal("main", scene.Manager.CurrentScreenId);
        Assert.Empty(scene.Switches);
    }

    [Theory]
    [InlineData(TransitionInfo.Type.Fade)]
    [InlineData(TransitionInfo.Type.Swipe)]
    public void Going_back_while_the_forward_transition_still_runs_leaves_the_home_screen_shown(TransitionInfo.Type type)
    {
        var scene = new ScreenScene(game, type);
        scene.Manager.Show("bundles");
        // Two frames of 0.125 s cover about half of the 0.5 s transition, so Back arrives while
        // both screens are still animating.
        game.Host.Step(2);

        // The home screen's hide animation is still running and is taken over by its show.
        scene.Manager.Back();
        scene.Settle();

        // If the interrupted hide still finished on its own, home would end transparent or off to
        // the side. Both outcomes are checked, for fades and swipes alike.
        Assert.True(ScreenScene.IsVisible(scene.ScreenOf("main")));
        Assert.Equal(0f, scene.ScreenOf("main").RectT!.anchoredPosition.X);
        Assert.True(ScreenScene.IsHidden(scene.ScreenOf("bundles")));
    }

    [Fact]
    public void The_back_button_fades_in_away_from_home_goes_back_when_clicked_and_fades_out_at_home()
    {
        var scene = new ScreenScene(game);
        scene.Manager.Show("bundles");
        game.Host.Step(2);
        float halfway = scene.BackButton.CG.alpha;
        // The range accepts any alpha that is partly faded in; the upper limit below 1 rules out a
        // button that appears in one jump.
        Assert.InRange(halfway, 0.5f, 0.99f);
        scene.Settle();
        Assert.Equal(1f, scene.BackButton.CG.alpha);

        game.Host.Click(scene.BackButton.gameObject);

        Assert.Equal("main", scene.Manager.CurrentScreenId);
        Assert.Empty(scene.Manager.backStack);
        scene.Settle();
        Assert.Equal(0f, scene.BackButton.CG.alpha);
    }

    [Fact]
    public void The_back_key_on_the_home_screen_with_nothing_open_quits_through_the_engine()
    {
        var scene = new ScreenScene(game);
        // The probe has to be in the game before the key press to receive the quit callback.
        var quitSeen = game.Add<QuitProbe>();

        game.Host.PressKey(Key.Escape);

        Assert.Equal(1, scene.QuitRequests);
        Assert.True(game.Engine.Application.isQuitting);
        Assert.Equal(1, quitSeen.Quits);
    }

    /// <summary>
    /// The states in which Escape must not quit. The enum is public because the public theory
    /// method takes it as a parameter.
    /// </summary>
    public enum Blocker
    {
        OtherScreen,
        AchievementPanel,
        DailyRewardPanel,
        PopupThatCloses,
        /// <summary>
        /// Uses the "locked" popup, built with canAndroidBackClosePopup off: it stays open, yet
        /// still keeps the key from quitting.
        /// </summary>
        PopupThatRefusesTheKey,
    }

    [Theory]
    [InlineData(Blocker.OtherScreen)]
    [InlineData(Blocker.AchievementPanel)]
    [InlineData(Blocker.DailyRewardPanel)]
    [InlineData(Blocker.PopupThatCloses)]
    [InlineData(Blocker.PopupThatRefusesTheKey)]
    public void The_back_key_does_not_quit(Blocker blocker)
    {
        var scene = new ScreenScene(game);
        switch (blocker)
        {
            case Blocker.OtherScreen: scene.Manager.Show("bundles"); break;
            case Blocker.AchievementPanel: scene.Manager.achievementSystem!.SetActive(true); break;
            case Blocker.DailyRewardPanel: scene.Manager.dailyReward!.SetActive(true); break;
            case Blocker.PopupThatCloses: scene.Popups.Show("settings"); break;
            case Blocker.PopupThatRefusesTheKey: scene.Popups.Show("locked"); break;
        }

        game.Host.PressKey(Key.Escape);

        Assert.Equal(0, scene.QuitRequests);
        // Escape does not navigate either: with "bundles" showing, that screen stays current.
        Assert.Equal(blocker == Blocker.OtherScreen ? "bundles" : "main", scene.Manager.CurrentScreenId);
        // No frames are settled after the key press, so a popup that accepts the key is caught in
        // its hiding state, before the animation ends.
        if (blocker == Blocker.PopupThatCloses) Assert.Equal(Popup.State.Hidding, scene.Settings.state);
        if (blocker == Blocker.PopupThatRefusesTheKey) Assert.NotEqual(Popup.State.Hidding, scene.Locked.state);
    }

    /// <summary>
    /// Counts quit callbacks as a component sees them, so the test can tell exactly one from none
    /// or several.
    /// </summary>
    private sealed class QuitProbe : Component
    {
        public int Quits;

        protected override void OnApplicationQuit() => Quits++;
    }
}
