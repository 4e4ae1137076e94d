using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Audio;

/// <summary>
/// The engine's sound mixer. It owns the audio device (the silent device until the host gives it a real one),
/// and from the engine's unscaled frame clock it decides when each source's sound starts (after its delay), how
/// long it plays (the clip's length; a loop until stopped), when a one-shot ends, and at what volume (source
/// volume × one-shot scale × master volume, 0 when muted). The device only renders what the mixer decided, so
/// playback state is the same with the silent device and a real one. While paused (the listener pause, or the
/// application's pause) sounds hold where they are.
/// </summary>
public sealed class AudioMixer : IEngineSystem, IDisposable
{
    private readonly Engine engine;
    private readonly List<AudioVoiceSlot> slots = new(32);
    private readonly Stack<AudioVoiceSlot> pool = new(32);
    private IAudioDevice device = new SilentAudioDevice();
    private float masterVolume = 1f;
    private bool listenerPause;
    private bool appPaused;
    private bool disposed;

    internal AudioMixer(Engine engine)
    {
        this.engine = engine;
        appPaused = engine.Application.isPaused;
        engine.Application.PauseChanged += OnApplicationPause;
    }

    public FramePhase Phase => FramePhase.PostLateUpdate;

    /// <summary>Where the sound goes.</summary>
    public IAudioDevice Device => device;

    /// <summary>Master volume, 0..1, applied over every source.</summary>
    public float volume
    {
        get => masterVolume;
        set => masterVolume = Mathf.Clamp01(value);
    }

    /// <summary>The listener pause: every sound (except sources that ignore it) holds until cleared.</summary>
    public bool pause
    {
        get => listenerPause;
        set
        {
            if (listenerPause == value) return;
            listenerPause = value;
            ReconcileAll();
        }
    }

    /// <summary>Hold every sound while the application is paused (window minimised or behind a full-screen advert).</summary>
    public bool pauseWithApplication { get; set; } = true;

    /// <summary>True while sounds are held by the listener pause or the application's pause.</summary>
    public bool IsPaused => listenerPause || (pauseWithApplication && appPaused);

