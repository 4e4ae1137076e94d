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

    private string? objectName;
    private string? objectNameId;

    /// <summary>The name of the child that plays it, "sound_" + id, made once per id.</summary>
    internal string ObjectName
    {
        get
        {
            if (objectName is null || !ReferenceEquals(objectNameId, id))
            {
                objectNameId = id;
                objectName = "sound_" + id;
            }

            return objectName;
        }
    }

    public override string ToString() => $"SoundInfo {id} ({type})";
}
