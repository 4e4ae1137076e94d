using Microsoft.Xna.Framework.Input;

namespace Corvane.Desktop.Hosting;

/// <remarks>
/// The gamepad: the first connected pad is polled every frame and handed to the engine as its injected
/// state; without one, the pads are looked for every two seconds so that frames without a pad stay cheap.
/// </remarks>
public sealed partial class DesktopGame
{
    private int padIndex = -1;
    private double nextPadCheck;

    private void PollGamepad()
    {
        if (padIndex >= 0)
        {
            var state = GamePad.GetState(padIndex);
            if (state.IsConnected)
            {
                translator.Gamepad(state);
                return;
            }

            padIndex = -1;
            translator.Gamepad(default);
        }

        if (clock.Elapsed.TotalSeconds < nextPadCheck) return;
        nextPadCheck = clock.Elapsed.TotalSeconds + 2;
        for (int i = 0; i < GamePad.MaximumGamePadCount; i++)
        {
            if (GamePad.GetState(i).IsConnected)
            {
                padIndex = i;
                return;
            }
        }
    }
}
