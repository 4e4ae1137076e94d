/*
 * Tests how 2D bodies move under gravity, velocity, forces and drag, and when they must stay
 * still. Body creates an object at a given place with a body of a given type, and the inherited
 * Step advances the engine by frames of 0.02 s. With one physics step per frame, expected
 * positions and speeds can be worked out from the number of frames. Some tests also change
 * engine-wide gravity or the time scale, which belong to the engine built for that test.
 */
using System.Numerics;
using Corvane.Platform.Physics;
using Corvane.Platform.Tweening;

namespace Corvane.Platform.Tests.Physics;

public sealed class Rigidbody2DTests : EngineTestBase
{
    // Frames of exactly one physics step (0.02 s), so each frame runs one fixed step.
    protected override float FrameSeconds => 0.02f;


    private Rigidbody2D Body(string name, Vector2 at, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = new GameObject(name);
        // Placed before the body is added, so the body starts out at this position.
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        return rb;
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity_times_its_scale()
    {
        var rb = Body("piece", new Vector2(500, 1000));
        rb.gravityScale = 750;
        Step(50);
        // Semi-implicit Euler over n steps: y = y0 − g·dt²·n(n+1)/2.
        float g = 9.81f * 750, dt = 0.02f;
        // For 50 steps the fall is 7357.5 × 0.0004 × 1275, about 3752.3, which puts Y near
        // −2752.3. The comparison is rounded to whole units because float error builds up over the
        // steps.
        Assert.Equal(1000 - g * dt * dt * 50 * 51 / 2, rb.transform.position.Y, 0);
        Assert.Equal(-g * 50 * dt, rb.velocity.Y, 1);
        Assert.Equal(500f, rb.transform.position.X);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_move_by_velocity_or_move_position()
    {
        var rb = Body("k", new Vector2(100, 100), RigidbodyType2D.Kinematic);
        Step(10);
        Assert.Equal(new Vector3(100, 100, 0), rb.transform.position);
        rb.velocity = new Vector2(50, 0);
        Step(10);
        // Ten steps of 0.02 s at 50 units per second move it 10 units, from 100 to 110.
        Assert.Equal(110f, rb.transform.position.X, 3);
        rb.velocity = Vector2.Zero;
        rb.MovePosition(new Vector2(300, 400));
        // MovePosition only sets a target: the body still reports its old place until the next
        // physics step carries it there.
        Assert.Equal(110f, rb.position.X, 3);
        Step();
        Assert.Equal(new Vector2(300, 400), rb.position);
    }

    [Fact]
    public void Static_bodies_and_bodies_that_are_not_simulated_stay_put()
    {
        var s = Body("static", new Vector2(10, 10), RigidbodyType2D.Static);
        s.velocity = new Vector2(100, 100);
        var off = Body("off", new Vector2(20, 20));
        off.simulated = false;
        Step(10);
        Assert.Equal(new Vector2(10, 10), s.position);
        Assert.Equal(new Vector2(20, 20), off.position);
    }

    [Fact]
    public void A_body_on_an_inactive_object_or_a_disabled_body_does_not_move()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", false, parent.transform);
        var rb = child.AddComponent<Rigidbody2D>();
        var disabled = Body("disabled", new Vector2(0, 500));
        disabled.enabled = false;
        // The child itself stays active; an inactive parent is enough to take its body out of the
        // simulation.
        parent.SetActive(false);
        Step(20);
        Assert.Equal(Vector2.Zero, rb.position);
        Assert.Equal(new Vector2(0, 500), disabled.position);
        // Neither the body under the inactive parent nor the disabled one is counted.
        Assert.Equal(0, engine.Physics2D.bodyCount);
        parent.SetActive(true);
        Step(5);
        Assert.True(rb.position.Y < 0);
    }

    [Fact]
    public void Gravity_is_settable_and_drag_slows_a_body()
    {
        engine.Physics2D.gravity = new Vector2(100, 0);
        var free = Body("free", Vector2.Zero);
        var dragged = Body("dragged", Vector2.Zero);
        dragged.drag = 5;
        Step(50);
        // Sideways gravity replaces the default, so any movement in Y would mean the old downward
        // pull was still applied.
        Assert.True(free.position.X > 0 && free.position.Y == 0);
        // The free body reaches about 100 units per second after 1 s, so the dragged one has to
        // stay below half of that.
        Assert.True(dragged.velocity.X < free.velocity.X * 0.5f);
    }

    [Fact]
    public void Physics_follows_scaled_time()
    {
        var rb = Body("piece", new Vector2(0, 1000));
        engine.Time.timeScale = 0;
        Step(20);
        Assert.Equal(1000f, rb.position.Y);
    }

    [Fact]
    public void A_piece_tweened_to_a_point_then_made_dynamic_drops_off_the_screen()
    {
        // The level-solved fly-off: kinematic while a 0.25 s move runs, then dynamic with a gravity scale of 750.
        var rb = Body("piece", new Vector2(540, 900), RigidbodyType2D.Kinematic);
        rb.gravityScale = 1;
        rb.transform.DOMove(new Vector3(600, 940, 0), 0.25f).OnComplete(() =>
        {
            rb.bodyType = RigidbodyType2D.Dynamic;
            rb.gravityScale = 750;
        });
        // 0.25 s is 12.5 frames, so the move completes in the 13th. The exact position checked
        // next shows that gravity has not yet moved the body in the frame that made it dynamic.
        Step(13);
        Assert.Equal(new Vector3(600, 940, 0), rb.transform.position);
        Assert.Equal(RigidbodyType2D.Dynamic, rb.bodyType);
        Step(40); // 0.8 s of falling: far below the bottom of the screen
        // Forty steps fall about 2413 units, from 940 to around −1473, well past this limit.
        Assert.True(rb.position.Y < -500, $"at {rb.position.Y}");
        Assert.Equal(600f, rb.position.X);
    }

    [Fact]
    public void Impulses_change_velocity_at_once_and_forces_over_a_step()
    {
        engine.Physics2D.gravity = Vector2.Zero;
        var rb = Body("b", Vector2.Zero);
        rb.mass = 2;
        rb.AddForce(new Vector2(10, 0), ForceMode2D.Impulse);
        // An impulse is divided by the mass and applied without a step: 10 / 2 = 5.
        Assert.Equal(5f, rb.velocity.X);
        rb.AddForce(new Vector2(0, 100));
        Step();
        // A plain force acts over one step: 100 / 2 × 0.02 = 1.
        Assert.Equal(1f, rb.velocity.Y, 4);
        rb.angularVelocity = 90;
        Step(50);
        // 90 degrees per second for 1 s gives at most 90; the range accepts a result up to 10
        // degrees short.
        Assert.InRange(rb.rotation, 80f, 90f);
    }

    [Fact]
    public void Steady_physics_steps_allocate_nothing()
    {
        for (int i = 0; i < 20; i++) Body("b" + i, new Vector2(i * 10, 0)).velocity = new Vector2(1, 2);
        // Lets one-time allocations happen before counting starts. The counter covers only the
        // current thread, so work done on other threads does not disturb it.
        Step(50);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
