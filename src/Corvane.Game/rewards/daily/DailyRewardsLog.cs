/*
 * Declares the daily-reward log messages as partial methods whose bodies the LoggerMessage source
 * generator writes. Each method has its own event id, 4601 to 4608; the first two take free text
 * and the others fill values into fixed wording.
 */
using Microsoft.Extensions.Logging;

namespace Ostrel;

internal static partial class DailyRewardsLog
{
    /// <summary>
    /// The text follows the tag with no space between, so "x" is logged as "[DailyRewards]x" and
    /// any separator has to come with the text.
    /// </summary>
    [LoggerMessage(EventId = 4601, Level = LogLevel.Information, Message = "[DailyRewards]{Text}")]
    public static partial void Line(ILogger logger, string text);

    [LoggerMessage(EventId = 4602, Level = LogLevel.Error, Message = "[DailyRewards] {Text}")]
    public static partial void Error(ILogger logger, string text);

    /// <summary>
    /// The generator pairs placeholders with parameters by name, ignoring case, so renaming key,
    /// value or outcome means changing the message too.
    /// </summary>
    [LoggerMessage(EventId = 4603, Level = LogLevel.Warning,
        Message = "[DailyRewards] The stored {Key} \"{Value}\" cannot be read; {Outcome}.")]
    public static partial void BadStored(ILogger logger, string key, string value, string outcome);

    /// <summary>
    /// The wording already says "before", so the caller passes a positive count: 5, not -5.
    /// </summary>
    [LoggerMessage(EventId = 4604, Level = LogLevel.Warning,
        Message = "[DailyRewards] The clock stands {Hours} h before the last claim; nothing is due until 24 h after it.")]
    public static partial void ClockBeforeClaim(ILogger logger, long hours);

    [LoggerMessage(EventId = 4605, Level = LogLevel.Information, Message = "[DailyRewards] Credited {Amount} {Unit} for day {Day}.")]
    public static partial void Credited(ILogger logger, int amount, string unit, int day);

    [LoggerMessage(EventId = 4606, Level = LogLevel.Information, Message = "[DailyRewards] A daily puzzle is available for this reward day.")]
    public static partial void PuzzleGranted(ILogger logger);

    [LoggerMessage(EventId = 4607, Level = LogLevel.Information, Message = "[DailyRewardsInterface] {Available}    isRewardAvailable")]
    public static partial void Available(ILogger logger, bool available);

    [LoggerMessage(EventId = 4608, Level = LogLevel.Warning, Message = "[DailyRewardsInterface] No scene after reload is registered; the reload is skipped: {Reason}")]
    public static partial void ReloadFailed(ILogger logger, string reason);
}
