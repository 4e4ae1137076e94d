using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.Animation;
using Corvane.Platform.Effects;
using Corvane.Platform.Rendering;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>Placement helpers shared by the scene builders: positions measured from a parent's top edge.</summary>
internal static class SceneLayout
{
    /// <summary>Places a graphic's centre <paramref name="top"/> units below its parent's top edge (x from the centre).</summary>
    public static T Top<T>(T graphic, float top, float x = 0) where T : Graphic
    {
        Top(graphic.rectTransform, top, x);
        return graphic;
    }

    /// <summary>Places a rectangle's centre <paramref name="top"/> units below its parent's top edge (x from the centre).</summary>
    public static RectTransform Top(RectTransform rt, float top, float x = 0)
    {
        rt.AnchorAt(new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = new Vector2(x, -top);
        return rt;
    }

    /// <summary>Places a rectangle's centre <paramref name="bottom"/> units above its parent's bottom edge (x from the centre).</summary>
    public static RectTransform Bottom(RectTransform rt, float bottom, float x = 0)
    {
        rt.AnchorAt(new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = new Vector2(x, bottom);
        return rt;
    }

    /// <summary>A labelled button whose centre is <paramref name="top"/> below its parent's top edge.</summary>
    public static Button Button(Transform parent, string name, Sprites sprites, string label, Color color, float top, float x, Vector2 size, Action onClick, float fontSize = Theme.TextSize.Body)
    {
        var button = UIFactory.Button(parent, name, sprites, label, color, Vector2.Zero, size, fontSize);
        Top((RectTransform)button.transform, top, x);
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A sliced panel that does not take pointer presses.</summary>
    public static Image Panel(Transform parent, string name, Sprites sprites, Color color, float top, Vector2 size)
    {
        var panel = Top(UIFactory.Image(parent, name, sprites.Panel, color, Vector2.Zero, size, ImageType.Sliced), top);
        panel.raycastTarget = false;
        return panel;
    }

    /// <summary>Text that does not take pointer presses.</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 position, Vector2 size, FontStyle style = FontStyle.Normal, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UIFactory.Text(parent, name, text, fontSize, color, position, size, alignment, style);
        label.raycastTarget = false;
        return label;
    }

    /// <summary>An icon image that does not take pointer presses.</summary>
    public static Image Icon(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size, Color? color = null)
    {
        var icon = UIFactory.Image(parent, name, sprite, color ?? Color.white, position, size);
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>
    /// A hidden one-shot burst of <paramref name="count"/> pictures that fade out as they fly; it plays each
    /// time its object is shown.
    /// </summary>
    public static GameObject Burst(Transform parent, string name, Sprite sprite, Color color, int count, float duration,
        ParticleRange lifetime, ParticleRange speed, ParticleRange size, float gravityModifier = 0f)
    {
        var particles = new GameObject(name, true, parent).AddComponent<ParticleSystem>();
        particles.loop = false;
        particles.playOnAwake = true;
        particles.duration = duration;
        particles.rateOverTime = 0;
        particles.AddBurst(0, count);
        particles.startLifetime = lifetime;
        particles.startSpeed = speed;
        particles.startSize = size;
        particles.gravityModifier = gravityModifier;
        particles.startColor = color;
        particles.colorOverLifetime = true;
        particles.colorOverLifetimeStart = color;
        particles.colorOverLifetimeEnd = color.WithAlpha(0f);
        particles.sprite = sprite;
        particles.gameObject.SetActive(false);
        return particles.gameObject;
    }

    /// <summary>
    /// A popup's or panel's frame over the whole of <paramref name="parent"/>: a dimmed backdrop that takes
    /// every tap, and a sliced card of <paramref name="cardSize"/> in the middle.
    /// </summary>
    public static (RectTransform root, Image card) DimmedCard(Transform parent, string name, Sprites sprites, Color dim, Color cardColor, Vector2 cardSize, string cardName = "container")
    {
        var root = UIFactory.Stretched(parent, name);
        var backdrop = UIFactory.Image(root, "dim", sprites.White, dim, Vector2.Zero, Vector2.Zero);
        backdrop.rectTransform.Stretch();
        var card = UIFactory.Image(root, cardName, sprites.Panel, cardColor, Vector2.Zero, cardSize, ImageType.Sliced);
        return (root, card);
    }

    /// <summary>A round close button on a card's top right corner.</summary>
    public static Button CloseCross(RectTransform card, Sprites sprites, Color color, Action close)
    {
        var cross = UIFactory.Image(card, "close_button", sprites.Circle, color, Vector2.Zero, new Vector2(110, 110));
        cross.rectTransform.AnchorAt(new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        cross.rectTransform.anchoredPosition = new Vector2(-30, -30);
        Icon(cross.transform, "icon", sprites[StandardSprites.IconClose], Vector2.Zero, new Vector2(60, 60));
        var button = cross.gameObject.AddComponent<Button>();
        button.onClick.AddListener(close);
        return button;
    }

    /// <summary>A scale curve from 0 to 1 that overshoots to <paramref name="peak"/> at <paramref name="peakAt"/> and settles.</summary>
    public static AnimationCurve Overshoot(float peakAt = 0.7f, float peak = 1.08f)
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(peakAt, peak), new Keyframe(1, 1));
        for (int k = 0; k < curve.length; k++) curve.SmoothTangents(k);
        return curve;
    }
}
