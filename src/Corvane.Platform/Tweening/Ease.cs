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
