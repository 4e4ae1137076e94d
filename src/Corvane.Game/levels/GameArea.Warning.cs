using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <remarks>
/// A piece held over the board where it cannot land shows why: the grid cells it would cover at the nearest
/// grid position are outlined in <see cref="warningColor"/>: their rims show around the piece, which hangs over them. Released there, it flies back to its tray slot
/// and shakes once it arrives.
/// </remarks>
public partial class GameArea
{
    /// <summary>The outline of the cells a piece in hand would cover where it does not fit.</summary>
    public Color warningColor = new(1f, 0.35f, 0.37f, 1f);

    /// <summary>Seconds of a refused piece's flight back to its slot, and of its shake there.</summary>
    public float returnSeconds = 0.22f;
    public float shakeSeconds = 0.3f;

    /// <summary>How far the shake swings, as a share of the piece's height, and how many times a second.</summary>
    public float shakeAmplitude = 0.1f;
    public float shakeFrequency = 14f;

    // Marks are kept and reused from one drag to the next; `marksShown` of them are on.
    private readonly List<Image> warningMarks = [];
    private int marksShown;
    private RectTransform? warningLayer;

    private readonly List<ReturnFlight> returnFlights = [];

    /// <summary>How many cells are outlined as the place where the piece in hand does not fit.</summary>
    public int WarnedCellCount => marksShown;

    /// <summary>Whether a refused piece is still flying back or shaking in its slot.</summary>
    public bool IsReturning(ShapeObject piece) => FlightOf(piece) >= 0;

    private int FlightOf(ShapeObject piece)
    {
        for (int i = 0; i < returnFlights.Count; i++)
        {
            if (ReferenceEquals(returnFlights[i].Piece, piece)) return i;
        }

        return -1;
    }

    /// <summary>Outlines the cells the piece would cover at the nearest grid position when it does not fit there; otherwise none.</summary>
    private void UpdateWarning(ShapeObject piece)
    {
        int count = model is null ? 0 : piece.shape.CellCount;
        Span<(int x, int y)> cells = count <= 64 ? stackalloc (int, int)[count] : new (int, int)[count];
        int blocked = model is null ? 0 : model.BlockedCells(piece.shape.index, GetAnchorTileCenterInGrid(piece), GetGridRect(), cells);
        int shown = 0;
        for (int i = 0; i < blocked; i++)
        {
            (int x, int y) = cells[i];
            if (gridTiles[y][x] is not { tile: { } tile } cell) continue;
            var mark = Mark(shown++, piece);
            mark.sprite = Engine.Canvases.Sprites.Get(MarkSpriteFor(model!.Level, cell.cellPos.x, cell.cellPos.y));
            mark.color = warningColor;
            // The cell's outline as the grid draws it (the cell with its rim around it), at the cell's place
            // and size on screen, in the layer the marks are drawn in.
            RectTransform layer = warningLayer!;
            Vector2 grid = new(gridContainer!.lossyScale.X, gridContainer.lossyScale.Y), into = new(layer.lossyScale.X, layer.lossyScale.Y);
            Vector2 local = layer.InverseTransformPoint(gridContainer.TransformPoint(cell.Center));
            mark.rectTransform.localPosition = new Vector3(local.X, local.Y, 0f);
            Vector2 outline = tile.rect.size + new Vector2(2f * StandardSprites.CellBorderApron);
            mark.rectTransform.sizeDelta = outline * new Vector2(tile.localScale.X, tile.localScale.Y) * grid / into;
        }

        HideMarks(shown);
    }

    private void HideMarks(int from = 0)
    {
        for (int i = from; i < marksShown; i++) warningMarks[i].gameObject.SetActive(false);
        marksShown = from;
    }

