using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <remarks>
/// Input: one pointer at a time picks a piece up (from the grid or from the tray), drags it with a
/// translucent preview on the cell where it would land, and drops it there or back into its tray slot.
/// Every drop is reported through <see cref="ShapeDropped"/>. A drag that is cut short, because the level was
/// completed while it was under way or because the board was switched off, puts the piece back where it
/// was picked up (on its cell when it was lifted from the grid, else in its tray slot), ends the press and
/// reports nothing: the controller's record never heard of the lift and stays right.
/// </remarks>
public partial class GameArea : IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>True while a press is being tracked.</summary>
    public bool isPointerActive;

    /// <summary>The id of the tracked pointer; other pointers are ignored.</summary>
    public int activePointerId;

    /// <summary>Opacity of the placement preview.</summary>
    public float shapePlacementAlpha = 0.5f;

    /// <summary>
    /// Where the piece in hand is drawn while dragged: a layer over everything on the screen, so that it
    /// passes over the buttons and the top bar rather than under them. The board itself when unset.
    /// </summary>
    public RectTransform? dragLayer;

    // The grid cell under the anchor of the piece in hand when it was lifted off the grid; null for a piece
    // taken from the tray.
    private CellPos? liftedFromCell;

    // The cell the preview is drawn on, so that a drag step over the same cell does not redraw it.
    private CellPos? previewCell;

    /// <summary>The piece follows the pointer from its first pixel of movement.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.useDragThreshold = false;
    }

    /// <summary>
    /// A press: unless a pointer is already tracked or no level is active, it is tracked, and it picks up
    /// the placed piece under it (in the grid area) or the piece of the nearest tray slot (in the tray).
    /// </summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (isPointerActive || activeLevelData is null || !isInitialized)
        {
            return;
        }

        // The pointer takes over from the keys: a piece they held goes back first.
        CancelKeyHold();
        isPointerActive = true;
        activePointerId = eventData.pointerId;

        Vector2 screen = eventData.position;
        ShapeObject? piece = null;
        if (gridContainer!.ContainsScreenPoint(screen))
        {
            piece = PickFromGrid(screen);
        }
        else if (shapesContainer!.rectTransform.ContainsScreenPoint(screen))
        {
            piece = PickFromTray(screen);
        }

        if (piece is null)
        {
            return;
        }

        activeShapeObject = piece;
        CreatePreview(piece);
        SetShapeObjectAsActive(piece, screen);
        PlaySound("shape-selected");
    }

    /// <summary>A drag step of the tracked pointer moves the piece in hand and its preview.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!isPointerActive || eventData.pointerId != activePointerId || activeShapeObject is not { } piece)
        {
            return;
        }

        if (activeLevelData is null)
        {
            EndDrag();
            return;
        }

        DragStep(piece, eventData.position);
    }

    /// <summary>
    /// The release of the tracked pointer drops the piece in hand: on the cell under its anchor when it
    /// fits there, else back into its tray slot. Either way the level controller is told.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!isPointerActive || eventData.pointerId != activePointerId)
        {
            return;
        }

        if (activeShapeObject is not { } piece)
        {
            isPointerActive = false;
            return;
        }

        if (activeLevelData is null)
        {
            EndDrag();
            return;
        }

        Drop(piece, toGrid: true);
    }

    /// <summary>
    /// Lets go of the piece in hand, from the pointer or the keys: on the cell under its anchor when
    /// <paramref name="toGrid"/> and it fits there, else back into its tray slot. Either way the level
    /// controller is told. Returns the cell it landed on, or null.
    /// </summary>
    private CellPos? Drop(ShapeObject piece, bool toGrid)
    {
        EndKeyHold();
        CellPos? landed = null;
        if (toGrid && TryPlaceActiveShapeOnGrid(out CellPos? cellPos))
        {
            RecordDrop(piece, liftedFromCell, cellPos);
            landed = cellPos;
            NotePlaced(piece);
            ShapeDropped?.Invoke(piece.shape, cellPos);
        }
        else
        {
            // Refused over the board (its cells were outlined), it flies back and shakes; from elsewhere it
            // goes straight back.
            bool refused = marksShown > 0 && piece.tileContainer is not null;
            Vector2 from = refused ? piece.tileContainer!.TransformPoint(Vector2.Zero) : Vector2.Zero;
            MoveToShapeMarker(piece);
            RecordDrop(piece, liftedFromCell, null);
            if (refused) FlyBack(piece, from);
            ShapeDropped?.Invoke(piece.shape, null);
        }

        ReleasePreview();
        PlaySound("tiledrop");
        isPointerActive = false;
        activeShapeObject = null;
        liftedFromCell = null;
        return landed;
    }

    /// <summary>
    /// Takes a piece into the player's hand: it leaves the tray or the grid for the drag layer's top, keeping
    /// its place on screen, is shown at the grid's cell size, and moves to the pointer.
    /// </summary>
    public void SetShapeObjectAsActive(ShapeObject shapeObject, Vector2 screenPosition)
    {
        ArgumentNullException.ThrowIfNull(shapeObject);
        RectTransform? container = shapeObject.tileContainer;
        if (EngineObject.IsNone(container))
        {
            BoardLog.InCatch(Logger, null);
            return;
        }

        try
        {
            // Last child of the drag layer: drawn over the grid, the tray, every hint and, with a layer of its
            // own, over the rest of the screen.
            Transform layer = EngineObject.IsNone(dragLayer) ? transform : dragLayer!;
            container!.SetParent(layer, true);
            container.SetAsLastSibling();
            if (TileAt(shapeObject.shape.Anchor)?.tile is { } anchorCell)
            {
                // The cell's size on screen, whatever the scales between the grid and the layer.
                Vector3 grid = gridContainer!.lossyScale, into = layer.lossyScale;
                Vector3 cell = anchorCell.localScale;
                container.localScale = new Vector3(cell.X * grid.X / into.X, cell.Y * grid.Y / into.Y, cell.Z);
            }
        }
        catch (InvalidOperationException ex)
        {
            BoardLog.InCatch(Logger, ex);
            return;
        }

        DragStep(shapeObject, screenPosition);
    }

    /// <summary>Ends a drag that cannot finish normally; see the class remarks.</summary>
    private void EndDrag()
    {
        if (activeShapeObject is { } piece)
        {
            if (liftedFromCell is { } cell)
            {
                MoveShapeToGrid(piece, cell);
            }
            else
            {
                MoveToShapeMarker(piece);
            }
        }

        ReleasePreview();
        EndKeyHold();
        isPointerActive = false;
        activeShapeObject = null;
        liftedFromCell = null;
    }

    /// <summary>
    /// Ends a press in progress as a board switched off would: the piece goes back where it was picked up
    /// and nothing is reported. For a board whose screen is being left while a finger is still down.
    /// </summary>
    public void CancelDrag()
    {
        if (isInitialized && isPointerActive)
        {
            EndDrag();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A board switched off mid-drag never hears the release, and would ignore every later press.
        if (isInitialized && (isPointerActive || keyHold))
        {
            EndDrag();
        }
    }

    private ShapeObject? PickFromGrid(Vector2 screen)
    {
        if (!gridContainer!.ScreenPointToLocalPoint(screen, out Vector2 point)
            || GetClosestGridTile(point, doTriangleOrientationCheck: false, onlyFlipped: false) is not { placedShape: { } placed, placedShapeTilePos: { } reference } tile)
        {
            return null;
        }

        List<GridTile?>? covered = GetShapeGridTiles(placed, reference, tile.cellPos);
        if (PickUpPlacedShape(point) is not { } piece)
        {
            return null;
        }

        liftedFromCell = covered is [{ } anchorTile, ..] ? anchorTile.cellPos : null;
        if (covered is not null)
        {
            foreach (GridTile? freed in covered)
            {
                if (freed is not null) SetDebugText(freed, string.Empty);
            }
        }

        return piece;
    }

    /// <summary>The piece whose tray slot is nearest the press, unless that piece is on the grid.</summary>
    private ShapeObject? PickFromTray(Vector2 screen)
    {
        RectTransform tray = shapesContainer!.rectTransform;
        if (!tray.ScreenPointToLocalPoint(screen, out Vector2 local))
        {
            return null;
        }

        // The slots are laid out from the tray's top-left corner.
        Rect area = tray.rect;
        var point = new Vector2(local.X - area.xMin, local.Y - area.yMax);
        ShapeObject? nearest = null;
        float best = float.MaxValue;
        foreach (ShapeObject piece in shapeObjects)
        {
            if (EngineObject.IsNone(piece.shapeContainerMarker))
            {
                continue;
            }

            float distance = Vector2.Distance(point, piece.shapeContainerMarker!.anchoredPosition);
            if (distance < best)
            {
                nearest = piece;
                best = distance;
            }
        }

        if (nearest is null || nearest.isOnGrid)
        {
            return null;
        }

        liftedFromCell = null;
        return nearest;
    }

    /// <summary>
    /// Moves the piece so that it hangs above the pointer with its lower edge there, then shows the preview
    /// on the cell where it would land, if any.
    /// </summary>
    private void DragStep(ShapeObject piece, Vector2 screen)
    {
        if (!Hang(piece, screen))
        {
            return;
        }

        piece.anchorTileCenter = AnchorTileCentreIn(piece, gridContainer!);
        UpdatePreview();
    }

    /// <summary>Moves the piece in hand so that it hangs above <paramref name="screen"/> with its lower edge there.</summary>
    private bool Hang(ShapeObject piece, Vector2 screen)
    {
        RectTransform? container = piece.tileContainer;
        RectTransform? board = EngineObject.IsNone(container) ? null : container!.Parent as RectTransform ?? RectT;
        if (EngineObject.IsNone(container) || board is null || piece.tiles.Count == 0 || EngineObject.IsNone(piece.tiles[0]))
        {
            BoardLog.InCatch(Logger, null);
            return false;
        }

        try
        {
            if (!board.ScreenPointToLocalPoint(screen, out Vector2 local))
            {
                return false;
            }

            float lift = container!.rect.height * container.localScale.Y * 0.5f;
            container.localPosition = new Vector3(local.X, local.Y + lift, 0f);
            return true;
        }
        catch (InvalidOperationException ex)
        {
            BoardLog.InCatch(Logger, ex);
            return false;
        }
    }

    /// <summary>Shows the preview exactly while the piece in hand has a landing cell, on that cell.</summary>
    private void UpdatePreview()
    {
        if (activeShapeObjectPlacement?.tileContainer is not { } container || EngineObject.IsNone(container))
        {
            return;
        }

        CellPos? cell = TryGetValidGridCellPos();
        GameObject preview = container.gameObject;
        if (cell is null)
        {
            if (preview.activeSelf) preview.SetActive(false);
            previewCell = null;
            if (activeShapeObject is { } piece) UpdateWarning(piece);
            return;
        }

        HideMarks();
        if (!preview.activeSelf) preview.SetActive(true);
        if (!ReferenceEquals(cell, previewCell))
        {
            MoveShapeToGrid(activeShapeObjectPlacement, cell);
            previewCell = cell;
        }
    }

    /// <summary>A translucent, hidden drawing of the piece's shape that marks where the piece would land.</summary>
    /// <remarks>
    /// The preview is made once per piece and level and kept, hidden, between drags: a piece picked up again and
    /// again reuses it instead of drawing a new one each time.
    /// </remarks>
    private void CreatePreview(ShapeObject piece)
    {
        ReleasePreview();
        if (piece.keptPreview is { tileContainer: { IsDestroyed: false } kept } reused)
        {
            // Above whatever was placed in the layer since, as a new preview would be.
            kept.SetAsLastSibling();
            activeShapeObjectPlacement = reused;
            return;
        }

        makingPreview = true;
        ShapeObject preview;
        try
        {
            // A shape seen before (the level played again) draws its preview into the same instance.
            if (previewsByShape.TryGetValue(piece.shape, out var known) && known.tileContainer is null)
            {
                preview = known;
                OnShapeObjectCreated(preview);
            }
            else
            {
                preview = CreateShapeObject(piece.shape, isActiveShape: false);
                if (previewsByShape.Count >= KeptPreviewShapes) previewsByShape.Clear();
                previewsByShape[piece.shape] = preview;
            }
        }
        finally
        {
            makingPreview = false;
        }

        if (preview.tileContainer is { } container)
        {
            CanvasGroup group = container.gameObject.GetComponent<CanvasGroup>() ?? container.gameObject.AddComponent<CanvasGroup>();
            group.alpha = shapePlacementAlpha;
            group.blocksRaycasts = false;
            container.gameObject.SetActive(false);
        }

        piece.keptPreview = preview;
        activeShapeObjectPlacement = preview;
    }

    // Preview instances by level shape, so that a level played again makes none; a bounded handful.
    private const int KeptPreviewShapes = 64;
    private readonly Dictionary<LevelData.Shape, ShapeObject> previewsByShape = new(ReferenceEqualityComparer.Instance);

    private void ReleasePreview()
    {
        HideMarks();
        if (activeShapeObjectPlacement is { } preview)
        {
            if (EngineObject.IsAlive(preview.tileContainer) && preview.tileContainer!.gameObject.activeSelf) preview.tileContainer.gameObject.SetActive(false);
            activeShapeObjectPlacement = null;
        }

        previewCell = null;
    }
}
