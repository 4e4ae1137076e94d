using Corvane.Platform;
using Corvane.Platform.Rendering;

/// <summary>
/// The rank ladder, one table for every place that names a crown: the game screen's crown and rank, the
/// level-complete popup's next crown, and the crown overview. Entry r belongs to the stored "RankCounter" r
/// (0 before the first crown, 1 to 30 once crowns are earned); entry 31 is what the ladder shows as the
/// crown after rank 30, where it starts again at rank 1.
/// </summary>
public static class CrownLadder
{
    /// <summary>One rung: the crown's name, the rank title it gives, and the metal its image is tinted in.</summary>
    public readonly record struct Crown(string Name, string RankTitle, Color Tint);

    /// <summary>The highest rank; a crown earned there starts the ladder again at 1.</summary>
    public const int LastRank = 30;

    /// <summary>Entries 0 to 31.</summary>
    public static IReadOnlyList<Crown> Crowns { get; } = Build();

    /// <summary>The crown names by rank.</summary>
    public static List<string> Names() => [.. Crowns.Select(c => c.Name)];

    /// <summary>The rank titles by rank.</summary>
    public static List<string> RankTitles() => [.. Crowns.Select(c => c.RankTitle)];

    /// <summary>Fills <paramref name="ranks"/> with the whole ladder, every crown drawn with <paramref name="plainCrown"/> in its own tint.</summary>
    public static void Fill(RankSystem ranks, Sprite plainCrown)
    {
        ArgumentNullException.ThrowIfNull(ranks);
        ArgumentNullException.ThrowIfNull(plainCrown);
        ranks.CrownStrings = Names();
        ranks.rankStrings = RankTitles();
        ranks.crownSprites = [.. Crowns.Select(_ => plainCrown)];
        ranks.crownColors = [.. Crowns.Select(c => c.Tint)];
    }

    private static Crown[] Build()
    {
        Crown[] ladder =
        [
            new("Paper Crown", "NOVICE", Color.FromHex("#F3EEDF")),
            new("Wooden Crown", "BEGINNER", Color.FromHex("#C08A55")),
            new("Stone Crown", "APPRENTICE", Color.FromHex("#A4A6AA")),
            new("Copper Crown", "TRAINEE", Color.FromHex("#E08A5A")),
            new("Bronze Crown", "SOLVER", Color.FromHex("#CD8F4A")),
            new("Iron Crown", "FITTER", Color.FromHex("#8E97A3")),
            new("Steel Crown", "BUILDER", Color.FromHex("#B5C3D1")),
            new("Silver Crown", "CRAFTER", Color.FromHex("#E3E8EE")),
            new("Gold Crown", "ARTISAN", Color.FromHex("#FFD34D")),
            new("Rose Gold Crown", "TACTICIAN", Color.FromHex("#F4B2A0")),
            new("Platinum Crown", "STRATEGIST", Color.FromHex("#DCE6F0")),
            new("Pearl Crown", "EXPERT", Color.FromHex("#FFF4F0")),
            new("Jade Crown", "VETERAN", Color.FromHex("#66C9A0")),
            new("Amber Crown", "SPECIALIST", Color.FromHex("#FFB238")),
            new("Topaz Crown", "ADEPT", Color.FromHex("#FFC76B")),
            new("Amethyst Crown", "VIRTUOSO", Color.FromHex("#B68CEB")),
            new("Garnet Crown", "MASTER", Color.FromHex("#D8545E")),
            new("Opal Crown", "MAESTRO", Color.FromHex("#CFEFF2")),
            new("Aquamarine Crown", "ELITE", Color.FromHex("#7FE0E6")),
            new("Emerald Crown", "CHAMPION", Color.FromHex("#3FCF7F")),
            new("Sapphire Crown", "HERO", Color.FromHex("#5A8CF0")),
            new("Ruby Crown", "SAGE", Color.FromHex("#F0506A")),
            new("Onyx Crown", "GENIUS", Color.FromHex("#6E6A78")),
            new("Obsidian Crown", "PRODIGY", Color.FromHex("#7B6A9E")),
            new("Moonstone Crown", "GRANDMASTER", Color.FromHex("#D9E1FF")),
            new("Sunstone Crown", "ICON", Color.FromHex("#FF9E57")),
            new("Starlight Crown", "MYTH", Color.FromHex("#FFF27A")),
            new("Crystal Crown", "LEGEND", Color.FromHex("#BDF4FF")),
            new("Diamond Crown", "TITAN", Color.FromHex("#E6FBFF")),
            new("Royal Crown", "MONARCH", Color.FromHex("#C77DFF")),
            new("Legend Crown", "IMMORTAL", Color.FromHex("#FFB000")),
            default,
        ];

        // Past the last rank the ladder starts again, so the crown after it is the first earned one.
        ladder[LastRank + 1] = ladder[1];
        return ladder;
    }
}
