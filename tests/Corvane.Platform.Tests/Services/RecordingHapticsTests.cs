/*
 * Checks that RecordingHaptics keeps a bounded window of the latest impacts while its total goes
 * on counting, and that Clear resets both.
 */
using Corvane.Platform.Services;

namespace Corvane.Platform.Tests.Services;

public sealed class RecordingHapticsTests
{
    [Fact]
    public void Past_its_capacity_the_recorder_keeps_the_latest_impacts_in_order_and_counts_all()
    {
        var haptics = new RecordingHaptics();
        haptics.Heavy();
        for (int i = 0; i < RecordingHaptics.Capacity; i++) haptics.Light();
        haptics.Medium();

        // One Heavy, Capacity Lights and one Medium make Capacity + 2 calls, so the two oldest
        // entries drop out and Capacity - 1 Lights remain before the Medium.
        Assert.Equal(RecordingHaptics.Capacity + 2, haptics.TotalCount);
        Assert.Equal(RecordingHaptics.Capacity, haptics.Impacts.Count);
        // The first Heavy and the first Light gave way; the Medium is the newest.
        Assert.Equal(HapticImpact.Light, haptics.Impacts[0]);
        Assert.Equal(HapticImpact.Medium, haptics.Impacts[RecordingHaptics.Capacity - 1]);
        Assert.Equal(RecordingHaptics.Capacity - 1, haptics.Impacts.Count(i => i == HapticImpact.Light));
        Assert.Throws<ArgumentOutOfRangeException>(() => haptics.Impacts[RecordingHaptics.Capacity]);

        haptics.Clear();
        haptics.Heavy();
        Assert.Equal([HapticImpact.Heavy], haptics.Impacts);
        Assert.Equal(1, haptics.TotalCount);
    }
}
