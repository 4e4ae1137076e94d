/*
 * Plays the demonstration scene through simulated taps and keys and checks its screens, popups,
 * coins, recycled list and slow motion. The constructor registers and loads the scene anew for
 * each test, because xUnit creates an instance of the class per test, and Dispose ends the host.
 * Most steps go through Tap, which clicks and then runs frames until the animation is over; a test
 * that looks at an animation midway clicks through the host directly.
 */
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Scenes;

/// <summary>The framework demonstration scene, built as the window builds it and played through taps and keys.</summary>
public sealed class FrameworkDemoSceneTests : IDisposable
{
    private const float Frame = 1f / 30f;

    private readonly GameTestHost game = new();
    private int quitRequests;

    public FrameworkDemoSceneTests()
    {
        game.Host.FrameSeconds = Frame;
        // Subscribed before the scene loads, so a quit requested during loading would be counted
        // too.
        game.Engine.Application.QuitRequested += () => quitRequests++;
        FrameworkDemoScene.Register(game.Engine);
        game.Host.LoadScene(FrameworkDemoScene.SceneName);
        game.Host.Step(2);
    }

    private ScreenManager Screens => ScreenManager.Instance!;

    private Text Find(string name) => game.Host.Find(name).GetComponent<Text>()!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_scene_builds_without_errors_and_starts_home_with_a_button_per_sound()
    {
        Assert.Empty(game.Lines(LogLevel.Error));
        Assert.Equal("main", Screens.CurrentScreenId);
        Assert.Empty(Screens.backStack);
        Assert.Equal("50", Find("coins_text").text);
        Assert.Equal("Back stack: (empty)   |   Showing: main", Find("stack_text").text);
        // Buttons are found by the name "play_" plus the effect id, so an effect added to the
        // library without a button fails here.
        foreach (var id in SoundLibrary.EffectIds) Assert.NotNull(game.Engine.Find("play_" + id));
        Assert.All(new[] { "open_swipe", "open_fade", "open_popup", "open_coins", "open_sounds", "open_anim", "open_list" },
            name => Assert.True(game.Host.IsDrawn(name), name + " is not drawn"));
    }

