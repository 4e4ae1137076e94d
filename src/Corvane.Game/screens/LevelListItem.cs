using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// One numbered node of the level path, completed, playable (pulsing) or locked. Even and odd numbers use
/// mirrored parts, so the path zigzags. The node's children are fixed by position:
/// 0 the node group (0 even node, 1 odd node, 2 odd playable marker, 3 even playable marker), 1 the number,
/// 3 and 4 the even and odd locks, 5 and 6 the even and odd unlock-by-advert buttons, 7 the boss marker and
/// 8 an extra marker that stays hidden.
/// </summary>
public class LevelListItem : RecyclableListItem<LevelData>
{
    /// <summary>The reward id of the unlock buttons.</summary>
    public const string UnlockNextLevelReward = "UnlockNextLevel";

    /// <summary>The first level number that can be unlocked by an advert.</summary>
    public const int FirstAdvertUnlockNumber = 6;

    public const int BossInterval = 10;

    private const int NodeGroupChild = 0;
    private const int NumberChild = 1;
    private const int EvenLockChild = 3;
    private const int OddLockChild = 4;
    private const int EvenUnlockChild = 5;
    private const int OddUnlockChild = 6;
    private const int BossChild = 7;
    private const int ExtraChild = 8;
    private const int EvenNodePart = 0;
    private const int OddNodePart = 1;
    private const int OddPlayablePart = 2;
    private const int EvenPlayablePart = 3;

    // Level numbers are made once each, so that binding nodes while the list scrolls builds no text.
    private static string[] numberTexts = [];

    public Text? levelNumberText;
    public Image? completeIcon;
    public Image? lockedIcon;
    public Image? lockImage;
    public Image? lockImage1;
    public Image? trailImage;
    public Image? temp1;
    public Image? temp2;

    private TransitionScale? pulse;
    private bool offsetsRead;
    private float numberOffset;
    private float completeOffset;
    private float lockedOffset;

    /// <inheritdoc />
    protected override bool OffersUnlock =>
        (transform.childCount > EvenUnlockChild && transform.GetChild(EvenUnlockChild).gameObject.activeSelf)
        || (transform.childCount > OddUnlockChild && transform.GetChild(OddUnlockChild).gameObject.activeSelf);

    /// <inheritdoc />
    public override void Initialize(LevelData dataObject)
    {
    }

    /// <inheritdoc />
    public override void Removed()
    {
    }

    /// <summary>Shows <paramref name="dataObject"/> in the state the player's progress gives it.</summary>
    public override void Setup(LevelData dataObject)
    {
        ArgumentNullException.ThrowIfNull(dataObject);
        if (GameManager.Instance is not { } manager) return;
        var pack = Constants.packInfoTemp;
        Constants.lastUnlockedLevelNumber = pack is not null && manager.packLastCompletedLevel.TryGetValue(pack.packId, out int last) ? last : -1;
        if (levelNumberText is not null) levelNumberText.text = NumberText(dataObject.LevelIndex + 1);

        if (manager.IsLevelCompleted(dataObject)) SetCompleted();
        else if (manager.IsLevelLocked(dataObject)) SetLocked();
        else SetPlayable();
    }

    /// <summary>Asks for a rewarded advert for <paramref name="whichReward"/>; the unlock buttons pass "UnlockNextLevel".</summary>
    public void WatchRewardedAd(string whichReward)
    {
        Constants.whichAd = whichReward;
        GameHooks.RequestRewardedAdState();
    }

    /// <summary>The text of level number <paramref name="number"/>.</summary>
    public static string NumberText(int number)
    {
        if (number < 0) return number.ToString(CultureInfo.InvariantCulture);
        if (number >= numberTexts.Length)
        {
            var grown = new string[Math.Max(number + 1, numberTexts.Length * 2)];
            numberTexts.CopyTo(grown, 0);
            numberTexts = grown;
        }

        return numberTexts[number] ??= number.ToString(CultureInfo.InvariantCulture);
    }

    private void SetCompleted()
    {
        int n = ShownNumber();
        bool even = n % 2 == 0;
        HideExtras();
        SetActive(levelNumberText, true);
        SetActive(completeIcon, true);
        SetActive(lockedIcon, false);
        SetPulse(false);
        ShowNode(even);
        ShowPlayableMarker(even, false);
        ShowLock(even, false);
    }

    private void SetPlayable()
    {
        int n = ShownNumber();
        bool even = n % 2 == 0;
        HideExtras();
        SetActive(levelNumberText, true);
        SetActive(completeIcon, false);
        SetActive(lockedIcon, false);
        ShowNode(even);
        ShowPlayableMarker(even, true);
        ShowLock(even, false);
        SetPulse(true);
    }

