using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Hosting;

namespace Corvane.Demo.Tests;

/// <summary>Guards the rule that a warm, busy frame allocates nothing; it counts bytes, not time.</summary>
public class SteadyFrameAllocationTests
{
    [Fact]
    public void A_busy_demo_scene_allocates_nothing_per_frame_once_warm()
    {
        using var host = new HeadlessHost();
        DemoScene.Register(host.Engine);
        host.LoadScene(DemoScene.SceneName);
        host.Step(2);
        var list = HeadlessHost.CenterOf(host.Find("demo_list"));
        var slider = HeadlessHost.CenterOf(host.Find("volume_slider"));
        var burst = host.Find("burst_particles").GetComponent<Corvane.Platform.Effects.ParticleSystem>()!;
        host.Find("Canvas").GetComponent<DemoController>()!.AnimateAmbient(3600);

        void Frame(int i)
        {
            // Two pointers at once: one drags the list up and down, one drags the slider back and forth;
            // the star spins (a tween), the coin pulses (a keyframe clip) and confetti keeps bursting.
            if (i % 40 == 0) burst.Emit(20);
            float t = (i % 120) / 120f;
            float wave = t < 0.5f ? t * 2 : (1 - t) * 2;
            host.Engine.Input.QueuePointer(0, PointerAction.Move, list + new Vector2(0, 500 * wave));
            host.Engine.Input.QueuePointer(1, PointerAction.Move, slider + new Vector2(-150 + 300 * wave, 0));
            host.Step();
        }

        host.Engine.Input.QueuePointer(0, PointerAction.Down, list);
        host.Engine.Input.QueuePointer(1, PointerAction.Down, slider);
        for (int i = 0; i < 400; i++) Frame(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The frames really were busy: the list scrolled and the slider moved.
        Assert.True(host.Find("demo_list/Viewport/Content").GetComponent<RectTransform>()!.anchoredPosition.Y > 100);
        Assert.True(host.Find("volume_slider").GetComponent<Corvane.Platform.UI.Slider>()!.value > 80);
    }
}
