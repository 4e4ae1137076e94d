using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Analytics;

/// <summary>
/// The desktop's engine analytics service: each event goes to the local event log (back-end "engine") and
/// to the debug log.
/// </summary>
public sealed class LocalAnalyticsService(AnalyticsEventLog eventLog, ILogger logger) : IAnalyticsService
{
    /// <summary>The back-end name in the event log.</summary>
    public const string Backend = "engine";

    /// <inheritdoc />
    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        IEnumerable<KeyValuePair<string, object>> values = parameters ?? (IEnumerable<KeyValuePair<string, object>>)[];
        eventLog.Write(Backend, eventName, values);
        if (logger.IsEnabled(LogLevel.Debug)) AnalyticsLog.Sent(logger, Backend, eventName, Describe(values));
    }

    internal static string Describe(IEnumerable<KeyValuePair<string, object>> values)
    {
        var text = new StringBuilder();
        foreach ((string key, object value) in values)
        {
            if (text.Length > 0) text.Append(", ");
            text.Append(key).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }
}

/// <summary>
/// The desktop's stand-in for the mobile analytics SDK: each event goes to the local event log (back-end
/// "mobile_sdk") and to the debug log.
/// </summary>
public sealed class LocalMobileAnalytics(AnalyticsEventLog eventLog, ILogger logger) : IMobileAnalytics
{
    /// <summary>The back-end name in the event log.</summary>
    public const string Backend = "mobile_sdk";

    /// <inheritdoc />
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        var values = parameters.Select(p => new KeyValuePair<string, object>(p.Name, p.Value ?? string.Empty));
        eventLog.Write(Backend, name, values);
        if (logger.IsEnabled(LogLevel.Debug)) AnalyticsLog.Sent(logger, Backend, name, LocalAnalyticsService.Describe(values));
    }
}
