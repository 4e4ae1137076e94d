/*
 * Declares the log messages of the pack and level screens as partial methods, with bodies supplied
 * by the logging source generator. Each caller passes its own logger and does the recovery itself,
 * so a message that says what happens next must stay true to the caller's code. Event ids differ
 * from one message to the next, which lets a log be filtered by them.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

/// <summary>The log lines of the bundle screen and the level list.</summary>
internal static partial class ScreensLog
{
    [LoggerMessage(EventId = 3101, Level = LogLevel.Error, Message = "[BundleScreen] There is no level controller in the scene; the bundle screen shows nothing.")]
    public static partial void NoGameManager(ILogger logger);

    [LoggerMessage(EventId = 3102, Level = LogLevel.Warning, Message = "[BundleScreen] Bundle {Bundle} names the pack item template \"{Template}\", which is not registered; the default item is used.")]
    public static partial void UnknownPackTemplate(ILogger logger, string bundle, string template);

    /// <summary>
    /// Count is the number of bundles here, but the number of levels in the daily pack in the next
    /// message.
    /// </summary>
    [LoggerMessage(EventId = 3103, Level = LogLevel.Error, Message = "[BundleScreen] {Entry} needs bundle {Index} with at least one level; only {Count} bundles are configured or the bundle has no levels.")]
    public static partial void EntryBundleMissing(ILogger logger, string entry, int index, int count);

    [LoggerMessage(EventId = 3104, Level = LogLevel.Error, Message = "[BundleScreen] The daily puzzle index {Index} (preference \"DailyPuzzle\") is outside the daily pack of {Count} levels; nothing is started.")]
    public static partial void DailyIndexOutOfRange(ILogger logger, int index, int count);

    [LoggerMessage(EventId = 3105, Level = LogLevel.Information, Message = "[BundleScreen] No store page is configured (settings \"store.package_id\" and \"store.link_formats\"); the rating dialog opens instead.")]
    public static partial void NoStorePage(ILogger logger);

    [LoggerMessage(EventId = 3106, Level = LogLevel.Error, Message = "[BundleScreen] Bundle {Bundle} has no pack item template and the screen has no default; its packs are not shown.")]
    public static partial void NoPackTemplate(ILogger logger, string bundle);

    /// <summary>
    /// PurchasePackPopup.Unlock either puts a pack in its data or cancels, so it does not cause
    /// this itself.
    /// </summary>
    [LoggerMessage(EventId = 3107, Level = LogLevel.Warning, Message = "[BundleScreen] The pack unlock popup closed without a pack; nothing is unlocked.")]
    public static partial void NoPackFromPopup(ILogger logger);

    /// <summary>
    /// Reached only while no list handler exists; the current pack and its name have been set by
    /// then.
    /// </summary>
    [LoggerMessage(EventId = 3111, Level = LogLevel.Error, Message = "[LevelListScreen] The level list is not laid out (node template, list container or scroll view missing); no levels are shown.")]
    public static partial void ListNotLaidOut(ILogger logger);

    /// <summary>
    /// Also written when there is no GameManager, before the preference or the progress is touched.
    /// </summary>
    [LoggerMessage(EventId = 3112, Level = LogLevel.Warning, Message = "[LevelListScreen] An advert unlocked the next level, but no pack has been chosen; nothing changes.")]
    public static partial void UnlockWithoutPack(ILogger logger);

    /// <summary>
    /// Covers null data, empty data and a first element that is not a PackInfo.
    /// </summary>
    [LoggerMessage(EventId = 3113, Level = LogLevel.Warning, Message = "[LevelListScreen] \"PackSelected\" came without a pack; the list stays as it is.")]
    public static partial void PackSelectedWithoutPack(ILogger logger);

    /// <summary>
    /// Reason is the message of the LevelFileException caught in PackPicture.Show. A pack with no
    /// levels, or a picture with no area, falls back without this line.
    /// </summary>
    [LoggerMessage(EventId = 3114, Level = LogLevel.Warning, Message = "[PackListItem] The picture of pack \"{PackId}\" cannot be drawn from its level ({Reason}); the bundle's picture is shown.")]
    public static partial void NoPackPicture(ILogger logger, string packId, string reason);
}
