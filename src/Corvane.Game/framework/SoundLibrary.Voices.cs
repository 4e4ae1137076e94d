using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Platform.Audio;

namespace Corvane;

public static partial class SoundLibrary
{
    private const int Rate = Synth.SampleRate;

    // Partials above this are left out: they would fold back below it as harsh, out-of-tune tones.
    private const double HighestPartial = Rate * 0.42;

    /// <summary>
    /// An additive instrument: partials at frequency ratios with their amplitudes, a linear attack, an
    /// exponential decay (upper partials die faster, as struck and plucked things do; no decay holds the level)
    /// and a linear release at the end of every note, so each note starts and ends at silence.
    /// </summary>
    internal sealed class Timbre
    {
        public required float[] ratios;
        public required float[] amps;
        public float attack = 0.004f;

        /// <summary>Seconds for the fundamental to fall to 1/e; 0 holds it.</summary>
        public float decay;

        /// <summary>How much faster each partial k decays than the fundamental: decay / k^brightness.</summary>
        public float brightness = 0.7f;

        public float release = 0.06f;

        /// <summary>A second copy of the fundamental this many cents sharp, for a slow chorus beat.</summary>
        public float detuneCents;
    }

    private static readonly Timbre bell = new()
    {
        ratios = [1f, 2f, 3f, 4.2f, 5.4f],
        amps = [1f, 0.45f, 0.2f, 0.1f, 0.05f],
        attack = 0.003f,
        decay = 0.55f,
        release = 0.12f,
    };

    private static readonly Timbre marimba = new()
    {
        ratios = [1f, 3.93f, 9.2f],
        amps = [1f, 0.28f, 0.06f],
        attack = 0.002f,
        decay = 0.22f,
        brightness = 1.3f,
        release = 0.05f,
    };

    private static readonly Timbre harp = new()
    {
        ratios = [1f, 2f, 3f, 4f],
        amps = [1f, 0.4f, 0.18f, 0.08f],
        attack = 0.003f,
        decay = 0.3f,
        release = 0.06f,
    };

    private static readonly Timbre brass = new()
    {
        ratios = [1f, 2f, 3f, 4f, 5f, 6f],
        amps = [1f, 0.62f, 0.42f, 0.26f, 0.14f, 0.07f],
        attack = 0.025f,
        decay = 1.6f,
        brightness = 0.9f,
        release = 0.09f,
        detuneCents = 6f,
    };

    private static readonly Timbre flute = new()
    {
        ratios = [1f, 2f, 3f],
        amps = [1f, 0.18f, 0.05f],
        attack = 0.03f,
        release = 0.12f,
        detuneCents = 4f,
    };

    private static readonly Timbre pad = new()
    {
        ratios = [1f, 2f],
        amps = [1f, 0.22f],
        attack = 0.35f,
        release = 0.45f,
        detuneCents = 7f,
    };

    private static readonly Timbre darkPad = new()
    {
        ratios = [1f, 2f, 3f],
        amps = [1f, 0.3f, 0.12f],
        attack = 0.25f,
        release = 0.35f,
        detuneCents = 9f,
    };

    private static readonly Timbre softSquare = new()
    {
        ratios = [1f, 3f, 5f],
        amps = [1f, 0.3f, 0.12f],
        attack = 0.006f,
        decay = 0.35f,
        brightness = 0.6f,
        release = 0.07f,
    };

    private static readonly Timbre bass = new()
    {
        ratios = [1f, 2f, 3f, 4f],
        amps = [1f, 0.55f, 0.3f, 0.12f],
        attack = 0.006f,
        decay = 0.4f,
        brightness = 0.8f,
        release = 0.05f,
    };

    private static readonly Timbre drivingBass = new()
    {
        ratios = [1f, 2f, 3f, 4f, 5f],
        amps = [1f, 0.5f, 0.33f, 0.2f, 0.1f],
        attack = 0.005f,
        decay = 0.18f,
        brightness = 0.8f,
        release = 0.03f,
    };

