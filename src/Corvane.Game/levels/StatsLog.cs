using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

/// <summary>The player's statistics' log lines: stored entries that could not be read.</summary>
internal static partial class StatsLog
{
    [LoggerMessage(EventId = 7601, Level = LogLevel.Warning,
        Message = "[PlayerStats] The stored statistics hold a bad {Entry} ({Value}); it is left out and the rest is kept.")]
    public static partial void BadEntry(ILogger logger, string entry, string value);
}
