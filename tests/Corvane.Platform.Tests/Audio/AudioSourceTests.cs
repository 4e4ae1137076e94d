/*
 * Drives audio sources through the engine's frame loop and checks what they report and what
 * reaches the audio device. A test usually hands the recording device to the engine, builds a
 * source with a generated clip, plays it, then advances time with Step and compares the source's
 * state with the recorded voices. An unqualified step lasts 0.1 s, so step counts translate
 * directly into clip positions. The recorder never ends a voice by itself, so a voice that stops
 * was stopped by the engine.
 */
using Corvane.Platform.Audio;
using Corvane.Platform.Logging;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests.Audio;

public sealed class AudioSourceTests : EngineTestBase
{
    /// <summary>
    /// The engine knows nothing of this recorder until a test passes it to UseDevice; without that
    /// call the engine keeps the device it started with.
    /// </summary>
    private readonly RecordingAudioDevice device = new();

    /// <summary>A mono clip of exactly <paramref name="seconds"/> at 8 kHz.</summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000);

    private AudioSource Source(string name, AudioClip? clip = null, bool playOnAwake = false)
    {
        var go = new GameObject(name);
        // The callback runs before the component wakes, so playOnAwake and the clip are already
        // set when the source decides whether to start by itself.
        return go.AddComponent<AudioSource>(s =>
        {
            s.playOnAwake = playOnAwake;
            s.clip = clip;
        });
    }

