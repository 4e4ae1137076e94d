using Corvane.Platform.UI;

namespace Corvane.Blocks;

public partial class GameArea
{
    /// <summary>
    /// Shows <paramref name="levelData"/>: the containers sized, the board cleared, the grid drawn, the tray
    /// sized for the level's shapes and every piece in its slot; then, from <paramref name="levelSaveData"/>
    /// when given, the recorded pieces on their cells and the recorded hints, in order. A level whose file
    /// cannot be read leaves the board empty with one log line.
    /// </summary>
    public void SetupLevel(LevelData levelData, LevelSaveData? levelSaveData)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        Initialize();
        if (!isInitialized)
        {
            return;
        }

        if (!levelData.TryParsePlayable(out LevelFileException? error))
        {
            BoardLog.LevelUnreadable(Logger, levelData.Id, error!.Message);
            activeLevelData = null;
            Clear();
            return;
        }

        activeLevelData = levelData;
        BeginHistory(levelData);
        SizeAndPositionContainers();
        Clear();
        CreateGrid();
        SetupShapesContainer(levelData.Shapes.Count);
        shapeScale = float.MaxValue;
        CreateShapes();
        foreach (ShapeObject piece in shapeObjects)
        {
            MoveToShapeMarker(piece);
        }

        // The slots get their places now rather than at the end of the frame, so a press in this frame
        // already finds the nearest one.
        LayoutRebuilder.ForceRebuildLayoutImmediate(shapesContainer!.rectTransform);

        if (levelSaveData is not null)
        {
            Restore(levelData, levelSaveData);
        }
    }

    private void Restore(LevelData levelData, LevelSaveData record)
    {
        List<CellPos?> placed = record.placedCellPositions;
        if (placed.Count > shapeObjects.Count)
        {
            BoardLog.PlacementCountMismatch(Logger, levelData.Id, placed.Count, shapeObjects.Count);
        }

        for (int i = 0; i < placed.Count && i < shapeObjects.Count; i++)
        {
            if (placed[i] is not { } cell)
            {
                continue;
            }

            // The level controller hands over only records that fit; one that does not is shown as far as
            // the rules allow, the rest in the tray.
            if (TileAt(cell) is null || Model is not { } board || !board.CanPlace(i, cell))
            {
                BoardLog.PlacementOffGrid(Logger, levelData.Id, i, cell.ToString());
                continue;
            }

            MoveShapeToGrid(shapeObjects[i], cell);
        }

        foreach (int hint in record.hintsPlaced)
        {
            DisplayHint(hint);
        }
    }
}
