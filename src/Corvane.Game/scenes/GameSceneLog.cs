using Microsoft.Extensions.Logging;

namespace Corvane.Blocks;

internal static partial class GameSceneLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "[GameScene] {Bundles} bundles with {Packs} packs and {Levels} levels from {Folder}")]
    public static partial void ContentLoaded(ILogger logger, int bundles, int packs, int levels, string folder);
}
