/*
 * Exercises SoundManager as a running scene: the saved switches, starting and stopping sounds, the
 * clean-up of finished ones, and the background track. Most tests build a SoundManagerScene, whose
 * first frame has already run, so the rows that loop from the start are playing before the test
 * acts. They then call the manager, step simulated time, and compare its two lists,
 * playingAudioSources for one-shots and loopingAudioSources for loops, with the live child
 * objects. The background source on the first child is separate from both lists and is checked by
 * itself.
 */
using Corvane.Platform.Audio;
using Microsoft.Extensions.Logging;
using static Corvane.Game.Tests.Framework.SoundManagerScene;

namespace Corvane.Game.Tests.Framework;

public class SoundManagerTests
{
    /// <summary>
    /// With no save, or a save without the sound_manager section, both switches are on. Once the
    /// section exists, a missing key reads as off: the second case names music alone, and effects
    /// come out off too.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData("{\"sound_manager\":{\"is_music_on\":false}}", false, false)]
    [InlineData("{\"sound_manager\":{\"is_music_on\":true,\"is_sound_effects_on\":false}}", true, false)]
    [InlineData("{\"sound_manager\":{\"is_music_on\":false,\"is_sound_effects_on\":true}}", false, true)]
    [InlineData("{\"game\":{}}", true, true)]
    public void The_saved_switches_decide_what_starts_and_what_plays(string? save, bool music, bool effects)
    {
        using var scene = new SoundManagerScene(save);
        var manager = scene.Manager;
        Assert.True(scene.Game.Engine.Audio.Device.IsSilent);

        Assert.Equal((music, effects), (manager.IsMusicOn, manager.IsSoundEffectsOn));
        // Effects come before music because loops start in row order, and the ambience row stands
        // before theme.
        string[] startedLoops = [.. effects ? ["ambience"] : Array.Empty<string>(), .. music ? ["theme"] : Array.Empty<string>()];
        Assert.Equal(startedLoops, scene.Ids(manager.loopingAudioSources));
        Assert.All(manager.loopingAudioSources, p => Assert.True(p.audioSource.isPlaying));

        manager.Play("tileplaced");
        // This row does not loop from the start, so its presence in the looping list depends on
        // this call and the music switch.
        manager.Play("boss-theme", true, 0);
        Assert.Equal(effects ? new[] { "tileplaced" } : [], scene.Ids(manager.playingAudioSources));
        Assert.Equal(music, scene.Ids(manager.loopingAudioSources).Contains("boss-theme"));
        // One live child per sound. With both switches on that is 2 started loops + 1 effect + 1
        // music loop = 4; with both off it is 0. The background source is not counted, as its name
        // lacks the prefix.
        Assert.Equal(startedLoops.Length + (effects ? 1 : 0) + (music ? 1 : 0), scene.SoundObjects().Length);
        Assert.Empty(scene.SoundLines());
    }

    [Fact]
    public void A_started_sound_has_its_own_child_with_the_rows_clip_and_volume()
    {
        using var scene = new SoundManagerScene();
        // Row 1 is start-level, the default row whose volume is not 1, so a volume that was not
        // copied would be noticed.
        var row = scene.Manager.soundInfos[1];

        scene.Manager.Play("start-level");

        var playing = Assert.Single(scene.Manager.playingAudioSources);
        Assert.Same(row, playing.soundInfo);
        var source = playing.audioSource;
        Assert.Equal("sound_start-level", source.gameObject.name);
        Assert.Same(scene.Manager.transform, source.transform.Parent);
        Assert.Same(row.audioClip, source.clip);
        Assert.Equal(0.4f, source.volume);
        Assert.False(source.loop);
        Assert.True(source.isPlaying);
        // Sound children must come after the background object, because the background source is
        // looked up as child 0.
        Assert.Same(scene.Background.gameObject, scene.Manager.transform.GetChild(0).gameObject);
    }

