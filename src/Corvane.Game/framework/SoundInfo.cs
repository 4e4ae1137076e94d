using Corvane.Platform.Audio;

namespace Corvane;

/// <summary>One row of the sound table: the clip behind an id, its kind, its volume and whether it loops from the start.</summary>
public sealed class SoundInfo
{
    /// <summary>The name callers play it by; compared exactly (case-sensitive).</summary>
    public string id = "";

    /// <summary>What is played.</summary>
    public AudioClip? audioClip;

    /// <summary>Which switch governs it.</summary>
    public SoundType type = SoundType.SoundEffect;

    /// <summary>Begin it looping when the manager begins and whenever its kind is switched on.</summary>
    public bool playAndLoopOnStart;

    /// <summary>Volume of its source, 0 to 1.</summary>
    public float clipVolume = 1f;

    public override string ToString() => $"SoundInfo {id} ({type})";
}
