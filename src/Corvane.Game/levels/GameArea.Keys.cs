using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <remarks>
/// Keys and gamepad: the board is a focus region with a cursor on one of its open cells. Tab and Shift+Tab
/// (the shoulder buttons) or the number keys 1–9 take a piece from the tray into hand; it hangs above the
/// cursor, and the preview shows where it would land. The arrows (the D-pad, the stick) move the cursor to
/// the next cell that way where the piece's anchor can stand (on triangles only cells of the anchor's
/// orientation); Enter or Space (A) lets go of the piece through the same drop as the pointer's, so the same
/// rules place it, and only where it fits. On a placed piece with nothing in hand, Enter picks it up to move
/// it; on a free cell it takes the next piece from the tray. Backspace or Delete sends the piece under the
/// cursor (or the one placed last) back to the tray. Esc (B) first puts a held piece back where it came from.
/// With nothing in hand, an arrow that finds no cell that way hands the focus to the buttons around the board.
/// </remarks>
public partial class GameArea : IFocusRegion
{
    private readonly List<BoardModel.Cell> cursorCells = [];
    private readonly List<Vector2> cursorCentres = [];
    private readonly List<int> placedOrder = [];

    // The cell under the cursor, kept between levels only while it exists.
    private CellPos? cursor;

    // True while the piece in hand was taken by the keys.
    private bool keyHold;

    // Where a run of moves along one axis began, so that zig-zag steps over offset cells keep their line.
    private Vector2? keepLine;
    private bool keepVertical;

    // Makes Esc put the held piece back before it goes back a screen.
    private EscapeCloses? escapeHold;

    /// <summary>The cell under the keyboard's cursor, or null before the board is used from the keys.</summary>
    public CellPos? KeyCursor => cursor;

    /// <summary>True while the keys hold a piece (it is then <see cref="activeShapeObject"/>).</summary>
    public bool IsKeyHolding => keyHold;

    bool IFocusable.CanFocus => isInitialized && activeLevelData is not null && model is not null;

    RectTransform? IFocusable.FocusArea => RectT;

    RectTransform? IFocusRegion.RingArea => cursor is not null ? TileAt(cursor)?.tile : null;

    void IFocusable.Submit() => Navigate(NavAction.Submit);

    void IFocusRegion.FocusChanged(bool focused)
    {
        if (focused) EnsureCursor();
        else CancelKeyHold();
    }

    /// <summary>One navigation action on the board; false when a direction leads off it.</summary>
    public bool Navigate(NavAction action)
    {
        if (!isInitialized || activeLevelData is null || model is null)
        {
            return false;
        }

        // A finger or the mouse is dragging: the keys wait.
        if (isPointerActive)
        {
            return true;
        }

        EnsureCursor();
        switch (action)
        {
            case NavAction.Next:
                ChooseNext(1);
                return true;
            case NavAction.Previous:
                ChooseNext(-1);
                return true;
            case NavAction.Submit:
                SubmitAtCursor();
                return true;
            case NavAction.Left or NavAction.Right or NavAction.Up or NavAction.Down:
                // With a piece in hand the arrows stay on the board; Esc lets go first.
                return MoveCursor(action) || keyHold;
            default:
                return false;
        }
    }

    /// <summary>Takes piece <paramref name="index"/> into hand from the tray, as its number key does; false when it is not in the tray.</summary>
    public bool ChoosePiece(int index)
    {
        if (!isInitialized || activeLevelData is null || isPointerActive || (uint)index >= (uint)shapeObjects.Count)
        {
            return false;
        }

        ShapeObject piece = shapeObjects[index];
        if (keyHold && ReferenceEquals(activeShapeObject, piece) && liftedFromCell is null)
        {
            return true;
        }

        if (piece.isOnGrid)
        {
            return false;
        }

        CancelKeyHold();
        EnsureCursor();
        Hold(piece, fromCell: null);
        return true;
    }

