/*
 * Declares UI log messages whose bodies the logging source generator fills in, matching
 * placeholders to parameters by name without regard to case. Callers pass their own logger, so the
 * log category is theirs; ObjectPool's static return asks the object's engine for one, having no
 * instance to take it from.
 */
using Microsoft.Extensions.Logging;

namespace Corvane;

/// <summary>The log lines of the UI animation, the pools and the list items; the bracketed texts are the established ones.</summary>
internal static partial class FrameworkUiLog
{
    [LoggerMessage(EventId = 2071, Level = LogLevel.Error,
        Message = "[UIAnimation] Cannot play {TypeName} animation on GameObject {ObjectName}: There is no RectTransform component.")]
    public static partial void NoRectTransform(ILogger logger, string typeName, string objectName);

    [LoggerMessage(EventId = 2072, Level = LogLevel.Error,
        Message = "[UIAnimation] Cannot play {TypeName} animation on GameObject {ObjectName}: There is no Graphic component.")]
    public static partial void NoGraphic(ILogger logger, string typeName, string objectName);

    [LoggerMessage(EventId = 2073, Level = LogLevel.Error,
        Message = "[UIAnimation] Cannot play {TypeName} animation on GameObject {ObjectName}: There is no CanvasGroup component.")]
    public static partial void NoCanvasGroup(ILogger logger, string typeName, string objectName);

    /// <summary>
    /// Logged when the object has no PoolObject or that component names no pool; the object then
    /// keeps its parent and visibility. Returning a parent's children can log this once per child.
    /// </summary>
    [LoggerMessage(EventId = 2081, Level = LogLevel.Warning,
        Message = "[ObjectPool] ReturnToPool: The gameObject {ObjectName} does not belong to any pool.")]
    public static partial void NotFromAPool(ILogger logger, string objectName);

    [LoggerMessage(EventId = 2091, Level = LogLevel.Error,
        Message = "[ClickableListItem] There is no Button component on this GameObject.")]
    public static partial void NoButton(ILogger logger);

    [LoggerMessage(EventId = 2092, Level = LogLevel.Warning,
        Message = "[ClickableListItem] OnListItemClicked has not been set on object {ObjectName}")]
    public static partial void ClickNotSet(ILogger logger, string objectName);
}
