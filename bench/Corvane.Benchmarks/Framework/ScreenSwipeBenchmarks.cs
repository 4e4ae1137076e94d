using BenchmarkDotNet.Attributes;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;

namespace Corvane.Benchmarks.Framework;

/// <summary>
/// Two full-screen swiping screens under a <see cref="ScreenManager"/> at 60 frames a second, with half-second
/// swipes. <see cref="SwipeRoundTrip"/> is a forward swipe and a swipe back, 60 frames in all, so the allocated
/// column is what the two swipe starts cost spread over their frames; <see cref="SwipeFrame"/> runs only the
/// frames of a swipe already under way (a long one, restarted out of the measured part) and should show 0 B.
/// </summary>
[MemoryDiagnoser]
public class ScreenSwipeBenchmarks
{
    private const int HalfTrip = 30;

    private HeadlessHost host = null!;
    private ScreenManager manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        host = new HeadlessHost();
        using (host.Engine.BeginBuild())
        {
            var canvas = UIFactory.Canvas("Canvas");
            var sprites = new Sprites(host.Engine.Canvases.Sprites);
            manager = new GameObject("ScreenManager").AddComponent<ScreenManager>();
            foreach (var id in (string[])["main", "bundles"])
            {
                var rt = UIFactory.Stretched(canvas.transform, id);
                rt.gameObject.AddComponent<Image>().sprite = sprites.White;
                var screen = rt.gameObject.AddComponent<Screen>();
                screen.id = id;
                screen.showTransition = Swipe();
                screen.hideTransition = Swipe();
                manager.screens.Add(screen);
            }
        }

        host.Step(2);
        for (int i = 0; i < 4; i++) SwipeRoundTrip();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = 2 * HalfTrip)]
    public void SwipeRoundTrip()
    {
        manager.Show("bundles");
        host.Step(HalfTrip);
        manager.Back();
        host.Step(HalfTrip);
    }

    [IterationSetup(Target = nameof(SwipeFrame))]
    public void StartLongSwipe()
    {
        // Ten-second swipes, so the measured frames never reach an end.
        foreach (var screen in manager.screens)
        {
            screen.showTransition.animationDuration = 10f;
            screen.hideTransition.animationDuration = 10f;
        }

        if (manager.CurrentScreenId == "main") manager.Show("bundles");
        else manager.Back();
        host.Step();
    }

    [Benchmark(OperationsPerInvoke = HalfTrip)]
    public void SwipeFrame() => host.Step(HalfTrip);

    private static TransitionInfo Swipe() => new()
    {
        animate = true,
        animationType = TransitionInfo.Type.Swipe,
        animationDuration = 0.5f,
        animationStyle = UIAnimation.Style.EaseOut,
    };
}
