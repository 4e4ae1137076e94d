using System.Globalization;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Ostrel;

/// <summary>
/// One day's tile of the calendar. Its children, in order: 0 the highlight behind it, 1 the day, 2 the reward,
/// 3 the reward's picture (the gift while the day can be claimed), 4 the amount's pill, 5 the tick and 6 the
/// "CLAIMED" mark of a claimed day, 7 the "TODAY" badge.
/// </summary>
public sealed class DailyRewardUI : Component
{
    /// <summary>The states of a day.</summary>
    public enum DailyRewardState
    {
        UNCLAIMED_AVAILABLE = 0,
        UNCLAIMED_UNAVAILABLE = 1,
        CLAIMED = 2,
    }

    private const int HighlightChild = 0;
    private const int GiftChild = 3;
    private const int TickChild = 5;
    private const int ClaimedChild = 6;
    private const int TodayChild = 7;

    public bool showRewardName = true;
    public Text? textDay;
    public Text? textReward;
    public Image? imageRewardBackground;
    public Image? imageReward;
    public Image? imageTick;
    public Color colorClaim;
    public Color colorUnclaimed;

    /// <summary>The picture of the day that can be claimed.</summary>
    public Sprite? currentAvailableGift;

    /// <summary>The day, 1-based.</summary>
    public int day;

    public Reward? reward;
    public DailyRewardState state;

    protected override void Awake()
    {
        // A tile made in code may set its colours before it wakes; one without keeps its background's colour.
        if (imageRewardBackground is not null && colorUnclaimed == default) colorUnclaimed = imageRewardBackground.color;
    }

    /// <summary>Shows the day and its reward.</summary>
    public void Initialize()
    {
        if (textDay is not null) textDay.text = string.Format(CultureInfo.InvariantCulture, "Day {0}", day);
        if (reward is null) return;
        if (textReward is not null)
        {
            string text = reward.reward <= 0 ? reward.unit : reward.reward.ToString(CultureInfo.InvariantCulture);
            if (showRewardName && reward.reward > 0) text += " " + reward.unit;
            textReward.text = text;
        }

        if (imageReward is not null && reward.sprite is not null) imageReward.sprite = reward.sprite;
    }

    /// <summary>Shows the tile in its <see cref="state"/>.</summary>
    public void Refresh()
    {
        bool available = state == DailyRewardState.UNCLAIMED_AVAILABLE;
        bool claimed = state == DailyRewardState.CLAIMED;
        SetChild(HighlightChild, available);
        SetChild(TodayChild, available);
        SetChild(GiftChild, !claimed);
        SetChild(TickChild, claimed);
        SetChild(ClaimedChild, claimed);
        if (ChildOf(GiftChild) is { } gift)
        {
            if (gift.GetComponent<Corvane.Platform.Animation.Animation>() is { } pulse)
            {
                if (available) pulse.Play();
                else pulse.Stop();
            }

            if (gift.GetComponent<Image>() is { } picture)
            {
                var sprite = available ? currentAvailableGift : reward?.sprite;
                if (sprite is not null) picture.sprite = sprite;
            }

            // A stopped pulse leaves the picture at the size it had when it stopped.
            if (!available) gift.transform.localScale = System.Numerics.Vector3.One;
        }

        if (imageRewardBackground is not null) imageRewardBackground.color = state == DailyRewardState.UNCLAIMED_UNAVAILABLE ? colorUnclaimed : colorClaim;
    }

    private GameObject? ChildOf(int index) => transform.childCount > index ? transform.GetChild(index).gameObject : null;

    private void SetChild(int index, bool active)
    {
        if (ChildOf(index) is { } child && child.activeSelf != active) child.SetActive(active);
    }
}
