/*
 * Builds the demonstration screen in code: Register makes the sprites and the scene known to the
 * engine, and Build then creates a canvas and fills it from top to bottom with a title, three
 * panels and a scrolling list. Section places the three panels, while the list is anchored to the
 * bottom edge. The objects have no behaviour of their own beyond their components; DemoController,
 * added at the end, finds them by name, so renaming one here silently disconnects it there.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.Effects;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Demo;

/// <summary>
/// The developers' demonstration scene: every engine facility live in one screen — buttons, a toggle, a
/// slider, a scroll view of 200 rows, texts, the game's tile shapes and icons, a particle burst, tweens and a
/// keyframe clip. The desktop lists it by <see cref="SceneName"/>; the engine benchmarks and the desktop
/// tests drive it.
/// </summary>
public static class DemoScene
{
    public const string SceneName = "demo";
    public const int RowCount = 200;

    /// <summary>Brand palette used by the demo and, later, by the game's shapes.</summary>
    public static readonly Color[] Palette =
    {
        Color.FromHex("#FF5A5F"), Color.FromHex("#FFB400"), Color.FromHex("#3DDC97"), Color.FromHex("#2EC4F1"),
        Color.FromHex("#7B61FF"), Color.FromHex("#FF7AC6"), Color.FromHex("#FF8A3D"), Color.FromHex("#A3E635"),
    };

    public static readonly Color Background = Color.FromHex("#1F2A4D");
    public static readonly Color PanelColor = Color.FromHex("#2C3A66");
    /// <summary>
    /// The status panel starts in this colour and takes StatusDone on the first tap; DemoController
    /// has no step that turns it back.
    /// </summary>
    public static readonly Color StatusIdle = Color.FromHex("#56607F");
    public static readonly Color StatusDone = Color.FromHex("#3DDC97");

    /// <summary>Registers the scene under <see cref="SceneName"/>, with the game's sprites it shows.</summary>
    public static int Register(Engine engine)
    {
        // Build fetches tiles, cells and icons from this sprite set by name, so they have to be
        // registered before the scene is built.
        StandardSprites.Register(engine.Canvases.Sprites);
        return engine.Scenes.Register(SceneName, Build);
    }

    /// <summary>
    /// Needs a current engine, from which it takes the sprites. The scene argument is not used:
    /// objects are made through UIFactory and hang under the canvas.
    /// </summary>
    public static void Build(Scene scene)
    {
        var engine = Engine.Current!;
        var sprites = new Sprites(engine.Canvases.Sprites);
        var canvas = UIFactory.Canvas("Canvas");
        var root = canvas.transform;

        var bg = UIFactory.Image(root, "Background", sprites.White, Background, Vector2.Zero, Vector2.Zero);
        // Stretching makes the image fill the canvas, which is why it is created with a zero size.
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;

        var title = UIFactory.Text(root, "Title", "Corvane Blocks", 96, Color.white, new Vector2(0, -90), new Vector2(1000, 120), TextAnchor.MiddleCenter, FontStyle.Bold);
        title.rectTransform.AnchorAt(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        var subtitle = UIFactory.Text(root, "Subtitle", "engine demonstration", 40, new Color(1, 1, 1, 0.7f), new Vector2(0, -170), new Vector2(1000, 60));
        subtitle.rectTransform.AnchorAt(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));

        BuildTiles(root, sprites);
        BuildIcons(root, sprites);
        BuildControls(root, sprites);
        BuildList(root, sprites);
        // Added after all the sections, so the controls its Start searches for by name already
        // exist.
        root.gameObject.AddComponent<DemoController>();
    }

    /// <summary>
    /// Takes top as the distance from the canvas's upper edge down to the panel's upper edge and
    /// converts it to a centre position. For the tiles, top 220 and height 300 give y = -370, so
    /// the panel covers 220 to 520; the next one starts at 540, leaving a gap of 20. Changing a
    /// height therefore means moving the panels below it by hand.
    /// </summary>
    private static RectTransform Section(Transform root, Sprites sprites, string name, float top, float height)
    {
        var panel = UIFactory.Image(root, name, sprites.Panel, PanelColor, new Vector2(0, -top - height / 2), new Vector2(1000, height), ImageType.Sliced);
        panel.raycastTarget = false;
        panel.rectTransform.AnchorAt(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        return panel.rectTransform;
    }

    private static void BuildTiles(Transform root, Sprites sprites)
    {
        var panel = Section(root, sprites, "TilesPanel", 220, 300);
        // Paired by index with the cells below, so both arrays must keep the same length and
        // order; the index also picks the palette colour.
        string[] tiles = { StandardSprites.TileSquare, StandardSprites.TileTriangleUp, StandardSprites.TileTriangleDown, StandardSprites.TileHexVertical, StandardSprites.TileHexHorizontal };
        string[] cells = { StandardSprites.CellSquare, StandardSprites.CellTriangleUp, StandardSprites.CellTriangleDown, StandardSprites.CellHexVertical, StandardSprites.CellHexHorizontal };
        for (int i = 0; i < tiles.Length; i++)
        {
            // Five columns 200 apart, from -400 to 400, centred in the 1000 wide panel.
            float x = -400 + i * 200;
            var cell = UIFactory.Image(panel, "cell_" + i, sprites[cells[i]], new Color(0.85f, 0.88f, 0.95f), new Vector2(x, -60), sprites[cells[i]].NativeSize);
            cell.raycastTarget = false;
            var tile = UIFactory.Image(panel, "tile_" + i, sprites[tiles[i]], Palette[i], new Vector2(x, 70), sprites[tiles[i]].NativeSize);
            tile.raycastTarget = false;
        }
    }

    /// <summary>A keyframe clip made as an editor would: the coin breathes in and out forever.</summary>
    public static AnimationClip CoinPulseClip()
    {
        var clip = new AnimationClip("CoinPulse") { wrapMode = WrapMode.Loop };
        // The first and last keys are both 1, so the loop joins without a jump; the peak of 1.18
        // falls halfway through the one second clip.
        var curve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, 1.18f), new Keyframe(1f, 1));
        for (int k = 0; k < curve.length; k++) curve.SmoothTangents(k);
        clip.SetCurve("", AnimatedProperty.LocalScaleX, curve);
        // Both axes share one curve, which keeps the coin's proportions while it grows.
        clip.SetCurve("", AnimatedProperty.LocalScaleY, curve);
        return clip;
    }

    private static void BuildIcons(Transform root, Sprites sprites)
    {
        var panel = Section(root, sprites, "IconsPanel", 540, 150);
        string[] icons =
        {
            StandardSprites.IconCoin, StandardSprites.IconHint, StandardSprites.IconCrown, StandardSprites.IconLock,
            StandardSprites.IconStar, StandardSprites.IconGift, StandardSprites.IconWheel, StandardSprites.IconSettings,
            StandardSprites.IconPlay, StandardSprites.IconReset, StandardSprites.IconBack, StandardSprites.IconHand,
        };
        for (int i = 0; i < icons.Length; i++)
        {
            // Twelve icons 80 apart run from -440 to 440, leaving 8 between the 72 wide images.
            // Each object is named after its sprite, and that is how DemoController finds the
            // coin.
            var icon = UIFactory.Image(panel, icons[i], sprites[icons[i]], Color.white, new Vector2(-440 + i * 80, 0), new Vector2(72, 72));
            icon.raycastTarget = false;
            if (icons[i] == StandardSprites.IconCoin)
            {
                var anim = icon.gameObject.AddComponent<Corvane.Platform.Animation.Animation>();
                anim.AddClip(CoinPulseClip());
                anim.clip = anim.GetClip("CoinPulse");
                // The controller starts the clip itself, so that it can also stop it when the
                // screen settles.
                anim.playAutomatically = false;
            }
        }
    }

    private static void BuildControls(Transform root, Sprites sprites)
    {
        var panel = Section(root, sprites, "ControlsPanel", 710, 420);
        UIFactory.Button(panel, "demo_button", sprites, "Tap me", Palette[6], new Vector2(-300, 130), new Vector2(340, 120));
        var status = UIFactory.Image(panel, "status_panel", sprites.Button, StatusIdle, new Vector2(200, 130), new Vector2(420, 120), ImageType.Sliced);
        status.raycastTarget = false;
        // Matches the controller's starting count of zero, since the text is rewritten only on a
        // tap.
        UIFactory.Text(status.transform, "status_text", "Clicks: 0", 44, Color.white, Vector2.Zero, new Vector2(400, 100));

        UIFactory.Button(panel, "burst_button", sprites, "Burst", Palette[4], new Vector2(-300, -10), new Vector2(340, 110));
        UIFactory.Button(panel, "tween_button", sprites, "Tween", Palette[3], new Vector2(100, -10), new Vector2(340, 110));
        // This position becomes the star's home in DemoController; its outward move goes 240 to
        // the left, to x = 140, across the tween button.
        var star = UIFactory.Image(panel, "tween_star", sprites[StandardSprites.IconStar], Color.white, new Vector2(380, -10), new Vector2(90, 90));
        star.raycastTarget = false;

        // A burst of confetti from the burst button; it only emits when asked.
        var burst = UIFactory.Rect(panel, "burst_particles", new Vector2(-300, -10), new Vector2(10, 10)).gameObject.AddComponent<ParticleSystem>();
        // With automatic start and looping off and a rate of zero, particles come only from the
        // controller's Emit call.
        burst.playOnAwake = false;
        burst.loop = false;
        burst.rateOverTime = 0;
        burst.startLifetime = new ParticleRange(0.6f, 1.1f);
        burst.startSpeed = new ParticleRange(500f, 900f);
        burst.startSize = new ParticleRange(18f, 34f);
        burst.startColor = Palette[1];
        burst.colorOverLifetime = true;
        // White with zero alpha, so each particle fades out over its life instead of vanishing at
        // full strength.
        burst.colorOverLifetimeEnd = new Color(1, 1, 1, 0);
        burst.gravityModifier = 120f;
        burst.shapeRadius = 30f;
        // Room for two bursts of 60 at once; particles live up to 1.1 s, so quick presses do
        // overlap.
        burst.maxParticles = 120;

        UIFactory.Text(panel, "sound_label", "Sound", 40, Color.white, new Vector2(-400, -140), new Vector2(160, 80), TextAnchor.MiddleLeft);
        UIFactory.Toggle(panel, "sound_toggle", sprites, Palette[2], new Vector2(-220, -140), new Vector2(150, 76), true);
        // The range has to stay within 0 to 100, because the controller clamps the value to that
        // span when choosing a label.
        UIFactory.Slider(panel, "volume_slider", sprites, Palette[1], new Vector2(90, -140), new Vector2(300, 70), 0, 100, 50).wholeNumbers = true;
        // Repeats the slider's starting value of 50 by hand: the controller writes this text only
        // when the value changes, so the two must be altered together.
        UIFactory.Text(panel, "volume_text", "Volume 50%", 36, Color.white, new Vector2(370, -140), new Vector2(220, 70));
    }

    private static void BuildList(Transform root, Sprites sprites)
    {
        var (scroll, content) = UIFactory.ScrollView(root, "demo_list", sprites, PanelColor, new Vector2(0, 400), new Vector2(1000, 700));
        // Anchored to the bottom edge with its centre 400 above it, the 700 high list covers 50 to
        // 750 from the bottom.
        scroll.GetComponent<RectTransform>()!.AnchorAt(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < RowCount; i++)
        {
            // Alternating alphas of 0.10 and 0.05 make neighbouring rows distinguishable over the
            // panel colour.
            var row = UIFactory.Image(content, "row_" + i, sprites.Button, i % 2 == 0 ? new Color(1, 1, 1, 0.10f) : new Color(1, 1, 1, 0.05f), Vector2.Zero, new Vector2(960, 90), ImageType.Sliced);
            // The remainder repeats the eight colours down the list, so row_8 has the same swatch
            // as row_0.
            UIFactory.Image(row.transform, "swatch", sprites.Circle, Palette[i % Palette.Length], new Vector2(-420, 0), new Vector2(56, 56)).raycastTarget = false;
            // Labels count from one while object names count from zero: row_0 reads "Row 1" and
            // row_199 reads "Row 200".
            var label = UIFactory.Text(row.transform, "label", "Row " + (i + 1).ToString(CultureInfo.InvariantCulture), 40, Color.white, new Vector2(40, 0), new Vector2(780, 80), TextAnchor.MiddleLeft);
            label.raycastTarget = false;
        }
    }
}
