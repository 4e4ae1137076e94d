using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane;

public static partial class FrameworkDemoScene
{
    private static readonly Vector2 GridButton = new(310, 104);

    private static Screen BuildSoundPage(Transform pages, Sprites sprites, FrameworkDemo demo)
    {
        var screen = Page(pages, SoundsId, "Sound board", "Every sound of the library, made by our own code");
        var t = screen.transform;
        var switches = Panel(t, "switches", sprites, PanelColor, 290, new Vector2(980, 130));
        UIFactory.Text(switches.transform, "music_label", "Music", 44, Color.white, new Vector2(-320, 0), new Vector2(200, 80), TextAnchor.MiddleLeft, FontStyle.Bold).raycastTarget = false;
        var music = UIFactory.Toggle(switches.transform, "music_toggle", sprites, Palette[2], new Vector2(-110, 0), new Vector2(150, 76), true);
        music.onValueChanged.AddListener(on => demo.sound?.SetSoundTypeOnOff(SoundType.Music, on));
        demo.musicToggle = music;
        UIFactory.Text(switches.transform, "effects_label", "Effects", 44, Color.white, new Vector2(170, 0), new Vector2(200, 80), TextAnchor.MiddleLeft, FontStyle.Bold).raycastTarget = false;
        var effects = UIFactory.Toggle(switches.transform, "effects_toggle", sprites, Palette[2], new Vector2(390, 0), new Vector2(150, 76), true);
        effects.onValueChanged.AddListener(on => demo.sound?.SetSoundTypeOnOff(SoundType.SoundEffect, on));
        demo.effectsToggle = effects;

        var ids = SoundLibrary.EffectIds;
        for (int i = 0; i < ids.Count; i++)
        {
            string id = ids[i];
            float x = (i % 3 - 1) * 330;
            float top = 440 + i / 3 * 122;
            Button(t, "play_" + id, sprites, id, Palette[i % Palette.Length], top, x, GridButton, () => demo.PlaySound(id), 34);
        }

        return screen;
    }

    private static Screen BuildAnimationPage(Transform pages, Sprites sprites, FrameworkDemo demo)
    {
        var screen = Page(pages, AnimationsId, "UI animation", "The animation factories and the effects");
        var t = screen.transform;
        var stage = Panel(t, "anim_stage", sprites, PanelColor, 410, new Vector2(980, 380));
        var target = UIFactory.Image(stage.transform, "anim_target", sprites[StandardSprites.TileSquare], Palette[0], new Vector2(0, 40), new Vector2(190, 190));
        target.raycastTarget = false;
        demo.animTarget = target.gameObject.AddComponent<UIComponent>();
        demo.animImage = target;
        var word = UIFactory.Text(stage.transform, "anim_text", "Hello!", 52, Color.white, new Vector2(0, -130), new Vector2(600, 80), TextAnchor.MiddleCenter, FontStyle.Bold);
        word.raycastTarget = false;
        demo.animText = word;

        (string Name, string Label, Action Click)[] actions =
        [
            ("anim_move", "Move", demo.Move), ("anim_scale", "Scale", demo.Scale), ("anim_rotate", "Rotate", demo.Rotate),
            ("anim_fade", "Fade", demo.Fade), ("anim_colour", "Colour", demo.Colour), ("anim_swap", "Swap text", demo.SwapText),
            ("anim_shake", "Shake", demo.Shake), ("anim_pulse", "Pulse", demo.Pulse), ("anim_twist", "Twist", demo.Twist),
        ];
        for (int i = 0; i < actions.Length; i++)
        {
            var (name, label, click) = actions[i];
            Button(t, name, sprites, label, Palette[(i + 3) % Palette.Length], 680 + i / 3 * 122, (i % 3 - 1) * 330, GridButton, click, 40);
        }

        BuildProgressBar(t, sprites, demo);
        BuildProgressRing(t, sprites, demo);

        // Slow motion for looking at the animations closely: only while this page is shown.
        var slow = Top(UIFactory.Text(t, "slow_motion_hint", "Hold Space for slow motion", 40, Color.white, Vector2.Zero, new Vector2(900, 60), TextAnchor.MiddleCenter), 1520);
        slow.raycastTarget = false;
        var slowMotion = new GameObject("slow_motion", false, t);
        slowMotion.SetActive(false);
        slowMotion.AddComponent<TimeManager>();
        demo.slowMotion = slowMotion;
        return screen;
    }

    private static void BuildProgressBar(Transform page, Sprites sprites, FrameworkDemo demo)
    {
        var track = Top(UIFactory.Image(page, "bar_track", sprites.Button, new Color(1, 1, 1, 0.15f), Vector2.Zero, new Vector2(680, 56), ImageType.Sliced), 1075, -150);
        track.raycastTarget = false;
        var fill = UIFactory.Image(track.transform, "bar_fill", sprites.Button, Palette[2], Vector2.Zero, new Vector2(56, 56), ImageType.Sliced);
        fill.rectTransform.AnchorAt(new Vector2(0, 0.5f));
        fill.raycastTarget = false;
        var bar = track.gameObject.AddComponent<ProgressBar>();
        bar.barFillArea = track.rectTransform;
        bar.bar = fill.rectTransform;
        bar.minSize = 56;
        demo.bar = bar;
        Button(page, "fill_bar", sprites, "Fill bar", Palette[2], 1075, 365, new Vector2(250, 100), demo.FillBar, 40);
    }

