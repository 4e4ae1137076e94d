namespace Corvane.Platform.Analytics;

/// <summary>The mobile analytics SDK: log events with a name and text parameters.</summary>
public interface IMobileAnalytics
{
    /// <summary>Reports an event.</summary>
    /// <exception cref="AnalyticsException">The SDK could not take the event; callers log it and go on.</exception>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
