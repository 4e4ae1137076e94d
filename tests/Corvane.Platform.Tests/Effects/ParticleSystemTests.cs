/*
 * Exercises the particle system through its public state and through the draw commands it leaves
 * behind. Effect builds an inactive emitter under a canvas made once per test, and activating its
 * object starts playback. The inherited Step then advances the engine, by 0.1 s a frame unless
 * told otherwise, after which a test reads particleCount or uses Drawn to inspect the quads by
 * object name. Positions are measured from (540, 960), the middle of the 1080 × 1920 screen.
 * Particles are born in the first step at age zero and start moving and fading in the next one, so
 * n steps give n − 1 frames of motion to a burst at time 0.
 */
using System.Numerics;
using Corvane.Platform.Effects;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.Effects;

public sealed class ParticleSystemTests : EngineTestBase
{
    private readonly RectTransform canvas;

    public ParticleSystemTests()
    {
        var canvasGo = GameObject.CreateUI("Canvas", null);
        canvasGo.AddComponent<Canvas>();
        canvas = canvasGo.rectTransform!;
    }

    /// <summary>A burst-only effect at the canvas centre, built inactive so its settings are in place when it plays.</summary>
    private ParticleSystem Effect(string name = "fx", Action<ParticleSystem>? setup = null)
    {
        var go = GameObject.CreateUI(name, canvas);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 1f;
        // With no rate, speed or radius, an effect emits only its bursts, and the particles rest
        // at the emitter's centre until a test changes that.
        ps.rateOverTime = 0;
        ps.startLifetime = 1f;
        ps.startSpeed = 0f;
        ps.shapeRadius = 0f;
        // Runs last so that a test's own settings win over the defaults above.
        setup?.Invoke(ps);
        return ps;
    }

    /// <summary>
    /// Copied into a list so that positions from one frame can be compared with those of a later
    /// one.
    /// </summary>
    private List<DrawCommand> Drawn(string name) => engine.DrawList.FromObject(name).ToList();