    /// <summary>Sounds in progress (playing, waiting for a delayed start, or held).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var s in slots) if (s.active) n++;
            return n;
        }
    }

    /// <summary>Sends sound to a device from now on; sounds in progress continue there. The previous device is disposed.</summary>
    public void UseDevice(IAudioDevice newDevice)
    {
        ArgumentNullException.ThrowIfNull(newDevice);
        if (ReferenceEquals(newDevice, device)) return;
        foreach (var s in slots) StopVoice(s);
        var old = device;
        device = newDevice;
        try
        {
            old.Dispose();
        }
        catch (Exception ex)
        {
            AudioLog.DeviceFailed(Logger, old.Name, ex.Message);
        }
        AudioLog.DeviceInUse(Logger, newDevice.Name);
        ReconcileAll();
    }

    /// <summary>
    /// Stops every voice and disposes the device, leaving the mixer silent; for the host on its way out, so
    /// the quit path does not announce a change of device.
    /// </summary>
    public void ReleaseDevice()
    {
        if (device is SilentAudioDevice) return;
        foreach (var s in slots) StopVoice(s);
        var old = device;
        device = new SilentAudioDevice();
        try
        {
            old.Dispose();
        }
        catch (Exception ex)
        {
            AudioLog.DeviceFailed(Logger, old.Name, ex.Message);
        }
    }

    private ILogger Logger => engine.GetLogger(typeof(AudioMixer));

    // ---- sources --------------------------------------------------------------------------------

    internal AudioVoiceSlot Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, float delay, float startSeconds, bool oneShot)
    {
        var s = pool.Count > 0 ? pool.Pop() : NewSlot();
        s.active = true;
        s.source = source;
        s.clip = clip;
        s.volumeScale = volumeScale;
        s.loop = loop;
        s.oneShot = oneShot;
        s.position = startSeconds;
        s.delay = delay;
        s.started = delay <= 0;
        s.startFrame = engine.Time.frameCount;
        s.voice = null;
        s.appliedVolume = -1;
        slots.Add(s);
        if (oneShot) source.oneShots++;
        Reconcile(s);
        return s;
    }

    private static AudioVoiceSlot NewSlot()
    {
        var s = new AudioVoiceSlot();
        s.Clear();
        return s;
    }

    /// <summary>Ends a sound; its slot returns to the pool at the next tick.</summary>
    internal void Release(AudioVoiceSlot s)
    {
        if (!s.active) return;
        StopVoice(s);
        s.active = false;
        var src = s.source;
        if (src is not null)
        {
            if (s.oneShot) src.oneShots--;
            else if (ReferenceEquals(src.main, s)) src.main = null;
        }
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].active && ReferenceEquals(slots[i].source, source)) Release(slots[i]);
        source.paused = false;
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        source.paused = paused;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].active && ReferenceEquals(slots[i].source, source)) Reconcile(slots[i]);
    }

    internal void Seek(AudioVoiceSlot s, float seconds)
    {
        s.position = seconds;
        StopVoice(s);
        Reconcile(s);
    }

    // ---- the frame ----------------------------------------------------------------------------

    public void Tick(Engine engine)
    {
        double dt = engine.Time.unscaledDeltaTime;
        int frame = engine.Time.frameCount;
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (!s.active) continue;
            var src = s.source!;
            if (src.IsDestroyed || !src.isActiveAndEnabled)
            {
                Release(s);
                continue;
            }
            if (Held(s)) continue;
            if (s.startFrame == frame) { }
            else if (!s.started)
            {
                s.delay -= dt;
                if (s.delay <= 0)
                {
                    s.started = true;
                    s.position += -s.delay;
                    s.delay = 0;
                }
            }
            else s.position += dt;

            if (s.started)
            {
                double len = s.clip!.length;
                if (s.position >= len)
                {
                    if (s.loop && len > 0) s.position %= len;
                    else
                    {
                        Release(s);
                        continue;
                    }
                }
            }
            if (!s.oneShot && s.loop != src.loop)
            {
                // The device cannot change a playing voice's looping: restart it where it is.
                s.loop = src.loop;
                StopVoice(s);
            }
            Reconcile(s);
            if (s.voice is not null)
            {
                float v = EffectiveVolume(s);
                if (v != s.appliedVolume)
                {
                    s.appliedVolume = v;
                    try
                    {
                        s.voice.SetVolume(v);
                    }
                    catch (Exception ex)
                    {
                        Fail(ex);
                    }
                }
            }
        }
        Compact();
    }

    private bool Held(AudioVoiceSlot s) => s.source!.paused || (IsPaused && !s.source.ignoreListenerPause);

    private float EffectiveVolume(AudioVoiceSlot s)
    {
        var src = s.source!;
        return src.mute ? 0f : Mathf.Clamp01(src.volume * s.volumeScale * masterVolume);
    }

    /// <summary>Starts or stops the device voice so that it sounds exactly when the slot should be heard.</summary>
    private void Reconcile(AudioVoiceSlot s)
    {
        bool audible = s.active && s.started && !Held(s);
        if (audible && s.voice is null)
        {
            float v = EffectiveVolume(s);
            try
            {
                s.voice = device.Play(s.clip!.Data, v, s.loop, (float)s.position);
                s.appliedVolume = v;
            }
            catch (Exception ex)
            {
                Fail(ex);
                s.voice = device.Play(s.clip!.Data, v, s.loop, (float)s.position);
                s.appliedVolume = v;
            }
        }
        else if (!audible && s.voice is not null)
        {
            StopVoice(s);
        }
    }

    private void ReconcileAll()
    {
        for (int i = 0; i < slots.Count; i++)
            if (slots[i].active) Reconcile(slots[i]);
    }

    private void StopVoice(AudioVoiceSlot s)
    {
        var v = s.voice;
        if (v is null) return;
        s.voice = null;
        try
        {
            v.Stop();
        }
        catch (Exception ex)
        {
            Fail(ex);
        }
    }

    /// <summary>A device that fails once is given up for the silent one; the game goes on without sound.</summary>
    private void Fail(Exception ex)
    {
        if (device is SilentAudioDevice) return;
        AudioLog.DeviceFailed(Logger, device.Name, ex.Message);
        var broken = device;
        device = new SilentAudioDevice();
        foreach (var s in slots) s.voice = null;
        try
        {
            broken.Dispose();
        }
        catch (Exception)
        {
            // Already reported; a broken device may fail to close as well.
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < slots.Count; r++)
        {
            var s = slots[r];
            if (s.active) slots[w++] = s;
            else
            {
                s.Clear();
                pool.Push(s);
            }
        }
        if (w < slots.Count) slots.RemoveRange(w, slots.Count - w);
    }

    private void OnApplicationPause(bool paused)
    {
        appPaused = paused;
        ReconcileAll();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        engine.Application.PauseChanged -= OnApplicationPause;
        foreach (var s in slots) StopVoice(s);
        try
        {
            device.Dispose();
        }
        catch (Exception ex)
        {
            AudioLog.DeviceFailed(Logger, device.Name, ex.Message);
        }
    }
}
