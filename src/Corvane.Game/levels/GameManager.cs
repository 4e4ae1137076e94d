using Corvane.Platform;

namespace Corvane.Blocks;

/// <summary>
/// The scene-wide controller of play: the configured bundles, the player's progress, the level on the
/// board and the flow around it.
/// </summary>
public partial class GameManager : SingletonComponent<GameManager>
{
    /// <summary>The pack of the level on the board.</summary>
    public PackInfo? ActivePackInfo { get; protected set; }

    /// <summary>The level on the board.</summary>
    public LevelData? ActiveLevelData { get; protected set; }

    /// <summary>The in-progress record of the level on the board.</summary>
    public LevelSaveData? ActiveLevelSaveData { get; protected set; }

    /// <summary>True when both the active level and its record are set.</summary>
    public bool IsLevelDataAvailable => ActiveLevelData is not null && ActiveLevelSaveData is not null;

    /// <summary>Records a drop reported by the board: the grid cell under the shape's anchor, or null for the tray.</summary>
    public void SetShapePlaced(LevelData.Shape shape, CellPos? gridCellPos)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (ActiveLevelSaveData is null) return;
        ActiveLevelSaveData.placedCellPositions[shape.index] = gridCellPos is null ? null : new CellPos(gridCellPos.x, gridCellPos.y);
    }
}
