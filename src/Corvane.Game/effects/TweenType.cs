namespace Corvane;

/// <summary>What a transition does at the end of a run.</summary>
public enum TweenType
{
    /// <summary>Stop.</summary>
    Once = 0,

    /// <summary>Start again in the same direction.</summary>
    Loop = 1,

    /// <summary>Turn round and run back.</summary>
    PingPong = 2,
}
