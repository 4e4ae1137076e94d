using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <remarks>
/// Patterns on pieces: with <see cref="showPatterns"/> on, every drawn cell of a piece, a hint ghost and the
/// placement preview carries the glyph of its colour, so that pieces can be told apart without their colour.
/// The glyphs follow the colours: the shape index taken in turn over <see cref="patternSprites"/>, as over
/// <see cref="shapeColors"/>.
/// </remarks>
public partial class GameArea
{
    /// <summary>The glyph of each shape colour, in the order of <see cref="shapeColors"/>.</summary>
    public List<Sprite?> patternSprites = [];

    /// <summary>True while the glyphs are drawn; the settings' switch, read when the board is initialised.</summary>
    public bool showPatterns;

    /// <summary>Turns the glyphs on or off, on everything the board shows now and on what it draws later.</summary>
    public void SetPatterns(bool on)
    {
        showPatterns = on;
        foreach (ShapeObject piece in shapeObjects) ShowPatterns(piece);
        foreach (ShapeObject hint in hintShapeObjects) ShowPatterns(hint);
        if (activeShapeObjectPlacement is { } preview) ShowPatterns(preview);
    }

    /// <summary>Reads the settings' switch from the preferences.</summary>
    internal void ReadPatternsSwitch() => showPatterns = Engine.Preferences.GetInt(Constants.PiecePatterns) == 1;

    private void ShowPatterns(ShapeObject shapeObject)
    {
        foreach (Tile tile in shapeObject.tiles)
        {
            if (IsAlive(tile)) ShowPattern(tile, shapeObject.shape.index);
        }
    }

    private void ShowPattern(Tile tile, int shapeIndex)
    {
        if (tile.pattern is not { } glyph || !IsAlive(glyph)) return;
        Sprite? sprite = patternSprites.Count == 0 ? null : patternSprites[shapeIndex % patternSprites.Count];
        bool on = showPatterns && sprite is not null;
        if (on) glyph.sprite = sprite;
        if (glyph.gameObject.activeSelf != on) glyph.gameObject.SetActive(on);
    }
}