    /// <summary>Equal temperament from A4 = 440 Hz.</summary>
    internal static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    internal static int SamplesAt(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// Adds one note of a timbre into <paramref name="buffer"/> from sample <paramref name="start"/>. With
    /// <paramref name="wrap"/> the buffer is a loop and what runs past its end continues at its start, which
    /// is what makes the loop seam continuous; otherwise it is cut at the end. A tune passes a
    /// <paramref name="cache"/>: its notes repeat, and a repeated note is only mixed, not synthesised again.
    /// </summary>
    internal static void AddNote(float[] buffer, int start, double frequency, double seconds, Timbre timbre, float gain,
        bool wrap = false, NoteCache? cache = null)
    {
        int n = SamplesAt(seconds);
        if (n <= 0 || gain == 0) return;
        if (cache is not null)
        {
            MixAt(buffer, cache.Get(frequency, n, timbre), start, gain, wrap, n);
            return;
        }

        int padded = Padded(n);
        if (scratch is null || scratch.Length < padded) scratch = new float[Math.Max(padded, SamplesAt(2.0))];
        RenderNote(scratch, frequency, n, timbre);
        MixAt(buffer, scratch, start, gain, wrap, n);
    }

    // One note at a time is synthesised here before it is mixed in, so that notes cost no allocation (large
    // arrays would each land on the large-object heap and bring on full collections during start-up).
    [ThreadStatic]
    private static float[]? scratch;

    private static int Padded(int n) => (n + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;

    /// <summary>Notes already synthesised for one piece, by timbre, pitch and length (the gain is applied when mixing).</summary>
    internal sealed class NoteCache
    {
        private readonly Dictionary<(Timbre, double, int), float[]> notes = [];

        public float[] Get(double frequency, int n, Timbre timbre)
        {
            if (!notes.TryGetValue((timbre, frequency, n), out var note))
            {
                note = new float[Padded(n)];
                RenderNote(note, frequency, n, timbre);
                notes.Add((timbre, frequency, n), note);
            }

            return note;
        }
    }

    /// <summary>
    /// One note at unit gain: <paramref name="n"/> samples at the start of <paramref name="note"/>, which is
    /// cleared first up to the next whole vector. The partials are summed first and the attack and release
    /// applied once over the sum.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void RenderNote(float[] note, double frequency, int n, Timbre timbre)
    {
        int padded = Padded(n);
        Array.Clear(note, 0, padded);
        for (int k = 0; k < timbre.ratios.Length; k++)
        {
            double f = frequency * timbre.ratios[k];
            if (f >= HighestPartial) continue;
            float tau = timbre.decay <= 0 ? 0 : timbre.decay / MathF.Pow(k + 1, timbre.brightness);
            if (k == 0 && timbre.detuneCents != 0)
            {
                AddPartial(note, padded, f, timbre.amps[0] * 0.5f, tau);
                AddPartial(note, padded, f * Math.Pow(2, timbre.detuneCents / 1200.0), timbre.amps[0] * 0.5f, tau);
            }
            else
            {
                AddPartial(note, padded, f, timbre.amps[k], tau);
            }
        }

        int attackN = Math.Min(n, Math.Max(1, (int)(timbre.attack * Rate)));
        int releaseN = Math.Min(n, Math.Max(1, (int)(timbre.release * Rate)));
        for (int i = 0; i < attackN; i++) note[i] *= i / (float)attackN;
        for (int i = n - releaseN; i < n; i++) note[i] *= (n - i) / (float)releaseN;
        Array.Clear(note, n, padded - n);
    }

    /// <summary>
    /// Adds one decaying sine partial over the whole array. A vector of phasors, one per lane at successive
    /// samples, is rotated a whole vector's worth at a time: no sine per sample, and the lanes do not wait on
    /// each other, which is what keeps start-up quick.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPartial(float[] note, int length, double frequency, float amplitude, float tau)
    {
        int width = Vector<float>.Count;
        double w = 2 * Math.PI * frequency / Rate;
        double decayStep = tau > 0 ? Math.Exp(-1.0 / (tau * Rate)) : 1.0;
        Span<float> c0 = stackalloc float[width];
        Span<float> s0 = stackalloc float[width];
        Span<float> l0 = stackalloc float[width];
        for (int lane = 0; lane < width; lane++)
        {
            c0[lane] = (float)Math.Cos(w * lane);
            s0[lane] = (float)Math.Sin(w * lane);
            l0[lane] = (float)(amplitude * Math.Pow(decayStep, lane));
        }

        var c = new Vector<float>(c0);
        var s = new Vector<float>(s0);
        var level = new Vector<float>(l0);
        var cosStep = new Vector<float>((float)Math.Cos(w * width));
        var sinStep = new Vector<float>((float)Math.Sin(w * width));
        var levelStep = new Vector<float>((float)Math.Pow(decayStep, width));
        float floor = amplitude * 1e-4f;
        var half = new Vector<float>(0.5f);
        var threeHalves = new Vector<float>(1.5f);
        int step = 0;
        for (int i = 0; i < length; i += width)
        {
            var at = new Vector<float>(note, i);
            (at + s * level).CopyTo(note, i);
            var nc = c * cosStep - s * sinStep;
            s = s * cosStep + c * sinStep;
            c = nc;
            level *= levelStep;
            if ((++step & 255) == 0)
            {
                // Single-precision rotation drifts off the unit circle; pull it back before it is heard.
                var fix = threeHalves - half * (c * c + s * s);
                c *= fix;
                s *= fix;
                // Past -80 dB of the note the rest costs time and adds nothing.
                if (level[0] < floor) break;
            }
        }
    }

    /// <summary>
    /// A tone gliding exponentially from one pitch to another with an optional vibrato, shaped like a note
    /// of the timbre (its partials, attack, decay and release).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void AddGlide(float[] buffer, int start, double fromHz, double toHz, double glideSeconds, double seconds,
        Timbre timbre, float gain, float vibratoHz = 0, float vibratoCents = 0)
    {
        int n = Math.Min(SamplesAt(seconds), buffer.Length - start);
        if (n <= 0) return;
        int glideN = Math.Max(1, SamplesAt(glideSeconds));
        int attackN = Math.Max(1, (int)(timbre.attack * Rate));
        int releaseN = Math.Min(n, Math.Max(1, (int)(timbre.release * Rate)));

        // The pitch curve is shared by the partials: an exponential glide is a constant ratio per sample, and
        // the vibrato is small enough that 2^x ≈ 1 + x ln 2.
        var cycles = ArrayPool<float>.Shared.Rent(n);
        double f = fromHz / Rate;
        double glideStep = Math.Pow(toHz / fromHz, 1.0 / glideN);
        double vibratoW = 2 * Math.PI * vibratoHz / Rate;
        double depth = vibratoCents / 1200.0 * Math.Log(2);
        int rampN = SamplesAt(0.15);
        for (int i = 0; i < n; i++)
        {
            if (i < glideN)
            {
                cycles[i] = (float)f;
                f *= glideStep;
            }
            else
            {
                int v = i - glideN;
                cycles[i] = depth > 0 ? (float)(f * (1 + depth * Math.Min(1.0, v / (double)rampN) * Math.Sin(vibratoW * v))) : (float)f;
            }
        }

        for (int k = 0; k < timbre.ratios.Length; k++)
        {
            float ratio = timbre.ratios[k];
            float tau = timbre.decay <= 0 ? 0 : timbre.decay / MathF.Pow(k + 1, timbre.brightness);
            float decayStep = tau > 0 ? MathF.Exp(-1f / (tau * Rate)) : 1f;
            float level = gain * timbre.amps[k];
            float phase = 0;
            for (int i = 0; i < n; i++)
            {
                float step = cycles[i] * ratio;
                if (step >= HighestPartial / Rate) break;
                float shape = i < attackN ? i / (float)attackN : 1f;
                if (i >= n - releaseN) shape *= (n - i) / (float)releaseN;
                buffer[start + i] += Sine(phase) * level * shape;
                phase += step;
                if (phase >= 1) phase -= 1;
                level *= decayStep;
            }
        }

        ArrayPool<float>.Shared.Return(cycles);
    }

    /// <summary>sin(2π·<paramref name="phase"/>) for a phase in 0..1, folded into a quarter wave and summed as a short series (error below 4e-6).</summary>
    private static float Sine(float phase)
    {
        float x = phase < 0.25f ? phase : phase < 0.75f ? 0.5f - phase : phase - 1f;
        float y = x * (2 * MathF.PI);
        float y2 = y * y;
        return y * (1 - y2 / 6 * (1 - y2 / 20 * (1 - y2 / 42 * (1 - y2 / 72))));
    }

    /// <summary>
    /// A burst of noise through a one-pole low-pass (<paramref name="smoothing"/> 0..1 darkens it), optionally
    /// with the low part taken away (<paramref name="highPass"/>, for hats and sparkle), with a short attack
    /// and an exponential decay that is faded to silence at the end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] NoiseHit(double seconds, float decay, float smoothing, bool highPass, uint seed, float attack = 0.001f)
    {
        int n = SamplesAt(seconds);
        var data = new float[n];
        var random = new Noise(seed);
        float k = Math.Clamp(smoothing, 0f, 0.999f);
        float low = 0, slow = 0;
        float step = MathF.Exp(-1f / (decay * Rate));
        float level = 1;
        int attackN = Math.Max(1, (int)(attack * Rate));
        int fadeN = Math.Min(n, SamplesAt(0.01));
        for (int i = 0; i < n; i++)
        {
            low = k * low + (1 - k) * random.Next();
            float v = low;
            if (highPass)
            {
                slow = 0.85f * slow + 0.15f * low;
                v = low - slow;
            }

            float shape = i < attackN ? i / (float)attackN : 1f;
            if (i >= n - fadeN) shape *= (n - i) / (float)fadeN;
            data[i] = v * level * shape;
            level *= step;
        }

        return data;
    }

    /// <summary>
    /// A noise swell: the level rises over the whole length, as a whoosh before a reveal; band-limited by
    /// two low-passes (a darker one taken from a brighter one).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] NoiseSwell(double seconds, uint seed)
    {
        int n = SamplesAt(seconds);
        var data = new float[n];
        var random = new Noise(seed);
        float a = 0, b = 0;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            // The band opens as it grows, which reads as something approaching.
            float k = 0.9f - 0.5f * u;
            a = k * a + (1 - k) * random.Next();
            b = 0.98f * b + 0.02f * a;
            float shape = u * u * MathF.Min(1f, (n - i) / (0.02f * Rate));
            data[i] = (a - b) * shape;
        }

        return data;
    }

