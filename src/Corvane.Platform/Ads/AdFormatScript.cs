using Corvane.Platform.Settings;

namespace Corvane.Platform.Ads;

/// <summary>
/// How the test network answers requests of one format: the share of loads that fill, how long a load
/// takes, whether a loaded advert fails to show, and how long a full-screen advert runs.
/// </summary>
/// <remarks>
/// Read from the settings section "ads.&lt;format&gt;" (for example "ads.rewarded.fill_percent"); tests set the
/// fields directly to script a run.
/// </remarks>
public sealed class AdFormatScript
{
    /// <summary>Percent of loads that fill, 0 to 100.</summary>
    public int FillPercent { get; set; } = 100;

    /// <summary>Milliseconds between a load and its answer.</summary>
    public int LatencyMs { get; set; } = 300;

    /// <summary>When true, a loaded advert of this format reports a failure to show instead of showing.</summary>
    public bool FailToShow { get; set; }

    /// <summary>Seconds before a full-screen advert can be closed.</summary>
    public float CloseAfterSeconds { get; set; }

    /// <summary>Seconds a video plays; 0 for an advert without video.</summary>
    public float VideoSeconds { get; set; }

    /// <summary>The settings section of <paramref name="format"/>.</summary>
    public static string Section(AdFormat format) => format switch
    {
        AdFormat.Banner => "ads.banner",
        AdFormat.AdaptiveBanner => "ads.adaptive_banner",
        AdFormat.NativeBanner => "ads.native_banner",
        AdFormat.StaticInterstitial => "ads.static_interstitial",
        AdFormat.VideoInterstitial => "ads.video_interstitial",
        _ => "ads.rewarded",
    };

    /// <summary>The format's defaults: static closes after 2 s, the video after 5 s, the rewarded video plays 15 s.</summary>
    public static AdFormatScript Default(AdFormat format) => format switch
    {
        AdFormat.StaticInterstitial => new AdFormatScript { CloseAfterSeconds = 2f },
        AdFormat.VideoInterstitial => new AdFormatScript { CloseAfterSeconds = 5f, VideoSeconds = 5f },
        AdFormat.Rewarded => new AdFormatScript { CloseAfterSeconds = 0f, VideoSeconds = 15f },
        _ => new AdFormatScript(),
    };

    /// <summary>The defaults of <paramref name="format"/> overridden by what <paramref name="settings"/> says.</summary>
    public static AdFormatScript FromSettings(GameSettings settings, AdFormat format)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var d = Default(format);
        string s = Section(format);
        return new AdFormatScript
        {
            FillPercent = Math.Clamp(settings.GetInt(s + ".fill_percent", d.FillPercent), 0, 100),
            LatencyMs = Math.Max(0, settings.GetInt(s + ".latency_ms", d.LatencyMs)),
            FailToShow = settings.GetBool(s + ".fail_to_show", d.FailToShow),
            CloseAfterSeconds = Math.Max(0, settings.GetInt(s + ".close_after_ms", (int)(d.CloseAfterSeconds * 1000)) / 1000f),
            VideoSeconds = Math.Max(0, settings.GetInt(s + ".video_ms", (int)(d.VideoSeconds * 1000)) / 1000f),
        };
    }
}