    [Fact]
    public void A_clip_describes_its_samples()
    {
        // The array holds both channels: 44100 values over 2 channels give 22050 samples each,
        // which last 0.5 s at 44100 Hz.
        var clip = AudioClip.Create("stereo", new float[2 * 22050], 2, 44100);
        Assert.Equal("stereo", clip.name);
        Assert.Equal(0.5f, clip.length);
        Assert.Equal(2, clip.channels);
        Assert.Equal(44100, clip.frequency);
        Assert.Equal(22050, clip.samples);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_plays_for_its_length_on_unscaled_time_with_either_device(bool realDevice)
    {
        if (realDevice) engine.Audio.UseDevice(device);
        var src = Source("sfx", Clip("tileplaced", 0.5f));
        engine.Time.timeScale = 0; // sound does not follow the game's time scale
        src.Play();
        Assert.True(src.isPlaying);
        // Four steps of 0.1 s reach 0.4 s of the 0.5 s clip; the fifth reaches the end. The
        // engine's own clock ends the sound, which is why the result is the same without the
        // recorder.
        Step(4);
        Assert.True(src.isPlaying);
        Assert.Equal(0.4f, src.time, 3);
        Step(1);
        Assert.False(src.isPlaying);
        if (realDevice)
        {
            var v = Assert.Single(device.Voices);
            Assert.Equal("tileplaced", v.Clip);
            Assert.True(v.Stopped);
        }
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        engine.Audio.UseDevice(device);
        var src = Source("music", Clip("bg", 0.3f));
        src.loop = true;
        src.Play();
        // Two seconds pass over a 0.3 s clip, so the reported time has to wrap to stay within the
        // range checked below.
        Step(20);
        Assert.True(src.isPlaying);
        Assert.InRange(src.time, 0f, 0.3f);
        Assert.True(Assert.Single(device.Sounding).Loop);
        src.Stop();
        Assert.False(src.isPlaying);
        Assert.Empty(device.Sounding);
    }

    [Fact]
    public void A_delayed_clip_counts_as_playing_while_it_waits_and_sounds_only_after_the_delay()
    {
        engine.Audio.UseDevice(device);
        var src = Source("sfx", Clip("cheer", 0.2f));
        // The delay is kept on the engine's side: the device gets no voice until the 0.5 s are
        // over, though the source already reports that it plays.
        src.PlayDelayed(0.5f);
        Step(4);
        Assert.True(src.isPlaying);
        Assert.Empty(device.Voices);
        Step(1); // 0.5 s: the clip starts
        Assert.Single(device.Voices);
        Step(1);
        Assert.True(src.isPlaying);
        Step(1); // 0.2 s later it has ended
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Volume_mute_and_the_master_volume_reach_the_device()
    {
        engine.Audio.UseDevice(device);
        var src = Source("sfx", Clip("a", 5f));
        src.volume = 0.8f;
        src.Play();
        var voice = device.Voices.Single();
        Assert.Equal(0.8f, voice.Volume, 4);
        // The master volume multiplies the source's own, 0.8 × 0.5 = 0.4, and the running voice
        // receives the product during the next step.
        engine.Audio.volume = 0.5f;
        Step();
        Assert.Equal(0.4f, voice.Volume, 4);
        src.mute = true;
        Step();
        Assert.Equal(0f, voice.Volume);
        Assert.True(src.isPlaying);
        // Values above 1 are clamped when set, so 7 reads back as 1.
        src.volume = 7;
        Assert.Equal(1f, src.volume);
    }

    [Fact]
    public void One_shots_play_over_the_clip_and_keep_the_source_playing_until_they_end()
    {
        engine.Audio.UseDevice(device);
        var src = Source("ui", Clip("main", 0.2f));
        src.volume = 0.5f;
        src.Play();
        src.PlayOneShot(Clip("click", 0.6f), 0.5f);
        src.PlayOneShot(Clip("click", 0.6f));
        // The voices come in play order: the clip at the source's 0.5, a one-shot scaled to 0.5 ×
        // 0.5 = 0.25, and one at the default scale of 1, which leaves 0.5.
        Assert.Equal(new[] { 0.5f, 0.25f, 0.5f }, device.Voices.Select(v => v.Volume));
        Step(3);
        Assert.True(src.isPlaying); // the main clip ended, the one-shots go on
        Assert.Equal("main", src.clip!.name);
        // 0.7 s have now passed in total, beyond the 0.6 s of the one-shots.
        Step(4);
        Assert.False(src.isPlaying);
        Assert.Empty(device.Sounding);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes_from_it()
    {
        engine.Audio.UseDevice(device);
        var src = Source("sfx", Clip("a", 1f));
        src.Play();
        Step(3);
        // Pausing stops the device voice while the source remembers its position, so resuming has
        // to open a new voice that starts at 0.3 s.
        src.Pause();
        Assert.False(src.isPlaying);
        Assert.True(src.isPaused);
        Assert.Empty(device.Sounding);
        Step(10);
        Assert.Equal(0.3f, src.time, 3);
        src.UnPause();
        var resumed = device.Sounding.Single();
        Assert.Equal(0.3f, resumed.Start, 3);
        Step(7);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void The_listener_pause_and_the_application_pause_hold_sounds_except_those_that_ignore_it()
    {
        engine.Audio.UseDevice(device);
        var held = Source("held", Clip("a", 1f));
        var free = Source("free", Clip("b", 1f));
        free.ignoreListenerPause = true;
        held.Play();
        free.Play();
        Step(2);
        engine.Audio.pause = true;
        // The held source stays at 0.2 s while the other goes on to 0.2 + 0.5 = 0.7 s. Unlike
        // Pause on the source itself, the listener pause leaves isPlaying true.
        Step(5);
        Assert.Equal(0.2f, held.time, 3);
        Assert.True(held.isPlaying);
        Assert.Equal(0.7f, free.time, 3);
        Assert.Equal("b", device.Sounding.Single().Clip);
        engine.Audio.pause = false;
        engine.Application.NotifyPause(true);
        Assert.True(engine.Audio.IsPaused);
        Step(5);
        Assert.Equal(0.2f, held.time, 3);
        engine.Application.NotifyPause(false);
        // The held clip moves from 0.2 to 0.5 s. The other was at 0.7 s of its 1 s before these
        // three steps, so it has ended and just "a" still sounds.
        Step(3);
        Assert.Equal(0.5f, held.time, 3);
        Assert.Equal("a", device.Sounding.Single().Clip);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_the_sound_and_play_on_awake_restarts_it()
    {
        engine.Audio.UseDevice(device);
        var music = Source("bg", Clip("track", 10f), playOnAwake: true);
        music.loop = true;
        Assert.True(music.isPlaying);
        Step(5);
        music.gameObject.SetActive(false);
        Assert.False(music.isPlaying);
        Assert.Empty(device.Sounding);
        // Swapping the clip while the object is inactive makes no sound; activation then plays the
        // new clip from 0 rather than from the old position.
        music.clip = Clip("boss", 10f);
        music.gameObject.SetActive(true);
        Assert.True(music.isPlaying);
        Assert.Equal(0f, music.time);
        Assert.Equal("boss", device.Sounding.Single().Clip);

        Component.Destroy(music.gameObject);
        // Destruction is carried out at the end of a frame, so a step has to pass before the voice
        // and the active count are checked.
        Step();
        Assert.Empty(device.Sounding);
        Assert.Equal(0, engine.Audio.ActiveCount);
    }

    [Fact]
    public void A_sound_in_progress_moves_to_a_new_device_and_the_old_one_is_disposed()
    {
        var first = new RecordingAudioDevice();
        engine.Audio.UseDevice(first);
        var src = Source("sfx", Clip("a", 1f));
        src.Play();
        Step(4);
        // The position lives in the source, not in the device, so the new voice can start at the
        // 0.4 s already played.
        engine.Audio.UseDevice(device);
        Assert.True(first.Disposed);
        Assert.Empty(first.Sounding);
        Assert.Equal(0.4f, device.Sounding.Single().Start, 3);
    }

    [Fact]
    public void A_failing_device_logs_once_and_the_game_goes_on_silently()
    {
        device.FailOnPlay = true;
        engine.Audio.UseDevice(device);
        var a = Source("a", Clip("a", 0.2f));
        var b = Source("b", Clip("b", 0.2f));
        // The first Play hits the exception and makes the engine fall back to a silent device. The
        // second Play already goes to that one, hence a single warning for two sounds.
        a.Play();
        b.Play();
        Assert.True(a.isPlaying && b.isPlaying);
        Assert.Single(log.AtLeast(LogLevel.Warning));
        Assert.True(engine.Audio.Device.IsSilent);
        Step(3);
        Assert.False(a.isPlaying);
    }

    [Fact]
    public void Setting_the_time_while_stopped_starts_the_next_play_there()
    {
        engine.Audio.UseDevice(device);
        var src = Source("sfx", Clip("a", 1f));
        src.time = 0.75f;
        src.Play();
        Assert.Equal(0.75f, device.Voices.Single().Start);
        // 0.75 + 0.3 s runs past the 1 s clip, so the source must have counted from the position
        // set beforehand.
        Step(3);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Steady_frames_with_playing_sources_allocate_nothing()
    {
        engine.Audio.UseDevice(device);
        var music = Source("music", Clip("bg", 0.5f));
        music.loop = true;
        music.Play();
        var sfx = Source("sfx", Clip("blip", 100f));
        sfx.Play();
        // Warm-up frames keep one-time allocations, such as those of first calls, out of the
        // measurement.
        Step(30, 1f / 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 300 frames at 1/60 s are 5 s, so the 0.5 s loop wraps about ten times inside the
        // measured span while the 100 s clip plays on. The counter covers the current thread
        // alone.
        Step(300, 1f / 60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(music.isPlaying && sfx.isPlaying);
    }
}
