/*
 * Declares the log messages for level content; the LoggerMessage source generator writes the
 * method bodies, filling each placeholder from the parameter whose name matches it, ignoring case.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

/// <summary>Log lines of the level content.</summary>
internal static partial class LevelsLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "[LevelContent] {Fault}")]
    public static partial void ContentFault(ILogger logger, string fault);

    [LoggerMessage(Level = LogLevel.Information, Message = "[LevelContent] {File}: {Bundles} bundles, {Packs} packs, {Levels} levels")]
    public static partial void ContentLoaded(ILogger logger, string file, int bundles, int packs, int levels);
}
