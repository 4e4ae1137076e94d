namespace Corvane.Platform.Animation;

/// <summary>One curve of a clip: which object (a path of child names from the animated object, "" for itself) and which property it drives.</summary>
public readonly record struct AnimationCurveBinding(string path, AnimatedProperty property, AnimationCurve curve);

/// <summary>
/// A named set of curves played by an <see cref="Animation"/> component. Its length is the time of the latest
/// key unless set explicitly; its wrap mode says what happens at the end.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurveBinding> bindings = new();
    private float? explicitLength;

    public AnimationClip(string name = "clip")
    {
        this.name = name;
    }

    public string name { get; set; }

    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>Seconds; the latest key time of any curve unless set.</summary>
    public float length
    {
        get
        {
            if (explicitLength is { } l) return l;
            float max = 0;
            foreach (var b in bindings) max = MathF.Max(max, b.curve.EndTime);
            return max;
        }
        set => explicitLength = value < 0 ? 0 : value;
    }

    /// <summary>The curves in the order they were set.</summary>
    public IReadOnlyList<AnimationCurveBinding> curves => bindings;

    /// <summary>Bumped whenever the curves change, so players re-resolve their targets.</summary>
    internal int Version { get; private set; }

    /// <summary>Sets the curve for a property of the object at <paramref name="relativePath"/>; a null curve removes it.</summary>
    public void SetCurve(string relativePath, AnimatedProperty property, AnimationCurve? curve)
    {
        relativePath ??= string.Empty;
        for (int i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].path == relativePath && bindings[i].property == property)
            {
                if (curve is null) bindings.RemoveAt(i);
                else bindings[i] = new AnimationCurveBinding(relativePath, property, curve);
                Version++;
                return;
            }
        }
        if (curve is not null) bindings.Add(new AnimationCurveBinding(relativePath, property, curve));
        Version++;
    }

    /// <summary>Sets a curve by property name (see <see cref="AnimatedProperties.TryParse"/>); an unknown name is a programming error.</summary>
    public void SetCurve(string relativePath, string propertyName, AnimationCurve? curve)
    {
        if (!AnimatedProperties.TryParse(propertyName, out var p))
            throw new ArgumentException($"Clip '{name}': '{propertyName}' is not an animatable property.", nameof(propertyName));
        SetCurve(relativePath, p, curve);
    }

    public void ClearCurves()
    {
        bindings.Clear();
        Version++;
    }
}
