/*
 * Pins the shape of the easing curves by passing an ease and a time to the static
 * EaseFunctions.Evaluate and checking the number it returns. One theory checks fixed points,
 * another runs over the values of the enum, and the facts cover overshoot, flashing and clamping.
 * The tests share no state.
 */
using Corvane.Platform.Tweening;

namespace Corvane.Platform.Tests.Tweening;

public class EaseFunctionsTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutFlash, 0.5f, 0.5f)]
    public void Known_points(Ease ease, float t, float expected)
    {
        // Compared to four decimals. OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and InBounce mirrors
        // OutBounce: 1 - 0.765625 = 0.234375.
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);
    }

    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Exact, with no tolerance: a curve ending a hair off 1 would leave a tween beside its
        // target.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // And stays finite in between.
        for (int i = 1; i < 100; i++) Assert.True(float.IsFinite(EaseFunctions.Evaluate(ease, i / 100f)));
    }

    [Fact]
    public void Back_and_elastic_curves_overshoot_and_in_back_dips_below_zero()
    {
        float maxOutBack = 0, minInBack = 0, maxOutElastic = 0;
        for (int i = 0; i <= 100; i++)
        {
            float t = i / 100f;
            maxOutBack = MathF.Max(maxOutBack, EaseFunctions.Evaluate(Ease.OutBack, t));
            minInBack = MathF.Min(minInBack, EaseFunctions.Evaluate(Ease.InBack, t));
            maxOutElastic = MathF.Max(maxOutElastic, EaseFunctions.Evaluate(Ease.OutElastic, t));
        }
        Assert.InRange(maxOutBack, 1.05f, 1.2f);
        Assert.InRange(minInBack, -0.2f, -0.05f);
        Assert.True(maxOutElastic > 1.05f);
    }

    [Fact]
    public void Flash_blinks_down_and_up_before_settling()
    {
        // Three equal legs: up to 1 at a third, down to 0 at two thirds, then up again to 1.
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.Flash, 1f / 3), 4);
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.Flash, 2f / 3), 4);
    }

    [Fact]
    public void Time_outside_0_to_1_is_clamped()
    {
        // Back curves leave the 0 to 1 range by themselves, so the clamp has to act on the time,
        // not on the result.
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.OutBack, -3f));
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.InBack, 7f));
    }
}
