/*
 * Declares two error messages as partial methods whose bodies the logging source generator writes;
 * neither carries values beyond its fixed text.
 */
using Microsoft.Extensions.Logging;

internal static partial class RetentionLog
{
    [LoggerMessage(Level = LogLevel.Error, Message = "There are some missing references, Set all the references")]
    public static partial void MissingPanels(ILogger logger);

    [LoggerMessage(Level = LogLevel.Error, Message = "Index Should be unique, There are some duplicate indexes found !!! ")]
    public static partial void DuplicateLevels(ILogger logger);
}
