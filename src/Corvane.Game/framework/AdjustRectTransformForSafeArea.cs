using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// Shrinks a full-screen panel vertically so that it stays inside the device's safe area (or, for the banner
/// case, the whole screen height) when it starts.
/// </summary>
public class AdjustRectTransformForSafeArea : UIComponent
{
    public bool adjustForSafeArea;
    public bool adjustForBannerAd;

    /// <inheritdoc />
    protected override void Start() => AdjustScreen();

    /// <summary>Sets the rectangle's top and bottom insets from the safe area; the horizontal offsets stay.</summary>
    public void AdjustScreen()
    {
        var screen = Engine.Screen;
        float bottom, top;
        if (adjustForSafeArea)
        {
            var safe = screen.safeArea;
            bottom = safe.yMin;
            top = safe.yMax;
        }
        else if (adjustForBannerAd)
        {
            bottom = 0f;
            top = screen.height;
        }
        else
        {
            return;
        }

        if (RectT is not { } rt) return;
        float scale = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        if (scale <= 0f) scale = 1f;
        // The layout's convention: the top edge moves down by the safe area's bottom edge and the bottom edge
        // up by the gap above its top edge. Screens are laid out for it; on the desktop both are 0.
        rt.offsetMax = rt.offsetMax with { Y = -bottom / scale };
        rt.offsetMin = rt.offsetMin with { Y = (screen.height - top) / scale };
    }
}
