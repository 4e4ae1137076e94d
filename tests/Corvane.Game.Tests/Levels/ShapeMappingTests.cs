/*
 * Checks that moving a piece by its anchor keeps its drawn form on each listed kind of grid. Grid
 * writes the level text, LevelFixtures turns it into a level, and each cell is tried as a landing
 * for the anchor. Landings that TryMap accepts are compared with drawn tile positions, then mapped
 * again from the piece's other cells.
 */
using System.Numerics;
using Corvane.Blocks;

namespace Corvane.Game.Tests.Levels;

public class ShapeMappingTests
{
    // An irregular four-cell piece (key 2) in a 7 × 7 grid, on each kind of grid.
    public static TheoryData<string> Levels => new()
    {
        Grid("0,False"),
        Grid("1,False"),
        Grid("2,False"),
        Grid("2,True"),
    };

    private static string Grid(string kind)
    {
        // Key 3 fills the 45 cells the piece leaves free, so the 7 × 7 grid has no gaps.
        var codes = Enumerable.Repeat(3, 49).ToArray();
        foreach (int cell in new[] { 9, 10, 17, 23 })
        {
            codes[cell] = 2;
        }

        return $"1,{kind},7,7," + string.Join(',', codes);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void AMappedShapeIsATrueTranslationOfItself(string text)
    {
        LevelData level = LevelFixtures.Level(text);
        LevelData.Shape shape = level.Shapes[1];
        CellPos anchor = shape.Anchor;
        Vector2 origin = LevelFixtures.TilePosition(level, anchor.x, anchor.y, 1, 1);
        // Both TryMap calls write into this one buffer, so the anchor's result is copied to
        // byAnchor before the second call overwrites it.
        Span<(int x, int y)> targets = stackalloc (int, int)[shape.CellCount];
        int landings = 0;

        for (int gy = 0; gy < level.YCells; gy++)
        {
            for (int gx = 0; gx < level.XCells; gx++)
            {
                // A rejected cell is skipped, not failed; the landing count at the end keeps the
                // test from passing with nothing compared.
                if (!ShapeMapping.IsOfferedAnchorCell(level.Type, shape.IsAnchorFlipped, gx, gy)
                    || !ShapeMapping.TryMap(level, shape, anchor, new CellPos(gx, gy), targets))
                {
                    continue;
                }

                landings++;
                Vector2 landed = LevelFixtures.TilePosition(level, gx, gy, 1, 1);
                (int x, int y)[] byAnchor = targets.ToArray();
                for (int i = 0; i < shape.CellCount; i++)
                {
                    // Drawn where the shape's own cell is drawn, moved by the anchor's move...
                    CellPos cell = shape.cellPositions[i];
                    // With the anchor drawn at (2,1), a cell at (3,2) and the landing at (4,1),
                    // the cell is expected at (5,2).
                    Vector2 expected = LevelFixtures.TilePosition(level, cell.x, cell.y, 1, 1) - origin + landed;
                    Vector2 actual = LevelFixtures.TilePosition(level, byAnchor[i].x, byAnchor[i].y, 1, 1);
                    Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"cell {cell} from {anchor} to ({gx},{gy}) lands at {byAnchor[i]}");

                    // ...and the same cells whichever of the shape's cells is used as the reference.
                    Assert.True(ShapeMapping.TryMap(level, shape, cell, new CellPos(byAnchor[i].x, byAnchor[i].y), targets));
                    Assert.Equal(byAnchor, targets.ToArray());
                }
            }
        }

        Assert.True(landings >= 4);
    }

    [Fact]
    public void OnlyTrianglesLimitTheAnchorCellsOffered()
    {
        // The triangle cases turn on whether x + y is odd: a flipped anchor takes (1,0) but not
        // (1,1), an unflipped one takes (2,4). The hexagon and square cases pass with the parity a
        // triangle would refuse.
        Assert.True(ShapeMapping.IsOfferedAnchorCell(LevelData.LevelType.Triangle, isAnchorFlipped: true, 1, 0));
        Assert.False(ShapeMapping.IsOfferedAnchorCell(LevelData.LevelType.Triangle, isAnchorFlipped: true, 1, 1));
        Assert.True(ShapeMapping.IsOfferedAnchorCell(LevelData.LevelType.Triangle, isAnchorFlipped: false, 2, 4));
        Assert.True(ShapeMapping.IsOfferedAnchorCell(LevelData.LevelType.Hexagon, isAnchorFlipped: true, 1, 1));
        Assert.True(ShapeMapping.IsOfferedAnchorCell(LevelData.LevelType.Square, isAnchorFlipped: false, 1, 0));
    }
}
