/*
 * Builds the test advert overlay on a canvas of its own and passes the pieces to a TestAdOverlay,
 * which moves and fills them later. The component sits on the canvas root, while the banners, the
 * full-screen card and the notice are separate children that start hidden, so each can be shown
 * without the others. The three banner arrays share one index per slot. The frame's close button
 * calls the overlay's Close.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// Lays out the test adverts of the desktop's ad network from the theme: three banner slots, and a full-screen
/// card with its kind, headline, a playing strip, the countdown and the close button, over a backdrop that
/// takes every tap; a notice line for a rewarded video closed early.
/// </summary>
public static class TestAdOverlayLayout
{
    public const string CanvasName = "TestAdverts";
    public const int SortingOrder = 900;
    public const int BannerSlots = 3;
    public static readonly Vector2 CardSize = new(900, 1180);
    public static readonly Vector2 PlayArea = new(780, 440);

    /// <summary>Builds the overlay on its own canvas above everything; <paramref name="content"/> is inset for banners.</summary>
    public static TestAdOverlay Build(Sprites sprites, RectTransform? content = null)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var canvas = UIFactory.Canvas(CanvasName, SortingOrder);
        var root = canvas.transform;
        var overlay = root.gameObject.AddComponent<TestAdOverlay>();
        // The content may be null, its default, and is passed on as it is.
        overlay.KeepRoomIn(content);

        overlay.bannerSlots = new RectTransform[BannerSlots];
        overlay.bannerCaptions = new Text[BannerSlots];
        overlay.bannerGliders = new RectTransform[BannerSlots];
        for (int i = 0; i < BannerSlots; i++)
        {
            // Each slot is made at the same central position; nothing here spreads them out, so
            // the overlay gets their rectangles through bannerSlots.
            var slot = UIFactory.Image(root, "banner_" + i, sprites.White, Theme.Night, Vector2.Zero, new Vector2(960, 150));
            slot.raycastTarget = false;
            overlay.bannerSlots[i] = slot.rectTransform;
            var t = slot.transform;
            // The width of 0 is relative to the anchors set below, which span the slot from left
            // to right, so the stripe comes out as wide as the slot, 960. The pivot on its upper
            // edge makes its 10 units hang down inside the slot.
            var stripe = UIFactory.Image(t, "stripe", sprites.White, Theme.Accent, Vector2.Zero, new Vector2(0, 10));
            stripe.raycastTarget = false;
            stripe.rectTransform.anchorMin = new Vector2(0, 1);
            stripe.rectTransform.anchorMax = new Vector2(1, 1);
            stripe.rectTransform.pivot = new Vector2(0.5f, 1);
            var caption = SceneLayout.Label(t, "caption", "Test advert", Theme.TextSize.Small, Theme.Accent, new Vector2(0, 22), new Vector2(900, 50), FontStyle.Bold);
            overlay.bannerCaptions[i] = caption;
            SceneLayout.Label(t, "headline", "Corvane Blocks: test advert space", Theme.TextSize.Small - 6, Theme.Muted, new Vector2(0, -30), new Vector2(900, 44));
            // A block gliding to and fro along the strip's lower edge: the banner's motion.
            var glider = UIFactory.Image(t, "glider", sprites.Button, Theme.Mint, Vector2.Zero, new Vector2(60, 18), ImageType.Sliced);
            glider.raycastTarget = false;
            // Anchor and pivot are both the lower left corner, so x = 0 is the left end and x =
            // 960 - 60 = 900 the right end of the glide. Its height of 18 stays under the
            // headline, whose box begins 23 units above the slot's lower edge.
            glider.rectTransform.AnchorAt(new Vector2(0, 0), new Vector2(0, 0));
            overlay.bannerGliders[i] = glider.rectTransform;
            slot.gameObject.SetActive(false);
        }

        var (frame, card) = Theme.PopupFrame(root, "fullscreen_advert", sprites, CardSize, Theme.Accent, StandardSprites.IconPlay);
        overlay.fullScreen = frame.gameObject;
        var tag = SceneLayout.Label(card, "tag", "Test advert", Theme.TextSize.Body, Theme.Warn, Vector2.Zero, new Vector2(800, 60), FontStyle.Bold);
        SceneLayout.Top(tag, 110);
        overlay.fullScreenKind = Theme.Title(card, "kind", "Test advert", 170, 840, Theme.TextSize.Body);
        overlay.fullScreenTitle = Theme.Message(card, "headline", "", 260, new Vector2(820, 120));

        // Centred 600 down and 440 high, the panel covers 380 to 820. The countdown's box starts
        // at 880 - 55 = 825, so a PlayArea taller than 450 would run into it.
        var play = SceneLayout.Panel(card, "play_area", sprites, Theme.Navy, 600, PlayArea);
        overlay.playIcon = SceneLayout.Icon(play.transform, "play_icon", sprites[StandardSprites.IconPlay], new Vector2(0, 40), new Vector2(180, 180)).rectTransform;
        // The track takes its width from the overlay's progressWidth, so a fill of that same width
        // covers it exactly; a width written here as a number could drift from it.
        var track = UIFactory.Image(play.transform, "track", sprites.White, Theme.Dusk, new Vector2(0, -160), new Vector2(overlay.progressWidth, 24));
        track.raycastTarget = false;
        var fill = UIFactory.Image(track.transform, "fill", sprites.White, Theme.Go, Vector2.Zero, new Vector2(0, 24));
        fill.raycastTarget = false;
        // Held by its left edge, the fill grows to the right as its width is raised from 0: at
        // half of progressWidth it covers the left half of the track.
        fill.rectTransform.AnchorAt(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        overlay.progressFill = fill.rectTransform;

        overlay.countdown = Theme.Message(card, "countdown", "", 880, new Vector2(840, 110));
        overlay.closeButton = Theme.Button(card, "close_advert", sprites, "Close", Theme.Warn, 1060, Theme.Spacing.MessageButton, overlay.Close);
        frame.gameObject.SetActive(false);

        // A child of the canvas root and not of the frame, so the notice can be seen once the
        // full-screen card is hidden.
        var notice = SceneLayout.Label(root, "advert_notice", "", Theme.TextSize.Body, Color.white, Vector2.Zero, new Vector2(1000, 80), FontStyle.Bold);
        SceneLayout.Top((RectTransform)notice.transform, 260);
        notice.gameObject.SetActive(false);
        overlay.notice = notice;
        return overlay;
    }
}