    /// <summary>A soft kick: a sine falling quickly in pitch under a fast decay.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float[] Kick(float fromHz = 130f, float toHz = 48f, double seconds = 0.32)
    {
        int n = SamplesAt(seconds);
        var data = new float[n];
        double phase = 0;
        double sweep = fromHz - toHz;
        double sweepStep = Math.Exp(-1.0 / (0.03 * Rate));
        float level = 1;
        float levelStep = MathF.Exp(-1f / (0.09f * Rate));
        for (int i = 0; i < n; i++)
        {
            float shape = MathF.Min(1f, i / (0.002f * Rate)) * level * MathF.Min(1f, (n - i) / (0.01f * Rate));
            data[i] = Sine((float)phase) * shape;
            phase += (toHz + sweep) / Rate;
            if (phase >= 1) phase -= 1;
            sweep *= sweepStep;
            level *= levelStep;
        }

        return data;
    }

    /// <summary>A light snare: a short tonal body under a burst of mid noise.</summary>
    internal static float[] Snare(uint seed, float noiseGain = 0.8f)
    {
        var body = new float[SamplesAt(0.2)];
        AddNote(body, 0, 190, 0.2, new Timbre { ratios = [1f, 1.6f], amps = [1f, 0.5f], attack = 0.001f, decay = 0.05f, release = 0.02f }, 0.6f);
        var noise = NoiseHit(0.2, 0.06f, 0.35f, true, seed);
        for (int i = 0; i < body.Length; i++) body[i] += noise[i] * noiseGain;
        return body;
    }