    /// <summary>
    /// Sends a placed piece back to the tray, as Backspace does: the one under the cursor, else the one placed
    /// last. A piece held by the keys goes back first. False when no piece lies on the board.
    /// </summary>
    public bool LiftToTray()
    {
        if (!isInitialized || activeLevelData is null || model is null || isPointerActive)
        {
            return false;
        }

        CancelKeyHold();
        int index = cursor is not null && model.PieceAt(cursor) is >= 0 and var under ? under : LastPlaced();
        if (index < 0 || model.PlacementOf(index) is not { } anchor || TileAt(anchor) is not { } tile)
        {
            return false;
        }

        if (PickUpPlacedShape(tile.Center) is not { } piece)
        {
            return false;
        }

        Drop(piece, toGrid: false);
        return true;
    }

    // The number keys and Backspace/Delete, while the board is in front (no dialog over it); called from Update.
    private void UpdateKeys()
    {
        if (!isInitialized || activeLevelData is null || isPointerActive || !Input.anyKeyDown || !Engine.Focus.IsReachable(this))
        {
            return;
        }

        for (int n = 1; n <= 9; n++)
        {
            if (Input.GetKeyDown(Key.Alpha0 + n))
            {
                Engine.Focus.Focus(this);
                ChoosePiece(n - 1);
                return;
            }
        }

        if (Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.Delete))
        {
            Engine.Focus.Focus(this);
            LiftToTray();
        }
        else if (Input.GetKeyDown(Key.Space))
        {
            // Space is Enter's twin here only: elsewhere it is free for the developers' slow motion.
            if (!ReferenceEquals(Engine.Focus.Focused, this) || !Engine.Focus.RingVisible)
            {
                Engine.Focus.Focus(this);
            }

            Navigate(NavAction.Submit);
        }
    }

    /// <summary>Puts a piece the keys hold back where it came from (its cell, or its tray slot); nothing is reported.</summary>
    public void CancelKeyHold()
    {
        if (isInitialized && keyHold)
        {
            EndDrag();
        }
    }

    private void EndKeyHold()
    {
        keyHold = false;
        if (escapeHold is not null && !escapeHold.IsDestroyed && escapeHold.enabled) escapeHold.enabled = false;
    }

    private void NotePlaced(ShapeObject piece)
    {
        placedOrder.Remove(piece.shape.index);
        placedOrder.Add(piece.shape.index);
    }

    private int LastPlaced()
    {
        for (int i = placedOrder.Count - 1; i >= 0; i--)
        {
            if (model!.PlacementOf(placedOrder[i]) is not null) return placedOrder[i];
        }

        // Pieces that came back with a saved record were placed in no known order: the last of them.
        for (int i = shapeObjects.Count - 1; i >= 0; i--)
        {
            if (model!.PlacementOf(i) is not null) return i;
        }

        return -1;
    }

    private void ChooseNext(int step)
    {
        int count = shapeObjects.Count;
        int from = keyHold && liftedFromCell is null && activeShapeObject is { } held ? held.shape.index : (step > 0 ? -1 : count);
        for (int k = 1; k <= count; k++)
        {
            int i = ((from + step * k) % count + count) % count;
            if (i == from)
            {
                break;
            }

            if (!shapeObjects[i].isOnGrid && !ReferenceEquals(shapeObjects[i], activeShapeObject))
            {
                ChoosePiece(i);
                return;
            }
        }
    }

    private void SubmitAtCursor()
    {
        if (keyHold && activeShapeObject is { } held)
        {
            if (TryGetValidGridCellPos() is null)
            {
                // No preview here: the piece stays in hand.
                PlaySound("shape-selected");
                return;
            }

            if (Drop(held, toGrid: true) is not null)
            {
                Engine.Haptics.Light();
            }

            return;
        }

        if (cursor is not null && model!.PieceAt(cursor) is >= 0 and var under && model.PlacementOf(under) is { } anchor
            && TileAt(anchor) is { } anchorTile && PickUpPlacedShape(anchorTile.Center) is { } picked)
        {
            cursor = anchor.Copy();
            Hold(picked, fromCell: anchor);
            return;
        }

        ChooseNext(1);
    }

    /// <summary>Takes a piece into hand for the keys, over the cursor, with its preview.</summary>
    private void Hold(ShapeObject piece, CellPos? fromCell)
    {
        activeShapeObject = piece;
        liftedFromCell = fromCell?.Copy();
        keyHold = true;
        keepLine = null;
        CreatePreview(piece);
        if (escapeHold is null || escapeHold.IsDestroyed)
        {
            escapeHold = gameObject.AddComponent<EscapeCloses>();
            escapeHold.close = CancelKeyHold;
        }
        else
        {
            escapeHold.enabled = true;
        }

        SnapCursor();
        SetShapeObjectAsActive(piece, CursorScreenPoint());
        ShowHeld();
        PlaySound("shape-selected");
    }

    /// <summary>Hangs the held piece just above the cursor and shows the preview when it fits with its anchor there.</summary>
    private void ShowHeld()
    {
        if (!keyHold || activeShapeObject is not { } piece || cursor is null || TileAt(cursor) is not { } tile)
        {
            return;
        }

        if (Hang(piece, CursorScreenPoint()))
        {
            piece.anchorTileCenter = tile.Center;
            UpdatePreview();
        }
    }

    /// <summary>The middle of the cursor cell's upper edge on screen, where the held piece hangs from.</summary>
    private Vector2 CursorScreenPoint()
    {
        if (cursor is null || TileAt(cursor)?.tile is not { } rt)
        {
            return Vector2.Zero;
        }

        Rect r = rt.rect;
        return rt.TransformPoint(new Vector2(r.center.X, r.yMax));
    }

    /// <summary>Whether the cursor may stand on a cell: an open cell, of the held piece's anchor orientation.</summary>
    private bool CursorMayStand(BoardModel.Cell cell) =>
        cell.Placeable && (!keyHold || activeShapeObject is not { } piece || model!.IsOfferedAnchorCell(piece.shape.index, cell.Pos.x, cell.Pos.y));

    private void EnsureCursor()
    {
        if (model is null)
        {
            return;
        }

        if (cursor is not null && model.CellAt(cursor) is { } cell && CursorMayStand(cell))
        {
            return;
        }

        // The top left open cell.
        BoardModel.Cell? best = null;
        foreach (BoardModel.Cell c in model.Cells)
        {
            if (!CursorMayStand(c)) continue;
            if (best is null || c.Center.Y > best.Center.Y + 1f || (MathF.Abs(c.Center.Y - best.Center.Y) <= 1f && c.Center.X < best.Center.X)) best = c;
        }

        cursor = best?.Pos.Copy();
        keepLine = null;
    }

    /// <summary>On triangles a held piece's anchor keeps its way up: the cursor moves to the nearest cell of that orientation.</summary>
    private void SnapCursor()
    {
        if (model is null || cursor is null || model.CellAt(cursor) is not { } at || CursorMayStand(at))
        {
            EnsureCursor();
            return;
        }

        BoardModel.Cell? best = null;
        float bestDistance = float.MaxValue;
        foreach (BoardModel.Cell c in model.Cells)
        {
            float d = Vector2.DistanceSquared(c.Center, at.Center);
            if (CursorMayStand(c) && d < bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }

        cursor = best?.Pos.Copy();
        keepLine = null;
    }

    private bool MoveCursor(NavAction action)
    {
        if (cursor is null || model!.CellAt(cursor) is not { } from)
        {
            return false;
        }

        bool vertical = action is NavAction.Up or NavAction.Down;
        if (keepLine is null || keepVertical != vertical)
        {
            keepLine = from.Center;
            keepVertical = vertical;
        }

        if (CursorStep(from.Pos, action, keepLine) is not { } next)
        {
            return false;
        }

        cursor = next.Copy();
        ShowHeld();
        return true;
    }

    /// <summary>
    /// Where an arrow takes the cursor from <paramref name="from"/>, with the line kept since the run of
    /// moves along that axis began at <paramref name="keep"/> (a cell centre, or null); null when no cell
    /// where it may stand lies that way.
    /// </summary>
    public CellPos? CursorStep(CellPos from, NavAction action, Vector2? keep)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (model?.CellAt(from) is not { } start)
        {
            return null;
        }

        cursorCells.Clear();
        cursorCentres.Clear();
        foreach (BoardModel.Cell c in model.Cells)
        {
            if (ReferenceEquals(c, start) || !CursorMayStand(c)) continue;
            cursorCells.Add(c);
            cursorCentres.Add(c.Center);
        }

        int next = SpatialNavigation.Pick(start.Center, SpatialNavigation.DirectionOf(action), cursorCentres, keep ?? start.Center);
        return next < 0 ? null : cursorCells[next].Pos;
    }
}
