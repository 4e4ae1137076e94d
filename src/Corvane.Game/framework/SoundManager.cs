using Corvane.Platform;
using Corvane.Platform.Audio;
using Corvane.Platform.Hosting;

namespace Corvane;

/// <summary>
/// The one place the game plays sounds. Each id in <see cref="soundInfos"/> names a clip, a kind and a volume;
/// the player's music and sound-effects switches gate playback by kind and live in the save file. Every started
/// sound gets its own child object "sound_" + id with a source, put to sleep when it ends or is stopped and woken
/// for the next play of the same id. The first
/// child holds the background-music source, whose clip switches between the normal and the boss track.
/// </summary>
/// <remarks>
/// Playback state comes from the engine's mixer clock, so with the silent device (no sound card) the manager
/// behaves exactly as with a real one.
/// </remarks>
public sealed class SoundManager : SingletonComponent<SoundManager>, ISaveable
{
    private const string MusicKey = "is_music_on";
    private const string EffectsKey = "is_sound_effects_on";

    /// <summary>The table, in layout order; the first row with an id wins.</summary>
    public List<SoundInfo> soundInfos = [];

    /// <summary>Background track of boss levels.</summary>
    public AudioClip? soundForBg_BossLevel;

    /// <summary>
    /// Makes the boss tune when <see cref="soundForBg_BossLevel"/> is not given: on a worker a few seconds
    /// after start-up, so that making it does not compete with the first frame, or at once when a boss level
    /// asks for it sooner.
    /// </summary>
    public Func<AudioClip>? makeBossBackground;

    /// <summary>Real seconds after start before the boss tune is made in the background.</summary>
    public float bossBackgroundDelay = 3f;

    private Task<AudioClip>? bossBackgroundTask;

    /// <summary>Background track otherwise.</summary>
    public AudioClip? soundForBg_AllLevels;

    /// <summary>Sounds started without looping; removed once they have ended.</summary>
    public List<PlayingSound> playingAudioSources = [];

    /// <summary>Sounds started looping; removed only by a stop or a switch.</summary>
    public List<PlayingSound> loopingAudioSources = [];

    private AudioSource? backgroundSource;

    // Sounds that have ended, their objects asleep, kept for the next play of the same row.
    private readonly List<PlayingSound> idleSounds = [];

    /// <summary>The music switch.</summary>
    public bool IsMusicOn { get; private set; }

    /// <summary>The sound-effects switch.</summary>
    public bool IsSoundEffectsOn { get; private set; }

    /// <inheritdoc />
    public string SaveId => "sound_manager";

    /// <summary>Plays a sound once, now.</summary>
    public void Play(string id) => Play(id, false, 0);

    /// <summary>
    /// Plays the first row with <paramref name="id"/> on a new source, looping or not, after
    /// <paramref name="playDelay"/> seconds. An unknown id logs an error; a kind that is switched off plays nothing.
    /// </summary>
    public void Play(string id, bool loop, float playDelay)
    {
        var info = Find(id);
        if (info is null)
        {
            SoundLog.UnknownId(Logger, id);
            return;
        }

        if (!IsOn(info.type)) return;

        var sound = TakeIdle(info);
        var source = sound.audioSource;
        // A one-shot that was held back by a deactivated manager is stale by the time it comes back; a loop
        // should sound again.
        source.playOnAwake = loop;
        source.clip = info.audioClip;
        source.loop = loop;
        source.time = 0;
        source.volume = info.clipVolume;
        if (playDelay <= 0) source.Play();
        else source.PlayDelayed(playDelay);

        (loop ? loopingAudioSources : playingAudioSources).Add(sound);
    }

