using System.Globalization;
using System.Numerics;
using Corvane;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

/// <summary>
/// The crown overview: one entry per crown of the ladder, the crowns up to the stored "RankCounter" earned,
/// the next one in progress with its share of the 15 levels done, the later ones locked with the levels still
/// to play before them. Opened, it scrolls the current crown into view.
/// </summary>
/// <remarks>
/// An entry (<see cref="allObjects"/>[i]) has: child 0 the earned view; child 1 the in-progress view, whose
/// child 1 holds at child 0 the fill image, whose child 0 is the percentage; child 2 the locked view, whose
/// child 1 is the text of the levels still to play; child 3 an object with a <see cref="TransitionScale"/> that
/// pulses while its crown is the current one.
/// </remarks>
public sealed class ShowAllCrown : Component
{
    /// <summary>Newly completed levels that earn one crown.</summary>
    public const int LevelsPerCrown = 15;

    public Image[] crownImages = [];
    public List<Sprite> crownSprites = [];

    /// <summary>The tint of each crown's picture; a crown without one is shown untinted.</summary>
    public List<Color> crownColors = [];

    public Text[] infoTexts = [];
    public List<string> crownName = [];
    public List<string> rankName = [];
    public GameObject[] allObjects = [];

    /// <summary>The list the entries scroll in; optional.</summary>
    public ScrollRect? scrollRect;

    /// <summary>The entry shown as the one in progress by the last <see cref="ShowCrownsInfo"/>, −1 before.</summary>
    public int CurrentEntry { get; private set; } = -1;

    // The list is scrolled in the first update after opening, once the opened list can be laid out.
    private bool scrollPending;

    // "Get After N Levels" for every count of levels a locked entry can show (index N), made together the
    // first time the overview is filled: a win changes the counts, and the overview shown after it makes no text.
    private string[]? levelsLeftTexts;

    protected override void OnEnable()
    {
        ShowCrownsInfo();
        scrollPending = CurrentEntry >= 0;
    }

    protected override void Update()
    {
        if (!scrollPending) return;
        scrollPending = false;
        ScrollTo(CurrentEntry);
    }

    /// <summary>Shows each entry earned, in progress or locked by the stored rank and the levels played towards the next crown.</summary>
    public void ShowCrownsInfo()
    {
        var prefs = Engine.Preferences;
        int rank = prefs.GetInt(Constants.RankCounter);
        int played = prefs.GetInt(Constants.TotalLevelsPlayed);
        float percent = played / (float)LevelsPerCrown * 100f;
        int current = rank + 1;
        if (rank < 0 || current >= allObjects.Length)
        {
            RankLog.RankOutsideOverview(Logger, rank, allObjects.Length);
            return;
        }

        CurrentEntry = current;
        for (int i = 0; i < allObjects.Length; i++)
        {
            if (!IsAlive(allObjects[i])) continue;
            var entry = allObjects[i].transform;
            if (Child(entry, 3)?.GetComponent<TransitionScale>() is { } pulse) pulse.enabled = i == current;
            Show(entry, 0, i < current);
            Show(entry, 1, i == current);
            Show(entry, 2, i > current);
            if (i == current)
            {
                var fill = Child(Child(Child(entry, 1), 1), 0)?.GetComponent<Image>();
                if (fill is not null) fill.fillAmount = percent / 100f;
                if (Child(fill?.transform, 0)?.GetComponent<Text>() is { } label)
                    label.text = PercentText(percent);
            }
            else if (i > current && Child(Child(entry, 2), 1)?.GetComponent<Text>() is { } levels)
            {
                int left = (i - rank - 1) * LevelsPerCrown + (LevelsPerCrown - played);
                levels.text = LevelsLeftText(left);
            }
        }
    }

    /// <summary>
    /// Puts each crown's picture (in its tint) and its name with its rank into the entries; run when the
    /// overview is laid out, not while it is shown.
    /// </summary>
    public void AssignValues()
    {
        for (int i = 0; i < crownImages.Length && i < crownSprites.Count; i++)
        {
            if (!IsAlive(crownImages[i])) continue;
            crownImages[i].sprite = crownSprites[i];
            crownImages[i].color = i < crownColors.Count ? crownColors[i] : Color.white;
        }

        for (int i = 0; i < infoTexts.Length && i < crownName.Count && i < rankName.Count; i++)
        {
            if (IsAlive(infoTexts[i])) infoTexts[i].text = crownName[i] + " + " + rankName[i] + " Rank";
        }
    }

    /// <summary>Scrolls the list so that entry <paramref name="index"/> stands in the middle of the view, as far as the list goes.</summary>
    public void ScrollTo(int index)
    {
        if (scrollRect?.content is not { } content || (uint)index >= (uint)allObjects.Length || allObjects[index].rectTransform is not { } row) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        float viewHeight = (scrollRect.viewport ?? (RectTransform)scrollRect.transform).rect.height;
        float furthest = Math.Max(0f, content.rect.height - viewHeight);
        float y = Math.Clamp(-row.anchoredPosition.Y - viewHeight / 2f, 0f, furthest);
        scrollRect.StopMovement();
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
    }

    // The share of the crown's levels done, rounded to a whole percent as "F0" rounds it.
    private static string PercentText(float percent)
    {
        float rounded = MathF.Round(percent, MidpointRounding.AwayFromZero);
        return rounded is >= 0f and <= 100f ? TextCache.Percent((int)rounded) : TextCache.Format(string.Empty, percent, "F0", "%");
    }

    private string LevelsLeftText(int left)
    {
        var table = levelsLeftTexts ??= MakeLevelsLeftTexts(allObjects.Length * LevelsPerCrown);
        return (uint)left < (uint)table.Length ? table[left] : TextCache.Join("Get After ", left, " Levels");
    }

    private static string[] MakeLevelsLeftTexts(int most)
    {
        var table = new string[most + 1];
        for (int n = 0; n < table.Length; n++) table[n] = "Get After " + n.ToString(CultureInfo.InvariantCulture) + " Levels";
        return table;
    }

    private static Transform? Child(Transform? parent, int index) => parent is not null && parent.childCount > index ? parent.GetChild(index) : null;

    private static void Show(Transform entry, int index, bool shown)
    {
        if (Child(entry, index) is { } child && child.gameObject.activeSelf != shown) child.gameObject.SetActive(shown);
    }
}
