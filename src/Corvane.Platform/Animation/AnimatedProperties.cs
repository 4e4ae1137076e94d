/*
 * Turns the text name of a property into the AnimatedProperty value that a clip binding stores.
 * The name is normalised first and then matched against a fixed list, so a new enum member stays
 * unreachable by name until it gets a case here. AnimationClip.SetCurve relies on the result and
 * throws when the name is unknown.
 */
namespace Corvane.Platform.Animation;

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
        // "m_LocalScale.x" becomes "LocalScale.x" here and "localscale.x" below, so both spellings
        // share one case.
        if (s.StartsWith("m_", StringComparison.Ordinal)) s = s[2..];
        // Invariant casing keeps the match independent of the user's culture: under Turkish rules
        // the "I" of "IsActive" would not become a plain "i".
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
            // The three rotation spellings differ only in name; no value is converted, so the
            // curve must hold degrees.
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
            // The default equals LocalPositionX, a valid property, so callers must check the
            // result before using it.
            default: property = default; return false;
        }
    }
}
