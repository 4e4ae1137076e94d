using System.Collections;
using Corvane.Platform;

namespace Corvane.Blocks;

public partial class LevelCompletePopup
{
    // Delayed calls made once, not each time they are scheduled.
    private Action? onNextButtonDelegate;

    /// <summary>Newly completed levels that earn a crown.</summary>
    public const int LevelsPerCrown = 15;

    /// <summary>The last crown; the one after it is crown 1 again.</summary>
    public const int LastRank = CrownLadder.LastRank;

    private const int CrownCelebrationIndex = 2;
    private const float ReplayRevealDelay = 3.2f;
    private const float CrownRevealDelay = 2.2f;
    private const float FadeSeconds = 0.5f;
    private const string NextButtonCall = nameof(NextButton);

    // The coins of the box in progress, paid once: when the box shows them, or when the popup closes first.
    private int pendingGiftCoins;
    private Action? payGiftCoins;

    private void ShowProgress(bool firstTime, bool gift, int lastCompletedPlusOne, int levelNumber, int levelsPerGift, int coinsPerGift)
    {
        var prefs = Engine.Preferences;
        int d = levelsPerGift;
        int from = lastCompletedPlusOne % d;

        if (!firstTime)
        {
            SetGiftProgressText(from, d);
            SetPercentage(prefs.GetInt(Constants.TotalLevelsPlayed));
            if (IsAlive(giftProgressBar)) giftProgressBar!.SetProgress((float)from / d);
            CancelInvoke(NextButtonCall);
            Invoke(NextButtonCall, onNextButtonDelegate ??= NextButton, ReplayRevealDelay);
            return;
        }

        int to = gift ? d : levelNumber % d;
        SetGiftProgressText(to, d);
        float startDelay = animDuration + 0.25f;
        if (IsAlive(giftProgressBar)) giftProgressBar!.SetProgressAnimated((float)from / d, (float)to / d, GiftProgressAnimDuration, startDelay);

        int played = prefs.GetInt(Constants.TotalLevelsPlayed) + 1;
        prefs.SetInt(Constants.TotalLevelsPlayed, played);
        // Exactly 100 in play; a counter stored beyond 15 by an older or damaged preference file still earns
        // its crown instead of never reaching 100 again.
        bool crown = SetPercentage(played) >= 100f;
        if (crown)
        {
            CancelInvoke(NextButtonCall);
            Invoke(NextButtonCall, onNextButtonDelegate ??= NextButton, CrownRevealDelay);
            int rank = prefs.GetInt(Constants.RankCounter);
            prefs.SetInt(Constants.RankCounter, rank < LastRank ? rank + 1 : 1);
            if (achievementsSystem.Count > CrownCelebrationIndex) SetShown(achievementsSystem[CrownCelebrationIndex], true);
            GameManager.Instance?.GameplayCrownSetting();
            prefs.SetInt(Constants.TotalLevelsPlayed, 0);
        }

        if (!gift && !crown) return;

        // The gift of a full bar and the gift of a crown come in one box, which shows and pays their sum.
        int coins = Math.Max(0, coinsPerGift) * ((gift ? 1 : 0) + (crown ? 1 : 0));
        if (IsAlive(giftAmountText)) giftAmountText!.text = TextCache.Join("+", coins);
        pendingGiftCoins += coins;
        giveGiftAnimRoutine = StartCoroutine(GiveGiftAnimation(startDelay + 0.5f + 0.25f));
    }

    /// <summary>Pays the coins of the gift box; nothing when they have been paid already.</summary>
    public void GiveGiftCoins()
    {
        int coins = pendingGiftCoins;
        pendingGiftCoins = 0;
        if (coins > 0) CoinFlights.Pay(IsAlive(giftBox) ? giftBox!.gameObject : null, coins);
    }

    /// <inheritdoc />
    protected override void OnHiding(bool cancelled)
    {
        // Earned is earned: leaving before the payment's moment does not lose the gift.
        if (pendingGiftCoins > 0) GiveGiftCoins();
        // Leaving the result ends its crown celebration, which pays what it has not counted in yet.
        if (achievementsSystem.Count > CrownCelebrationIndex) SetShown(achievementsSystem[CrownCelebrationIndex], false);
        base.OnHiding(cancelled);
    }

    private void SetGiftProgressText(int value, int total)
    {
        if (IsAlive(giftProgressText)) giftProgressText!.text = TextCache.Join(string.Empty, value, " / ", total);
    }

    /// <summary>Shows the crown progress of <paramref name="played"/> newly completed levels and returns it in percent.</summary>
    private float SetPercentage(int played)
    {
        float percent = played / (float)LevelsPerCrown * 100f;
        if (IsAlive(giftProgressPercentage)) giftProgressPercentage!.text = TextCache.Format(string.Empty, percent, "F0", "%");
        return percent;
    }

    /// <summary>The gift box moves to the layer over the popup, opens there, and the layer fades away again.</summary>
    private IEnumerator GiveGiftAnimation(float delay)
    {
        yield return new WaitForSeconds(delay);

        SoundManager.Instance?.Play(SoundLibrary.GiftAwarded);
        if (IsAlive(giftBox) && IsAlive(giftAnimContainer)) giftBox!.transform.SetParent(giftAnimContainer!.transform, true);
        if (IsAlive(giftAnimContainer)) giftAnimContainer!.gameObject.SetActive(true);
        if (IsAlive(giftAnimBkgFade))
        {
            var dim = UIAnimation.Alpha(giftAnimBkgFade!, 0f, 1f, FadeSeconds);
            dim.style = UIAnimation.Style.Linear;
            dim.startOnFirstFrame = true;
            dim.Play();
        }

        if (IsAlive(giftBox))
        {
            giftBoxAnimRoutine = StartCoroutine(giftBox!.PlayOpenAnimation(payGiftCoins ??= GiveGiftCoins));
            if (giftBoxAnimRoutine is not null) yield return giftBoxAnimRoutine;
            giftBoxAnimRoutine = null;
        }

        // Without a box to show them the coins are paid when it would have opened.
        GiveGiftCoins();

        yield return new WaitForSeconds(1f);

        if (IsAlive(giftAnimContainer))
        {
            var layer = giftAnimContainer!;
            var fade = UIAnimation.Alpha(layer, 1f, 0f, FadeSeconds);
            fade.startOnFirstFrame = true;
            fade.Play();
            while (!fade.isDestroyed && fade.IsPlaying) yield return null;
            layer.gameObject.SetActive(false);
            layer.alpha = 1f;
        }

        giveGiftAnimRoutine = null;
    }
}
