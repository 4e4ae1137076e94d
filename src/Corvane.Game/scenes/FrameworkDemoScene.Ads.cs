using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane;

public static partial class FrameworkDemoScene
{
    public const string AdsId = "ads_screen";

    private static readonly Vector2 AdGridButton = new(250, 80);
    private const float AdGridStep = 90f;
    private const float AdGridFont = 22f;
    private const float AdGridTop = 230f;
    private const float AdGridGap = 16f;
    private const int AdGridColumns = 4;
    public const int AdBannerButtons = 10;

    /// <summary>
    /// The centre, in canvas units from the top left, of the adverts page's button <paramref name="index"/> of
    /// grid <paramref name="grid"/> (0 the states, 1 the banners, 2 the events).
    /// </summary>
    public static Vector2 AdsButtonCentre(int grid, int index)
    {
        int[] counts = [Enum.GetValues<AdConstants.States>().Length, AdBannerButtons, AdController.EventNames.Length];
        float top = AdGridTop;
        for (int g = 0; g < grid; g++) top += (counts[g] + AdGridColumns - 1) / AdGridColumns * AdGridStep + AdGridGap;
        float x = 540 + (index % AdGridColumns - (AdGridColumns - 1) / 2f) * (AdGridButton.X + 12);
        return new Vector2(x, TopBarHeight + top + index / AdGridColumns * AdGridStep);
    }

    /// <summary>The advert layer's page: a button per ad state, per banner show and hide, and per event, with its lines and flags.</summary>
    private static Screen BuildAdsPage(Transform pages, Sprites sprites, FrameworkDemo demo)
    {
        var screen = Page(pages, AdsId, "Adverts", "Ad states, banners and events of the test network");
        var t = screen.transform;
        var page = t.gameObject.AddComponent<AdDevPage>();
        float top = AdGridTop;

        var states = Enum.GetValues<AdConstants.States>();
        top = AdGrid(t, sprites, top, states.Length, i => ("state_" + states[i], states[i].ToString(), Theme.Info, () =>
        {
            page.Add("state " + states[i]);
            AdController.instance?.ShowFullScreenAd(states[i]);
        }));

        (string Name, string Label, Action Click)[] banners =
        [
            ("banner_show", "Show banner", () => AdController.instance?.ShowBannerAd()),
            ("banner_hide", "Hide banner", () => AdController.instance?.HideBannerAd()),
            ("adaptive_show", "Show adaptive", () => AdController.instance?.ShowAdaptiveBannerAd()),
            ("adaptive_hide", "Hide adaptive", () => AdController.instance?.HideAdaptiveBannerAd()),
            ("native_show", "Show native", () => AdController.instance?.showNativeBannerAd()),
            ("native_hide", "Hide native", () => AdController.instance?.hideNativeBannerAd()),
            ("ads_off", "Ads off", AdConstants.disableAds),
            ("ads_on", "Ads on", AdConstants.EnableAds),
            ("no_fill", "Fill: all", () => { }),
            ("fail_show", "Shows: all", () => { }),
        ];
        top = AdGrid(t, sprites, top + AdGridGap, banners.Length, i => (banners[i].Name, banners[i].Label, Theme.Go, () =>
        {
            page.Add(banners[i].Label);
            banners[i].Click();
        }));

        // The network's script, for trying the fall-backs: no advert fills, or every loaded one fails to show.
        var network = Platform.Ads.TestAdNetwork.For(Engine.Current!);
        ScriptToggle(t, "no_fill", "Fill: all", "Fill: none", page, on =>
        {
            foreach (var f in Enum.GetValues<Platform.Ads.AdFormat>()) network.Script(f).FillPercent = on ? 0 : 100;
        });
        ScriptToggle(t, "fail_show", "Shows: all", "Shows: fail", page, on =>
        {
            foreach (var f in Enum.GetValues<Platform.Ads.AdFormat>()) network.Script(f).FailToShow = on;
        });

        var events = AdController.EventNames;
        top = AdGrid(t, sprites, top + AdGridGap, events.Length, i => ("event_" + events[i], events[i].Replace("Method", "", StringComparison.Ordinal), Theme.Accent, () =>
        {
            page.Add("raise " + events[i]);
            AdController.instance?.Raise(events[i]);
        }));

        var card = Panel(t, "ads_log", sprites, PanelColor, top + AdGridGap + 112, new Vector2(1040, 224));
        page.linesText = UIFactory.Text(card.transform, "ads_lines", "", 20, Color.white, new Vector2(0, 30), new Vector2(1000, 150), TextAnchor.UpperLeft);
        page.flagsText = UIFactory.Text(card.transform, "ads_flags", "", 18, Palette[1], new Vector2(0, -78), new Vector2(1000, 62), TextAnchor.UpperLeft);

        var notice = Theme.MessageCard(t, "no_video_notice", sprites, "NO VIDEO RIGHT NOW", "Please try again in a moment.", "OK", Theme.Info, () => demo.adNotice?.SetActive(false), Theme.Info, StandardSprites.IconPlay);
        notice.Root.gameObject.SetActive(false);
        demo.adNotice = notice.Root.gameObject;
        return screen;
    }

    /// <summary>Turns the grid's button <paramref name="name"/> into a switch whose label says its state.</summary>
    private static void ScriptToggle(Transform page, string name, string offLabel, string onLabel, AdDevPage log, Action<bool> apply)
    {
        var button = page.Find(name)!.GetComponent<Button>()!;
        var label = button.GetComponentInChildren<Text>()!;
        bool on = false;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            on = !on;
            apply(on);
            label.text = on ? onLabel : offLabel;
            log.Add("test network: " + label.text);
        });
    }

    private static float AdGrid(Transform parent, Sprites sprites, float top, int count, Func<int, (string Name, string Label, Color Color, Action Click)> entry)
    {
        const int columns = AdGridColumns;
        for (int i = 0; i < count; i++)
        {
            var (name, label, color, click) = entry(i);
            float x = (i % columns - (columns - 1) / 2f) * (AdGridButton.X + 12);
            Button(parent, name, sprites, label, color, top + i / columns * AdGridStep, x, AdGridButton, click, AdGridFont);
        }
        return top + (count + columns - 1) / columns * AdGridStep;
    }
}
