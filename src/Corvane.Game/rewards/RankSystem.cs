using Corvane.Platform;
using Corvane.Platform.Rendering;

/// <summary>
/// The rank ladder's names and crown images, indexed by the stored "RankCounter" (filled from
/// <see cref="CrownLadder"/>). The level controller shows the current crown and rank from the instance on
/// its own object.
/// </summary>
public sealed class RankSystem : Component
{
    /// <summary>Crown images by rank.</summary>
    public List<Sprite> crownSprites = [];

    /// <summary>The tint of each crown image by rank; a rank without one is shown untinted.</summary>
    public List<Color> crownColors = [];

    /// <summary>Rank names by rank.</summary>
    public List<string> rankStrings = [];

    /// <summary>Crown names by rank; the level-complete popup names the next crown with the entry after the stored rank.</summary>
    public List<string> CrownStrings = [];
}
