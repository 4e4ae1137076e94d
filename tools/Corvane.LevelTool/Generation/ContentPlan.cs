using Corvane.Blocks;

namespace Corvane.LevelTool.Generation;

/// <summary>One pack of the content to write.</summary>
internal sealed record PackPlan(
    string PackId,
    string Name,
    string Description,
    PackInfo.PackUnlockType Unlock,
    int Coins,
    int Ads,
    int PackIndex,
    IReadOnlyList<LevelPlan> Levels)
{
    /// <summary>Name of the crown image of the pack.</summary>
    public string CrownSprite => "crown_" + PackId;
}

/// <summary>One bundle of the content to write.</summary>
internal sealed record BundlePlan(string Name, IReadOnlyList<PackPlan> Packs);

/// <summary>
/// The whole content: five bundles (squares, triangles, hexagons with four packs of 100 levels each,
/// the two-level tutorial and the 101-level daily puzzle) and how hard each level is. Difficulty rises
/// through a pack (bigger grids, more and smaller pieces, cut outlines and blocked cells); every tenth
/// level is a notch harder than its neighbours.
/// </summary>
internal static class ContentPlan
{
    /// <summary>
    /// Name of the template of a bundle's pack items on the bundle screen: each bundle has its own look,
    /// named after the first word of the bundle ("pack_item_squares", …, "pack_item_daily").
    /// </summary>
    public static string PackItemTemplate(string bundleName)
    {
        string first = bundleName.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [var word, ..] ? word : bundleName;
        return "pack_item_" + first.ToLowerInvariant();
    }

    /// <summary>Levels in each pack of the first three bundles.</summary>
    public const int LevelsPerPack = 100;

    /// <summary>Levels of the daily puzzle (indices 0 to 100).</summary>
    public const int DailyLevels = 101;

    private static readonly int[] prices = [0, 250, 500, 1000];
    private static readonly int[] adverts = [0, 3, 5, 8];

    private static readonly (string id, string name, string description)[] squarePacks =
    [
        ("squares_1", "First Steps", "Small boards to learn the ropes."),
        ("squares_2", "Building Blocks", "Bigger boards, more pieces."),
        ("squares_3", "Tight Corners", "Odd-shaped boards with blocked cells."),
        ("squares_4", "Master Mason", "The biggest square puzzles."),
    ];

    private static readonly (string id, string name, string description)[] trianglePacks =
    [
        ("triangles_1", "Sharp Start", "Get the hang of triangles."),
        ("triangles_2", "Zigzag", "Pieces that point both ways."),
        ("triangles_3", "Prism", "Cut boards and clever fits."),
        ("triangles_4", "Pyramid Master", "For the sharpest minds."),
    ];

    private static readonly (string id, string name, string description)[] hexagonPacks =
    [
        ("hexagons_1", "Honeycomb", "Six sides to every cell."),
        ("hexagons_2", "Beehive", "Hexagons lying flat."),
        ("hexagons_3", "Hive Mind", "Both kinds of hexagons, tougher boards."),
        ("hexagons_4", "Queen Bee", "The hardest hexagon puzzles."),
    ];

    /// <summary>The content's bundles, packs and level plans; outlines are drawn from <paramref name="seed"/>.</summary>
    public static List<BundlePlan> Build(long seed)
    {
        var rng = new Rng(Rng.Derive(seed, "plan"));
        int packIndex = 0;
        var bundles = new List<BundlePlan>
        {
            Bundle("SQUARES", squarePacks, ref packIndex, (p, i) => Square(p, i, rng)),
            Bundle("TRIANGLES", trianglePacks, ref packIndex, (p, i) => Triangle(p, i, rng)),
            Bundle("HEXAGONS", hexagonPacks, ref packIndex, (p, i) => Hexagon(p, i, p == 0 || (p >= 2 && i % 2 == 0), rng)),
        };

        var tutorial = new PackPlan("tutorial", "Tutorial", "Learn how to play.", PackInfo.PackUnlockType.None, 0, 0, packIndex++,
        [
            new LevelPlan { PackId = "tutorial", Index = 0, Type = LevelData.LevelType.Square, XCells = 3, YCells = 2, MinPieceSize = 3, MaxPieceSize = 3, MeanPieceSize = 3, MaxCopiesOfAForm = 1, MinPieces = 2 },
            new LevelPlan { PackId = "tutorial", Index = 1, Type = LevelData.LevelType.Square, XCells = 3, YCells = 3, MinPieceSize = 2, MaxPieceSize = 4, MeanPieceSize = 3, MaxCopiesOfAForm = 1 },
        ]);
        bundles.Add(new BundlePlan("TUTORIAL", [tutorial]));

        var daily = new List<LevelPlan>();
        for (int i = 0; i < DailyLevels; i++)
        {
            // A week-like rhythm: each run of ten rises to its boss; the kinds of grid take turns.
            int pack = i % 10 >= 5 ? 2 : 1;
            int like = 20 + (i % 10) * 8;
            LevelPlan plan = (i % 4) switch
            {
                0 => Square(pack, like, rng),
                1 => Triangle(pack, like, rng),
                2 => Hexagon(pack, like, vertical: true, rng),
                _ => Hexagon(pack, like, vertical: false, rng),
            };
            daily.Add(plan with { PackId = "daily", Index = i, IsBoss = (i + 1) % 10 == 0, Progress = (i % 10) / 9.0 });
        }

        bundles.Add(new BundlePlan("DAILY PUZZLE", [new PackPlan("daily", "Daily Puzzle", "A fresh puzzle every day.", PackInfo.PackUnlockType.None, 0, 0, packIndex, daily)]));
        return bundles;
    }

