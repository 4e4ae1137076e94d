/*
 * Declares a warning method whose body the logging source generator writes from its attribute.
 */
using Microsoft.Extensions.Logging;

namespace Corvane;

/// <summary>The transition components' log lines.</summary>
internal static partial class EffectsLog
{
    /// <summary>
    /// Placeholders match the parameter names, ignoring case, so rename both together.
    /// </summary>
    [LoggerMessage(EventId = 1901, Level = LogLevel.Warning, Message = "[{Component}] {Object} has no {Wanted} to animate; the transition changes nothing")]
    public static partial void NoTarget(ILogger logger, string component, string @object, string wanted);
}