    [Fact]
    public void A_one_shot_is_removed_once_its_clip_has_ended_and_a_delayed_one_counts_from_its_start()
    {
        using var scene = new SoundManagerScene();
        var manager = scene.Manager;
        manager.Play("tileplaced");
        // The clip lasts 0.1 s, so with its 0.5 s delay this one ends at about 0.6 s. The checks
        // fall at 0.05 s (both listed), 0.15 s (the undelayed one gone) and 0.75 s (both gone).
        manager.Play("start-level", false, 0.5f);
        var now = manager.playingAudioSources[0].audioSource;
        var later = manager.playingAudioSources[1].audioSource;

        scene.Game.Host.StepSeconds(ClipSeconds * 0.5f);
        Assert.Equal(["tileplaced", "start-level"], scene.Ids(manager.playingAudioSources));

        scene.Game.Host.StepSeconds(ClipSeconds);
        Assert.Equal(["start-level"], scene.Ids(manager.playingAudioSources));
        // The finished sound's object is put to sleep and not destroyed, so it can be used again.
        Assert.False(now.gameObject.activeSelf);
        Assert.True(later.isPlaying, "waiting for its delay counts as playing");

        scene.Game.Host.StepSeconds(0.5f + ClipSeconds);
        Assert.Empty(manager.playingAudioSources);
        Assert.False(later.gameObject.activeSelf);
        Assert.Equal(["sound_ambience", "sound_theme"], scene.SoundObjects());
    }

    [Fact]
    public void Loops_stay_until_stopped_and_steady_frames_allocate_nothing()
    {
        using var scene = new SoundManagerScene();
        // The 60 s delay keeps a waiting one-shot in the list during the measurement, so the
        // clean-up pass has an entry to look at in each frame.
        scene.Manager.Play("start-level", false, 60f);
        // These frames run first so that one-time costs, such as compiling methods and growing
        // buffers, fall outside the measured stretch.
        scene.Game.Host.Step(120);

        // Counts allocations of this thread alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Game.Host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(["ambience", "theme"], scene.Ids(scene.Manager.loopingAudioSources));
        Assert.All(scene.Manager.loopingAudioSources, p => Assert.True(p.audioSource.isPlaying));
        Assert.Equal(["start-level"], scene.Ids(scene.Manager.playingAudioSources));
    }

    [Fact]
    public void Switching_music_on_while_on_starts_no_second_copy_and_off_then_on_restarts_it_from_the_beginning()
    {
        using var scene = new SoundManagerScene();
        var manager = scene.Manager;
        // Moves the loop away from its beginning, so that the time of 0 checked at the end means a
        // restart.
        scene.Game.Host.StepSeconds(0.25f);
        var first = manager.loopingAudioSources.Single(p => p.soundInfo.id == "theme").audioSource;

        manager.SetSoundTypeOnOff(SoundType.Music, true);
        Assert.Equal(["ambience", "theme"], scene.Ids(manager.loopingAudioSources));

        manager.SetSoundTypeOnOff(SoundType.Music, false);
        Assert.False(manager.IsMusicOn);
        Assert.Equal(["ambience"], scene.Ids(manager.loopingAudioSources));
        Assert.False(first.isPlaying, "stopped at once, not at the end of the frame");
        // While music is off, a request to play a music row is dropped; it is not remembered for
        // later.
        manager.Play("theme", true, 0);
        Assert.Equal(["ambience"], scene.Ids(manager.loopingAudioSources));
        scene.Game.Host.Step();
        // The source stops inside the call, but its object is checked for sleep after the next
        // frame.
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(["sound_ambience"], scene.SoundObjects());

        manager.SetSoundTypeOnOff(SoundType.Music, true);
        // The stopped copy's object may come back, but as a fresh start: playing again from the beginning.
        var second = manager.loopingAudioSources.Single(p => p.soundInfo.id == "theme").audioSource;
        Assert.True(second.gameObject.activeSelf);
        Assert.True(second.isPlaying);
        Assert.Equal(0f, second.time);
        Assert.Equal(["ambience", "theme"], scene.Ids(manager.loopingAudioSources));
    }

