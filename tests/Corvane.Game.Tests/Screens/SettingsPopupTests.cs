/*
 * Checks that the settings popup's two toggles and the game's music and effects switches stay in
 * step, in both directions. Tests open the popup, tap a side of a toggle and read the switches, or
 * change a switch and read the toggles. A restart is played by building a second scene on the same
 * folder after the first has saved and been disposed.
 */
using Corvane.Blocks;

namespace Corvane.Game.Tests.Screens;

public sealed class SettingsPopupTests : IDisposable
{
    /// <summary>
    /// Unique to each test instance, so saved switches pass between the scenes of one test but not
    /// between tests.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "corvane-settings-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // Clean-up is best effort: a folder that was never created or is still in use raises
            // an IOException, which must not fail the test.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Open(MenuPopupsScene scene)
    {
        scene.Popups.Show(MenuPopupsLayout.SettingsId);
        scene.Settle();
    }

    private static void TapSide(MenuPopupsScene scene, ToggleSlider toggle, bool on)
    {
        // Aims halfway between the track's centre and the chosen end, then runs one frame beyond
        // the slide time so the knob has arrived before anything is read.
        scene.Host.Tap(MenuPopupsScene.AlongTrack(toggle, on ? 0.5f : -0.5f));
        scene.Host.StepSeconds(MenuPopupsLayout.ToggleSlideSeconds + MenuPopupsScene.Frame);
    }

    [Fact]
    public void The_toggles_set_the_sound_switches_and_show_them_again_after_a_restart()
    {
        using (var first = new MenuPopupsScene(folder))
        {
            Open(first);
            var settings = first.Settings;
            Assert.True(settings.musicToggle!.IsOn);
            Assert.True(settings.soundToggle!.IsOn);
            Assert.True(first.MusicPlaying);

            TapSide(first, settings.musicToggle, on: false);
            TapSide(first, settings.soundToggle, on: false);

            Assert.False(first.Sound.IsMusicOn);
            Assert.False(first.Sound.IsSoundEffectsOn);
            Assert.False(first.MusicPlaying);
            first.SaveNow();
        }

        using var second = new MenuPopupsScene(folder);
        // Read before the popup opens, so the value can only have come from the saved files.
        Assert.False(second.Sound.IsMusicOn);
        Open(second);
        var restarted = second.Settings;

        // The toggles' own default (on) neither shows nor reaches the switches.
        Assert.False(restarted.musicToggle!.IsOn);
        Assert.False(restarted.soundToggle!.IsOn);
        // An off knob rests at the left end, half the slide area from the centre: an area 200 wide
        // would put it at -100.
        Assert.Equal(-restarted.musicToggle.handleSlideArea!.rect.width / 2, restarted.musicToggle.handle!.anchoredPosition.X);
        Assert.False(second.Sound.IsMusicOn);
        Assert.False(second.Sound.IsSoundEffectsOn);

        TapSide(second, restarted.musicToggle, on: true);
        Assert.True(second.Sound.IsMusicOn);
        Assert.True(second.MusicPlaying);
        Assert.False(second.Sound.IsSoundEffectsOn);
    }

    [Fact]
    public void Reopened_after_the_switches_changed_elsewhere_it_shows_them_as_they_are()
    {
        using var scene = new MenuPopupsScene(folder);
        Open(scene);
        scene.Settings.Hide(false);
        scene.Settle();

        // Changed while the popup is hidden, so its toggles must take their state from the
        // switches when it is shown again.
        scene.Sound.SetSoundTypeOnOff(SoundType.SoundEffect, false);
        Open(scene);

        Assert.True(scene.Settings.musicToggle!.IsOn);
        Assert.False(scene.Settings.soundToggle!.IsOn);
        Assert.True(scene.Sound.IsMusicOn);
        Assert.False(scene.Sound.IsSoundEffectsOn);
    }
}
