using System.Globalization;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The result of a solved pack level, the popup "level_complete": the next crown, the coin balance, the
/// progress toward the next gift and crown, the 5-coin claim, the advert for 10 coins, and the way on. It
/// counts newly completed levels toward crowns (and plays the gift box when one is earned), paces the
/// interstitials and the rating prompt, moves the unlocked-level mark on and reports the result.
/// </summary>
/// <remarks>
/// Shown by the level controller with seven values (last of pack, first completion, gift earned, last
/// completed index + 1, level number, levels per gift, coins per gift); closed with "next_level",
/// "back_to_level_list" or "back_to_bundle_list". The gift and crown progress is in
/// LevelCompletePopup.Progress.cs, the buttons and timed steps in LevelCompletePopup.Buttons.cs.
/// </remarks>
public partial class LevelCompletePopup : Popup
{
    // Delayed calls made once, not each time they are scheduled.
    private Action? onShowPanelDelegate;

    /// <summary>Seconds of the gift progress bar's animation.</summary>
    public const float GiftProgressAnimDuration = 0.5f;

    /// <summary>Coins of the claim button.</summary>
    public const int ClaimCoins = 5;

    /// <summary>Coins of the watched advert.</summary>
    public const int AdvertCoins = 10;

    /// <summary>The reward id of the watch-ad button, whose payout the advert layer hands to <see cref="GaveRewardToUser"/>.</summary>
    public const string DoubleCoinsReward = "DoubleCoins";

    private const string CoinsCurrency = "coins";
    private const string ClaimLabel = "Claim 5 Coins";
    private const string AdvertRewardLabel = "Reward +10";
    private const float ShowPanelDelay = 1.25f;

    // ---- scene references ---------------------------------------------------------------------

    /// <summary>Shown unless the level was the last of its pack.</summary>
    public GameObject? nextLevelButton;

    /// <summary>Shown only when the level was the last of its pack.</summary>
    public GameObject? backToMenuButton;

    /// <summary>Progress toward the next gift.</summary>
    public ProgressBar? giftProgressBar;

    /// <summary>"{0} / {1}" of the gift progress.</summary>
    public Text? giftProgressText;

    /// <summary>The crown progress in whole percent.</summary>
    public Text? giftProgressPercentage;

    /// <summary>"+" and the gift's coins, set when a crown is earned.</summary>
    public Text? giftAmountText;

    public GiftBox? giftBox;

    /// <summary>The layer over the popup in which the box opens; hidden between openings.</summary>
    public CanvasGroup? giftAnimContainer;

    /// <summary>The dimming background of <see cref="giftAnimContainer"/>.</summary>
    public CanvasGroup? giftAnimBkgFade;

    /// <summary>The coin effect of the 5-coin claim.</summary>
    public GameObject? coinsParticle;

    /// <summary>The coin effect of the advert reward.</summary>
    public GameObject? coinsParticleDoubleCoins;

    /// <summary>Celebrations of the layout; entry 2 is shown when a crown is earned.</summary>
    public List<GameObject?> achievementsSystem = [];

    /// <summary>The running gift animation, kept so that the next show can stop it.</summary>
    public Routine? giveGiftAnimRoutine;

    /// <summary>The running box opening, same.</summary>
    public Routine? giftBoxAnimRoutine;

    public GameObject? starImage;

    /// <summary>The claim row; hidden with <see cref="watchAdButton"/> once the advert reward is given.</summary>
    public GameObject? claimButton;

    /// <summary>The advert offer: the multiplier bar and its button; hidden with <see cref="claimButton"/> once an advert reward is given.</summary>
    public GameObject? watchAdButton;

    /// <summary>The multiplier bar on <see cref="watchAdButton"/>; the claim stops it.</summary>
    public RotatingBarReward? rewardBar;

    /// <summary>The button labelled "Claim 5 Coins" (its second child holds the label).</summary>
    public Button? nextButton;

    /// <summary>Says "Reward +10" once the advert reward is given.</summary>
    public Text? rewardText;

    /// <summary>The coin balance, set at the show; the layout keeps it current with a <see cref="CurrencyText"/>.</summary>
    public Text? coinsText;

    /// <summary>The name of the next crown.</summary>
    public Text? nextCrownTextOnLevelComplete;

    /// <summary>The picture of the next crown, from the same ladder as its name.</summary>
    public Image? nextCrownImage;

    /// <summary>"Level {0}" of the completed level's number.</summary>
    public Text? levelText;

    // The text the layout gives rewardText, shown again at every show: the advert reward of one result
    // is not the next one's.
    private string? rewardTextAtRest;

    // The level this showing is about. The player may leave before the delayed report runs, and by then the
    // next level has moved the shared level number on.
    private int shownLevelNumber;
    private string? shownEpisode;


    /// <summary>The rating prompt is asked for from the result's own timing; this scene hook has no effect.</summary>
    public void RateUsPopup()
    {
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (IsAlive(rewardText)) rewardTextAtRest = rewardText!.text;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        SetShown(coinsParticle, false);
        SetShown(coinsParticleDoubleCoins, false);
    }

    /// <inheritdoc />
    protected override void OnShowing(object[]? inData)
    {
        try
        {
            ShowResult(inData);
        }
        catch (Exception ex)
        {
            // The popup stays up with what was set, so its buttons still lead on.
            LevelCompleteLog.ShowFailed(Logger, ex);
        }
    }

