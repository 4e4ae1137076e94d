using Corvane.Platform.Effects;

namespace Corvane.Platform.Audio;

/// <summary>The shape of one oscillator cycle.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,
    /// <summary>White noise (the frequency is ignored).</summary>
    Noise,
}

/// <summary>
/// An attack-decay-sustain-release envelope in seconds: the level rises from 0 to 1 over the attack, falls to
/// the sustain level over the decay, holds, and fades to 0 over the release at the end of the sound.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>Full level throughout.</summary>
    public static Envelope None => new(0, 0, 1, 0);

    /// <summary>A short click-free pluck.</summary>
    public static Envelope Pluck => new(0.005f, 0.08f, 0.4f, 0.1f);

    /// <summary>The level at <paramref name="t"/> seconds into a sound lasting <paramref name="duration"/> seconds.</summary>
    public float Gain(float t, float duration)
    {
        if (t < 0 || t > duration) return 0;
        float releaseStart = MathF.Max(0, duration - release);
        if (t < releaseStart || release <= 0) return Hold(t);
        float level = Hold(releaseStart);
        return level * (1 - (t - releaseStart) / release);
    }

    private float Hold(float t)
    {
        if (attack > 0 && t < attack) return t / attack;
        t -= attack;
        if (decay > 0 && t < decay) return 1 + (sustain - 1) * (t / decay);
        return sustain;
    }
}

/// <summary>
/// Pure generators for the game's own sound design: tones, sweeps and noise shaped by envelopes into mono
/// samples at 44 100 Hz, and helpers to mix, join and normalise them. No audio file is ever loaded.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The number of samples in some seconds.</summary>
    public static int SamplesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float[] Silence(float seconds) => new float[SamplesFor(seconds)];

    /// <summary>A steady tone.</summary>
    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float amplitude = 1f) =>
        Sweep(frequency, frequency, seconds, wave, envelope, amplitude);

    /// <summary>A tone gliding from one frequency to another (exponentially, as the ear hears pitch, unless <paramref name="linear"/>).</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null,
        float amplitude = 1f, bool linear = false)
    {
        int n = SamplesFor(seconds);
        var data = new float[n];
        var env = envelope ?? Envelope.None;
        var noise = new XorShift(0x5EED);
        double phase = 0;
        bool expo = !linear && fromHz > 0 && toHz > 0;
        double ratio = expo ? Math.Log(toHz / (double)fromHz) : 0;
        for (int i = 0; i < n; i++)
        {
            double u = n > 1 ? i / (double)(n - 1) : 0;
            double f = expo ? fromHz * Math.Exp(ratio * u) : fromHz + (toHz - fromHz) * u;
            float x = (float)(phase - Math.Floor(phase));
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin(x * MathF.PI * 2),
                Waveform.Square => x < 0.5f ? 1f : -1f,
                Waveform.Triangle => x < 0.5f ? 4 * x - 1 : 3 - 4 * x,
                Waveform.Sawtooth => 2 * x - 1,
                _ => noise.NextFloat() * 2 - 1,
            };
            data[i] = v * amplitude * env.Gain(i / (float)SampleRate, seconds);
            phase += f / SampleRate;
        }
        return data;
    }

    /// <summary>Noise from a seed; <paramref name="smoothing"/> 0..1 darkens it (a one-pole low-pass).</summary>
    public static float[] Noise(float seconds, uint seed = 1, Envelope? envelope = null, float amplitude = 1f, float smoothing = 0f)
    {
        int n = SamplesFor(seconds);
        var data = new float[n];
        var env = envelope ?? Envelope.None;
        var random = new XorShift(seed);
        float k = Math.Clamp(smoothing, 0f, 0.999f);
        float y = 0;
        for (int i = 0; i < n; i++)
        {
            float white = random.NextFloat() * 2 - 1;
            y = k * y + (1 - k) * white;
            data[i] = y * amplitude * env.Gain(i / (float)SampleRate, seconds);
        }
        return data;
    }

    /// <summary>Multiplies samples by an envelope over their whole length, in place.</summary>
    public static void ApplyEnvelope(float[] samples, Envelope envelope)
    {
        float seconds = samples.Length / (float)SampleRate;
        for (int i = 0; i < samples.Length; i++) samples[i] *= envelope.Gain(i / (float)SampleRate, seconds);
    }

    /// <summary>Sums tracks that start together; the result is as long as the longest.</summary>
    public static float[] Mix(params float[][] tracks)
    {
        int n = 0;
        foreach (var t in tracks) n = Math.Max(n, t.Length);
        var result = new float[n];
        foreach (var t in tracks)
            for (int i = 0; i < t.Length; i++) result[i] += t[i];
        return result;
    }

    /// <summary>Adds a sound into another at a start time, scaled by a gain; what runs past the end is cut.</summary>
    public static void MixInto(float[] destination, float[] source, float startSeconds, float gain = 1f)
    {
        int offset = SamplesFor(startSeconds);
        for (int i = 0; i < source.Length && offset + i < destination.Length; i++) destination[offset + i] += source[i] * gain;
    }

    /// <summary>Joins sounds one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n += p.Length;
        var result = new float[n];
        int at = 0;
        foreach (var p in parts)
        {
            Array.Copy(p, 0, result, at, p.Length);
            at += p.Length;
        }
        return result;
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(float[] samples)
    {
        float peak = 0;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales samples in place so the loudest reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(float[] samples, float peak = 0.9f)
    {
        float current = Peak(samples);
        if (current <= 0) return;
        float k = peak / current;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>A mono clip of the samples at <see cref="SampleRate"/>.</summary>
    public static AudioClip ToClip(string name, float[] samples) => AudioClip.Create(name, samples, 1, SampleRate);
}
