using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Ads;
using Corvane.Platform.UI;

/// <summary>
/// Draws what the test ad network has on screen: the banner strips, the native banner and the full-screen
/// advert with its countdown and close button, each labelled "Test advert". It follows the network every
/// frame and changes its objects only when what is shown changes, so a steady frame allocates nothing.
/// </summary>
/// <remarks>
/// While a banner is shown at the top or bottom, <see cref="content"/> (the game's screens) is inset by the
/// banner's height, so the banner never covers the board, the tray or a button.
/// </remarks>
public sealed class TestAdOverlay : Component
{
    /// <summary>Canvas units per density-independent point of the network's sizes (1080 units span 360 points).</summary>
    public const float UnitsPerPoint = 3f;

    /// <summary>Seconds the "no reward" notice stays after a rewarded video was closed early.</summary>
    public const float NoticeSeconds = 2.5f;

    public const string EarlyCloseNotice = "Closed before the end: no reward";

    private static readonly string[] CloseIn = Numbered("Close in {0} s");
    private static readonly string[] RewardIn = Numbered("Reward in {0} s. Closing now pays nothing.");
    private static readonly string[] VideoLeft = Numbered("Video: {0} s left");

    private RectTransform? content;
    public RectTransform[] bannerSlots = [];
    public Text[] bannerCaptions = [];
    public RectTransform[] bannerGliders = [];
    public RectTransform? playIcon;

    /// <summary>Seconds a banner's glider takes from one end of its strip to the other.</summary>
    public float glideSeconds = 2.4f;
    public GameObject? fullScreen;
    public Text? fullScreenTitle;
    public Text? fullScreenKind;
    public Text? countdown;
    public RectTransform? progressFill;
    public float progressWidth = 760;
    public Button? closeButton;
    public Text? notice;

    private TestAdNetwork? network;
    private int bannerVersion = -1;
    private FullScreenAd? shown;
    private int shownSecond = -1;
    private float noticeLeft;
    private Vector2 contentMin, contentMax;

    /// <summary>Canvas units kept free at the top and the bottom for banners.</summary>
    public float ReservedTop { get; private set; }

    public float ReservedBottom { get; private set; }

    public TestAdNetwork Network => network ??= TestAdNetwork.For(Engine);

    protected override void Start() => Sync();

    /// <summary>Insets <paramref name="target"/> from its present offsets by the banners shown at the top and bottom.</summary>
    public void KeepRoomIn(RectTransform? target)
    {
        content = target;
        if (target is not null)
        {
            contentMin = target.offsetMin;
            contentMax = target.offsetMax;
        }
        bannerVersion = -1;
    }

    protected override void Update() => Sync();

    /// <summary>Asks the network to close the full-screen advert; too early, it stays and says how long is left.</summary>
    public void Close()
    {
        var ad = Network.Presented;
        if (ad is null) return;
        bool early = ad is RewardedAd && !Network.PresentedRewardEarned;
        if (Network.ClosePresented() && early) ShowNotice(EarlyCloseNotice);
    }

    private void ShowNotice(string text)
    {
        if (notice is null) return;
        notice.text = text;
        notice.gameObject.SetActive(true);
        noticeLeft = NoticeSeconds;
    }

    private void Sync()
    {
        var net = Network;
        if (net.BannerVersion != bannerVersion) LayOutBanners(net);
        SyncFullScreen(net);
        Animate();
        if (noticeLeft > 0)
        {
            noticeLeft -= Time.unscaledDeltaTime;
            if (noticeLeft <= 0 && notice is not null) notice.gameObject.SetActive(false);
        }
    }

    // The motion of the adverts: gliders along the banners, a beating play sign while a video runs.
    private void Animate()
    {
        float t = Time.unscaledTime;
        float phase = t / glideSeconds % 2f;
        float along = phase < 1 ? phase : 2 - phase;
        for (int i = 0; i < bannerGliders.Length && i < bannerSlots.Length; i++)
        {
            if (!bannerSlots[i].gameObject.activeSelf) continue;
            float width = bannerSlots[i].rect.width - bannerGliders[i].sizeDelta.X;
            bannerGliders[i].anchoredPosition = new Vector2(along * Math.Max(0, width), 6);
        }
        if (playIcon is not null && shown is not null)
        {
            float beat = Network.SecondsOfVideoLeft > 0 ? 1 + 0.08f * MathF.Sin(t * 6f) : 1;
            playIcon.localScale = new Vector3(beat, beat, 1);
        }
    }

