/*
 * Binds log messages to typed methods whose bodies the logging source generator writes at build
 * time, so a signature and its template must change together. Placeholders match parameters by
 * name, ignoring case. Each method has its own event id, 1401 to 1409, and a new one needs an
 * unused id.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

/// <summary>The board's log lines: a guarded step that failed, and set-up data it could not use.</summary>
internal static partial class BoardLog
{
    /// <summary>
    /// The exception needs no placeholder: the generator passes it to the logger as the entry's
    /// exception, beside the fixed text.
    /// </summary>
    [LoggerMessage(EventId = 1401, Level = LogLevel.Error, Message = "i am in Catch")]
    public static partial void InCatch(ILogger logger, Exception? exception);

    [LoggerMessage(EventId = 1402, Level = LogLevel.Error,
        Message = "[GameArea] {Member} is not set; the board cannot be initialised.")]
    public static partial void MissingLayout(ILogger logger, string member);

    [LoggerMessage(EventId = 1403, Level = LogLevel.Error,
        Message = "[GameArea] SetupLevel | The level {LevelId} cannot be shown: {Fault}")]
    public static partial void LevelUnreadable(ILogger logger, string levelId, string fault);

    /// <summary>
    /// The cell arrives as text, so the caller formats it even when warnings are switched off.
    /// </summary>
    [LoggerMessage(EventId = 1404, Level = LogLevel.Warning,
        Message = "[GameArea] SetupLevel | The record of {LevelId} places shape {ShapeIndex} on {Cell}, where it cannot lie; the shape stays in the tray.")]
    public static partial void PlacementOffGrid(ILogger logger, string levelId, int shapeIndex, string cell);

    /// <summary>
    /// BoardModel.Restore stops at the shorter count: with 5 entries and 3 shapes it reads entries
    /// 0 to 2.
    /// </summary>
    [LoggerMessage(EventId = 1405, Level = LogLevel.Warning,
        Message = "[GameArea] SetupLevel | The record of {LevelId} has {RecordCount} placements for {ShapeCount} shapes; the extra entries are ignored.")]
    public static partial void PlacementCountMismatch(ILogger logger, string levelId, int recordCount, int shapeCount);

    /// <summary>
    /// Shapes count from 0, so with 3 shapes index 3 is already out of range.
    /// </summary>
    [LoggerMessage(EventId = 1406, Level = LogLevel.Warning,
        Message = "[GameArea] DisplayHint | There is no shape {ShapeIndex} on the board (no active level, or it has {ShapeCount} shapes).")]
    public static partial void NoSuchHintShape(ILogger logger, int shapeIndex, int shapeCount);

    [LoggerMessage(EventId = 1407, Level = LogLevel.Error,
        Message = "[GameArea] The tile template {Template} has no Tile component; the shape is drawn without that cell.")]
    public static partial void NotATile(ILogger logger, string template);

    [LoggerMessage(EventId = 1408, Level = LogLevel.Warning,
        Message = "[GameArea] shapeColors is empty; shapes are drawn white.")]
    public static partial void NoShapeColors(ILogger logger);

    /// <summary>
    /// The step is a parameter, letting one event id serve different operations.
    /// </summary>
    [LoggerMessage(EventId = 1409, Level = LogLevel.Warning,
        Message = "[GameArea] {Step} | Shape {ShapeIndex} cannot lie on {Cell} any more; it goes to the tray and the history of this visit is dropped.")]
    public static partial void HistoryStepDoesNotFit(ILogger logger, string step, int shapeIndex, string cell);
}
