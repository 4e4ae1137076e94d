using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.Audio;
using Corvane.Platform.Storage;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Levels;

/// <summary>
/// The level controller in a game scene as it is laid out: a start-up scene seeds the preferences first
/// (<see cref="Constants"/>), then the managers (save, events, coins, sound, screens "main", "bundles",
/// "pack_levels" and "game" without transitions, popups with a recording "level_complete"), the publisher
/// component, and the <see cref="GameManager"/> with a <see cref="RankSystem"/> and every scene reference set
/// (all inactive) unless <c>withUi</c> is false. Started (its first frame run).
/// </summary>
/// <remarks>
/// Levels are two cells side by side, one shape each: shape 0 on (0,0) and shape 1 on (1,0). Packs: "forest"
/// (bundle 0, bought for <see cref="ForestPrice"/> coins, 50 levels), "desert" (bundle 0, never locked, 3
/// levels of which index 1 cannot be parsed), "tutorial" (bundle 3, 2 levels) and "daily" (bundle 4, 3 levels).
/// </remarks>
public sealed class GameManagerScene : SceneFixture
{
    public const int StartingCoins = 200;
    public const int ForestPrice = 120;
    public const int CadenceLevels = 3;
    public const int CadenceSeconds = 60;
    public const float Frame = 0.05f;

    // Every sound the controller asks for, on one long silent clip so that a started sound is still listed
    // when a test looks.
    private static readonly string[] soundIds =
        [SoundLibrary.StartLevel, SoundLibrary.EndLevel, SoundLibrary.LevelCompleted, .. SoundLibrary.CheerIds];

    public GameManagerScene(
        string? dataFolder = null,
        string? saveJson = null,
        bool withUi = true,
        Action<IPreferences>? preferences = null,
        Action<GameManager>? configure = null)
    {
        Build(new SceneBuilder()
            .DataFolder(dataFolder)
            .SaveFile(saveJson)
            .FrameSeconds(Frame)
            .SeedPreferences(preferences)
            .WithSaveManager()
            .WithEvents()
            .WithCoins(StartingCoins)
            .WithSound(soundIds.Select(id => SoundManagerScene.Row(id, clip: TestScene.Silence)), music: TestScene.Silence, loopMusic: true,
                normalTune: TestScene.Silence, bossTune: Synth.ToClip("boss", Synth.Silence(1f)))
            .WithScreens("main", "bundles", "pack_levels", "game")
            .WithPublisher()
            .WithBundles(Bundles())
            .WithLevelController(
                (manager, scene) =>
                {
                    scene.Ranks.crownSprites = [scene.Sprites.White, scene.Sprites.Panel, scene.Sprites.Circle];
                    scene.Ranks.rankStrings = ["Novice", "Adept", "Master"];
                    manager.numLevelsBetweenAds = CadenceLevels;
                    manager.minTimeBetweenAds = CadenceSeconds;
                    manager.cheerStrings = ["WOW", "AMAZING", "INCREDIBLE", "GREAT JOB", "FANTASTIC", "EXCELLENT", "HURRAH", "SUPER"];
                    if (withUi) SetReferences(manager, scene);
                    configure?.Invoke(manager);
                },
                withRanks: true)
            .WithPopup("level_complete", scene => LevelComplete = BuildPopup(scene))
            .AfterBuild(scene =>
            {
                scene.Events.RegisterEventHandler(GameEventManager.LevelStartedEventId, (id, _) => SentEvents.Add(id));
                scene.Events.RegisterEventHandler(GameEventManager.ActiveLevelCompletedEventId, (id, _) => SentEvents.Add(id));
            }));
    }

    public GameManager Manager => Scene.Manager;

    public RankSystem Ranks => Scene.Ranks;

    public RecordingPopup LevelComplete { get; private set; } = null!;

    public Sprites Sprites => Scene.Sprites;

    /// <summary>"LevelStarted" and "ActiveLevelCompleted" as they were delivered, in order.</summary>
    public List<string> SentEvents { get; } = [];

    public BundleInfo Bundle(int index) => Manager.bundleInfos[index];

    public PackInfo Forest => Bundle(0).packInfos[0];

    public PackInfo Desert => Bundle(0).packInfos[1];

    public PackInfo Tutorial => Bundle(3).packInfos[0];

    public PackInfo Daily => Bundle(4).packInfos[0];

    public int Hints => Prefs.GetInt(Constants.TotalHints);

    /// <summary>The sounds started and still listed by the sound manager, oldest first.</summary>
    public string[] Sounds => Sound.playingAudioSources.Select(p => p.soundInfo.id).ToArray();

    /// <summary>The lines of the publisher component, which stand for the analytics and advert calls.</summary>
    public string[] Reports() => Game.Lines().Where(l => l.StartsWith("[ThirdPartiesCallBakcs]", StringComparison.Ordinal)).ToArray();

    /// <summary>Starts level <paramref name="index"/> of <paramref name="pack"/> as the level list does: the number first.</summary>
    public void Start(PackInfo pack, int index)
    {
        Constants.selectedLevelNumber = index + 1;
        Manager.StartLevel(pack, pack.LevelDatas[index]);
    }

