using System.Collections;

namespace Corvane.Platform.Services;

/// <summary>
/// Haptics that remember the impacts in order, for tests: the last <see cref="Capacity"/> of them in a ring
/// that never grows, so a long headless run records every impact without allocating, and the count of all.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>How many of the latest impacts are kept.</summary>
    public const int Capacity = 256;

    private readonly HapticImpact[] ring = new HapticImpact[Capacity];
    private readonly RecentImpacts recent;
    private int start;
    private int kept;

    public RecordingHaptics() => recent = new RecentImpacts(this);

    /// <summary>The latest impacts (at most <see cref="Capacity"/>), oldest first.</summary>
    public IReadOnlyList<HapticImpact> Impacts => recent;

    /// <summary>Every impact since the start or the last <see cref="Clear"/>, including those no longer kept.</summary>
    public long TotalCount { get; private set; }

    /// <inheritdoc />
    public void Light() => Add(HapticImpact.Light);

    /// <inheritdoc />
    public void Medium() => Add(HapticImpact.Medium);

    /// <inheritdoc />
    public void Heavy() => Add(HapticImpact.Heavy);

    /// <summary>Forgets the recorded impacts and their count.</summary>
    public void Clear()
    {
        start = 0;
        kept = 0;
        TotalCount = 0;
    }

    private void Add(HapticImpact impact)
    {
        TotalCount++;
        if (kept < Capacity)
        {
            ring[(start + kept) % Capacity] = impact;
            kept++;
            return;
        }

        // Full: the oldest gives way.
        ring[start] = impact;
        start = (start + 1) % Capacity;
    }

    // A view of the ring, oldest first; made once, so reading the impacts allocates nothing but an enumerator.
    private sealed class RecentImpacts(RecordingHaptics owner) : IReadOnlyList<HapticImpact>
    {
        public int Count => owner.kept;

        public HapticImpact this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, owner.kept);
                return owner.ring[(owner.start + index) % Capacity];
            }
        }

        public IEnumerator<HapticImpact> GetEnumerator()
        {
            for (int i = 0; i < owner.kept; i++) yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
