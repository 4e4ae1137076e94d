using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.Audio;
using Corvane.Platform.Storage;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Framework;

/// <summary>
/// Builds the game tests' scenes: a headless run of the game holding just the managers, screens, popups and
/// level controller a test asks for, created in one build in the order the game scene creates them (creation
/// order is wake order), then started. Whatever is not asked for is left out.
/// </summary>
/// <remarks>
/// The order: the canvas "Canvas" and its sprites; the save manager; the preference seeder
/// (<see cref="Constants"/>); the event manager; the currencies; the sound manager; the screen manager and its
/// screens; the publisher component; the level controller with its bundles; the test's own objects; last the
/// popup manager and its popups. With <see cref="SeedPreferences"/> the seeder runs a frame of its own before
/// everything else, as the game's start-up scene does, and the test's changes to the preferences follow it.
/// </remarks>
public sealed class SceneBuilder
{
    private readonly List<CurrencyManager.CurrencyInfo> currencies = [];
    private readonly List<(string Id, Func<TestScene, Popup> Build)> popups = [];
    private readonly List<Action<TestScene>> builds = [];
    private readonly List<Action<TestScene>> afterBuild = [];
    private string? dataFolder;
    private string? saveJson;
    private float? frameSeconds;
    private bool seedFirst;
    private Action<IPreferences>? preferences;
    private bool constants;
    private bool saveManager;
    private bool events;
    private bool publisher;
    private SoundSetup? sound;
    private Func<TestScene, IEnumerable<Screen>>? screens;
    private Func<GameObject, GameManager>? controller;
    private bool ranks;
    private List<BundleInfo>? bundles;
    private Action<GameManager, TestScene>? configureController;
    private int startFrames = 1;

    /// <summary>Keeps the save file, preferences and logs in <paramref name="folder"/> (null: a fresh folder of its own).</summary>
    public SceneBuilder DataFolder(string? folder)
    {
        dataFolder = folder;
        return this;
    }

    /// <summary>Writes <paramref name="json"/> as the save file before anything is built (null: no save file).</summary>
    public SceneBuilder SaveFile(string? json)
    {
        saveJson = json;
        return this;
    }

    /// <summary>Every frame lasts <paramref name="seconds"/>.</summary>
    public SceneBuilder FrameSeconds(float seconds)
    {
        frameSeconds = seconds;
        return this;
    }

    /// <summary>
    /// Seeds the preferences in a frame of their own before the scene is built, then lets
    /// <paramref name="change"/> change them.
    /// </summary>
    public SceneBuilder SeedPreferences(Action<IPreferences>? change = null)
    {
        seedFirst = true;
        preferences = change;
        return this;
    }

    /// <summary>The preference seeder among the managers, seeding at the scene's first frame.</summary>
    public SceneBuilder WithConstants()
    {
        constants = true;
        return this;
    }

    public SceneBuilder WithSaveManager()
    {
        saveManager = true;
        return this;
    }

    public SceneBuilder WithEvents()
    {
        events = true;
        return this;
    }

    /// <summary>A currency manager holding <paramref name="infos"/>, in order.</summary>
    public SceneBuilder WithCurrencies(params CurrencyManager.CurrencyInfo[] infos)
    {
        currencies.AddRange(infos);
        return this;
    }

    /// <summary>A currency manager with "coins" alone.</summary>
    public SceneBuilder WithCoins(int starting, CurrencyManager.Settings? settings = null) =>
        WithCurrencies(new CurrencyManager.CurrencyInfo { id = TestScene.CoinsId, startingAmount = starting, settings = settings ?? new() });

    /// <summary>
    /// A sound manager with <paramref name="rows"/>, its background source on its first child (playing
    /// <paramref name="music"/>), and the two background tunes; the boss tune may instead be made by
    /// <paramref name="makeBossTune"/> in the background, as the game makes it.
    /// </summary>
    public SceneBuilder WithSound(IEnumerable<SoundInfo> rows, AudioClip? music = null, bool loopMusic = false, AudioClip? normalTune = null, AudioClip? bossTune = null, Func<AudioClip>? makeBossTune = null)
    {
        sound = new SoundSetup([.. rows], music, loopMusic, normalTune, bossTune, makeBossTune);
        return this;
    }

