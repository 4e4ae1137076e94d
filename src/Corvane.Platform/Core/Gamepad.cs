using System.Numerics;

namespace Corvane.Platform;

/// <summary>The gamepad buttons the engine reads, as flags so that a state holds any combination.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    LeftShoulder = 1 << 4,
    RightShoulder = 1 << 5,
    DPadUp = 1 << 6,
    DPadDown = 1 << 7,
    DPadLeft = 1 << 8,
    DPadRight = 1 << 9,
    Start = 1 << 10,
    Back = 1 << 11,
}

/// <summary>
/// One gamepad's state: the buttons held and the left stick (each axis -1..1, y up). The default is a pad
/// at rest, which is also what the engine sees without one.
/// </summary>
public readonly record struct GamepadState(PadButtons Buttons, Vector2 LeftStick)
{
    public GamepadState(PadButtons buttons) : this(buttons, Vector2.Zero)
    {
    }
}
