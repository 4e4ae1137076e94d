/*
 * Declares the scratch card's log messages; the logging source generator writes the bodies, and
 * the callers decide how often a message is repeated.
 */
using Microsoft.Extensions.Logging;

internal static partial class ScratchLog
{
    /// <summary>
    /// Kind is the exception's type name; Report keeps the types seen in a set, so a layer logs
    /// each type once.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "[ScratchSystem] Scratching failed ({Kind}: {Reason}); the card stays as it is. Further failures of this kind are not logged.")]
    public static partial void ScratchFailed(ILogger logger, string kind, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "[ScratchSystem] There is no scene named \"{Scene}\" to load; the card stays open.")]
    public static partial void NoScratchScene(ILogger logger, string scene);

    [LoggerMessage(Level = LogLevel.Warning, Message = "[ScratchSystemHandler] The panel has no cards to show.")]
    public static partial void NoCards(ILogger logger);

    [LoggerMessage(Level = LogLevel.Warning, Message = "[ScratchSystemHandler] There is no currency manager; the {Coins} coins of the card could not be given.")]
    public static partial void NoCurrencyManager(ILogger logger, int coins);

    [LoggerMessage(Level = LogLevel.Information, Message = "[ScratchSystemHandler] Card {Card} scratched: {Prize}.")]
    public static partial void PrizePaid(ILogger logger, int card, string prize);

    /// <summary>
    /// Reached only for a stored value not below today's yyyymmdd, such as 99999999; smaller ones
    /// make a card due before the date check.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "[ScratchCard] The stored day of the last card ({Value}) is not a date; a card is due.")]
    public static partial void BadCardDay(ILogger logger, int value);
}