    /// <summary>
    /// A finished sound of the row, woken and moved to the end of the children as a new one would stand, or a
    /// new child: sounds played again and again reuse their objects instead of making one per play.
    /// </summary>
    private PlayingSound TakeIdle(SoundInfo info)
    {
        for (int i = idleSounds.Count - 1; i >= 0; i--)
        {
            var idle = idleSounds[i];
            if (!ReferenceEquals(idle.soundInfo, info)) continue;
            idleSounds.RemoveAt(i);
            if (idle.audioSource is not { IsDestroyed: false } source || source.gameObject.IsDestroyed) continue;
            var holder = source.gameObject;
            holder.name = info.ObjectName;
            // Woken without playing: the caller decides how it starts, as on a new source.
            source.playOnAwake = false;
            holder.transform.SetAsLastSibling();
            holder.SetActive(true);
            return idle;
        }

        var made = new GameObject(info.ObjectName, false, transform);
        return new PlayingSound(info, made.AddComponent<AudioSource>());
    }

    /// <summary>Silences a sound that ended or was stopped and keeps its object, asleep, for the next play of its row.</summary>
    private void Release(PlayingSound sound)
    {
        if (sound.audioSource is not { IsDestroyed: false } source) return;
        source.Stop();
        source.clip = null;
        source.gameObject.SetActive(false);
        idleSounds.Add(sound);
    }


    /// <summary>Stops every playing instance of <paramref name="id"/>.</summary>
    public void Stop(string id)
    {
        StopMatching(playingAudioSources, id, default);
        StopMatching(loopingAudioSources, id, default);
    }

    /// <summary>Stops every playing sound of a kind.</summary>
    public void Stop(SoundType type)
    {
        StopMatching(playingAudioSources, null, type);
        StopMatching(loopingAudioSources, null, type);
    }

    /// <summary>
    /// Sets a switch. Off stops every sound of that kind; on restarts the rows of that kind that loop from the
    /// start. Setting a switch to the value it has does nothing.
    /// </summary>
    public void SetSoundTypeOnOff(SoundType type, bool isOn)
    {
        if (IsOn(type) == isOn) return;
        if (type == SoundType.Music) IsMusicOn = isOn;
        else IsSoundEffectsOn = isOn;
        if (type == SoundType.Music) ApplyMusicSwitchToBackground();

        if (!isOn)
        {
            Stop(type);
            return;
        }

        PlayLoopingRows(type);
    }

    /// <summary>Switches the background source to the boss track or the normal one and restarts it from the beginning.</summary>
    public void BossLevelSound(bool isBoss)
    {
        var source = BackgroundSource();
        if (source is null)
        {
            SoundLog.NoBackgroundSource(Logger, name);
            return;
        }

        if (isBoss) TakeBossBackground();
        source.clip = isBoss ? soundForBg_BossLevel : soundForBg_AllLevels;
        // Going through deactivation rather than Play() keeps the restart in the hands of the source's own
        // settings: a source that does not play on activation stays quiet.
        var holder = source.gameObject;
        holder.SetActive(false);
        holder.SetActive(true);
    }

    /// <inheritdoc />
    public OrderedDictionary<string, object>? Save() => new(StringComparer.Ordinal)
    {
        { MusicKey, IsMusicOn },
        { EffectsKey, IsSoundEffectsOn },
    };

    /// <summary>Reads both switches from the save file (an absent key reads as off).</summary>
    /// <returns>False when the save file holds nothing for this manager; the switches are then untouched.</returns>
    public bool LoadSave()
    {
        var node = SaveManager.Instance?.LoadSave(this);
        if (node is null) return false;
        IsMusicOn = node[MusicKey].AsBool;
        IsSoundEffectsOn = node[EffectsKey].AsBool;
        return true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        // A second manager saving under the same id would make every write of the save file fail.
        if (IsInstance) SaveManager.Instance?.Register(this);
        if (!LoadSave())
        {
            IsMusicOn = true;
            IsSoundEffectsOn = true;
        }

        ApplyMusicSwitchToBackground();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        PlayLoopingRows(null);
        if (soundForBg_BossLevel is null && makeBossBackground is not null) StartCoroutine(MakeBossBackgroundLater());
    }

    private System.Collections.IEnumerator MakeBossBackgroundLater()
    {
        yield return new WaitForSecondsRealtime(bossBackgroundDelay);
        if (soundForBg_BossLevel is not null || makeBossBackground is null) yield break;
        var maker = makeBossBackground;
        // A boss level that starts meanwhile takes the tune on the spot and forgets the task; this wait
        // holds on to the task it started.
        var task = bossBackgroundTask ??= Task.Run(maker);
        while (!task.IsCompleted) yield return null;
        TakeBossBackground();
    }

