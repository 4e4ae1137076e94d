using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The developers' gallery (`--scene gallery`): the game scene as the game builds it, with adverts from the
/// test network, and over it a canvas of its own with the list of every page (<see cref="GalleryScene.Pages"/>),
/// the strip of an open page and the gallery's own panels that fire the game's callbacks by hand.
/// </summary>
public static partial class GalleryScene
{
    public const string SceneName = "gallery";

    /// <summary>Over the game's dialogs, under the test adverts (which a page may show).</summary>
    public const int SortingOrder = 890;

    /// <summary>The width of an open page's strip, over the left of the game's top bar.</summary>
    public const float BarWidth = 360f;

    /// <summary>Where a tool panel starts: under the game's top bar.</summary>
    public const float PanelTop = GameScene.TopBarHeight;

    private static readonly Vector2 ListButton = new(490, 100);
    private static readonly Vector2 ToolButton = new(330, 66);

    /// <summary>Registers the scene under <see cref="SceneName"/> and returns its build index.</summary>
    public static int Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        StandardSprites.Register(engine.Canvases.Sprites);
        return engine.Scenes.Register(SceneName, Build);
    }

    public static void Build(Scene scene)
    {
        var engine = Engine.Current!;
        // The gallery holds the game, so the advert layer's next-scene event has nothing to load here.
        NextScene.StayIn(scene);
        // The advert layer as the start-up scene leaves it for the game, online to the local test network,
        // so that the game scene draws the test adverts.
        var mediation = AdStack.CreateMediation(engine);
        mediation.GetComponent<InternetCheck>()!.isInternetAvailable = true;
        mediation.initializeAdController();
        GameScene.Build(scene);

        var sprites = new Sprites(engine.Canvases.Sprites);
        var canvas = UIFactory.Canvas("Gallery", SortingOrder);
        var root = canvas.transform;
        var gallery = root.gameObject.AddComponent<Gallery>();
        gallery.gameRoot = engine.FindObjectOfType<GameSceneActions>()?.transform;
        gallery.pages = Pages(gallery, root, sprites);
        BuildList(root, sprites, gallery);
        BuildBar(root, sprites, gallery);
    }

    private static void BuildList(Transform root, Sprites sprites, Gallery gallery)
    {
        var list = UIFactory.Stretched(root, "gallery_list");
        var bg = UIFactory.Image(list, "background", sprites.White, Theme.Dusk, Vector2.Zero, Vector2.Zero);
        bg.rectTransform.Stretch();
        SceneLayout.Top(SceneLayout.Label(list, "title", "DEVELOPERS' GALLERY", Theme.TextSize.Large, Color.white, Vector2.Zero, new Vector2(1000, 100), FontStyle.Bold), 80);
        SceneLayout.Top(SceneLayout.Label(list, "subtitle", "Every screen, popup, panel, advert, dialog and effect, and every callback by hand", 30, Theme.Muted, Vector2.Zero, new Vector2(1040, 50)), 150);

        var (scroll, content) = UIFactory.ScrollView(list, "gallery_pages", sprites, Theme.Night, Vector2.Zero, new Vector2(1040, 1700), spacing: 10);
        SceneLayout.Top((RectTransform)scroll.transform, 200 + 850);
        scroll.scrollSensitivity = 110;
        string? group = null;
        RectTransform? row = null;
        foreach (var page in gallery.pages)
        {
            if (page.Group != group)
            {
                group = page.Group;
                row = null;
                var header = SceneLayout.Label(content, "group_" + GalleryPage.Slug(group), group.ToUpperInvariant(), 40, Theme.Accent, Vector2.Zero, new Vector2(1000, 70), FontStyle.Bold);
                header.alignment = TextAnchor.MiddleLeft;
            }

            // Two pages to a row.
            bool left = row is null;
            row ??= UIFactory.Rect(content, "row", Vector2.Zero, new Vector2(1000, ListButton.Y));
            var open = page;
            var button = UIFactory.Button(row, "page_" + page.Id, sprites, page.Title, page.LeavesScene ? Theme.Violet : Theme.Info, new Vector2(left ? -252 : 252, 0), ListButton, 34);
            button.onClick.AddListener(() => gallery.Open(open));
            if (!left) row = null;
        }

        gallery.list = list.gameObject;
    }

    private static void BuildBar(Transform root, Sprites sprites, Gallery gallery)
    {
        // Over the left of the game's top bar (its back arrow), so that the screens under it stay in view.
        var bar = UIFactory.Image(root, "gallery_bar", sprites.White, Theme.Night, Vector2.Zero, new Vector2(BarWidth, GameScene.TopBarHeight));
        bar.rectTransform.AnchorAt(new Vector2(0, 1), new Vector2(0, 1));
        bar.rectTransform.anchoredPosition = Vector2.Zero;
        var back = SceneLayout.Button(bar.transform, "gallery_back", sprites, "< GALLERY", Theme.Accent, 55, 0, new Vector2(BarWidth - 40, 84), gallery.Back, 36);
        _ = back;
        gallery.pageTitle = SceneLayout.Top(SceneLayout.Label(bar.transform, "gallery_page_title", string.Empty, 26, Color.white, Vector2.Zero, new Vector2(BarWidth - 30, 70), FontStyle.Bold), 138);
        bar.gameObject.AddComponent<EscapeCloses>().close = gallery.Back;
        bar.gameObject.SetActive(false);
        gallery.pageBar = bar.gameObject;
    }

    /// <summary>
    /// A panel of the gallery's own under the strip: a line saying what it does, a grid of buttons and the
    /// log the buttons write to. Hidden until its page opens it.
    /// </summary>
    internal static (GameObject Panel, Text Log) ToolPanel(Transform root, Sprites sprites, Gallery gallery, string name, string about,
        IReadOnlyList<(string Label, Action Click)> buttons, float logHeight = 420, float stageHeight = 0)
    {
        var panel = UIFactory.Stretched(root, name, 0, 0, 0, PanelTop);
        var bg = UIFactory.Image(panel, "background", sprites.White, Theme.Dusk.WithAlpha(0.96f), Vector2.Zero, Vector2.Zero);
        bg.rectTransform.Stretch();
        SceneLayout.Top(SceneLayout.Label(panel, "about", about, 30, Theme.Muted, Vector2.Zero, new Vector2(1020, 80)), 50);
        const int columns = 3;
        float step = ToolButton.Y + 10;
        for (int i = 0; i < buttons.Count; i++)
        {
            var (label, click) = buttons[i];
            float x = (i % columns - 1) * (ToolButton.X + 14);
            SceneLayout.Button(panel, "tool_" + GalleryPage.Slug(label), sprites, label, i % 2 == 0 ? Theme.Info : Theme.Royal, 130 + i / columns * step, x, ToolButton, click, 24);
        }

        // Under the buttons (and the stage, where there is one), clear of a banner at the bottom.
        float below = 130 + (buttons.Count + columns - 1) / columns * step - step / 2 + 20;
        if (stageHeight > 0)
        {
            var stage = SceneLayout.Panel(panel, "stage", sprites, Theme.Navy, below + stageHeight / 2, new Vector2(1000, stageHeight));
            below += stageHeight + 20;
        }

        var card = SceneLayout.Panel(panel, "log_card", sprites, Theme.Night, below + logHeight / 2, new Vector2(1040, logHeight));
        var log = SceneLayout.Label(card.transform, "log", string.Empty, 24, Color.white, Vector2.Zero, new Vector2(1000, logHeight - 30), FontStyle.Normal, TextAnchor.UpperLeft);
        panel.gameObject.SetActive(false);
        gallery.toolPanels.Add(panel.gameObject);
        return (panel.gameObject, log);
    }
}
