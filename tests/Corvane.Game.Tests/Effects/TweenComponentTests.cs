/*
 * Runs the sprite, tween, slow-motion, loading-line and self-removal components on a simulated
 * host and checks the state they leave behind. xUnit builds a new instance of the class for each
 * case, so each one gets its own host with a fixed frame time, and Dispose ends it. A test builds
 * its objects by hand, steps the host's clock and then reads sprites, positions or flags.
 * Constants.isLevelCompleted is static and outlives a test, so the test that depends on it sets it
 * first.
 */
using System.Numerics;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.Physics;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Effects;

public sealed class TweenComponentTests : IDisposable
{
    // Eighth-second frames keep the elapsed times exact.
    private const float Frame = 0.125f;
    private readonly GameTestHost game = new();

    public TweenComponentTests() => game.Host.FrameSeconds = Frame;

    public void Dispose() => game.Dispose();

    private static RectTransform Ui(string name, Transform? parent) => GameObject.CreateUI(name, parent).rectTransform!;

    [Fact]
    public void The_flip_book_shows_0_1_2_then_0_for_two_intervals_and_stops_when_asked()
    {
        var image = Ui("crowd", null).gameObject.AddComponent<Image>();
        Sprite[] pictures = [new("a", 4, 4), new("b", 4, 4), new("c", 4, 4)];
        var switcher = image.gameObject.AddComponent<TextureSwitcher>(s =>
        {
            s.CrowdMat = image;
            s.crowd = pictures;
        });

        var seen = new List<int>();
        // Nine samples half a second apart. One round is 0 1 2 0 and takes four samples, so its
        // closing 0 and the opening 0 of the next round stand side by side.
        for (int i = 0; i < 9; i++)
        {
            game.Host.StepSeconds(0.5f);
            seen.Add(Array.IndexOf(pictures, image.sprite));
        }

        Assert.Equal([0, 1, 2, 0, 0, 1, 2, 0, 0], seen);

        switcher.StopCrowd();
        game.Host.StepSeconds(1.5f);
        Assert.Same(pictures[0], image.sprite);
    }

    [Fact]
    public void A_piece_enabled_after_a_level_was_solved_clears_the_flag_and_only_flies_once_per_enable()
    {
        // Raised before the component exists, so the assert after AddComponent shows that enabling
        // it cleared the flag.
        Constants.isLevelCompleted = true;
        var piece = Ui("piece", null);
        piece.gameObject.AddComponent<Rigidbody2D>(b => b.isKinematic = true);
        var fly = piece.gameObject.AddComponent<TweenPositionCustom>();
        Assert.False(Constants.isLevelCompleted);
        Assert.Equal(new Vector3(0, -100, 0), fly._toSize3);

        game.Host.Step();
        Assert.False(fly.IsFlying);

        // Raising the flag starts the flight on the next step and uses up once, which stays false
        // until the piece is enabled again.
        Constants.isLevelCompleted = true;
        game.Host.Step();
        Assert.True(fly.IsFlying);
        Assert.False(fly.once);

        // Hidden and shown again (a pooled piece reused): back in place, armed, and the flag cleared again.
        game.Host.StepSeconds(0.5f);
        // Position, scale and body are checked while the piece is still hidden, so it is the
        // disabling that puts them back and not the next enabling.
        piece.gameObject.SetActive(false);
        Assert.Equal(Vector3.Zero, piece.localPosition);
        Assert.Equal(Vector3.One, piece.localScale);
        Assert.True(piece.GetComponent<Rigidbody2D>()!.isKinematic);
        Constants.isLevelCompleted = true;
        piece.gameObject.SetActive(true);
        Assert.True(fly.once);
        Assert.False(Constants.isLevelCompleted);
    }

    [Theory]
    [InlineData(TweenPosition.TransitionType.SlideFromLeft, -300f, 0f)]
    [InlineData(TweenPosition.TransitionType.SlideFromRight, 300f, 0f)]
    [InlineData(TweenPosition.TransitionType.SlideFromTop, 0f, 200f)]
    [InlineData(TweenPosition.TransitionType.SlideFromBottom, 0f, -200f)]
    public void A_panel_starts_one_panel_size_off_its_place_and_slides_onto_the_canvas(TweenPosition.TransitionType type, float dx, float dy)
    {
        var canvas = Ui("Canvas", null);
        canvas.sizeDelta = new Vector2(1080, 1920);
        var panel = Ui("panel", canvas);
        panel.sizeDelta = new Vector2(300, 200);
        // The panel stays inactive while the tween gets its type and speed, so the slide begins at
        // the SetActive(true) below with both in place.
        panel.gameObject.SetActive(false);
        var tween = panel.gameObject.AddComponent<TweenPosition>(t =>
        {
            t.transitionInType = type;
            t.speed = 0.5f;
        });

        panel.gameObject.SetActive(true);
        Assert.Same(canvas, tween.rootCanvasRect);
        // The offset comes from the panel's own 300 × 200 and not from the 1080 × 1920 canvas:
        // from the left it is x = -300, from the top y = 200.
        Assert.Equal(new Vector3(dx, dy, 0), panel.localPosition);

        game.Host.StepSeconds(0.75f);
        // World positions are compared because the slide ends on the canvas's own place.
        Assert.Equal(canvas.position, panel.position);
    }

