using System.Globalization;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// Base of list items that report taps with their index and data. A tap on a pack item (first child named
/// "NameText") records the episode name; a tap on a level node records the level number and, when the level
/// lies too far beyond the last unlocked one, shows the lock hint through <see cref="LockHint"/>.
/// </summary>
public class ClickableListItem : UIComponent
{
    private const string PackNameChild = "NameText";

    private static Action<string>? lockHint;

    private Button? uiButton;
    private Action? onButtonClicked;

    static ClickableListItem()
    {
        GameStatics.Register(static () => lockHint = null);
    }

    /// <summary>
    /// Shows the game's lock-hint panel with the given text. The game manager, which owns the panel, sets it;
    /// until then a locked tap shows nothing.
    /// </summary>
    public static Action<string>? LockHint
    {
        get => lockHint;
        set => lockHint = value;
    }

    /// <summary>The row this item shows.</summary>
    public int Index { get; set; }

    /// <summary>The row's data, passed back with a tap.</summary>
    public object? Data { get; set; }

    /// <summary>Called with <see cref="Index"/> and <see cref="Data"/> when the item is tapped.</summary>
    public Action<int, object?>? OnListItemClicked { get; set; }

    /// <summary>
    /// True while the item offers its own way in (a locked level that an advert unlocks): its tap then leaves
    /// the offer in view instead of covering it with the lock hint.
    /// </summary>
    protected virtual bool OffersUnlock => false;

    /// <summary>The object's button, looked up on first use.</summary>
    protected Button? UIButton => uiButton ??= GetComponent<Button>();

    /// <inheritdoc />
    protected override void Start()
    {
        var button = UIButton;
        if (button is null)
        {
            FrameworkUiLog.NoButton(Logger);
            return;
        }

        button.onClick.AddListener(onButtonClicked ??= OnButtonClicked);
    }

    /// <summary>Handles a tap on the item's button.</summary>
    public void OnButtonClicked()
    {
        if (OnListItemClicked is null)
        {
            FrameworkUiLog.ClickNotSet(Logger, gameObject.name);
            return;
        }

        var first = transform.childCount > 0 ? transform.GetChild(0) : null;
        if (first is not null && first.gameObject.name == PackNameChild)
        {
            Constants.selectedEpisode = first.gameObject.GetComponent<Text>()?.text;
        }
        else if (TryReadLevelNumber(out int levelNumber))
        {
            Constants.selectedLevelNumber = levelNumber;
            // The playable level is one past the last completed one; every level between it and the tapped
            // one, the playable one included, is still to be completed.
            int gap = levelNumber - (Constants.lastUnlockedLevelNumber + 2);
            if (gap > 0 && !OffersUnlock) lockHint?.Invoke(LockHintText(gap));
        }

        OnListItemClicked(Index, Data);
    }

    /// <summary>The lock hint for a level <paramref name="gap"/> levels beyond the reachable ones.</summary>
    public static string LockHintText(int gap) =>
        "Complete previous " + gap.ToString(CultureInfo.InvariantCulture) + (gap == 1 ? " level To play this" : " levels To play this");

    // A level node shows its number in the text of its second child. A node built without one is a layout
    // fault; the tap then still reaches the list rather than failing on the missing number.
    private bool TryReadLevelNumber(out int levelNumber)
    {
        levelNumber = 0;
        if (transform.childCount < 2) return false;
        var label = transform.GetChild(1).gameObject.GetComponent<Text>();
        return label is not null && int.TryParse(label.text.AsSpan().Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out levelNumber);
    }
}