    [Fact]
    public void A_burst_appears_lives_out_its_lifetime_and_the_system_then_stops()
    {
        var ps = Effect(setup: p => p.AddBurst(0, 30));
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        Step();
        Assert.Equal(30, ps.particleCount);
        Step(5);
        Assert.Equal(30, ps.particleCount);
        Assert.True(ps.isEmitting); // the cycle of 1 s is still running
        // Twelve frames make 1.2 s, past both the 1 s cycle and the 1 s lifetime. The system
        // counts as playing until its cycle is over and the last particle is gone.
        Step(6);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void A_rate_over_time_emits_that_many_per_second_and_looping_fires_bursts_each_cycle()
    {
        var ps = Effect(setup: p =>
        {
            p.rateOverTime = 10;
            p.loop = true;
            // Far longer than the test runs, so nothing expires and the live count equals the
            // number emitted.
            p.startLifetime = 100f;
            p.AddBurst(0.5f, 5);
        });
        ps.gameObject.SetActive(true);
        Step(10); // one cycle of 1 s: 10 from the rate, 5 from the burst
        Assert.Equal(15, ps.particleCount);
        Step(10);
        Assert.Equal(30, ps.particleCount);
        Assert.True(ps.isEmitting);
    }

    [Fact]
    public void Max_particles_caps_the_live_count()
    {
        var ps = Effect(setup: p =>
        {
            p.maxParticles = 12;
            p.AddBurst(0, 50);
        });
        ps.gameObject.SetActive(true);
        Step();
        Assert.Equal(12, ps.particleCount);
        // The cap holds for manual emission too: with 12 alive, none of the 5 is added.
        ps.Emit(5);
        Assert.Equal(12, ps.particleCount);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_clear_removes_them_and_emit_adds_at_once()
    {
        var ps = Effect(setup: p =>
        {
            p.loop = true;
            p.rateOverTime = 20;
        });
        ps.gameObject.SetActive(true);
        Step(5);
        int live = ps.particleCount;
        // 0.5 s at 20 per second gives about 10 particles; the loose bound avoids relying on how
        // fractions of a particle are rounded.
        Assert.True(live > 5);
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Step(2);
        // Stop ends emission at once but leaves live particles to age, so some remain after 0.2 s
        // and the number cannot grow.
        Assert.InRange(ps.particleCount, 1, live);
        // One more second outlasts the 1 s lifetime of even the youngest particle.
        Step(10);
        Assert.Equal(0, ps.particleCount);
        // Emit works on a stopped system and shows in the count without a step.
        ps.Emit(7);
        Assert.Equal(7, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particles_are_drawn_as_circle_quads_of_their_size_that_fade_with_the_group()
    {
        var ps = Effect(setup: p =>
        {
            p.startSize = 40f;
            p.startColor = new Color(1, 0.5f, 0, 1);
            p.colorOverLifetime = true;
            p.AddBurst(0, 4);
        });
        var group = ps.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        ps.gameObject.SetActive(true);
        Step();
        var cmds = Drawn("fx");
        Assert.Equal(4, cmds.Count);
        foreach (var c in cmds)
        {
            Assert.Equal(DrawKind.Sprite, c.Kind);
            Assert.Equal(EngineSprites.Circle, c.Sprite!.name);
            Assert.Equal(40f, c.ScreenBounds.width, 3);
            // Half of 1080 × 1920: zero speed and zero radius keep the quads at the canvas centre.
            Assert.Equal(new Vector2(540, 960), c.ScreenCenter);
            Assert.Equal(0.5f, c.Color.a, 3); // just born: no fade yet, half from the group
            Assert.Equal(0.5f, c.Color.g, 3);
        }
        Step(5);
        // Five frames bring the age to 0.5 of a 1 s life, so the fade gives 0.5, and the group's
        // 0.5 makes it 0.25.
        Assert.All(Drawn("fx"), c => Assert.Equal(0.25f, c.Color.a, 2)); // half-way through life
    }

    [Fact]
    public void Particles_spawn_inside_the_shape_radius_and_fly_outward()
    {
        var ps = Effect(setup: p =>
        {
            p.shapeRadius = 50f;
            p.startSpeed = 100f;
            p.AddBurst(0, 100);
        });
        ps.gameObject.SetActive(true);
        Step();
        var centre = new Vector2(540, 960);
        var first = Drawn("fx").Select(c => Vector2.Distance(c.ScreenCenter, centre)).ToList();
        // The first step draws particles where they were born, so distances must lie within the
        // radius of 50, plus a little for rounding.
        Assert.All(first, d => Assert.True(d <= 50.01f, $"spawned {d} from the centre"));
        Step(3);
        var later = Drawn("fx").Select(c => Vector2.Distance(c.ScreenCenter, centre)).ToList();
        // Three frames at 100 units per second add 30 units. The sum matches only if each particle
        // flies straight away from the centre and the draw order stays the same between the two
        // lists.
        for (int i = 0; i < later.Count; i++) Assert.Equal(first[i] + 30f, later[i], 0.01f);
    }

    [Fact]
    public void A_cone_sends_particles_upward_and_gravity_pulls_them_down()
    {
        var cone = Effect("cone", p =>
        {
            p.shape = ParticleShape.Cone;
            p.coneAngle = 30;
            p.startSpeed = 100f;
            p.AddBurst(0, 50);
        });
        var falling = Effect("falling", p =>
        {
            p.gravityModifier = 100; // 981 units/s²
            p.AddBurst(0, 1);
        });
        cone.gameObject.SetActive(true);
        falling.gameObject.SetActive(true);
        Step(4);
        // With a 30 degree cone, the upward part of the speed is at least 100 × cos 30°, about
        // 86.6. Over the three moving frames that is a rise of about 25.98, so Y must exceed
        // roughly 985.97.
        Assert.All(Drawn("cone"), c => Assert.True(c.ScreenCenter.Y > 960 + 100 * 0.3f * MathF.Cos(30 * Mathf.Deg2Rad) - 0.01f));
        // Three steps of 0.1 s: v = 98.1, 196.2, 294.3 → fallen (98.1 + 196.2 + 294.3) × 0.1.
        Assert.Equal(960 - 58.86f, Drawn("falling").Single().ScreenCenter.Y, 2);
    }

    [Fact]
    public void The_same_seed_gives_the_same_spread()
    {
        ParticleSystem Make(string n) => Effect(n, p =>
        {
            p.shapeRadius = 80;
            p.startSpeed = new ParticleRange(50, 150);
            p.startSize = new ParticleRange(10, 30);
            p.AddBurst(0, 20);
            p.randomSeed = 42;
        });
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        // Replaces the 42 set in Make while the object is still inactive, so the new seed is in
        // place before anything is emitted.
        c.randomSeed = 43;
        a.gameObject.SetActive(true);
        b.gameObject.SetActive(true);
        c.gameObject.SetActive(true);
        Step(3);
        var pa = Drawn("a").Select(d => d.ScreenBounds).ToList();
        // Bounds hold both position and size, and are compared in draw order, so a differing
        // random draw in either shows up.
        Assert.Equal(pa, Drawn("b").Select(d => d.ScreenBounds).ToList());
        Assert.NotEqual(pa, Drawn("c").Select(d => d.ScreenBounds).ToList());
        // Checks that sizes really vary over the 10 to 30 range; otherwise equal lists would prove
        // little about the seed.
        Assert.True(pa.Select(r => r.width).Distinct().Count() > 10);
    }

    [Fact]
    public void Scaled_time_freezes_particles_unless_they_use_unscaled_time()
    {
        var ps = Effect(setup: p => p.AddBurst(0, 3));
        ps.gameObject.SetActive(true);
        Step();
        engine.Time.timeScale = 0;
        // Two seconds of real frames would outlast the 1 s lifetime if the particles aged by
        // unscaled time.
        Step(20);
        Assert.Equal(3, ps.particleCount);
        ps.useUnscaledTime = true;
        Step(11);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Hiding_clears_the_effect_and_showing_plays_it_again()
    {
        var ps = Effect(setup: p => p.AddBurst(0, 8));
        ps.gameObject.SetActive(true);
        Step(2);
        ps.gameObject.SetActive(false);
        // Read without a step in between: deactivation itself empties the system.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Step(2);
        ps.gameObject.SetActive(true);
        Step();
        // Eight rather than sixteen: playback starts over from time 0 and the burst fires afresh.
        Assert.Equal(8, ps.particleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_emitter_moves()
    {
        var local = Effect("local", p => p.AddBurst(0, 1));
        var world = Effect("world", p =>
        {
            p.simulationSpace = ParticleSimulationSpace.World;
            p.AddBurst(0, 1);
        });
        local.gameObject.SetActive(true);
        world.gameObject.SetActive(true);
        Step();
        local.transform.position += new Vector3(100, 0, 0);
        world.transform.position += new Vector3(100, 0, 0);
        Step();
        // Local particles are carried along by the 100 unit move, from 540 to 640, while world
        // ones keep the place they were born at.
        Assert.Equal(640f, Drawn("local").Single().ScreenCenter.X, 2);
        Assert.Equal(540f, Drawn("world").Single().ScreenCenter.X, 2);
    }

    [Fact]
    public void A_steady_effect_allocates_nothing_per_frame()
    {
        var ps = Effect(setup: p =>
        {
            p.loop = true;
            p.rateOverTime = 60;
            p.startSpeed = new ParticleRange(50, 200);
            p.gravityModifier = 10;
            p.colorOverLifetime = true;
            p.AddBurst(0.5f, 20);
        });
        ps.gameObject.SetActive(true);
        // Two seconds of warm-up cover two cycles and a full lifetime, so one-time allocations
        // such as growing buffers fall outside the measurement.
        Step(120, 1f / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(300, 1f / 60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At 60 per second and a 1 s life about 60 particles are alive, which shows that the
        // measured frames had real work to do.
        Assert.True(ps.particleCount > 50);
    }
}
