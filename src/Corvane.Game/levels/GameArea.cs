using System.Numerics;
using Corvane.Platform;

namespace Corvane.Blocks;

/// <summary>
/// The board of the game screen: it draws a level's <see cref="BoardModel"/> (the grid of cells and where
/// each piece lies), turns the pointer into picking pieces up, dragging and dropping them, and reports every
/// drop through <see cref="ShapeDropped"/>. The rules themselves are the model's; this class holds what is
/// drawn and what is in hand. This file holds the state; the adapter operations are in GameArea.Model.cs,
/// drawing and pointer input in the other parts.
/// </summary>
public partial class GameArea : Component
{
    /// <summary>The level on the board; none once the level is completed, which stops input.</summary>
    internal LevelData? activeLevelData;

    /// <summary>Rows of tiles indexed [y][x] like the level's cells; null for a blank cell.</summary>
    internal List<List<GridTile?>> gridTiles = [];

    /// <summary>One piece per level shape, in the order of <see cref="LevelData.Shapes"/>.</summary>
    internal List<ShapeObject> shapeObjects = [];

    /// <summary>The hint ghosts on the board, in the order they were shown.</summary>
    internal List<ShapeObject> hintShapeObjects = [];

    /// <summary>The piece being dragged.</summary>
    internal ShapeObject? activeShapeObject;

    /// <summary>The translucent preview of where the dragged piece would land.</summary>
    internal ShapeObject? activeShapeObjectPlacement;

    /// <summary>
    /// The grid container's rectangle in its own coordinates, the space of the tile centres. Set by the
    /// layout at every level set-up.
    /// </summary>
    internal Rect gridRect;

    // The model of the level the grid was built from. Unlike activeLevelData it survives completion,
    // because the grid it describes stays on screen until the next set-up.
    private BoardModel? model;

    /// <summary>Raised with a sound id (for example "tileplaced") when the board wants a sound played.</summary>
    public event Action<string>? SoundRequested;

    /// <summary>
    /// Raised after every release that had a piece: the shape and the grid cell under its anchor where it
    /// landed, or null when it went back to the tray. The scene hands it to the level controller.
    /// </summary>
    public event Action<LevelData.Shape, CellPos?>? ShapeDropped;

    /// <summary>The model of the level on the board (kept after completion while its grid is shown); null before the first set-up.</summary>
    public BoardModel? Model => model;

    // The level the grid was built from.
    private LevelData? gridLevelData => model?.Level;

    /// <summary>The level on the board, or null when none is active.</summary>
    public LevelData? ActiveLevelData => activeLevelData;

    /// <summary>The centre of a piece's anchor tile (its first tile) in the grid container's coordinates.</summary>
    protected virtual Vector2 GetAnchorTileCenterInGrid(ShapeObject shapeObject) => shapeObject.anchorTileCenter;

    /// <summary>The grid container's rectangle in its own coordinates.</summary>
    protected virtual Rect GetGridRect() => gridRect;

    private void PlaySound(string soundId) => SoundRequested?.Invoke(soundId);

    /// <summary>The drawing of one non-blank cell of the board's model, and what lies on it.</summary>
    public sealed partial class GridTile
    {
        private readonly GameArea owner;

        internal GridTile(GameArea owner, BoardModel.Cell cell)
        {
            this.owner = owner;
            Cell = cell;
        }

        /// <summary>The model's cell.</summary>
        public BoardModel.Cell Cell { get; }

        /// <summary>The cell's (x, y).</summary>
        public CellPos cellPos => Cell.Pos;

        /// <summary>True for a normal cell, false for a block cell.</summary>
        public bool placeable => Cell.Placeable;

        /// <summary>The piece covering this cell, if any.</summary>
        public ShapeObject? placedShape => (uint)Cell.Piece < (uint)owner.shapeObjects.Count ? owner.shapeObjects[Cell.Piece] : null;

        /// <summary>Which of that piece's cells lies here, as the shape cell's own level coordinate.</summary>
        public CellPos? placedShapeTilePos => Cell.PieceCell;

        /// <summary>Never set: hints do not occupy cells. Kept so that drawing code can ask.</summary>
        public ShapeObject? placedHintShape;

        /// <summary>The centre of the drawn tile in the grid container's coordinates, used by the drop-target search.</summary>
        public Vector2 Center
        {
            get => Cell.Center;
            set => Cell.Center = value;
        }

        /// <summary>True when a piece may cover this cell: an open cell that no piece covers.</summary>
        public bool CanPlaceShapeTile => Cell.IsFree;

        /// <inheritdoc />
        public override string ToString() => cellPos.ToString();
    }

    /// <summary>
    /// One on-screen instance of a level shape: a real piece (<see cref="isActiveShape"/>), a hint ghost
    /// or a placement preview.
    /// </summary>
    public sealed partial class ShapeObject
    {
        /// <summary>Creates an instance of <paramref name="shape"/>.</summary>
        public ShapeObject(LevelData.Shape shape, bool isActiveShape)
        {
            ArgumentNullException.ThrowIfNull(shape);
            this.shape = shape;
            this.isActiveShape = isActiveShape;
        }

        /// <summary>The level shape it shows.</summary>
        public readonly LevelData.Shape shape;

        /// <summary>True while the piece is placed on the board.</summary>
        public bool isOnGrid;

        /// <summary>True for a real piece: only pieces mark grid tiles when put on the grid.</summary>
        public readonly bool isActiveShape;

        /// <summary>
        /// Where the anchor tile's centre is, in the grid container's coordinates, as last set by the drawing
        /// code; read through <see cref="GetAnchorTileCenterInGrid"/>.
        /// </summary>
        public Vector2 anchorTileCenter;

        /// <summary>A piece of an earlier set-up of its level, its drawing given back, made ready to be drawn again.</summary>
        internal void ResetForSetUp()
        {
            isOnGrid = false;
            anchorTileCenter = Vector2.Zero;
            tiles.Clear();
            shapeContainerMarker = null;
            keptPreview = null;
            isPreview = false;
        }

        /// <inheritdoc />
        public override string ToString() => FormattableString.Invariant($"shape {shape.index}{(isActiveShape ? string.Empty : " (ghost)")}");
    }
}
