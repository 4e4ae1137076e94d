/*
 * Holds the log messages as partial methods whose bodies the logging source generator writes from
 * the attributes. Placeholders are matched to parameters by name, so the two must be renamed
 * together. CurrencyManager reports refused operations and save problems here, and CurrencyText
 * reports what it lacks at start. The methods only log; the caller decides what happens next.
 */
using Microsoft.Extensions.Logging;

namespace Corvane;

/// <summary>The log lines of the currency manager, its counter text and the not-enough-currency popup.</summary>
internal static partial class CurrencyLog
{
    // The operation named in this text is always TrySpend, whichever operation met the unknown id: players'
    // logs and tools already search for it in this form.
    [LoggerMessage(EventId = 2501, Level = LogLevel.Error,
        Message = "[CurrencyManager] TrySpend : The given currencyId \"{CurrencyId}\" does not exist")]
    public static partial void UnknownCurrency(ILogger logger, string currencyId);

    /// <summary>
    /// Logged unless splitting at ';' gives exactly two parts: "coins" gives one, "coins;5;" three.
    /// </summary>
    [LoggerMessage(EventId = 2502, Level = LogLevel.Error,
        Message = "[CurrencyManager] Give(string data) : Data format incorrect: \"{Data}\", should be \"id;amount\"")]
    public static partial void GiveDataFormat(ILogger logger, string data);

    /// <summary>
    /// Also covers amounts outside the int range, such as "coins;3000000000", since parsing fails
    /// on overflow.
    /// </summary>
    [LoggerMessage(EventId = 2503, Level = LogLevel.Error,
        Message = "[CurrencyManager] Give(string data) : Amount must be an integer, given data: \"{Data}\"")]
    public static partial void GiveAmountNotInteger(ILogger logger, string data);

    [LoggerMessage(EventId = 2504, Level = LogLevel.Error,
        Message = "[NotEnoughCurrencyPopup] The reward button was clicked but there is no ad loaded to show.")]
    public static partial void RewardButtonWithoutAd(ILogger logger);

    /// <summary>
    /// Logged once for the whole save; LoadSave then skips the per-currency missing warning.
    /// </summary>
    [LoggerMessage(EventId = 2505, Level = LogLevel.Warning,
        Message = "[CurrencyManager] The saved currencies could not be read ({Fault}); every currency starts from its starting amount.")]
    public static partial void SaveUnreadable(ILogger logger, string fault);

    /// <summary>
    /// LoadSave accepts only a JSON number of digits with an optional leading sign, so 2.5, 1e3 or
    /// a quoted "250" ends here.
    /// </summary>
    [LoggerMessage(EventId = 2506, Level = LogLevel.Warning,
        Message = "[CurrencyManager] The saved amount of \"{CurrencyId}\" is not a whole number in range ({Value}); it starts from {StartingAmount}.")]
    public static partial void SavedAmountInvalid(ILogger logger, string currencyId, string value, int startingAmount);

    /// <summary>
    /// Logged only when the amounts object itself was readable.
    /// </summary>
    [LoggerMessage(EventId = 2507, Level = LogLevel.Warning,
        Message = "[CurrencyManager] The save holds no amount of \"{CurrencyId}\"; it starts from {StartingAmount}.")]
    public static partial void SavedAmountMissing(ILogger logger, string currencyId, int startingAmount);

    /// <summary>
    /// TrySpend tests this before the balance, because -5 would pass as affordable and add 5.
    /// </summary>
    [LoggerMessage(EventId = 2508, Level = LogLevel.Error,
        Message = "[CurrencyManager] TrySpend : The amount {Amount} of \"{CurrencyId}\" is negative; nothing was spent.")]
    public static partial void NegativeSpend(ILogger logger, string currencyId, int amount);

    /// <summary>
    /// The change is the one requested, the amount the one stored: 2147483600 plus 100 stops at
    /// 2147483647.
    /// </summary>
    [LoggerMessage(EventId = 2509, Level = LogLevel.Warning,
        Message = "[CurrencyManager] Changing \"{CurrencyId}\" by {Change} would leave the integer range; it stops at {Amount}.")]
    public static partial void AmountSaturated(ILogger logger, string currencyId, int change, int amount);

    /// <summary>
    /// Needs both lookups to fail: no Text on the object and none already assigned to the field.
    /// </summary>
    [LoggerMessage(EventId = 2510, Level = LogLevel.Error,
        Message = "[CurrencyText] There is no Text on {Name}; the amount of \"{CurrencyId}\" will not be shown.")]
    public static partial void NoText(ILogger logger, string name, string currencyId);

    /// <summary>
    /// CurrencyText looks for the manager only in Start, so one created later is not picked up.
    /// </summary>
    [LoggerMessage(EventId = 2511, Level = LogLevel.Error,
        Message = "[CurrencyText] There is no CurrencyManager for {Name}; the amount of \"{CurrencyId}\" will not be shown.")]
    public static partial void NoManager(ILogger logger, string name, string currencyId);

    /// <summary>
    /// TrySpend meets this condition by passing the currency's Settings as element 0.
    /// </summary>
    [LoggerMessage(EventId = 2512, Level = LogLevel.Error,
        Message = "[NotEnoughCurrencyPopup] The popup was shown without currency settings as its first data item; its texts and buttons stay as they are.")]
    public static partial void NoSettings(ILogger logger);
}
