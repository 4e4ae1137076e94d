using Corvane.Blocks;
using Corvane.LevelTool.Difficulty;

namespace Corvane.LevelTool.Generation;

/// <summary>
/// One level of the content to write: the difficulty it should have (<see cref="DifficultyModel"/> points)
/// and a few plans of boards near it. A candidate level is made of each plan, and the one that fits the
/// pack's curve best is kept (<see cref="CurveSelection"/>).
/// </summary>
internal sealed record LevelSlot(string PackId, int Index, double Target, IReadOnlyList<LevelPlan> Variants)
{
    /// <summary>True for every tenth level.</summary>
    public bool IsBoss => DifficultyModel.IsBoss(Index);

    /// <summary>The level's file path relative to the content folder.</summary>
    public string RelativePath => FormattableString.Invariant($"levels/{PackId}/{Index + 1}.txt");
}

/// <summary>One pack of the content to write.</summary>
internal sealed record PackPlan(
    string PackId,
    string Name,
    string Description,
    PackInfo.PackUnlockType Unlock,
    int Coins,
    int Ads,
    int PackIndex,
    IReadOnlyList<LevelSlot> Levels)
{
    /// <summary>Name of the crown image of the pack.</summary>
    public string CrownSprite => "crown_" + PackId;
}

/// <summary>One bundle of the content to write; <paramref name="Climbs"/> is false for the tutorial and the daily puzzle, which keep no curve.</summary>
internal sealed record BundlePlan(string Name, IReadOnlyList<PackPlan> Packs, bool Climbs = true);

