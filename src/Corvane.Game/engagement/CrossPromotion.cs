using Corvane.Platform.Rendering;

/// <summary>One entry of the cross-promotion's rotation: the app's pictures, name, pitch line and package ids.</summary>
public sealed class CrossPromotion
{
    /// <summary>The app's icon.</summary>
    public Sprite? icon;

    /// <summary>The full-screen artwork.</summary>
    public Sprite? interstitial;

    public string gameName = string.Empty;
    public string pitchLine = string.Empty;

    /// <summary>The Android package id, which the store links and the installed-app check use.</summary>
    public string bundleIdentifer = string.Empty;

    /// <summary>The iOS identifier; not used on the desktop.</summary>
    public string iosBundleIdentifer = string.Empty;
}
