namespace Corvane.Platform.Animation;

/// <summary>The properties an <see cref="AnimationClip"/> can drive.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    /// <summary>Needs a rect transform.</summary>
    AnchoredPositionX,
    /// <summary>Needs a rect transform.</summary>
    AnchoredPositionY,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    /// <summary>Rotation in the view plane, in degrees (x and y are kept).</summary>
    LocalEulerAnglesZ,
    /// <summary>Needs a rect transform.</summary>
    SizeDeltaX,
    /// <summary>Needs a rect transform.</summary>
    SizeDeltaY,
    /// <summary>Red of the object's graphic (image or text).</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>Alpha of the object's canvas group.</summary>
    CanvasGroupAlpha,
    /// <summary>The object's active flag: on where the curve is above 0.5.</summary>
    Active,
}

/// <summary>What a clip does when its time passes its length.</summary>
public enum WrapMode
{
    /// <summary>Play to the end, show the last frame, and stop.</summary>
    Once,
    /// <summary>Start again from the beginning.</summary>
    Loop,
    /// <summary>Play backwards to the beginning, then forwards again.</summary>
    PingPong,
    /// <summary>Play to the end and keep showing the last frame while still counting as playing.</summary>
    ClampForever,
}

/// <summary>Names by which scene data may address the animated properties.</summary>
public static class AnimatedProperties
{
    /// <summary>
    /// Parses a property name such as "localPosition.x", "anchoredPosition.y", "localScale.z",
    /// "localEulerAngles.z", "sizeDelta.x", "color.a", "alpha" or "active" (case-insensitive; the serialised
    /// forms "m_LocalScale.x", "m_Color.r", "m_Alpha" and "m_IsActive" are accepted too).
    /// </summary>
    public static bool TryParse(string name, out AnimatedProperty property)
    {
        var s = name.Trim();
        if (s.StartsWith("m_", StringComparison.Ordinal)) s = s[2..];
        s = s.ToLowerInvariant();
        switch (s)
        {
            case "localposition.x": property = AnimatedProperty.LocalPositionX; return true;
            case "localposition.y": property = AnimatedProperty.LocalPositionY; return true;
            case "anchoredposition.x": property = AnimatedProperty.AnchoredPositionX; return true;
            case "anchoredposition.y": property = AnimatedProperty.AnchoredPositionY; return true;
            case "localscale.x": property = AnimatedProperty.LocalScaleX; return true;
            case "localscale.y": property = AnimatedProperty.LocalScaleY; return true;
            case "localscale.z": property = AnimatedProperty.LocalScaleZ; return true;
            case "localeulerangles.z":
            case "localeuleranglesraw.z":
            case "localrotation.z": property = AnimatedProperty.LocalEulerAnglesZ; return true;
            case "sizedelta.x": property = AnimatedProperty.SizeDeltaX; return true;
            case "sizedelta.y": property = AnimatedProperty.SizeDeltaY; return true;
            case "color.r": property = AnimatedProperty.ColorR; return true;
            case "color.g": property = AnimatedProperty.ColorG; return true;
            case "color.b": property = AnimatedProperty.ColorB; return true;
            case "color.a": property = AnimatedProperty.ColorA; return true;
            case "alpha": property = AnimatedProperty.CanvasGroupAlpha; return true;
            case "isactive":
            case "active": property = AnimatedProperty.Active; return true;
            default: property = default; return false;
        }
    }
}
