/*
 * Builds the game's cross-promotion objects from code. Ensure reads the settings, paints the
 * pictures and assembles one inactive canvas holding the panel and the videos, then switches it on
 * once the components are wired. BuildTile makes the small tile for a popup from that panel's
 * promotions and the controller's videos, so Ensure has to run first. The parts share two keys: an
 * entry's position in the settings, which picks its promotion and colours, and its package id,
 * which ties a tile entry to its video. The layout code hands objects and callbacks to the
 * scripts; showing, closing and playing happen there.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane;

/// <summary>
/// Lays out the cross-promotion from the settings' entries and the theme: the full-screen panel
/// (<see cref="CrossPromoScript"/>) and the video promotions (<see cref="MarlCPAdController"/>) on a canvas of their
/// own that outlives every scene, above the game's popups and dialogs and below the test adverts; and the rotating
/// "MORE GAMES" tile (<see cref="CrossPromoCustom"/>) that a popup holds.
/// </summary>
public static class CrossPromoLayout
{
    public const string CanvasName = "CrossPromotion";
    public const int SortingOrder = 850;
    public const string PanelName = "cross_promo_panel";
    /// <summary>
    /// A prefix: the video's position in the settings' list is appended, giving
    /// "video_promotion_0", "video_promotion_1" and so on.
    /// </summary>
    public const string VideoName = "video_promotion_";
    public static readonly Vector2 CardSize = new(900, 1500);
    /// <summary>
    /// Same 3:4 shape as VideoFrame (780/1040 and 900/1200 are both 0.75), so one artwork fits both
    /// without distortion. Change the two together.
    /// </summary>
    public static readonly Vector2 ArtSize = new(780, 1040);
    public static readonly Vector2 VideoFrame = new(900, 1200);
    public static readonly Vector2 TileSize = new(740, 250);

    /// <summary>The panel and the videos, made once per run; later calls return the first panel.</summary>
    public static CrossPromoScript Ensure(Engine engine)
    {
        // Checked before the existing panel is looked up, so a null engine throws even when
        // nothing needs building.
        ArgumentNullException.ThrowIfNull(engine);
        // A destroyed panel counts as none and is built anew. While one lives, the settings are
        // not read again, so changes to them don't reach it.
        if (CrossPromoScript.instance is { IsDestroyed: false } existing) return existing;
        var logger = engine.LoggerFactory.CreateLogger(nameof(CrossPromoScript));
        var config = CrossPromoSettings.Read(engine.Settings, logger);
        var catalog = engine.Canvases.Sprites;
        // Must come before the building below, which looks up standard pictures such as the
        // closing cross and the hand by name.
        StandardSprites.Register(catalog);
        var sprites = new Sprites(catalog);
        var promotions = Promotions(catalog, config);

        var canvas = UIFactory.Canvas(CanvasName, SortingOrder);
        var go = canvas.gameObject;
        // Kept inactive while components are added, so that they wake at the end of this method
        // with their promotions, pictures and videos already assigned.
        go.SetActive(false);
        var panel = go.AddComponent<CrossPromoScript>();
        panel.allCrossPromotions = promotions;
        BuildPanel(canvas.transform, sprites, panel);

        var videos = UIFactory.Stretched(canvas.transform, "video_promotions");
        var controller = videos.gameObject.AddComponent<MarlCPAdController>();
        // The array keeps the order of the settings' videos, and a position in it is what the tile
        // passes to showVideoCrossPromotion. EntryIndex must be a valid position in the entries:
        // an index outside them throws here, before the canvas is switched on. ToArray also makes
        // the building happen now, once for each video.
        controller.videoAds = config.Videos.Select((v, i) => BuildVideo(videos, sprites, promotions[v.EntryIndex], v, i, config.Entries[v.EntryIndex].Accent)).ToArray();
        go.SetActive(true);
        return panel;
    }

    /// <summary>The rotation's entries with their pictures, painted from each entry's colours.</summary>
    private static CrossPromotion[] Promotions(SpriteCatalog catalog, CrossPromoSettings config) =>
        config.Entries.Select((e, i) =>
        {
            // The position i goes into the registration along with the entry's colours, and the
            // result keeps the settings' order, which Ensure relies on when it indexes promotions
            // by EntryIndex.
            var (icon, art) = CrossPromoArt.Register(catalog, i, e.Top, e.Bottom, e.Accent);
            return new CrossPromotion { icon = icon, interstitial = art, gameName = e.Name, pitchLine = e.Pitch, bundleIdentifer = e.PackageId };
        }).ToArray();

    /// <summary>
    /// Creates the panel's pictures and labels empty or plain white and stores them on the script,
    /// so one set of objects can serve whichever promotion is offered. Creation order matters:
    /// artwork at the back, then the dimming, then the card.
    /// </summary>
    private static void BuildPanel(Transform root, Sprites sprites, CrossPromoScript panel)
    {
        var widget = UIFactory.Stretched(root, PanelName);
        // The offered app's artwork behind everything, darkened, so the panel fills any window shape.
        var back = UIFactory.Image(widget, "cp_back", null, Color.white, Vector2.Zero, Vector2.Zero);
        back.rectTransform.Stretch();
        panel.cpBack = back;
        var dim = UIFactory.Image(widget, "dim", sprites.White, Theme.Dim, Vector2.Zero, Vector2.Zero);
        dim.rectTransform.Stretch();

        var card = UIFactory.Image(widget, "container", sprites.Panel, Theme.Card, Vector2.Zero, CardSize, ImageType.Sliced).rectTransform;
        var tag = SceneLayout.Label(card, "tag", "Test promotion", Theme.TextSize.Small, Theme.Warn, Vector2.Zero, new Vector2(600, 50), FontStyle.Bold);
        SceneLayout.Top(tag, 60);
        var art = SceneLayout.Icon(card, "cp_interstitial", sprites.White, Vector2.Zero, ArtSize);
        // The offset runs to the picture's middle, hence the added half height: 100 + 1040 / 2 =
        // 620, so the art covers 100 to 1140 from the card's top. The icon, 170 high around 1230,
        // starts just below at 1145.
        SceneLayout.Top(art, 100 + ArtSize.Y / 2);
        panel.cpInterstitial = art;

        var icon = SceneLayout.Icon(card, "cp_icon", sprites.White, Vector2.Zero, new Vector2(170, 170));
        SceneLayout.Top(icon, 1230, -300);
        panel.cpIcon = icon;
        panel.gameName = SceneLayout.Top(SceneLayout.Label(card, "game_name", string.Empty, Theme.TextSize.Small + 4, Theme.CardText, Vector2.Zero, new Vector2(560, 80), FontStyle.Bold, TextAnchor.MiddleLeft), 1195, 90);
        panel.pitchLine = SceneLayout.Top(SceneLayout.Label(card, "pitch_line", string.Empty, Theme.TextSize.Small - 4, Theme.CardTextSoft, Vector2.Zero, new Vector2(560, 80), FontStyle.Normal, TextAnchor.MiddleLeft), 1270, 90);
        Theme.Button(card, "install_button", sprites, "INSTALL", Theme.Go, 1400, new Vector2(520, 130), panel.downloadGame, Theme.TextSize.Button);
        SceneLayout.CloseCross(card, sprites, Theme.Warn, panel.closeAd);

        // Esc takes the same way out as the closing cross, so both go through the script's
        // closeAd.
        widget.gameObject.AddComponent<EscapeCloses>().close = panel.closeAd;
        panel.cpWidget = widget.gameObject;
    }

    /// <summary>
    /// Builds one video promotion and leaves it inactive. The entry supplies pictures and texts,
    /// config the length, stop and board, and index just the object's name. Parts made later lie
    /// over earlier ones, so the order of the blocks below is also the drawing order.
    /// </summary>
    private static MarlVideoCrossPromotions BuildVideo(RectTransform parent, Sprites sprites, CrossPromotion entry, CrossPromoSettings.Video config, int index, Color accent)
    {
        var root = UIFactory.Stretched(parent, VideoName + index);
        var go = root.gameObject;
        var backdrop = UIFactory.Image(root, "backdrop", sprites.White, Theme.Night, Vector2.Zero, Vector2.Zero);
        backdrop.rectTransform.Stretch();

        // The "video": the app's artwork with pieces of its motif dropping onto the board's free cells, and a
        // strip that fills as it plays.
        var frame = UIFactory.Image(root, "video", entry.interstitial, Color.white, new Vector2(0, 120), VideoFrame);
        frame.raycastTarget = false;
        var ft = frame.rectTransform;
        // The pieces come into the picture from its top edge, never over what is around it.
        frame.gameObject.AddComponent<RectMask2D>();
        var player = frame.gameObject.AddComponent<PromoVideoPlayer>();
        player.length = config.Seconds;
        // Screen units for one pixel of the artwork, taken from the width and used for heights
        // too, which holds as long as the artwork has the frame's shape.
        float texel = VideoFrame.X / CrossPromoArt.ArtWidth;
        // Numbers the cells before dropping the covered ones, so each free cell keeps its board
        // number for the tile lookup. If cell 0 is covered and cell 1 free, the first piece still
        // carries Cell 1. The remainder gives entries 0, 1 and 2 their own board argument and
        // starts over at entry 3.
        var free = CrossPromoArt.BoardCells(config.EntryIndex % 3).Select((c, k) => (c.At, c.Covered, Cell: k)).Where(c => !c.Covered).ToArray();
        player.pieces = new RectTransform[free.Length];
        player.restingPlaces = new Vector2[free.Length];
        // Two percent larger than a cell, so neighbouring pieces overlap slightly instead of
        // leaving a seam.
        float pieceSize = CrossPromoArt.CellShare * VideoFrame.X * 1.02f;
        for (int i = 0; i < free.Length; i++)
        {
            // Turns artwork pixels, counted from the top left with y downwards, into offsets from
            // the frame's middle with y upwards, which is why the y subtraction is reversed. The
            // artwork's centre gives (0, 0); a point on its left edge gives x = -450, half of the
            // 900 wide frame.
            var place = new Vector2((free[i].At.X - CrossPromoArt.ArtWidth / 2f) * texel, (CrossPromoArt.ArtHeight / 2f - free[i].At.Y) * texel);
            var piece = SceneLayout.Icon(ft, "piece_" + i, sprites[CrossPromoArt.TileOf(config.EntryIndex, free[i].Cell)], place, new Vector2(pieceSize, pieceSize), accent);
            // The two arrays run in parallel: index i is the same piece in both, and each has
            // exactly one slot per free cell.
            player.pieces[i] = piece.rectTransform;
            player.restingPlaces[i] = place;
        }
        var track = UIFactory.Image(ft, "track", sprites.White, Theme.Dusk, Vector2.Zero, new Vector2(player.progressWidth, 20));
        track.raycastTarget = false;
        SceneLayout.Bottom(track.rectTransform, 30);
        var fill = UIFactory.Image(track.transform, "fill", sprites.White, Theme.Go, Vector2.Zero, new Vector2(0, 20));
        fill.raycastTarget = false;
        // Pinned by its left edge, so widening it from 0 makes the strip grow rightwards along the
        // track.
        fill.rectTransform.AnchorAt(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        player.progressFill = fill.rectTransform;
        var caption = SceneLayout.Label(ft, "caption", "Test promotion · video", Theme.TextSize.Small, Color.white, Vector2.Zero, new Vector2(700, 60), FontStyle.Bold);
        SceneLayout.Top(caption, 50);

        var video = go.AddComponent<MarlVideoCrossPromotions>();
        video.vp = player;
        // Holds the package id, not a web address; BuildTile compares it with an entry's id to
        // find that entry's video.
        video.gplink = entry.bundleIdentifer;
        video.playableAd = config.Playable;
        video.pauseIndex = config.PauseAt;

        // The seconds left, at the top right above the video.
        video.timerText = SceneLayout.Label(root, "timer_text", string.Empty, Theme.TextSize.Hero, Theme.Accent, Vector2.Zero, new Vector2(200, 120), FontStyle.Bold);
        video.timerText.rectTransform.AnchorAt(new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        video.timerText.rectTransform.anchoredPosition = new Vector2(-120, -110);
        // Beside the number and hidden with it.
        SceneLayout.Label(video.timerText.transform, "timer_caption", "seconds left", Theme.TextSize.Small, Theme.Muted, new Vector2(-230, 0), new Vector2(280, 60), FontStyle.Normal, TextAnchor.MiddleRight);

        var exit = UIFactory.Image(root, "exit_button", sprites.Circle, Theme.Warn, Vector2.Zero, new Vector2(120, 120));
        exit.rectTransform.AnchorAt(new Vector2(0, 1), new Vector2(0.5f, 0.5f));
        exit.rectTransform.anchoredPosition = new Vector2(110, -110);
        SceneLayout.Icon(exit.transform, "icon", sprites[StandardSprites.IconClose], Vector2.Zero, new Vector2(64, 64));
        exit.gameObject.AddComponent<Button>().onClick.AddListener(video.closeAd);
        video.exitButton = exit.gameObject;

        var details = UIFactory.Image(root, "details", sprites.Panel, Theme.Card, Vector2.Zero, new Vector2(960, 300), ImageType.Sliced);
        SceneLayout.Bottom(details.rectTransform, 180);
        var dt = details.transform;
        SceneLayout.Icon(dt, "icon", entry.icon ?? sprites.White, new Vector2(-340, 0), new Vector2(190, 190));
        SceneLayout.Label(dt, "game_name", entry.gameName, Theme.TextSize.Small, Theme.CardText, new Vector2(40, 90), new Vector2(520, 70), FontStyle.Bold, TextAnchor.MiddleLeft);
        SceneLayout.Label(dt, "pitch_line", entry.pitchLine, Theme.TextSize.Small - 6, Theme.CardTextSoft, new Vector2(40, 25), new Vector2(520, 60), FontStyle.Normal, TextAnchor.MiddleLeft);
        Theme.Button(dt, "install_button", sprites, "INSTALL", Theme.Go, 225, new Vector2(400, 110), video.openLink, Theme.TextSize.Body, 40);
        video.detailWidget = details.gameObject;

        // A playable video's stop: the player taps anywhere to go on.
        var tutorial = UIFactory.Image(root, "tutorial", sprites.White, Theme.Dim, Vector2.Zero, Vector2.Zero);
        tutorial.rectTransform.Stretch();
        SceneLayout.Icon(tutorial.transform, "hand", sprites[StandardSprites.IconHand], new Vector2(0, 60), new Vector2(220, 220));
        SceneLayout.Label(tutorial.transform, "tap_text", "TAP TO PLAY", Theme.TextSize.Large, Color.white, new Vector2(0, -120), new Vector2(900, 100), FontStyle.Bold);
        tutorial.gameObject.AddComponent<Button>().onClick.AddListener(video.resumeVideo);
        video.tutorial = tutorial.gameObject;

        var escape = go.AddComponent<EscapeCloses>();
        escape.close = video.closeAd;
        // While the video may not be left yet, Esc is held back, and the question is asked afresh
        // through CanExit rather than fixed at building time.
        escape.busy = () => !video.CanExit;
        go.SetActive(false);
        return video;
    }

    /// <summary>
    /// The "MORE GAMES" tile: one promotion object per entry (icon, name, pitch line, a
    /// GET button, and a video button for an entry with a video), one shown at random whenever the tile is.
    /// </summary>
    public static CrossPromoCustom BuildTile(Transform parent, Sprites sprites, CrossPromoScript panel, float top)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(panel);
        var tile = UIFactory.Image(parent, "more_games", sprites.Button, Theme.CardText.WithAlpha(0.07f), Vector2.Zero, TileSize, ImageType.Sliced);
        tile.raycastTarget = false;
        SceneLayout.Top(tile, top);
        // Woken once its promotion objects are there, so that its first showing picks one of them.
        tile.gameObject.SetActive(false);
        var custom = tile.gameObject.AddComponent<CrossPromoCustom>();
        // Read once, at building time: without a controller the list is empty and the entries get
        // no VIDEO button.
        var videos = MarlCPAdController.instance?.videoAds ?? [];
        var objects = new List<GameObject>();
        for (int i = 0; i < panel.allCrossPromotions.Length; i++)
        {
            var entry = panel.allCrossPromotions[i];
            var promo = UIFactory.Rect(tile.transform, "promotion_" + i, Vector2.Zero, TileSize);
            SceneLayout.Icon(promo, "icon", entry.icon ?? sprites.White, new Vector2(-255, 0), new Vector2(190, 190));
            SceneLayout.Label(promo, "game_name", entry.gameName, Theme.TextSize.Small - 4, Theme.CardText, new Vector2(85, 65), new Vector2(440, 60), FontStyle.Bold, TextAnchor.MiddleLeft);
            SceneLayout.Label(promo, "pitch_line", entry.pitchLine, Theme.TextSize.Small - 10, Theme.CardTextSoft, new Vector2(85, 10), new Vector2(440, 50), FontStyle.Normal, TextAnchor.MiddleLeft);
            // Declared inside the loop, like the video index below, so each button's callback
            // keeps its own entry's value.
            string package = entry.bundleIdentifer;
            // Takes the first video with exactly this package id, case included, or -1 when there
            // is none.
            int video = Array.FindIndex(videos, v => string.Equals(v.gplink, package, StringComparison.Ordinal));
            // With a video, GET spans -100 to 100 and VIDEO 120 to 320, leaving a gap of 20.
            // Alone, GET moves to 85, centred under the name and pitch line.
            float getX = video >= 0 ? 0 : 85;
            var get = UIFactory.Button(promo, "get_button", sprites, "GET", Theme.Go, new Vector2(getX, -60), new Vector2(200, 86), Theme.TextSize.Small);
            get.onClick.AddListener(() => custom.OpenLink(package));
            if (video >= 0)
            {
                var watch = UIFactory.Button(promo, "video_button", sprites, "VIDEO", Theme.Info, new Vector2(220, -60), new Vector2(200, 86), Theme.TextSize.Small);
                // Looks the controller up again at the tap, and does nothing if there is none by
                // then.
                watch.onClick.AddListener(() => MarlCPAdController.instance?.showVideoCrossPromotion(video));
            }
            objects.Add(promo.gameObject);
        }
        custom.CrossPromoImages = [.. objects];
        tile.gameObject.SetActive(true);
        return custom;
    }
}
