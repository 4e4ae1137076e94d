/*
 * Reports why a result could not be shown in full; the logging source generator writes each
 * method's body from its attribute, matching placeholders to parameters by name.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

/// <summary>The level-complete popup's log lines.</summary>
internal static partial class LevelCompleteLog
{
    /// <summary>
    /// Extra values after the seventh are accepted; null data is logged as "none".
    /// </summary>
    [LoggerMessage(EventId = 3301, Level = LogLevel.Error,
        Message = "[LevelCompletePopup] The result cannot be shown: expected seven values (bool, bool, bool, int, int, int, int), got {Values}")]
    public static partial void BadInput(ILogger logger, string values);

    /// <summary>
    /// Checked before the interval is used as a divisor.
    /// </summary>
    [LoggerMessage(EventId = 3302, Level = LogLevel.Error,
        Message = "[LevelCompletePopup] The result cannot be shown: the gift interval is {Interval}, it must be positive")]
    public static partial void BadGiftInterval(ILogger logger, int interval);

    /// <summary>
    /// Next is Rank + 1, a zero-based index: rank 4 with 5 names gives 5, out of range.
    /// </summary>
    [LoggerMessage(EventId = 3303, Level = LogLevel.Warning,
        Message = "[LevelCompletePopup] No crown name for the next crown {Next} (stored RankCounter {Rank}; the RankSystem lists {Count} crown names)")]
    public static partial void NoCrownName(ILogger logger, int rank, int next, int count);

    /// <summary>
    /// The exception has no placeholder; it is attached to the log entry.
    /// </summary>
    [LoggerMessage(EventId = 3304, Level = LogLevel.Error, Message = "[LevelCompletePopup] Showing the result failed; the popup stays up as far as it was set")]
    public static partial void ShowFailed(ILogger logger, Exception exception);
}
