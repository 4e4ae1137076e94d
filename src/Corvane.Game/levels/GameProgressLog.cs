using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

/// <summary>Log lines about a stored "game" object that does not hold what the game wrote.</summary>
internal static partial class GameProgressLog
{
    [LoggerMessage(EventId = 1601, Level = LogLevel.Warning,
        Message = "[GameProgress] The saved \"{Member}\" is {Found}, not {Expected}; it reads as {Fallback}.")]
    public static partial void WrongType(ILogger logger, string member, string found, string expected, string fallback);

    [LoggerMessage(EventId = 1602, Level = LogLevel.Warning,
        Message = "[GameProgress] {Count} entries of the saved \"{Member}\" could not be read and were left out; the first: {Fault}.")]
    public static partial void EntriesSkipped(ILogger logger, int count, string member, string fault);
}
