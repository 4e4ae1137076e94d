using System.Globalization;
using System.Text;
using Corvane.Platform.Analytics;

namespace Corvane.Blocks;

/// <summary>
/// Stands between the game and both analytics back-ends: every event goes on to its back-end (which writes
/// the event log) unchanged, and is also told, as one line, to whoever shows it.
/// </summary>
public sealed class AnalyticsTap(IAnalyticsService engine, IMobileAnalytics mobile, Action<string> seen) : IAnalyticsService, IMobileAnalytics
{
    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? parameters = null)
    {
        engine.CustomEvent(eventName, parameters);
        var line = new StringBuilder("engine  ").Append(eventName);
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters) Append(line, key, Convert.ToString(value, CultureInfo.InvariantCulture));
        }

        seen(line.ToString());
    }

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        mobile.LogEvent(name, parameters);
        var line = new StringBuilder("mobile_sdk  ").Append(name);
        foreach (var p in parameters) Append(line, p.Name, p.Value);
        seen(line.ToString());
    }

    private static void Append(StringBuilder line, string key, string? value) => line.Append("  ").Append(key).Append('=').Append(value);
}
