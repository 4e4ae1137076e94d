namespace Corvane;

/// <summary>One set of timing values for a transition run.</summary>
public sealed class TransitionParams
{
    /// <summary>Seconds of one run.</summary>
    public float duration = 1f;

    /// <summary>Seconds to wait before the run.</summary>
    public float delay;

    /// <summary>The curve of the run.</summary>
    public EaseType easing = EaseType.Linear;
}