    /// <summary>
    /// For a headless run that counts what its frames do: moves the host's wall clock past the delay and runs
    /// frames until the scene's boss tune is in, so that taking it cannot land among the counted frames.
    /// </summary>
    /// <returns>False when the tune was not in within <paramref name="timeout"/> of real time.</returns>
    public static bool LetBossTuneIn(HeadlessHost host, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Engine.FindObjectOfType<SoundManager>(includeInactive: true) is not { soundForBg_BossLevel: null } sound) return true;
        host.AdvanceRealTime(sound.bossBackgroundDelay);
        return host.StepUntil(() => sound.soundForBg_BossLevel is not null, timeout);
    }

    // The tune is taken on the main thread, from the finished task or, when none is under way, made here.
    private void TakeBossBackground()
    {
        if (soundForBg_BossLevel is not null || makeBossBackground is null) return;
        soundForBg_BossLevel = bossBackgroundTask is { } task ? task.GetAwaiter().GetResult() : makeBossBackground();
        bossBackgroundTask = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        int i = 0;
        PlayingSound? current = null;
        try
        {
            while (i < playingAudioSources.Count)
            {
                current = playingAudioSources[i];
                if (current.audioSource.isPlaying)
                {
                    i++;
                    continue;
                }

                playingAudioSources.RemoveAt(i);
                Release(current);
            }
        }
        catch (Exception ex)
        {
            // The entry that failed goes with the failure; left in place it would fail again every frame and
            // keep every later sound from being cleaned up.
            if (i < playingAudioSources.Count && ReferenceEquals(playingAudioSources[i], current)) playingAudioSources.RemoveAt(i);
            SoundLog.CleanUpFailed(Logger, ex);
        }
    }

    private bool IsOn(SoundType type) => type == SoundType.Music ? IsMusicOn : IsSoundEffectsOn;

    private SoundInfo? Find(string id)
    {
        for (int i = 0; i < soundInfos.Count; i++)
        {
            var row = soundInfos[i];
            if (row is not null && string.Equals(row.id, id, StringComparison.Ordinal)) return row;
        }

        return null;
    }

    /// <summary>Starts the rows that loop from the start (of one kind, or of both), in table order.</summary>
    private void PlayLoopingRows(SoundType? type)
    {
        for (int i = 0; i < soundInfos.Count; i++)
        {
            var row = soundInfos[i];
            if (row is { playAndLoopOnStart: true } && (type is null || row.type == type)) Play(row.id, true, 0);
        }
    }

    private void StopMatching(List<PlayingSound> list, string? id, SoundType type)
    {
        int i = 0;
        while (i < list.Count)
        {
            var entry = list[i];
            bool match = id is not null ? string.Equals(entry.soundInfo.id, id, StringComparison.Ordinal) : entry.soundInfo.type == type;
            if (!match)
            {
                i++;
                continue;
            }

            list.RemoveAt(i);
            Release(entry);
        }
    }

    /// <summary>The source on the first child, as long as that child is not one of the sounds this manager started.</summary>
    private AudioSource? BackgroundSource()
    {
        if (backgroundSource is { IsDestroyed: false }) return backgroundSource;
        backgroundSource = null;
        if (transform.childCount == 0) return null;
        var candidate = transform.GetChild(0).GetComponent<AudioSource>();
        if (candidate is null || Owns(playingAudioSources, candidate) || Owns(loopingAudioSources, candidate) || Owns(idleSounds, candidate)) return null;
        return backgroundSource = candidate;
    }

    private static bool Owns(List<PlayingSound> list, AudioSource source)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].audioSource, source)) return true;
        return false;
    }

    /// <summary>The music switch silences the background track too, without stopping it, so switching back on picks it up where it is.</summary>
    private void ApplyMusicSwitchToBackground()
    {
        if (BackgroundSource() is { } source) source.mute = !IsMusicOn;
    }
}
