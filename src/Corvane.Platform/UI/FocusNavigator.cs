using System.Numerics;
using Corvane.Platform.Rendering;

namespace Corvane.Platform.UI;

/// <summary>
/// The keyboard's and the gamepad's focus over every screen and dialog. The controls it can reach are the
/// enabled <see cref="IFocusable"/> components (buttons, toggles, regions such as a board) that a press at
/// their centre would reach, so a popup's buttons are the only ones while it covers the screen. The arrows
/// move the focus to the control that lies that way (<see cref="SpatialNavigation"/>), Tab and Shift+Tab go
/// through them in reading order, Enter presses the focused one. A focused region takes the actions first.
/// The first action after a press of the pointer, or after the focused control went away, only shows the
/// ring (on the control focused before when it is still there, else on a region, else on the control nearest
/// where the focus was) and passes on to a region that gets it.
/// The ring is drawn over everything, on a canvas of its own, in the colour and width the game gives it.
/// </summary>
public sealed class FocusNavigator : IEngineSystem
{
    /// <summary>The ring's canvas order: over every other canvas.</summary>
    public const int RingSortingOrder = 1000;

    /// <summary>Name of the ring's four bars (and of its canvas with "_canvas").</summary>
    public const string RingName = "focus_ring";

    /// <summary>Name of the rectangle the ring's bars line, the focused rectangle grown by <see cref="RingPadding"/>.</summary>
    public const string RingFrameName = "focus_ring_frame";

    private readonly Engine engine;
    private readonly List<IFocusable> candidates = new(32);
    private readonly List<Vector2> centres = new(32);
    private IFocusable? focused;
    private Vector2? lastCentre;
    private readonly Image[] ringBars = new Image[4];
    private Canvas? ringCanvas;
    private RectTransform? ringFrame;

    internal FocusNavigator(Engine engine)
    {
        this.engine = engine;
        Ring = new RingSystem(this);
    }

    public FramePhase Phase => FramePhase.EarlyUpdate;

    /// <summary>The system that places the ring after the frame's updates; the engine adds it beside this one.</summary>
    internal IEngineSystem Ring { get; }

    /// <summary>The focused control, or null.</summary>
    public IFocusable? Focused => focused;

    /// <summary>True while the ring shows the focus (from the first key or button until the pointer is pressed).</summary>
    public bool RingVisible { get; private set; }

    public Color RingColor { get; set; } = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>Width of the ring's line, in canvas units.</summary>
    public float RingThickness { get; set; } = 8f;

    /// <summary>How far the ring stands out around the focused rectangle, in canvas units.</summary>
    public float RingPadding { get; set; } = 10f;

    /// <summary>Focuses <paramref name="target"/> and shows the ring, as a key that chose it would.</summary>
    public void Focus(IFocusable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        SetFocus(target);
        RingVisible = true;
    }

    /// <summary>Takes the focus away and hides the ring.</summary>
    public void Clear()
    {
        SetFocus(null);
        RingVisible = false;
    }

