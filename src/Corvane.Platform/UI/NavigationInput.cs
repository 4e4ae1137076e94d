using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>What the keyboard and the gamepad ask of the focused control or region.</summary>
public enum NavAction : byte
{
    None,
    Left,
    Right,
    Up,
    Down,
    /// <summary>Tab, or the right shoulder button.</summary>
    Next,
    /// <summary>Shift+Tab, or the left shoulder button.</summary>
    Previous,
    /// <summary>Enter, or the A button.</summary>
    Submit,
    /// <summary>Esc, or the B button.</summary>
    Cancel,
}

/// <summary>
/// The frame's navigation actions from the keys and the gamepad: the arrows, the D-pad and the left stick
/// as the four directions (a held direction repeats after <see cref="RepeatDelay"/>, every
/// <see cref="RepeatInterval"/>), Tab and the shoulders as next and previous, Enter and A to submit, Esc and
/// B to cancel. The engine updates it after the frame's input; components and the focus read it.
/// </summary>
public sealed class NavigationInput
{
    /// <summary>How far the stick must lean for a direction.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Seconds a direction is held before it repeats.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Seconds between repeats of a held direction.</summary>
    public const float RepeatInterval = 0.12f;

    private static readonly int Count = Enum.GetValues<NavAction>().Length;
    private readonly bool[] pressed = new bool[Count];
    private readonly bool[] heldBefore = new bool[Count];
    private readonly float[] heldFor = new float[Count];
    private readonly float[] nextRepeat = new float[Count];

    /// <summary>True when the action was asked for in this frame (first press or a repeat).</summary>
    public bool Pressed(NavAction action) => pressed[(int)action];

    /// <summary>True when any action was asked for in this frame.</summary>
    public bool Any { get; private set; }

    /// <summary>The actions of this frame, in the enumeration's order.</summary>
    public IEnumerable<NavAction> Actions()
    {
        for (int i = 1; i < Count; i++)
            if (pressed[i]) yield return (NavAction)i;
    }

    /// <summary>The longest frame that counts in full towards a repeat.</summary>
    public const float LongestRepeatFrame = 0.1f;

    internal void Update(Input input, float unscaledDelta)
    {
        Any = false;
        // A stalled frame (a busy machine, a dragged window) must not turn a tap into a repeat by itself.
        float delta = MathF.Min(unscaledDelta, LongestRepeatFrame);
        var pad = input.Gamepad;
        Vector2 stick = pad.LeftStick;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // The stick counts on its stronger axis only, so that a diagonal lean does not move two ways.
        bool horizontal = MathF.Abs(stick.X) >= MathF.Abs(stick.Y);
        for (int i = 1; i < Count; i++)
        {
            var action = (NavAction)i;
            bool held = action switch
            {
                NavAction.Left => input.GetKey(Key.Left) || input.GetPadButton(PadButtons.DPadLeft) || (horizontal && stick.X <= -StickThreshold),
                NavAction.Right => input.GetKey(Key.Right) || input.GetPadButton(PadButtons.DPadRight) || (horizontal && stick.X >= StickThreshold),
                NavAction.Up => input.GetKey(Key.Up) || input.GetPadButton(PadButtons.DPadUp) || (!horizontal && stick.Y >= StickThreshold),
                NavAction.Down => input.GetKey(Key.Down) || input.GetPadButton(PadButtons.DPadDown) || (!horizontal && stick.Y <= -StickThreshold),
                _ => false,
            };
            bool repeats = action is NavAction.Left or NavAction.Right or NavAction.Up or NavAction.Down;
            bool now;
            if (repeats)
            {
                now = false;
                if (held && !heldBefore[i])
                {
                    now = true;
                    heldFor[i] = 0;
                    nextRepeat[i] = RepeatDelay;
                }
                else if (held)
                {
                    heldFor[i] += delta;
                    if (heldFor[i] >= nextRepeat[i])
                    {
                        now = true;
                        nextRepeat[i] += RepeatInterval;
                    }
                }

                heldBefore[i] = held;
            }
            else
            {
                now = action switch
                {
                    NavAction.Next => (input.GetKeyDown(Key.Tab) && !shift) || input.GetPadButtonDown(PadButtons.RightShoulder),
                    NavAction.Previous => (input.GetKeyDown(Key.Tab) && shift) || input.GetPadButtonDown(PadButtons.LeftShoulder),
                    NavAction.Submit => input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButtons.A),
                    NavAction.Cancel => input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButtons.B),
                    _ => false,
                };
            }

            pressed[i] = now;
            Any |= now;
        }
    }
}