    [Fact]
    public void Going_deeper_and_back_keeps_the_stack_and_shows_it()
    {
        Tap("open_swipe");
        AssertAt("swipe_screen", "main");
        Assert.Equal("Back stack: main   |   Showing: swipe_screen", Find("stack_text").text);

        Tap("swipe_to_fade");
        // The stack holds the screens left behind, oldest first, and not the one showing: from
        // main through swipe_screen to fade_screen it is main, swipe_screen.
        AssertAt("fade_screen", "main", "swipe_screen");
        Assert.Equal("Back stack: main > swipe_screen   |   Showing: fade_screen", Find("stack_text").text);

        Tap("back_button");
        AssertAt("swipe_screen", "main");
        Tap("swipe_back");
        AssertAt("main");
        Assert.True(game.Host.IsDrawn("open_swipe"));
        Assert.False(game.Host.IsDrawn("swipe_hero"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void The_popup_zooms_in_and_closes_by_Esc_or_its_button(string how)
    {
        var popup = PopupOf("zoom_popup");
        var card = popup.transform.Find("container")!;
        game.Host.Click(game.Host.Find("open_popup"));
        // Three frames are a tenth of a second, still within the zoom, so the popup is Showing and
        // its card is between sizes. Tap would have waited until the zoom was over.
        game.Host.Step(3);
        Assert.Equal(Popup.State.Showing, popup.state);
        Assert.InRange(card.localScale.X, 0.05f, 0.99f);

        Settle();
        Assert.Equal(Popup.State.Shown, popup.state);
        Assert.Equal(1f, card.localScale.X, 3);

        if (how == "key") game.Host.PressKey(Key.Escape);
        else game.Host.Click(game.Host.Find("popup_close"));
        Settle();
        Assert.Equal(Popup.State.Hidden, popup.state);
        Assert.False(popup.gameObject.activeSelf);
        // Esc pressed while the popup is up closes only the popup. The same key on the bare home
        // screen asks to quit, so the count must still be 0.
        Assert.Equal((0, "main"), (quitRequests, Screens.CurrentScreenId));
    }

    [Theory]
    [InlineData("main", 1)]
    [InlineData("swipe_screen", 0)]
    public void Esc_quits_from_the_home_screen_and_goes_back_from_any_other(string screen, int quits)
    {
        if (screen != "main") Tap("open_swipe");
        game.Host.PressKey(Key.Escape);
        Assert.Equal((quits, "main"), (quitRequests, Screens.CurrentScreenId));
    }

    [Fact]
    public void Coins_are_given_and_spent_and_a_short_spend_opens_the_not_enough_popup()
    {
        // The balance starts at 50: giving makes it 60 and two spends bring it to 10. The third
        // spend cannot be covered, so the balance stays at 10 and the popup opens; its store
        // button then adds 50 and closes it.
        Tap("open_coins");
        Tap("give_coins");
        Assert.Equal(("60", "60"), (Find("coins_text").text, Find("coins_big").text));

        Tap("spend_coins");
        Tap("spend_coins");
        Assert.Equal("10", Find("coins_text").text);
        var popup = (NotEnoughCurrencyPopup)PopupOf("not_enough_coins");
        Assert.False(popup.gameObject.activeSelf);

        Tap("spend_coins");
        Assert.Equal(("10", Popup.State.Shown), (Find("coins_text").text, popup.state));
        Assert.Equal("Not enough coins", Find("nec_title").text);
        Tap("nec_store");
        Assert.Equal(("60", Popup.State.Hidden), (Find("coins_text").text, popup.state));
    }

    [Fact]
    public void The_recycled_list_binds_items_only_for_the_rows_in_view()
    {
        Tap("open_list");
        var handler = game.Host.Find("Canvas").GetComponent<FrameworkDemo>()!.ListHandler!;
        // All rows have a placeholder from the start, but only those near the view carry an item.
        Assert.Equal(FrameworkDemoScene.RowCount, handler.Placeholders.Count);
        Assert.InRange(Bound(handler), 5, 20);
        Assert.Equal("Row 1", handler.Placeholders[0].GetComponentInChildren<Text>()!.text);

        var content = game.Host.Find("demo_list").GetComponent<ScrollRect>()!.content!;
        // Moving the content by 500 row heights brings placeholder 500 into view. Labels count
        // from one, so it reads "Row 501".
        content.anchoredPosition = content.anchoredPosition with { Y = 500 * FrameworkDemoScene.RowHeight };
        game.Host.Step(2);
        Assert.InRange(Bound(handler), 5, 20);
        // The pool has to stay about as large as one view after the jump, which shows that the
        // items of the first rows were reused for the new ones.
        Assert.InRange(handler.ItemPool.poolObjects.Count, 5, 24);
        Assert.Equal("Row 501", handler.Placeholders[500].GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void Idle_frames_on_the_animation_page_allocate_nothing()
    {
        Tap("open_anim");
        Tap("anim_pulse");
        Tap("fill_bar");
        // These 120 frames, four seconds, let one-time work such as JIT compilation and growing
        // buffers finish before counting begins. The counter covers the current thread only, so
        // the frames must be run on the test's own thread.
        game.Host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Space_slows_the_game_on_the_animation_page_only_and_leaving_it_restores_full_speed()
    {
        var time = game.Engine.Time;
        // On the home screen holding Space must leave the time scale at 1; the same key on the
        // animation page brings it to 0.25.
        game.Host.KeyDown(Key.Space);
        game.Host.Step(3);
        Assert.Equal(1f, time.timeScale);
        game.Host.KeyUp(Key.Space);

        Tap("open_anim");
        Assert.True(game.Host.IsDrawn("slow_motion_hint"));
        game.Host.KeyDown(Key.Space);
        game.Host.Step(3);
        Assert.Equal(0.25f, time.timeScale);

        game.Host.KeyUp(Key.Space);
        game.Host.PressKey(Key.Escape);
        Settle();
        Assert.Equal("main", Screens.CurrentScreenId);
        // The fixed step is checked with the scale, because slow motion that left either of them
        // changed would carry over to the other pages.
        Assert.Equal((1f, 0.02f), (time.timeScale, time.fixedDeltaTime));
    }

    private static Popup PopupOf(string id) => PopupManager.Instance!.popupInfos.Single(p => p.popupId == id).popup!;

    private void AssertAt(string screen, params string[] stack)
    {
        Assert.Equal(screen, Screens.CurrentScreenId);
        Assert.Equal(stack, Screens.backStack);
    }

    /// <summary>
    /// A placeholder has exactly one child while a row item is attached to it, so counting those
    /// gives the number of bound rows.
    /// </summary>
    private static int Bound(RecyclableListHandler<DemoListRow> handler) => handler.Placeholders.Count(p => p.childCount == 1);

    /// <summary>Taps an object and waits out the transition or popup animation it starts.</summary>
    private void Tap(string name)
    {
        game.Host.Click(game.Host.Find(name));
        Settle();
    }

    /// <summary>
    /// Waits for the transition time plus four frames, about 0.13 seconds, because time advances in
    /// whole frames and an animation may end a little after its nominal length.
    /// </summary>
    private void Settle() => game.Host.StepSeconds(FrameworkDemoScene.TransitionSeconds + 4 * Frame);
}
