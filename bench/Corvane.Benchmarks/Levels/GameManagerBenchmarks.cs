using BenchmarkDotNet.Attributes;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Audio;
using Corvane.Platform.Hosting;
using Corvane.Platform.UI;

namespace Corvane.Benchmarks.Levels;

/// <summary>
/// The level controller in a game scene (save, events, coins, sound, screens, a level-complete popup, the hint
/// counter and the spin button), stepped in frames of a third of a second, the longest the engine allows.
/// <see cref="IdleFrame"/> is one frame with a level on the board and the hint count unchanged, and should
/// show 0 B. <see cref="PlayLevel"/> is one level of a 40-level pack played through: its four drops, five
/// frames (past the result's delay), the result closed with "next_level", which starts the next level, and
/// one frame more.
/// </summary>
[MemoryDiagnoser]
public class GameManagerBenchmarks
{
    private const int Levels = 40;
    private const int ResultFrames = 5;

    private HeadlessHost host = null!;
    private GameManager manager = null!;
    private PackInfo pack = null!;
    private Popup popup = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetAll();
        folder = Path.Combine(Path.GetTempPath(), "corvane-gm-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        host = new HeadlessHost();
        host.FrameSeconds = host.Engine.Time.maximumDeltaTime;
        host.Engine.Application.persistentDataPath = folder;
        pack = new PackInfo { packId = "bench" };
        for (int i = 0; i < Levels; i++)
        {
            // Two rows of four cells, four shapes: a small board like the first levels of a pack.
            pack.levelFiles.Add(TextResource.FromText("bench.txt", "t" + i + ",0,False,2,4,2,2,3,3,4,4,5,5"));
        }

        using (host.Engine.BeginBuild())
        {
            new GameObject("Constants").AddComponent<Constants>();
            var canvas = UIFactory.Canvas("Canvas");
            var sprites = new Sprites(host.Engine.Canvases.Sprites);
            new GameObject("SaveManager").AddComponent<SaveManager>();
            new GameObject("GameEventManager").AddComponent<GameEventManager>();
            new GameObject("CurrencyManager").AddComponent<CurrencyManager>().currencyInfos = [new CurrencyManager.CurrencyInfo { id = "coins", startingAmount = 100 }];
            BuildSound();
            var screens = new GameObject("ScreenManager").AddComponent<ScreenManager>();
            foreach (var id in (string[])["main", "game"])
            {
                var screen = UIFactory.Stretched(canvas.transform, id).gameObject.AddComponent<Screen>();
                screen.id = id;
                screens.screens.Add(screen);
            }

            var popups = new GameObject("PopupManager").AddComponent<PopupManager>();
            popup = UIFactory.Stretched(canvas.transform, "level_complete").gameObject.AddComponent<Popup>();
            popups.popupInfos.Add(new PopupInfo { popupId = "level_complete", popup = popup });

            manager = new GameObject("GameManager").AddComponent<GameManager>(m =>
            {
                m.bundleInfos = [new BundleInfo { packInfos = [pack] }];
                m.numLevelsBetweenAds = 3;
                m.minTimeBetweenAds = 60;
                m.cheerStrings = ["WOW", "AMAZING"];
                m.totalHints = UIFactory.Text(canvas.transform, "hints", "", 40, Color.white, default, new(100, 60));
                m.spinWheelButton = UIFactory.Button(canvas.transform, "spin", sprites, "", Color.white, default, new(100, 100));
                m.endingImage = UIFactory.Rect(canvas.transform, "ending", default, new(100, 100)).gameObject;
            });
        }

        host.Step(2);
        Constants.selectedLevelNumber = 1;
        manager.StartLevel(pack, pack.LevelDatas[0]);
        host.Step(10);
        // Warm the whole path once, so the measured levels meet sized lists and loaded code.
        for (int i = 0; i < 3; i++) PlayLevel();
        if (manager.ActiveLevelData!.LevelIndex != 3 || manager.GetNumCompletedLevels(pack) != 3)
        {
            throw new InvalidOperationException("The warm-up levels did not play through to their results.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void IdleFrame() => host.Step();

    [Benchmark]
    public void PlayLevel()
    {
        if (manager.ActiveLevelData!.LevelIndex == Levels - 1)
        {
            Constants.selectedLevelNumber = 1;
            manager.StartLevel(pack, pack.LevelDatas[0]);
        }

        foreach (var shape in manager.ActiveLevelData!.Shapes) manager.SetShapePlaced(shape, shape.Anchor);
        // Five frames of the longest the engine allows (a third of a second) pass the result's delay.
        host.Step(ResultFrames);
        popup.Hide(false, ["next_level"]);
        host.Step();
    }

    private static void BuildSound()
    {
        var silence = Synth.ToClip("silence", Synth.Silence(0.05f));
        var root = new GameObject("SoundManager");
        new GameObject(SoundLibrary.BackgroundMusicObjectName, false, root.transform).AddComponent<AudioSource>().clip = silence;
        var sound = root.AddComponent<SoundManager>();
        sound.soundInfos = [.. ((string[])[SoundLibrary.StartLevel, SoundLibrary.EndLevel, SoundLibrary.LevelCompleted, .. SoundLibrary.CheerIds])
            .Select(id => new SoundInfo { id = id, audioClip = silence, clipVolume = 1f })];
        sound.soundForBg_AllLevels = silence;
        sound.soundForBg_BossLevel = silence;
    }
}
