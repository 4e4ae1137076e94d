/*
 * Checks UIAnimation, and the UIComponent effects Shake, Twist and Pulse, by stepping a game in
 * fixed frames and reading the animated values. A factory call such as PositionX returns an
 * animation for an object, the test changes its settings, Play starts it, and each Step advances
 * it by one frame. Expected values follow from frame count times frame length over duration, so
 * changing Frame means working them all out again. A finished animation may stay on the object
 * marked as destroyed, which is why counts go through AnimationCount.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

public sealed class UIAnimationTests : IDisposable
{
    // Eighth-second frames keep every elapsed time exact in binary, so values compare without tolerance.
    private const float Frame = 0.125f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no host or animation is
    /// shared between cases.
    /// </summary>
    private readonly GameTestHost game = new();

    public UIAnimationTests() => game.Host.FrameSeconds = Frame;

    public void Dispose() => game.Dispose();

    private RectTransform Rect(string name = "target") => GameObject.CreateUI(name, null).rectTransform!;

    // Finished animations stay on the object, given back for reuse; they count as gone.
    private static int AnimationCount(GameObject go) => go.GetComponents<UIAnimation>().Count(a => !a.isDestroyed);

    /// <summary>
    /// Values for a run from 0 to 100 at half its time. Ease-in gives 0.5 cubed = 0.125, so 12.5;
    /// ease-out mirrors it with 1 - 0.125 = 0.875, so 87.5.
    /// </summary>
    public static TheoryData<UIAnimation.Style, float> HalfwayValues => new()
    {
        { UIAnimation.Style.Linear, 50f },
        { UIAnimation.Style.EaseIn, 12.5f },
        { UIAnimation.Style.EaseOut, 87.5f },
        // The curve peaks at 1.5 halfway: the value overshoots the end instead of being clamped.
        { UIAnimation.Style.Custom, 150f },
    };

    [Theory]
    [MemberData(nameof(HalfwayValues))]
    public void A_run_eases_by_its_style_ends_on_the_end_value_raises_finished_once_and_removes_itself(UIAnimation.Style style, float halfway)
    {
        var rt = Rect();
        var animation = UIAnimation.PositionX(rt, 0f, 100f, 0.5f);
        animation.style = style;
        // Set for each style, yet it affects Custom alone: the others must still give their own
        // halfway values.
        animation.animationCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.5f), new Keyframe(1, 1));
        var finished = new List<GameObject>();
        animation.OnAnimationFinished += finished.Add;
        animation.Play();

        // Two frames are 0.25 s, half of the 0.5 s duration.
        game.Host.Step(2);
        Assert.Equal(halfway, rt.anchoredPosition.X, 4);
        Assert.True(animation.IsPlaying);

        game.Host.Step(2);
        Assert.Equal(100f, rt.anchoredPosition.X);
        Assert.False(animation.IsPlaying);
        Assert.Equal([rt.gameObject], finished);
        Assert.Null(UIAnimation.GetAnimation(rt.gameObject, UIAnimation.Type.PositionX));

        // Extra frames after the end would bring out a second finished event.
        game.Host.Step(2);
        Assert.Single(finished);
    }

    [Fact]
    public void Duration_zero_writes_the_end_value_and_finishes_on_the_first_frame()
    {
        var rt = Rect();
        rt.sizeDelta = new Vector2(40, 30);
        var animation = UIAnimation.Width(rt, 250f, 0f);
        int finished = 0;
        animation.OnAnimationFinished += _ => finished++;
        animation.Play();
        // Play alone writes nothing here; the width changes in the next frame.
        Assert.Equal(40f, rt.sizeDelta.X);

        game.Host.Step();

        // A width animation must keep the height, which shares the same vector.
        Assert.Equal(new Vector2(250, 30), rt.sizeDelta);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// At 0.25 s a pass takes two frames. Repeat jumps back to the start after reaching 1, so the
    /// next frame shows 0.5 and 0 is never seen; Reverse walks back down through 0.5 to 0.
    /// </summary>
    public static TheoryData<UIAnimation.LoopType, float[]> Loops => new()
    {
        { UIAnimation.LoopType.Repeat, [0.5f, 1f, 0.5f, 1f, 0.5f, 1f] },
        { UIAnimation.LoopType.Reverse, [0.5f, 1f, 0.5f, 0f, 0.5f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_looping_animation_repeats_or_alternates_and_never_raises_finished(UIAnimation.LoopType loop, float[] expected)
    {
        var target = new GameObject("spinner");
        var animation = UIAnimation.ScaleX(target.transform, 0f, 1f, 0.25f);
        animation.loopType = loop;
        int finished = 0;
        animation.OnAnimationFinished += _ => finished++;
        animation.Play();

        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            game.Host.Step();
            seen.Add(target.transform.localScale.X);
        }

        Assert.Equal(expected, seen);
        Assert.Equal(0, finished);
        Assert.True(animation.IsPlaying);
        Assert.Same(animation, UIAnimation.GetAnimation(target, UIAnimation.Type.ScaleX));
    }

    [Fact]
    public void A_second_factory_call_on_a_running_animation_reuses_it_keeping_its_settings_and_its_range_wins()
    {
        var rt = Rect();
        var first = UIAnimation.PositionY(rt, 0f, 100f, 1f);
        first.style = UIAnimation.Style.EaseIn;
        first.Play();
        game.Host.Step();

        // Takes over the running animation with a new range and duration.
        var second = UIAnimation.PositionY(rt, 200f, 300f, 0.5f);
        // Has to be set back by hand, since the reused animation keeps EaseIn. Two frames are half
        // of the new 0.5 s, which gives 250 when linear; ease-in would give 212.5.
        second.style = UIAnimation.Style.Linear;
        second.Play();
        // A different type on the same object gets its own animation and does not take over the
        // position one.
        var other = UIAnimation.ScaleY(rt, 2f, 0.5f);

        Assert.Same(first, second);
        Assert.NotSame(first, other);
        Assert.Equal(2, AnimationCount(rt.gameObject));
        game.Host.Step(2);
        Assert.Equal(250f, rt.anchoredPosition.Y);
        game.Host.Step(2);
        Assert.Equal(300f, rt.anchoredPosition.Y);
        Assert.Equal(1f, rt.localScale.Y); // the scale animation was never played
    }

    [Fact]
    public void After_a_run_finished_the_next_factory_call_gets_a_fresh_animation_with_default_settings()
    {
        var rt = Rect();
        // The duration is exactly one frame, so a single step finishes the run and raises the
        // callback.
        var first = UIAnimation.PositionX(rt, 10f, 0.125f);
        first.style = UIAnimation.Style.EaseOut;
        first.startDelay = 0f;
        first.Play();
        UIAnimation? fromCallback = null;
        int firstCallbacks = 0;
        first.OnAnimationFinished += go =>
        {
            firstCallbacks++;
            // Asks for the same type while the first run is still reporting its end, when handing
            // back the finishing animation would be easiest to get wrong.
            fromCallback = UIAnimation.PositionX(go.rectTransform!, 20f, 0.125f);
        };

        game.Host.Step();

        Assert.NotNull(fromCallback);
        Assert.Equal(UIAnimation.Style.Linear, fromCallback!.style);
        // One more frame shows that clearing away the first run does not take the new animation
        // with it.
        game.Host.Step();
        Assert.Same(fromCallback, UIAnimation.GetAnimation(rt.gameObject, UIAnimation.Type.PositionX));
        Assert.Equal(1, AnimationCount(rt.gameObject));

        // The first run's callback went with it: the new run finishing raises only its own.
        fromCallback.Play();
        game.Host.Step();
        Assert.Equal(20f, rt.anchoredPosition.X);
        Assert.Equal(1, firstCallbacks);
    }

    /// <summary>
    /// The object starts at -50 and the range at 0, so the value during the wait tells whether the
    /// start value was written early.
    /// </summary>
    [Theory]
    [InlineData(false, -50f)]
    [InlineData(true, 0f)]
    public void A_start_delay_holds_the_run_and_startOnFirstFrame_shows_the_start_value_at_once(bool startOnFirstFrame, float whileWaiting)
    {
        var rt = Rect();
        rt.anchoredPosition = new Vector2(-50, 7);
        var animation = UIAnimation.PositionX(rt, 0f, 100f, 0.5f);
        animation.startDelay = 0.25f;
        animation.startOnFirstFrame = startOnFirstFrame;
        animation.Play();
        Assert.Equal(whileWaiting, rt.anchoredPosition.X);

        // Two frames use up the 0.25 s delay exactly, and the run itself has not moved yet. The
        // third frame is its first: 0.125 / 0.5 of 100 is 25.
        game.Host.Step(2);
        Assert.Equal(whileWaiting, rt.anchoredPosition.X);

        game.Host.Step();
        Assert.Equal(new Vector2(25, 7), rt.anchoredPosition);
        game.Host.Step(3);
        Assert.Equal(100f, rt.anchoredPosition.X);
    }

    [Fact]
    public void Stop_halts_a_run_in_place_and_cancels_a_start_still_waiting_out_its_delay()
    {
        var running = Rect("running");
        var runningAnimation = UIAnimation.PositionX(running, 0f, 100f, 0.5f);
        runningAnimation.Play();
        var waiting = Rect("waiting");
        var waitingAnimation = UIAnimation.PositionX(waiting, 0f, 100f, 0.5f);
        // The delay lasts exactly one frame, so Stop arrives after the delay has elapsed but
        // before the run has moved the object.
        waitingAnimation.startDelay = 0.125f;
        waitingAnimation.Play();

        game.Host.Step();
        runningAnimation.Stop();
        waitingAnimation.Stop();
        // Six frames are 0.75 s, enough for either run to have finished had it not been stopped.
        // The running one stays at its first-frame value, 25.
        game.Host.Step(6);

        Assert.Equal(25f, running.anchoredPosition.X);
        Assert.Equal(0f, waiting.anchoredPosition.X);
        Assert.False(waitingAnimation.IsPlaying);
    }

    [Fact]
    public void Ids_play_and_stop_only_the_matching_animations_and_DestroyAllAnimations_removes_them_all()
    {
        var rt = Rect();
        var x = UIAnimation.PositionX(rt, 0f, 100f, 1f);
        x.id = "intro";
        var scale = UIAnimation.ScaleX(rt, 0f, 1f, 1f);
        scale.id = "intro";
        var width = UIAnimation.Width(rt, 100f, 200f, 1f);
        width.id = "outro";

        // The matches come back in the order in which they were added.
        Assert.Equal([x, scale], UIAnimation.GetAnimationsById(rt.gameObject, "intro"));
        UIAnimation.PlayAllById(rt.gameObject, "intro");
        Assert.True(x.IsPlaying && scale.IsPlaying && !width.IsPlaying);
        UIAnimation.StopAllById(rt.gameObject, "intro");
        Assert.False(x.IsPlaying || scale.IsPlaying);

        UIAnimation.DestroyAllAnimations(rt.gameObject);
        Assert.True(x.isDestroyed && scale.isDestroyed && width.isDestroyed);
        // Asked for in the same frame as the removal: the factory must not hand back an animation
        // that has just been destroyed.
        Assert.NotSame(x, UIAnimation.PositionX(rt, 5f, 1f));
        game.Host.Step();
        Assert.Equal(1, AnimationCount(rt.gameObject));
    }

    /// <summary>
    /// The bool says whether the object gets a RectTransform. The position case goes without one;
    /// the colour and alpha cases have it, so that what is missing is the Graphic or the
    /// CanvasGroup.
    /// </summary>
    public static TheoryData<UIAnimation.Type, bool, string> MissingTargets => new()
    {
        { UIAnimation.Type.PositionY, false, "[UIAnimation] Cannot play PositionY animation on GameObject plain: There is no RectTransform component." },
        { UIAnimation.Type.Color, true, "[UIAnimation] Cannot play Color animation on GameObject plain: There is no Graphic component." },
        { UIAnimation.Type.Alpha, true, "[UIAnimation] Cannot play Alpha animation on GameObject plain: There is no CanvasGroup component." },
    };

    [Theory]
    [MemberData(nameof(MissingTargets))]
    public void Playing_without_the_needed_target_logs_the_error_and_does_nothing(UIAnimation.Type type, bool ui, string error)
    {
        var go = new GameObject("plain", ui);
        var animation = go.AddComponent<UIAnimation>();
        animation.type = type;
        animation.toValue = 3f;
        animation.duration = 0.25f;
        // The animation starts by itself, so the error has to come from the start-up path without
        // a call to Play.
        animation.playOnStart = true;

        game.Host.Step(3);

        Assert.Equal([error], game.Lines(LogLevel.Warning));
        Assert.False(animation.IsPlaying);
        // The failed alpha animation must not add the group it lacks; adding it is left to CG.
        Assert.Null(go.GetComponent<CanvasGroup>());
    }

    [Fact]
    public void CG_adds_a_canvas_group_once_so_an_alpha_animation_can_play()
    {
        var panel = GameObject.CreateUI("panel", null).AddComponent<UIComponent>();
        Assert.Null(panel.GetComponent<CanvasGroup>());

        var group = panel.CG;
        Assert.Same(group, panel.GetComponent<CanvasGroup>());
        Assert.Same(group, panel.CG);
        Assert.Single(panel.gameObject.GetComponents<CanvasGroup>());

        // No start value is given, so the fade begins at the group's current alpha of 1, and one
        // frame of the two brings it to 0.5.
        UIAnimation.Alpha(group, 0f, 0.25f).Play();
        game.Host.Step();
        Assert.Equal(0.5f, group.alpha);
        Assert.Empty(game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void SwapText_fades_out_swaps_the_text_when_invisible_and_fades_back_in()
    {
        var canvas = UIFactory.Canvas("Canvas");
        var text = UIFactory.Text(canvas.transform, "label", "Old", 40, new Color(1, 0, 0, 1), Vector2.Zero, new Vector2(200, 50));

        // The 1 s covers both fades, 0.5 s each. After two frames the fade-out is halfway in time,
        // and easing out leaves an alpha of 1 - 0.875 = 0.125.
        UIAnimation.SwapText(text, "New", 1f);
        game.Host.Step(2);
        Assert.Equal("Old", text.text);
        Assert.Equal(new Color(1, 0, 0, 0.125f), text.color);

        // Reaches 0.5 s, the one moment when the alpha is 0 and the text can change unseen.
        game.Host.Step(2);
        Assert.Equal("New", text.text);
        Assert.Equal(0f, text.color.a);

        game.Host.Step(4);
        Assert.Equal(new Color(1, 0, 0, 1), text.color);
        game.Host.Step();
        Assert.Equal(0, AnimationCount(text.gameObject));
    }

    [Fact]
    public void Shake_and_twist_visit_each_extreme_in_turn_and_come_to_rest()
    {
        var shaker = GameObject.CreateUI("shaker", null).AddComponent<UIComponent>();
        var twister = GameObject.CreateUI("twister", null).AddComponent<UIComponent>();
        // Tilts the other two axes so that the final check can tell whether twisting around Z
        // disturbs them.
        twister.transform.localEulerAngles = new Vector3(5, 6, 0);
        // Each move lasts one frame, so every step lands on an extreme. With the same count of 2,
        // Shake makes two swings before resting, while Twist makes three.
        shaker.Shake(0f, 2, 10f, Frame);
        twister.Twist(2, 10f, Frame);

        var x = new List<float>();
        var angle = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            game.Host.Step();
            x.Add(shaker.RectT!.anchoredPosition.X);
            angle.Add(twister.transform.localEulerAngles.Z);
        }

        Assert.Equal([-10f, 10f, 0f, 0f], x);
        Assert.Equal([-10f, 10f, -10f, 0f], angle);
        Assert.Equal(new Vector3(5, 6, 0), twister.transform.localEulerAngles);
    }

    [Fact]
    public void A_new_pulse_replaces_the_running_one()
    {
        var pulser = GameObject.CreateUI("pulser", null).AddComponent<UIComponent>();
        // A pulse lasts 0.25 s, one frame up and one down, so the first step stops at the peak of
        // 2. Three pulses need six frames, which leaves five still to run when the next pulse
        // replaces them.
        pulser.Pulse(1f, 3, 2f, 0.25f);
        game.Host.Step();
        Assert.Equal(new Vector3(2, 2, 1), pulser.transform.localScale);

        pulser.Pulse(1f, 1, 1.5f, 0.25f);
        var seen = new List<float>();
        // Six frames outlast the five the old pulse had left, so any remainder of it would show up
        // in the list.
        for (int i = 0; i < 6; i++)
        {
            game.Host.Step();
            seen.Add(pulser.transform.localScale.Y);
        }

        // Starting from 2 (the old pulse's peak): up to 1.5, back to 1, and the old pulse never returns.
        Assert.Equal([1.5f, 1f, 1f, 1f, 1f, 1f], seen);
    }
}