    private void LayOutBanners(TestAdNetwork net)
    {
        bannerVersion = net.BannerVersion;
        float top = 0, bottom = 0;
        int slot = 0;
        var banners = net.Banners;
        for (int i = 0; i < banners.Count && slot < bannerSlots.Length; i++)
        {
            var view = banners[i];
            if (!view.IsVisible) continue;
            var rt = bannerSlots[slot];
            Place(rt, view);
            if (slot < bannerCaptions.Length) bannerCaptions[slot].text = Caption(view.Format);
            rt.gameObject.SetActive(true);
            float h = view.Size.Height * UnitsPerPoint;
            bool full = view.Size.Width == AdSize.FullWidth || view.Format != AdFormat.NativeBanner;
            if (full && view.Position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight) top = Math.Max(top, h);
            if (full && view.Position is AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight) bottom = Math.Max(bottom, h);
            slot++;
        }
        for (; slot < bannerSlots.Length; slot++) bannerSlots[slot].gameObject.SetActive(false);
        ReservedTop = top;
        ReservedBottom = bottom;
        if (content is not null)
        {
            content.offsetMin = new Vector2(contentMin.X, contentMin.Y + bottom);
            content.offsetMax = new Vector2(contentMax.X, contentMax.Y - top);
        }
    }

    private static void Place(RectTransform rt, BannerView view)
    {
        var anchor = view.Position switch
        {
            AdPosition.Top => new Vector2(0.5f, 1),
            AdPosition.TopLeft => new Vector2(0, 1),
            AdPosition.TopRight => new Vector2(1, 1),
            AdPosition.Bottom => new Vector2(0.5f, 0),
            AdPosition.BottomLeft => new Vector2(0, 0),
            AdPosition.BottomRight => new Vector2(1, 0),
            _ => new Vector2(0.5f, 0.5f),
        };
        float h = view.Size.Height * UnitsPerPoint;
        if (view.Size.Width == AdSize.FullWidth)
        {
            rt.anchorMin = new Vector2(0, anchor.Y);
            rt.anchorMax = new Vector2(1, anchor.Y);
            rt.pivot = new Vector2(0.5f, anchor.Y);
            rt.sizeDelta = new Vector2(0, h);
        }
        else
        {
            rt.anchorMin = anchor;
            rt.anchorMax = anchor;
            rt.pivot = anchor;
            rt.sizeDelta = new Vector2(view.Size.Width * UnitsPerPoint, h);
        }
        rt.anchoredPosition = Vector2.Zero;
    }

    private void SyncFullScreen(TestAdNetwork net)
    {
        var ad = net.Presented;
        if (!ReferenceEquals(ad, shown))
        {
            shown = ad;
            shownSecond = -1;
            fullScreen?.SetActive(ad is not null);
            if (ad is not null)
            {
                if (fullScreenKind is not null) fullScreenKind.text = Caption(ad.Format);
                if (fullScreenTitle is not null) fullScreenTitle.text = Headline(ad.Format);
            }
        }
        if (ad is null) return;
        var script = net.Script(ad.Format);
        if (progressFill is not null)
        {
            float length = script.VideoSeconds > 0 ? script.VideoSeconds : Math.Max(script.CloseAfterSeconds, 0.01f);
            float done = Math.Clamp(net.PresentedSeconds / length, 0, 1);
            progressFill.sizeDelta = new Vector2(progressWidth * done, progressFill.sizeDelta.Y);
        }
        bool rewarded = ad.Format == AdFormat.Rewarded;
        float wait = rewarded ? net.SecondsOfVideoLeft : Math.Max(net.SecondsUntilClosable, net.SecondsOfVideoLeft);
        int second = (int)MathF.Ceiling(wait);
        if (second == shownSecond) return;
        shownSecond = second;
        if (countdown is not null) countdown.text = CountdownText(ad.Format, net, second);
    }

    private static string CountdownText(AdFormat format, TestAdNetwork net, int second)
    {
        int i = Math.Clamp(second, 0, CloseIn.Length - 1);
        if (format == AdFormat.Rewarded) return second > 0 ? RewardIn[i] : "Reward earned: close to collect it";
        if (net.SecondsUntilClosable > 0) return CloseIn[i];
        return net.SecondsOfVideoLeft > 0 ? VideoLeft[i] : "You can close this advert";
    }

    private static string Caption(AdFormat format) => format switch
    {
        AdFormat.Banner => "Test advert · banner",
        AdFormat.AdaptiveBanner => "Test advert · adaptive banner",
        AdFormat.NativeBanner => "Test advert · native banner",
        AdFormat.StaticInterstitial => "Test advert · static interstitial",
        AdFormat.VideoInterstitial => "Test advert · video interstitial",
        _ => "Test advert · rewarded video",
    };

    private static string Headline(AdFormat format) => format switch
    {
        AdFormat.StaticInterstitial => "A still picture between levels",
        AdFormat.VideoInterstitial => "A short video between levels",
        _ => "Watch to the end for the reward",
    };

    private static string[] Numbered(string format)
    {
        var texts = new string[61];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        return texts;
    }
}
