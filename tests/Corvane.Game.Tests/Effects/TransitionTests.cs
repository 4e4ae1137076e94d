/*
 * Drives the transition components frame by frame through a game host and compares the property
 * each one animates with expected readings. Make builds an object with one component and wraps it
 * in a Probe, whose reading maps that property to a scale from 0 to 1; Start sets the run going,
 * and Frames steps the host and collects a reading after each frame. One table of expected
 * readings can therefore serve components that animate alpha, colour, scale, position or angle.
 * The static flag Constants.isLevelCompleted is shared with the game code, and the constructor
 * sets it before each case.
 */
using System.Numerics;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.Services;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Effects;

public sealed class TransitionTests : IDisposable
{
    // Eighth-second frames and half-second runs keep every elapsed time exact in binary: a run is four frames.
    private const float Frame = 0.125f;
    private const float Run = 0.5f;
    private readonly GameTestHost game = new();

    public TransitionTests()
    {
        // The host's step length has to be set before any test steps it, because the expected
        // tables count frames and not seconds.
        game.Host.FrameSeconds = Frame;
        // Move1 and Rotate advance only while a solved level is on show.
        Constants.isLevelCompleted = true;
    }

    public void Dispose() => game.Dispose();

    public enum Member { Alpha, Color, Scale, Jelly, Move, Move1, Rotate }

    /// <summary>One member on a fresh UI object, with a reading of how far its property is from the start (0) to the end (1).</summary>
    private sealed record Probe(BaseTween Tween, Func<float> Progress)
    {
        /// <summary>
        /// T must be the value type the component animates, such as Vector2 for Move or Vector3 for
        /// Jelly; any other fails with an invalid cast.
        /// </summary>
        public Transition<T> As<T>() where T : struct => (Transition<T>)(object)Tween;
    }

    /// <summary>
    /// The callback takes a dynamic because the components close Transition over different value
    /// types, so one lambda can set type or delay on whichever is built. It runs after the
    /// component is added and thus cannot influence what enabling reads.
    /// </summary>
    private Probe Make(Member member, Action<dynamic>? configure = null)
    {
        var go = GameObject.CreateUI(member.ToString(), null);
        var rt = go.rectTransform!;
        rt.anchoredPosition = new Vector2(10, 20);
        switch (member)
        {
            case Member.Alpha:
            {
                var image = go.AddComponent<Image>();
                var t = go.AddComponent<TransitionAlpha>();
                Setup(t, configure);
                // The fade runs from opaque to clear, so the alpha is turned round to make
                // progress rise from 0 to 1.
                return new Probe(t, () => 1f - image.color.a);
            }
            case Member.Color:
            {
                var image = go.AddComponent<Image>();
                var t = go.AddComponent<TransitionColor>();
                t.from = new Color(0, 0, 0, 1);
                t.to = new Color(1, 1, 1, 1);
                Setup(t, configure);
                return new Probe(t, () => image.color.r);
            }
            case Member.Scale:
            {
                var t = go.AddComponent<TransitionScale>();
                t.from = Vector3.One;
                t.to = new Vector3(2, 3, 1);
                Setup(t, configure);
                // X goes from 1 to 2, so taking off 1 gives the progress directly.
                return new Probe(t, () => go.transform.localScale.X - 1f);
            }
            case Member.Jelly:
            {
                var t = go.AddComponent<TransitionJelly>();
                t.to = new Vector3(1, 1, 1);
                Setup(t, configure);
                return new Probe(t, () => go.transform.localScale.Y);
            }
            case Member.Move:
            {
                var t = go.AddComponent<TransitionMove>();
                t.from = new Vector2(0, 5);
                t.to = new Vector2(100, 5);
                Setup(t, configure);
                // X runs from 0 to 100 while the object is placed at 10, so a reading taken before
                // the first write need not be 0.
                return new Probe(t, () => rt.anchoredPosition.X / 100f);
            }
            case Member.Move1:
            {
                // Enabling takes the present position as the start and 300 points up as the end.
                var t = go.AddComponent<TransitionMove1>();
                Setup(t, configure);
                // The 20 is the Y set at the top of Make, which enabling took as the start;
                // changing one means changing the other.
                return new Probe(t, () => (rt.anchoredPosition.Y - 20f) / TransitionMove1.Lift);
            }
            default:
            {
                var t = go.AddComponent<TransitionRotate>();
                Setup(t, configure);
                // The end is 360 or -360 by chance, and dividing by it gives the same progress
                // both ways: -90 / -360 = 0.25. The angle must not wrap, or a finished turn would
                // read 0 instead of 1.
                return new Probe(t, () => go.transform.localEulerAngles.Z / t.to);
            }
        }
    }

