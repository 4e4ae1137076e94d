using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

/// <summary>
/// The rank ladder's names and crown images, indexed by the stored "RankCounter" (filled from
/// <see cref="CrownLadder"/>), and a rank display: enabled, it shows the current rank's name in
/// <see cref="rankText"/> and its crown in <see cref="crownImage"/>, each when set. The level controller shows
/// the current crown and rank from the instance on its own object.
/// </summary>
public sealed class RankSystem : Component
{
    /// <summary>The instance that started last.</summary>
    public static RankSystem? insatnce;

    static RankSystem() => Corvane.GameStatics.Register(static () => insatnce = null);

    /// <summary>Crown images by rank.</summary>
    public List<Sprite> crownSprites = [];

    /// <summary>The tint of each crown image, by its place in <see cref="crownSprites"/>; a crown without one is shown untinted.</summary>
    public List<Color> crownColors = [];

    /// <summary>Rank names by rank.</summary>
    public List<string> rankStrings = [];

    /// <summary>Crown names by rank; the level-complete popup names the next crown with the entry after the stored rank.</summary>
    public List<string> CrownStrings = [];

    /// <summary>Where the current crown is shown, at its picture's own size; optional.</summary>
    public Image? crownImage;

    /// <summary>Where the current rank's name is shown; optional.</summary>
    public Text? rankText;

    /// <summary>How far the crown of a rank lies from the rank in <see cref="crownSprites"/>.</summary>
    public int startIndex;

    protected override void Start() => insatnce = this;

    protected override void OnEnable() => ChangeText();

    /// <summary>Shows the stored rank (stored as 0 first when absent) in the display's text and image.</summary>
    public void ChangeText()
    {
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(Constants.RankCounter)) prefs.SetInt(Constants.RankCounter, 0);
        int rank = prefs.GetInt(Constants.RankCounter);
        if (!Show(rank, startIndex, crownImage, rankText))
            RankLog.NoSuchRank(Logger, rank, startIndex, crownSprites.Count, rankStrings.Count);
    }

    /// <summary>
    /// Shows <paramref name="rank"/>'s name in <paramref name="text"/> and the crown at <paramref name="rank"/> +
    /// <paramref name="spriteOffset"/>, tinted in its colour and at its own size, in <paramref name="image"/>; a
    /// display whose list is empty is left out. When a list has no entry for the rank nothing is changed, so that
    /// no crown is shown beside another rank's name, and the answer is false.
    /// </summary>
    public bool Show(int rank, int spriteOffset, Image? image, Text? text)
    {
        int crown = rank + spriteOffset;
        bool showCrown = IsAlive(image) && crownSprites.Count > 0;
        bool showName = IsAlive(text) && rankStrings.Count > 0;
        if ((showCrown && (uint)crown >= (uint)crownSprites.Count) || (showName && (uint)rank >= (uint)rankStrings.Count)) return false;

        if (showCrown)
        {
            image!.sprite = crownSprites[crown];
            image.color = (uint)crown < (uint)crownColors.Count ? crownColors[crown] : Color.white;
            image.SetNativeSize();
        }

        if (showName) text!.text = rankStrings[rank];
        return true;
    }
}
