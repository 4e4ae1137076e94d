using Corvane.Desktop.Hosting;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Corvane.Desktop.Input;

/// <summary>
/// The mouse as the window should see it while its left button is held. The window learns the pointer's
/// position from motion events, and those stop coming during a press when the pointer moves by absolute
/// motion (a pen tablet, a touch screen acting as the mouse, a synthetic pointer): the piece in hand would
/// stay where it was picked up until the release. While the button is down the pointer's desktop position
/// is asked for instead, which follows every kind of motion.
/// </summary>
public static class HeldPointer
{
    /// <summary><paramref name="state"/> with the pointer's real position while the left button is held; otherwise <paramref name="state"/> itself.</summary>
    /// <param name="state">The mouse as MonoGame reports it (window pixels).</param>
    /// <param name="clientBounds">The window's client area on the desktop.</param>
    public static MouseState Follow(in MouseState state, Rectangle clientBounds)
    {
        if (state.LeftButton != ButtonState.Pressed) return state;
        if (!X11Pointer.TryGet(out int x, out int y) && !SdlVideo.TryGlobalMouse(out x, out y)) return state;
        return WithPosition(state, x - clientBounds.X, y - clientBounds.Y);
    }

    /// <summary><paramref name="state"/> moved to window pixel (<paramref name="x"/>, <paramref name="y"/>), buttons and wheels kept.</summary>
    public static MouseState WithPosition(in MouseState state, int x, int y) =>
        new(x, y, state.ScrollWheelValue, state.LeftButton, state.MiddleButton, state.RightButton, state.XButton1, state.XButton2, state.HorizontalScrollWheelValue);
}
