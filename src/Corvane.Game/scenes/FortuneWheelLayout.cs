using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The fortune-wheel panel over the home screen, below the top bar (whose coin counter shows a coin prize
/// arrive): the title, the spin-available or countdown line, the disk with the printed prizes, the pin, the
/// SPIN button, the result panels and the back button. Hidden until the home screen's spin button opens it.
/// </summary>
public static class FortuneWheelLayout
{
    public const string PanelName = "fortune_wheel";
    public const string AvailableText = "YOU HAVE A FREE SPIN!";
    public const string NoSpinText = "NEXT SPIN SOON";

    /// <summary>The disk's size on the panel and the distance of a printed prize's centre from the disk's centre.</summary>
    public const float DiskSize = 900f;

    public const float LabelRadius = 265f;

    /// <summary>How far below the card's top edge the disk's centre is.</summary>
    public const float DiskTop = 730f;

    private static readonly Vector2 CardSize = new(1000, 1700);

    /// <summary>Builds the hidden panel under <paramref name="root"/>, below a top bar of <paramref name="topBarHeight"/>.</summary>
    public static FortuneWheelManager Build(Transform root, Sprites sprites, float topBarHeight)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        FortuneWheelArt.Register(sprites.Catalog);

        var panel = UIFactory.Stretched(root, PanelName, 0, 0, 0, topBarHeight);
        var dim = UIFactory.Image(panel, "dim", sprites.White, Theme.Dim, Vector2.Zero, Vector2.Zero);
        dim.rectTransform.Stretch();
        var card = UIFactory.Image(panel, "card", sprites.Panel, Theme.Navy, Vector2.Zero, CardSize, ImageType.Sliced).rectTransform;

        FortuneWheelManager? wheel = null;
        var title = SceneLayout.Label(card, "title", "FORTUNE WHEEL", Theme.TextSize.Large, Theme.Accent, Vector2.Zero, new Vector2(900, 100), FontStyle.Bold);
        SceneLayout.Top(title, 100);
        var available = SceneLayout.Top(SceneLayout.Label(card, "available_spin_text", AvailableText, Theme.TextSize.Body, Color.white, Vector2.Zero, new Vector2(900, 70), FontStyle.Bold), 190);
        var time = SceneLayout.Top(SceneLayout.Label(card, "time_text", NoSpinText, Theme.TextSize.Body, Theme.Muted, Vector2.Zero, new Vector2(900, 70), FontStyle.Bold), 190);
        var disk = BuildDisk(card, sprites);
        BuildHub(card, sprites);
        var pin = BuildPin(card, sprites);
        var turn = Theme.Button(card, "turn_button", sprites, "SPIN", Theme.Go, 1290, new Vector2(520, 150), () => wheel!.TurnWheel(), Theme.TextSize.Hero);
        var (coinsPanel, coinsText) = ResultPanel(card, "coins_panel", sprites, StandardSprites.IconCoin);
        var (hintsPanel, hintsText) = ResultPanel(card, "hints_panel", sprites, StandardSprites.IconHint);
        var back = Theme.Button(card, "wheel_back_button", sprites, "BACK", Theme.Info, 1610, new Vector2(420, 120), () => wheel!.Close());
        var cross = SceneLayout.CloseCross(card, sprites, Theme.Warn, () => wheel!.Close());

        // Filled in before it wakes, which hides the back button.
        wheel = panel.gameObject.AddComponent<FortuneWheelManager>(w =>
        {
            w.TurnButton = turn;
            w.Pin = pin;
            w.Circle = disk;
            w.Backbutton = back.gameObject;
            w.timeText = time;
            w.AvailableSpinText = available;
            w.coinsPanel = coinsPanel;
            w.coinsText = coinsText;
            w.hintsPanel = hintsPanel;
            w.hintsText = hintsText;
            w.closeButton = cross.gameObject;
        });
        var escape = panel.gameObject.AddComponent<EscapeCloses>();
        escape.close = wheel.Close;
        escape.busy = () => wheel.IsBusy;

        panel.gameObject.SetActive(false);
        return wheel;
    }

    /// <summary>The name of the printed prize of row <paramref name="index"/> of the prize table.</summary>
    public static string PrizeName(int index) => "prize_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The disk that turns, with each row's prize printed on its sector: the number towards the rim, the icon
    // of what it pays below it, upright when the sector is at the top.
    private static GameObject BuildDisk(RectTransform card, Sprites sprites)
    {
        var disk = SceneLayout.Icon(card, "wheel_circle", sprites[FortuneWheelArt.Disk], Vector2.Zero, new Vector2(DiskSize, DiskSize));
        SceneLayout.Top(disk, DiskTop);
        var prizes = FortuneWheelManager.Prizes;
        for (int i = 0; i < prizes.Count; i++)
        {
            var prize = prizes[i];
            float degrees = prize.SectorAngle;
            float radians = degrees * MathF.PI / 180f;
            var holder = UIFactory.Rect(disk.transform, PrizeName(i), new Vector2(-LabelRadius * MathF.Sin(radians), LabelRadius * MathF.Cos(radians)), new Vector2(200, 220));
            holder.localEulerAngles = new Vector3(0, 0, degrees);
            var label = SceneLayout.Label(holder, "prize_label", prize.Label, 76, Color.white, new Vector2(0, 48), new Vector2(200, 100), FontStyle.Bold);
            label.outlineColor = Theme.Night.WithAlpha(0.55f);
            label.outlineWidth = 3;
            string icon = prize.Kind == WheelPrizeKind.Coins ? StandardSprites.IconCoin : StandardSprites.IconHint;
            SceneLayout.Icon(holder, "prize_icon", sprites[icon], new Vector2(0, -52), new Vector2(92, 92));
        }

        return disk.gameObject;
    }

    // The hub over the disk's middle, which stays still while the disk turns under it.
    private static void BuildHub(RectTransform card, Sprites sprites)
    {
        var hub = SceneLayout.Top(SceneLayout.Icon(card, "wheel_hub", sprites.Circle, Vector2.Zero, new Vector2(150, 150), Theme.Card), DiskTop);
        SceneLayout.Icon(hub.transform, "wheel_hub_dot", sprites.Circle, Vector2.Zero, new Vector2(56, 56), Theme.Accent);
    }

    // The pin over the disk's top, its point on the sector under it; while the wheel turns it flicks with the
    // sectors that pass.
    private static GameObject BuildPin(RectTransform card, Sprites sprites)
    {
        var size = new Vector2(120, 150);
        var pin = SceneLayout.Icon(card, "wheel_pin", sprites[FortuneWheelArt.Pin], Vector2.Zero, size);
        // Pivoted about its head, its point a little into the sectors, above the printed number.
        const float pivot = 0.68f, into = 22f;
        pin.rectTransform.AnchorAt(new Vector2(0.5f, 1), new Vector2(0.5f, pivot));
        float tip = DiskTop - DiskSize / 2 * FortuneWheelArt.SectorShare + into;
        pin.rectTransform.anchoredPosition = new Vector2(0, -(tip - pivot * size.Y));

        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.05f, 16f), new Keyframe(0.14f, 0));
        var clip = new AnimationClip("flick") { wrapMode = WrapMode.Loop };
        clip.SetCurve(string.Empty, AnimatedProperty.LocalEulerAnglesZ, curve);
        var animation = pin.gameObject.AddComponent<Platform.Animation.Animation>();
        animation.clip = clip;
        animation.AddClip(clip);
        animation.playAutomatically = false;
        animation.enabled = false;
        return pin.gameObject;
    }

    // A hidden pill under the SPIN button: the icon of what was won and "COINS n" or "HINTS n".
    private static (GameObject panel, Text text) ResultPanel(RectTransform card, string name, Sprites sprites, string icon)
    {
        var pill = SceneLayout.Top(UIFactory.Image(card, name, sprites.Button, Theme.Night, Vector2.Zero, new Vector2(640, 130), ImageType.Sliced), 1455);
        pill.raycastTarget = false;
        SceneLayout.Icon(pill.transform, "icon", sprites[icon], new Vector2(-230, 0), new Vector2(96, 96));
        var text = SceneLayout.Label(pill.transform, "result_text", string.Empty, Theme.TextSize.Title, Theme.Accent, new Vector2(50, 0), new Vector2(480, 110), FontStyle.Bold);
        pill.gameObject.SetActive(false);
        return (pill.gameObject, text);
    }
}
