/*
 * Follows the patterns switch from a tap in the settings popup to the stored preference and the
 * glyphs on the board's tiles. The level is opened before the popup, so the pieces already exist
 * when the switch moves and have to change in place.
 */
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Game.Tests.Screens;

namespace Corvane.Game.Tests.Scenes;

/// <summary>The settings' "Patterns on pieces" switch in the game scene: it reaches the board at once.</summary>
public sealed class PatternsSwitchTests
{
    /// <summary>
    /// Asks that every tile shows its glyph. The "off" checks use DoesNotContain instead of
    /// negating this, because the negation would already hold with a single glyph hidden.
    /// </summary>
    private static bool GlyphsShown(GameScenePlayer player) =>
        player.Board.shapeObjects.SelectMany(p => p.tiles).All(t => t.pattern!.gameObject.activeSelf);

    [Fact]
    public void Switched_on_in_the_settings_the_board_shows_the_glyphs_at_once_and_off_hides_them()
    {
        using var game = GameSceneRun.Start();
        var player = new GameScenePlayer(game.Host);
        player.Tap("skip_button");
        player.OpenLevel(0, 1);
        Assert.DoesNotContain(player.Board.shapeObjects.SelectMany(p => p.tiles), t => t.pattern!.gameObject.activeSelf);

        PopupManager.Instance!.Show(MenuPopupsLayout.SettingsId);
        game.Host.StepSeconds(0.6f);
        var settings = game.Engine.FindObjectOfType<SettingsPopup>()!;
        Assert.False(settings.patternsToggle!.IsOn);
        // Half a track to one side switches on, half to the other switches off; each wait outlasts
        // the slide by 0.1 s.
        game.Host.Tap(MenuPopupsScene.AlongTrack(settings.patternsToggle, 0.5f));
        game.Host.StepSeconds(MenuPopupsLayout.ToggleSlideSeconds + 0.1f);

        Assert.Equal(1, game.Engine.Preferences.GetInt(Constants.PiecePatterns));
        Assert.True(GlyphsShown(player));

        game.Host.Tap(MenuPopupsScene.AlongTrack(settings.patternsToggle, -0.5f));
        game.Host.StepSeconds(MenuPopupsLayout.ToggleSlideSeconds + 0.1f);
        Assert.Equal(0, game.Engine.Preferences.GetInt(Constants.PiecePatterns));
        Assert.DoesNotContain(player.Board.shapeObjects.SelectMany(p => p.tiles), t => t.pattern!.gameObject.activeSelf);
    }
}
