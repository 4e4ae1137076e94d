using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

public partial class LevelCompletePopup
{
    // Delayed calls made once, not each time they are scheduled.
    private Action? onShowAdsOnClaimButtonDelegate;
    private Action? onNextLevelLoadDelegate;

    private const string ShowPanelCall = nameof(ShowPanel);
    private const string NextLevelLoadCall = nameof(NextLevelLoad);
    private const string ShowAdsOnClaimButtonCall = nameof(ShowAdsOnClaimButton);
    private const float ClaimAdvertDelay = 1.5f;
    private const float NextLevelLoadDelay = 2.15f;
    private const int RatingPromptCount = 3;
    private const int LastAdsCount = 6;

    /// <summary>Reveals the claim button and makes it pressable.</summary>
    public void NextButton()
    {
        if (!IsAlive(nextButton)) return;
        nextButton!.interactable = true;
        nextButton.gameObject.SetActive(true);
    }

    /// <summary>
    /// The result's bookkeeping, a moment after the show: the rating prompt on every third result of six,
    /// the unlocked-level mark moved past the level just solved, and the analytics report.
    /// </summary>
    public void ShowPanel()
    {
        var prefs = Engine.Preferences;
        if (Constants.adsCounter == LastAdsCount)
        {
            Constants.adsCounter = 0;
        }
        else if (Constants.adsCounter == RatingPromptCount && prefs.GetInt(Constants.RateUs) == 0)
        {
            GameHooks.RequestRateMenu(false);
        }

        int level = shownLevelNumber;
        if (level == prefs.GetInt(Constants.UnlockedLevels)) prefs.SetInt(Constants.UnlockedLevels, level + 1);

        if (ThirdPartiesCallBakcs.instance is { } reports)
        {
            reports.LevelStatus(ThirdPartiesCallBakcs.levelState.EPISODE_1_LEVEL_ENDED, level);
            reports.LevelsAnalytics(level, ThirdPartiesCallBakcs.LevelStates.LEVEL_ENDED, shownEpisode);
            reports.LevelsAnalytics(level, ThirdPartiesCallBakcs.LevelStates.win, shownEpisode);
        }
    }

    /// <summary>The claim: 5 coins, flying from the claim button to the counter, and their effect.</summary>
    public void CoinsParticleShow()
    {
        CoinFlights.Pay(claimButton, ClaimCoins);
        SetShown(coinsParticle, true);
    }

    /// <summary>Locks the way on and asks, 1.5 s later, for the interstitial of this result's turn.</summary>
    public void ShowAdsOnClaimButtonInvoke()
    {
        if (IsAlive(nextLevelButton) && nextLevelButton!.GetComponent<Button>() is { } next) next.interactable = false;
        if (IsAlive(nextButton)) nextButton!.interactable = false;
        Invoke(ShowAdsOnClaimButtonCall, onShowAdsOnClaimButtonDelegate ??= ShowAdsOnClaimButton, ClaimAdvertDelay);
    }

    /// <summary>A video interstitial after results 1 and 4, a static one after 2 and 5, none otherwise; then the banner.</summary>
    public void ShowAdsOnClaimButton()
    {
        var ads = ThirdPartiesCallBakcs.instance;
        if (Constants.isInterstitalShow)
        {
            switch (Constants.adsCounter)
            {
                case 1 or 4:
                    ads?.VideoAd();
                    break;
                case 2 or 5:
                    ads?.InterstitialAd();
                    break;
            }
        }

        ads?.BannerAd();
    }

    /// <summary>Asks for a rewarded video paying <paramref name="whichReward"/> (the watch-ad button passes "DoubleCoins").</summary>
    public void WatchAd(string whichReward)
    {
        Constants.whichAd = whichReward;
        ThirdPartiesCallBakcs.instance?.RewardedAd();
    }

    /// <summary>The advert's reward: 10 coins, their effect, and on to the next level a moment later.</summary>
    public void GaveRewardToUser()
    {
        SetShown(watchAdButton, false);
        SetShown(claimButton, false);
        SetShown(coinsParticleDoubleCoins, true);
        if (IsAlive(rewardText)) rewardText!.text = AdvertRewardLabel;
        CoinFlights.Pay(coinsParticleDoubleCoins, AdvertCoins);
        Invoke(NextLevelLoadCall, onNextLevelLoadDelegate ??= NextLevelLoad, NextLevelLoadDelay);
    }

    /// <summary>Closes towards the next level.</summary>
    public void NextLevelLoad() => HideWithAction("next_level");

    /// <summary>
    /// The claim button's whole press: the coins, the interstitial's turn, and the close two seconds later
    /// towards the next level (after a pack's last level, back to the packs, as there is no next level).
    /// </summary>
    public void Claim()
    {
        // The coins are chosen: the bar's video is no longer on offer while the popup closes.
        if (IsAlive(rewardBar) && rewardBar!.isActiveAndEnabled) rewardBar.StopRotation();
        CoinsParticleShow();
        ShowAdsOnClaimButtonInvoke();
        HideWithActionDalay(Constants.isLastLevel ? "back_to_bundle_list" : "next_level");
    }
}
