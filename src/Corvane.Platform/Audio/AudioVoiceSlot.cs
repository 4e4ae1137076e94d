namespace Corvane.Platform.Audio;

/// <summary>One sound the mixer keeps track of: a source's clip or one of its one-shots. Pooled.</summary>
internal sealed class AudioVoiceSlot
{
    public bool active;
    public AudioSource? source;
    public AudioClip? clip;
    public float volumeScale;
    public bool loop;
    public bool oneShot;

    /// <summary>Seconds into the clip.</summary>
    public double position;

    /// <summary>Seconds still to wait before the clip starts.</summary>
    public double delay;

    /// <summary>The delay is over: the clip sounds unless held.</summary>
    public bool started;

    /// <summary>
    /// The frame in which the sound was started. A sound started during a frame begins at that frame's time, so
    /// that frame's tick does not count it; one started between frames counts the next frame's whole time.
    /// </summary>
    public int startFrame;

    public IAudioVoice? voice;
    public float appliedVolume;

    public void Clear()
    {
        active = false;
        source = null;
        clip = null;
        volumeScale = 1;
        loop = false;
        oneShot = false;
        position = 0;
        delay = 0;
        started = false;
        startFrame = 0;
        voice = null;
        appliedVolume = -1;
    }
}
