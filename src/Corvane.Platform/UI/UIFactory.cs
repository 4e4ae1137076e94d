using System.Numerics;
using Corvane.Platform.Rendering;

namespace Corvane.Platform.UI;

/// <summary>
/// Short-hands for building UI trees in code, the way a scene file would describe them. Positions are the
/// pivot relative to the anchor (the parent's centre unless anchors are given), in canvas units, y up.
/// </summary>
public static class UIFactory
{
    /// <summary>A root canvas scaled from the 1080 × 1920 reference resolution.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, true);
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = GameObject.CreateUI(name, parent).rectTransform!;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle stretched over its parent with the given insets (left, bottom, right, top).</summary>
    public static RectTransform Stretched(Transform parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = GameObject.CreateUI(name, parent).rectTransform!;
        rt.Stretch();
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>Anchors a rectangle to a point of its parent (0..1 on each axis) and sets its pivot the same.</summary>
    public static RectTransform AnchorAt(this RectTransform rt, Vector2 anchor, Vector2? pivot = null)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        return rt;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite, Color color, Vector2 position, Vector2 size, ImageType type = ImageType.Simple)
    {
        var img = Rect(parent, name, position, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.type = type;
        return img;
    }

    public static Text Text(Transform parent, string name, string text, float fontSize, Color color, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var t = Rect(parent, name, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.fontStyle = style;
        return t;
    }

    /// <summary>A sliced rounded button with a centred label child named "Text".</summary>
    public static Button Button(Transform parent, string name, Sprites sprites, string label, Color color, Vector2 position, Vector2 size, float fontSize = 44)
    {
        var img = Image(parent, name, sprites.Button, color, position, size, ImageType.Sliced);
        var button = img.gameObject.AddComponent<Button>();
        Text(img.transform, "Text", label, fontSize, Color.white, Vector2.Zero, size, TextAnchor.MiddleCenter, FontStyle.Bold).rectTransform.Stretch();
        return button;
    }

    /// <summary>A slide toggle: a rounded track and a round knob that sits right while on.</summary>
    public static Toggle Toggle(Transform parent, string name, Sprites sprites, Color onColor, Vector2 position, Vector2 size, bool isOn)
    {
        var track = Image(parent, name, sprites.Button, new Color(0.75f, 0.78f, 0.85f), position, size, ImageType.Sliced);
        // The off knob lies under the "on" panel, which covers it while the toggle is on.
        var knobOff = Image(track.transform, "KnobOff", sprites.Circle, Color.white, new Vector2(-size.X / 2 + size.Y / 2, 0), new Vector2(size.Y - 12, size.Y - 12));
        knobOff.raycastTarget = false;
        var fill = Image(track.transform, "On", sprites.Button, onColor, Vector2.Zero, size, ImageType.Sliced);
        fill.rectTransform.Stretch();
        fill.raycastTarget = false;
        var knobOn = Image(fill.transform, "KnobOn", sprites.Circle, Color.white, new Vector2(size.X / 2 - size.Y / 2, 0), new Vector2(size.Y - 12, size.Y - 12));
        knobOn.raycastTarget = false;
        var toggle = track.gameObject.AddComponent<Toggle>();
        toggle.onIndicator = fill.gameObject;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: track, fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, Sprites sprites, Color fillColor, Vector2 position, Vector2 size, float min, float max, float value)
    {
        var root = Rect(parent, name, position, size);
        var track = Image(root, "Track", sprites.Button, new Color(0.75f, 0.78f, 0.85f), Vector2.Zero, new Vector2(size.X, size.Y * 0.4f), ImageType.Sliced);
        var fillArea = Stretched(root, "Fill Area", size.Y / 2, 0, size.Y / 2, 0);
        var fill = Image(fillArea, "Fill", sprites.Button, fillColor, Vector2.Zero, Vector2.Zero, ImageType.Sliced);
        fill.rectTransform.anchorMin = new Vector2(0, 0.3f);
        fill.rectTransform.anchorMax = new Vector2(0, 0.7f);
        fill.rectTransform.sizeDelta = new Vector2(size.Y / 2, 0);
        fill.raycastTarget = false;
        var handleArea = Stretched(root, "Handle Slide Area", size.Y / 2, 0, size.Y / 2, 0);
        var handle = Image(handleArea, "Handle", sprites.Circle, Color.white, Vector2.Zero, new Vector2(size.Y, 0));
        handle.rectTransform.anchorMin = new Vector2(0, 0);
        handle.rectTransform.anchorMax = new Vector2(0, 1);
        // The track is the hit area for presses anywhere along the slider.
        track.rectTransform.Stretch();
        track.rectTransform.offsetMin = new Vector2(0, size.Y * 0.3f);
        track.rectTransform.offsetMax = new Vector2(0, -size.Y * 0.3f);
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A vertical scroll view with a clipping viewport and a content column sized by its rows.</summary>
    public static (ScrollRect scroll, RectTransform content) ScrollView(Transform parent, string name, Sprites sprites, Color background, Vector2 position, Vector2 size, float spacing = 8)
    {
        var bg = Image(parent, name, sprites.Panel, background, position, size, ImageType.Sliced);
        var viewport = Stretched(bg.transform, "Viewport", 16, 16, 16, 16);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = GameObject.CreateUI("Content", viewport).rectTransform!;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = spacing;
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = bg.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        return (scroll, content);
    }
}

/// <summary>The engine's own sprites (<see cref="EngineSprites"/>), looked up once, and any other by name.</summary>
public sealed class Sprites
{
    public Sprites(SpriteCatalog catalog)
    {
        Catalog = catalog;
        White = catalog[EngineSprites.White];
        Panel = catalog[EngineSprites.Panel];
        Button = catalog[EngineSprites.Button];
        Circle = catalog[EngineSprites.Circle];
    }

    public SpriteCatalog Catalog { get; }
    public Sprite White { get; }
    public Sprite Panel { get; }
    public Sprite Button { get; }
    public Sprite Circle { get; }

    public Sprite this[string name] => Catalog[name];
}
