/*
 * Checks the sounds that SoundLibrary synthesises, and the sound manager it builds around them.
 * The clip tests read raw samples from one shared fixture and measure level, offset, edges and
 * likeness with the Rms and Similarity helpers. The manager tests each start their own
 * GameTestHost, add a SaveManager first, and step frames to see what starts, what is tracked and
 * when the boss tune arrives. The last test covers how ids and note text are parsed.
 */
using Corvane.Platform.Audio;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

/// <summary>The synthesised sounds, made once for the class: they are pure data and slow to make in a debug build.</summary>
public sealed class SoundLibraryFixture
{
    public SoundLibraryFixture() => (Rows, Normal, Boss) = SoundLibrary.CreateAll();

    public List<SoundInfo> Rows { get; }

    public AudioClip Normal { get; }

    public AudioClip Boss { get; }
}

public class SoundLibraryTests(SoundLibraryFixture sounds) : IClassFixture<SoundLibraryFixture>
{
    // Every id the game's code plays, and the buttons' click.
    private static readonly string[] gameIds =
    [
        "shape-selected", "tiledrop", "tileplaced", "start-level", "end-level",
        "wow", "amazing", "incredible", "greatjob", "fantastic", "excellent", "hurrah",
        "level-completed", "gift-awarded", "giftopening", "giftcoming", "button-click",
        "wheel-tick", "wheel-prize",
    ];

    [Fact]
    public void The_table_holds_every_id_once_as_an_effect_that_waits_to_be_played()
    {
        // Both sides are sorted, so the order of the table is free, but a missing, extra or
        // repeated id fails.
        Assert.Equal(gameIds.Order(StringComparer.Ordinal), sounds.Rows.Select(r => r.id).Order(StringComparer.Ordinal));
        Assert.All(sounds.Rows, r =>
        {
            Assert.Equal(SoundType.SoundEffect, r.type);
            Assert.False(r.playAndLoopOnStart);
            Assert.InRange(r.clipVolume, 0.3f, 1f);
        });
    }

    [Fact]
    public void Every_clip_is_short_audible_below_full_scale_centred_and_starts_and_ends_in_silence()
    {
        Assert.All(sounds.Rows, r =>
        {
            var clip = r.audioClip!;
            var s = clip.Data.Samples;
            Assert.Equal((1, Synth.SampleRate), (clip.channels, clip.frequency));
            Assert.InRange(clip.length, 0.04f, 2.5f);
            Assert.DoesNotContain(s, float.IsNaN);
            Assert.InRange(Synth.Peak(s), 0.5f, 0.9f);
            Assert.InRange(Rms(s), 0.05f, 0.5f);
            // A mean away from zero would be a constant offset, which wastes headroom and can
            // click when the clip starts or stops.
            Assert.InRange(s.Average(), -0.002f, 0.002f);
            Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
            Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
        });
    }

    [Fact]
    public void The_seven_cheers_are_seven_different_sounds()
    {
        var cheers = sounds.Rows.Where(r => SoundLibrary.CheerIds.Contains(r.id)).Select(r => r.audioClip!).ToList();

        Assert.Equal(7, cheers.Count);
        Assert.Equal(7, cheers.Select(c => c.samples).Distinct().Count());
        // Compares each unordered pair once: seven cheers give 21 pairs.
        for (int a = 0; a < cheers.Count; a++)
            for (int b = a + 1; b < cheers.Count; b++)
                Assert.True(Similarity(cheers[a].Data.Samples, cheers[b].Data.Samples) < 0.5f, $"{cheers[a].name} and {cheers[b].name} are alike");
    }

    [Fact]
    public void The_background_tunes_are_long_seamless_loops_and_the_boss_one_is_its_own()
    {
        foreach (var clip in (AudioClip[])[sounds.Normal, sounds.Boss])
        {
            var s = clip.Data.Samples;
            Assert.True(clip.length >= 30f, $"{clip.name} lasts {clip.length} s");
            Assert.InRange(Synth.Peak(s), 0.5f, 0.9f);
            Assert.InRange(s.Average(), -0.001f, 0.001f);
            // The jump from the last sample back to the first is no bigger than the tune's ordinary steps.
            double typicalStep = 0;
            // The mean absolute difference between neighbouring samples sets the scale, so the
            // limit at the loop point adapts to how loud and bright each tune is.
            for (int i = 1; i < s.Length; i++) typicalStep += MathF.Abs(s[i] - s[i - 1]);
            typicalStep /= s.Length - 1;
            Assert.True(MathF.Abs(s[0] - s[^1]) < 2 * typicalStep, $"{clip.name} clicks at its loop point");
        }

        Assert.NotEqual(sounds.Normal.samples, sounds.Boss.samples);
        Assert.True(Similarity(sounds.Normal.Data.Samples, sounds.Boss.Data.Samples) < 0.3f);
    }