    [Fact]
    public void Slow_motion_holds_a_quarter_speed_with_Space_and_comes_back_to_full_speed_in_1_5_s()
    {
        var manager = new GameObject("time").AddComponent<TimeManager>();
        var time = game.Engine.Time;
        game.Host.KeyDown(Key.Space);
        game.Host.Step(3);
        Assert.Equal(0.25f, time.timeScale);
        // The physics step shrinks with the time scale: 0.25 × 0.02 = 0.005.
        Assert.Equal(0.005f, time.fixedDeltaTime, 6);

        game.Host.KeyUp(Key.Space);
        // KeyUp has run a frame by itself, so this reads 0.25 + 0.0625 = 0.3125. Ten more frames
        // give 0.9375, still short of full speed, and the one after that gives 1.
        float after = time.timeScale;
        // The frame of the release already counts: 0.25 + n × 0.125 / 2 reaches 1 after twelve frames (1.5 s).
        game.Host.Step(10);
        Assert.True(time.timeScale < 1f, "full speed before 1.5 s");
        game.Host.Step();
        Assert.Equal(1f, time.timeScale);
        Assert.Equal(0.25f + Frame / 2, after);
        Assert.NotNull(manager);
    }

    [Fact]
    public void The_loading_line_follows_the_slider_as_a_cut_down_percentage_and_the_picture_loop_wraps()
    {
        var root = Ui("loading", null);
        var text = root.gameObject.AddComponent<Text>();
        var slider = root.gameObject.AddComponent<Slider>();
        var image = Ui("spinner", root).gameObject.AddComponent<Image>();
        Sprite[] frames = [new("a", 4, 4), new("b", 4, 4)];
        root.gameObject.AddComponent<Animating>(a =>
        {
            a.per = text;
            a.sld = slider;
            a.spr = frames;
            a.img = image;
        });

        slider.value = 0.999f;
        Assert.Equal("LOADING 99%", text.text);
        // Many of the n / 100f values are not exact in binary, so the sweep checks that cutting
        // down never loses a whole percent on the way.
        for (int n = 0; n <= 100; n++)
        {
            slider.value = n / 100f;
            Assert.Equal(Corvane.Blocks.LoadingProgress.Text(n), text.text);
        }

        var shown = new List<int>();
        game.Host.Step();
        for (int i = 0; i < 4; i++)
        {
            // Each sample is two frames long and finds the next picture; after the last one, index
            // 1, the loop returns to 0.
            game.Host.StepSeconds(0.25f);
            shown.Add(Array.IndexOf(frames, image.sprite));
        }

        Assert.Equal([0, 1, 0, 1], shown);
    }

    [Fact]
    public void Self_hiding_and_self_removing_objects_go_at_their_time()
    {
        var hidden = new GameObject("hidden");
        hidden.AddComponent<DisableObject>(d => d.time = 0.5f);
        var removed = new GameObject("removed");
        removed.AddComponent<DestroyMe>();
        game.Engine.Time.timeScale = 0.5f;

        // At half speed 0.75 s of real time is 0.375 s on the scaled clock, short of the 0.5 s set
        // above. Another 0.5 s brings it to 0.625 s and the object is hidden.
        game.Host.StepSeconds(0.75f);
        Assert.True(hidden.activeSelf, "hidden early");
        game.Host.StepSeconds(0.5f);
        Assert.False(hidden.activeSelf);

        // Real time: the slowed clock does not hold the removal back.
        game.Host.StepSeconds(0.75f);
        // 2 s of real time have passed here and 2.25 s at the next check, while the scaled clock
        // has only reached 1.125 s by then.
        Assert.False(removed.IsDestroyed);
        game.Host.StepSeconds(0.25f);
        Assert.True(removed.IsDestroyed);
    }
}
