/*
 * Runs the test adverts through the ad controller and reads the result from the engine's draw
 * list, so the labels are checked as drawn. Each test starts from a launched ad scene past its
 * cool-downs, with a content panel registered with the overlay. The controller shows or hides an
 * advert, frames are run to draw it, and the texts, the panel's offsets or the allocated bytes are
 * then compared.
 */
using Corvane.Platform;
using Corvane.Platform.Ads;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Ads;

/// <summary>The test adverts as the draw list shows them, the room kept for a banner, and the cost of a steady frame.</summary>
public sealed class TestAdOverlayTests : IDisposable
{
    private readonly RectTransform content;
    private readonly AdScene ads;

    public TestAdOverlayTests()
    {
        ads = new AdScene().Launched().CooledDown();
        var canvas = UIFactory.Canvas("Screens");
        // The panel starts with margins of 110 at the bottom and 180 at the top, which read back
        // as offsetMin.Y = 110 and offsetMax.Y = -180.
        content = UIFactory.Stretched(canvas.transform, "content", 0, 110, 0, 180);
        ads.Overlay.KeepRoomIn(content);
    }

    public void Dispose() => ads.Dispose();

    private string[] Texts()
    {
        var list = new List<string>();
        // Commands are read by reference to avoid copying each one; those of another kind or
        // without text are passed over.
        foreach (ref readonly var c in ads.Game.Engine.DrawList.Commands)
            if (c.Kind == DrawKind.Text && c.Text is { } t) list.Add(t);
        return list.ToArray();
    }

    [Fact]
    public void A_bottom_banner_is_drawn_labelled_and_the_screens_keep_room_for_it()
    {
        ads.Controller.ShowBannerAd();
        ads.Frames();
        Assert.True(ads.Adapter.bannerView!.IsVisible);
        Assert.Contains("Test advert · banner", Texts());
        Assert.Equal(150f, ads.Overlay.ReservedBottom);
        // The banner's room is added to the panel's own margin and does not replace it: 110 + 150
        // = 260.
        Assert.Equal(110f + 150f, content.offsetMin.Y);

        ads.Controller.HideBannerAd();
        ads.Frames();
        Assert.DoesNotContain("Test advert · banner", Texts());
        // Hiding must restore the first margin exactly, or each show and hide would push the
        // content further up. The top edge is checked too, as a bottom banner must not move it.
        Assert.Equal(110f, content.offsetMin.Y);
        Assert.Equal(-180f, content.offsetMax.Y);
    }

    [Theory]
    [InlineData(AdConstants.States.OnPlaying, "Test advert · static interstitial", "Close in 2 s")]
    [InlineData(AdConstants.States.OnGameOver, "Test advert · video interstitial", "Close in 5 s")]
    [InlineData(AdConstants.States.OnRewarded, "Test advert · rewarded video", "Reward in 15 s. Closing now pays nothing.")]
    public void Each_full_screen_advert_shows_its_kind_and_countdown(AdConstants.States state, string kind, string countdown)
    {
        ads.Controller.ShowFullScreenAd(state);
        // A single frame is run, so the countdown still shows its full starting number.
        ads.Frames(1);
        var texts = Texts();
        Assert.Contains(kind, texts);
        Assert.Contains(countdown, texts);
        Assert.Contains("Test advert", texts);
    }

    [Fact]
    public void The_native_banner_is_a_labelled_medium_rectangle()
    {
        ads.Controller.showNativeBannerAd();
        ads.Frames();
        Assert.Contains("Test advert · native banner", Texts());
        Assert.Equal(AdSize.MediumRectangle, ads.Adapter.nativeBannerView!.Size);
        // The native banner reserves no room at the bottom, unlike the banner shown by
        // ShowBannerAd.
        Assert.Equal(0f, ads.Overlay.ReservedBottom);
    }

    [Fact]
    public void Steady_frames_with_a_banner_shown_allocate_nothing()
    {
        ads.Controller.ShowBannerAd();
        // Ten frames first let the banner appear and one-time allocations happen, so that only
        // steady frames are measured.
        ads.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ads.Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Texts builds a list and an array, so it may be called only after the measurement; it
        // proves that the banner was really drawn during it.
        Assert.Contains("Test advert · banner", Texts());
    }
}
