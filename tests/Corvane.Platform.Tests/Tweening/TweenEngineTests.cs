/*
 * Exercises the tween engine through the DO... extension methods and the engine's own Float and
 * DelayedCall. A test creates objects, starts tweens on them, configures these by chaining calls
 * on the returned handle, and then advances time with Step, by default a tenth of a second per
 * step. Nothing moves between steps, so values can be checked at exact points in time. Linear ease
 * is set wherever a halfway value is to be read off directly.
 */
using System.Numerics;
using Corvane.Platform.Tweening;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.Tweening;

public sealed class TweenEngineTests : EngineTestBase
{

    /// <summary>
    /// Returns the transform because the tween methods and the position checks work on it; without
    /// a parent the object becomes a root.
    /// </summary>
    private static Transform Thing(string name = "thing", Transform? parent = null) =>
        (parent is null ? new GameObject(name) : new GameObject(name, false, parent)).transform;

    [Fact]
    public void A_move_reaches_its_world_target_and_completes_once()
    {
        var parent = Thing("parent");
        parent.position = new Vector3(100, 100, 0);
        var t = Thing("child", parent);
        int completed = 0;
        // The target is in world space while the child hangs under a parent at (100, 100), so the
        // tween has to convert: world (300, 500) ends as local (200, 400).
        var tween = t.DOMove(new Vector3(300, 500, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        Step(5);
        Assert.Equal(new Vector3(200, 300, 0), t.position);
        Assert.True(tween.IsActive());
        Step(5);
        Assert.Equal(new Vector3(300, 500, 0), t.position);
        Assert.Equal(new Vector3(200, 400, 0), t.localPosition);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive());
        // Runs on past the end to show that the completion callback does not fire again.
        Step(5);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_default_ease_applies_to_tweens_created_afterwards()
    {
        var a = Thing("a");
        var b = Thing("b");
        a.DOLocalMove(new Vector3(100, 0, 0), 1f);
        // A tween takes its ease when it is created: a keeps OutQuad and stands at 75 halfway,
        // while b gets InQuad and stands at 25.
        engine.Tweens.DefaultEase = Ease.InQuad;
        b.DOLocalMove(new Vector3(100, 0, 0), 1f);
        Step(5);
        Assert.Equal(75f, a.localPosition.X, 3); // OutQuad, the engine's initial default
        Assert.Equal(25f, b.localPosition.X, 3);
        Assert.Equal(Ease.InQuad, DOTween.defaultEaseType);
    }

    [Fact]
    public void With_time_scale_zero_only_tweens_that_ignore_it_advance()
    {
        var normal = Thing("normal");
        var ignoring = Thing("ignoring");
        normal.DOScale(2f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) detaches the tween from the time scale. The scale is set to 0 after both
        // tweens exist, so it must be read while they run, not at their creation.
        ignoring.DOScale(2f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        engine.Time.timeScale = 0;
        Step(5);
        Assert.Equal(Vector3.One, normal.localScale);
        Assert.Equal(new Vector3(1.5f), ignoring.localScale);
    }

    [Fact]
    public void An_incremental_endless_rotation_adds_the_same_turn_each_repetition()
    {
        var t = Thing();
        int completed = 0, steps = 0;
        var tween = t.DORotate(new Vector3(0, 0, 360), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental)
            .OnComplete(() => completed++).OnStepComplete(() => steps++);
        // 2.5 turns are 900 degrees, which wraps to 180. After 100 more steps it is 12.5 turns,
        // hence 12 finished repetitions and again 180.
        Step(25);
        Assert.Equal(180f, Wrap(t.localEulerAngles.Z), 2);
        Step(100);
        Assert.Equal(180f, Wrap(t.localEulerAngles.Z), 2);
        Assert.True(tween.IsActive());
        Assert.Equal(0, completed);
        Assert.Equal(12, steps);

        // Brings an angle into 0 up to 360, negative ones too: -90 becomes 270. The comparison
        // then holds whether or not the engine wraps its angles.
        static float Wrap(float a) => ((a % 360) + 360) % 360;
    }

    [Fact]
    public void Incremental_moves_keep_going_restart_jumps_back_and_yoyo_swings()
    {
        var inc = Thing("inc");
        var restart = Thing("restart");
        var yoyo = Thing("yoyo");
        inc.DOLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        restart.DOLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Restart);
        int done = 0;
        yoyo.DOLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => done++);
        // Halfway through the second pass: incremental stands at 10 + 5, restart began again from
        // 0, and yoyo is on its way back from 10.
        Step(15);
        Assert.Equal(15f, inc.localPosition.X, 3);
        Assert.Equal(5f, restart.localPosition.X, 3);
        Assert.Equal(5f, yoyo.localPosition.X, 3);
        // The yoyo's loop count includes the way back, so two loops end at the start value after 2
        // s and complete once.
        Step(5);
        Assert.Equal(0f, yoyo.localPosition.X, 3);
        Assert.Equal(1, done);
        // 4 s in all, past the three loops of the others: incremental ends at 3 * 10, restart at
        // its plain target.
        Step(20);
        Assert.Equal(30f, inc.localPosition.X, 3);
        Assert.Equal(10f, restart.localPosition.X, 3);
    }

    [Fact]
    public void A_punch_rotation_shakes_both_ways_and_settles_back_to_the_start()
    {
        var t = Thing();
        t.localEulerAngles = new Vector3(0, 0, 10);
        var tween = t.DOPunchRotation(new Vector3(0, 0, 30), 1f, vibrato: 10, elasticity: 1f);
        float max = float.MinValue, min = float.MaxValue;
        // A few frames past the second: sixty float steps of 1/60 add up to a hair under 1.
        for (int i = 0; i < 62; i++)
        {
            Step(1, 1f / 60);
            max = MathF.Max(max, t.localEulerAngles.Z);
            min = MathF.Min(min, t.localEulerAngles.Z);
        }
        // Starting from 10 with a punch of 30, the first swing must come within 5 degrees of the
        // full 40 but not beyond it, apart from rounding.
        Assert.InRange(max, 10 + 25, 10 + 30.01f);
        Assert.True(min < 10 - 10, $"swings back past the start (min {min})");
        Assert.Equal(10f, t.localEulerAngles.Z, 3);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void A_punch_without_elasticity_never_swings_past_the_start()
    {
        var t = Thing();
        t.DOPunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f, vibrato: 10, elasticity: 0f);
        float min = float.MaxValue, max = 0;
        // 40 frames of 1/60 s make about 0.67 s, beyond the punch's 0.5 s, so the last check sees
        // the settled scale.
        for (int i = 0; i < 40; i++)
        {
            Step(1, 1f / 60);
            min = MathF.Min(min, t.localScale.X);
            max = MathF.Max(max, t.localScale.X);
        }
        // With elasticity 0 the scale moves only between the start value 1 and the punched 1.5;
        // the small margin allows for float rounding.
        Assert.True(min >= 1f - 1e-4f);
        Assert.True(max > 1.4f);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void A_delay_waits_and_the_start_value_is_read_when_it_ends()
    {
        var t = Thing();
        t.DOLocalMove(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Step(3);
        Assert.Equal(Vector3.Zero, t.localPosition);
        // Moved during the delay. With the start read at the delay's end, halfway from 50 to 100
        // is 75; a start read at creation would give 50.
        t.localPosition = new Vector3(50, 0, 0);
        Step(2); // the delay ends
        Step(5);
        Assert.Equal(75f, t.localPosition.X, 3);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_kill_without_it_stays_put()
    {
        var a = Thing("a");
        var b = Thing("b");
        int aDone = 0, bDone = 0, bKilled = 0;
        var ta = a.DOLocalMove(new Vector3(100, 0, 0), 1f).OnComplete(() => aDone++);
        var tb = b.DOLocalMove(new Vector3(100, 0, 0), 1f).OnComplete(() => bDone++).OnKill(() => bKilled++);
        Step(2);
        float bAt = b.localPosition.X;
        // Completing runs OnComplete and jumps to the target. A plain Kill runs only OnKill and
        // leaves the value where the last step put it.
        ta.Kill(complete: true);
        tb.Kill();
        Step(5);
        Assert.Equal(100f, a.localPosition.X);
        Assert.Equal(1, aDone);
        Assert.Equal(bAt, b.localPosition.X);
        Assert.Equal(0, bDone);
        Assert.Equal(1, bKilled);
    }

    [Fact]
    public void DOKill_ends_every_tween_of_that_transform_only()
    {
        var a = Thing("a");
        var b = Thing("b");
        a.DOLocalMove(new Vector3(100, 0, 0), 1f);
        a.DOScale(3f, 1f);
        b.DOScale(3f, 1f);
        // Returns how many tweens it ended. No step has run yet, so a must still be at its initial
        // position and scale afterwards.
        Assert.Equal(2, a.DOKill());
        Step(5);
        Assert.Equal(Vector3.Zero, a.localPosition);
        Assert.Equal(Vector3.One, a.localScale);
        Assert.True(b.localScale.X > 1);
        Assert.True(engine.Tweens.IsTweening(b));
    }

    [Fact]
    public void A_tween_on_a_destroyed_target_ends_silently()
    {
        var t = Thing();
        int calls = 0;
        // Both callbacks share one counter, so a single zero shows that neither completion nor
        // kill was reported for the destroyed object.
        var tween = t.DOLocalMove(new Vector3(100, 0, 0), 1f).OnComplete(() => calls++).OnKill(() => calls++);
        Step(2);
        Component.Destroy(t.gameObject);
        Step(20);
        Assert.False(tween.IsActive());
        Assert.Equal(0, calls);
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Finished_tweens_are_reused_and_old_handles_cannot_reach_the_new_tween()
    {
        var t = Thing();
        var first = t.DOScale(2f, 0.2f);
        Step(3);
        Assert.False(first.IsActive());
        // Counts the tween objects made so far. The second tween must take over the finished one,
        // so the count stays the same.
        int made = engine.Tweens.CreatedCount;
        var second = t.DOScale(1f, 1f);
        Assert.Equal(made, engine.Tweens.CreatedCount);
        // The old handle now refers to a tween that is over. Calls on it must do nothing, or code
        // holding on to a handle would kill or alter an unrelated animation.
        first.Kill();
        first.SetEase(Ease.InBack);
        Assert.True(second.IsActive());
        Assert.NotEqual(first, second);
        Assert.False(default(Tween).IsActive());
    }

    [Fact]
    public void Rect_transforms_canvas_groups_and_graphics_have_their_own_tweens()
    {
        var panel = GameObject.CreateUI("panel", null);
        var rt = panel.rectTransform!;
        var group = panel.AddComponent<CanvasGroup>();
        var image = panel.AddComponent<Image>();
        rt.DOAnchorPos(new Vector2(200, -100), 1f).SetEase(Ease.Linear);
        rt.DOSizeDelta(new Vector2(300, 300), 1f).SetEase(Ease.Linear);
        group.DOFade(0f, 1f).SetEase(Ease.Linear);
        image.DOColor(new Color(0, 0, 1, 1), 1f).SetEase(Ease.Linear);
        Step(5);
        Assert.Equal(new Vector2(100, -50), rt.anchoredPosition);
        // Halfway to 300 is 200, as the panel starts at 100 by 100.
        Assert.Equal(new Vector2(200, 200), rt.sizeDelta);
        Assert.Equal(0.5f, group.alpha, 4);
        Assert.Equal(0.5f, image.color.r, 4);
        Assert.Equal(0.5f, image.color.g, 4);
        Assert.Equal(1f, image.color.b, 4);
        // The fade lasts exactly one step. The colour tween is still running then, yet the alpha
        // must come out as the fade's 0.2.
        image.DOFade(0.2f, 0.1f);
        Step(1);
        Assert.Equal(0.2f, image.color.a, 4);
    }

    [Fact]
    public void World_rotation_accounts_for_the_parents_turn()
    {
        var parent = Thing("parent");
        parent.localEulerAngles = new Vector3(0, 0, 90);
        var child = Thing("child", parent);
        child.DORotate(new Vector3(0, 0, 180), 1f);
        Step(10);
        // The target is a world angle: under a parent turned by 90, a world angle of 180 needs a
        // local one of 90.
        Assert.Equal(180f, child.rotationZ, 3);
        Assert.Equal(90f, child.localEulerAngles.Z, 3);
    }

    [Fact]
    public void Float_tweens_and_delayed_calls_run_on_the_same_engine()
    {
        float seen = 0;
        int called = 0;
        engine.Tweens.Float(0, 10, 1f, v => seen = v).SetEase(Ease.Linear);
        // Falls due between the third and fourth step, so it has run once when the five steps are
        // over.
        engine.Tweens.DelayedCall(0.35f, () => called++);
        Step(5);
        Assert.Equal(5f, seen, 3);
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var a = Thing("a");
        var b = Thing("b");
        a.DOScale(2f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        b.DOScale(2f, 1f).SetEase(Ease.Linear);
        // The exception must not escape from Step, and b must still get its full 0.5 s: 1 + 0.5 =
        // 1.5.
        Step(5);
        Assert.Equal(2f, a.localScale.X);
        Assert.Equal(1.5f, b.localScale.X, 3);
    }

    [Fact]
    public void Steady_frames_with_running_tweens_allocate_nothing()
    {
        var spinner = Thing("spinner");
        var pulse = Thing("pulse");
        var mover = Thing("mover");
        spinner.DORotate(new Vector3(0, 0, 360), 1f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
        pulse.DOScale(1.2f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        mover.DOLocalMove(new Vector3(0, 100, 0), 0.5f).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        // One second of warm-up lets first-use work, such as compiling methods and growing
        // buffers, happen before the measurement.
        Step(60, 1f / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Five seconds cover several repetitions of each loop type, so the turnarounds are
        // measured as well as the plain frames. The counter covers the current thread only.
        Step(300, 1f / 60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, engine.Tweens.ActiveCount);
    }
}
