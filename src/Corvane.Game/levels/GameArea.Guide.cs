using System.Numerics;
using Corvane.Platform;

namespace Corvane.Blocks;

/// <remarks>What a pointer that teaches the board needs to know: which piece to show and where it goes.</remarks>
public partial class GameArea
{
    /// <summary>True while the player holds a piece.</summary>
    public bool IsDragging => isPointerActive && activeShapeObject is not null;

    /// <summary>Whether any piece lies on the grid.</summary>
    public bool AnyPiecePlaced
    {
        get
        {
            foreach (ShapeObject piece in shapeObjects)
            {
                if (piece.isOnGrid) return true;
            }

            return false;
        }
    }

    /// <summary>
    /// The way of the first piece still in the tray to its own place: the centre of its anchor tile in the
    /// tray and the centre of the grid cell its anchor has in the solution, both in world coordinates.
    /// </summary>
    /// <returns>False when no level is active or every piece is on the grid.</returns>
    public bool TryGetGuidePath(out Vector2 from, out Vector2 to)
    {
        from = to = Vector2.Zero;
        if (activeLevelData is null || !isInitialized) return false;
        foreach (ShapeObject piece in shapeObjects)
        {
            if (piece.isOnGrid || ReferenceEquals(piece, activeShapeObject) || piece.tiles.Count == 0) continue;
            if (TileAt(piece.shape.Anchor) is not { tile: { } cell } || EngineObject.IsNone(piece.tiles[0])) return false;
            from = piece.tiles[0].transform.TransformPoint(Vector2.Zero);
            to = cell.TransformPoint(Vector2.Zero);
            return true;
        }

        return false;
    }
}
