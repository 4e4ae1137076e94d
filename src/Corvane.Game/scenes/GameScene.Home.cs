using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.Animation;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

public static partial class GameScene
{
    private static Screen BuildHome(Transform pages, Sprites sprites, SceneRefs refs)
    {
        var rt = UIFactory.Stretched(pages, HomeId);
        var screen = rt.gameObject.AddComponent<MainScreen>();
        screen.id = HomeId;

        BuildLogo(rt, sprites);
        SceneLayout.Top(SceneLayout.Label(rt, "title", "CORVANE BLOCKS", 96, Color.white, Vector2.Zero, new Vector2(1000, 120), FontStyle.Bold), 560);
        SceneLayout.Top(SceneLayout.Label(rt, "subtitle", "Fill every cell of the board with the shapes.", 40, Muted, Vector2.Zero, new Vector2(1000, 60)), 650);

        var play = SceneLayout.Button(rt, "play_button", sprites, "PLAY", Go, 860, 0, new Vector2(620, 190), () => ScreenManager.Instance?.Show("bundles"), 84);
        SceneLayout.Icon(play.transform, "play_icon", sprites[StandardSprites.IconPlay], new Vector2(-220, 0), new Vector2(96, 96));

        var daily = SceneLayout.Button(rt, "daily_puzzle_button", sprites, "DAILY PUZZLE", Info, 1080, 0, new Vector2(620, 130), () => refs.bundleScreen?.DailyPuzzle(), 52);
        refs.dailyPuzzleButton = daily;

        var spin = UIFactory.Image(rt, "spin_wheel_button", sprites.Circle, Accent, Vector2.Zero, new Vector2(190, 190));
        SceneLayout.Top(spin, 1320, -SpinRowX);
        refs.spinWheelButton = spin.gameObject.AddComponent<Button>();
        refs.spinWheelButton.onClick.AddListener(() => refs.fortuneWheel?.Open());
        var wheel = SceneLayout.Icon(spin.transform, "spin_wheel_icon", sprites[StandardSprites.IconWheel], Vector2.Zero, new Vector2(150, 150));
        refs.spinWheelIcon = SpinAnimation(wheel.gameObject);
        // The badge hides with the counter the controller switches (an empty text holding the badge), so that no
        // bare dot is left once the spins are spent.
        refs.totalAvailSpinText = SceneLayout.Label(spin.transform, "spin_count_text", string.Empty, 26, Color.white, new Vector2(70, 70), new Vector2(70, 70), FontStyle.Bold);
        var count = UIFactory.Image(refs.totalAvailSpinText.transform, "spin_count", sprites.Circle, Warn, Vector2.Zero, new Vector2(70, 70));
        count.raycastTarget = false;
        SceneLayout.Label(count.transform, "spin_count_label", "FREE", 26, Color.white, Vector2.Zero, new Vector2(70, 70), FontStyle.Bold);
        SceneLayout.Top(SceneLayout.Label(rt, "spin_label", "SPIN", 40, Muted, Vector2.Zero, new Vector2(260, 60), FontStyle.Bold), 1450, -SpinRowX);
        BuildScratchButton(rt, sprites, refs);
        StatsPanelLayout.Register(sprites.Catalog);
        // The middle of the round row, in the size of its neighbours.
        var stats = UIFactory.Image(rt, "stats_button", sprites.Circle, Theme.Royal, Vector2.Zero, new Vector2(190, 190));
        SceneLayout.Top(stats, 1320);
        SceneLayout.Icon(stats.transform, "icon", sprites[StatsPanelLayout.IconStats], Vector2.Zero, new Vector2(120, 120));
        stats.gameObject.AddComponent<Button>().onClick.AddListener(() => PopupManager.Instance?.Show(StatsPanelLayout.PopupId));
        SceneLayout.Top(SceneLayout.Label(rt, "stats_label", "STATS", 40, Muted, Vector2.Zero, new Vector2(200, 60), FontStyle.Bold), 1450);

        var missions = SceneLayout.Button(rt, "missions_button", sprites, "MISSIONS", Theme.Violet, 1600, 0, new Vector2(620, 120), () => { }, 48);
        refs.missionsButton = missions;

        var settings = UIFactory.Image(rt, "settings_button", sprites.Circle, Info, Vector2.Zero, new Vector2(130, 130));
        SceneLayout.Top(settings, 90, -430);
        SceneLayout.Icon(settings.transform, "icon", sprites[StandardSprites.IconSettings], Vector2.Zero, new Vector2(84, 84));
        settings.gameObject.AddComponent<Button>().onClick.AddListener(() => PopupManager.Instance?.Show(MenuPopupsLayout.SettingsId));

        // The daily-reward calendar, opened again at any time.
        var calendar = UIFactory.Image(rt, "daily_rewards_button", sprites.Circle, Accent, Vector2.Zero, new Vector2(130, 130));
        SceneLayout.Top(calendar, 90, 430);
        SceneLayout.Icon(calendar.transform, "icon", sprites[StandardSprites.IconGift], Vector2.Zero, new Vector2(84, 84));
        refs.dailyRewardsButton = calendar.gameObject.AddComponent<Button>();

        BuildTutorialPrompt(rt, sprites, refs);
        // The level panels' handler, on while home is shown; the panels themselves lie over the top bar.
        var levelPanels = UIFactory.Rect(rt, "level_panels", Vector2.Zero, Vector2.Zero);
        levelPanels.gameObject.SetActive(false);
        screen.levelPanels = refs.levelPanels = levelPanels.gameObject;
        return screen;
    }

