using Corvane.Platform.Audio;

namespace Corvane.Platform;

public sealed partial class Engine
{
    private AudioMixer? audio;

    /// <summary>The sound mixer and its device (silent until the host calls <see cref="AudioMixer.UseDevice"/>), created on first use.</summary>
    public AudioMixer Audio => LazySystem(ref audio, static e => new AudioMixer(e));
}
