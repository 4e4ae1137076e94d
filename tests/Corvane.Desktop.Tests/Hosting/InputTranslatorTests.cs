/*
 * Feeds made-up MonoGame mouse, keyboard and gamepad states to the translator and checks what a
 * headless engine makes of them. A device test hands over one polled state, steps the host, and
 * only then reads the engine's input or the demo controller's click count. The mouse tests share a
 * 1000 by 960 window with a letterboxed canvas, so window points must be shifted and flipped to
 * meet engine objects. The script tests write steps to a temporary file, load them and play them
 * by time, one of them on through the translator.
 */
using Corvane.Desktop.Hosting;
using Corvane.Desktop.Input;
using Corvane.Platform;
using Corvane.Demo;
using Corvane.Platform.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Xna.Framework.Input;

namespace Corvane.Desktop.Tests.Hosting;

/// <summary>MonoGame device states through the translator into a real engine running the demonstration scene.</summary>
public sealed class InputTranslatorTests : IDisposable
{
    private const int W = 1000, H = 960;
    private readonly HeadlessHost host;
    private readonly InputTranslator translator;
    /// <summary>
    /// Fit gives 540 by 960 at x 230, y 0 for this window, which leaves a margin of 230 pixels on
    /// the left and on the right.
    /// </summary>
    private readonly Microsoft.Xna.Framework.Rectangle viewport = Letterbox.Fit(W, H);

    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own engine and a click
    /// count that starts at zero.
    /// </summary>
    public InputTranslatorTests()
    {
        host = new HeadlessHost(viewport.Width, viewport.Height);
        DemoScene.Register(host.Engine);
        host.LoadScene(DemoScene.SceneName);
        host.Step();
        translator = new InputTranslator(host.Engine.Input);
    }

    public void Dispose() => host.Dispose();