    /// <summary>A screen manager over plain, full-canvas screens with the given ids, in order, without transitions.</summary>
    public SceneBuilder WithScreens(params string[] ids) =>
        WithScreens(scene => ids.Select(id => TestScene.PlainScreen(scene.Canvas.transform, id)).ToList());

    /// <summary>A screen manager over the screens <paramref name="build"/> makes, in order.</summary>
    public SceneBuilder WithScreens(Func<TestScene, IEnumerable<Screen>> build)
    {
        screens = build;
        return this;
    }

    /// <summary>The publisher component, which stands for the analytics and advert layers, and the receiver of the advert layer's answers (its no-video dialog).</summary>
    public SceneBuilder WithPublisher()
    {
        publisher = true;
        return this;
    }

    /// <summary>The level controller on an object "GameManager", with a <see cref="RankSystem"/> beside it when <paramref name="withRanks"/>.</summary>
    public SceneBuilder WithLevelController(Action<GameManager, TestScene>? configure = null, bool withRanks = false) =>
        WithLevelController<GameManager>(configure is null ? null : (m, s) => configure(m, s), withRanks);

    /// <summary>The level controller as <typeparamref name="T"/>, a test's own kind of controller.</summary>
    public SceneBuilder WithLevelController<T>(Action<T, TestScene>? configure = null, bool withRanks = false) where T : GameManager, new()
    {
        controller = holder => holder.AddComponent<T>();
        configureController = configure is null ? null : (m, s) => configure((T)m, s);
        ranks = withRanks;
        return this;
    }

    /// <summary>The level controller's bundles of packs (its level content), set before <c>configure</c> of <see cref="WithLevelController"/> runs.</summary>
    public SceneBuilder WithBundles(List<BundleInfo> content)
    {
        bundles = content;
        return this;
    }

    /// <summary>Builds the test's own objects inside the scene's build, after the managers and before the popups.</summary>
    public SceneBuilder With(Action<TestScene> build)
    {
        builds.Add(build);
        return this;
    }

    /// <summary>A popup registered under <paramref name="id"/>, made by <paramref name="build"/> after the popup manager.</summary>
    public SceneBuilder WithPopup(string id, Func<TestScene, Popup> build)
    {
        popups.Add((id, build));
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once everything has woken, before the first frame.</summary>
    public SceneBuilder AfterBuild(Action<TestScene> action)
    {
        afterBuild.Add(action);
        return this;
    }

    /// <summary>How many frames to run once built (default 1; 0 leaves the scene unstarted).</summary>
    public SceneBuilder StartFrames(int frames)
    {
        startFrames = frames;
        return this;
    }

    /// <summary>Builds the scene on a new run of the game.</summary>
    public TestScene Build() => Build(new GameTestHost(dataFolder));

    /// <summary>Builds the scene on <paramref name="game"/>, a run a test already holds.</summary>
    public TestScene Build(GameTestHost game)
    {
        var scene = new TestScene(game);
        if (frameSeconds is { } seconds) game.Host.FrameSeconds = seconds;
        if (saveJson is not null) game.WriteSave(saveJson);
        if (seedFirst)
        {
            using (game.Engine.BeginBuild())
            {
                scene.Constants = game.Add<Constants>();
            }

            game.Host.Step();
            preferences?.Invoke(scene.Prefs);
        }

        using (game.Engine.BeginBuild())
        {
            scene.Canvas = UIFactory.Canvas("Canvas");
            scene.Sprites = new Sprites(game.Engine.Canvases.Sprites);
            if (saveManager) scene.SaveManager = game.Add<SaveManager>();
            if (constants) scene.Constants = game.Add<Constants>();
            if (events) scene.Events = game.Add<GameEventManager>();
            if (currencies.Count > 0)
            {
                var currency = game.Add<CurrencyManager>();
                currency.currencyInfos = [.. currencies];
                scene.Currency = currency;
            }

            if (sound is not null) scene.Sound = sound.Build();
            if (screens is not null)
            {
                var manager = game.Add<ScreenManager>();
                manager.screens.AddRange(screens(scene));
                scene.Screens = manager;
            }

            if (publisher)
            {
                game.Add<ThirdPartiesCallBakcs>();
                game.Add<PluginCallBacksManager>().noVideoDialog = NoVideoDialogLayout.Template(scene.Sprites);
            }
            if (controller is not null)
            {
                var holder = new GameObject("GameManager");
                if (ranks) scene.Ranks = holder.AddComponent<RankSystem>();
                var manager = controller(holder);
                if (bundles is not null) manager.bundleInfos = bundles;
                scene.Manager = manager;
                configureController?.Invoke(manager, scene);
            }

            foreach (var build in builds) build(scene);
            if (popups.Count > 0)
            {
                var manager = game.Add<PopupManager>();
                scene.Popups = manager;
                foreach (var (id, build) in popups) manager.popupInfos.Add(new PopupInfo { popupId = id, popup = build(scene) });
            }
        }

        foreach (var action in afterBuild) action(scene);
        game.Host.Step(startFrames);
        return scene;
    }

    private sealed record SoundSetup(List<SoundInfo> Rows, AudioClip? Music, bool LoopMusic, AudioClip? NormalTune, AudioClip? BossTune, Func<AudioClip>? MakeBossTune)
    {
        public SoundManager Build()
        {
            var root = new GameObject("SoundManager");
            var background = new GameObject(SoundLibrary.BackgroundMusicObjectName, false, root.transform).AddComponent<AudioSource>();
            background.clip = Music;
            background.loop = LoopMusic;
            var manager = root.AddComponent<SoundManager>();
            manager.soundInfos = Rows;
            manager.soundForBg_AllLevels = NormalTune;
            manager.soundForBg_BossLevel = BossTune;
            manager.makeBossBackground = MakeBossTune;
            return manager;
        }
    }
}

/// <summary>A scene made by <see cref="SceneBuilder"/>: the run of the game and what was built in it.</summary>
public sealed class TestScene : IDisposable
{
    public const string CoinsId = "coins";

