namespace Corvane.Platform.Analytics;

/// <summary>The engine's analytics service: custom events with a name and named values of any simple kind.</summary>
public interface IAnalyticsService
{
    /// <summary>Reports an event; its parameters may be none. Fire and forget: nothing comes back.</summary>
    void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? parameters = null);
}
