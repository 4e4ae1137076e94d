/*
 * Declares log methods whose bodies the logging source generator writes, matching placeholders to
 * parameters by name; TestAdNetwork calls them as its state changes.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Ads;

/// <summary>The test ad network's own log lines.</summary>
internal static partial class AdsLog
{
    /// <summary>
    /// FinishStart passes the device ids joined by commas, or "none" when the list is empty.
    /// </summary>
    [LoggerMessage(EventId = 2701, Level = LogLevel.Information,
        Message = "[TestAdNetwork] Started; test devices: {Devices}.")]
    public static partial void Started(ILogger logger, string devices);

    /// <summary>
    /// Failed shows come here too, at Information level, with the reason inside the outcome text.
    /// </summary>
    [LoggerMessage(EventId = 2702, Level = LogLevel.Information,
        Message = "[TestAdNetwork] {Format} {Unit}: {Outcome}.")]
    public static partial void Outcome(ILogger logger, AdFormat format, string unit, string outcome);

    /// <summary>
    /// Rounded to one decimal, so a refusal with 0.04 s left reads "0.0 s".
    /// </summary>
    [LoggerMessage(EventId = 2703, Level = LogLevel.Information,
        Message = "[TestAdNetwork] The {Format} advert cannot be closed for another {Seconds:0.0} s.")]
    public static partial void CloseRefused(ILogger logger, AdFormat format, float seconds);
}