    [Fact]
    public void Switching_effects_off_stops_every_effect_and_on_again_restarts_only_the_rows_that_loop_from_the_start()
    {
        using var scene = new SoundManagerScene();
        var manager = scene.Manager;
        manager.Play("tileplaced");
        // The same kind of sound now exists in three forms: a one-shot, a loop started by hand,
        // and the ambience loop from start-up. Switching off must remove them all, and switching
        // on brings back just the last.
        manager.Play("start-level", true, 0);

        manager.SetSoundTypeOnOff(SoundType.SoundEffect, false);
        Assert.Empty(manager.playingAudioSources);
        Assert.Equal(["theme"], scene.Ids(manager.loopingAudioSources));

        manager.SetSoundTypeOnOff(SoundType.SoundEffect, true);
        Assert.Empty(manager.playingAudioSources);
        // The restarted ambience is appended, so it now follows theme, the reverse of the start-up
        // order.
        Assert.Equal(["theme", "ambience"], scene.Ids(manager.loopingAudioSources));
    }

    [Fact]
    public void Stop_by_id_removes_every_copy_of_that_id_and_nothing_else()
    {
        using var scene = new SoundManagerScene();
        var manager = scene.Manager;
        manager.Play("start-level");
        manager.Play("tileplaced");
        manager.Play("start-level", false, 1f);
        manager.Play("start-level", true, 0);
        // The sources are collected before Stop, because the lists drop their entries and could
        // not lead back to them afterwards. The three copies are a playing one-shot, a delayed
        // one-shot and a loop.
        var copies = manager.playingAudioSources.Concat(manager.loopingAudioSources).Where(p => p.soundInfo.id == "start-level").Select(p => p.audioSource).ToList();
        Assert.Equal(3, copies.Count);

        manager.Stop("start-level");
        Assert.Equal(["tileplaced"], scene.Ids(manager.playingAudioSources));
        Assert.Equal(["ambience", "theme"], scene.Ids(manager.loopingAudioSources));
        Assert.All(copies, s => Assert.False(s.isPlaying));
        scene.Game.Host.Step();
        Assert.All(copies, s => Assert.False(s.gameObject.activeSelf));

        manager.Stop(SoundType.Music);
        Assert.Equal(["ambience"], scene.Ids(manager.loopingAudioSources));
        Assert.True(manager.IsMusicOn, "stopping a kind is not switching it off");
    }

    [Fact]
    public void The_first_row_with_an_id_is_always_used()
    {
        // Volume, type and clip differ between the two rows, and sameness is checked by reference,
        // so it is clear which row was used.
        var first = Row("wow", volume: 0.3f);
        var second = Row("wow", SoundType.Music, loopOnStart: true, volume: 0.9f);
        using var scene = new SoundManagerScene(null, first, second);

        // The second row's start-up loop plays through the first row, as every play of "wow" does.
        var loop = Assert.Single(scene.Manager.loopingAudioSources);
        Assert.Same(first, loop.soundInfo);
        scene.Manager.Play("wow");
        Assert.Same(first, scene.Manager.playingAudioSources[0].soundInfo);
        Assert.Same(first.audioClip, scene.Manager.playingAudioSources[0].audioSource.clip);
    }

    [Fact]
    public void An_unknown_id_logs_its_error_and_plays_nothing()
    {
        using var scene = new SoundManagerScene();

        scene.Manager.Play("TilePlaced");
        // An empty id takes the same path as an unknown one and logs the same message with nothing
        // after the colon.
        scene.Manager.Play("");

        Assert.Equal(
            ["[SoundManager] There is no Sound Info with the given id: TilePlaced", "[SoundManager] There is no Sound Info with the given id: "],
            scene.Game.Lines(LogLevel.Error));
        Assert.Empty(scene.Manager.playingAudioSources);
        Assert.Equal(["sound_ambience", "sound_theme"], scene.SoundObjects());
    }

    [Fact]
    public void A_failing_entry_is_reported_once_and_does_not_hold_up_the_clean_up()
    {
        using var scene = new SoundManagerScene();
        var manager = scene.Manager;
        // The null source makes this entry throw when the manager looks at it. It sits in the same
        // list as a real sound, so the test shows that the failure does not keep the other from
        // being removed.
        manager.playingAudioSources.Add(new PlayingSound(manager.soundInfos[0], null!));
        manager.Play("tileplaced");

        scene.Game.Host.StepSeconds(ClipSeconds * 3);

        Assert.Empty(manager.playingAudioSources);
        // A single log line over many frames means that the broken entry was dropped the first
        // time it failed; left in the list, it would be reported again each frame.
        var line = Assert.Single(scene.Game.Logs.Entries, e => e.Message == "i am in catch");
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Equal(["sound_ambience", "sound_theme"], scene.SoundObjects());
    }

