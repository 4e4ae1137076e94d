namespace Corvane.Platform.Audio;

/// <summary>
/// Plays clips from its object. The engine's <see cref="AudioMixer"/> decides from the frame clock when a
/// sound starts, how long it lasts and when it ends, so <see cref="isPlaying"/> reads the same with or without a
/// sound card. Disabling the source, deactivating or destroying its object stops it; with
/// <see cref="playOnAwake"/> it starts its clip whenever it becomes enabled.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pendingTime;
    internal AudioVoiceSlot? main;
    internal int oneShots;
    internal bool paused;

    /// <summary>The clip that <see cref="Play"/> plays. Changing it stops the clip that plays.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            if (main is not null) Mixer.Release(main);
            clipValue = value;
            pendingTime = 0;
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = Mathf.Clamp01(value);
    }

    /// <summary>Start again at the end of the clip, until stopped.</summary>
    public bool loop { get; set; }

    /// <summary>Play the clip whenever the source becomes enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Keep playing silently.</summary>
    public bool mute { get; set; }

    /// <summary>Keep playing while the mixer is paused (the listener pause).</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>
    /// The clip is playing or waiting for its delayed start, or a one-shot is playing; false while this source is
    /// paused (the mixer's global pause holds sounds without ending them, so they still count as playing).
    /// </summary>
    public bool isPlaying => !paused && (main is not null || oneShots > 0);

    /// <summary>Paused by <see cref="Pause"/> with something to resume.</summary>
    public bool isPaused => paused && (main is not null || oneShots > 0);

    /// <summary>Seconds into the clip. Setting it while playing jumps there; while stopped, the next Play starts there.</summary>
    public float time
    {
        get => main is { } m ? (float)Math.Max(0, m.position) : pendingTime;
        set
        {
            float len = clipValue?.length ?? 0;
            value = Math.Clamp(value, 0, len);
            if (main is { } m) Mixer.Seek(m, value);
            else pendingTime = value;
        }
    }

    private AudioMixer Mixer => Engine.Audio;

    /// <summary>Plays the clip now from the start (or from a time set while stopped).</summary>
    public void Play() => PlayDelayed(0);

    /// <summary>Plays the clip after <paramref name="delay"/> seconds of unscaled time; it counts as playing during the wait.</summary>
    public void PlayDelayed(float delay)
    {
        if (clipValue is null || !isActiveAndEnabled) return;
        if (main is not null) Mixer.Release(main);
        if (paused) Mixer.SetPaused(this, false);
        float start = pendingTime;
        pendingTime = 0;
        main = Mixer.Start(this, clipValue, 1f, loop, MathF.Max(0, delay), start, oneShot: false);
    }

    /// <summary>Plays another clip once over whatever plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null || !isActiveAndEnabled) return;
        Mixer.Start(this, clip, Math.Max(0, volumeScale), false, 0, 0, oneShot: true);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        pendingTime = 0;
        if (main is not null || oneShots > 0) Mixer.StopAll(this);
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause() => Mixer.SetPaused(this, true);

    /// <summary>Resumes after <see cref="Pause"/>.</summary>
    public void UnPause() => Mixer.SetPaused(this, false);

    protected internal override void OnEnable()
    {
        if (playOnAwake && clipValue is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