    [Fact]
    public void The_built_manager_makes_the_boss_tune_after_start_up_on_a_worker()
    {
        using var game = new GameTestHost();
        game.Add<SaveManager>();
        var manager = SoundLibrary.CreateSoundManager();
        game.Host.Step();
        // Start-up leaves the boss tune unmade; it appears after bossBackgroundDelay has passed.
        Assert.Null(manager.soundForBg_BossLevel);

        game.Host.AdvanceRealTime(manager.bossBackgroundDelay + 0.1);
        // The worker's share is real work: give it real time, a frame at a time, up to a generous bound.
        for (int i = 0; i < 500 && manager.soundForBg_BossLevel is null; i++)
        {
            game.Host.Step();
            Thread.Sleep(10);
        }

        Assert.Equal(SoundLibrary.BossBackgroundName, manager.soundForBg_BossLevel?.name);
        Assert.Empty(game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_built_manager_plays_the_normal_tune_on_its_first_child_and_every_id_without_complaint()
    {
        using var game = new GameTestHost();
        game.Add<SaveManager>();
        var manager = SoundLibrary.CreateSoundManager();
        game.Host.Step();

        var background = manager.transform.GetChild(0).GetComponent<AudioSource>()!;
        Assert.Equal(SoundLibrary.BackgroundMusicObjectName, background.gameObject.name);
        Assert.Equal(SoundLibrary.NormalBackgroundName, background.clip!.name);
        Assert.True(background.loop);
        Assert.True(background.isPlaying);

        foreach (var id in gameIds) manager.Play(id);
        Assert.Equal(gameIds, manager.playingAudioSources.Select(p => p.soundInfo.id));
        // One frame after start the boss tune has not been made yet, as the test above shows, so
        // this call has to come up with the clip itself.
        manager.BossLevelSound(true);
        Assert.Equal(SoundLibrary.BossBackgroundName, background.clip!.name);
        Assert.True(background.isPlaying);
        Assert.Empty(game.Lines(LogLevel.Warning));

        // Three seconds is longer than the 2.5 s upper limit checked for effect clips, so each
        // one-shot has ended and been cleaned up.
        game.Host.StepSeconds(3f);
        Assert.Empty(manager.playingAudioSources);
        Assert.Empty(manager.loopingAudioSources);
    }

    [Fact]
    public void A_misspelt_id_or_a_miscounted_bar_is_refused()
    {
        // Ids are case-sensitive: the table holds "wow".
        Assert.Throws<ArgumentException>(() => SoundLibrary.CreateEffect("Wow"));
        // The first bar adds up to 2 beats, while the second holds 4.
        Assert.Throws<FormatException>(() => SoundLibrary.Score("C4:1 D4:1 | E4:4 |"));
        // The bar adds up to 4 beats: 1.5 + 0.5 + 2. C#4 is MIDI note 61. The plus sign makes a
        // chord, so Bb3 (58) and D4 (62) share beat 1.5 and each last 0.5. The rest takes up 2
        // beats but yields no note.
        Assert.Equal([(0.0, 61, 1.5), (1.5, 58, 0.5), (1.5, 62, 0.5)],
            SoundLibrary.Score("C#4:1.5 Bb3+D4:0.5 -:2 |").Select(n => (n.beat, n.midi, n.beats)));
    }

    /// <summary>
    /// Root mean square, a measure of average loudness that one stray peak hardly moves. The sum is
    /// kept in double so that many small squares are not lost to rounding.
    /// </summary>
    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>The normalised correlation of two sounds over their common length: 1 for the same sound.</summary>
    private static float Similarity(float[] a, float[] b)
    {
        // Samples are compared position by position, so a copy shifted in time can score low.
        // Dividing by both energies removes volume, and the absolute value makes an inverted copy
        // count as the same: [1, 0] against [-2, 0] gives 2 / sqrt(1 * 4) = 1. A silent input
        // gives NaN, which fails the callers' less-than checks.
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }

        return (float)(Math.Abs(ab) / Math.Sqrt(aa * bb));
    }
}
