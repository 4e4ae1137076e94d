using Corvane.Platform.UI;

namespace Corvane.Platform.Animation;

/// <summary>
/// How one clip plays on one <see cref="Animation"/> component: its speed, time and wrap mode. The targets of
/// the clip's curves are looked up when the clip is played, not per frame.
/// </summary>
public sealed class AnimationState
{
    private ResolvedBinding[] targets = Array.Empty<ResolvedBinding>();
    private int targetCount;
    private int resolvedVersion = -1;

    internal AnimationState(Animation owner, AnimationClip clip, string name)
    {
        Owner = owner;
        this.clip = clip;
        this.name = name;
        wrapMode = clip.wrapMode;
    }

    internal Animation Owner { get; }

    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>Multiplier of the clip's playback rate; negative plays backwards.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Seconds into the clip, not wrapped (a looping clip counts on past its length).</summary>
    public float time { get; set; }

    /// <summary>Time as a fraction of the clip's length (1 at the end; above 1 after loops).</summary>
    public float normalizedTime
    {
        get
        {
            float l = length;
            return l > 0 ? time / l : 0;
        }
        set => time = value * length;
    }

    public float length => clip.length;

    public WrapMode wrapMode { get; set; }

    /// <summary>Whether the clip is playing.</summary>
    public bool enabled { get; internal set; }

    /// <summary>Set by Play: the first sample shows the start time without advancing it.</summary>
    internal bool freshlyStarted;

    /// <summary>Finds the object and component behind each curve; curves whose target is missing are skipped.</summary>
    internal void Resolve(Transform root)
    {
        var list = clip.curves;
        if (targets.Length < list.Count) targets = new ResolvedBinding[list.Count];
        targetCount = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            var t = b.path.Length == 0 ? root : root.Find(b.path);
            if (t is null) continue;
            var r = new ResolvedBinding { Property = b.property, Curve = b.curve, Transform = t };
            switch (b.property)
            {
                case AnimatedProperty.AnchoredPositionX or AnimatedProperty.AnchoredPositionY or AnimatedProperty.SizeDeltaX or AnimatedProperty.SizeDeltaY:
                    r.Rect = t as RectTransform;
                    if (r.Rect is null) continue;
                    break;
                case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB or AnimatedProperty.ColorA:
                    r.Graphic = t.gameObject.GetComponent<Graphic>();
                    if (r.Graphic is null) continue;
                    break;
                case AnimatedProperty.CanvasGroupAlpha:
                    r.Group = t.gameObject.GetComponent<CanvasGroup>();
                    if (r.Group is null) continue;
                    break;
            }
            targets[targetCount++] = r;
        }
        resolvedVersion = clip.Version;
    }

    internal bool NeedsResolve => resolvedVersion != clip.Version;

    /// <summary>Writes every curve's value at a clip time (already wrapped into 0..length).</summary>
    internal void Sample(float clipTime)
    {
        for (int i = 0; i < targetCount; i++)
        {
            ref var r = ref targets[i];
            if (r.Transform.IsDestroyed) continue;
            float v = r.Curve.Evaluate(clipTime);
            var t = r.Transform;
            switch (r.Property)
            {
                case AnimatedProperty.LocalPositionX: { var p = t.localPosition; p.X = v; t.localPosition = p; break; }
                case AnimatedProperty.LocalPositionY: { var p = t.localPosition; p.Y = v; t.localPosition = p; break; }
                case AnimatedProperty.AnchoredPositionX: { var p = r.Rect!.anchoredPosition; p.X = v; r.Rect.anchoredPosition = p; break; }
                case AnimatedProperty.AnchoredPositionY: { var p = r.Rect!.anchoredPosition; p.Y = v; r.Rect.anchoredPosition = p; break; }
                case AnimatedProperty.LocalScaleX: { var s = t.localScale; s.X = v; t.localScale = s; break; }
                case AnimatedProperty.LocalScaleY: { var s = t.localScale; s.Y = v; t.localScale = s; break; }
                case AnimatedProperty.LocalScaleZ: { var s = t.localScale; s.Z = v; t.localScale = s; break; }
                case AnimatedProperty.LocalEulerAnglesZ: t.localRotationZ = v; break;
                case AnimatedProperty.SizeDeltaX: { var s = r.Rect!.sizeDelta; s.X = v; r.Rect.sizeDelta = s; break; }
                case AnimatedProperty.SizeDeltaY: { var s = r.Rect!.sizeDelta; s.Y = v; r.Rect.sizeDelta = s; break; }
                case AnimatedProperty.ColorR: { var c = r.Graphic!.color; c.r = v; r.Graphic.color = c; break; }
                case AnimatedProperty.ColorG: { var c = r.Graphic!.color; c.g = v; r.Graphic.color = c; break; }
                case AnimatedProperty.ColorB: { var c = r.Graphic!.color; c.b = v; r.Graphic.color = c; break; }
                case AnimatedProperty.ColorA: { var c = r.Graphic!.color; c.a = v; r.Graphic.color = c; break; }
                case AnimatedProperty.CanvasGroupAlpha: r.Group!.alpha = v; break;
                case AnimatedProperty.Active: t.gameObject.SetActive(v > 0.5f); break;
            }
        }
    }

    /// <summary>Drops the references to the targets (the clip stopped or the component went away).</summary>
    internal void ReleaseTargets()
    {
        Array.Clear(targets, 0, targetCount);
        targetCount = 0;
        resolvedVersion = -1;
    }

    private struct ResolvedBinding
    {
        public AnimatedProperty Property;
        public AnimationCurve Curve;
        public Transform Transform;
        public RectTransform? Rect;
        public Graphic? Graphic;
        public CanvasGroup? Group;
    }
}
