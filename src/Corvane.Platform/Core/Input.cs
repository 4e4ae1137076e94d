using System.Numerics;

namespace Corvane.Platform;

/// <summary>Keys the game and the engine read.</summary>
public enum Key
{
    None = 0,
    Escape, Space, Enter, Backspace, Tab,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Delete,
}

/// <summary>What happened to a pointer.</summary>
public enum PointerAction : byte
{
    Down,
    Move,
    Up,
    /// <summary>The pointer was lost without a release (touch cancelled, window lost the mouse).</summary>
    Cancel,
}

/// <summary>One raw input event as a host delivers it.</summary>
public readonly record struct InputEvent(InputEventKind Kind, int PointerId, Vector2 Position, PointerAction Action, Key Key, float Scroll);

public enum InputEventKind : byte { Pointer, Key, Scroll }

/// <summary>
/// Raw keyboard and pointer state for components that read input directly. Hosts queue events; the engine
/// applies them at the start of each frame, so "down" and "up" are true for exactly one frame.
/// </summary>
public sealed class Input
{
    /// <summary>The pointer id of the mouse; touches use their own non-negative ids.</summary>
    public const int MousePointerId = -1;

    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] up = new bool[Enum.GetValues<Key>().Length];
    private readonly List<InputEvent> queue = new(32);
    private readonly List<InputEvent> frameEvents = new(32);
    private readonly List<int> heldPointers = new(4);
    private readonly object gate = new();
    private bool primaryDown, primaryUp;
    private GamepadState padPending, padNow, padBefore;

    /// <summary>Position of the last pointer that moved, pressed or released, in screen pixels (origin bottom left).</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>Scroll wheel movement this frame (positive away from the user).</summary>
    public float mouseScrollDelta { get; private set; }

    public bool anyKeyDown { get; private set; }

    /// <summary>Number of pointers currently held down.</summary>
    public int touchCount => heldPointers.Count;

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => down[(int)key];
    public bool GetKeyUp(Key key) => up[(int)key];

    /// <summary>Button 0 is the primary button: the left mouse button or any touch.</summary>
    public bool GetMouseButton(int button) => button == 0 && heldPointers.Count > 0;
    public bool GetMouseButtonDown(int button) => button == 0 && primaryDown;
    public bool GetMouseButtonUp(int button) => button == 0 && primaryUp;

    /// <summary>The gamepad as it stands this frame (nothing pressed and the stick at rest without one).</summary>
    public GamepadState Gamepad => padNow;

    /// <summary>True while every one of <paramref name="buttons"/> is held on the gamepad.</summary>
    public bool GetPadButton(PadButtons buttons) => buttons != PadButtons.None && (padNow.Buttons & buttons) == buttons;

    /// <summary>True in the frame a gamepad button went down.</summary>
    public bool GetPadButtonDown(PadButtons buttons) => GetPadButton(buttons) && (padBefore.Buttons & buttons) != buttons;

    /// <summary>
    /// Sets the gamepad's state from any thread, as a host polls it or a test injects it; the frame after
    /// takes it, and a button held in it and not in the frame before counts as pressed in that frame.
    /// </summary>
    public void SetGamepad(in GamepadState state)
    {
        lock (gate) padPending = state;
    }

    /// <summary>Queues an event from any thread; it takes effect at the start of the next frame.</summary>
    public void Enqueue(in InputEvent e)
    {
        lock (gate) queue.Add(e);
    }

    public void QueueKey(Key key, bool isDown) => Enqueue(new InputEvent(InputEventKind.Key, 0, default, isDown ? PointerAction.Down : PointerAction.Up, key, 0));

    public void QueuePointer(int pointerId, PointerAction action, Vector2 screenPosition) =>
        Enqueue(new InputEvent(InputEventKind.Pointer, pointerId, screenPosition, action, Key.None, 0));

    public void QueueScroll(Vector2 screenPosition, float amount) =>
        Enqueue(new InputEvent(InputEventKind.Scroll, MousePointerId, screenPosition, PointerAction.Move, Key.None, amount));

    /// <summary>Moves the queued events into this frame and updates the raw state; returns the frame's events.</summary>
    internal List<InputEvent> BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        primaryDown = primaryUp = false;
        anyKeyDown = false;
        mouseScrollDelta = 0;
        frameEvents.Clear();
        lock (gate)
        {
            frameEvents.AddRange(queue);
            queue.Clear();
            padBefore = padNow;
            padNow = padPending;
        }
        foreach (var e in frameEvents)
        {
            switch (e.Kind)
            {
                case InputEventKind.Key:
                    int k = (int)e.Key;
                    if (e.Action == PointerAction.Down)
                    {
                        if (!held[k]) { down[k] = true; anyKeyDown = true; }
                        held[k] = true;
                    }
                    else
                    {
                        if (held[k]) up[k] = true;
                        held[k] = false;
                    }
                    break;
                case InputEventKind.Pointer:
                    mousePosition = e.Position;
                    if (e.Action == PointerAction.Down && !heldPointers.Contains(e.PointerId))
                    {
                        heldPointers.Add(e.PointerId);
                        primaryDown = true;
                    }
                    else if (e.Action is PointerAction.Up or PointerAction.Cancel && heldPointers.Remove(e.PointerId))
                    {
                        primaryUp = true;
                    }
                    break;
                case InputEventKind.Scroll:
                    mouseScrollDelta += e.Scroll;
                    break;
            }
        }
        return frameEvents;
    }

    /// <summary>Releases every key and pointer, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        lock (gate)
        {
            for (int k = 0; k < held.Length; k++)
                if (held[k]) queue.Add(new InputEvent(InputEventKind.Key, 0, default, PointerAction.Up, (Key)k, 0));
            foreach (var id in heldPointers)
                queue.Add(new InputEvent(InputEventKind.Pointer, id, mousePosition, PointerAction.Cancel, Key.None, 0));
            padPending = default;
        }
    }
}
