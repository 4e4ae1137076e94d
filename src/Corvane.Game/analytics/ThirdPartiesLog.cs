using Microsoft.Extensions.Logging;

/// <summary>The debug lines of the publisher layer's game-side component while its back-ends are not connected.</summary>
internal static partial class ThirdPartiesLog
{
    [LoggerMessage(EventId = 6101, Level = LogLevel.Debug,
        Message = "[ThirdPartiesCallBakcs] LevelStatus {State} level {Level} (analytics service not connected: nothing sent)")]
    public static partial void LevelStatus(ILogger logger, ThirdPartiesCallBakcs.levelState state, int level);

    [LoggerMessage(EventId = 6102, Level = LogLevel.Debug,
        Message = "[ThirdPartiesCallBakcs] LevelsAnalytics {State} level {Level} episode \"{Episode}\" (analytics SDK not connected: nothing sent)")]
    public static partial void LevelsAnalytics(ILogger logger, int level, ThirdPartiesCallBakcs.LevelStates state, string episode);

    [LoggerMessage(EventId = 6103, Level = LogLevel.Debug,
        Message = "[ThirdPartiesCallBakcs] {Call}: advert state {State} (advert controller not connected: nothing shown)")]
    public static partial void AdRequested(ILogger logger, string state, string call);
}
