using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Corvane.Desktop.Input;

/// <summary>
/// Turns MonoGame's polled device state into the engine's input events: the mouse as pointer
/// <see cref="Platform.Input.MousePointerId"/> (left button), each touch as a pointer with its own id, the
/// wheel as scroll, and key changes as key events. Positions become viewport pixels with y up. The same path
/// serves real devices and scripted states, so a script exercises exactly what a player's mouse does.
/// </summary>
public sealed class InputTranslator
{
    /// <summary>Wheel units of one notch.</summary>
    public const float WheelNotch = 120f;

    private readonly Platform.Input input;
    private readonly bool[] keyHeld = new bool[KeyMap.Pairs.Length];
    private bool leftHeld;
    private int lastX = int.MinValue, lastY = int.MinValue;
    private int lastWheel;
    private bool wheelKnown;

    public InputTranslator(Platform.Input input) => this.input = input;

    /// <summary>Queues what changed since the last mouse state.</summary>
    /// <param name="state">The mouse now (window pixels, y down).</param>
    /// <param name="viewport">The canvas's place in the window.</param>
    /// <param name="windowWidth">Window width: moves outside the window count only while the button is held.</param>
    /// <param name="windowHeight">Window height.</param>
    /// <param name="edges">The button's presses and releases since the last poll, where the window counts them.</param>
    public void Mouse(in MouseState state, Rectangle viewport, int windowWidth, int windowHeight, ButtonEdges edges = default)
    {
        bool moved = state.X != lastX || state.Y != lastY;
        bool down = state.LeftButton == ButtonState.Pressed;
        var p = Letterbox.ToScreen(viewport, state.X, state.Y);
        bool inside = state.X >= 0 && state.Y >= 0 && state.X < windowWidth && state.Y < windowHeight;
        const int mouse = Platform.Input.MousePointerId;
        if (!down && !leftHeld && edges.HasClick)
        {
            // A whole click since the last poll: it is played in full where the button went down.
            var at = Letterbox.ToScreen(viewport, edges.PressX, edges.PressY);
            input.QueuePointer(mouse, PointerAction.Move, at);
            input.QueuePointer(mouse, PointerAction.Down, at);
            input.QueuePointer(mouse, PointerAction.Up, at);
            if (moved && inside) input.QueuePointer(mouse, PointerAction.Move, p);
        }
        else
        {
            if (moved && (inside || leftHeld)) input.QueuePointer(mouse, PointerAction.Move, p);
            if (down && !leftHeld) input.QueuePointer(mouse, PointerAction.Down, p);
            else if (!down && leftHeld) input.QueuePointer(mouse, PointerAction.Up, p);
            else if (down && leftHeld && edges.HasClick)
            {
                // Released and pressed again since the last poll (a quick second click): both are seen.
                input.QueuePointer(mouse, PointerAction.Up, p);
                input.QueuePointer(mouse, PointerAction.Down, p);
            }
        }

        leftHeld = down;
        lastX = state.X;
        lastY = state.Y;

        int wheel = state.ScrollWheelValue;
        if (wheelKnown && wheel != lastWheel && inside) input.QueueScroll(p, (wheel - lastWheel) / WheelNotch);
        lastWheel = wheel;
        wheelKnown = true;
    }

    /// <summary>Queues the touches of this frame as pointers with their own ids.</summary>
    public void Touches(in TouchCollection touches, Rectangle viewport)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var action = t.State switch
            {
                TouchLocationState.Pressed => PointerAction.Down,
                TouchLocationState.Moved => PointerAction.Move,
                TouchLocationState.Released => PointerAction.Up,
                _ => (PointerAction)255,
            };
            if ((byte)action == 255) continue;
            // Touch ids are never the mouse's id.
            int id = t.Id & int.MaxValue;
            input.QueuePointer(id, action, Letterbox.ToScreen(viewport, t.Position.X, t.Position.Y));
        }
    }

    /// <summary>Queues the keys that went down or up since the last keyboard state.</summary>
    public void Keyboard(in KeyboardState state)
    {
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            bool down = state.IsKeyDown(pairs[i].xna);
            if (down == keyHeld[i]) continue;
            keyHeld[i] = down;
            input.QueueKey(pairs[i].key, down);
        }
    }

    /// <summary>
    /// Hands the gamepad's state to the engine as its injected state: the face, shoulder, D-pad, start and
    /// back buttons, and the left stick (y up, as MonoGame gives it). A pad that is not connected is a pad at rest.
    /// </summary>
    public void Gamepad(in GamePadState state) => input.SetGamepad(ToEngine(state));

    /// <summary>The engine's view of a MonoGame gamepad state.</summary>
    public static GamepadState ToEngine(in GamePadState state)
    {
        if (!state.IsConnected) return default;
        var b = state.Buttons;
        var d = state.DPad;
        PadButtons held = PadButtons.None;
        if (b.A == ButtonState.Pressed) held |= PadButtons.A;
        if (b.B == ButtonState.Pressed) held |= PadButtons.B;
        if (b.X == ButtonState.Pressed) held |= PadButtons.X;
        if (b.Y == ButtonState.Pressed) held |= PadButtons.Y;
        if (b.LeftShoulder == ButtonState.Pressed) held |= PadButtons.LeftShoulder;
        if (b.RightShoulder == ButtonState.Pressed) held |= PadButtons.RightShoulder;
        if (b.Start == ButtonState.Pressed) held |= PadButtons.Start;
        if (b.Back == ButtonState.Pressed) held |= PadButtons.Back;
        if (d.Up == ButtonState.Pressed) held |= PadButtons.DPadUp;
        if (d.Down == ButtonState.Pressed) held |= PadButtons.DPadDown;
        if (d.Left == ButtonState.Pressed) held |= PadButtons.DPadLeft;
        if (d.Right == ButtonState.Pressed) held |= PadButtons.DPadRight;
        var stick = state.ThumbSticks.Left;
        return new GamepadState(held, new System.Numerics.Vector2(stick.X, stick.Y));
    }

    /// <summary>
    /// Takes the devices as they are now as the starting point, after the engine released every pointer and
    /// key (focus lost), so that nothing held through the switch is reported again.
    /// </summary>
    public void Forget(in MouseState mouse, in KeyboardState keys)
    {
        leftHeld = mouse.LeftButton == ButtonState.Pressed;
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++) keyHeld[i] = keys.IsKeyDown(pairs[i].xna);
    }
}
