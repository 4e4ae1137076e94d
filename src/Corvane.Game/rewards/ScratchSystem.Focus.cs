using System.Numerics;
using Corvane.Platform;
using Corvane;
using Corvane.Platform.UI;

/// <remarks>
/// Keys and gamepad: the card takes the focus, and each Enter (A) rubs one stroke across it, a band two
/// radii high under the one before, the way a finger would; the count and the prize are the pointer's.
/// </remarks>
public sealed partial class ScratchSystem : IFocusable
{
    private int keyStrokes;

    bool IFocusable.CanFocus => !isScratched && !isPressed;

    RectTransform? IFocusable.FocusArea => transform as RectTransform;

    void IFocusable.Submit()
    {
        if (isScratched || isPressed) return;
        try
        {
            var rect = ((RectTransform)transform).rect;
            int rows = Math.Max(1, (int)(rect.height / (2 * MathF.Max(1f, dabRadius))));
            float y = rect.yMax - dabRadius * (1 + 2 * (keyStrokes++ % rows));
            if (ScratchSystemHandler.instance?.handImage is { } hand) hand.SetActive(false);
            lastDab = new Vector2(rect.xMin, y);
            RubTo(new Vector2(rect.xMax, y));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Report(e);
        }
    }
}
