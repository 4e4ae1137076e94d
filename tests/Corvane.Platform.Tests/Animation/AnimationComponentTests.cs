/*
 * Plays clips on objects in a hand-stepped engine and compares the animated values with ones
 * worked out from the curves. Most tests share the knob, whose scale is 1 + 5t at clip time t. The
 * first frame after Play shows time 0 and does not advance, so n steps of 0.1 s at normal speed
 * reach (n - 1) × 0.1 s. Anyone changing a step count must allow for that extra frame.
 */
using System.Numerics;
using Corvane.Platform.Animation;
using Corvane.Platform.Logging;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests.Animation;

using Animation = Corvane.Platform.Animation.Animation;

public sealed class AnimationComponentTests : EngineTestBase
{
    private const float Dt = 0.1f;

    /// <summary>A knob whose child "multiplier" has its x scale swept from 1 to 11 over 2 s.</summary>
    private (Animation anim, Transform multiplier) Knob(WrapMode wrap = WrapMode.Loop)
    {
        var knob = new GameObject("knob");
        var multiplier = new GameObject("multiplier", false, knob.transform).transform;
        var clip = new AnimationClip("RewardKnobRandom") { wrapMode = wrap };
        // The path is relative to the object that holds the component, so the clip moves the child
        // and not the knob.
        clip.SetCurve("multiplier", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0, 1, 2, 11));
        var anim = knob.AddComponent<Animation>();
        anim.AddClip(clip);
        return (anim, multiplier);
    }

    [Fact]
    public void A_clip_played_at_a_speed_samples_its_curve_on_scaled_time()
    {
        var (anim, multiplier) = Knob();
        Assert.True(anim.Play("RewardKnobRandom", 0.6f));
        Step();
        // The first frame shows the clip's start; then each frame advances 0.1 s × 0.6.
        Assert.Equal(1f, multiplier.localScale.X, 4);
        Step(10);
        // Ten frames of 0.1 s at speed 0.6 make 0.6 s of clip time, so the scale is 4.
        Assert.Equal(1f + 5f * 0.6f, multiplier.localScale.X, 3);
        Assert.True(anim.isPlaying);
        Assert.True(anim.IsPlaying("RewardKnobRandom"));
        // 0.6 s of the 2 s clip.
        Assert.Equal(0.3f, anim.normalizedTime, 3);
    }

    [Fact]
    public void Stop_freezes_the_animated_value_and_a_later_play_starts_over()
    {
        var (anim, multiplier) = Knob();
        anim.Play("RewardKnobRandom");
        // Five of the six frames advance, so the scale stops at 1 + 5 × 0.5 = 3.5 and not at the
        // start value that the replay must return to.
        Step(6);
        float stopped = multiplier.localScale.X;
        anim.Stop();
        Step(5);
        Assert.Equal(stopped, multiplier.localScale.X);
        Assert.False(anim.isPlaying);
        anim.Play("RewardKnobRandom");
        Step();
        Assert.Equal(1f, multiplier.localScale.X, 4);
    }

    [Fact]
    public void An_unknown_clip_logs_one_error_and_plays_nothing()
    {
        var (anim, multiplier) = Knob();
        Assert.False(anim.Play("Missing"));
        Step(3);
        Assert.False(anim.isPlaying);
        // Had a clip run, three frames would have brought the scale to 2.
        Assert.Equal(1f, multiplier.localScale.X);
        var errors = log.AtLeast(LogLevel.Error);
        Assert.Single(errors);
        Assert.Contains("Missing", errors[0].Message);
    }

    [Fact]
    public void A_disabled_component_or_an_inactive_object_does_not_advance()
    {
        var (anim, multiplier) = Knob();
        anim.Play("RewardKnobRandom");
        Step(3);
        // Two advancing frames give 1 + 5 × 0.2 = 2.
        float before = multiplier.localScale.X;
        anim.enabled = false;
        Step(5);
        Assert.Equal(before, multiplier.localScale.X);
        anim.enabled = true;
        anim.gameObject.SetActive(false);
        Step(5);
        Assert.Equal(before, multiplier.localScale.X);
        anim.gameObject.SetActive(true);
        Step(2);
        // This also shows that the clip resumes: started over, two frames would reach only 1.5,
        // below the 2 from before.
        Assert.True(multiplier.localScale.X > before);
    }

    [Fact]
    public void Time_scale_zero_freezes_a_clip_unless_it_runs_on_unscaled_time()
    {
        var (anim, multiplier) = Knob();
        anim.Play("RewardKnobRandom");
        Step();
        // Set after the first frame, so the clip is already under way at its start value when time
        // stops.
        engine.Time.timeScale = 0;
        Step(5);
        Assert.Equal(1f, multiplier.localScale.X, 4);
        anim.useUnscaledTime = true;
        Step(5);
        // Only the five unscaled frames count, 0.5 s; the frozen ones are not made up for, or the
        // scale would be 6.
        Assert.Equal(1f + 5f * 0.5f, multiplier.localScale.X, 3);
    }

    /// <summary>
    /// Once and ClampForever both hold the end value, but only ClampForever still counts as
    /// playing. At 3 s Loop is 1 s into its second round and PingPong is 1 s back from the end, so
    /// both show 1 + 5 × 1 = 6; the next test takes a moment where they differ.
    /// </summary>
    [Theory]
    // 2 s clip from 1 to 11, 30 advancing frames of 0.1 s = 3 s.
    [InlineData(WrapMode.Once, 11f, false)]
    [InlineData(WrapMode.ClampForever, 11f, true)]
    [InlineData(WrapMode.Loop, 6f, true)]
    [InlineData(WrapMode.PingPong, 6f, true)]
    public void Wrap_modes_decide_what_follows_the_end(WrapMode wrap, float expected, bool stillPlaying)
    {
        var (anim, multiplier) = Knob(wrap);
        anim.Play("RewardKnobRandom");
        Step(31);
        Assert.Equal(expected, multiplier.localScale.X, 3);
        Assert.Equal(stillPlaying, anim.isPlaying);
    }

    [Fact]
    public void Ping_pong_runs_back_down_after_the_end()
    {
        var (anim, multiplier) = Knob(WrapMode.PingPong);
        anim.Play("RewardKnobRandom");
        Step(26); // 2.5 s: half a second back from the end.
        // The clip time is 2 - 0.5 = 1.5 s, which gives 1 + 5 × 1.5 = 8.5; a loop would be at 0.5
        // s and show 3.5.
        Assert.Equal(8.5f, multiplier.localScale.X, 3);
    }

    [Fact]
    public void Every_kind_of_binding_reaches_its_target()
    {
        var root = GameObject.CreateUI("panel", null);
        var child = GameObject.CreateUI("a", root.transform);
        var leaf = GameObject.CreateUI("b", child.transform);
        var image = leaf.AddComponent<Image>();
        var group = root.AddComponent<CanvasGroup>();
        var hidden = GameObject.CreateUI("flag", root.transform);

        // The curves are constant, so a single frame is enough to see each value at its target.
        // Properties are named by enum or by text, with or without the m_ prefix.
        var clip = new AnimationClip("all") { length = 1 };
        clip.SetCurve("a/b", AnimatedProperty.AnchoredPositionX, AnimationCurve.Constant(0, 1, 12));
        clip.SetCurve("a/b", "anchoredPosition.y", AnimationCurve.Constant(0, 1, 13));
        clip.SetCurve("a/b", "m_SizeDelta.x", AnimationCurve.Constant(0, 1, 40));
        clip.SetCurve("a/b", AnimatedProperty.SizeDeltaY, AnimationCurve.Constant(0, 1, 50));
        clip.SetCurve("a/b", AnimatedProperty.ColorR, AnimationCurve.Constant(0, 1, 0.25f));
        clip.SetCurve("a/b", "color.a", AnimationCurve.Constant(0, 1, 0.5f));
        clip.SetCurve("a", AnimatedProperty.LocalEulerAnglesZ, AnimationCurve.Constant(0, 1, 30));
        clip.SetCurve("a", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0, 1, 2));
        // An empty path means the animated object itself.
        clip.SetCurve("", AnimatedProperty.CanvasGroupAlpha, AnimationCurve.Constant(0, 1, 0.4f));
        // A value of 0 switches the object off.
        clip.SetCurve("flag", AnimatedProperty.Active, AnimationCurve.Constant(0, 1, 0));
        // A path that leads nowhere must not keep the other curves from being applied.
        clip.SetCurve("no/such/child", AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0, 1, 1));

        var anim = root.AddComponent<Animation>();
        anim.AddClip(clip);
        anim.Play("all");
        Step();

        var rt = leaf.rectTransform!;
        Assert.Equal(new Vector2(12, 13), rt.anchoredPosition);
        Assert.Equal(new Vector2(40, 50), rt.sizeDelta);
        Assert.Equal(0.25f, image.color.r);
        Assert.Equal(0.5f, image.color.a);
        Assert.Equal(30f, child.transform.localEulerAngles.Z);
        Assert.Equal(2f, child.transform.localScale.Y);
        Assert.Equal(0.4f, group.alpha, 5);
        Assert.False(hidden.activeSelf);
    }

    [Fact]
    public void Play_automatically_plays_the_default_clip_when_the_object_becomes_active()
    {
        var go = new GameObject("auto");
        // Switched off first, so that the clip is already in place when the object becomes active;
        // Play is not called here.
        go.SetActive(false);
        var clip = new AnimationClip("spin") { wrapMode = WrapMode.Loop };
        clip.SetCurve("", AnimatedProperty.LocalEulerAnglesZ, AnimationCurve.Linear(0, 0, 1, 360));
        var anim = go.AddComponent<Animation>();
        anim.clip = clip;
        go.SetActive(true);
        Step(3);
        Assert.True(anim.isPlaying);
        // Two advancing frames at 360 degrees per second: 0.2 × 360 = 72.
        Assert.Equal(72f, go.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void Property_names_parse_case_insensitively()
    {
        Assert.True(AnimatedProperties.TryParse("m_LocalScale.x", out var p));
        Assert.Equal(AnimatedProperty.LocalScaleX, p);
        Assert.True(AnimatedProperties.TryParse("LOCALEULERANGLES.Z", out p));
        Assert.Equal(AnimatedProperty.LocalEulerAnglesZ, p);
        Assert.False(AnimatedProperties.TryParse("localScale.w", out _));
        // TryParse reports an unknown name by returning false, while the text form of SetCurve
        // throws.
        Assert.Throws<ArgumentException>(() => new AnimationClip().SetCurve("", "nonsense", new AnimationCurve()));
    }

    [Fact]
    public void A_steady_playing_clip_allocates_nothing_per_frame()
    {
        var (anim, multiplier) = Knob();
        anim.Play("RewardKnobRandom", 0.6f);
        // Warms up first, so that one-time allocations fall outside the count.
        Step(30, 1f / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The count covers everything a step does on this thread, not just the animation. 300
        // frames at speed 0.6 add 3 s of clip time, so the 2 s loop also wraps round within the
        // measured stretch.
        Step(300, 1f / 60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(anim.isPlaying);
    }
}
