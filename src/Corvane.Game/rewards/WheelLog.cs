/*
 * Writes the wheel's log lines through methods whose bodies the logging source generator supplies
 * at build time, filling each placeholder from the parameter of the same name, ignoring case, so
 * the two must be renamed together.
 */
using Microsoft.Extensions.Logging;

/// <summary>The fortune wheel's log lines.</summary>
internal static partial class WheelLog
{
    [LoggerMessage(EventId = 4201, Level = LogLevel.Information, Message = "_startAngle  {StartAngle}")]
    public static partial void StartAngle(ILogger logger, float startAngle);

    /// <summary>
    /// The one Warning here, so it still appears when a logger's minimum level hides the
    /// Information lines.
    /// </summary>
    [LoggerMessage(EventId = 4202, Level = LogLevel.Warning, Message = "[FortuneWheelManager] The wheel stopped at {Angle} degrees, which pays no prize")]
    public static partial void NoPrizeAt(ILogger logger, int angle);

    [LoggerMessage(EventId = 4203, Level = LogLevel.Information, Message = "[FortuneWheelManager] No spin is left; the wheel does not turn")]
    public static partial void NoSpinLeft(ILogger logger);

    /// <summary>
    /// With 30 coins and a cost of 50 it reads "30 coins are fewer than a turn's 50".
    /// </summary>
    [LoggerMessage(EventId = 4204, Level = LogLevel.Information, Message = "[FortuneWheelManager] {Coins} coins are fewer than a turn's {Cost}; the wheel does not turn")]
    public static partial void TooFewCoins(ILogger logger, int coins, int cost);

    [LoggerMessage(EventId = 4205, Level = LogLevel.Information, Message = "[FortuneWheelManager] The wheel paid {Prize}")]
    public static partial void Paid(ILogger logger, string prize);
}
