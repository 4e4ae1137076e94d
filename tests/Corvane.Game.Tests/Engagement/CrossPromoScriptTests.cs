/*
 * Asks the advert controller for adverts that are refused or cannot be filled and checks that the
 * cross-promotion panel steps in. An ask ends in one of two ways: the panel shows an app, or the
 * controller raises its event, which scene.Ads.CrossPromotions counts. Static fields of
 * AdConstants and PluginReferencesScript carry state between controller and panel, so the tests
 * set them only once the scene is built.
 */
using Corvane.Platform.Ads;

namespace Corvane.Game.Tests.Engagement;

/// <summary>The cross-promotion panel as the advert layer's replacement of an interstitial: rotation, reports, close.</summary>
public sealed class CrossPromoScriptTests
{
    // Four refused interstitials in a row; "-" is an ask answered no (the controller's event instead).
    [Theory]
    [InlineData("", "A B C A")]
    [InlineData("com.test.a", "B C B C")]
    [InlineData("com.test.a,com.test.b,com.test.c", "- - - -")]
    [InlineData("com.test.c", "A B - -")]
    public void Refused_interstitials_rotate_through_the_apps_skipping_installed_ones_but_never_past_the_last(string installed, string expected)
    {
        using var scene = new PromoScene(installed);
        // Loaded interstitials are passed over, so every ask goes to cross-promotion.
        PluginReferencesScript.Instance!.showCrossPromoOnPriority = true;
        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            scene.Ads.Controller.ShowFullScreenAd(AdConstants.States.OnPlaying);
            scene.Ads.Frames(1);
            shown.Add(scene.PanelShown ? scene.Panel.gameName!.text : "-");
            // Without this the panel would still be up at the next ask, and a refused one would be
            // noted as the previous app.
            if (scene.PanelShown) scene.Panel.closeAd();
            scene.Ads.Clock(6);
            scene.Ads.Frames();
        }

        Assert.Equal(expected, string.Join(' ', shown));
        // Each ask either raises the event or sends one CP_STATIC report, never both: "A B - -"
        // means two events and two reports.
        Assert.Equal(shown.Count(s => s == "-"), scene.Ads.CrossPromotions);
        Assert.Equal(shown.Count(s => s != "-"), scene.Reports().Count(r => r == "CP_STATIC"));
        Assert.False(scene.PanelShown);
    }

    [Fact]
    public void The_panel_shows_the_apps_pictures_and_texts_blocks_the_native_banner_and_clears_the_shared_flag_half_a_second_after_closing()
    {
        using var scene = new PromoScene();
        scene.Ads.Controller.showCrossPromotionAds();

        var a = scene.Panel.allCrossPromotions[0];
        Assert.Same(a.interstitial, scene.Panel.cpInterstitial!.sprite);
        Assert.Same(a.interstitial, scene.Panel.cpBack!.sprite);
        Assert.Same(a.icon, scene.Panel.cpIcon!.sprite);
        Assert.NotSame(a.icon, scene.Panel.allCrossPromotions[1].icon);
        Assert.Equal("Pitch of A", scene.Panel.pitchLine!.text);
        Assert.True(PluginReferencesScript.Instance!.isCrossPromoShowing && AdConstants.isUiOverNgui);
        // A native banner asked for while the panel is up must not become visible over it.
        scene.Ads.Controller.showNativeBannerAd();
        scene.Ads.Frames();
        Assert.DoesNotContain(scene.Ads.Network.Banners, b => b.IsVisible && b.Format == AdFormat.NativeBanner);

        Assert.True(Corvane.EscapeCloses.CloseTop());
        Assert.False(scene.PanelShown);
        Assert.False(PluginReferencesScript.Instance.isCrossPromoShowing);
        // The panel's own flag falls at once, the shared one later: it is still set 0.4 s after
        // closing and cleared by 0.6 s.
        scene.Seconds(0.4f);
        Assert.True(AdConstants.isUiOverNgui);
        scene.Seconds(0.2f);
        Assert.False(AdConstants.isUiOverNgui);
    }

    [Fact]
    public void In_a_rewarded_state_the_panel_reports_only_a_pending_rewarded_video_and_clears_it()
    {
        using var scene = new PromoScene();
        // The state alone causes no report. That needs isRewardedAd as well, which is set only for
        // the second showing and is used up by it.
        AdConstants.currentState = AdConstants.States.OnRewarded;
        scene.Ads.Controller.showCrossPromotionAds();
        Assert.True(scene.PanelShown);
        Assert.Empty(scene.Reports());

        scene.Panel.closeAd();
        AdConstants.isRewardedAd = true;
        scene.Ads.Controller.showCrossPromotionAds();
        // The first showing moved the turn on although it reported nothing, so B follows A.
        Assert.Equal("B", scene.Panel.gameName!.text);
        Assert.Equal(["CP_REWARDED"], scene.Reports());
        Assert.False(AdConstants.isRewardedAd);
    }

    [Fact]
    public void Through_the_test_network_an_unfilled_interstitial_shows_the_panel_and_install_opens_the_store_app_link()
    {
        using var scene = new PromoScene();
        // Both loaded interstitials are removed and the fill rate is set to 0, so neither a stored
        // advert nor a newly requested one can answer the ask.
        scene.Ads.Adapter.interstitialVideo!.Destroy();
        scene.Ads.Adapter.interstitialStatic!.Destroy();
        scene.Ads.Network.Script(AdFormat.StaticInterstitial).FillPercent = 0;
        scene.Ads.Controller.ShowFullScreenAd(AdConstants.States.OnGameOver);
        scene.Ads.Frames();

        Assert.Null(scene.Ads.Network.Presented);
        Assert.True(scene.PanelShown);
        Assert.Equal(0, scene.Ads.CrossPromotions);
        Assert.Equal(["CP_STATIC"], scene.Reports());

        scene.Ads.Game.Host.Click(scene.Ads.Game.Host.Find("CrossPromotion/cross_promo_panel/container/install_button"));
        // Install uses the store app link, a different format from the web link of the tile, and
        // closes the panel as well.
        Assert.Equal(["https://market.android.com/details?id=com.test.a"], scene.Urls);
        Assert.False(scene.PanelShown);
    }

    [Fact]
    public void Switched_off_or_without_apps_the_fallback_raises_the_event_and_shows_nothing()
    {
        // The block disposes this scene before the next one is launched, so the two never share
        // the static instances.
        using (var scene = new PromoScene())
        {
            PluginReferencesScript.Instance!.shouldShowCrossPromotionAds = false;
            scene.Ads.Controller.showCrossPromotionAds();
            Assert.False(scene.PanelShown);
            Assert.Equal(1, scene.Ads.CrossPromotions);
        }

        // A plain AdScene has no cross_promotion settings, so the panel finds no apps and logs
        // why, and the controller still raises its event.
        using var bare = new Corvane.Game.Tests.Ads.AdScene().Launched();
        bare.Controller.showCrossPromotionAds();
        Assert.Equal(1, bare.CrossPromotions);
        Assert.Contains("[CrossPromoScript] No promotion to show: the settings list no promoted apps.", bare.Lines());
    }
}
