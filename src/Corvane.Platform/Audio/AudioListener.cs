namespace Corvane.Platform.Audio;

/// <summary>The listener's static settings on the mixer of the current engine (the one the host runs on this thread).</summary>
public static class AudioListener
{
    private static AudioMixer Mixer =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running: create a host before using audio.")).Audio;

    /// <summary>Master volume, 0..1.</summary>
    public static float volume
    {
        get => Mixer.volume;
        set => Mixer.volume = value;
    }

    /// <summary>Holds every sound (except sources that ignore the listener pause) while true.</summary>
    public static bool pause
    {
        get => Mixer.pause;
        set => Mixer.pause = value;
    }
}
