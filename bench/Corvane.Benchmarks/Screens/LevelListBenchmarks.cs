using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;

namespace Corvane.Benchmarks.Screens;

/// <summary>
/// The level list of a 100-level pack as the game lays it out (40 levels completed, so every node state and
/// the pulsing node appear), flung from top to bottom by quick drags and left to coast, then put back at the
/// top. One operation is one frame; the allocated column is bytes per frame once warm and should read 0 B.
/// </summary>
[MemoryDiagnoser]
public class LevelListBenchmarks
{
    private const int Levels = 100;
    private const int FramesPerFling = 30;
    private const int Frames = 600;

    private HeadlessHost host = null!;
    private RectTransform content = null!;
    private float end;
    private Vector2 from;
    private Vector2 to;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        host = new HeadlessHost();
        LevelListScreen list;
        PackInfo pack = MakePack();
        using (host.Engine.BeginBuild())
        {
            var canvas = UIFactory.Canvas("Canvas");
            var sprites = new Sprites(host.Engine.Canvases.Sprites);
            new GameObject("GameEventManager").AddComponent<GameEventManager>();
            var screens = new GameObject("ScreenManager").AddComponent<ScreenManager>();
            var pages = UIFactory.Stretched(canvas.transform, "Screens");
            var home = UIFactory.Stretched(pages, "main").gameObject.AddComponent<Screen>();
            home.id = "main";
            screens.screens.Add(home);
            list = LevelListLayout.Build(pages, sprites).Screen;
            screens.screens.Add(list);
            new GameObject("GameManager").AddComponent<GameManager>(manager =>
            {
                manager.bundleInfos = [new BundleInfo { bundleName = "BENCH", packInfos = [pack] }];
            });
        }

        host.Step();
        GameManager.Instance!.packLastCompletedLevel[pack.packId] = 40;
        Constants.packInfoTemp = pack;
        GameEventManager.Instance!.SendEvent(GameEventManager.PackSelectedEventId, pack);
        ScreenManager.Instance!.Show(LevelListLayout.ScreenId);
        host.Step();
        content = list.levelListContainer!;
        end = content.rect.height - list.levelListScrollRect!.viewport!.rect.height - 1f;
        from = host.ScreenFromCanvas(new Vector2(540, 500));
        to = host.ScreenFromCanvas(new Vector2(540, 1500));
        for (int i = 0; i < Frames; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// list position after the run: {content.anchoredPosition.Y:0} of {end:0}");
        host.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void FlingFrame()
    {
        for (int i = 0; i < Frames; i++) Frame();
    }

    // A drag of four frames starts each fling; the list coasts in between. At the bottom it goes back to the top.
    private void Frame()
    {
        int phase = frame++ % FramesPerFling;
        if (phase == 0 && content.anchoredPosition.Y >= end)
        {
            content.anchoredPosition = Vector2.Zero;
            host.Step();
            return;
        }

        if (phase == 0) host.PointerDown(from);
        else if (phase <= 3) host.PointerMove(Vector2.Lerp(from, to, phase / 3f));
        else if (phase == 4) host.PointerUp(to);
        host.Step();
    }

    private static PackInfo MakePack()
    {
        var pack = new PackInfo { packId = "bench", packName = "Bench" };
        for (int i = 0; i < Levels; i++)
        {
            pack.levelFiles.Add(TextResource.FromText($"bench/{i + 1}.txt", $"bench-{i},0,False,1,2,2,3"));
        }

        return pack;
    }
}
