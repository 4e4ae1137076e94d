namespace Corvane.Platform.Services;

/// <summary>Haptics that remember each impact in order, for tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticImpact> impacts = [];

    /// <summary>The impacts so far, oldest first.</summary>
    public IReadOnlyList<HapticImpact> Impacts => impacts;

    /// <inheritdoc />
    public void Light() => impacts.Add(HapticImpact.Light);

    /// <inheritdoc />
    public void Medium() => impacts.Add(HapticImpact.Medium);

    /// <inheritdoc />
    public void Heavy() => impacts.Add(HapticImpact.Heavy);

    /// <summary>Forgets the recorded impacts.</summary>
    public void Clear() => impacts.Clear();
}