/// <summary>
/// The whole content: five bundles (squares, triangles, hexagons with four packs of 100 levels each,
/// the two-level tutorial and the 101-level daily puzzle) and how hard each level is. Through each pack of
/// the first three bundles the difficulty climbs in a straight line (bigger boards, more pieces, more
/// blocked cells), each pack starting above the middle of the one before; every tenth level, the boss
/// level, aims at <see cref="BossLift"/> times the line. The daily puzzles stay within a band, rising to
/// a peak every ten days.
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

    /// <summary>Difficulty points of the first and the last level of each pack of a bundle, boss levels aside.</summary>
    public static readonly (double first, double last)[] PackRange = [(14, 50), (39, 66), (53, 82), (68, 96)];

    /// <summary>What a boss level aims at, in times the line at its place: well above the peak it must be.</summary>
    public const double BossLift = 1.7;

    /// <summary>Candidate boards planned for each level, made a batch at a time while the level wants more.</summary>
    public const int Variants = 12;

    /// <summary>Candidate boards planned for a boss level, whose bigger boards miss more often.</summary>
    public const int BossVariants = 30;

    /// <summary>Candidates made at a time for <paramref name="slot"/>.</summary>
    public static int Batch(LevelSlot slot) => slot.IsBoss ? 10 : 6;

    /// <summary>Largest number of rows or columns of a generated board (the game reads no more).</summary>
    public const int MaxSide = 32;

    /// <summary>The content's bundles, packs and level plans; outlines and board sizes are drawn from <paramref name="seed"/>.</summary>
    public static List<BundlePlan> Build(long seed)
    {
        var rng = new Rng(Rng.Derive(seed, "plan"));
        int packIndex = 0;
        var bundles = new List<BundlePlan>
        {
            Bundle("SQUARES", squarePacks, ref packIndex, (p, i, t) => Variant(LevelData.LevelType.Square, true, p, i, t, rng)),
            Bundle("TRIANGLES", trianglePacks, ref packIndex, (p, i, t) => Variant(LevelData.LevelType.Triangle, true, p, i, t, rng)),
            Bundle("HEXAGONS", hexagonPacks, ref packIndex, (p, i, t) => Variant(LevelData.LevelType.Hexagon, p == 0 || (p >= 2 && i % 2 == 0), p, i, t, rng)),
        };

        LevelPlan[] tutorialLevels =
        [
            new LevelPlan { PackId = "tutorial", Index = 0, Type = LevelData.LevelType.Square, XCells = 3, YCells = 2, MinPieceSize = 3, MaxPieceSize = 3, MeanPieceSize = 3, MaxCopiesOfAForm = 1, MinPieces = 2 },
            new LevelPlan { PackId = "tutorial", Index = 1, Type = LevelData.LevelType.Square, XCells = 3, YCells = 3, MinPieceSize = 2, MaxPieceSize = 4, MeanPieceSize = 3, MaxCopiesOfAForm = 1 },
        ];
        var tutorial = new PackPlan("tutorial", "Tutorial", "Learn how to play.", PackInfo.PackUnlockType.None, 0, 0, packIndex++,
            tutorialLevels.Select(l => new LevelSlot("tutorial", l.Index, DifficultyModel.Points(l.XCells * l.YCells, l.XCells * l.YCells / 3, 0), Enumerable.Repeat(l, Variants).ToList())).ToList());
        bundles.Add(new BundlePlan("TUTORIAL", [tutorial], Climbs: false));

        var daily = new List<LevelSlot>();
        for (int i = 0; i < DailyLevels; i++)
        {
            // A week-like rhythm within one band: each run of ten rises to its boss; the kinds of grid
            // take turns. Blocks and piece sizes are those of a level of the second or third pack at the
            // matching place.
            int day = i % 10;
            int like = day >= 5 ? 2 : 1;
            double target = DifficultyModel.IsBoss(i) ? 84 : 34 + 4 * day;
            (LevelData.LevelType type, bool vertical) = (i % 4) switch
            {
                0 => (LevelData.LevelType.Square, true),
                1 => (LevelData.LevelType.Triangle, true),
                2 => (LevelData.LevelType.Hexagon, true),
                _ => (LevelData.LevelType.Hexagon, false),
            };
            int count = DifficultyModel.IsBoss(i) ? BossVariants : Variants;
            var variants = new List<LevelPlan>(count);
            for (int k = 0; k < count; k++)
            {
                variants.Add(Variant(type, vertical, like, 20 + day * 8, target, rng) with { PackId = "daily", Index = i });
            }

            daily.Add(new LevelSlot("daily", i, target, variants));
        }

        bundles.Add(new BundlePlan("DAILY PUZZLE", [new PackPlan("daily", "Daily Puzzle", "A fresh puzzle every day.", PackInfo.PackUnlockType.None, 0, 0, packIndex, daily)], Climbs: false));
        return bundles;
    }

    /// <summary>
    /// The difficulty points the line of pack <paramref name="pack"/> of a bundle reaches at level
    /// <paramref name="index"/>: straight from the pack's first to its last, except that the first pack
    /// of a bundle climbs faster at its start, so that a new player soon meets boards worth thinking about.
    /// </summary>
    public static double Line(int pack, int index)
    {
        (double first, double last) = PackRange[pack];
        double f = index / (double)(LevelsPerPack - 1);
        if (pack == 0)
        {
            f += 0.7 * f * (1 - f);
        }

        return first + (last - first) * f;
    }

    private static BundlePlan Bundle(string name, (string id, string name, string description)[] packs, ref int packIndex, Func<int, int, double, LevelPlan> variant)
    {
        var list = new List<PackPlan>();
        for (int p = 0; p < packs.Length; p++)
        {
            var levels = new List<LevelSlot>();
            for (int i = 0; i < LevelsPerPack; i++)
            {
                bool boss = DifficultyModel.IsBoss(i);
                double target = Line(p, i) * (boss ? BossLift : 1);
                var variants = new List<LevelPlan>();
                for (int k = 0; k < (boss ? BossVariants : Variants); k++)
                {
                    variants.Add(variant(p, i, target) with { PackId = packs[p].id, Index = i });
                }

                levels.Add(new LevelSlot(packs[p].id, i, target, variants));
            }

            list.Add(new PackPlan(packs[p].id, packs[p].name, packs[p].description,
                p == 0 ? PackInfo.PackUnlockType.None : PackInfo.PackUnlockType.Coins, prices[p], adverts[p], packIndex++, levels));
        }

        return new BundlePlan(name, list);
    }

    // A board of about the target's points: the open cells that its pieces and blocks leave room for,
    // more cells where the outline cuts some away, and a little more or less from one plan to the next
    // so that the candidates spread around the target.
    private static LevelPlan Variant(LevelData.LevelType type, bool vertical, int pack, int index, double target, Rng rng)
    {
        double e = index / (double)(LevelsPerPack - 1);
        bool boss = DifficultyModel.IsBoss(index);
        bool first = pack == 0 && index < 10;
        bool square = type == LevelData.LevelType.Square;
        int blocks = (pack == 0 && index < 20 ? 0 : (int)Math.Round(pack + (square ? 1 + pack * 0.5 : 2) * e)) + (boss ? 2 : 0);
        // Boss boards are bigger; somewhat bigger pieces keep their search, and the proof that the
        // solution is the only one, within reach.
        double mean = (square ? 3.4 + 0.5 * e + 0.1 * pack : 3.6 + 0.4 * e + 0.1 * pack) + (boss ? 0.4 : 0);
        double open = Math.Max(4, (target - DifficultyModel.BlockPoints * blocks) / (1 + DifficultyModel.PiecePoints / mean));
        // Big boards settle less often, so a boss level's plans lean larger to leave enough peaks.
        double cells = (open + blocks) * (boss ? 0.95 + 0.3 * rng.NextDouble() : 0.88 + 0.24 * rng.NextDouble());
        (int columns, int rows) = Dims(type, vertical, cells);
        BoardOutline outline = Outline(pack, index, Math.Min(columns, rows) + (type == LevelData.LevelType.Triangle ? 2 : 0), rng);
        if (outline != BoardOutline.Full)
        {
            (columns, rows) = Dims(type, vertical, cells / Share(outline));
        }

        return new LevelPlan
        {
            PackId = string.Empty,
            Index = index,
            Type = type,
            IsVertHexagons = vertical,
            XCells = columns,
            YCells = rows,
            Outline = outline,
            Blocks = blocks,
            MaxBlocks = first ? (square ? 0 : 1) : blocks + 2,
            MinPieceSize = !square && pack == 0 && index < 5 ? 3 : 2,
            MaxPieceSize = first ? (square ? 4 : 5) : square && pack == 0 && e < 0.5 ? 5 : 6,
            MeanPieceSize = mean,
            MaxCopiesOfAForm = first ? 1 : open / mean > 24 ? 3 : 2,
        };
    }

    // Columns and rows of a board of about this many cells that looks about as wide as high.
    private static (int columns, int rows) Dims(LevelData.LevelType type, bool vertical, double cells)
    {
        static int Clamp(double v, int min) => Math.Clamp((int)Math.Round(v), min, MaxSide);
        switch (type)
        {
            case LevelData.LevelType.Square:
            {
                int columns = Clamp(Math.Sqrt(cells), 3);
                return (columns, Clamp(cells / columns, 2));
            }

            case LevelData.LevelType.Triangle:
            {
                // A triangle is half a cell wide and 0.87 high: about two columns to a row.
                int rows = Clamp(Math.Sqrt(cells / 1.9), 2);
                return (Clamp(cells / rows, 3), rows);
            }

            default:
            {
                // A vertical hexagon is 0.87 as high as wide; a horizontal one the other way round.
                int along = Clamp(Math.Sqrt(cells * 1.15), 3);
                int across = Clamp(cells / along, 2);
                return vertical ? (across, along) : (along, across);
            }
        }
    }

    // About the share of a board's rectangle that an outline keeps.
    private static double Share(BoardOutline outline) => outline switch
    {
        BoardOutline.Octagon => 0.87,
        BoardOutline.Diamond => 0.7,
        BoardOutline.Round => 0.85,
        BoardOutline.Cross => 0.75,
        BoardOutline.Ring => 0.9,
        BoardOutline.Bitten => 0.75,
        _ => 1,
    };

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