    /// <summary>
    /// How far the spin and scratch buttons sit left and right of the middle of their row, the statistics
    /// button between them: three buttons of 190 with even gaps, their labels clear of each other.
    /// </summary>
    public const float SpinRowX = 270f;

    // The spin row's right-hand button, in the spin button's size and style: a free card opens the scratch panel.
    private static void BuildScratchButton(RectTransform rt, Sprites sprites, SceneRefs refs)
    {
        ScratchArt.Register(sprites.Catalog);
        var scratch = UIFactory.Image(rt, "scratch_card_button", sprites.Circle, Theme.Violet, Vector2.Zero, new Vector2(190, 190));
        SceneLayout.Top(scratch, 1320, SpinRowX);
        var button = scratch.gameObject.AddComponent<ScratchCardButton>();
        scratch.gameObject.AddComponent<Button>().onClick.AddListener(button.Press);
        SceneLayout.Icon(scratch.transform, "scratch_icon", sprites[ScratchArt.IconScratch], Vector2.Zero, new Vector2(150, 150));
        var badge = UIFactory.Image(scratch.transform, "scratch_free", sprites.Circle, Warn, new Vector2(70, 70), new Vector2(70, 70));
        badge.raycastTarget = false;
        SceneLayout.Label(badge.transform, "scratch_free_text", "FREE", 26, Color.white, Vector2.Zero, new Vector2(70, 70), FontStyle.Bold);
        button.freeBadge = badge.gameObject;
        button.label = SceneLayout.Top(SceneLayout.Label(rt, "scratch_label", ScratchCardButton.DueLabel, 40, Muted, Vector2.Zero, new Vector2(260, 60), FontStyle.Bold), 1450, SpinRowX);
        refs.scratchCardButton = button;
    }

    /// <summary>
    /// A turn of the wheel every eight seconds: one quick turn, then a rest in which nothing changes, so an idle
    /// home screen is not redrawn all the time.
    /// </summary>
    private static Platform.Animation.Animation SpinAnimation(GameObject wheel)
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1f, -360f), new Keyframe(8f, -360f));
        var clip = new AnimationClip("spin") { wrapMode = WrapMode.Loop };
        clip.SetCurve(string.Empty, AnimatedProperty.LocalEulerAnglesZ, curve);
        var animation = wheel.AddComponent<Platform.Animation.Animation>();
        animation.clip = clip;
        animation.AddClip(clip);
        animation.playAutomatically = false;
        return animation;
    }

    /// <summary>A small cluster of bevelled pieces above the title.</summary>
    internal static void BuildLogo(RectTransform parent, Sprites sprites)
    {
        var logo = UIFactory.Rect(parent, "logo", Vector2.Zero, new Vector2(480, 360));
        SceneLayout.Top(logo, 300);
        var palette = BoardTemplates.ShapeColors;
        (int x, int y, int colour)[] cells =
        [
            (0, 0, 0), (1, 0, 0), (2, 0, 1), (3, 0, 1),
            (0, 1, 2), (1, 1, 0), (2, 1, 3), (3, 1, 1),
            (0, 2, 2), (1, 2, 2), (2, 2, 3), (3, 2, 3),
        ];
        const float size = 112f;
        foreach (var (x, y, colour) in cells)
        {
            var tile = UIFactory.Image(logo, "logo_tile", sprites[StandardSprites.TileSquare], palette[colour % palette.Length], new Vector2((x - 1.5f) * size, (1 - y) * size), new Vector2(size, size));
            tile.raycastTarget = false;
        }
    }

    /// <summary>The first-run welcome over the home screen; the tutorial's closing card looks the same.</summary>
    private static void BuildTutorialPrompt(RectTransform parent, Sprites sprites, SceneRefs refs)
    {
        var parts = TutorialCard(parent, "tutorial_panel", sprites, "WELCOME!", "Drag the shapes onto the board\nuntil every open cell is covered.\nTwo short levels show you how.",
            "PLAY TUTORIAL", panel =>
            {
                panel.SetActive(false);
                refs.bundleScreen?.TutorialLevel();
            }, WelcomeSize);
        var panel = parts.Root.gameObject;
        parts.Button.gameObject.name = "tutorial_button";
        // Skip under play, in the room the taller card leaves.
        Theme.Button(parts.Card, "skip_button", sprites, "SKIP", Info, WelcomeSkipTop, new Vector2(300, 90), () =>
        {
            panel.SetActive(false);
            refs.bundleScreen?.SkipTutorial();
        }, Theme.TextSize.Small + 6);
        refs.tutorialPanelIamage = panel;
    }

    // The welcome's card has room for its skip button under the message card's one button.
    private static readonly Vector2 WelcomeSize = new(860, 740);
    private const float WelcomeSkipTop = 640;

    /// <summary>A hidden card of the tutorial: the message card with the pointing hand as its badge.</summary>
    private static Theme.MessageParts TutorialCard(Transform parent, string name, Sprites sprites, string title, string message, string button, Action<GameObject> onButton,
        Vector2? size = null) =>
        MessagePanel(parent, name, sprites, title, message, button, Go, Accent, StandardSprites.IconHand, onButton, size);
}
