using Corvane.Platform.Animation;

namespace Corvane.Platform.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    // Straight line 0 → 10 over 2 s: halfway is 5, and the ends clamp.
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 10f)]
    [InlineData(3f, 10f)]
    public void Linear_is_a_straight_line_clamped_outside_its_keys(float time, float expected)
    {
        var curve = AnimationCurve.Linear(0, 0, 2, 10);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Theory]
    // Flat tangents give the smoothstep 3u² − 2u³.
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOut_has_flat_ends(float time, float expected)
    {
        var curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_shape_the_hermite_segment()
    {
        // Leaving 0 with slope 4 and arriving at 0 with slope −4 over 1 s: a hump of height 1 at the middle.
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 0, -4, 0));
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
        // h10(0.25)·m0 + h11(0.25)·m1 = 0.140625·4 + (−0.046875)·(−4)
        Assert.Equal(0.75f, curve.Evaluate(0.25f), 5);
    }

    [Fact]
    public void Keys_are_kept_sorted_and_a_second_key_at_the_same_time_is_refused()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(new Keyframe(2, 20)));
        Assert.Equal(0, curve.AddKey(new Keyframe(0, 0)));
        Assert.Equal(1, curve.AddKey(1, 5));
        Assert.Equal(-1, curve.AddKey(new Keyframe(1, 99)));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.keys.Select(k => k.time));
        // The smooth key in the middle takes the slope of its neighbours (20 / 2 = 10).
        Assert.Equal(10f, curve[1].inTangent);
        Assert.Equal(20f, curve.Evaluate(5));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1));
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        var curve = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 3, float.PositiveInfinity, 0));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(3f, curve.Evaluate(1f));
    }

    [Fact]
    public void Evaluating_many_keys_finds_the_right_segment()
    {
        var curve = new AnimationCurve();
        for (int i = 0; i <= 10; i++) curve.AddKey(new Keyframe(i, i * i, 2 * i, 2 * i));
        // With exact derivatives the Hermite segments reproduce t² exactly.
        foreach (var t in new[] { 0.5f, 3.3f, 7.75f, 9.99f })
            Assert.Equal(t * t, curve.Evaluate(t), 3);
    }
}
