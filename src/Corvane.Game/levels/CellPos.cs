using System.Globalization;

namespace Corvane.Blocks;

/// <summary>
/// A grid coordinate: column <see cref="x"/> and row <see cref="y"/>, row 0 being the first row of the
/// level file. A reference type on purpose: an absent position (null) is a meaningful value throughout
/// the board and the save data.
/// </summary>
public sealed class CellPos
{
    /// <summary>Column index, 0 at the first column of the level file.</summary>
    public int x;

    /// <summary>Row index, 0 at the first row of the level file.</summary>
    public int y;

    /// <summary>Creates the position (x, y).</summary>
    public CellPos(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>A new position with the same x and y.</summary>
    public CellPos Copy() => new(x, y);

    /// <summary>True only for another position with equal x and equal y; false for null.</summary>
    public bool Equals(CellPos? other) => other is not null && other.x == x && other.y == y;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is CellPos other && Equals(other);

    // Positions are never used as keys of hashed containers, but Equals and GetHashCode must agree.
    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(x, y);

    /// <summary>"[x,y]".</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[{0},{1}]", x, y);
}
