namespace Corvane.Platform.Audio;

/// <summary>A sound the game can play: PCM samples made by our own synthesis code, with a name.</summary>
public sealed class AudioClip
{
    public AudioClip(AudioClipData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
    }

    /// <summary>Makes a clip from interleaved samples in −1..1 (mono or stereo, at least 8000 frames per second).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency) =>
        new(new AudioClipData(name, samples, channels, frequency));

    /// <summary>The samples as the device receives them.</summary>
    public AudioClipData Data { get; }

    public string name => Data.Name;

    /// <summary>Seconds.</summary>
    public float length => Data.LengthSeconds;

    /// <summary>Sample frames per second.</summary>
    public int frequency => Data.Frequency;

    public int channels => Data.Channels;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => Data.SampleFrames;

    public override string ToString() => $"AudioClip {name} ({length:0.###} s)";
}
