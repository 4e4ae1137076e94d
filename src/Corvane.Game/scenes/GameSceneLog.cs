/*
 * Defines the game scene's log messages as partial methods whose bodies the logging source
 * generator writes from their attributes.
 */
using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

internal static partial class GameSceneLog
{
    /// <summary>
    /// Placeholders match parameters by name, ignoring case, so rename both together.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "[GameScene] {Bundles} bundles with {Packs} packs and {Levels} levels from {Folder}")]
    public static partial void ContentLoaded(ILogger logger, int bundles, int packs, int levels, string folder);

    /// <summary>
    /// Logged at Information, so a minimum level of Warning hides it.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "[GameScene] No ad controller: the game scene was started without the start-up scene, so this run shows no adverts.")]
    public static partial void NoAdController(ILogger logger);
}