    /// <summary>
    /// The ring is two half rings, each behind a mask that shows one side: a half turned 180° lies behind the
    /// other side's mask and is hidden, and turning it back to 0° sweeps it into view.
    /// </summary>
    private static void BuildProgressRing(Transform page, Sprites sprites, FrameworkDemo demo)
    {
        const float size = 280f;
        var holder = Top(UIFactory.Rect(page, "ring", Vector2.Zero, new Vector2(size, size)), 1320, -300);
        var track = UIFactory.Image(holder, "ring_track", sprites[StandardSprites.Ring], new Color(1, 1, 1, 0.15f), Vector2.Zero, new Vector2(size, size));
        track.raycastTarget = false;
        var ring = holder.gameObject.AddComponent<ProgressRing>();
        ring.firstHalf = HalfRing(holder, sprites, "ring_right", right: true, size);
        ring.secondHalf = HalfRing(holder, sprites, "ring_left", right: false, size);
        demo.ring = ring;

        var label = Top(UIFactory.Text(page, "ring_text", "", 44, Color.white, Vector2.Zero, new Vector2(400, 70), TextAnchor.MiddleCenter, FontStyle.Bold), 1270, 200);
        label.raycastTarget = false;
        demo.ringText = label;
        var slider = UIFactory.Slider(page, "ring_slider", sprites, Palette[4], Vector2.Zero, new Vector2(440, 70), 0, 100, 30);
        Top((RectTransform)slider.transform, 1370, 200);
        slider.wholeNumbers = true;
        slider.onValueChanged.AddListener(demo.SetRing);
    }

    private static RectTransform HalfRing(RectTransform holder, Sprites sprites, string name, bool right, float size)
    {
        var mask = UIFactory.Rect(holder, name, new Vector2(right ? size / 4 : -size / 4, 0), new Vector2(size / 2, size));
        mask.gameObject.AddComponent<RectMask2D>();
        // The turning half sits at the ring's centre, so it turns about that centre.
        var pivot = UIFactory.Rect(mask, "half", new Vector2(right ? -size / 4 : size / 4, 0), new Vector2(size, size));
        var half = UIFactory.Image(pivot, "arc", sprites[StandardSprites.Ring], right ? Palette[4] : Palette[5], Vector2.Zero, new Vector2(size, size));
        half.raycastTarget = false;
        half.type = ImageType.Filled;
        half.fillMethod = FillMethod.Radial360;
        // From the top clockwise covers the right side; from the bottom clockwise, the left.
        half.fillOrigin = right ? 2 : 0;
        half.fillClockwise = true;
        half.fillAmount = 0.5f;
        return pivot;
    }

    private static Screen BuildListPage(Transform pages, Sprites sprites, FrameworkDemo demo)
    {
        var screen = Page(pages, ListId, "Recycled list", "1,000 rows; items only for the ones in view");
        var t = screen.transform;
        var (scroll, content) = UIFactory.ScrollView(t, "demo_list", sprites, PanelColor, Vector2.Zero, new Vector2(980, 1240), spacing: 0);
        Top((RectTransform)scroll.transform, 850);
        demo.listScroll = scroll;
        demo.listContent = content;
        demo.rowTemplate = RowTemplate(sprites);
        for (int i = 0; i < RowCount; i++)
            demo.rows.Add(new DemoListRow(i, "Row " + (i + 1).ToString(CultureInfo.InvariantCulture), Palette[i % Palette.Length]));
        var status = Top(UIFactory.Text(t, "list_status", "Tap a row", 38, Muted, Vector2.Zero, new Vector2(1000, 60)), 1515);
        status.raycastTarget = false;
        demo.listStatus = status;
        return screen;
    }

    /// <summary>The row template: a rounded strip with a swatch and a label, bound by <see cref="DemoListRowItem"/>.</summary>
    public static Template RowTemplate(Sprites sprites) => new("demo_row", parent =>
    {
        // The root is the row's full height and takes the taps; the strip inside leaves a gap between rows.
        var row = UIFactory.Image(parent!, "row", sprites.White, Color.clear, Vector2.Zero, new Vector2(940, RowHeight));
        row.gameObject.AddComponent<Button>();
        var strip = UIFactory.Image(row.transform, "strip", sprites.Button, new Color(1, 1, 1, 0.08f), Vector2.Zero, new Vector2(940, RowHeight - 14), ImageType.Sliced);
        strip.raycastTarget = false;
        var swatch = UIFactory.Image(row.transform, "swatch", sprites.Circle, Color.white, new Vector2(-410, 0), new Vector2(60, 60));
        swatch.raycastTarget = false;
        var label = UIFactory.Text(row.transform, "label", "", 42, Color.white, new Vector2(40, 0), new Vector2(780, 80), TextAnchor.MiddleLeft);
        label.raycastTarget = false;
        var item = row.gameObject.AddComponent<DemoListRowItem>();
        item.label = label;
        item.swatch = swatch;
        return row.gameObject;
    });

    /// <summary>Height of one row of the recycled list.</summary>
    public const float RowHeight = 110f;
}
