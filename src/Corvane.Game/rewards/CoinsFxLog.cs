/*
 * Gives the flying-coin components fixed log events, whose method bodies the logging source
 * generator writes from each attribute, matching placeholders to parameters by name.
 */
using Microsoft.Extensions.Logging;

/// <summary>The log lines of the flying coins and of the coin payments that start them.</summary>
internal static partial class CoinsFxLog
{
    /// <summary>
    /// Logged once per component and field, as the caller keeps a flag for each; a new burst object
    /// starts with none set.
    /// </summary>
    [LoggerMessage(EventId = 4401, Level = LogLevel.Warning, Message = "[CoinsCollectFx] {Name} has no {Field}; nothing flies. Further bursts without it are not logged.")]
    public static partial void MissingReference(ILogger logger, string name, string field);

    /// <summary>
    /// Unlike a missing reference, this repeats at each attempt.
    /// </summary>
    [LoggerMessage(EventId = 4402, Level = LogLevel.Warning, Message = "[CoinsCollectFx] {Name} is not active; nothing flies.")]
    public static partial void Inactive(ILogger logger, string name);

    /// <summary>
    /// The balance already has the coins here; only the animation is skipped.
    /// </summary>
    [LoggerMessage(EventId = 4403, Level = LogLevel.Information, Message = "[CoinFlights] {Coins} coins paid without a flight: {Reason}.")]
    public static partial void NoFlight(ILogger logger, int coins, string reason);

    /// <summary>
    /// With 25 coins in 11 pieces, four landings release 8, so 17 is logged.
    /// </summary>
    [LoggerMessage(EventId = 4404, Level = LogLevel.Debug, Message = "[CoinFlights] A flight ended before all its coins landed; {Coins} coins shown at once.")]
    public static partial void FlightCut(ILogger logger, int coins);
}
