using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>One drawn cell of a shape: the image that takes the shape's colour, on the cell's rectangle.</summary>
public sealed class Tile : Component
{
    /// <summary>The image whose colour is the shape's colour.</summary>
    public Image? tileBkg;

    /// <summary>The glyph of the shape's colour, over <see cref="tileBkg"/>; shown while patterns are on.</summary>
    public Image? pattern;

    /// <summary>The cell's rectangle.</summary>
    public RectTransform? RectT => transform as RectTransform;

    /// <summary>Turns the cell half a turn about its vertical axis the first time it is active.</summary>
    /// <remarks>Only the view-plane angle affects drawing, so the turn changes the stored angles, not the picture.</remarks>
    protected override void Start()
    {
        Vector3 angles = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(angles.X, angles.Y + 180f, 0f);
    }
}
