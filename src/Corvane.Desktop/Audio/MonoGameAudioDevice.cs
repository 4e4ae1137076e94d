using Corvane.Platform.Audio;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Audio;

namespace Corvane.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through MonoGame (OpenAL): each clip is converted once to 16-bit PCM and kept as a
/// <see cref="SoundEffect"/> in its <see cref="AudioClipData.DeviceCache"/>; each voice is a
/// <see cref="SoundEffectInstance"/>. A start part-way into a clip plays a trimmed copy. Finished voices are
/// released when the next one starts. Main thread only.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice
{
    private const int MaxFailureReports = 5;

    private readonly List<Voice> voices = new();
    private readonly List<SoundEffect> effects = new();
    private readonly ILogger logger;
    private int failureReports;
    private bool disposed;

    private MonoGameAudioDevice(ILogger logger)
    {
        this.logger = logger;
        // MonoGame opens OpenAL on the first sound effect; a tiny silent one finds out now whether there is a device.
        using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
        _ = probe.Duration;
    }

    public string Name => "OpenAL";

    public bool IsSilent => false;

    /// <summary>
    /// Starts MonoGame's audio once. Without a device MonoGame's audio fails for good (NoAudioHardwareException
    /// or an OpenAL error), so a failure gives the silent device and exactly one log line.
    /// </summary>
    public static IAudioDevice Start(ILogger logger, Func<ILogger, IAudioDevice>? open = null)
    {
        try
        {
            var device = (open ?? (l => new MonoGameAudioDevice(l)))(logger);
            DesktopLog.AudioStarted(logger, device.Name);
            return device;
        }
        catch (Exception ex)
        {
            DesktopLog.AudioUnavailable(logger, ex.GetType().Name + ": " + ex.Message);
            return new SilentAudioDevice();
        }
    }

    public IAudioVoice Play(AudioClipData clip, float volume, bool loop, float startSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ReleaseFinished();
        try
        {
            var effect = EffectOf(clip);
            SoundEffect? trimmed = null;
            // A loop always restarts from the clip's beginning, so only a single pass is trimmed.
            if (!loop && startSeconds > 0)
            {
                if (startSeconds >= clip.LengthSeconds) return Finished.Instance;
                trimmed = Trim(clip, startSeconds);
                effect = trimmed;
            }
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            var v = new Voice(this, clip.Name, instance, trimmed);
            voices.Add(v);
            return v;
        }
        catch (Exception ex) when (ex is InstancePlayLimitException or InvalidOperationException or ArgumentException or NoAudioHardwareException)
        {
            Report("play", clip.Name, ex);
            return Finished.Instance;
        }
    }

    /// <summary>Voices still held (playing, or finished but not yet released).</summary>
    public int VoiceCount => voices.Count;

    private SoundEffect EffectOf(AudioClipData clip)
    {
        if (clip.DeviceCache is SoundEffect cached && !cached.IsDisposed) return cached;
        var bytes = ToPcm16(clip.Samples, 0, clip.Samples.Length);
        var effect = new SoundEffect(bytes, clip.Frequency, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        clip.DeviceCache = effect;
        effects.Add(effect);
        return effect;
    }

    private static SoundEffect Trim(AudioClipData clip, float startSeconds)
    {
        int firstFrame = Math.Clamp((int)(startSeconds * clip.Frequency), 0, clip.SampleFrames);
        int from = firstFrame * clip.Channels;
        var bytes = ToPcm16(clip.Samples, from, clip.Samples.Length - from);
        return new SoundEffect(bytes, clip.Frequency, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
    }

    /// <summary>Float samples in -1..1 as little-endian signed 16-bit PCM.</summary>
    public static byte[] ToPcm16(float[] samples, int start, int count)
    {
        var bytes = new byte[Math.Max(count, 1) * 2];
        for (int i = 0; i < count; i++)
        {
            short s = (short)MathF.Round(Math.Clamp(samples[start + i], -1f, 1f) * short.MaxValue);
            bytes[i * 2] = (byte)s;
            bytes[i * 2 + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    private void ReleaseFinished()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.IsFinished)
            {
                v.Release();
                voices.RemoveAt(i);
            }
        }
    }

    private void Report(string action, string clip, Exception ex)
    {
        if (failureReports++ < MaxFailureReports) DesktopLog.VoiceFailed(logger, action, clip, ex.Message);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices) v.Release();
        voices.Clear();
        foreach (var e in effects) e.Dispose();
        effects.Clear();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly MonoGameAudioDevice owner;
        private readonly string clip;
        private readonly SoundEffectInstance instance;
        private readonly SoundEffect? trimmed;
        private bool released;

        public Voice(MonoGameAudioDevice owner, string clip, SoundEffectInstance instance, SoundEffect? trimmed)
        {
            this.owner = owner;
            this.clip = clip;
            this.instance = instance;
            this.trimmed = trimmed;
        }

        public bool IsFinished => released || instance.IsDisposed || instance.State == SoundState.Stopped;

        public void SetVolume(float volume)
        {
            if (released) return;
            try
            {
                instance.Volume = Math.Clamp(volume, 0f, 1f);
            }
            catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException)
            {
                owner.Report("volume", clip, ex);
            }
        }

        public void Stop()
        {
            if (released) return;
            try
            {
                instance.Stop();
            }
            catch (Exception ex) when (ex is InvalidOperationException or ObjectDisposedException)
            {
                owner.Report("stop", clip, ex);
            }
        }

        public void Release()
        {
            if (released) return;
            released = true;
            instance.Dispose();
            trimmed?.Dispose();
        }
    }

    /// <summary>The voice of a sound that could not play or has nothing left to play.</summary>
    private sealed class Finished : IAudioVoice
    {
        public static readonly Finished Instance = new();
        public void SetVolume(float volume) { }
        public void Stop() { }
    }
}