    /// <summary>Whether a press at the centre of <paramref name="target"/>'s area would reach it now.</summary>
    public bool IsReachable(IFocusable target)
    {
        if (target is not Component c || c.IsDestroyed || !c.isActiveAndEnabled || target.FocusArea is not { } area) return false;
        var hit = engine.Canvases.Raycast(area.TransformPoint(area.rect.center));
        for (var t = hit?.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.gameObject, c.gameObject)) return true;
        return false;
    }

    /// <summary>The controls that can take the focus now, in reading order (top to bottom, then left to right).</summary>
    public List<IFocusable> Reachable()
    {
        Collect();
        return [.. candidates];
    }

    public void Tick(Engine e)
    {
        // The pointer takes over: the ring goes until the next key.
        if (engine.Input.GetMouseButtonDown(0) && RingVisible)
        {
            if (focused is IFocusRegion) SetFocus(null);
            RingVisible = false;
        }

        if (focused is not null && !IsUsable(focused)) SetFocus(null);
        var nav = engine.Navigation;
        if (!nav.Any) return;
        foreach (var action in nav.Actions())
        {
            if (action != NavAction.Cancel) Handle(action);
        }
    }

    private void Handle(NavAction action)
    {
        if (focused is not null && !IsUsable(focused)) SetFocus(null);
        if (focused is null || !RingVisible)
        {
            var first = focused ?? Default();
            if (first is null) return;
            SetFocus(first);
            RingVisible = true;
            if (first is IFocusRegion entered) entered.Navigate(action);
            return;
        }

        if (focused is IFocusRegion region && region.Navigate(action)) return;
        switch (action)
        {
            case NavAction.Left or NavAction.Right or NavAction.Up or NavAction.Down:
                Move(SpatialNavigation.DirectionOf(action));
                break;
            case NavAction.Next:
                Cycle(1);
                break;
            case NavAction.Previous:
                Cycle(-1);
                break;
            case NavAction.Submit when focused is not IFocusRegion:
                focused.Submit();
                break;
        }
    }

    private bool IsUsable(IFocusable f) => f.CanFocus && IsReachable(f) && IsVisible(f);

    // A control faded out (a back arrow at alpha 0 on the home screen) is not offered, though it may still take presses.
    private static bool IsVisible(IFocusable f)
    {
        if (f is not Component c) return false;
        float alpha = 1f;
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            alpha *= g.alpha;
            if (g.ignoreParentGroups) break;
        }

        return alpha > 0.05f;
    }

    private void SetFocus(IFocusable? target)
    {
        if (ReferenceEquals(target, focused)) return;
        var before = focused;
        // Where the player last had the focus; not where a control that went away had slid to meanwhile.
        if (target is not null && target.FocusArea is { IsDestroyed: false }) lastCentre = CentreOf(target);
        focused = target;
        (before as IFocusRegion)?.FocusChanged(false);
        (target as IFocusRegion)?.FocusChanged(true);
    }

    /// <summary>
    /// A region when one is reachable; else the control nearest where the focus was last (the next screen's
    /// control in the place of the button that led there); else the first control in reading order.
    /// </summary>
    private IFocusable? Default()
    {
        Collect();
        foreach (var c in candidates)
            if (c is IFocusRegion) return c;
        if (candidates.Count == 0) return null;
        if (lastCentre is not { } last) return candidates[0];
        int best = 0;
        for (int i = 1; i < centres.Count; i++)
            if (Vector2.DistanceSquared(centres[i], last) < Vector2.DistanceSquared(centres[best], last)) best = i;
        return candidates[best];
    }

    private void Move(Vector2 direction)
    {
        Collect();
        int self = candidates.IndexOf(focused!);
        Vector2 from = CentreOf(focused!);
        if (self >= 0)
        {
            candidates.RemoveAt(self);
            centres.RemoveAt(self);
        }

        int next = SpatialNavigation.Pick(from, direction, centres);
        if (next >= 0)
        {
            SetFocus(candidates[next]);
            return;
        }

        // Nothing further that way inside a scrolled list: it scrolls, and the next press finds what came into view.
        if (direction.Y != 0 && focused is Component c && FindScroll(c.transform) is { } scroll) scroll.Scroll(new Vector2(0, direction.Y));
    }

    private void Cycle(int step)
    {
        Collect();
        if (candidates.Count == 0) return;
        int at = candidates.IndexOf(focused!);
        int next = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : ((at + step) % candidates.Count + candidates.Count) % candidates.Count;
        SetFocus(candidates[next]);
    }

    private static ScrollRect? FindScroll(Transform? t)
    {
        for (; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<ScrollRect>() is { enabled: true } s) return s;
        return null;
    }

    private static Vector2 CentreOf(IFocusable f) => f.FocusArea is { } area ? area.TransformPoint(area.rect.center) : Vector2.Zero;

    private void Collect()
    {
        candidates.Clear();
        var canvases = engine.Canvases.All;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled && canvases[i].transform.parent is null) Gather(canvases[i].transform);
        // Reading order on screen: rows from the top, then from the left (y is up).
        candidates.Sort(static (a, b) =>
        {
            Vector2 pa = CentreOf(a), pb = CentreOf(b);
            if (MathF.Abs(pa.Y - pb.Y) > 8f) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
        centres.Clear();
        foreach (var c in candidates) centres.Add(CentreOf(c));
    }

    private void Gather(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || go.IsDestroyed) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IFocusable f && comps[i].isActiveAndEnabled && IsUsable(f)) candidates.Add(f);
        }

        var children = t.children;
        for (int i = 0; i < children.Count; i++) Gather(children[i]);
    }

    private void PlaceRing()
    {
        var target = RingVisible && focused is not null && IsUsable(focused)
            ? (focused as IFocusRegion)?.RingArea ?? focused.FocusArea
            : null;
        if (target is null)
        {
            if (ringFrame is not null && !ringFrame.IsDestroyed && ringFrame.gameObject.activeSelf) ringFrame.gameObject.SetActive(false);
            return;
        }

        if (ringFrame is null || ringFrame.IsDestroyed || ringCanvas is null || ringCanvas.IsDestroyed) CreateRing();
        var frame = ringFrame!;
        if (!frame.gameObject.activeSelf) frame.gameObject.SetActive(true);
        for (int i = 0; i < ringBars.Length; i++)
        {
            ringBars[i].color = RingColor;
            var bar = ringBars[i].rectTransform;
            // Left, right, bottom, top: each bar lies along one edge, inside the frame.
            bar.offsetMin = Vector2.Zero;
            bar.offsetMax = Vector2.Zero;
            if (i == 0) bar.offsetMax = new Vector2(RingThickness, 0);
            if (i == 1) bar.offsetMin = new Vector2(-RingThickness, 0);
            if (i == 2) bar.offsetMax = new Vector2(0, RingThickness);
            if (i == 3) bar.offsetMin = new Vector2(0, -RingThickness);
        }

        var r = target.rect;
        Vector2 a = target.TransformPoint(new Vector2(r.xMin, r.yMin)), b = target.TransformPoint(new Vector2(r.xMax, r.yMin));
        Vector2 c = target.TransformPoint(new Vector2(r.xMin, r.yMax)), d = target.TransformPoint(new Vector2(r.xMax, r.yMax));
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        Vector2 lo = ringCanvas!.ScreenToCanvas(min), hi = ringCanvas.ScreenToCanvas(max);
        frame.anchoredPosition = lo - new Vector2(RingPadding);
        frame.sizeDelta = hi - lo + new Vector2(2 * RingPadding);
    }

    private void CreateRing()
    {
        ringCanvas = UIFactory.Canvas(RingName + "_canvas", RingSortingOrder);
        ringFrame = UIFactory.Rect(ringCanvas.transform, RingFrameName, Vector2.Zero, Vector2.Zero);
        ringFrame.anchorMin = Vector2.Zero;
        ringFrame.anchorMax = Vector2.Zero;
        ringFrame.pivot = Vector2.Zero;
        var white = engine.Canvases.Sprites.Get(EngineSprites.White);
        // Left, right, bottom, top.
        Vector2[] anchorMin = [new(0, 0), new(1, 0), new(0, 0), new(0, 1)];
        Vector2[] anchorMax = [new(0, 1), new(1, 1), new(1, 0), new(1, 1)];
        for (int i = 0; i < ringBars.Length; i++)
        {
            var bar = UIFactory.Image(ringFrame, RingName, white, RingColor, Vector2.Zero, Vector2.Zero);
            bar.raycastTarget = false;
            bar.rectTransform.anchorMin = anchorMin[i];
            bar.rectTransform.anchorMax = anchorMax[i];
            ringBars[i] = bar;
        }
    }

    private sealed class RingSystem(FocusNavigator owner) : IEngineSystem
    {
        public FramePhase Phase => FramePhase.PostLateUpdate;

        public void Tick(Engine engine) => owner.PlaceRing();
    }
}
