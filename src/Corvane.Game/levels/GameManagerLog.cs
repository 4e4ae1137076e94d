/*
 * Gives the level controller's log lines their wording, event ids and severities; the logging
 * source generator writes the method bodies from the attributes at build time. A caller passes its
 * logger and the values, and the generated body checks that the severity is enabled before it
 * writes. Placeholders bind to parameters by name, ignoring case, so a parameter and its
 * placeholder must be renamed together. The ids run from 1501 to 1513, and a new line needs an
 * unused one.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

/// <summary>The level controller's log lines.</summary>
internal static partial class GameManagerLog
{
    /// <summary>
    /// The operation is a parameter, so one event id can serve several callers; lines tied to one
    /// method carry its name in the text instead.
    /// </summary>
    [LoggerMessage(EventId = 1501, Level = LogLevel.Error, Message = "[GameManager] {Operation} | Level data is null")]
    public static partial void LevelDataIsNull(ILogger logger, string operation);

    [LoggerMessage(EventId = 1502, Level = LogLevel.Error, Message = "[GameManager] {Operation} | There is no active level")]
    public static partial void NoActiveLevel(ILogger logger, string operation);

    [LoggerMessage(EventId = 1503, Level = LogLevel.Error,
        Message = "[GameManager] StartLevel | Pack {PackId} and level {LevelId} are both needed; nothing was started")]
    public static partial void StartLevelWithoutLevel(ILogger logger, string packId, string levelId);

    [LoggerMessage(EventId = 1504, Level = LogLevel.Error,
        Message = "[GameManager] StartLevel | Level {LevelId} cannot be played and was not started: {Fault}")]
    public static partial void LevelUnplayable(ILogger logger, string levelId, string fault);

    /// <summary>
    /// Both timestamps are quoted, so an empty one shows as "" and not as a gap in the sentence.
    /// </summary>
    [LoggerMessage(EventId = 1505, Level = LogLevel.Information,
        Message = "[GameManager] The saved record of {LevelId} was made for another version of the level (timestamp \"{Saved}\", now \"{Current}\"); a fresh one is used")]
    public static partial void RecordOutdated(ILogger logger, string levelId, string saved, string current);

    [LoggerMessage(EventId = 1506, Level = LogLevel.Warning,
        Message = "[GameManager] The saved record of {LevelId} holds {Positions} shape positions but the level has {Shapes} shapes; it was dropped and a fresh one is used")]
    public static partial void RecordDoesNotFit(ILogger logger, string levelId, int positions, int shapes);

    /// <summary>
    /// Dropped is one total for unknown shapes and repeats together; the line does not tell them
    /// apart.
    /// </summary>
    [LoggerMessage(EventId = 1507, Level = LogLevel.Warning,
        Message = "[GameManager] The saved record of {LevelId} names {Dropped} hints for shapes the level (of {Shapes} shapes) does not have, or twice; they were left out")]
    public static partial void RecordHintsDropped(ILogger logger, string levelId, int dropped, int shapes);

    [LoggerMessage(EventId = 1508, Level = LogLevel.Warning,
        Message = "[GameManager] SetShapePlaced | Shape {Index} is not a shape of the active level {LevelId}; the drop was ignored")]
    public static partial void ShapeNotOfActiveLevel(ILogger logger, int index, string levelId);

    /// <summary>
    /// The text names the starting level first, but the parameters take the solved one first. Both
    /// are strings, so swapped arguments would compile and log the wrong story.
    /// </summary>
    [LoggerMessage(EventId = 1509, Level = LogLevel.Information,
        Message = "[GameManager] StartLevel | Level {StartingId} starts before the result of {SolvedId} was shown; that result is dropped")]
    public static partial void PendingCompletionCancelled(ILogger logger, string solvedId, string startingId);

    /// <summary>
    /// Index and count together tell an index past the end, such as 12 of 10 levels, from one where
    /// another level now sits.
    /// </summary>
    [LoggerMessage(EventId = 1510, Level = LogLevel.Warning,
        Message = "[GameManager] RestartLevel | Level {LevelId} is not at index {Index} of pack {PackId} ({Count} levels); it is started again as it is")]
    public static partial void LevelNotInPack(ILogger logger, string levelId, int index, string packId, int count);

    /// <summary>
    /// Crowns and names are counted separately because either list may be the one too short for the
    /// rank.
    /// </summary>
    [LoggerMessage(EventId = 1511, Level = LogLevel.Warning,
        Message = "[GameManager] GameplayCrownSetting | The stored RankCounter {Rank} has no crown or rank name (the RankSystem lists {Crowns} crowns and {Ranks} names); the display is left as it was")]
    public static partial void RankOutOfRange(ILogger logger, int rank, int crowns, int ranks);

    /// <summary>
    /// The exception needs no placeholder: the generator hands it to the logger as the entry's
    /// exception, so providers can print its stack trace.
    /// </summary>
    [LoggerMessage(EventId = 1512, Level = LogLevel.Error,
        Message = "[GameManager] Save | The progress could not be put into the save; the save file keeps its previous version")]
    public static partial void SaveFailed(ILogger logger, Exception exception);

    [LoggerMessage(EventId = 1513, Level = LogLevel.Warning,
        Message = "[GameManager] The saved record of {LevelId} puts {Dropped} pieces where they cannot lie (off the open cells, or over another piece); they start in the tray")]
    public static partial void RecordPlacementsDropped(ILogger logger, string levelId, int dropped);
}
