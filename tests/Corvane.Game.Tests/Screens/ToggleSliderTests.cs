using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Screens;

public sealed class ToggleSliderTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly GameTestHost game = new();
    private readonly List<bool> raised = [];

    public ToggleSliderTests() => game.Host.FrameSeconds = Frame;

    public void Dispose() => game.Dispose();

    /// <summary>A toggle as the settings popup lays it out, off, with its first frame run.</summary>
    private ToggleSlider Build(float animSeconds, bool followsMouse)
    {
        ToggleSlider toggle = Unstarted(t =>
        {
            t.defaultIsOn = false;
            t.handleAnimSpeed = animSeconds;
            t.handleFollowsMouse = followsMouse;
        });
        game.Host.Step();
        toggle.OnValueChanged.AddListener(raised.Add);
        return toggle;
    }

    /// <summary>A toggle as the settings popup lays it out, changed by <paramref name="configure"/> as it is built, before its first frame.</summary>
    private ToggleSlider Unstarted(Action<ToggleSlider>? configure = null)
    {
        ToggleSlider? toggle = null;
        new SceneBuilder().With(scene =>
        {
            toggle = MenuPopupsLayout.BuildToggle(scene.Canvas.transform, "toggle", scene.Sprites, Vector2.Zero);
            configure?.Invoke(toggle);
        }).StartFrames(0).Build(game);
        return toggle!;
    }

    private static float HalfTravel(ToggleSlider toggle) => toggle.handleSlideArea!.rect.width / 2;

    private static float KnobX(ToggleSlider toggle) => toggle.handle!.anchoredPosition.X;

    private static (float track, float on, float off) Look(ToggleSlider toggle) =>
        (toggle.handleColorGraphic!.color.g, toggle.onText!.color.a, toggle.offText!.color.a);

    private void Tap(ToggleSlider toggle, float along)
    {
        game.Host.Tap(MenuPopupsScene.AlongTrack(toggle, along));
        game.Host.Step();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void Tapping_the_right_half_of_an_off_toggle_turns_it_on_once_and_tapping_it_again_changes_nothing(float animSeconds)
    {
        var toggle = Build(animSeconds, followsMouse: false);
        Assert.Equal(-HalfTravel(toggle), KnobX(toggle));
        Assert.Equal((MenuPopupsLayout.ToggleOffColor.g, 0f, 1f), Look(toggle));

        Tap(toggle, 0.5f);

        Assert.True(toggle.IsOn);
        Assert.Equal([true], raised);
        if (animSeconds > 0)
        {
            // On its way: the knob between the ends, the colours and labels part-way.
            Assert.True(toggle.isHandleAnimating);
            Assert.InRange(KnobX(toggle), -HalfTravel(toggle) + 1, HalfTravel(toggle) - 1);
            Assert.InRange(Look(toggle).on, 0.05f, 0.95f);
            game.Host.StepSeconds(animSeconds);
        }

        // With no slide time the knob jumped and the labels switched in the same frame.
        Assert.False(toggle.isHandleAnimating);
        Assert.Equal(HalfTravel(toggle), KnobX(toggle), 3);
        Assert.Equal((GameScene.Go.g, 1f, 0f), Look(toggle));

        Tap(toggle, 0.5f);
        Assert.True(toggle.IsOn);
        Assert.Equal([true], raised);

        Tap(toggle, -0.5f);
        Assert.False(toggle.IsOn);
        Assert.Equal([true, false], raised);
    }

    [Fact]
    public void A_knob_that_follows_the_finger_chooses_the_side_it_is_let_go_on()
    {
        var toggle = Build(0f, followsMouse: true);
        float half = HalfTravel(toggle);

        game.Host.PointerDown(MenuPopupsScene.AlongTrack(toggle, -0.9f));
        game.Host.PointerMove(MenuPopupsScene.AlongTrack(toggle, 0.5f));
        game.Host.Step();
        // Under the finger while it is down, the colours following, the state not yet changed.
        Assert.Equal(half * 0.5f, KnobX(toggle), 1);
        Assert.Equal(0.75f, Look(toggle).on, 2);
        Assert.False(toggle.IsOn);
        Assert.Empty(raised);

        // Past the end the knob stops at the end.
        game.Host.PointerMove(MenuPopupsScene.AlongTrack(toggle, 1.6f));
        game.Host.Step();
        Assert.Equal(half, KnobX(toggle), 3);
        game.Host.PointerUp(MenuPopupsScene.AlongTrack(toggle, 1.6f));
        game.Host.Step();
        Assert.True(toggle.IsOn);
        Assert.Equal([true], raised);

        // Dragged back but let go on its own side: nothing changes and the knob stays where it was let go.
        game.Host.Drag(MenuPopupsScene.AlongTrack(toggle, 0.9f), MenuPopupsScene.AlongTrack(toggle, 0.3f), steps: 4);
        game.Host.Step();
        Assert.True(toggle.IsOn);
        Assert.Equal([true], raised);
        Assert.Equal(half * 0.3f, KnobX(toggle), 1);
    }

    [Fact]
    public void A_state_set_before_the_first_frame_is_kept_over_the_default()
    {
        ToggleSlider toggle = Unstarted();
        toggle.SetToggle(false, false);
        game.Host.Step();

        Assert.True(toggle.defaultIsOn);
        Assert.False(toggle.IsOn);
        Assert.Equal(-HalfTravel(toggle), KnobX(toggle));
    }
}
