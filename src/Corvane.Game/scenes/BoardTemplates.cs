using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The board of the game screen as a scene file would describe it: the <see cref="GameArea"/> with its
/// grid area and shapes tray, its tuning values, and the tile templates of the five cell kinds (square,
/// triangle up, triangle down, hexagon with a pointed top, hexagon with a flat top), all drawn with the
/// standard procedural art and tinted here.
/// </summary>
public static class BoardTemplates
{
    /// <summary>Gap between the grid area and the tray.</summary>
    public const float SpaceBetweenContainers = 30f;

    /// <summary>Largest cell side: small levels do not blow up to fill the whole grid area.</summary>
    public const int MaxCellSize = 200;

    /// <summary>Tray columns before it grows.</summary>
    public const int ShapesInRow = 4;

    /// <summary>Opacity of the preview of where the dragged piece would land.</summary>
    public const float ShapePlacementAlpha = 0.45f;

    /// <summary>A hint pulses between these opacities, one leg in <see cref="HintAnimDuration"/> seconds.</summary>
    public const float HintMinAlpha = 0.3f, HintMaxAlpha = 0.8f, HintAnimDuration = 0.8f;

    /// <summary>A piece glyph's size as a share of a square's or hexagon's side, and of a triangle's height.</summary>
    public const float SquareGlyph = 0.5f, TriangleGlyph = 0.42f;

    /// <summary>Space between the tray's slots and around them.</summary>
    public static readonly Vector2 TraySpacing = new(24, 24);

    /// <summary>Padding inside the tray, on every side.</summary>
    public const int TrayPadding = 12;

    /// <summary>
    /// The shapes' colours, bright and far apart in hue, used in turn; each pair stays apart for the common
    /// colour-vision deficiencies too, and each has the glyph of the same index in <see cref="PieceArt.Patterns"/>.
    /// </summary>
    public static readonly Color[] ShapeColors =
    {
        Theme.Coral,
        Theme.Amber,
        Theme.Mint,
        Theme.Sky,
        Theme.PieceViolet,
        Theme.Pink,
        Theme.Orange,
        Theme.Lime,
        Theme.Royal,
        Theme.PieceTeal,
    };

    /// <summary>Tint of the open cells: nearly white, so that every shape colour stands out on them.</summary>
    public static readonly Color OpenCellColor = Theme.OpenCell;

    /// <summary>Tint of the blocked cells: a raised slate, unlike any shape colour.</summary>
    public static readonly Color BlockCellColor = Theme.BlockCell;

    /// <summary>Tint of the outlines under the cells, which join into the board's plate.</summary>
    public static readonly Color BorderColor = Theme.CellBorder;

    /// <summary>
    /// Builds a ready board under <paramref name="parent"/>, stretched over it; the caller sizes its
    /// rectangle. The game screen calls <see cref="GameArea.Initialize"/> once the scene's managers exist.
    /// </summary>
    public static GameArea CreateGameArea(Transform parent, string name = "game_area")
    {
        ArgumentNullException.ThrowIfNull(parent);
        StandardSprites.Register(parent.gameObject.Engine.Canvases.Sprites);
        PieceArt.Register(parent.gameObject.Engine.Canvases.Sprites);
        var sprites = new Sprites(parent.gameObject.Engine.Canvases.Sprites);

        RectTransform root = UIFactory.Stretched(parent, name);
        // Invisible, but it takes presses anywhere on the board, between the cells and the tray's slots too.
        Image hitArea = root.gameObject.AddComponent<Image>();
        hitArea.color = Color.clear;

        RectTransform grid = UIFactory.Rect(root, "grid_container", Vector2.Zero, Vector2.Zero);
        RectTransform trayRect = UIFactory.Rect(root, "shapes_container", Vector2.Zero, Vector2.Zero);
        GridLayoutGroup tray = trayRect.gameObject.AddComponent<GridLayoutGroup>();
        tray.spacing = TraySpacing;
        tray.padding = new RectOffset(TrayPadding, TrayPadding, TrayPadding, TrayPadding);
        tray.childAlignment = TextAnchor.UpperCenter;
        tray.startCorner = GridLayoutGroup.Corner.UpperLeft;
        tray.startAxis = GridLayoutGroup.StartAxis.Horizontal;
        tray.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        tray.constraintCount = ShapesInRow;

        GameArea board = root.gameObject.AddComponent<GameArea>();
        board.gridContainer = grid;
        board.shapesContainer = tray;
        board.spaceBetweenContainers = SpaceBetweenContainers;
        board.maxCellSize = MaxCellSize;
        board.shapesInRow = ShapesInRow;
        board.shapeColors = [.. ShapeColors];
        board.patternSprites = [.. PieceArt.Patterns.Select(name => sprites[name])];
        board.shapePlacementAlpha = ShapePlacementAlpha;
        board.warningColor = Theme.Warn;
        board.hintMinAlpha = HintMinAlpha;
        board.hintMaxAlpha = HintMaxAlpha;
        board.hintAnimDuration = HintAnimDuration;
        board.hintAnimCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);

