/*
 * Checks the sample arrays the synthesiser generates: length, pitch, envelope, noise, mixing and
 * levelling. Pitch is measured by counting upward zero crossings, one per cycle, rather than by
 * comparing waveforms.
 */
using Corvane.Platform.Audio;

namespace Corvane.Platform.Tests.Audio;

public class SynthTests
{
    private static int ZeroCrossingsUp(float[] s)
    {
        int n = 0;
        // The earlier sample must be strictly below zero, so a wave that starts at 0 does not
        // count its first rise.
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    [Fact]
    public void A_tone_has_its_length_and_its_pitch()
    {
        var a = Synth.Tone(440, 0.5f);
        Assert.Equal(22050, a.Length);
        // 440 Hz over 0.5 s is 220 cycles. The first starts at zero and is not counted, giving
        // 219, and rounding at the last sample may add one.
        Assert.InRange(ZeroCrossingsUp(a), 219, 220);
        Assert.InRange(Synth.Peak(a), 0.99f, 1f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]   // half-way up the 0.1 s attack
    [InlineData(0.15f, 0.75f)]  // half-way down the decay to 0.5
    [InlineData(0.5f, 0.5f)]    // sustain
    [InlineData(0.9f, 0.25f)]   // half-way through the 0.2 s release
    [InlineData(1f, 0f)]
    public void An_envelope_rises_decays_holds_and_releases(float t, float expected)
    {
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(expected, env.Gain(t, 1f), 3);
    }

    [Fact]
    public void A_sweep_rises_in_pitch()
    {
        var s = Synth.Sweep(200, 800, 1f, Waveform.Square);
        int firstHalf = ZeroCrossingsUp(s[..22050]);
        int secondHalf = ZeroCrossingsUp(s[22050..]);
        // A straight climb from 200 to 800 Hz averages 350 Hz in the first half and 650 Hz in the
        // second, a ratio near 1.86, well above the bound.
        Assert.True(secondHalf > firstHalf * 1.5f);
        Assert.All(s, x => Assert.True(x is 1f or -1f));
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_smoothing_darkens_it()
    {
        Assert.Equal(Synth.Noise(0.1f, 7), Synth.Noise(0.1f, 7));
        Assert.NotEqual(Synth.Noise(0.1f, 7), Synth.Noise(0.1f, 8));
        // Sums the jumps between neighbouring samples; high frequencies make this large, so
        // smoothing must lower it.
        static float Roughness(float[] s) { float r = 0; for (int i = 1; i < s.Length; i++) r += MathF.Abs(s[i] - s[i - 1]); return r; }
        Assert.True(Roughness(Synth.Noise(0.1f, 7, smoothing: 0.9f)) < Roughness(Synth.Noise(0.1f, 7)) * 0.3f);
    }

    [Fact]
    public void Mixing_sums_to_the_longest_and_normalising_sets_the_peak()
    {
        var mix = Synth.Mix(new[] { 0.5f, 0.5f }, new[] { 0.25f, 0.25f, 0.25f });
        Assert.Equal(new[] { 0.75f, 0.75f, 0.25f }, mix);
        // The peak 0.75 becomes 0.9, a factor of 1.2, which takes the last sample from 0.25 to
        // 0.3.
        Synth.Normalize(mix, 0.9f);
        Assert.Equal(0.9f, Synth.Peak(mix), 5);
        Assert.Equal(0.3f, mix[2], 5);
        var silence = Synth.Silence(0.01f);
        // Silence has a peak of 0 and no factor can raise it, so it must come back as zeros and
        // not as NaN.
        Synth.Normalize(silence);
        Assert.All(silence, x => Assert.Equal(0f, x));

        var bed = Synth.Silence(0.1f);
        // The tone enters at 0.05 s, so sample 10 is still silent, and the part of the 1 s tone
        // beyond the bed is cut instead of lengthening it.
        Synth.MixInto(bed, Synth.Tone(100, 1f), 0.05f, 0.5f);
        Assert.Equal(0f, bed[10]);
        Assert.Equal(Synth.SamplesFor(0.1f), bed.Length);
        Assert.Equal(9, Synth.Concat(new float[4], new float[5]).Length);
        Assert.Equal(0.25f, Synth.ToClip("x", Synth.Silence(0.25f)).length, 4);
    }
}
