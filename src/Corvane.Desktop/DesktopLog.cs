/*
 * Turns each of the desktop host's reports into one log entry with a fixed event id, level and
 * text. The methods have no bodies here: the logging source generator writes them from the
 * attributes, filling each placeholder from the parameter of the same name, whatever its case. A
 * renamed parameter must therefore be renamed in its text too. Ids must stay unique within the
 * class; they follow no order down the page, and 44 is the highest in use. No entry is below
 * Information, the lowest level that DeferredLoggerFactory keeps before the real factory is
 * attached.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Desktop;

/// <summary>The desktop host's log lines, source-generated so that logging boxes nothing.</summary>
internal static partial class DesktopLog
{
    /// <summary>
    /// A line logged before the real factory is attached is kept by DeferredLogger as finished
    /// text, so on replay the product and version are no longer separate fields.
    /// </summary>
    [LoggerMessage(1, LogLevel.Information, "[Desktop] {Product} {Version} starting")]
    public static partial void Starting(ILogger logger, string product, string version);

    [LoggerMessage(2, LogLevel.Information, "[Desktop] Saving game data in {DataFolder} and preferences in {ConfigFolder}")]
    public static partial void DataFolders(ILogger logger, string dataFolder, string configFolder);

    /// <summary>
    /// The reason is followed directly by a new sentence, so it has to bring its own full stop.
    /// </summary>
    [LoggerMessage(3, LogLevel.Warning, "[Desktop] Cannot save: {Reason} The game runs, but progress and preferences will not be kept.")]
    public static partial void CannotSave(ILogger logger, string reason);

    /// <summary>
    /// The exception has no placeholder: the generator hands it to the logger beside the text,
    /// which lets a provider print its stack trace.
    /// </summary>
    [LoggerMessage(4, LogLevel.Error, "[Desktop] A frame failed in {Stage}; the game goes on")]
    public static partial void FrameFailed(ILogger logger, string stage, Exception exception);

    /// <summary>
    /// Takes only the exception's message, so a failure repeated frame after frame does not write a
    /// stack trace each time.
    /// </summary>
    [LoggerMessage(5, LogLevel.Error, "[Desktop] Frames keep failing in {Stage} ({Count} more since the last report): {Message}")]
    public static partial void FramesStillFailing(ILogger logger, string stage, int count, string message);

    [LoggerMessage(6, LogLevel.Warning, "[Desktop] Sprite '{Name}' is not in the atlas; drawing it plain white")]
    public static partial void SpriteMissing(ILogger logger, string name);

    [LoggerMessage(7, LogLevel.Warning, "[Desktop] The atlas has no room for {Count} sprite(s); they are drawn plain white")]
    public static partial void AtlasFull(ILogger logger, int count);

    [LoggerMessage(8, LogLevel.Information, "[Desktop] The glyph rows of the atlas are full; text continues on a texture of its own")]
    public static partial void GlyphPageAdded(ILogger logger);

    /// <summary>
    /// F1 rounds to one decimal: 12.34 is written as 12.3.
    /// </summary>
    [LoggerMessage(9, LogLevel.Information, "[Desktop] Atlas: {Count} sprites painted in {Milliseconds:F1} ms")]
    public static partial void AtlasBuilt(ILogger logger, int count, double milliseconds);

    [LoggerMessage(10, LogLevel.Information, "[Desktop] Font: {Regular} (bold: {Bold}), from {Origin}")]
    public static partial void FontChosen(ILogger logger, string regular, string bold, string origin);

    [LoggerMessage(11, LogLevel.Warning, "[Desktop] The font '{Value}' named by {Origin} cannot be used: {Reason}")]
    public static partial void FontRejected(ILogger logger, string value, string origin, string reason);

    [LoggerMessage(12, LogLevel.Information, "[Desktop] Audio: playing through {Device}")]
    public static partial void AudioStarted(ILogger logger, string device);

    [LoggerMessage(13, LogLevel.Warning, "[Desktop] Audio: no sound device ({Reason}); the game plays silently")]
    public static partial void AudioUnavailable(ILogger logger, string reason);

    [LoggerMessage(14, LogLevel.Information, "[Desktop] First frame drawn {Milliseconds:F0} ms after the process started")]
    public static partial void FirstFrame(ILogger logger, double milliseconds);

    [LoggerMessage(42, LogLevel.Information, "[Desktop] The game's first frame after the start-up screen drawn {Milliseconds:F0} ms after the process started")]
    public static partial void HomeFrame(ILogger logger, double milliseconds);

    [LoggerMessage(15, LogLevel.Information, "[Desktop] Screenshot written to {Path}")]
    public static partial void ScreenshotWritten(ILogger logger, string path);

    /// <summary>
    /// WriteTextFit uses this entry as well, so the path can be that of the misfit list instead of
    /// a picture.
    /// </summary>
    [LoggerMessage(16, LogLevel.Error, "[Desktop] The screenshot {Path} could not be written: {Reason}")]
    public static partial void ScreenshotFailed(ILogger logger, string path, string reason);

    [LoggerMessage(17, LogLevel.Information, "[Desktop] Scene '{Scene}' started")]
    public static partial void SceneStarted(ILogger logger, string scene);

    [LoggerMessage(18, LogLevel.Warning, "[Desktop] Input script {Path} line {Line}: {Reason}; the line is skipped")]
    public static partial void ScriptLineSkipped(ILogger logger, string path, int line, string reason);

    [LoggerMessage(19, LogLevel.Information, "[Desktop] Input script {Path}: {Count} steps")]
    public static partial void ScriptLoaded(ILogger logger, string path, int count);

    /// <summary>
    /// The message is the whole report, already put together by the caller, such as "picture check:
    /// 0 pixels differ".
    /// </summary>
    [LoggerMessage(20, LogLevel.Information, "[Desktop] Script: {Message}")]
    public static partial void ScriptReport(ILogger logger, string message);

    [LoggerMessage(21, LogLevel.Information, "[Desktop] {State}")]
    public static partial void PauseChanged(ILogger logger, string state);

    [LoggerMessage(22, LogLevel.Information, "[Desktop] Quitting")]
    public static partial void Quitting(ILogger logger);

    /// <summary>
    /// QuitOnSignal passes "a signal" when the name is null, and its signalSeen flag keeps the line
    /// to one per run.
    /// </summary>
    [LoggerMessage(40, LogLevel.Information, "[Desktop] {Signal} received: saving and quitting, as when the window is closed")]
    public static partial void SignalReceived(ILogger logger, string signal);

    [LoggerMessage(23, LogLevel.Warning, "[Desktop] Full screen could not be changed: {Reason}")]
    public static partial void FullScreenFailed(ILogger logger, string reason);

    [LoggerMessage(24, LogLevel.Warning, "[Desktop] Audio device: {Action} failed for clip '{Clip}': {Reason}")]
    public static partial void VoiceFailed(ILogger logger, string action, string clip, string reason);

    /// <summary>
    /// GamepadHaptics calls this after the motors accepted an impact, and again only when the pad's
    /// index differs from the last one reported.
    /// </summary>
    [LoggerMessage(25, LogLevel.Information, "[Desktop] Haptics: rumble on gamepad {Index} ({Name})")]
    public static partial void GamepadFound(ILogger logger, int index, string name);

    [LoggerMessage(26, LogLevel.Warning, "[Desktop] The first frame's texts could not be laid out ahead ({Reason}); the window lays them out as it draws")]
    public static partial void TextNotPrepared(ILogger logger, string reason);

    [LoggerMessage(41, LogLevel.Information, "[Desktop] SDL's event watch is not available: a click made between two frames may be missed")]
    public static partial void NoClickWatch(ILogger logger);

    /// <summary>
    /// CheckTextFit logs a misfit only when its page and text are new to the textMisfits set, so a
    /// repeated one appears once.
    /// </summary>
    [LoggerMessage(43, LogLevel.Warning, "[Desktop] Text does not fit on the page \"{Page}\": {Misfit}")]
    public static partial void TextMisfit(ILogger logger, string page, string misfit);

    /// <summary>
    /// Logged after the list is written; the count is the size of the same set, hence distinct
    /// misfits.
    /// </summary>
    [LoggerMessage(44, LogLevel.Information, "[Desktop] Text fit: {Count} misfits on the gallery's pages, listed in {Path}")]
    public static partial void TextFitReport(ILogger logger, int count, string path);
}