    private void SetLocked()
    {
        int n = ShownNumber();
        bool even = n % 2 == 0;
        HideExtras();
        SetActive(levelNumberText, false);
        SetActive(completeIcon, false);
        SetActive(lockedIcon, true);
        SetPulse(false);
        SetChild(NodeGroup(), EvenNodePart, false);
        SetChild(NodeGroup(), OddNodePart, false);
        ShowPlayableMarker(even, false);
        ShowLock(even, true);
        AlignToNode(LockX(even), even);
        SetChild(transform, BossChild, n != 0 && n % BossInterval == 0);
        // Only the first locked level (two past the last completed one) is offered for an advert.
        bool offer = n >= FirstAdvertUnlockNumber && n - 3 == Constants.lastUnlockedLevelNumber;
        SetChild(transform, even ? EvenUnlockChild : OddUnlockChild, offer);
    }

    private void HideExtras()
    {
        SetChild(transform, EvenUnlockChild, false);
        SetChild(transform, OddUnlockChild, false);
        SetChild(transform, BossChild, false);
        SetChild(transform, ExtraChild, false);
    }

    private void ShowNode(bool even)
    {
        var group = NodeGroup();
        SetChild(group, EvenNodePart, even);
        SetChild(group, OddNodePart, !even);
        var node = Child(group, even ? EvenNodePart : OddNodePart);
        if (node is not null)
        {
            if (UIButton is { } button) button.targetGraphic = node.gameObject.GetComponent<Graphic>();
            AlignToNode(((RectTransform)node).anchoredPosition.X, even);
        }
    }

    private void ShowPlayableMarker(bool even, bool shown)
    {
        var group = NodeGroup();
        SetChild(group, EvenPlayablePart, shown && even);
        SetChild(group, OddPlayablePart, shown && !even);
    }

    private void ShowLock(bool even, bool shown)
    {
        SetChild(transform, EvenLockChild, shown && even);
        SetChild(transform, OddLockChild, shown && !even);
        if (shown && (even ? lockImage : lockImage1) is { } image) image.enabled = true;
    }

    private float LockX(bool even) => Child(transform, even ? EvenLockChild : OddLockChild) is RectTransform lockRect ? lockRect.anchoredPosition.X : 0f;

    // The number, the badges and the pulse's pivot follow the node of the shown parity, so the path can
    // zigzag while the node keeps one set of parts. The parts keep the offsets the template gives them from
    // the even node, mirrored for odd numbers.
    private void AlignToNode(float x, bool even)
    {
        if (!offsetsRead) ReadOffsets();
        float side = even ? 1f : -1f;
        Place(levelNumberText, x + side * numberOffset);
        Place(completeIcon, x + side * completeOffset);
        Place(lockedIcon, x + side * lockedOffset);
        if (RectT is not { } root) return;
        float width = root.rect.width;
        if (width <= 0f) return;
        float pivotX = 0.5f + x / width;
        if (root.pivot.X == pivotX) return;
        float shift = (pivotX - root.pivot.X) * width;
        root.pivot = root.pivot with { X = pivotX };
        root.anchoredPosition = root.anchoredPosition with { X = root.anchoredPosition.X + shift };
    }

    private void ReadOffsets()
    {
        offsetsRead = true;
        float evenX = Child(NodeGroup(), EvenNodePart) is RectTransform node ? node.anchoredPosition.X : 0f;
        numberOffset = XOf(levelNumberText) - evenX;
        completeOffset = XOf(completeIcon) - evenX;
        lockedOffset = XOf(lockedIcon) - evenX;
    }

    private static float XOf(Graphic? graphic) => graphic is null ? 0f : graphic.rectTransform.anchoredPosition.X;

    private static void Place(Graphic? graphic, float x)
    {
        if (graphic is null) return;
        var rt = graphic.rectTransform;
        if (rt.anchoredPosition.X != x) rt.anchoredPosition = rt.anchoredPosition with { X = x };
    }

    private void SetPulse(bool on)
    {
        pulse ??= GetComponent<TransitionScale>();
        if (pulse is not null && pulse.enabled != on) pulse.enabled = on;
    }

    private int ShownNumber()
    {
        var label = Child(transform, NumberChild)?.gameObject.GetComponent<Text>();
        return label is not null && int.TryParse(label.text.AsSpan().Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    private Transform? NodeGroup() => Child(transform, NodeGroupChild);

    private static Transform? Child(Transform? parent, int index) => parent is not null && index < parent.childCount ? parent.GetChild(index) : null;

    private static void SetChild(Transform? parent, int index, bool active)
    {
        var child = Child(parent, index);
        if (child is not null && child.gameObject.activeSelf != active) child.gameObject.SetActive(active);
    }

    private static void SetActive(Component? part, bool active)
    {
        if (part is not null && part.gameObject.activeSelf != active) part.gameObject.SetActive(active);
    }
}
