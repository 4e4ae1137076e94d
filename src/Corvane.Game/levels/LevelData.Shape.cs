namespace Corvane.Blocks;

public sealed partial class LevelData
{
    /// <summary>One piece of a level: the grid cells it covers in the solution.</summary>
    public sealed class Shape
    {
        /// <summary>Creates a shape from its cells, which must be in row-major order and not empty.</summary>
        public Shape(int index, RectInt bounds, List<CellPos> cellPositions)
        {
            ArgumentNullException.ThrowIfNull(cellPositions);
            if (cellPositions.Count == 0)
            {
                throw new ArgumentException("A shape has at least one cell.", nameof(cellPositions));
            }

            this.index = index;
            this.bounds = bounds;
            this.cellPositions = cellPositions;
        }

        /// <summary>0-based position in <see cref="Shapes"/>; the shape's identity in save data and hints.</summary>
        public int index;

        /// <summary>The smallest rectangle of cells holding all of the shape's cells.</summary>
        public RectInt bounds;

        /// <summary>The cells the shape covers in the solution, row by row, columns ascending.</summary>
        public List<CellPos> cellPositions;

        /// <summary>The reference cell by which the shape is placed, hinted and saved: the left-most cell of its top row.</summary>
        public CellPos Anchor => cellPositions[0];

        /// <summary>True when the anchor's (x + y) is odd: on triangle levels, an anchor that points down.</summary>
        public bool IsAnchorFlipped => ((Anchor.x + Anchor.y) & 1) == 1;

        /// <summary>The number of cells.</summary>
        public int CellCount => cellPositions.Count;
    }
}
