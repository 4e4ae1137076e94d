namespace Corvane.Platform.Audio;

/// <summary>
/// Where sound actually goes: a sound card (the desktop's MonoGame device) or nowhere (the silent device).
/// The engine's mixer decides what plays and for how long from the frame clock, so the game behaves the same
/// with or without a device; the device only renders it.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short description for the log ("OpenAL", "silent").</summary>
    string Name { get; }

    /// <summary>True when nothing is heard (no device).</summary>
    bool IsSilent { get; }

    /// <summary>Starts playing a clip from <paramref name="startSeconds"/>; returns a handle to control it.</summary>
    IAudioVoice Play(AudioClipData clip, float volume, bool loop, float startSeconds);
}

/// <summary>One clip playing on a device.</summary>
public interface IAudioVoice
{
    void SetVolume(float volume);
    void Stop();
}

/// <summary>
/// PCM samples of a clip: interleaved 32-bit floats in -1..1. Clips are made in memory by our own synthesis
/// code; no audio files are loaded.
/// </summary>
public sealed class AudioClipData
{
    public AudioClipData(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "Clips are mono or stereo.");
        if (frequency < 8000) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int Channels { get; }
    public int Frequency { get; }

    public int SampleFrames => Samples.Length / Channels;

    public float LengthSeconds => SampleFrames / (float)Frequency;

    /// <summary>A device may cache its own converted copy of the samples here.</summary>
    public object? DeviceCache { get; set; }
}

/// <summary>The device used when there is no sound card: it accepts everything and plays nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private sealed class Voice : IAudioVoice
    {
        public static readonly Voice Instance = new();
        public void SetVolume(float volume) { }
        public void Stop() { }
    }

    public string Name => "silent";
    public bool IsSilent => true;
    public IAudioVoice Play(AudioClipData clip, float volume, bool loop, float startSeconds) => Voice.Instance;
    public void Dispose() { }
}
