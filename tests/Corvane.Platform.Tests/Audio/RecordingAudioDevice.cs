/*
 * Stands in for a sound card by turning each successful Play into a Voice kept in a list, in call
 * order. The engine changes a voice through SetVolume and Stop, and tests read the result from
 * Voices or Sounding.
 */
using Corvane.Platform.Audio;

namespace Corvane.Platform.Tests.Audio;

/// <summary>A device that remembers every voice it was asked to play; it can be told to fail.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public sealed class Voice(string clip, float volume, bool loop, float start) : IAudioVoice
    {
        public string Clip { get; } = clip;
        public float Volume { get; private set; } = volume;
        public bool Loop { get; } = loop;
        public float Start { get; } = start;
        public bool Stopped { get; private set; }

        public void SetVolume(float volume) => Volume = volume;

        public void Stop() => Stopped = true;
    }

    public List<Voice> Voices { get; } = new();

    public bool FailOnPlay { get; set; }

    public bool Disposed { get; private set; }

    /// <summary>
    /// Evaluated anew on each enumeration, so it follows later stops. A voice leaves it through
    /// Stop, not by reaching the end of its clip.
    /// </summary>
    public IEnumerable<Voice> Sounding => Voices.Where(v => !v.Stopped);

    public string Name => "recording";

    public bool IsSilent => false;

    public IAudioVoice Play(AudioClipData clip, float volume, bool loop, float startSeconds)
    {
        // Thrown before the voice is added, so a failed call leaves Voices unchanged.
        if (FailOnPlay) throw new InvalidOperationException("no sound card");
        var v = new Voice(clip.Name, volume, loop, startSeconds);
        Voices.Add(v);
        return v;
    }

    public void Dispose() => Disposed = true;
}
