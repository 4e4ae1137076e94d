using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// The root of a UI tree drawn over the screen. Its rectangle covers the screen; the scale factor (from a
/// <see cref="CanvasScaler"/> when present) converts canvas units to screen pixels.
/// </summary>
public sealed class Canvas : Component
{
    private float scaleFactorValue = 1f;

    /// <summary>Canvases with a higher order draw on top and receive pointers first.</summary>
    public int sortingOrder { get; set; }

    public float scaleFactor => scaleFactorValue;

    protected internal override void Awake()
    {
        Engine.Canvases.Register(this);
        Fit();
    }

    protected internal override void OnDestroy() => Engine.Canvases.Unregister(this);

    /// <summary>Sizes the canvas rectangle to the screen at the current scale factor.</summary>
    internal void Fit()
    {
        if (transform is not RectTransform rt || rt.parent is not null) return;
        var scaler = GetComponent<CanvasScaler>();
        var screen = Engine.Screen;
        scaleFactorValue = scaler?.ComputeScaleFactor(screen.width, screen.height) ?? 1f;
        float s = scaleFactorValue;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(screen.width / s, screen.height / s);
        rt.localScale = new Vector3(s, s, 1);
        rt.anchoredPosition = new Vector2(screen.width * 0.5f, screen.height * 0.5f);
    }

    /// <summary>Converts a screen point to canvas units measured from the canvas's bottom-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactorValue;

    /// <summary>Converts canvas units from the bottom-left corner to a screen point.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * scaleFactorValue;
}

/// <summary>Scales a canvas from a reference resolution, the way mobile UIs scale with the screen.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height; values between blend on a log scale.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        float logW = MathF.Log2(screenWidth / referenceResolution.X);
        float logH = MathF.Log2(screenHeight / referenceResolution.Y);
        float logWeighted = logW + (logH - logW) * Mathf.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2, logWeighted);
    }
}

/// <summary>
/// Fades and gates a subtree: alpha multiplies down the tree, and a group that is not interactable or does not
/// block raycasts passes that on to everything below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    public float alpha { get => alphaValue; set => alphaValue = Mathf.Clamp01(value); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool ignoreParentGroups { get; set; }
}

/// <summary>Clips the drawing and the pointer hits of its subtree to its rectangle.</summary>
public sealed class RectMask2D : Component
{
}
