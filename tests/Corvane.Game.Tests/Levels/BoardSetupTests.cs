/*
 * Checks how a board is built and filled: its tile pools and grid layers, the text written into
 * cells, the answer to a level that cannot be read, and the turn given to shape tiles. Each test
 * makes its own BoardFixture, sets up one or more levels through it and then reads the board's
 * containers and lists. Presses go through the fixture's host, so they take the same path as a
 * player's pointer. The text test swaps a tile template in the fixture's callback, before it sets
 * up its level.
 */
using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Levels;

public sealed class BoardSetupTests
{
    [Fact]
    public void InitialisingMakesFiveSetsOfFourPoolsInAHiddenContainerAndTheFourLayersBottomToTop()
    {
        using var fixture = new BoardFixture();
        GameArea board = fixture.Board;
        // Repeats the initialising to show that it does nothing the second time: a pool filled
        // twice would hold two objects and fail the Single call below.
        board.Initialize();

        Transform pools = board.transform.Find("pool_container")!;
        Assert.False(pools.gameObject.activeSelf);
        GameArea.TilePrefabs[] sets =
        [
            board.squareTilePrefabs, board.triangleTilePrefabs, board.triangleFlippedTilePrefabs,
            board.hexagonVerticalTilePrefabs, board.hexagonHorizontalTilePrefabs,
        ];
        // One object made by each pool, in the order square, triangle, flipped triangle, vertical and
        // horizontal hexagon, each set in the order shape tile, open cell, blocked cell, outline; a second
        // call made none.
        ObjectPool[] inOrder = sets.SelectMany(s => new[] { s.TilePool!, s.EmptyGridTilePool!, s.BlockGridTilePool!, s.BorderGridTilePool! }).ToArray();
        // Five sets of four pools give 20 objects, and the container's children must be exactly
        // those, in that order.
        Assert.Equal(inOrder.Select(p => (Transform)p.poolObjects.Single().transform), pools.Children);
        Assert.All(inOrder, p => Assert.Equal(ObjectPool.PoolBehaviour.CanvasGroup, p.poolBehaviour));
        Assert.All(sets, s => Assert.Equal(s.EmptyGridTileSize, s.TileSize));

        RectTransform grid = board.gridContainer!;
        Assert.Equal(["border_tile_container", "empty_tile_container", "placed_shapes_container", "placed_hints_container"], grid.Children.Select(c => c.name));
        Assert.Equal([board.gridBorderTileContainer!, board.gridEmptyTileContainer!, board.gridPlacedShapesContainer!, board.gridPlacedHintsContainer!], grid.Children);
        Assert.All(grid.Children.Cast<RectTransform>(), layer =>
        {
            // Anchors from zero to one with zero offsets stretch a layer over the whole grid
            // container, so all four layers share one coordinate area.
            Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (layer.anchorMin, layer.anchorMax, layer.offsetMin, layer.offsetMax));
        });
    }

    [Fact]
    public void ACellWithATextChildShowsItsCellAndLiftingAPieceWritesItAgain()
    {
        // Declared outside the callback but filled inside it, because the sprites need the engine,
        // which is reached through the board the callback receives.
        Sprites? sprites = null;
        using var fixture = new BoardFixture(board =>
        {
            sprites = new Sprites(board.Engine.Canvases.Sprites);
            board.squareTilePrefabs.emptyGridTilePrefab = new Template("empty_with_text", parent =>
            {
                Image cell = UIFactory.Image(parent!, "empty_tile", sprites[StandardSprites.CellSquare], Color.white, Vector2.Zero, new Vector2(128, 128));
                // The text starts empty, so whatever the cells show later was written by the
                // board.
                UIFactory.Text(cell.transform, "debug", "", 20, Color.black, Vector2.Zero, new Vector2(128, 128));
                return cell.gameObject;
            });
        });
        LevelData level = BoardFixture.ShippedLevel("SQUARES", 0, 3);
        fixture.Setup(level);
        Text TextOf(CellPos cell) => fixture.Cell(cell).tile!.gameObject.GetComponentInChildren<Text>()!;

        // The expected text is the cell's position and a line break, such as [2,1] followed by a
        // new line.
        Assert.All(LevelFixtures.Tiles(fixture.Board).Where(t => t.placeable), t => Assert.Equal(t.cellPos + "\n", TextOf(t.cellPos).text));

        GameArea.ShapeObject piece = fixture.Piece(0), other = fixture.Piece(1);
        fixture.Drop(piece, piece.shape.Anchor);
        fixture.Drop(other, other.shape.Anchor);
        // Overwriting every text with a marker shows which cells the lift writes again: those it
        // leaves alone still read "covered".
        foreach (GameArea.GridTile tile in LevelFixtures.Tiles(fixture.Board).Where(t => t.placeable)) TextOf(tile.cellPos).text = "covered";
        fixture.Host.PointerDown(fixture.CellCentre(piece.shape.Anchor));

        foreach (GameArea.GridTile tile in LevelFixtures.Tiles(fixture.Board).Where(t => t.placeable))
        {
            // The piece was dropped at its own anchor, so the cells listed in its shape are also
            // the grid cells it frees. The second piece's cells must keep the marker.
            bool freed = piece.shape.cellPositions.Contains(tile.cellPos);
            Assert.Equal(freed ? tile.cellPos + "\n" : "covered", TextOf(tile.cellPos).text);
        }
    }

    [Fact]
    public void ALevelWhoseFileIsBrokenLeavesAnEmptyBoardThatTakesNoPresses()
    {
        using var fixture = new BoardFixture();
        // A working level comes first, so the empty lists and layers below show that the failed
        // set-up cleared the old board.
        fixture.Setup(BoardFixture.ShippedLevel("SQUARES", 0, 0));
        var broken = new LevelData(TextResource.FromText("broken.txt", "abc,0,False,3"), "broken", 0);

        // The failure must end in a logged error and not in an exception, and the next frame must
        // still run.
        fixture.Board.SetupLevel(broken, null);
        fixture.Host.Step();

        Assert.Contains(fixture.Game.Lines(LogLevel.Error), l => l.StartsWith("[GameArea] SetupLevel | The level broken_0 cannot be shown", StringComparison.Ordinal));
        Assert.Null(fixture.Board.ActiveLevelData);
        Assert.Empty(fixture.Board.gridTiles);
        Assert.Empty(fixture.Board.shapeObjects);
        Assert.All(fixture.Board.gridContainer!.Children, layer => Assert.Equal(0, layer.childCount));
        // The press lands in the middle of the tray, where pieces would lie, yet must not start a
        // drag.
        fixture.Host.PointerDown(BoardFixture.ScreenCentre(fixture.Board.shapesContainer!.rectTransform));
        Assert.False(fixture.Board.isPointerActive);
    }

    [Fact]
    public void AShapeTileTurnsHalfAboutItsVerticalAxisOnceWhenFirstActive()
    {
        using var fixture = new BoardFixture();
        LevelData level = BoardFixture.ShippedLevel("SQUARES", 0, 5);
        fixture.Setup(level);
        // ToList takes the tiles now. Left as a lazy query, it would run after the second set-up
        // and compare the new tiles with themselves.
        List<Tile> first = fixture.Board.shapeObjects.SelectMany(p => p.tiles).ToList();

        // Taken out of the pool again for the next level, they keep the one turn.
        fixture.Setup(level);

        Assert.All(fixture.Board.shapeObjects.SelectMany(p => p.tiles), t => Assert.Contains(t, first));
        // A second half turn would take the angle from 180 to 360, which is the same as 0, and so
        // show here.
        Assert.All(first, t => Assert.Equal(new Vector3(0, 180, 0), t.transform.localEulerAngles));
    }
}