    /// <summary>
    /// Gives a probe four-frame runs that wait for Start and leave the component in place to be
    /// read afterwards. The callback comes last so that a test can override any of these values.
    /// </summary>
    private static void Setup<T>(Transition<T> t, Action<dynamic>? configure) where T : struct
    {
        t.duration = Run;
        t.runOnStart = false;
        t.oneTime = false;
        configure?.Invoke(t);
    }

    /// <summary>
    /// Steps first and reads after, so the first entry is the progress after one frame. Each step
    /// advances the whole host, including probes made earlier in the same test.
    /// </summary>
    private List<float> Frames(Probe probe, int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            game.Host.Step();
            // Four decimals make the readings comparable by equality, so 0.015625 is expected as
            // 0.0156.
            seen.Add(MathF.Round(probe.Progress(), 4));
        }

        return seen;
    }

    /// <summary>The expected readings with <see cref="Untouched"/> replaced by the reading before the run.</summary>
    private static float[] Resolve(float[] expected, float before) =>
        expected.Select(v => float.IsNaN(v) ? MathF.Round(before, 4) : v).ToArray();

    // The property is not written while a run waits for its delay.
    private const float Untouched = float.NaN;

    /// <summary>
    /// The start method belongs to the generic class, so the switch finds the value type first; a
    /// type without a case would simply not be started. Index -1 selects no parameter set, which
    /// leaves the component its own duration and curve.
    /// </summary>
    private static void Start(Probe p, bool forward)
    {
        switch (p.Tween)
        {
            case Transition<float> f: f.start(forward, -1); break;
            case Transition<Color> c: c.start(forward, -1); break;
            case Transition<Vector2> v2: v2.start(forward, -1); break;
            case Transition<Vector3> v3: v3.start(forward, -1); break;
        }
    }

    // (mode, forward, delay, useDelayInLoop, progress after each frame)
    private static readonly (TweenType Type, bool Forward, float Delay, bool DelayInLoop, float[] Expected)[] Modes =
    [
        (TweenType.Once, true, 0f, false, [0.25f, 0.5f, 0.75f, 1f, 1f, 1f]),
        (TweenType.Once, false, 0f, false, [0.75f, 0.5f, 0.25f, 0f, 0f, 0f]),
        // A loop ends on the end value and starts again from the beginning in the same frame.
        (TweenType.Loop, true, 0f, false, [0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f]),
        (TweenType.Loop, false, 0f, false, [0.75f, 0.5f, 0.25f, 1f, 0.75f, 0.5f, 0.25f, 1f]),
        (TweenType.PingPong, true, 0f, false, [0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f]),
        (TweenType.PingPong, false, 0f, false, [0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f]),
        // A quarter-second delay holds the run for two frames, once only unless the delay is used in the loop.
        (TweenType.Once, true, 0.25f, false, [Untouched, Untouched, 0.25f, 0.5f, 0.75f, 1f, 1f]),
        (TweenType.Loop, true, 0.25f, false, [Untouched, Untouched, 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f]),
    ];

    /// <summary>
    /// Here the two-frame wait returns before each repetition. The loop reaches its end in frame 6
    /// and jumps to 0, stays there for frames 7 and 8, and reads 0.25 in frame 9; the ping-pong
    /// waits at 1 instead and then turns back.
    /// </summary>
    private static readonly (TweenType Type, bool Forward, float Delay, bool DelayInLoop, float[] Expected)[] DelayInLoopModes =
    [
        (TweenType.Loop, true, 0.25f, true, [Untouched, Untouched, 0.25f, 0.5f, 0.75f, 0f, 0f, 0f, 0.25f, 0.5f]),
        (TweenType.PingPong, true, 0.25f, true, [Untouched, Untouched, 0.25f, 0.5f, 0.75f, 1f, 1f, 1f, 0.75f, 0.5f]),
    ];

    /// <summary>
    /// Crosses seven members with eight modes into 56 cases. A row holds the index into Modes, so a
    /// new mode is run for each member without further changes.
    /// </summary>
    public static TheoryData<Member, int> MemberModes()
    {
        var data = new TheoryData<Member, int>();
        foreach (var m in Enum.GetValues<Member>())
            for (int i = 0; i < Modes.Length; i++) data.Add(m, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(MemberModes))]
    public void Every_member_runs_once_loops_and_ping_pongs_either_way_after_its_delay(Member member, int mode)
    {
        var (type, forward, delay, _, expected) = Modes[mode];
        var probe = Make(member, t => { t.type = type; t.delay = delay; });
        // The lift is held by the solved-level flag alone: a delay does not hold it back.
        if (member == Member.Move1 && delay > 0f) expected = Modes[Array.FindIndex(Modes, m => m.Type == type && m.Forward == forward && m.Delay == 0f)].Expected;
        // This has to be read before Start, for it fills the frames in which a delay leaves the
        // property unwritten.
        float before = probe.Progress();
        Start(probe, forward);

        Assert.Equal(Resolve(expected, before), Frames(probe, expected.Length));
    }

    /// <summary>
    /// The number is an index into DelayInLoopModes: 0 is the loop and 1 the ping-pong.
    /// </summary>
    public static TheoryData<Member, int> DelayInLoopCases() => new()
    {
        { Member.Alpha, 0 }, { Member.Alpha, 1 }, { Member.Rotate, 0 }, { Member.Rotate, 1 },
    };

    [Theory]
    [MemberData(nameof(DelayInLoopCases))]
    public void Fade_and_rotation_wait_their_delay_again_before_each_repetition_when_told_to(Member member, int mode)
    {
        var (type, forward, delay, _, expected) = DelayInLoopModes[mode];
        var probe = Make(member, t => { t.type = type; t.delay = delay; t.useDelayInLoop = true; });
        float before = probe.Progress();
        Start(probe, forward);

        Assert.Equal(Resolve(expected, before), Frames(probe, expected.Length));
    }

    public static TheoryData<Member> Members() => new(Enum.GetValues<Member>());

    [Theory]
    [MemberData(nameof(Members))]
    public void Nothing_advances_while_the_game_time_scale_is_zero(Member member)
    {
        var probe = Make(member, t => t.type = TweenType.Loop);
        Start(probe, true);
        game.Host.Step();
        game.Engine.Time.timeScale = 0f;

        // One frame has run, so the progress stays at 0.25 for as long as the scale is zero.
        Assert.Equal([0.25f, 0.25f, 0.25f], Frames(probe, 3));
        game.Engine.Time.timeScale = 1f;
        // The run goes on from where it stood; the three stopped frames are not made up.
        Assert.Equal([0.5f], Frames(probe, 1));
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Left_at_its_defaults_a_member_plays_once_on_start_raises_its_completion_and_removes_itself(Member member)
    {
        int completed = 0;
        // Without the cast to UIEvent this would not compile, because C# does not accept a lambda
        // as an argument to a dynamically bound call. No Start follows, since runOnStart is on
        // again.
        var probe = Make(member, t => { t.runOnStart = true; t.oneTime = true; ((UIEvent)t.completeAction).AddListener(() => completed++); });

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], Frames(probe, 4));
        Assert.Equal(1, completed);
        // Only the component goes; the game object stays and can still be asked for its
        // components.
        Assert.True(probe.Tween.IsDestroyed);
        Assert.Null(probe.Tween.gameObject.GetComponent<BaseTween>());
    }

    [Fact]
    public void Completion_is_raised_at_every_end_of_a_repeating_run_and_a_single_run_drops_its_listeners()
    {
        int pings = 0;
        var pingPong = Make(Member.Jelly, t => t.type = TweenType.PingPong);
        pingPong.As<Vector3>().completeAction.AddListener(() => pings++);
        Start(pingPong, true);
        Frames(pingPong, 12);
        // Twelve frames hold three runs of four, and each turning point counts as an end. The
        // count is checked here because the ping-pong keeps running during the steps below.
        Assert.Equal(3, pings);

        int loops = 0;
        var loop = Make(Member.Move, t => t.type = TweenType.Loop);
        loop.As<Vector2>().completeAction.AddListener(() => loops++);
        Start(loop, false);
        Frames(loop, 8);
        Assert.Equal(2, loops);

        int once = 0;
        var single = Make(Member.Color);
        single.As<Color>().completeAction.AddListener(() => once++);
        Start(single, true);
        Frames(single, 6);
        // The second run also reaches its end, but the listener went with the first, so the count
        // stays at 1.
        Start(single, true);
        Frames(single, 6);
        Assert.Equal(1, once);
    }

    [Fact]
    public void A_parameter_set_chosen_by_index_gives_the_run_its_duration_and_curve_and_a_bad_index_uses_the_own_values()
    {
        var probe = Make(Member.Move);
        var move = (TransitionMove)probe.Tween;
        move.transitionParams = [new TransitionParams { duration = 1f, easing = EaseType.EaseInQuad }];

        move.start(true, 0);
        // A one-second set makes the run eight frames long, and the quadratic curve squares the
        // elapsed share: after one frame (1/8)² = 0.0156, after four (1/2)² = 0.25.
        Assert.Equal([0.0156f, 0.0625f, 0.1406f, 0.25f], Frames(probe, 4));
        // Only the eighth frame matters here, where the run must land on 1.
        Assert.Equal([1f], Frames(probe, 4).Skip(3));

        // Index 5 lies beyond the single set, so the run falls back to its own half second and
        // straight curve and is over in four frames.
        move.start(true, 5);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], Frames(probe, 4));
    }

    public static TheoryData<string> AlphaTargets() => new() { "image", "text", "group" };

    [Theory]
    [MemberData(nameof(AlphaTargets))]
    public void A_fade_writes_the_alpha_of_an_image_or_a_text_keeping_its_colour_else_of_a_canvas_group(string target)
    {
        var go = GameObject.CreateUI("fade", null);
        Graphic? graphic = target switch
        {
            "image" => go.AddComponent<Image>(),
            "text" => go.AddComponent<Text>(),
            _ => null,
        };
        if (graphic is not null) graphic.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var group = target == "group" ? go.AddComponent<CanvasGroup>() : null;
        float Alpha() => graphic?.color.a ?? group!.alpha;
        // The fade is added last, when its target is already on the object, and is left at its
        // defaults: it starts by itself, lasts eight frames and removes itself.
        var fade = go.AddComponent<TransitionAlpha>();

        game.Host.Step(4);
        Assert.Equal(0.5f, Alpha());
        game.Host.Step(4);
        Assert.Equal(0f, Alpha());
        Assert.True(fade.IsDestroyed);
        // The colour is compared whole, which shows that red, green and blue came through the fade
        // unchanged.
        if (graphic is not null) Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), graphic.color);
    }

    [Fact]
    public void A_fade_or_recolour_with_nothing_to_colour_says_so_once_and_runs_to_its_end()
    {
        var fade = game.Add<TransitionAlpha>("bare");
        var tint = fade.gameObject.AddComponent<TransitionColor>();
        fade.duration = tint.duration = Run;

        // Six steps go past the four-frame run, so a warning repeated each frame would break the
        // Single checks below.
        game.Host.Step(6);

        var warnings = game.Lines(Microsoft.Extensions.Logging.LogLevel.Warning);
        Assert.Single(warnings, l => l.Contains("[TransitionAlpha] bare has no image, text or canvas group", StringComparison.Ordinal));
        Assert.Single(warnings, l => l.Contains("[TransitionColor] bare has no image or text", StringComparison.Ordinal));
        Assert.True(fade.IsDestroyed && tint.IsDestroyed);
    }

    [Fact]
    public void A_fade_plays_forward_when_enabled_and_returns_to_its_start_when_disabled()
    {
        var probe = Make(Member.Alpha);
        var fade = (TransitionAlpha)probe.Tween;
        fade.playForward();
        Frames(probe, 2);
        Assert.Equal(0.5f, probe.Progress());

        fade.enabled = false;
        // Disabling writes the start value at once, with no step in between.
        Assert.Equal(0f, probe.Progress());
        Assert.Equal([0f, 0f], Frames(probe, 2));

        fade.enabled = true;
        // Enabling starts a new run even though Setup turned runOnStart off, and it begins at 0:
        // the first reading is 0.25, not the 0.75 that would continue the old run.
        Assert.Equal([0.25f, 0.5f], Frames(probe, 2));
    }

    [Fact]
    public void A_recolour_eases_each_channel_and_its_resets_set_either_end_at_once()
    {
        var go = GameObject.CreateUI("tint", null);
        var image = go.AddComponent<Image>();
        var tint = go.AddComponent<TransitionColor>();
        tint.from = new Color(0f, 1f, 0.25f, 1f);
        tint.to = new Color(1f, 0f, 0.75f, 0f);
        tint.runOnStart = false;
        tint.start(true, -1);

        game.Host.Step(4);
        // Four frames are half of the default duration. The channels have different ends but share
        // the midpoint 0.5: blue, for one, is halfway from 0.25 to 0.75.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), image.color);

        // Both resets write to the image directly, so no step is needed before reading it.
        tint.resetColorToEnd();
        Assert.Equal(tint.to, image.color);
        tint.resetColorToBegining();
        Assert.Equal(tint.from, image.color);
    }

    public static TheoryData<Member> GatedMembers() => new() { Member.Move1, Member.Rotate };

    [Theory]
    [MemberData(nameof(GatedMembers))]
    public void Lift_and_rotation_hold_still_until_a_solved_level_is_on_show(Member member)
    {
        // This undoes what the constructor set, and it must come before the first step.
        Constants.isLevelCompleted = false;
        var probe = Make(member);
        ((dynamic)probe.Tween).playForward();

        Assert.Equal([0f, 0f, 0f], Frames(probe, 3));
        Constants.isLevelCompleted = true;
        // The held frames do not count as elapsed time, so the run starts at 0.25 once the flag is
        // set.
        Assert.Equal([0.25f, 0.5f], Frames(probe, 2));
        Constants.isLevelCompleted = false;
        // Clearing the flag in mid-run holds the progress where it is and does not send it back.
        Assert.Equal([0.5f], Frames(probe, 1));
    }

    [Fact]
    public void The_lift_starts_where_the_object_stands_rests_at_the_top_and_goes_back_when_disabled()
    {
        var go = GameObject.CreateUI("lift", null);
        var rt = go.rectTransform!;
        // The position has to be set before the component is added, because enabling copies it
        // into the start; both ends are already known before any frame has run.
        rt.anchoredPosition = new Vector2(7, 40);
        var lift = go.AddComponent<TransitionMove1>();
        lift.duration = Run;
        lift.oneTime = false;
        int completed = 0;
        lift.completeAction.AddListener(() => completed++);
        Assert.Equal(new Vector2(7, 40), lift.from);
        Assert.Equal(new Vector2(7, 340), lift.to);

        // Ten frames are more than twice the run, so this also shows that the lift stays at the
        // top and completes only once.
        game.Host.Step(10);
        Assert.Equal(new Vector2(7, 340), rt.anchoredPosition);
        Assert.Equal(1, completed);

        lift.enabled = false;
        Assert.Equal(new Vector2(7, 40), rt.anchoredPosition);
    }

    /// <summary>
    /// Answers whole-number draws with the given pick, whatever the bounds, so a test can force the
    /// direction of the turn.
    /// </summary>
    private sealed class FixedRandom(int pick) : IRandom
    {
        public int Range(int minInclusive, int maxExclusive) => pick;

        public float Range(float minInclusive, float maxInclusive) => minInclusive;

        public float Value => 0f;
    }

    [Theory]
    [InlineData(0, 360f)]
    [InlineData(1, -360f)]
    public void Each_enabling_turns_the_rotation_a_whole_way_round_in_the_direction_chance_picks(int pick, float turn)
    {
        // The random source must be in place before the component is added, since the direction is
        // drawn on enabling and is checked before the first step.
        game.Engine.Random = new FixedRandom(pick);
        var spin = game.Add<TransitionRotate>();
        spin.duration = Run;
        Assert.Equal(turn, spin.to);

        game.Host.Step(2);
        // Two of four frames give half a turn, 180 or -180 degrees.
        Assert.Equal(turn / 2, spin.transform.localEulerAngles.Z);
        spin.resetAlphaToBegin();
        Assert.Equal(0f, spin.transform.localEulerAngles.Z);
    }

    [Theory]
    [InlineData(EaseType.Linear, 1.5f, 1.5f)]
    [InlineData(EaseType.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.EaseInQuad, 1.5f, 2.25f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.EaseOutQuad, 1.5f, 0.75f)]
    [InlineData(EaseType.InCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.OutCubic, 0.5f, 0.875f)]
    public void The_quadratic_and_linear_forms_run_on_unclamped_time_and_the_others_follow_their_usual_curves(EaseType type, float x, float value)
    {
        // With a start of 0, an end of 1 and a duration of 1, the result is the curve itself. At
        // 1.5 the quadratic ease-in gives 1.5² = 2.25 and the ease-out 1.5 × (2 - 1.5) = 0.75,
        // neither held at the end value.
        Assert.Equal(value, Easing.changeValue(0f, 1f, x, 1f, type), 5);
        // The second component must come out at twice the first, so each is eased towards its own
        // end.
        Assert.Equal(new Vector2(value, 2 * value), Easing.changeVector2(Vector2.Zero, new Vector2(1, 2), x, 1f, type));
    }

    [Fact]
    public void An_overshooting_curve_passes_its_end_during_the_run_and_lands_on_it_exactly()
    {
        var probe = Make(Member.Move, t => t.easing = EaseType.OutBack);
        Start(probe, true);
        var seen = Frames(probe, 5);
        // Entry 2 is the third of four frames, where this curve is beyond its end; the last frame
        // must still write exactly 1.
        Assert.True(seen[2] > 1f, $"OutBack at three quarters: {seen[2]}");
        Assert.Equal([1f, 1f], seen.Skip(3));
    }

    [Fact]
    public void Steady_frames_of_every_member_allocate_nothing()
    {
        var probes = Enum.GetValues<Member>().Select(m => Make(m, t => t.type = TweenType.PingPong)).ToList();
        // The ping-pong probes have no delay, so this extra fade brings the waiting frames into
        // the measurement.
        var fade = Make(Member.Alpha, t => { t.type = TweenType.Loop; t.delay = 0.25f; t.useDelayInLoop = true; });
        foreach (var p in probes) Start(p, true);
        Start(fade, true);
        // These frames let first-use allocations happen before the count begins.
        game.Host.Step(40);

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it. The 40 measured frames span ten ping-pong runs, turning points included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
