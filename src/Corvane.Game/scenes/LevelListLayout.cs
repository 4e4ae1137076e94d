using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The layout of the screen "pack_levels": the pack's name, the scrolling path of level nodes, and the hint
/// panel a locked node shows (the level controller's <c>lockLevelIndication</c>). The node template zigzags:
/// odd numbers sit left of the centre line and even numbers right, each node with dots leading to the next.
/// </summary>
public static class LevelListLayout
{
    public const string ScreenId = "pack_levels";
    public const string NodeTemplate = "level_list_item";

    public const float RowHeight = 210f;
    public const float RowWidth = 1000f;

    /// <summary>Horizontal distance of a node from the centre line.</summary>
    public const float NodeX = 170f;

    public const float NodeSize = 170f;

    private static readonly Color TrailColor = new(1, 1, 1, 0.55f);
    private static readonly Color LockTrailColor = new(1, 1, 1, 0.22f);

    /// <summary>The screen and the hint panel the level controller shows for locked nodes.</summary>
    public sealed record Parts(LevelListScreen Screen, GameObject LockLevelIndication, Text LockLevelIndicationText);

    /// <summary>
    /// Builds the screen under <paramref name="screens"/> and registers the node template. The screen still has to
    /// be added to the screen manager, and the controller given <see cref="Parts.LockLevelIndication"/> and its text.
    /// </summary>
    public static Parts Build(Transform screens, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(screens);
        ArgumentNullException.ThrowIfNull(sprites);
        var template = new Template(NodeTemplate, parent => BuildNode(parent!, sprites));
        screens.gameObject.Engine.Resources.Register(template);

        var rt = UIFactory.Stretched(screens, ScreenId);
        var screen = rt.gameObject.AddComponent<LevelListScreen>();
        screen.id = ScreenId;
        screen.levelListItemPrefab = template;
        screen.packNameText = SceneLayout.Top(SceneLayout.Label(rt, "pack_name_text", string.Empty, 70, Color.white, Vector2.Zero, new Vector2(960, 110), FontStyle.Bold), 90);

        var (scroll, content) = UIFactory.ScrollView(rt, "level_list", sprites, Color.clear, Vector2.Zero, new Vector2(1080, 1570), spacing: 0);
        SceneLayout.Top((RectTransform)scroll.transform, 170 + 785);
        var layout = content.gameObject.GetComponent<VerticalLayoutGroup>()!;
        layout.padding = new RectOffset(0, 0, 30, 160);
        // One wheel notch moves one row of the path.
        scroll.scrollSensitivity = RowHeight;
        screen.levelListScrollRect = scroll;
        screen.levelListContainer = content;

        var (panel, text) = BuildLockHint(rt, sprites);
        return new Parts(screen, panel, text);
    }