    [Fact]
    public void BossLevelSound_restarts_the_background_source_with_the_other_track()
    {
        using var scene = new SoundManagerScene();
        var background = scene.Background;
        // Half a second is well inside the 2 s tune, so the position has not wrapped and is
        // plainly different from a fresh start.
        scene.Game.Host.StepSeconds(0.5f);
        Assert.True(background.isPlaying);
        Assert.True(background.time > 0.4f);

        scene.Manager.BossLevelSound(true);
        Assert.Same(Boss, background.clip);
        Assert.True(background.isPlaying);
        Assert.Equal(0f, background.time);

        scene.Game.Host.StepSeconds(0.5f);
        scene.Manager.BossLevelSound(false);
        Assert.Same(Normal, background.clip);
        Assert.Equal(0f, background.time);
        Assert.True(background.isPlaying);
        // Changing the background track leaves the table's loops alone.
        Assert.Equal(["ambience", "theme"], scene.Ids(scene.Manager.loopingAudioSources));
    }

    [Fact]
    public void A_boss_level_started_while_the_boss_tune_is_made_in_the_background_plays_it_and_the_wait_ends_quietly()
    {
        // Built directly and not through SoundManagerScene, because that one passes a finished
        // boss clip, while here the tune has to come from a function that takes time.
        using var scene = new SceneBuilder()
            .WithSaveManager()
            .WithSound(DefaultRows(), music: Normal, loopMusic: true, normalTune: Normal, makeBossTune: () =>
            {
                // Sleeps in real time while the test steps simulated time, so the boss level can
                // begin before this function has returned.
                Thread.Sleep(300);
                return Boss;
            })
            .Build();
        var manager = scene.Sound;
        // Past the delay: the tune is being made and the manager's routine waits for it.
        scene.Host.StepSeconds(manager.bossBackgroundDelay + 0.1f);

        manager.BossLevelSound(true);
        // Gives the manager's waiting routine frames in which to notice that the boss tune is
        // already set.
        scene.Host.Step(5);

        Assert.Same(Boss, manager.transform.GetChild(0).GetComponent<AudioSource>()!.clip);
        Assert.Empty(scene.Game.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_music_switch_silences_the_background_track_without_stopping_it()
    {
        using var scene = new SoundManagerScene("{\"sound_manager\":{\"is_music_on\":false,\"is_sound_effects_on\":true}}");
        var background = scene.Background;
        Assert.True(background.mute);
        Assert.True(background.isPlaying);

        // Changing the track restarts the source but must leave the mute in place, or the boss
        // tune would be heard with music switched off.
        scene.Manager.BossLevelSound(true);
        Assert.True(background.isPlaying);
        Assert.True(background.mute);

        // The track restarted from 0 just above and runs on muted, so a position past 0.25 s after
        // unmuting shows that it was never paused or restarted.
        scene.Game.Host.StepSeconds(0.3f);
        scene.Manager.SetSoundTypeOnOff(SoundType.Music, true);
        Assert.False(background.mute);
        Assert.True(background.time > 0.25f, "picked up where it was");
    }

    [Fact]
    public void The_switches_reach_the_save_file_at_the_next_save_music_first()
    {
        using var scene = new SoundManagerScene();

        // Changes the switch in memory; the file does not exist until something asks for a save.
        scene.Manager.SetSoundTypeOnOff(SoundType.Music, false);
        Assert.False(File.Exists(scene.Game.SaveFile));
        // A pause of the application triggers the save.
        scene.Game.Engine.Application.NotifyPause(true);

        // The whole text is compared, so the key order, the compact form and the writing of the
        // unchanged effects switch are all fixed here.
        Assert.Equal("{\"sound_manager\":{\"is_music_on\":false,\"is_sound_effects_on\":true}}", scene.Game.ReadSave());
    }
}
