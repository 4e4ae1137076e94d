/*
 * Checks that pressing a button with a ButtonSound plays the sound named by its soundId through
 * the sound manager. The first test sends real clicks through a laid-out canvas, and the second
 * presses a button where no manager exists.
 */
using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Framework;

public class ButtonSoundTests
{
    [Fact]
    public void A_click_on_the_button_plays_its_sound()
    {
        using var scene = new SoundManagerScene();
        var host = scene.Game.Host;
        var canvas = new GameObject("Canvas", true);
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var buttonObject = GameObject.CreateUI("play", canvas.transform);
        buttonObject.rectTransform!.sizeDelta = new System.Numerics.Vector2(300, 120);
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<ButtonSound>().soundId = "tileplaced";
        host.Step();

        host.Click(buttonObject);
        host.Click(buttonObject);

        // Two quick clicks must leave two playing sources, so the second neither replaces nor is
        // swallowed by the first.
        Assert.Equal(["tileplaced", "tileplaced"], scene.Ids(scene.Manager.playingAudioSources));
    }

    [Fact]
    public void Without_a_sound_manager_a_click_does_nothing_and_says_nothing()
    {
        using var game = new GameTestHost();
        var go = new GameObject("button");
        var button = go.AddComponent<Button>();
        go.AddComponent<ButtonSound>().soundId = "tileplaced";

        // This button has no canvas or image to click on, so it is pressed directly.
        button.Press();

        Assert.Empty(game.Lines(LogLevel.Warning));
        Assert.Null(game.Engine.Find("sound_tileplaced"));
    }
}