    /// <summary>
    /// One level node, its children by position: 0 node group (even node, odd node, odd playable ring, even
    /// playable ring), 1 number, 2 a spare trail image, 3 even lock, 4 odd lock, 5 even unlock button, 6 odd
    /// unlock button, 7 boss marker, 8 extra marker, 9 padlock, 10 completed badge.
    /// </summary>
    private static GameObject BuildNode(Transform parent, Sprites sprites)
    {
        var root = UIFactory.Rect(parent, NodeTemplate, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        root.gameObject.AddComponent<Button>();
        var item = root.gameObject.AddComponent<LevelListItem>();
        var pulse = root.gameObject.AddComponent<TransitionScale>();
        pulse.from = Vector3.One;
        pulse.to = new Vector3(1.1f, 1.1f, 1f);
        pulse.duration = 0.6f;
        pulse.type = TweenType.PingPong;
        pulse.easing = EaseType.EaseOutQuad;
        pulse.runOnStart = false;
        pulse.oneTime = false;
        pulse.enabled = false;

        var group = UIFactory.Stretched(root, "node_group");
        Node(group, sprites, "node_even", NodeX, Theme.Sky, TrailColor);
        Node(group, sprites, "node_odd", -NodeX, Theme.Sky, TrailColor);
        Ring(group, sprites, "playable_odd", -NodeX);
        Ring(group, sprites, "playable_even", NodeX);

        item.levelNumberText = SceneLayout.Label(root, "level_number_text", string.Empty, 66, Color.white, new Vector2(NodeX, 0), new Vector2(NodeSize, NodeSize), FontStyle.Bold);
        // Position 2 is free in the contract; the spare trail image keeps the positions after it in place.
        item.trailImage = SceneLayout.Icon(root, "trail_image", sprites.Circle, Vector2.Zero, new Vector2(26, 26), TrailColor);
        item.trailImage.gameObject.SetActive(false);
        item.lockImage = Node(root, sprites, "lock_even", NodeX, Theme.Locked, LockTrailColor);
        item.lockImage1 = Node(root, sprites, "lock_odd", -NodeX, Theme.Locked, LockTrailColor);

        UnlockButton(root, sprites, item, "unlock_even", NodeX - 390f);
        UnlockButton(root, sprites, item, "unlock_odd", -NodeX + 390f);

        var boss = UIFactory.Image(root, "boss_marker", sprites.Button, Theme.Warn, new Vector2(NodeX, 98), new Vector2(170, 62), ImageType.Sliced);
        boss.raycastTarget = false;
        SceneLayout.Label(boss.transform, "text", "BOSS", 38, Color.white, Vector2.Zero, new Vector2(170, 62), FontStyle.Bold);
        boss.gameObject.SetActive(false);

        var extra = SceneLayout.Icon(root, "extra_marker", sprites[StandardSprites.IconStar], new Vector2(NodeX, 98), new Vector2(60, 60));
        extra.gameObject.SetActive(false);

        // The padlock and the badge come after the locks, so that they are drawn over them.
        item.lockedIcon = SceneLayout.Icon(root, "locked_icon", sprites[StandardSprites.IconLock], new Vector2(NodeX, 0), new Vector2(84, 84), Theme.LockedIcon);
        item.lockedIcon.gameObject.SetActive(false);

        var complete = SceneLayout.Icon(root, "complete_icon", sprites.Circle, new Vector2(NodeX + 62, 62), new Vector2(66, 66), Theme.Go);
        SceneLayout.Icon(complete.transform, "check", sprites[StandardSprites.IconCheck], Vector2.Zero, new Vector2(44, 44));
        complete.gameObject.SetActive(false);
        item.completeIcon = complete;
        return root.gameObject;
    }

    /// <summary>A round node with three dots leading down to the next row's node, on the other side.</summary>
    private static Image Node(Transform parent, Sprites sprites, string name, float x, Color color, Color trail)
    {
        var node = UIFactory.Image(parent, name, sprites.Circle, color, new Vector2(x, 0), new Vector2(NodeSize, NodeSize));
        for (int i = 1; i <= 3; i++)
        {
            float t = 0.25f * i;
            var dot = SceneLayout.Icon(node.transform, "trail", sprites.Circle, new Vector2(-2 * x * t, -RowHeight * t), new Vector2(26, 26), trail);
            dot.gameObject.name = "trail";
        }

        return node;
    }

    private static void Ring(Transform parent, Sprites sprites, string name, float x)
    {
        var ring = SceneLayout.Icon(parent, name, sprites[StandardSprites.Ring], new Vector2(x, 0), new Vector2(NodeSize + 44, NodeSize + 44), Theme.Accent);
        ring.gameObject.SetActive(false);
    }

    // Beside the first locked level, on the inner side of the path: watching an advert opens it.
    private static void UnlockButton(Transform root, Sprites sprites, LevelListItem item, string name, float x)
    {
        var image = UIFactory.Image(root, name, sprites.Button, Theme.Go, new Vector2(x, 0), new Vector2(250, 100), ImageType.Sliced);
        SceneLayout.Icon(image.transform, "video_icon", sprites[StandardSprites.IconPlay], new Vector2(-82, 0), new Vector2(58, 58));
        SceneLayout.Label(image.transform, "text", "UNLOCK", 38, Color.white, new Vector2(28, 0), new Vector2(170, 90), FontStyle.Bold);
        image.gameObject.AddComponent<Button>().onClick.AddListener(() => item.WatchRewardedAd(LevelListItem.UnlockNextLevelReward));
        image.gameObject.SetActive(false);
    }

    private static (GameObject panel, Text text) BuildLockHint(Transform parent, Sprites sprites)
    {
        // A tap anywhere, on the backdrop too, closes the hint.
        var (root, card) = Theme.PopupFrame(parent, "lock_level_indication", sprites, new Vector2(860, 520), cardName: "card");
        root.Find("dim")!.gameObject.AddComponent<Button>().onClick.AddListener(() => root.gameObject.SetActive(false));
        SceneLayout.Icon(card.transform, "lock_icon", sprites[StandardSprites.IconLock], Vector2.Zero, new Vector2(120, 120), Theme.CardText).rectTransform.anchoredPosition = new Vector2(0, 160);
        var text = SceneLayout.Label(card.transform, "lock_level_indication_text", string.Empty, 46, Theme.CardText, new Vector2(0, 10), new Vector2(780, 150));
        Theme.Button(card, "ok_button", sprites, "OK", Theme.Info, 420, new Vector2(360, 120), () => root.gameObject.SetActive(false));
        root.gameObject.SetActive(false);
        return (root.gameObject, text);
    }
}
