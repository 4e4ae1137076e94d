namespace Corvane.Platform.Animation;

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
