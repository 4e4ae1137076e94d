/*
 * Follows popups through Hidden, Showing, Shown and Hidding, as driven by the popup controller, by
 * the popup itself and by the Escape key. Each test opens popups in a shared ScreenScene with
 * callbacks that write to one list, then compares that list with the states and with activePopups.
 * The callback runs when a hide begins, while the popup becomes Hidden and can be shown again once
 * its exit animation ends. Settle is called where a test needs running animations finished; single
 * steps are used to look at them midway.
 */
using Corvane.Platform;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

public sealed class PopupTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly ScreenScene scene;
    /// <summary>
    /// Close callbacks in the order they ran. Checks on the whole list also catch a callback that
    /// ran twice or one that should have been dropped.
    /// </summary>
    private readonly List<(string Popup, bool Cancelled, object[]? Data)> closes = [];

    public PopupTests() => scene = new ScreenScene(game);

    public void Dispose() => game.Dispose();

    private PopupClosed Record(string name) => (cancelled, data) => closes.Add((name, cancelled, data));

    /// <summary>
    /// The payload is compared on its own, element by element, so a different array with the same
    /// strings matches.
    /// </summary>
    private void AssertClosedOnce(string popup, bool cancelled, object[]? data)
    {
        var close = Assert.Single(closes);
        Assert.Equal((popup, cancelled), (close.Popup, close.Cancelled));
        Assert.Equal(data, close.Data);
    }

    /// <summary>
    /// Leaves out animations already marked destroyed, which may still be attached to the object.
    /// </summary>
    private static int Animations(GameObject go) => go.GetComponents<UIAnimation>().Count(a => !a.isDestroyed);

    [Fact]
    public void Registered_popups_start_hidden_inactive_and_transparent()
    {
        foreach (var popup in new[] { scene.Settings, scene.LevelComplete, scene.Locked })
        {
            Assert.Equal(Popup.State.Hidden, popup.state);
            Assert.False(popup.gameObject.activeSelf);
            Assert.Equal(0f, popup.CG.alpha);
        }
    }

    [Fact]
    public void A_popup_cannot_be_reopened_until_its_exit_has_finished_and_a_refused_callback_is_dropped()
    {
        scene.Popups.Show("settings", null, Record("first"));
        scene.Popups.Show("settings", null, Record("refused while showing"));
        scene.Settle();
        Assert.Equal(Popup.State.Shown, scene.Settings.state);
        Assert.Equal(1f, scene.Settings.CG.alpha);
        scene.Popups.Show("settings", null, Record("refused while shown"));
        Assert.Single(scene.Popups.activePopups);

        scene.Settings.Hide(false);
        // Called on the popup directly, past the controller, to see the refusal as a return value.
        Assert.False(scene.Settings.Show(null, Record("refused while hiding")));
        scene.Settle();

        Assert.Equal(Popup.State.Hidden, scene.Settings.state);
        Assert.False(scene.Settings.gameObject.activeSelf);
        Assert.Empty(scene.Popups.activePopups);
        // Four callbacks were passed in and one ran: a refused Show neither replaces the stored
        // callback nor adds to it.
        Assert.Equal([("first", false, (object[]?)null)], closes);

        scene.Popups.Show("settings", null, Record("second"));
        Assert.Equal(Popup.State.Showing, scene.Settings.state);
        Assert.Equal([scene.Settings], scene.Popups.activePopups);
    }

    [Fact]
    public void Hiding_during_the_zoom_entry_cuts_it_where_it_stands_and_fades_out_from_the_current_alpha()
    {
        var popup = scene.LevelComplete;
        var container = popup.animContainer!.gameObject;
        scene.Popups.Show("level_complete", ["data"], Record("level"));
        Assert.Equal(2, Animations(container));
        // Two frames stop the entry partway, with the scale at one half and the alpha between its
        // ends. Settling here would leave nothing to cut short.
        game.Host.Step(2);
        float alpha = popup.CG.alpha;
        float scale = container.transform.localScale.X;
        Assert.InRange(alpha, 0.1f, 0.99f);
        Assert.Equal(0.5f, scale, 4);

        popup.Hide(false, ["next_level"]);

        Assert.Equal(Popup.State.Hidding, popup.state);
        Assert.Equal(0, Animations(container));
        var fadeOut = UIAnimation.GetAnimation(popup.gameObject, UIAnimation.Type.Alpha);
        Assert.NotNull(fadeOut);
        // The fade has to begin at the alpha reached so far; starting from 1 would make the popup
        // flash before it disappears.
        Assert.Equal(alpha, fadeOut.fromValue);
        Assert.Equal(alpha, popup.CG.alpha);
        game.Host.Step();
        Assert.InRange(popup.CG.alpha, 0.01f, alpha - 0.01f);
        // The scale no longer moves, so the zoom was stopped and not left to run under the fade.
        Assert.Equal(scale, container.transform.localScale.X);

        scene.Settle();
        Assert.Equal(Popup.State.Hidden, popup.state);
        Assert.False(popup.gameObject.activeSelf);
        Assert.Single(closes);
        Assert.Equal(["next_level"], closes[0].Data);
    }

    [Fact]
    public void The_back_key_closes_only_the_top_popup_as_cancelled_and_quits_once_none_is_left()
    {
        scene.Popups.Show("settings", null, Record("settings"));
        scene.Popups.Show("level_complete", null, Record("level"));
        scene.Settle();

        // The popup opened last is on top. It alone closes, with cancelled set to true, and
        // settings stays open below it.
        game.Host.PressKey(Key.Escape);
        Assert.Equal([("level", true, (object[]?)null)], closes);
        Assert.Equal(Popup.State.Shown, scene.Settings.state);
        Assert.Equal([scene.Settings], scene.Popups.activePopups);

        game.Host.PressKey(Key.Escape);
        Assert.Equal(("settings", true, (object[]?)null), closes[^1]);
        Assert.Equal(0, scene.QuitRequests);

        // With no popup left the key becomes a quit request; the press before it was used up by
        // settings.
        game.Host.PressKey(Key.Escape);
        Assert.Equal(1, scene.QuitRequests);
    }

    [Fact]
    public void A_top_popup_that_refuses_the_back_key_keeps_everything_open()
    {
        scene.Popups.Show("settings", null, Record("settings"));
        scene.Popups.Show("locked", null, Record("locked"));
        scene.Settle();

        // The locked popup neither closes nor passes the key on, so settings below it stays open
        // and no quit is requested.
        game.Host.PressKey(Key.Escape);

        Assert.Empty(closes);
        Assert.Equal([scene.Settings, scene.Locked], scene.Popups.activePopups);
        Assert.Equal(Popup.State.Shown, scene.Locked.state);
        Assert.Equal(0, scene.QuitRequests);
    }

    /// <summary>
    /// Of the three actions, back_to_bundle_list is the one that asks for a banner and clears
    /// Constants.isLastLevel.
    /// </summary>
    [Theory]
    [InlineData("next_level", 0, true)]
    [InlineData("back_to_level_list", 0, true)]
    [InlineData("back_to_bundle_list", 1, false)]
    public void Hide_with_action_hands_the_action_to_the_callback_before_the_fade_out(string action, int banners, bool lastLevelAfter)
    {
        int bannerRequests = 0;
        GameHooks.BannerAd = () => bannerRequests++;
        Constants.isLastLevel = true;
        // Both values start as the opposite of what is expected, so a callback that never runs
        // cannot pass.
        bool fadingWhenCalled = true;
        float alphaWhenCalled = 0f;
        scene.Popups.Show("settings", null, (cancelled, data) =>
        {
            closes.Add(("settings", cancelled, data));
            // Read inside the callback, because by the time HideWithAction returns the fade may
            // already be attached.
            fadingWhenCalled = UIAnimation.GetAnimation(scene.Settings.gameObject, UIAnimation.Type.Alpha) is not null;
            alphaWhenCalled = scene.Settings.CG.alpha;
        });
        scene.Settle();

        scene.Settings.HideWithAction(action);

        AssertClosedOnce("settings", false, [action]);
        Assert.False(fadingWhenCalled);
        Assert.Equal(1f, alphaWhenCalled);
        Assert.Equal(banners, bannerRequests);
        Assert.Equal(lastLevelAfter, Constants.isLastLevel);
    }

    [Fact]
    public void The_delayed_hide_closes_exactly_two_seconds_later()
    {
        scene.Popups.Show("settings", null, Record("settings"));
        scene.Settle();

        scene.Settings.HideWithActionDalay("next_level");
        // The hide comes on the sixteenth frame: two seconds over sixteen frames is 0.125 s each,
        // and after fifteen of them (1.875 s) the popup must still be open.
        game.Host.Step(15);
        Assert.Equal(Popup.State.Shown, scene.Settings.state);
        Assert.Empty(closes);
        game.Host.Step();

        Assert.Equal(Popup.State.Hidding, scene.Settings.state);
        AssertClosedOnce("settings", false, ["next_level"]);
    }

    [Fact]
    public void A_hide_before_the_delay_ends_makes_the_delayed_hide_a_no_op_even_for_the_next_showing()
    {
        scene.Popups.Show("settings", null, Record("first"));
        scene.Settle();
        scene.Settings.HideWithActionDalay("next_level");
        // Hides by hand while the delayed hide is still waiting.
        game.Host.Step(4);

        scene.Settings.Hide(true);
        scene.Settle();
        scene.Popups.Show("settings", null, Record("second"));
        // Runs past the moment the old delay would have ended. Were it still live, the second
        // showing would be closed and a second entry recorded.
        game.Host.StepSeconds(2f);

        Assert.Equal([("first", true, (object[]?)null)], closes);
        Assert.Equal(Popup.State.Shown, scene.Settings.state);
        Assert.Equal([scene.Settings], scene.Popups.activePopups);
    }

    [Fact]
    public void An_unknown_popup_id_logs_the_error_and_opens_nothing()
    {
        scene.Popups.Show("shop", ["x"], Record("shop"));
        scene.Settle();

        // The unknown id is reported once, and the callback passed with it is never called.
        Assert.Equal(["[PopupController] Popup with id shop does not exist"], game.Lines(LogLevel.Error));
        Assert.Empty(scene.Popups.activePopups);
        Assert.Empty(closes);
    }
}
