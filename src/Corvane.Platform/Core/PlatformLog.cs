/*
 * Gives the engine one named method per log event, so levels and wording stay in one place. Each
 * public method passes the injected logger to a private static partial method, whose body the
 * LoggerMessage source generator writes from the attribute. Placeholders are matched to parameters
 * by name, so renaming one means renaming the other.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Platform;

/// <summary>The engine's own log lines.</summary>
internal sealed partial class PlatformLog(ILogger logger)
{
    /// <summary>
    /// The exception has no placeholder; the generator recognises its type and attaches it to the
    /// entry.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "{Component}.{Hook} on '{ObjectName}' failed")]
    private static partial void HookFailedCore(ILogger logger, string component, string hook, string objectName, Exception ex);
    /// <summary>
    /// Lifecycle passes its enum name as the hook, so a failed pause callback appears as PauseTrue
    /// or PauseFalse, not as OnApplicationPause.
    /// </summary>
    public void HookFailed(string component, string hook, string objectName, Exception ex) => HookFailedCore(logger, component, hook, objectName, ex);

    /// <summary>
    /// Only reports; stopping the routine is up to the caller.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "A routine of {Component} on '{ObjectName}' failed and was stopped")]
    private static partial void RoutineFailedCore(ILogger logger, string component, string objectName, Exception ex);
    public void RoutineFailed(string component, string objectName, Exception ex) => RoutineFailedCore(logger, component, objectName, ex);

    [LoggerMessage(Level = LogLevel.Error, Message = "An end-of-frame call of {Component} on '{ObjectName}' failed")]
    private static partial void EndOfFrameCallFailedCore(ILogger logger, string component, string objectName, Exception ex);
    public void EndOfFrameCallFailed(string component, string objectName, Exception ex) => EndOfFrameCallFailedCore(logger, component, objectName, ex);

    /// <summary>
    /// A warning without an exception, since the start was refused and nothing was thrown.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Routine not started: {Component} on '{ObjectName}' is inactive or destroyed")]
    private static partial void RoutineOnInactiveCore(ILogger logger, string component, string objectName);
    public void RoutineOnInactive(string component, string objectName) => RoutineOnInactiveCore(logger, component, objectName);

    [LoggerMessage(Level = LogLevel.Error, Message = "Delayed call '{CallName}' on '{ObjectName}' failed")]
    private static partial void DelayedCallFailedCore(ILogger logger, string callName, string objectName, Exception ex);
    public void DelayedCallFailed(string callName, string objectName, Exception ex) => DelayedCallFailedCore(logger, callName, objectName, ex);

    /// <summary>
    /// The parameters come in the opposite order to the placeholders, which is fine for name
    /// matching, but callers must pass the method name first.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Delayed call: {Component} has no parameterless method '{MethodName}'")]
    private static partial void MethodNotFoundCore(ILogger logger, string methodName, string component);
    public void MethodNotFound(string methodName, string component) => MethodNotFoundCore(logger, methodName, component);

    /// <summary>
    /// Carries no object name, because a system is not tied to one object.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Engine system {System} failed")]
    private static partial void SystemFailedCore(ILogger logger, string system, Exception ex);
    public void SystemFailed(string system, Exception ex) => SystemFailedCore(logger, system, ex);

    /// <summary>
    /// Takes only the object's name, as the rule concerns its place in the tree and not a
    /// component.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Only root objects can be kept across scene loads: '{ObjectName}' has a parent")]
    private static partial void PersistentNotRootCore(ILogger logger, string objectName);
    public void PersistentNotRoot(string objectName) => PersistentNotRootCore(logger, objectName);

    [LoggerMessage(Level = LogLevel.Error, Message = "Pointer handler {Handler} on '{ObjectName}' failed")]
    private static partial void HandlerFailedCore(ILogger logger, string handler, string objectName, Exception ex);
    public void HandlerFailed(string handler, string objectName, Exception ex) => HandlerFailedCore(logger, handler, objectName, ex);
}