    private static BundlePlan Bundle(string name, (string id, string name, string description)[] packs, ref int packIndex, Func<int, int, LevelPlan> level)
    {
        var list = new List<PackPlan>();
        for (int p = 0; p < packs.Length; p++)
        {
            var levels = new List<LevelPlan>();
            for (int i = 0; i < LevelsPerPack; i++)
            {
                levels.Add(level(p, i) with { PackId = packs[p].id, Index = i, Progress = i / (double)(LevelsPerPack - 1) });
            }

            list.Add(new PackPlan(packs[p].id, packs[p].name, packs[p].description,
                p == 0 ? PackInfo.PackUnlockType.None : PackInfo.PackUnlockType.Coins, prices[p], adverts[p], packIndex++, levels));
        }

        return new BundlePlan(name, list);
    }

    // How far into its pack a level is, 0 to a little over 1; a boss level counts as a notch further.
    private static double Progress(int index, out bool boss)
    {
        boss = (index + 1) % 10 == 0;
        return index / (double)(LevelsPerPack - 1) + (boss ? 0.12 : 0);
    }

    private static LevelPlan Square(int pack, int index, Rng rng)
    {
        double e = Progress(index, out bool boss);
        int side = Math.Min(pack == 0 ? 6 : 9, 3 + (int)Math.Round(new[] { 0.15, 2, 3, 4 }[pack] + e * new[] { 3.0, 2, 2, 2 }[pack]));
        int rows = Math.Min(9, side + (pack > 0 && index % 3 == 2 ? 1 : 0));
        bool first = pack == 0 && index < 10;
        int blocks = pack switch
        {
            0 => index < 30 ? 0 : (int)Math.Round(2 * e),
            1 => (int)Math.Round(1 + 2 * e),
            2 => (int)Math.Round(1 + 3 * e),
            _ => (int)Math.Round(2 + 3 * e),
        };
        return new LevelPlan
        {
            PackId = string.Empty,
            Index = index,
            Type = LevelData.LevelType.Square,
            XCells = side,
            YCells = rows,
            Outline = Outline(pack, index, side, rng),
            Blocks = blocks,
            MaxBlocks = first ? 0 : blocks + 2,
            MaxPieceSize = first ? 4 : pack == 0 && e < 0.5 ? 5 : 6,
            MeanPieceSize = 3.4 + 0.5 * e + 0.1 * pack,
            MaxCopiesOfAForm = first ? 1 : 2,
            IsBoss = boss,
        };
    }

    private static LevelPlan Triangle(int pack, int index, Rng rng)
    {
        double e = Progress(index, out bool boss);
        int rows = Math.Min(7, (int)Math.Round(new[] { 2.0, 3, 4, 5 }[pack] + e * new[] { 2.0, 2, 2, 1.5 }[pack]));
        int columns = Math.Min(13, 2 * rows + 1 + (pack > 0 && index % 3 == 1 ? 2 : 0));
        bool first = pack == 0 && index < 10;
        int blocks = pack == 0 && index < 30 ? 0 : (int)Math.Round(pack + 2 * e);
        return new LevelPlan
        {
            PackId = string.Empty,
            Index = index,
            Type = LevelData.LevelType.Triangle,
            XCells = columns,
            YCells = rows,
            Outline = Outline(pack, index, rows + 2, rng),
            Blocks = blocks,
            MaxBlocks = first ? 1 : blocks + 2,
            MinPieceSize = pack == 0 && index < 5 ? 3 : 2,
            MaxPieceSize = first ? 5 : 6,
            MeanPieceSize = 3.6 + 0.4 * e + 0.1 * pack,
            MaxCopiesOfAForm = first ? 1 : 2,
            IsBoss = boss,
        };
    }

    private static LevelPlan Hexagon(int pack, int index, bool vertical, Rng rng)
    {
        double e = Progress(index, out bool boss);
        int n = Math.Min(8, (int)Math.Round(new[] { 3.0, 4, 5, 6 }[pack] + e * new[] { 3.0, 3, 2, 2 }[pack]));
        bool first = pack == 0 && index < 10;
        int blocks = pack == 0 && index < 30 ? 0 : (int)Math.Round(pack + 2 * e);

        // Vertical hexagons are taller than wide per cell, so a square area takes one more row than
        // columns; horizontal ones the other way round.
        return new LevelPlan
        {
            PackId = string.Empty,
            Index = index,
            Type = LevelData.LevelType.Hexagon,
            IsVertHexagons = vertical,
            XCells = vertical ? n : Math.Min(9, n + 1),
            YCells = vertical ? Math.Min(9, n + 1) : n,
            Outline = Outline(pack, index, n, rng),
            Blocks = blocks,
            MaxBlocks = first ? 1 : blocks + 2,
            MinPieceSize = pack == 0 && index < 5 ? 3 : 2,
            MaxPieceSize = first ? 5 : 6,
            MeanPieceSize = 3.6 + 0.4 * e + 0.1 * pack,
            MaxCopiesOfAForm = first ? 1 : 2,
            IsBoss = boss,
        };
    }

    private static BoardOutline Outline(int pack, int index, int size, Rng rng)
    {
        double chance = pack switch
        {
            0 => index < 20 ? 0 : 0.35 * index / LevelsPerPack,
            1 => 0.35,
            2 => 0.6,
            _ => 0.7,
        };
        if (size < 5 || !rng.Chance(chance))
        {
            return BoardOutline.Full;
        }

        BoardOutline[] shapes = size >= 7
            ? [BoardOutline.Octagon, BoardOutline.Diamond, BoardOutline.Round, BoardOutline.Cross, BoardOutline.Ring, BoardOutline.Bitten]
            : [BoardOutline.Octagon, BoardOutline.Round, BoardOutline.Bitten];
        return rng.Pick(shapes);
    }
}