    /// <summary>
    /// Adds the first <paramref name="count"/> samples of a sound (all of it by default) into a buffer at a
    /// sample offset, scaled; with <paramref name="wrap"/> the buffer is a loop.
    /// </summary>
    internal static void MixAt(float[] buffer, float[] sound, int start, float gain, bool wrap = false, int count = -1)
    {
        int remaining = count < 0 ? sound.Length : Math.Min(count, sound.Length);
        int length = buffer.Length;
        int j = wrap ? start % length : start;
        int from = 0;
        while (remaining > 0 && j < length)
        {
            int run = Math.Min(remaining, length - j);
            AddScaled(buffer.AsSpan(j, run), sound.AsSpan(from, run), gain);
            from += run;
            remaining -= run;
            if (!wrap) return;
            j = 0;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(Span<float> destination, ReadOnlySpan<float> source, float gain)
    {
        int width = Vector<float>.Count;
        int i = 0;
        var g = new Vector<float>(gain);
        for (; i + width <= destination.Length; i += width)
            (new Vector<float>(destination[i..]) + new Vector<float>(source[i..]) * g).CopyTo(destination[i..]);
        for (; i < destination.Length; i++) destination[i] += source[i] * gain;
    }

    /// <summary>A feedback echo in place (the buffer must already hold room for the tail).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Echo(float[] buffer, double delaySeconds, float feedback, float wet = 1f)
    {
        int d = Math.Max(1, SamplesAt(delaySeconds));
        // What went into the delay line d samples ago: the dry sound plus its echo, so that echoes repeat.
        var line = new float[d];
        // Echoes are darkened a little on each pass, like a room: bright repeats would sound like a fault.
        float lp = 0;
        int r = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            lp = 0.6f * lp + 0.4f * line[r];
            float dry = buffer[i];
            line[r] = dry + feedback * lp;
            buffer[i] = dry + lp * wet * feedback;
            if (++r == d) r = 0;
        }
    }

    /// <summary>
    /// Makes a one-shot ready to play: the slow offset taken away (a DC blocker, so nothing thumps at the
    /// start or end), the last few milliseconds faded to silence, and the peak brought to <paramref name="peak"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static AudioClip FinishOneShot(string name, float[] samples, float peak = 0.85f)
    {
        float x1 = 0, y1 = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float y = x - x1 + 0.995f * y1;
            x1 = x;
            y1 = y;
            samples[i] = y;
        }

        int fade = Math.Min(samples.Length, SamplesAt(0.006));
        for (int i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= i / (float)fade;
        Synth.Normalize(samples, peak);
        return Synth.ToClip(name, samples);
    }

    /// <summary>
    /// Makes a loop ready to play: its mean taken away (a constant shift keeps the seam as smooth as the rest)
    /// and the peak brought to <paramref name="peak"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static AudioClip FinishLoop(string name, float[] samples, float peak = 0.8f)
    {
        double sum = 0;
        foreach (var s in samples) sum += s;
        float mean = (float)(sum / Math.Max(1, samples.Length));
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
        Synth.Normalize(samples, peak);
        return Synth.ToClip(name, samples);
    }

    /// <summary>A small xorshift generator: the sounds are the same on every start, and the engine's random service stays untouched.</summary>
    private struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>White noise in −1..1.</summary>
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (2f / (1 << 24)) - 1f;
        }
    }
}
