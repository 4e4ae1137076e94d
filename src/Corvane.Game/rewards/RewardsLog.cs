/*
 * Declares logging methods whose bodies the logging source generator writes, filling each
 * placeholder from the parameter of the same name, so the two must be renamed together.
 */
using Microsoft.Extensions.Logging;

/// <summary>The log lines of the result's multiplier bar and of the crown celebration.</summary>
internal static partial class RewardsLog
{
    /// <summary>
    /// The amount is temp1 as LateUpdate last set it: a horizontal scale of 3.7 is cut to 3 and
    /// logs 15.
    /// </summary>
    [LoggerMessage(EventId = 4751, Level = LogLevel.Information, Message = "[RotatingBarReward] Stopped at {Coins} coins; a video is asked for")]
    public static partial void BarStopped(ILogger logger, int coins);

    /// <summary>
    /// GaveRewardToUserXXCoins copies the last-level flag before clearing it, so the line reports
    /// the level just paid.
    /// </summary>
    [LoggerMessage(EventId = 4752, Level = LogLevel.Information, Message = "[RotatingBarReward] The video paid {Coins} coins (last level of its pack: {LastLevel})")]
    public static partial void BarPaid(ILogger logger, int coins, bool lastLevel);

    /// <summary>
    /// KnobAnimation sets missingLogged first, so a bar logs this at most once.
    /// </summary>
    [LoggerMessage(EventId = 4753, Level = LogLevel.Error, Message = "[RotatingBarReward] {Name} has no knob with an animation; the bar cannot sweep")]
    public static partial void NoKnob(ILogger logger, string name);

    [LoggerMessage(EventId = 4754, Level = LogLevel.Information, Message = "[CoinsCounter] Counted {Coins} coins in")]
    public static partial void Counted(ILogger logger, int coins);

    [LoggerMessage(EventId = 4755, Level = LogLevel.Information, Message = "[AchievementsSystemCustom] The crown celebration starts")]
    public static partial void CelebrationStarts(ILogger logger);

    [LoggerMessage(EventId = 4756, Level = LogLevel.Warning, Message = "[CoinsCounter] No coin counter has started; the celebration's coins cannot be counted in")]
    public static partial void NoCounter(ILogger logger);
}
