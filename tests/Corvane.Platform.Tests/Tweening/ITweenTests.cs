/*
 * Drives the iTween-style calls, whose options arrive as a flat list of alternating keys and
 * values, and checks where the object stands after some engine steps. MoveTo and ScaleTo start
 * tweens on the engine from the base class, and Step then advances them by a tenth of a second per
 * step. Bad options are checked through the captured log as well as through the resulting
 * movement.
 */
using System.Numerics;
using Corvane.Platform.Logging;
using Corvane.Platform.Tweening;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests.Tweening;

public sealed class ITweenTests : EngineTestBase
{

    [Fact]
    public void A_coin_flies_to_its_destination_ignoring_the_time_scale()
    {
        var coin = new GameObject("coin");
        int arrived = 0;
        engine.Time.timeScale = 0;
        iTween.MoveTo(coin, iTween.Hash("position", new Vector3(500, 1500, 0), "easetype", "linear",
            "ignoretimescale", true, "time", 0.5f, "oncomplete", (Action)(() => arrived++)));
        Step(2);
        // 0.2 s of 0.5 s is 40 % of a linear move: 0.4 * (500, 1500) = (200, 600), although the
        // time scale is 0.
        Assert.Equal(new Vector3(200, 600, 0), coin.transform.position);
        Step(3);
        Assert.Equal(new Vector3(500, 1500, 0), coin.transform.position);
        Assert.Equal(1, arrived);
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void Without_ignoretimescale_a_move_waits_for_game_time()
    {
        var coin = new GameObject("coin");
        engine.Time.timeScale = 0;
        iTween.MoveTo(coin, iTween.Hash("position", new Vector3(100, 0, 0), "time", 0.5f));
        // Long enough to finish the 0.5 s move if the stopped game time were not respected.
        Step(5);
        Assert.Equal(Vector3.Zero, coin.transform.position);
    }

    [Theory]
    [InlineData("easeOutQuad", Ease.OutQuad)]
    [InlineData("linear", Ease.Linear)]
    [InlineData("EASEINOUTSINE", Ease.InOutSine)]
    [InlineData("OutBounce", Ease.OutBounce)]
    public void Ease_names_parse_case_insensitively(string name, Ease expected)
    {
        // The "ease" prefix is optional: "easeOutQuad" and "OutBounce" both parse.
        Assert.True(iTween.TryParseEase(name, out var ease));
        Assert.Equal(expected, ease);
    }

    /// <summary>
    /// A bare prefix names no curve, and a number must be refused explicitly, because a plain
    /// Enum.TryParse accepts numeric strings.
    /// </summary>
    [Theory]
    [InlineData("spring")]
    [InlineData("ease")]
    [InlineData("7")]
    public void Unknown_ease_names_are_refused(string name) => Assert.False(iTween.TryParseEase(name, out _));

    [Fact]
    public void An_ease_value_a_delay_and_unknown_keys_are_honoured_or_ignored()
    {
        var coin = new GameObject("coin");
        // The duration is a double here and the ease an enum value rather than a name. "TIME" also
        // carries 1, so the move lasts one second however that key is treated.
        iTween.MoveTo(coin, iTween.Hash("position", new Vector3(100, 0, 0), "time", 1.0, "easetype", Ease.InQuad,
            "delay", 0.2f, "looktarget", "whatever", "TIME", 1));
        Step(2);
        Assert.Equal(0f, coin.transform.position.X);
        // The delay used up the first 0.2 s, so this is halfway: InQuad gives 0.5 * 0.5 = 0.25 of
        // 100.
        Step(5);
        Assert.Equal(25f, coin.transform.position.X, 3);
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_value_of_the_wrong_type_logs_one_line_and_the_default_is_used()
    {
        var coin = new GameObject("coin");
        iTween.MoveTo(coin, iTween.Hash("position", new Vector3(100, 0, 0), "time", "fast", "easetype", "linear"));
        // Read before any step, so the warning has to come from the MoveTo call itself.
        var warnings = log.AtLeast(LogLevel.Warning);
        Assert.Single(warnings);
        Assert.Contains("\"time\"", warnings[0].Message);
        Step(5); // the default second: halfway
        Assert.Equal(50f, coin.transform.position.X, 3);
    }

    [Fact]
    public void An_unknown_ease_name_logs_and_falls_back_to_out_expo()
    {
        var coin = new GameObject("coin");
        iTween.MoveTo(coin, iTween.Hash("position", new Vector3(100, 0, 0), "time", 1f, "easetype", "spring"));
        Assert.Single(log.AtLeast(LogLevel.Warning));
        Step(5);
        Assert.Equal(100f * EaseFunctions.Evaluate(Ease.OutExpo, 0.5f), coin.transform.position.X, 2);
    }

    [Fact]
    public void A_new_move_replaces_the_one_running_on_the_object()
    {
        var coin = new GameObject("coin");
        iTween.MoveTo(coin, iTween.Hash("position", new Vector3(100, 0, 0), "time", 1f, "easetype", "linear"));
        Step(5);
        // The first move has reached x = 50, which is also the new target's x, so from here only y
        // has to travel.
        iTween.MoveTo(coin, iTween.Hash("position", new Vector3(50, 100, 0), "time", 1f, "easetype", "linear", "islocal", true));
        Step(10);
        Assert.Equal(new Vector3(50, 100, 0), coin.transform.localPosition);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void ScaleTo_takes_a_vector_or_a_number()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        iTween.ScaleTo(a, iTween.Hash("scale", new Vector3(2, 3, 1), "time", 0.5f));
        // A single number applies to all three axes, z included.
        iTween.ScaleTo(b, iTween.Hash("scale", 0.4f, "time", 0.5f));
        // One step more than the 0.5 s needed, so both tweens have ended and the default ease
        // plays no part.
        Step(6);
        Assert.Equal(new Vector3(2, 3, 1), a.transform.localScale);
        Assert.Equal(new Vector3(0.4f), b.transform.localScale);
    }
}
