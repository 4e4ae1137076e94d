/*
 * Warns of stored ranks the crown displays cannot show; the logging source generator writes the
 * method bodies, matching placeholders to parameters by name.
 */
using Microsoft.Extensions.Logging;

internal static partial class RankLog
{
    /// <summary>
    /// Rank plus offset indexes the crowns, rank alone the names: with 32 of each and offset 1,
    /// rank 31 fails only on the crown.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning,
        Message = "[RankSystem] The stored RankCounter {Rank} (crown offset {Offset}) has no crown or rank name (the lists hold {Crowns} crowns and {Ranks} names); the display is left as it was")]
    public static partial void NoSuchRank(ILogger logger, int rank, int offset, int crowns, int ranks);

    [LoggerMessage(Level = LogLevel.Warning,
        Message = "[ShowAllCrown] The stored RankCounter {Rank} is outside the overview's {Count} crowns; the overview is left as it was")]
    public static partial void RankOutsideOverview(ILogger logger, int rank, int count);
}