    private void ShowResult(object[]? inData)
    {
        SoundManager.Instance?.BossLevelSound(false);
        ThirdPartiesCallBakcs.instance?.HideBannerAd();

        var prefs = Engine.Preferences;
        ShowNextCrownName(prefs.GetInt(Constants.RankCounter));

        Constants.isInterstitalShow = true;
        Constants.adsCounter++;
        SetNextButtonLabel();
        Constants.startTimer = false;
        var coins = CurrencyManager.Instance?.GetDisplayAmount(CoinsCurrency) ?? 0;
        if (IsAlive(coinsText)) coinsText!.text = TextCache.Join(string.Empty, coins);
        Constants.isLevelCompleted = false;
        shownLevelNumber = Constants.selectedLevelNumber;
        shownEpisode = Constants.selectedEpisode;

        if (inData is not [bool isLastLevel, bool firstTime, bool gift, int lastCompletedPlusOne, int levelNumber, int levelsPerGift, int coinsPerGift, ..])
        {
            LevelCompleteLog.BadInput(Logger, Describe(inData));
            return;
        }

        if (levelsPerGift <= 0)
        {
            LevelCompleteLog.BadGiftInterval(Logger, levelsPerGift);
            return;
        }

        if (IsAlive(levelText)) levelText!.text = TextCache.Join("Level ", levelNumber);
        SetShown(watchAdButton, true);
        SetShown(claimButton, true);
        ResetUI();
        SetShown(starImage, true);
        SetShown(nextLevelButton, !isLastLevel);
        SetShown(backToMenuButton, isLastLevel);
        Constants.isLastLevel = isLastLevel;
        if (IsAlive(nextButton)) nextButton!.interactable = true;
        // The claim of an earlier result left the next-level button dead; this result's is live again.
        if (IsAlive(nextLevelButton) && nextLevelButton!.GetComponent<Button>() is { } next) next.interactable = true;
        if (IsAlive(rewardText) && rewardTextAtRest is not null) rewardText!.text = rewardTextAtRest;

        ShowProgress(firstTime, gift, lastCompletedPlusOne, levelNumber, levelsPerGift, coinsPerGift);

        if (GameManager.Instance is { } manager) manager.MediumVibration();
        else Engine.Haptics.Medium();
        Invoke(ShowPanelCall, onShowPanelDelegate ??= ShowPanel, ShowPanelDelay);
    }

    private string? quotedCrownName;
    private string quotedCrownText = string.Empty;

    private void ShowNextCrownName(int rank)
    {
        if (!IsAlive(nextCrownTextOnLevelComplete)) return;
        var crowns = GetComponent<RankSystem>()?.CrownStrings;
        int next = rank + 1;
        if (crowns is null || (uint)next >= (uint)crowns.Count)
        {
            LevelCompleteLog.NoCrownName(Logger, rank, next, crowns?.Count ?? 0);
            nextCrownTextOnLevelComplete!.text = string.Empty;
            return;
        }

        // Quoted once per crown name: most results show the same next crown as the one before.
        if (!ReferenceEquals(quotedCrownName, crowns[next]))
        {
            quotedCrownName = crowns[next];
            quotedCrownText = "' " + crowns[next] + " '";
        }

        nextCrownTextOnLevelComplete!.text = quotedCrownText;
        var ranks = GetComponent<RankSystem>()!;
        if (IsAlive(nextCrownImage) && next < ranks.crownSprites.Count)
        {
            nextCrownImage!.sprite = ranks.crownSprites[next];
            nextCrownImage.color = next < ranks.crownColors.Count ? ranks.crownColors[next] : Color.white;
        }
    }

    private void SetNextButtonLabel()
    {
        if (!IsAlive(nextButton)) return;
        var holder = nextButton!.transform;
        if (holder.childCount > 1 && holder.GetChild(1).GetComponent<Text>() is { } label) label.text = ClaimLabel;
    }

    /// <summary>Stops what the previous show left running and closes the gift box again.</summary>
    public void ResetUI()
    {
        // The box of an earlier result, stopped before it opened, still pays what it announced.
        GiveGiftCoins();
        StopCoroutine(giveGiftAnimRoutine);
        StopCoroutine(giftBoxAnimRoutine);
        giveGiftAnimRoutine = null;
        giftBoxAnimRoutine = null;
        if (IsAlive(giftBox)) giftBox!.ResetUI();
        if (IsAlive(giftAnimBkgFade)) UIAnimation.DestroyAllAnimations(giftAnimBkgFade!.gameObject);
        if (IsAlive(giftAnimContainer))
        {
            // A result left while its gift was still opening would otherwise keep the layer, which takes
            // every tap, over the next result.
            UIAnimation.DestroyAllAnimations(giftAnimContainer!.gameObject);
            giftAnimContainer.gameObject.SetActive(false);
            giftAnimContainer.alpha = 1f;
        }

        // The crown celebration of an earlier result is not this one's.
        if (achievementsSystem.Count > CrownCelebrationIndex) SetShown(achievementsSystem[CrownCelebrationIndex], false);
    }

    private static string Describe(object[]? data)
    {
        if (data is null) return "none";
        return string.Join(", ", data.Select(v => v is null ? "null" : v.GetType().Name + " " + Convert.ToString(v, CultureInfo.InvariantCulture)));
    }

    private static void SetShown(GameObject? target, bool shown)
    {
        if (IsAlive(target)) target!.SetActive(shown);
    }
}
