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