    private Image Mark(int index, ShapeObject piece)
    {
        if (warningLayer is null)
        {
            // In the layer the piece is dragged in, over everything but the piece: the piece hangs right over
            // the cells it would take, and their rims show around its tiles.
            Transform parent = EngineObject.IsNone(dragLayer) ? gridContainer! : dragLayer!;
            warningLayer = GameObject.CreateUI("warning_container", parent).rectTransform!;
            warningLayer.Stretch();
        }

        if (index == 0)
        {
            warningLayer.SetAsLastSibling();
            if (piece.tileContainer is { } held && ReferenceEquals(held.Parent, warningLayer.Parent)) held.SetAsLastSibling();
        }

        if (index == warningMarks.Count)
        {
            var image = UIFactory.Image(warningLayer, "warning_mark", null, warningColor, Vector2.Zero, Vector2.One);
            image.raycastTarget = false;
            warningMarks.Add(image);
        }

        var mark = warningMarks[index];
        if (index >= marksShown) mark.gameObject.SetActive(true);
        marksShown = Math.Max(marksShown, index + 1);
        return mark;
    }

    private static string MarkSpriteFor(LevelData level, int x, int y) => level.Type switch
    {
        LevelData.LevelType.Square => StandardSprites.BorderSquare,
        LevelData.LevelType.Triangle => ((x + y) & 1) == 0 ? StandardSprites.BorderTriangleUp : StandardSprites.BorderTriangleDown,
        _ => level.IsVertHexagons ? StandardSprites.BorderHexVertical : StandardSprites.BorderHexHorizontal,
    };

    /// <summary>Starts the flight back of a piece just put into its slot from where it was on screen.</summary>
    private void FlyBack(ShapeObject piece, Vector2 fromWorld)
    {
        if (piece.tileContainer is not { Parent: { } slot } container) return;
        Vector2 offset = slot.InverseTransformPoint(fromWorld) - slot.InverseTransformPoint(container.TransformPoint(Vector2.Zero));
        if (FlightOf(piece) is >= 0 and var old) returnFlights.RemoveAt(old);
        returnFlights.Add(new ReturnFlight(piece, offset));
        container.anchoredPosition += offset;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        UpdateKeys();
        UpdateReturnFlights();
    }

    // Pieces refused over the board fly back to their slots and shake.
    private void UpdateReturnFlights()
    {
        for (int i = returnFlights.Count - 1; i >= 0; i--)
        {
            var flight = returnFlights[i];
            if (flight.Piece.tileContainer is not { } container || EngineObject.IsNone(container) || ReferenceEquals(flight.Piece, activeShapeObject) || flight.Piece.isOnGrid)
            {
                returnFlights.RemoveAt(i);
                continue;
            }

            flight.Elapsed += Time.deltaTime;
            returnFlights[i] = flight;
            container.anchoredPosition = ReturnOffset(flight.Offset, flight.Elapsed, container.rect.height * container.localScale.Y);
            if (flight.Elapsed >= returnSeconds + shakeSeconds)
            {
                container.anchoredPosition = Vector2.Zero;
                returnFlights.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Where a returning piece is, against its slot, <paramref name="t"/> seconds after its release from
    /// <paramref name="offset"/>: flying in (easing out), then swinging side to side with a fading swing.
    /// </summary>
    public Vector2 ReturnOffset(Vector2 offset, float t, float pieceHeight)
    {
        if (t < returnSeconds)
        {
            float k = 1f - t / returnSeconds;
            return offset * (k * k);
        }

        float s = t - returnSeconds;
        if (s >= shakeSeconds) return Vector2.Zero;
        float swing = shakeAmplitude * pieceHeight * (1f - s / shakeSeconds);
        return new Vector2(MathF.Sin(s * shakeFrequency * 2f * MathF.PI) * swing, 0f);
    }

    // A value in the list, so that a refused drop allocates nothing once the list has room.
    private struct ReturnFlight(ShapeObject piece, Vector2 offset)
    {
        public readonly ShapeObject Piece = piece;

        public readonly Vector2 Offset = offset;

        public float Elapsed;
    }
}
