/*
 * Signals through IMobileAnalytics.LogEvent that an event was refused, as a distinct type callers
 * can catch, log and continue from.
 */
namespace Corvane.Platform.Analytics;

/// <summary>An analytics back-end refused an event.</summary>
public sealed class AnalyticsException : Exception
{
    public AnalyticsException()
    {
    }

    public AnalyticsException(string message) : base(message)
    {
    }

    public AnalyticsException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
