/*
 * Drives the demo scene through a headless host and checks what a user would see. Start loads the
 * scene and hands the host to the test, which must dispose it. The tests send pointer input or
 * step frames, then inspect the components, the recorded draw list and the haptics, so no window
 * is needed.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;

namespace Corvane.Demo.Tests;

public class DemoSceneTests
{
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        DemoScene.Register(host.Engine);
        host.LoadScene(DemoScene.SceneName);
        // Lets the scene run two frames before a test looks anything up or reads the draw list.
        host.Step(2);
        return host;
    }

    [Fact]
    public void Tapping_the_button_turns_the_status_panel_green_and_counts()
    {
        using var host = Start();
        host.Click(host.Find("demo_button"));
        host.Click(host.Find("demo_button"));
        // Single also fails if the panel is drawn more than once or not at all.
        var panel = host.DrawList.FromObject("status_panel").Single();
        Assert.Equal(DemoScene.StatusDone, panel.Color);
        Assert.Contains("Clicks: 2", host.DrawList.Texts());
    }

    [Fact]
    public void Toggle_and_slider_respond_to_the_pointer()
    {
        using var host = Start();
        var toggle = host.Find("sound_toggle").GetComponent<Toggle>()!;
        Assert.True(toggle.isOn);
        host.Click(toggle.gameObject);
        Assert.False(toggle.isOn);
        Assert.False(host.IsDrawn("KnobOn"));
        Assert.True(host.IsDrawn("KnobOff"));

        var slider = host.Find("volume_slider").GetComponent<Slider>()!;
        var rt = slider.GetComponent<RectTransform>()!;
        // Five units inside the right edge, turned from the slider's local space into the space
        // the pointer uses. The slider must still read 100 there.
        var right = rt.TransformPoint(new Vector2(rt.rect.xMax - 5, 0));
        host.Drag(HeadlessHost.CenterOf(slider.gameObject), right, steps: 4);
        Assert.Equal(100, slider.value);
        Assert.Contains("Volume 100%", host.DrawList.Texts());
    }

    [Fact]
    public void The_list_of_200_rows_draws_only_the_rows_inside_its_viewport_and_scrolls_to_the_end()
    {
        using var host = Start();
        int visible = host.DrawList.Texts().Count(t => t.StartsWith("Row ", StringComparison.Ordinal));
        Assert.InRange(visible, 6, 9);
        var scroll = host.Find("demo_list").GetComponent<ScrollRect>()!;
        // Zero is the bottom of the list, as the assertions on the last and first rows confirm.
        scroll.verticalNormalizedPosition = 0;
        host.Step();
        var texts = host.DrawList.Texts().ToList();
        Assert.Contains("Row 200", texts);
        // Compares whole strings, so a visible "Row 198" does not count as "Row 1".
        Assert.DoesNotContain("Row 1", texts);
    }

    [Fact]
    public void Burst_tween_and_keyframe_clip_are_live()
    {
        using var host = Start();
        host.Click(host.Find("burst_button"));
        host.Step(3);
        int particles = host.DrawList.FromObject("burst_particles").Count();
        Assert.InRange(particles, 30, 60);
        Assert.Single(host.Haptics.Impacts);
        // Long enough for the particles to die, after which the burst must draw nothing.
        host.StepSeconds(1.5f);
        Assert.Empty(host.DrawList.FromObject("burst_particles"));

        var star = host.Find("tween_star").GetComponent<RectTransform>()!;
        float x0 = star.anchoredPosition.X;
        host.Click(host.Find("tween_button"));
        host.StepSeconds(0.6f);
        // The tween moves the star 240 units to the left and must have finished within the 0.6
        // seconds stepped; the comparison is to one decimal place.
        Assert.Equal(x0 - 240, star.anchoredPosition.X, 1);

        var coin = host.Find("icon_coin").transform;
        host.Find("Canvas").GetComponent<DemoController>()!.AnimateAmbient(2f);
        var scales = new List<float>();
        // Samples 60 frames because a single one could fall anywhere in the pulse; the highest and
        // lowest scales show the movement.
        for (int i = 0; i < 60; i++) { host.Step(); scales.Add(coin.localScale.X); }
        Assert.True(scales.Max() > 1.1f && scales.Min() < 1.05f, "the coin pulses");
        Assert.NotEqual(0, star.localEulerAngles.Z); // the spin

        // Then everything comes to rest and the draw list stops changing.
        host.StepSeconds(2.5f);
        // An unchanged version over 30 frames means that an idle scene does not rebuild its draw
        // list.
        long version = host.DrawList.Version;
        host.Step(30);
        Assert.Equal(version, host.DrawList.Version);
        Assert.Equal(1f, coin.localScale.X);
    }
}
