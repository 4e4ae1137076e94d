using System.Collections;
using System.Globalization;
using Corvane;
using Corvane.Platform;
using Corvane.Platform.UI;

/// <summary>
/// One video promotion: the video with a countdown of the seconds left, the app's details with an install
/// button, and the exit button, which appears once the video has run (or, for a skippable video, two seconds
/// after the details once fewer than five seconds are left). A playable video stops at <see cref="pauseIndex"/>
/// seconds left and shows its tutorial until the player taps to go on.
/// </summary>
public sealed class MarlVideoCrossPromotions : Component
{
    /// <summary>Seconds left.</summary>
    public double videoLength;

    public Text? timerText;
    public GameObject? exitButton;
    public GameObject? tutorial;
    public GameObject? detailWidget;
    public PromoVideoPlayer? vp;

    /// <summary>The seconds-left mark at which a playable video stops.</summary>
    public double pauseIndex;

    public bool playableAd;

    /// <summary>The iOS store id; not used on the desktop.</summary>
    public string ioslink = string.Empty;

    /// <summary>The package id of the promoted app.</summary>
    public string gplink = string.Empty;

    // The seconds a countdown shows, made once: a tick writes no new text.
    private static readonly string[] Seconds = Enumerable.Range(0, (int)CrossPromoSettings.MaxVideoSeconds + 1)
        .Select(s => s.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static MarlCPAdController? Controller => MarlCPAdController.instance;

    protected override void OnEnable()
    {
        exitButton?.SetActive(false);
        tutorial?.SetActive(false);
        detailWidget?.SetActive(false);
        // The end of a showing hides the countdown; every showing starts with it in view.
        timerText?.gameObject.SetActive(true);
        videoLength = vp?.length ?? 0;
        ShowTimer();
        StartCoroutine(Countdown());
    }

    /// <summary>Holds the video.</summary>
    public void stopVideo() => vp?.Pause();

    /// <summary>The playable overlay's tap: the video goes on and so does the countdown.</summary>
    public void resumeVideo()
    {
        vp?.Play();
        tutorial?.SetActive(false);
        StartCoroutine(Countdown());
    }

    /// <summary>The install button: the store's web page of the promoted app.</summary>
    public void openLink() => CrossPromoLinks.OpenWebPage(Engine, gplink, Logger);

    /// <summary>The exit button: hides the video; a rewarded one pays and says so, another one reports its close.</summary>
    public void closeAd()
    {
        gameObject.SetActive(false);
        var controller = Controller;
        if (controller is not null && controller.isRewarded)
        {
            EngagementLog.Say(Logger, "Gave Reward here");
            if (AdController.instance is { } ads) ads.GaveReward();
            else EngagementLog.NoController(Logger, nameof(closeAd), "the reward cannot be given");
            MarlAnalysisManager.Instance?.AdAnalysis("CP_REWARD");
        }
        else
        {
            MarlAnalysisManager.Instance?.AdAnalysis("CP_VIDEO");
        }
        if (controller is not null) controller.isSkipable = false;
    }

    /// <summary>Whether the exit button is up, so that the back key may close the video.</summary>
    public bool CanExit => exitButton is { activeSelf: true };

    private void ShowTimer()
    {
        if (timerText is null) return;
        int whole = (int)Math.Round(Math.Clamp(videoLength, 0, CrossPromoSettings.MaxVideoSeconds));
        timerText.text = Seconds[whole];
    }

    private bool Playing => vp is { isPlaying: true };

    // Each run is one tick of a second (real time); the next tick is a new run.
    private IEnumerator Countdown()
    {
        AdController.instance?.hideNativeBannerAd();
        yield return new WaitForSecondsRealtime(1f);

        videoLength -= 1;
        ShowTimer();
        if (Controller is { isSkipable: true } && videoLength < 5)
        {
            detailWidget?.SetActive(true);
            yield return new WaitForSecondsRealtime(2f);
            exitButton?.SetActive(true);
        }

        if (videoLength > 1 && Playing && pauseIndex != Math.Floor(videoLength))
        {
            StartCoroutine(Countdown());
            yield break;
        }
        if (!playableAd)
        {
            if (videoLength > 1 && Playing)
            {
                StartCoroutine(Countdown());
                yield break;
            }
        }
        else if (videoLength > 1 && Playing)
        {
            tutorial?.SetActive(true);
            vp?.Pause();
            yield break;
        }

        timerText?.gameObject.SetActive(false);
        detailWidget?.SetActive(true);
        yield return new WaitForSecondsRealtime(2f);
        exitButton?.SetActive(true);
    }
}
