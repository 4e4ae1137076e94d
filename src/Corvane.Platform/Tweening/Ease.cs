namespace Corvane.Platform.Tweening;

/// <summary>The standard easing curves of a tweening package (Robert Penner's equations, plus flashes).</summary>
public enum Ease
{
    /// <summary>No ease chosen: the tween engine's default ease applies.</summary>
    Unset,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    /// <summary>Blinks 0 → 1 → 0 → 1 in straight lines.</summary>
    Flash,
    /// <summary>Blinks with each stroke easing in.</summary>
    InFlash,
    /// <summary>Blinks with each stroke easing out.</summary>
    OutFlash,
    /// <summary>Blinks with each stroke easing in and out.</summary>
    InOutFlash,
}

/// <summary>What a looping tween does at the end of each repetition.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and run again.</summary>
    Restart,
    /// <summary>Run backwards to the start value, then forwards again.</summary>
    Yoyo,
    /// <summary>Run again from the end value, adding the same change each time.</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its target angles.</summary>
public enum RotateMode
{
    /// <summary>Interpolate the Euler angles as given: (0, 0, 360) turns a full circle.</summary>
    FastBeyond360,
    /// <summary>Take the shortest way to the target angles (at most 180° per axis).</summary>
    Fast,
}
