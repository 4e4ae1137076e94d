/*
 * Shows what the advert layer is doing in two texts that are fed in different ways. Log lines and
 * advert events are pushed in through static events, from Awake until OnDestroy, and wait in a
 * short queue until Update writes them out. The flags are polled: every RefreshSeconds, Update
 * packs them into one integer with Signature, and has Flags rebuild the text only when that
 * integer differs from the one last shown.
 */
using System.Text;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// The developers' page of the advert layer: shows the last lines the layer wrote and raised events, and its
/// flags, refreshed a few times a second.
/// </summary>
public sealed class AdDevPage : Component
{
    public const int LinesShown = 7;
    public const float RefreshSeconds = 0.25f;

    public Text? linesText;
    public Text? flagsText;

    private readonly Queue<string> lines = new();
    private readonly StringBuilder builder = new();
    private float untilRefresh;
    private bool linesChanged;
    /// <summary>
    /// Signature fills only the low 16 bits and so never returns -1, which makes the first refresh
    /// always write the flags.
    /// </summary>
    private int shownSignature = -1;

    /// <summary>The lines on the page, oldest first.</summary>
    public IReadOnlyCollection<string> Lines => lines;

    /// <summary>
    /// The events are static and outlive the page, so each subscription here needs its match in
    /// OnDestroy; one left behind would keep the destroyed page reachable and still being called.
    /// </summary>
    protected override void Awake()
    {
        AdsLog.Written += Add;
        AdController.gaveRewardMethod += OnReward;
        AdController.cancelRewardedAdMethod += OnCancel;
        AdController.noRewardedVideoMethod += OnNoVideo;
        AdController.loadNextScene += OnNextScene;
    }

    protected override void OnDestroy()
    {
        AdsLog.Written -= Add;
        AdController.gaveRewardMethod -= OnReward;
        AdController.cancelRewardedAdMethod -= OnCancel;
        AdController.noRewardedVideoMethod -= OnNoVideo;
        AdController.loadNextScene -= OnNextScene;
    }

    /// <summary>Shows a line on the page.</summary>
    public void Add(string line)
    {
        // The new line goes in before the oldest is dropped, so an eighth line pushes out the
        // first and seven remain. The text itself waits for Update, so several lines in one frame
        // cost one rebuild.
        lines.Enqueue(line);
        while (lines.Count > LinesShown) lines.Dequeue();
        linesChanged = true;
    }

    protected override void Update()
    {
        // The mark is cleared only when there is a text to write to, so lines that arrive earlier
        // are kept for it.
        if (linesChanged && linesText is not null)
        {
            linesChanged = false;
            linesText.text = string.Join('\n', lines);
        }
        // Unscaled time keeps the flags refreshing while the game's time scale is zero.
        untilRefresh -= Time.unscaledDeltaTime;
        if (untilRefresh > 0 || flagsText is null) return;
        untilRefresh = RefreshSeconds;
        int signature = Signature();
        if (signature == shownSignature) return;
        shownSignature = signature;
        flagsText.text = Flags();
    }

    // One bit per flag on the page, so the text is rebuilt only when one of them changed.
    private static int Signature()
    {
        // Each call to the local Add takes the next bit, whether the flag is on or off, so the
        // order of calls fixes the meaning of each bit. Without a listener its ten flags are
        // skipped and the last flag moves from bit 15 to bit 5; bit 4, the listener's presence,
        // keeps the two layouts apart. A flag added to Flags needs a call here too, or its change
        // alone would not redraw the text.
        var a = AdmobAdListener.instance;
        int bits = 0, bit = 1;
        void Add(bool on)
        {
            if (on) bits |= bit;
            bit <<= 1;
        }
        Add(AdConstants.shouldDisplayAds());
        Add(AdConstants.limitAds);
        Add(AdConstants.isRewardedAd);
        Add(AdConstants.sawCompleteRewardedAd);
        Add(a is not null);
        if (a is not null)
        {
            Add(a.loadBannerAdsNow);
            Add(a.isAdmobRewardedAdLoaded);
            Add(a.interstitialStatic?.IsLoaded() == true);
            Add(a.interstitialVideo?.IsLoaded() == true);
            Add(a.bannerRequestInProcess);
            Add(a.adaptiveBannerRequestInProcess);
            Add(a.nativeRequestInProcess);
            Add(a.staticRequestInProcess);
            Add(a.videoRequestInProcess);
            Add(a.rewardedRequestInProcess);
        }
        Add(AdController.instance is { } c && c.staticAdCount % 2 == 1);
        return bits;
    }

    private void OnReward() => Add("event gaveRewardMethod: the reward is paid");

    private void OnCancel() => Add("event cancelRewardedAdMethod: no reward");

    private void OnNoVideo() => Add("event noRewardedVideoMethod: no video right now");

    private void OnNextScene() => Add("event loadNextScene: the start-up scene would load the game now");

    private string Flags()
    {
        var a = AdmobAdListener.instance;
        builder.Clear();
        builder.Append("ads on ").Append(AdConstants.shouldDisplayAds() ? 1 : 0)
            .Append(" · limitAds ").Append(AdConstants.limitAds ? 1 : 0)
            .Append(" · isRewardedAd ").Append(AdConstants.isRewardedAd ? 1 : 0)
            .Append(" · sawComplete ").Append(AdConstants.sawCompleteRewardedAd ? 1 : 0);
        if (a is not null)
        {
            builder.Append("\nloadBannerAdsNow ").Append(a.loadBannerAdsNow ? 1 : 0)
                .Append(" · rewarded loaded ").Append(a.isAdmobRewardedAdLoaded ? 1 : 0)
                .Append(" · static ").Append(a.interstitialStatic?.IsLoaded() == true ? "ready" : "none")
                .Append(" · video ").Append(a.interstitialVideo?.IsLoaded() == true ? "ready" : "none")
                .Append("\nin flight: ")
                .Append(a.bannerRequestInProcess ? "banner " : "")
                .Append(a.adaptiveBannerRequestInProcess ? "adaptive " : "")
                .Append(a.nativeRequestInProcess ? "native " : "")
                .Append(a.staticRequestInProcess ? "static " : "")
                .Append(a.videoRequestInProcess ? "video " : "")
                .Append(a.rewardedRequestInProcess ? "rewarded" : "");
        }
        // An odd count names the static advert and an even one the video: 3 gives "static", 4
        // gives "video".
        if (AdController.instance is { } c) builder.Append(" · next pause ad ").Append(c.staticAdCount % 2 == 1 ? "static" : "video");
        return builder.ToString();
    }
}
