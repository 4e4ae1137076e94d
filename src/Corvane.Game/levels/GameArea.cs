using System.Numerics;
using Corvane.Platform;

namespace Corvane.Blocks;

/// <summary>
/// The board of the game screen: the grid of tiles built from a level, the level's pieces, and the rules
/// that decide where a dragged piece lands and which tiles it covers. This file holds the model's state;
/// the operations are in GameArea.Model.cs. Drawing and pointer input extend the same class.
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

    // The level the grid was built from. Unlike activeLevelData it survives completion, because the grid
    // it describes stays on screen until the next set-up.
    private LevelData? gridLevelData;

    /// <summary>Raised with a sound id (for example "tileplaced") when the board wants a sound played.</summary>
    public event Action<string>? SoundRequested;

    /// <summary>The level on the board, or null when none is active.</summary>
    public LevelData? ActiveLevelData => activeLevelData;

    /// <summary>The centre of a piece's anchor tile (its first tile) in the grid container's coordinates.</summary>
    protected virtual Vector2 GetAnchorTileCenterInGrid(ShapeObject shapeObject) => shapeObject.anchorTileCenter;

    /// <summary>The grid container's rectangle in its own coordinates.</summary>
    protected virtual Rect GetGridRect() => gridRect;

    private void PlaySound(string soundId) => SoundRequested?.Invoke(soundId);

    /// <summary>One non-blank cell of the board.</summary>
    public sealed partial class GridTile
    {
        /// <summary>Creates the tile of cell <paramref name="cellPos"/>.</summary>
        public GridTile(CellPos cellPos, bool placeable)
        {
            ArgumentNullException.ThrowIfNull(cellPos);
            this.cellPos = cellPos;
            this.placeable = placeable;
        }

        /// <summary>The cell's (x, y).</summary>
        public readonly CellPos cellPos;

        /// <summary>True for a normal cell, false for a block cell.</summary>
        public bool placeable;

        /// <summary>The piece covering this cell, if any.</summary>
        public ShapeObject? placedShape;

        /// <summary>Which of that piece's cells lies here, as the shape cell's own level coordinate.</summary>
        public CellPos? placedShapeTilePos;

        /// <summary>Never set: hints do not occupy cells. Kept so that drawing code can ask.</summary>
        public ShapeObject? placedHintShape;

        /// <summary>The centre of the drawn tile in the grid container's coordinates, used by the drop-target search.</summary>
        public Vector2 Center { get; set; }

        /// <summary>True when a piece may cover this cell: an open cell that no piece covers.</summary>
        public bool CanPlaceShapeTile => placeable && placedShape is null;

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

        /// <inheritdoc />
        public override string ToString() => FormattableString.Invariant($"shape {shape.index}{(isActiveShape ? string.Empty : " (ghost)")}");
    }
}