    /// <summary>A long silent clip, so that a sound started on it is still listed when a test looks.</summary>
    public static readonly AudioClip Silence = Synth.ToClip("silence", Synth.Silence(20f));

    private Canvas? canvas;
    private Sprites? sprites;
    private SaveManager? saveManager;
    private Constants? constants;
    private GameEventManager? events;
    private CurrencyManager? currency;
    private SoundManager? sound;
    private ScreenManager? screens;
    private PopupManager? popups;
    private GameManager? manager;
    private RankSystem? ranks;

    internal TestScene(GameTestHost game) => Game = game;

    public GameTestHost Game { get; }

    public Platform.Hosting.HeadlessHost Host => Game.Host;

    public IPreferences Prefs => Game.Engine.Preferences;

    public Canvas Canvas { get => Part(canvas); internal set => canvas = value; }

    public Sprites Sprites { get => Part(sprites); internal set => sprites = value; }

    public SaveManager SaveManager { get => Part(saveManager); internal set => saveManager = value; }

    public Constants Constants { get => Part(constants); internal set => constants = value; }

    public GameEventManager Events { get => Part(events); internal set => events = value; }

    public CurrencyManager Currency { get => Part(currency); internal set => currency = value; }

    public SoundManager Sound { get => Part(sound); internal set => sound = value; }

    public ScreenManager Screens { get => Part(screens); internal set => screens = value; }

    public PopupManager Popups { get => Part(popups); internal set => popups = value; }

    public GameManager Manager { get => Part(manager); internal set => manager = value; }

    public RankSystem Ranks { get => Part(ranks); internal set => ranks = value; }

    public int Coins => Currency.GetAmount(CoinsId);

    /// <summary>Writes the save as the app going to the background does, and returns the file's JSON.</summary>
    public string SaveNow()
    {
        Game.Engine.Application.NotifyPause(true);
        return Game.ReadSave();
    }

    /// <summary>A full-size screen with the id <paramref name="id"/> and nothing on it.</summary>
    public static Screen PlainScreen(Transform parent, string id)
    {
        var screen = UIFactory.Stretched(parent, id).gameObject.AddComponent<Screen>();
        screen.id = id;
        return screen;
    }

    public void Dispose() => Game.Dispose();

    private static T Part<T>(T? part, [System.Runtime.CompilerServices.CallerMemberName] string name = "") where T : class =>
        part ?? throw new InvalidOperationException($"The scene was built without its {name}.");
}
