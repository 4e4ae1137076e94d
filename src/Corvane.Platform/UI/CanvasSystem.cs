using System.Numerics;
using Corvane.Platform.Rendering;

namespace Corvane.Platform.UI;

/// <summary>
/// The canvases of an engine: keeps them fitted to the screen, runs the layout groups that need it, walks the
/// UI trees to build the draw list and answers raycasts (front to back, topmost target wins).
/// </summary>
public sealed class CanvasSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<LayoutGroup> dirtyLayouts = new();
    private readonly List<LayoutGroup> layoutScratch = new();
    private bool sortDirty = true;
    private int fittedWidth, fittedHeight;

    internal CanvasSystem(Engine engine)
    {
        this.engine = engine;
        engine.Screen.Resized += () => fittedWidth = -1;
    }

    public SpriteCatalog Sprites { get; } = new();

    public IReadOnlyList<Canvas> All => canvases;

    internal void Register(Canvas c)
    {
        canvases.Add(c);
        sortDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        sortDirty = true;
    }

    private List<Canvas> Sorted()
    {
        if (sortDirty)
        {
            sorted.Clear();
            sorted.AddRange(canvases);
            // Stable: equal orders keep registration order, later on top.
            for (int i = 1; i < sorted.Count; i++)
            {
                var x = sorted[i];
                int j = i - 1;
                while (j >= 0 && sorted[j].sortingOrder > x.sortingOrder) { sorted[j + 1] = sorted[j]; j--; }
                sorted[j + 1] = x;
            }
            sortDirty = false;
        }
        return sorted;
    }

    /// <summary>Call after changing a canvas's sorting order.</summary>
    public void MarkOrderChanged() => sortDirty = true;

    internal void MarkLayoutDirty(LayoutGroup g)
    {
        if (g.layoutDirty) return;
        g.layoutDirty = true;
        dirtyLayouts.Add(g);
    }

    /// <summary>Fits the canvases to the screen and rebuilds the layout groups that changed, parents first.</summary>
    public void Layout()
    {
        if (fittedWidth != engine.Screen.width || fittedHeight != engine.Screen.height)
        {
            fittedWidth = engine.Screen.width;
            fittedHeight = engine.Screen.height;
            foreach (var c in canvases) c.Fit();
        }
        // A rebuild can dirty other groups (children resized); a few passes settle nested layouts.
        for (int pass = 0; pass < 4 && dirtyLayouts.Count > 0; pass++)
        {
            layoutScratch.Clear();
            layoutScratch.AddRange(dirtyLayouts);
            dirtyLayouts.Clear();
            layoutScratch.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            foreach (var g in layoutScratch)
            {
                g.layoutDirty = false;
                if (!g.IsDestroyed && g.isActiveAndEnabled) g.Rebuild();
            }
        }
        layoutScratch.Clear();
    }

    // ---- drawing ------------------------------------------------------------------------------

    internal void BuildDrawList(DrawList list)
    {
        list.Begin();
        var order = Sorted();
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (c.isActiveAndEnabled) Emit(c.transform, list, 1f, NoClip);
        }
        list.End();
    }

    private static readonly Rect NoClip = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    private static void Emit(Transform t, DrawList list, float alpha, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchyCached || go.IsDestroyed) return;
        var comps = go.components;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && c.enabled) alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
            else if (c is RectMask2D && c.enabled) mask = true;
        }
        if (alpha <= 0f) return;
        if (mask && t is RectTransform mrt)
        {
            var r = mrt.GetWorldRect();
            list.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = r, Source = go });
            clip = float.IsNegativeInfinity(clip.x) ? r : Rect.Intersect(clip, r);
        }
        bool clipped = !float.IsNegativeInfinity(clip.x);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            if (c is Graphic gr)
            {
                // Rows scrolled out of a clipping viewport cost nothing to draw.
                if (clipped && !gr.rectTransform.GetWorldRect().Overlaps(clip)) continue;
                gr.Emit(list, alpha);
            }
            else if (c is ICanvasDrawable d) d.EmitDrawCommands(list, alpha);
        }
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Emit(children[i], list, alpha, clip);
        if (mask) list.Add(new DrawCommand { Kind = DrawKind.PopClip, Source = go });
    }

    // ---- raycasts -----------------------------------------------------------------------------

    /// <summary>The topmost object whose raycast-target graphic contains the screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var order = Sorted();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var c = order[i];
            if (!c.isActiveAndEnabled) continue;
            var hit = RaycastIn(c.transform, screenPoint, true);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? RaycastIn(Transform t, Vector2 p, bool blocks)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchyCached || go.IsDestroyed) return null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && c.enabled) blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            else if (c is RectMask2D && c.enabled && t is RectTransform rt && !rt.ContainsScreenPoint(p)) return null;
        }
        var children = t.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastIn(children[i], p, blocks);
            if (hit is not null) return hit;
        }
        if (!blocks) return null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.enabled && gr.raycastTarget && gr.Raycast(p)) return go;
        return null;
    }

    /// <summary>Whether pointers can reach the object: every canvas group above it blocks raycasts.</summary>
    public static bool BlocksRaycasts(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }

    /// <summary>Whether every canvas group above the object allows interaction.</summary>
    public static bool GroupsAllowInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}

/// <summary>A component that draws something other than an image or a text (particles, for example).</summary>
public interface ICanvasDrawable
{
    void EmitDrawCommands(DrawList list, float groupAlpha);
}
