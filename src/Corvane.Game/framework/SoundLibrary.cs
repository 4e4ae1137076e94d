using Corvane.Platform;
using Corvane.Platform.Audio;

namespace Corvane;

/// <summary>
/// The game's sounds, synthesised by our own code: every id the game plays, a button click and the two
/// background tunes, and the factories that lay them into a <see cref="SoundManager"/>'s table. Each clip is
/// made fresh by a pure function (mono, 44.1 kHz, normalised below full scale, one-shots starting and ending
/// at silence, the tunes seamless loops); nothing is read from or cached on disk.
/// </summary>
/// <remarks>
/// Everything together takes a few tens of milliseconds of one core (measured in the benchmarks);
/// <see cref="CreateAll"/> spreads it over three threads and returns only when every clip is complete, so
/// the scene is built with finished clips and nothing can play a half-made one.
/// </remarks>
public static partial class SoundLibrary
{
    public const string ShapeSelected = "shape-selected";
    public const string TileDrop = "tiledrop";
    public const string TilePlaced = "tileplaced";
    public const string StartLevel = "start-level";
    public const string EndLevel = "end-level";
    public const string Wow = "wow";
    public const string Amazing = "amazing";
    public const string Incredible = "incredible";
    public const string GreatJob = "greatjob";
    public const string Fantastic = "fantastic";
    public const string Excellent = "excellent";
    public const string Hurrah = "hurrah";
    public const string LevelCompleted = "level-completed";
    public const string GiftAwarded = "gift-awarded";
    public const string GiftOpening = "giftopening";
    public const string GiftComing = "giftcoming";
    public const string ButtonClick = "button-click";
    public const string WheelTick = "wheel-tick";
    public const string WheelPrize = "wheel-prize";

    /// <summary>Clip names of the two background tunes.</summary>
    public const string NormalBackgroundName = "bg-all-levels";

    public const string BossBackgroundName = "bg-boss-level";

    /// <summary>Name of the manager's first child, which holds the background-music source.</summary>
    public const string BackgroundMusicObjectName = "background_music";

    /// <summary>Volume of the background-music source: under the effects, which carry the play.</summary>
    public const float BackgroundVolume = 0.45f;

    /// <summary>The cheer voices of a solved board.</summary>
    public static IReadOnlyList<string> CheerIds { get; } = [Wow, Amazing, Incredible, GreatJob, Fantastic, Excellent, Hurrah];

    /// <summary>Every id of the table, in table order.</summary>
    public static IReadOnlyList<string> EffectIds { get; } =
    [
        ShapeSelected, TileDrop, TilePlaced, StartLevel, EndLevel,
        Wow, Amazing, Incredible, GreatJob, Fantastic, Excellent, Hurrah,
        LevelCompleted, GiftAwarded, GiftOpening, GiftComing, ButtonClick,
        WheelTick, WheelPrize,
    ];

    /// <summary>Synthesises the clip of one id of <see cref="EffectIds"/>.</summary>
    /// <exception cref="ArgumentException">The id is not one of the library's.</exception>
    public static AudioClip CreateEffect(string id) => id switch
    {
        ShapeSelected => ShapeSelectedClip(),
        TileDrop => TileDropClip(),
        TilePlaced => TilePlacedClip(),
        StartLevel => StartLevelClip(),
        EndLevel => EndLevelClip(),
        Wow => WowClip(),
        Amazing => AmazingClip(),
        Incredible => IncredibleClip(),
        GreatJob => GreatJobClip(),
        Fantastic => FantasticClip(),
        Excellent => ExcellentClip(),
        Hurrah => HurrahClip(),
        LevelCompleted => LevelCompletedClip(),
        GiftAwarded => GiftAwardedClip(),
        GiftOpening => GiftOpeningClip(),
        GiftComing => GiftComingClip(),
        ButtonClick => ButtonClickClip(),
        WheelTick => WheelTickClip(),
        WheelPrize => WheelPrizeClip(),
        _ => throw new ArgumentException($"The sound library has no sound '{id}'.", nameof(id)),
    };

