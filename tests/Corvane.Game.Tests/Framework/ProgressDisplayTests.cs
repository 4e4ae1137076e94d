/*
 * Checks the widths of ProgressBar and the half-turns of ProgressRing against exact numbers. The
 * bar only notes a plain SetProgress and applies it at the end of a frame, after layout, so those
 * tests step the host before reading the width. SetProgressAnimated and the ring take effect
 * within the call. Bar and Ring build the small object trees the tests work on.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Game.Tests.Framework;

public sealed class ProgressDisplayTests : IDisposable
{
    private readonly GameTestHost game = new();

    /// <summary>
    /// An eighth of a second is exact in binary, so the animation times below add up without
    /// rounding and the widths can be compared for equality.
    /// </summary>
    public ProgressDisplayTests() => game.Host.FrameSeconds = 0.125f;

    public void Dispose() => game.Dispose();

    private ProgressBar Bar()
    {
        var root = GameObject.CreateUI("progress", null);
        var fillArea = GameObject.CreateUI("fill_area", root.transform).rectTransform!;
        fillArea.sizeDelta = new Vector2(500, 40);
        var bar = GameObject.CreateUI("bar", fillArea).rectTransform!;
        // 123 matches none of the expected widths, so it shows that the bar has not been touched
        // yet.
        bar.sizeDelta = new Vector2(123, 40);
        var progress = root.AddComponent<ProgressBar>();
        progress.barFillArea = fillArea;
        progress.bar = bar;
        game.Host.Step();
        return progress;
    }

    /// <summary>
    /// The width is 60 + (full - 60) * progress. With a full width of 500, progress 0.5 gives 60 +
    /// 440 * 0.5 = 280, and 0 still leaves 60.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(0.5f, 280f)]
    [InlineData(1f, 500f)]
    public void SetProgress_sizes_the_bar_between_minSize_and_the_full_width_at_the_end_of_the_frame(float progress, float width)
    {
        var bar = Bar();

        bar.SetProgress(progress);
        Assert.Equal(123f, bar.bar!.sizeDelta.X);
        game.Host.Step();

        Assert.Equal(new Vector2(width, 40), bar.bar.sizeDelta);
    }

    [Fact]
    public void The_full_width_is_read_after_layout_has_had_its_say_in_that_frame()
    {
        var bar = Bar();
        bar.SetProgress(1f);
        // Widened after SetProgress but before the frame ends. A width read inside the call would
        // give 500.
        bar.barFillArea!.sizeDelta = new Vector2(700, 40);

        game.Host.Step();

        Assert.Equal(700f, bar.bar!.sizeDelta.X);
    }

    [Fact]
    public void A_progress_set_while_inactive_is_applied_on_the_first_frame_back()
    {
        var bar = Bar();
        bar.gameObject.SetActive(false);

        bar.SetProgress(0.5f);
        game.Host.Step(3);
        Assert.Equal(123f, bar.bar!.sizeDelta.X);
        // The request stays pending however many frames pass while inactive, and is cleared once
        // applied.
        Assert.True(bar.setOnUpdate);

        bar.gameObject.SetActive(true);
        game.Host.Step();
        Assert.Equal(280f, bar.bar.sizeDelta.X);
        Assert.False(bar.setOnUpdate);
    }

    [Fact]
    public void SetProgressAnimated_jumps_to_the_start_replaces_a_running_animation_and_grows_after_the_delay()
    {
        var bar = Bar();
        var shrinking = UIAnimation.Width(bar.bar!, 0f, 1f);
        shrinking.Play();
        game.Host.Step();

        // Goes from 0 to 1 in 0.5 s after a delay of 0.25 s. Two frames use up the delay, two more
        // reach the middle at 280, and the last two reach 500.
        bar.SetProgressAnimated(0f, 1f, 0.5f, 0.25f);
        Assert.True(shrinking.isDestroyed);
        Assert.Equal(60f, bar.bar!.sizeDelta.X);
        game.Host.Step(2);
        Assert.Equal(60f, bar.bar.sizeDelta.X);

        game.Host.Step(2);
        Assert.Equal(60f + 440f * 0.5f, bar.bar.sizeDelta.X);
        game.Host.Step(2);
        Assert.Equal(500f, bar.bar.sizeDelta.X);
    }

    /// <summary>
    /// The first half turns from 180 to 0 degrees while progress goes from 0 to 0.5, the second
    /// from 0.5 to 1. At 0.75 the first is done and the second is halfway, at 90. Values outside 0
    /// to 1 act like the nearest end.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0.25f, 90f, 180f)]
    [InlineData(0.5f, 0f, 180f)]
    [InlineData(0.75f, 0f, 90f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1.5f, 0f, 0f)]
    [InlineData(-0.2f, 180f, 180f)]
    public void ProgressRing_turns_each_half_over_its_half_of_the_progress(float progress, float first, float second)
    {
        var ring = Ring();

        ring.SetProgress(progress);

        Assert.Equal(new Vector3(10, 20, first), ring.firstHalf!.localEulerAngles);
        Assert.Equal(new Vector3(10, 20, second), ring.secondHalf!.localEulerAngles);
    }

    [Fact]
    public void A_new_ring_shows_no_progress()
    {
        var ring = Ring();

        Assert.Equal(180f, ring.firstHalf!.localEulerAngles.Z);
        Assert.Equal(180f, ring.secondHalf!.localEulerAngles.Z);
    }

    /// <summary>
    /// Built inside a build scope so that both halves are assigned before the ring's start-up code
    /// needs them.
    /// </summary>
    private ProgressRing Ring()
    {
        using (game.Engine.BeginBuild())
        {
            var root = GameObject.CreateUI("ring", null);
            var ring = root.AddComponent<ProgressRing>();
            ring.firstHalf = Half("first", root);
            ring.secondHalf = Half("second", root);
            return ring;
        }

        static RectTransform Half(string name, GameObject parent)
        {
            var half = GameObject.CreateUI(name, parent.transform).rectTransform!;
            // X and Y must survive a turn. Z starts at 33, so the 180 seen on a new ring has to
            // come from the ring itself.
            half.localEulerAngles = new Vector3(10, 20, 33);
            return half;
        }
    }
}