        board.squareTilePrefabs = TileSet(sprites, "square", StandardSprites.TileSquare, StandardSprites.CellSquare, StandardSprites.BorderSquare);
        // A triangle's glyph sits on its centroid, a sixth of its height off the middle, towards its base.
        board.triangleTilePrefabs = TileSet(sprites, "triangle", StandardSprites.TileTriangleUp, StandardSprites.CellTriangleUp, StandardSprites.BorderTriangleUp, TriangleGlyph, -1);
        board.triangleFlippedTilePrefabs = TileSet(sprites, "triangle_flipped", StandardSprites.TileTriangleDown, StandardSprites.CellTriangleDown, StandardSprites.BorderTriangleDown, TriangleGlyph, 1);
        board.hexagonVerticalTilePrefabs = TileSet(sprites, "hexagon_vertical", StandardSprites.TileHexVertical, StandardSprites.CellHexVertical, StandardSprites.BorderHexVertical);
        board.hexagonHorizontalTilePrefabs = TileSet(sprites, "hexagon_horizontal", StandardSprites.TileHexHorizontal, StandardSprites.CellHexHorizontal, StandardSprites.BorderHexHorizontal);
        return board;
    }

    /// <summary>
    /// The four templates of one cell kind, all of the cell picture's size: a shape's cell (a bevelled tile
    /// whose colour <see cref="Tile.tileBkg"/> takes), an open cell (a shallow hollow), a blocked cell (the
    /// bevelled tile in slate) and the outline under a cell (a flat rim reaching beyond it).
    /// </summary>
    /// <remarks>
    /// The shape's cell carries the hidden glyph the board shows with patterns on: <paramref name="glyphShare"/>
    /// of the cell's shorter side in size, moved <paramref name="glyphRise"/> sixths of the cell's height off
    /// the middle (a triangle's centroid).
    /// </remarks>
    public static GameArea.TilePrefabs TileSet(Sprites sprites, string kind, string tileSprite, string cellSprite, string borderSprite, float glyphShare = SquareGlyph, int glyphRise = 0)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        Sprite tile = sprites[tileSprite], cell = sprites[cellSprite], border = sprites[borderSprite];
        Vector2 size = cell.NativeSize;
        return new GameArea.TilePrefabs
        {
            tilePrefab = new Template("tile_" + kind, parent =>
            {
                Image image = CellImage(parent, "shape_tile", tile, Color.white, size);
                Tile cellTile = image.gameObject.AddComponent<Tile>();
                cellTile.tileBkg = image;
                float side = MathF.Min(size.X, size.Y) * glyphShare;
                cellTile.pattern = CellImage(image.transform, "pattern", sprites[PieceArt.Patterns[0]], Color.white, new Vector2(side, side));
                cellTile.pattern.rectTransform.anchoredPosition = new Vector2(0, glyphRise * size.Y / 6f);
                cellTile.pattern.gameObject.SetActive(false);
                return image.gameObject;
            }),
            emptyGridTilePrefab = new Template("empty_" + kind, parent => CellImage(parent, "empty_tile", cell, OpenCellColor, size).gameObject),
            blockGridTilePrefab = new Template("block_" + kind, parent => CellImage(parent, "block_tile", tile, BlockCellColor, size).gameObject),
            borderGridTilePrefab = new Template("border_" + kind, parent =>
            {
                RectTransform root = UIFactory.Rect(parent!, "border_tile", Vector2.Zero, size);
                float apron = StandardSprites.CellBorderApron;
                RectTransform outline = CellImage(root, "outline", border, BorderColor, size).rectTransform;
                outline.Stretch();
                outline.offsetMin = new Vector2(-apron, -apron);
                outline.offsetMax = new Vector2(apron, apron);
                return root.gameObject;
            }),
        };
    }

    private static Image CellImage(Transform? parent, string name, Sprite sprite, Color color, Vector2 size)
    {
        Image image = UIFactory.Image(parent!, name, sprite, color, Vector2.Zero, size);
        // The board takes every press itself and finds the piece from the grid and the tray.
        image.raycastTarget = false;
        return image;
    }
}