    /// <summary>The background tune of ordinary levels (and the menus): a bright C major loop of about 37 s.</summary>
    public static AudioClip CreateNormalBackground() => FinishLoop(NormalBackgroundName, RenderNormalBackground());

    /// <summary>The background tune of boss levels: a darker, faster A minor loop of about 34 s.</summary>
    public static AudioClip CreateBossBackground() => FinishLoop(BossBackgroundName, RenderBossBackground());

    /// <summary>Volume of each id's row: quiet for the constant small sounds, full for the celebrations.</summary>
    public static float VolumeOf(string id) => id switch
    {
        ButtonClick => 0.55f,
        WheelTick => 0.45f,
        ShapeSelected => 0.6f,
        TileDrop => 0.55f,
        TilePlaced => 0.7f,
        StartLevel => 0.7f,
        EndLevel or LevelCompleted => 0.85f,
        GiftAwarded or GiftComing or WheelPrize => 0.8f,
        GiftOpening => 0.85f,
        _ => 0.9f,
    };

    /// <summary>
    /// The rows of the game's sound table, one per id of <see cref="EffectIds"/>, with fresh clips: all sound
    /// effects, none looping by itself (the music is the background source's, see <see cref="CreateSoundManager"/>).
    /// </summary>
    public static List<SoundInfo> CreateSoundInfos()
    {
        var rows = new List<SoundInfo>(EffectIds.Count);
        foreach (var id in EffectIds)
        {
            rows.Add(new SoundInfo
            {
                id = id,
                audioClip = CreateEffect(id),
                type = SoundType.SoundEffect,
                playAndLoopOnStart = false,
                clipVolume = VolumeOf(id),
            });
        }

        return rows;
    }

    /// <summary>
    /// Synthesises the table rows and both tunes. The tunes, the larger part of the work, are made on worker
    /// threads while the effects are made on the caller's, and the call returns when all are complete: the
    /// scene waits only for the longest of the three, and nothing can be played half made.
    /// </summary>
    public static (List<SoundInfo> rows, AudioClip normalBackground, AudioClip bossBackground) CreateAll()
    {
        var normal = Task.Run(CreateNormalBackground);
        var boss = Task.Run(CreateBossBackground);
        var rows = CreateSoundInfos();
        return (rows, normal.GetAwaiter().GetResult(), boss.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Builds the game scene's sound manager object: a "SoundManager" object whose first child
    /// <see cref="BackgroundMusicObjectName"/> holds the background-music source (the normal tune, looping,
    /// playing whenever it is activated), and the <see cref="SoundManager"/> with the full table, the normal tune,
    /// and the boss tune made when it is first wanted or a few seconds after start-up.
    /// </summary>
    public static SoundManager CreateSoundManager(Transform? parent = null)
    {
        // The boss tune is needed first at level 10: the manager makes it after start-up, away from the
        // first frame.
        var normalTask = Task.Run(CreateNormalBackground);
        var rows = CreateSoundInfos();
        var normal = normalTask.GetAwaiter().GetResult();
        var engine = parent?.gameObject.Engine ?? Engine.Current ?? throw new InvalidOperationException("No engine is running: create a host before building objects.");
        using (engine.BeginBuild())
        {
            var root = new GameObject("SoundManager", false, parent);
            var holder = new GameObject(BackgroundMusicObjectName, false, root.transform);
            holder.AddComponent<AudioSource>(source =>
            {
                source.clip = normal;
                source.loop = true;
                source.playOnAwake = true;
                source.volume = BackgroundVolume;
            });
            return root.AddComponent<SoundManager>(manager =>
            {
                manager.soundInfos = rows;
                manager.soundForBg_AllLevels = normal;
                manager.makeBossBackground = CreateBossBackground;
            });
        }
    }
}