    /// <summary>Drops every shape of the active level on its solution cell.</summary>
    public void PlaceAll()
    {
        foreach (var shape in Manager.ActiveLevelData!.Shapes) Manager.SetShapePlaced(shape, shape.Anchor);
    }

    /// <summary>Runs frames past the delay between the completing drop and the result.</summary>
    public void WaitForResult() => Game.Host.StepSeconds(GameManager.CompletionDelay + Frame);

    /// <summary>Solves the active level and waits for its result.</summary>
    public void Solve()
    {
        PlaceAll();
        WaitForResult();
    }

    public T Ui<T>(Func<GameManager, T?> field) where T : class => field(Manager) ?? throw new InvalidOperationException("The reference is not set.");

    public static string LevelText(string timestamp) => TestPacks.LevelText(timestamp);

    private static List<BundleInfo> Bundles()
    {
        var desert = TestPacks.Pack("desert", 3, PackInfo.PackUnlockType.None, 0);
        desert.levelFiles[1] = TextResource.FromText("desert/2.txt", "desert-1,0,False,1,2,2");
        return
        [
            new BundleInfo { bundleName = "SQUARES", packInfos = [TestPacks.Pack("forest", 50, PackInfo.PackUnlockType.Coins, ForestPrice), desert] },
            new BundleInfo { bundleName = "TRIANGLES" },
            new BundleInfo { bundleName = "HEXAGONS" },
            new BundleInfo { bundleName = "TUTORIAL", packInfos = [TestPacks.Pack("tutorial", 2, PackInfo.PackUnlockType.None, 0)] },
            new BundleInfo { bundleName = "DAILY", packInfos = [TestPacks.Pack("daily", 3, PackInfo.PackUnlockType.None, 0)] },
        ];
    }

    private static RecordingPopup BuildPopup(TestScene scene)
    {
        var root = UIFactory.Stretched(scene.Canvas.transform, "level_complete");
        var popup = root.gameObject.AddComponent<RecordingPopup>();
        popup.animDuration = Frame;
        return popup;
    }

    private static void SetReferences(GameManager manager, TestScene scene)
    {
        Transform canvas = scene.Canvas.transform;
        Sprites sprites = scene.Sprites;

        GameObject Panel(string name)
        {
            var go = UIFactory.Rect(canvas, name, Vector2.Zero, new Vector2(100, 100)).gameObject;
            go.SetActive(false);
            return go;
        }

        Text Label(string name) => UIFactory.Text(canvas, name, "", 40, Color.white, Vector2.Zero, new Vector2(300, 80));

        Button Control(string name) => UIFactory.Button(canvas, name, sprites, name, Color.white, Vector2.Zero, new Vector2(200, 100));

        manager.startingImage = Panel("startingImage");
        manager.endingImage = Panel("endingImage");
        manager.tutorialCompletePanel = Panel("tutorialCompletePanel");
        manager.tutorialCompletedPanelHavingCloseButton = Panel("tutorialCompletedPanelHavingCloseButton");
        manager.dailyRewardComplete = Panel("dailyRewardComplete");
        manager.handImage1 = Panel("handImage1");
        manager.hintTutorialPanel = Panel("hintTutorialPanel");
        manager.upperTempbarImage = Panel("upperTempbarImage");
        manager.crownImageBG = Panel("crownImageBG");
        manager.cheerText = Label("cheerText");
        manager.gamePlayBG = UIFactory.Image(canvas, "gamePlayBG", null, Color.white, Vector2.Zero, new Vector2(1080, 1920));
        manager.bossGamePlayBG = Panel("bossGamePlayBG");
        manager.bgSprite = [sprites.White, sprites.Panel];
        manager.gameButtons = [Control("hint"), Control("reset"), Control("next"), Control("home")];
        manager.notAvailableVideo = Panel("notAvailableVideo");
        manager.lockLevelIndication = Panel("lockLevelIndication");
        manager.lockLevelIndicationText = Label("lockLevelIndicationText");
        manager.totalHints = Label("totalHints");
        manager.hintBuyPanel = Panel("hintBuyPanel");
        manager.notEnoughCoins = Panel("notEnoughCoins");
        manager.hintsParticle = Panel("hintsParticle");
        manager.spinWheelButton = Control("spinWheelButton");
        manager.spinWheelButton.interactable = false;
        var icon = UIFactory.Image(canvas, "spinWheelIcon", sprites.Circle, Color.white, Vector2.Zero, new Vector2(100, 100));
        manager.spinWheelIcon = icon.gameObject.AddComponent<Animation>();
        manager.spinWheelIcon.playAutomatically = false;
        manager.spinWheelIcon.clip = new AnimationClip("spin") { wrapMode = WrapMode.Loop, length = 1 };
        manager.totalAvailSpinText = Label("totalAvailSpinText");
        manager.totalAvailSpinText.gameObject.SetActive(false);
        manager.crownImage = UIFactory.Image(canvas, "crownImage", null, Color.white, Vector2.Zero, new Vector2(10, 10));
        manager.rankText = Label("rankText");
        manager.dailyPuzzleButton = Control("dailyPuzzleButton");
        manager.tutorialPanelIamage = Panel("tutorialPanelIamage");
    }
}
