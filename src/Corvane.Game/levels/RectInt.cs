namespace Corvane.Blocks;

/// <summary>An integer rectangle of grid cells: minimum column and row, and its size in cells.</summary>
public readonly struct RectInt : IEquatable<RectInt>
{
    /// <summary>Minimum column.</summary>
    public readonly int x;

    /// <summary>Minimum row.</summary>
    public readonly int y;

    /// <summary>Number of columns spanned.</summary>
    public readonly int width;

    /// <summary>Number of rows spanned.</summary>
    public readonly int height;

    /// <summary>Creates the rectangle.</summary>
    public RectInt(int x, int y, int width, int height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <inheritdoc />
    public bool Equals(RectInt other) => x == other.x && y == other.y && width == other.width && height == other.height;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is RectInt other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);

    /// <summary>Equality of all four values.</summary>
    public static bool operator ==(RectInt left, RectInt right) => left.Equals(right);

    /// <summary>Inequality of any of the four values.</summary>
    public static bool operator !=(RectInt left, RectInt right) => !left.Equals(right);

    /// <inheritdoc />
    public override string ToString() => FormattableString.Invariant($"(x:{x}, y:{y}, width:{width}, height:{height})");
}
