using Corvane.Blocks;

namespace Corvane;

/// <summary>The game's event manager and its four events.</summary>
public sealed class GameEventManager : EventManager<GameEventManager>
{
    /// <summary>The bundle screen shows another bundle; payload: the <see cref="BundleInfo"/>.</summary>
    public const string BundleSelectedEventId = "BundleSelected";

    /// <summary>A pack was opened; payload: the <see cref="PackInfo"/>.</summary>
    public const string PackSelectedEventId = "PackSelected";

    /// <summary>The level on the board was solved; no payload.</summary>
    public const string ActiveLevelCompletedEventId = "ActiveLevelCompleted";

    /// <summary>A level was started; no payload.</summary>
    public const string LevelStartedEventId = "LevelStarted";

    private static readonly Dictionary<string, List<Type>> eventTable = new(StringComparer.Ordinal)
    {
        [BundleSelectedEventId] = [typeof(BundleInfo)],
        [PackSelectedEventId] = [typeof(PackInfo)],
        [ActiveLevelCompletedEventId] = [],
        [LevelStartedEventId] = [],
    };

    /// <inheritdoc />
    protected override Dictionary<string, List<Type>> GetEventDataTypes() => eventTable;
}
