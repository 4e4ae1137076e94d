using Corvane.Platform.Audio;

namespace Corvane;

/// <summary>A started sound: its table row and the short-lived source made for it.</summary>
public sealed class PlayingSound(SoundInfo soundInfo, AudioSource audioSource)
{
    /// <summary>The row it was started from.</summary>
    public SoundInfo soundInfo = soundInfo;

    /// <summary>The source on its own "sound_" child of the manager.</summary>
    public AudioSource audioSource = audioSource;
}
