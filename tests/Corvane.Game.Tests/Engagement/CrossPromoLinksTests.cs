/*
 * Drives the cross-promotion tile on a PromoScene and reads the result from the addresses the host
 * recorded. TileIn lays the tile out on a canvas of its own, tied to the scene's panel, and runs a
 * frame before a test touches it. One test calls OpenLink directly with good and bad input, the
 * other goes through the tile's buttons.
 */
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Engagement;

/// <summary>Store links: built from the formats of the settings with a checked package id, opened through the engine only.</summary>
public sealed class CrossPromoLinksTests
{
    /// <summary>
    /// The extra text is pasted into the settings JSON, hence its trailing comma; when it is empty
    /// the default web format applies. Refused are ids with characters outside a package name,
    /// schemes other than http or https, and a format with a second placeholder.
    /// </summary>
    [Theory]
    [InlineData("com.test.a", "", "https://play.google.com/store/apps/details?id=com.test.a")]
    [InlineData("com.test.a", "\"web_page_link\": \"https://games.example/app/{0}/page\",", "https://games.example/app/com.test.a/page")]
    [InlineData("com.bad id", "", null)]
    [InlineData("com.test.a&x=1", "", null)]
    [InlineData("../etc/passwd", "", null)]
    [InlineData("com.test.a", "\"web_page_link\": \"market://details?id={0}\",", null)]
    [InlineData("com.test.a", "\"web_page_link\": \"javascript:alert({0})\",", null)]
    [InlineData("com.test.a", "\"web_page_link\": \"https://games.example/{0}/{1}\",", null)]
    public void A_web_link_is_opened_only_for_a_package_id_in_an_http_format(string package, string extra, string? expected)
    {
        using var scene = new PromoScene(extra: extra);
        var tile = TileIn(scene);
        tile.OpenLink(package);

        Assert.Equal(expected is null ? [] : [expected], scene.Urls);
        if (expected is null)
            Assert.Contains(scene.Ads.Lines(), l => l.StartsWith("[CrossPromotion]", StringComparison.Ordinal) && l.EndsWith("no link is opened.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_tile_shows_one_app_at_a_time_and_picks_again_after_its_link()
    {
        using var scene = new PromoScene();
        var tile = TileIn(scene);
        var seen = new HashSet<int>();
        // Each click makes the tile pick again, and thirty rounds must bring up all three apps.
        for (int i = 0; i < 30; i++)
        {
            var shown = tile.CrossPromoImages.Select((o, k) => (o, k)).Where(p => p.o.activeSelf).Select(p => p.k).ToArray();
            Assert.Single(shown);
            seen.Add(shown[0]);
            var get = tile.CrossPromoImages[shown[0]].transform.Find("get_button")!.gameObject;
            scene.Ads.Game.Host.Click(get);
            // The index picks the last letter of the package id: 1 gives "b", so the link must end
            // in com.test.b.
            Assert.EndsWith("id=com.test." + "abc"[shown[0]], scene.Urls[^1], StringComparison.Ordinal);
        }
        Assert.Equal(3, seen.Count);

        // An app with a video offers it from the tile.
        var withVideo = tile.CrossPromoImages[0].transform.Find("video_button")!.GetComponent<Button>()!;
        // The last pick may have left app A hidden, so it is switched on before its button is
        // pressed.
        tile.CrossPromoImages[0].SetActive(true);
        withVideo.Press();
        Assert.True(scene.Videos.videoAds[0].gameObject.activeSelf);
        Assert.True(scene.Videos.isSkipable);
        Assert.Null(tile.CrossPromoImages[2].transform.Find("video_button"));
    }

    private static CrossPromoCustom TileIn(PromoScene scene)
    {
        var canvas = UIFactory.Canvas("tile_canvas");
        var tile = CrossPromoLayout.BuildTile(canvas.transform, new Sprites(scene.Ads.Game.Engine.Canvases.Sprites), scene.Panel, 400);
        scene.Ads.Frames(1);
        return tile;
    }
}