    private static MouseState Mouse(int x, int y, bool down = false, int wheel = 0) =>
        new(x, y, wheel, down ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    /// <summary>
    /// Turns the centre of an engine object into a window point. The engine counts y up from the
    /// bottom of the viewport and the window counts it down from the top, so y is taken from the
    /// viewport's lower edge: engine point (270, 160) is window point (500, 800).
    /// </summary>
    private (int x, int y) WindowPointOf(string name)
    {
        var p = HeadlessHost.CenterOf(host.Find(name));
        return ((int)p.X + viewport.X, viewport.Y + viewport.Height - (int)p.Y);
    }

    /// <summary>
    /// One poll and one engine frame. The state goes in before the step, since the step is what
    /// makes the engine act on it.
    /// </summary>
    private void Frame(MouseState m)
    {
        translator.Mouse(m, viewport, W, H);
        host.Step();
    }

    [Fact]
    public void A_left_click_in_a_letterboxed_window_clicks_the_button_under_it()
    {
        var (x, y) = WindowPointOf("demo_button");
        var controller = host.Engine.FindObjectOfType<DemoController>()!;
        // The pointer arrives with the button up, so the next state differs from this one by the
        // press alone.
        Frame(Mouse(x, y));
        Frame(Mouse(x, y, down: true));
        Assert.True(host.Engine.Input.GetMouseButton(0));
        Frame(Mouse(x, y));
        Assert.Equal(1, controller.Clicks);
        // A held button that moves only moves; it does not press again.
        Frame(Mouse(x, y, down: true));
        Frame(Mouse(x + 1, y, down: true));
        Frame(Mouse(x + 1, y));
        Assert.Equal(2, controller.Clicks);
    }

    [Fact]
    public void A_click_made_wholly_between_two_polls_still_clicks_where_the_button_went_down()
    {
        var (x, y) = WindowPointOf("demo_button");
        var controller = host.Engine.FindObjectOfType<DemoController>()!;
        // Parks the pointer in the margin, so a click can only come from the position carried by
        // the edges below.
        Frame(Mouse(5, 5));

        // Polled, the button is up both times and the pointer has moved on; the window counted the click.
        translator.Mouse(Mouse(7, 7), viewport, W, H, new ButtonEdges(1, 1, x, y));
        host.Step();
        Assert.Equal(1, controller.Clicks);
        // Press and release both fell within that one step, so the button already reads as up.
        Assert.False(host.Engine.Input.GetMouseButton(0));

        // Held, released and pressed again between two polls: the first click ends, the second begins.
        Frame(Mouse(x, y, down: true));
        // Both polled states say pressed, so only the edge counts tell of the release and the new
        // press. The count goes to 2 here, and the release in the next frame makes it 3.
        translator.Mouse(Mouse(x, y, down: true), viewport, W, H, new ButtonEdges(1, 1, x, y));
        host.Step();
        Assert.Equal(2, controller.Clicks);
        Frame(Mouse(x, y));
        Assert.Equal(3, controller.Clicks);

        // A press alone (still held) or a release alone is what the polled state already says.
        translator.Mouse(Mouse(x, y, down: true), viewport, W, H, new ButtonEdges(1, 0, x, y));
        host.Step();
        translator.Mouse(Mouse(x, y), viewport, W, H, new ButtonEdges(0, 1, x, y));
        host.Step();
        Assert.Equal(4, controller.Clicks);
    }

    [Fact]
    public void A_click_in_the_margin_reaches_nothing_and_the_wheel_scrolls_in_notches()
    {
        var controller = host.Engine.FindObjectOfType<DemoController>()!;
        // x 10 lies left of the viewport, which starts at 230.
        Frame(Mouse(10, 400, down: true));
        Frame(Mouse(10, 400));
        Assert.Equal(0, controller.Clicks);

        // MonoGame's wheel value is a running total, so this frame sets the reading the next one
        // is measured against: 240 - 0 is two notches of 120.
        Frame(Mouse(500, 800, wheel: 0));
        translator.Mouse(Mouse(500, 800, wheel: 240), viewport, W, H);
        host.Step();
        Assert.Equal(2f, host.Engine.Input.mouseScrollDelta);
        // x is 500 - 230 = 270, and y is 960 - 800 = 160, counted from the bottom.
        Assert.Equal(new System.Numerics.Vector2(500 - viewport.X, 160), host.Engine.Input.mousePosition);
    }

    [Fact]
    public void Keys_reach_the_engine_once_per_change_and_Esc_is_the_engines_escape()
    {
        translator.Keyboard(new KeyboardState(Keys.Escape, Keys.A));
        host.Step();
        Assert.True(host.Engine.Input.GetKeyDown(Key.Escape));
        Assert.True(host.Engine.Input.GetKeyDown(Key.A));
        // The same state again is no change, so the key stays held but is no longer newly down.
        translator.Keyboard(new KeyboardState(Keys.Escape, Keys.A));
        host.Step();
        Assert.False(host.Engine.Input.GetKeyDown(Key.Escape));
        Assert.True(host.Engine.Input.GetKey(Key.Escape));
        translator.Keyboard(new KeyboardState());
        host.Step();
        Assert.True(host.Engine.Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Every_engine_key_has_one_MonoGame_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.key).ToList();
        Assert.Equal(mapped.Distinct().Count(), mapped.Count);
        // The map holds one entry fewer than Key has values, so a Key added without a pair fails
        // here.
        Assert.Equal(Enum.GetValues<Key>().Length - 1, mapped.Count);
        Assert.Equal(Key.Alpha7, KeyMap.ToEngine(Keys.D7));
        Assert.Equal(Key.F11, KeyMap.ToEngine(Keys.F11));
    }

    [Fact]
    public void A_script_gives_the_mouse_states_in_time_one_button_change_per_frame()
    {
        string path = Path.GetTempFileName();
        // The 0.2 line stands after the 0.5 lines yet has to take effect by 0.3: steps are played
        // by their time, not by their place in the file.
        File.WriteAllLines(path, ["0.5 move 10 20", "0.5 down", "0.5 up  # same time, next frame", "bogus line", "0.2 key Escape down", "1.0 tone", "1.0 wheel 2"]);
        var log = new Corvane.Platform.Logging.MemoryLoggerProvider();
        var script = InputScript.Load(path, LoggerFactory.Create(b => b.AddProvider(log)).CreateLogger("t"));
        Assert.Equal(6, script.Steps.Count);
        Assert.Contains(log.Entries, e => e.Message.Contains("line 4"));

        // Advance takes the script's clock, not the time since the last call. It answers null here
        // although a key step was played; the tone step further down is handed back to the caller.
        Assert.Null(script.Advance(0.3));
        Assert.True(script.Keyboard.IsKeyDown(Keys.Escape));
        script.Advance(0.6);
        Assert.Equal((10, 20, ButtonState.Pressed), (script.Mouse.X, script.Mouse.Y, script.Mouse.LeftButton));
        // The same time again: the release was due in the call before, but waited so that one
        // frame could see the button pressed.
        script.Advance(0.6);
        Assert.Equal(ButtonState.Released, script.Mouse.LeftButton);
        Assert.Equal(InputScript.Verb.Tone, script.Advance(1.0)?.Verb);
        script.Advance(1.0);
        // Two notches at 120 each, the unit MonoGame counts the wheel in.
        Assert.Equal(240, script.Mouse.ScrollWheelValue);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_scripted_gamepad_reaches_the_engine_as_its_injected_state_through_the_translator()
    {
        string path = Path.GetTempFileName();
        File.WriteAllLines(path, ["0.1 pad A down", "0.1 stick 0.2 -0.8", "0.2 pad RightShoulder down", "0.3 pad A up", "0.4 pad Nope down", "0.4 stick 2 0"]);
        var log = new Corvane.Platform.Logging.MemoryLoggerProvider();
        var script = InputScript.Load(path, LoggerFactory.Create(b => b.AddProvider(log)).CreateLogger("t"));
        // An unknown button and a stick beyond its range are skipped with a line each.
        Assert.Equal(4, script.Steps.Count);
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("is not a step", StringComparison.Ordinal)));
        // No pad step has been played yet, so the script reports no pad.
        Assert.False(script.Gamepad.IsConnected);

        script.Advance(0.15);
        translator.Gamepad(script.Gamepad);
        host.Step();
        Assert.True(host.Engine.Input.GetPadButtonDown(PadButtons.A));
        script.Advance(0.15);
        // The clock stops at 0.25, short of the step at 0.3 that lets go of A, so both buttons are
        // down.
        script.Advance(0.25);
        translator.Gamepad(script.Gamepad);
        host.Step();
        var pad = host.Engine.Input.Gamepad;
        Assert.Equal(PadButtons.A | PadButtons.RightShoulder, pad.Buttons);
        Assert.Equal(new System.Numerics.Vector2(0.2f, -0.8f), pad.LeftStick);
        Assert.True(host.Engine.Navigation.Pressed(Corvane.Platform.UI.NavAction.Next));

        // A pad that goes away is a pad at rest.
        translator.Gamepad(default);
        host.Step();
        Assert.Equal(default, host.Engine.Input.Gamepad);
    }
}
