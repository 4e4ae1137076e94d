namespace Corvane.Platform.Tweening;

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
