/*
 * Builds the bundle selection screen in code and wires its controls to a BundleScreen component.
 * Build first registers the pack item templates with the engine's resources, then creates the
 * header, the scrolling list and the footer, and hands their parts to the screen's fields. The
 * list starts empty: a card comes into being when a template is instantiated, which runs BuildItem
 * with the colour and picture captured at registration. BuildItem fills in the fields of a
 * PackListItem and leaves its texts blank. Positions are fixed numbers that depend on one another,
 * so moving one part often means checking its neighbours.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The layout of the screen "bundles": the header with the bundle name between two arrows, the pack list (two
/// containers that slide when paging), a footer with the tutorial and rating buttons, and one pack item
/// template per bundle, each in the bundle's colour with a small picture of its cells.
/// </summary>
public static class BundleScreenLayout
{
    /// <summary>
    /// Serves both as the name of the screen's root object and as the id set on the BundleScreen.
    /// </summary>
    public const string ScreenId = "bundles";

    /// <summary>The template of a bundle that names none, or one that is not registered.</summary>
    public const string DefaultItemTemplate = "pack_list_item";

    /// <summary>
    /// The badge on a card is 190 high and centred, so this height leaves 30 above and below it.
    /// </summary>
    public const float ItemHeight = 250f;

    /// <summary>The look of each bundle's pack items: template name, colour, and the cells of its picture.</summary>
    public static readonly (string template, Color color, BundlePicture picture)[] BundleLooks =
    [
        ("pack_item_squares", Theme.Sky, BundlePicture.Squares),
        ("pack_item_triangles", Theme.Mint, BundlePicture.Triangles),
        ("pack_item_hexagons", Theme.Amber, BundlePicture.Hexagons),
        ("pack_item_tutorial", Theme.Lilac, BundlePicture.Tutorial),
        ("pack_item_daily", Theme.Coral, BundlePicture.Daily),
    ];


    /// <summary>What the picture on a pack item shows.</summary>
    public enum BundlePicture
    {
        Squares,
        Triangles,
        Hexagons,
        Tutorial,
        Daily,
    }

    /// <summary>
    /// Builds the screen under <paramref name="screens"/> (the screens container, below the top bar) and
    /// registers the pack item templates. The screen still has to be added to the screen manager.
    /// </summary>
    public static BundleScreen Build(Transform screens, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(screens);
        ArgumentNullException.ThrowIfNull(sprites);
        // Has to come before the default template is loaded by name a few lines down, because this
        // call is what registers it.
        RegisterTemplates(screens.gameObject.Engine, sprites);

        var rt = UIFactory.Stretched(screens, ScreenId);
        var screen = rt.gameObject.AddComponent<BundleScreen>();
        screen.id = ScreenId;
        screen.defaultPackListItemPrefab = screens.gameObject.Engine.Resources.Load(DefaultItemTemplate);

        // The arrows are 130 wide and centred 420 from the middle, so their inner edges lie at
        // 355, while the 640 wide name ends at 320. That leaves 35 free on each side.
        screen.leftBundleButton = Arrow(rt, sprites, "left_bundle_button", -420, right: false, screen.OnLeftButtonClicked);
        screen.rightBundleButton = Arrow(rt, sprites, "right_bundle_button", 420, right: true, screen.OnRightButtonClicked);
        screen.bundleText = SceneLayout.Top(SceneLayout.Label(rt, "bundle_text", string.Empty, 76, Color.white, Vector2.Zero, new Vector2(640, 120), FontStyle.Bold), 100);

        var (scroll, content) = UIFactory.ScrollView(rt, "pack_list", sprites, Color.clear, Vector2.Zero, new Vector2(1040, 1330), spacing: 26);
        // 665 is half the list's height of 1330, so the list's upper edge lies 205 below the top,
        // under the header row.
        SceneLayout.Top((RectTransform)scroll.transform, 205 + 665);
        // The list's background is clear, yet it has to take presses so that a drag can also begin
        // in the gaps between cards.
        scroll.GetComponent<Image>()!.raycastTarget = true;
        var layout = content.gameObject.GetComponent<VerticalLayoutGroup>()!;
        layout.padding = new RectOffset(12, 12, 12, 40);
        screen.packListScrollRect = scroll;
        screen.packListContainer = content;

        // Index 3 is the tutorial entry of BundleLooks, so reordering that array would give this
        // button another bundle's colour.
        var tutorial = SceneLayout.Button(rt, "tutorial_button", sprites, "TUTORIAL", BundleLooks[3].color, 0, -230, new Vector2(440, 130), screen.TutorialLevel, 46);
        // Both footer buttons are 440 wide and sit 230 to either side of the middle, which leaves
        // 20 between them.
        SceneLayout.Bottom((RectTransform)tutorial.transform, 110, -230);
        SceneLayout.Icon(tutorial.transform, "icon", sprites[StandardSprites.IconHand], new Vector2(-165, 0), new Vector2(72, 72));
        var rate = SceneLayout.Button(rt, "rate_button", sprites, "RATE US", Theme.Accent, 0, 230, new Vector2(440, 130), screen.RateUS, 46);
        SceneLayout.Bottom((RectTransform)rate.transform, 110, 230);
        SceneLayout.Icon(rate.transform, "icon", sprites[StandardSprites.IconStar], new Vector2(-150, 0), new Vector2(72, 72));
        return screen;
    }

    /// <summary>Registers one pack item template per bundle look, and the default one.</summary>
    public static void RegisterTemplates(Engine engine, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (var (name, color, picture) in BundleLooks)
        {
            // The loop variables are new on each pass, so every template keeps its own name,
            // colour and picture. Nothing is built yet; the delegate runs when the template is
            // instantiated and goes on using the same sprites.
            engine.Resources.Register(new Template(name, parent => BuildItem(parent!, sprites, name, color, picture)));
        }

        // The default card is not in BundleLooks, so it is registered apart, with a neutral look
        // and the squares picture.
        engine.Resources.Register(new Template(DefaultItemTemplate, parent => BuildItem(parent!, sprites, DefaultItemTemplate, Theme.Info, BundlePicture.Squares)));
    }

    /// <summary>
    /// Makes one round header button. Both directions share the back icon, and the click goes
    /// straight to the handler passed in.
    /// </summary>
    private static Button Arrow(RectTransform parent, Sprites sprites, string name, float x, bool right, Action onClick)
    {
        var image = UIFactory.Image(parent, name, sprites.Circle, Theme.Info, Vector2.Zero, new Vector2(130, 130));
        SceneLayout.Top(image.rectTransform, 100, x);
        var icon = SceneLayout.Icon(image.transform, "icon", sprites[StandardSprites.IconBack], Vector2.Zero, new Vector2(76, 76));
        // A scale of -1 across mirrors the left-pointing icon so that it points right. Only the
        // icon is flipped, not the button around it.
        if (right) icon.rectTransform.localScale = new Vector3(-1, 1, 1);
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A pack card: name (first child, "NameText"), description, picture, progress or lock and price, crown.</summary>
    private static GameObject BuildItem(Transform parent, Sprites sprites, string name, Color color, BundlePicture picture)
    {
        var root = UIFactory.Image(parent, name, sprites.Panel, Theme.Card, Vector2.Zero, new Vector2(980, ItemHeight), ImageType.Sliced);
        root.gameObject.AddComponent<Button>();
        var item = root.gameObject.AddComponent<PackListItem>();
        item.simpleSprite = sprites.Panel;
        item.lockedSprite = sprites.Button;
        var t = root.transform;

        // The texts start 250 from the card's left edge. The badge is centred at 125 and 190 wide,
        // so it ends at 220 and leaves a gap of 30.
        item.nameText = Left(SceneLayout.Label(t, "NameText", string.Empty, 54, Theme.CardText, Vector2.Zero, new Vector2(560, 70), FontStyle.Bold, TextAnchor.MiddleLeft), 250, 62);
        item.descriptionText = Left(SceneLayout.Label(t, "DescriptionText", string.Empty, 36, Theme.CardMuted, Vector2.Zero, new Vector2(640, 56), FontStyle.Normal, TextAnchor.MiddleLeft), 250, 122);

        var badge = UIFactory.Image(t, "picture", sprites.Button, color, Vector2.Zero, new Vector2(190, 190), ImageType.Sliced);
        badge.rectTransform.AnchorAt(new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f));
        badge.rectTransform.anchoredPosition = new Vector2(125, 0);
        // The badge and the other decorations let presses through to the card's own image, which
        // carries the Button.
        badge.raycastTarget = false;
        // The pack's own board, from one of its levels; the bundle's picture where that cannot be drawn.
        var common = UIFactory.Rect(badge.transform, "bundle_picture", Vector2.Zero, new Vector2(190, 190));
        // The bundle's picture is always built, because the PackPicture below holds it as its
        // fallback.
        Picture(common, sprites, picture);
        // At 156 inside a badge of 190, the board keeps a margin of 17 on each side.
        var board = UIFactory.Rect(badge.transform, "pack_board", Vector2.Zero, new Vector2(156, 156));
        var own = board.gameObject.AddComponent<PackPicture>();
        own.area = board;
        own.fallback = common.gameObject;
        // Open and blocked cells are translucent white and black, so they lighten or darken the
        // badge and suit whichever bundle colour lies beneath.
        own.openColor = new Color(1, 1, 1, 0.55f);
        own.blockColor = new Color(0, 0, 0, 0.22f);
        // White and two darker mixes of the bundle's own colour, 30% and 55% of the way to black,
        // tell neighbouring pieces apart without bringing in another hue.
        own.pieceColors = [Color.white, Color.Lerp(color, Color.black, 0.3f), Color.Lerp(color, Color.black, 0.55f)];
        item.picture = own;

        // Open packs: a bar in the bundle's colour and the count beside it.
        var progress = UIFactory.Rect(t, "progress_bar", Vector2.Zero, new Vector2(480, 40));
        progress.AnchorAt(new Vector2(0, 0), new Vector2(0, 0.5f));
        // The price tag further down uses the same corner and offset, so the bar and the tag would
        // overlap if both were active.
        progress.anchoredPosition = new Vector2(250, 58);
        var track = UIFactory.Image(progress, "track", sprites.Button, Theme.CardTrack, Vector2.Zero, Vector2.Zero, ImageType.Sliced);
        track.rectTransform.Stretch();
        track.raycastTarget = false;
        var fill = UIFactory.Image(progress, "bar", sprites.Button, color, Vector2.Zero, new Vector2(40, 40), ImageType.Sliced);
        fill.rectTransform.AnchorAt(new Vector2(0, 0.5f));
        fill.raycastTarget = false;
        var bar = progress.gameObject.AddComponent<ProgressBar>();
        bar.barFillArea = progress;
        bar.bar = fill.rectTransform;
        // Equal to the bar's height and to the size the fill is created with; change the three
        // together.
        bar.minSize = 40f;
        item.progressBarContainer = bar;
        // Measured from the bar's middle. The bar ends 240 from there, so the count is centred 90
        // beyond its right end.
        item.progressText = SceneLayout.Label(progress, "progress_text", string.Empty, 38, Theme.CardText, new Vector2(330, 0), new Vector2(200, 56), FontStyle.Bold);

        // Locked packs: the card is veiled, with a padlock and the coin price.
        var locked = UIFactory.Image(t, "locked_container", sprites.Panel, Theme.LockedCover, Vector2.Zero, Vector2.Zero, ImageType.Sliced);
        // Order matters here: later children are drawn over earlier ones. The veil covers the
        // texts, badge and bar made above, while the padlock, price and crown made below stay
        // bright on top of it.
        locked.rectTransform.Stretch();
        locked.raycastTarget = false;
        item.lockedContainer = locked.gameObject;
        // On the card itself, beside the texts, so that they keep clear of it.
        var padlock = SceneLayout.Icon(t, "lock_icon", sprites[StandardSprites.IconLock], Vector2.Zero, new Vector2(96, 96), Theme.CardText);
        padlock.rectTransform.AnchorAt(new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        padlock.rectTransform.anchoredPosition = new Vector2(-80, -80);
        // The padlock is a child of the card and not of the veil, so switching the veil off does
        // not hide it; the item holds a separate reference for that.
        item.lockIcon = padlock.gameObject;

        var price = UIFactory.Image(t, "coins_locked_container", sprites.Button, Theme.Navy, Vector2.Zero, new Vector2(230, 80), ImageType.Sliced);
        price.rectTransform.AnchorAt(new Vector2(0, 0), new Vector2(0, 0.5f));
        // 250 from the left again, so the price lines up with the name and description above it.
        price.rectTransform.anchoredPosition = new Vector2(250, 58);
        price.raycastTarget = false;
        SceneLayout.Icon(price.transform, "coin_icon", sprites[StandardSprites.IconCoin], new Vector2(-70, 0), new Vector2(60, 60));
        item.coinsAmountText = SceneLayout.Label(price.transform, "coins_amount_text", string.Empty, 42, Color.white, new Vector2(30, 0), new Vector2(150, 70), FontStyle.Bold);
        item.coinsLockedContainer = price.gameObject;

        var crown = SceneLayout.Icon(t, "crown_image", sprites[StandardSprites.IconCrown], Vector2.Zero, new Vector2(110, 110), Theme.Accent);
        crown.rectTransform.AnchorAt(new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        crown.rectTransform.anchoredPosition = new Vector2(-80, -80);
        // The crown sits on the same spot as the padlock, 80 in from the upper right corner, and
        // starts hidden so that the two do not overlap on a new card.
        crown.gameObject.SetActive(false);
        item.crownImage = crown;
        return root.gameObject;
    }

    /// <summary>
    /// Pins a text to the card's upper left corner by its left edge and vertical middle. The top
    /// value counts downwards and is therefore negated: 62 becomes y = -62, and the 70 high name
    /// covers 27 to 97 below the card's top.
    /// </summary>
    private static Text Left(Text text, float left, float top)
    {
        var rt = text.rectTransform;
        rt.AnchorAt(new Vector2(0, 1), new Vector2(0, 0.5f));
        rt.anchoredPosition = new Vector2(left, -top);
        return text;
    }

    /// <summary>A few cells of the bundle's kind, in white and light tints over the coloured badge.</summary>
    private static void Picture(Transform badge, Sprites sprites, BundlePicture picture)
    {
        var light = new Color(1, 1, 1, 0.95f);
        var soft = new Color(1, 1, 1, 0.6f);
        switch (picture)
        {
            // Centres 68 apart with cells of 66 leave a gap of 2, and the light and soft tints
            // alternate like a chequerboard.
            case BundlePicture.Squares:
                Cell(badge, sprites[StandardSprites.TileSquare], new Vector2(-34, 34), 66, light);
                Cell(badge, sprites[StandardSprites.TileSquare], new Vector2(34, 34), 66, soft);
                Cell(badge, sprites[StandardSprites.TileSquare], new Vector2(-34, -34), 66, soft);
                Cell(badge, sprites[StandardSprites.TileSquare], new Vector2(34, -34), 66, light);
                break;
            case BundlePicture.Triangles:
                // Neighbours are 38 apart, half of their 76 width, so upward and downward
                // triangles interlock. The rows are 66 apart, about the height of an equilateral
                // triangle of side 76.
                Cell(badge, sprites[StandardSprites.TileTriangleUp], new Vector2(-38, 30), 76, light);
                Cell(badge, sprites[StandardSprites.TileTriangleDown], new Vector2(0, 30), 76, soft);
                Cell(badge, sprites[StandardSprites.TileTriangleUp], new Vector2(38, 30), 76, light);
                Cell(badge, sprites[StandardSprites.TileTriangleDown], new Vector2(-38, -36), 76, soft);
                Cell(badge, sprites[StandardSprites.TileTriangleUp], new Vector2(0, -36), 76, light);
                Cell(badge, sprites[StandardSprites.TileTriangleDown], new Vector2(38, -36), 76, soft);
                break;
            case BundlePicture.Hexagons:
                // Two hexagons 64 apart with a third centred 56 below them, between the two, as in
                // a honeycomb.
                Cell(badge, sprites[StandardSprites.TileHexVertical], new Vector2(-32, 30), 70, light);
                Cell(badge, sprites[StandardSprites.TileHexVertical], new Vector2(32, 30), 70, soft);
                Cell(badge, sprites[StandardSprites.TileHexVertical], new Vector2(0, -26), 70, light);
                break;
            case BundlePicture.Tutorial:
                Cell(badge, sprites[StandardSprites.TileSquare], new Vector2(-26, 22), 90, light);
                // Drawn after the square, so the hand lies over its lower right part.
                Cell(badge, sprites[StandardSprites.IconHand], new Vector2(30, -28), 96, Color.white);
                break;
            // Takes Daily and any value without a case of its own: one cell of each kind in a row,
            // 40 apart, under a star.
            default:
                Cell(badge, sprites[StandardSprites.TileSquare], new Vector2(-40, -38), 58, soft);
                Cell(badge, sprites[StandardSprites.TileTriangleUp], new Vector2(0, -38), 58, soft);
                Cell(badge, sprites[StandardSprites.TileHexVertical], new Vector2(40, -38), 58, soft);
                Cell(badge, sprites[StandardSprites.IconStar], new Vector2(0, 30), 96, Color.white);
                break;
        }
    }

    /// <summary>
    /// Position is the offset of the cell's centre from the badge's centre, and one size serves for
    /// width and height. Cells that overlap show the later one on top, so the order of calls
    /// matters.
    /// </summary>
    private static void Cell(Transform parent, Sprite sprite, Vector2 position, float size, Color color) =>
        SceneLayout.Icon(parent, "cell", sprite, position, new Vector2(size, size), color);
}
