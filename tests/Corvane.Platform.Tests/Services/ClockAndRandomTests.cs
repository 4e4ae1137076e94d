/*
 * Checks the time and randomness services that other code can swap for predictable ones.
 * ManualClock holds a UTC instant that moves only through Advance and derives local time from its
 * zone, while SystemClock is checked only for the kinds it reports. SeededRandom must replay a run
 * from its seed, and its integer ranges exclude the maximum whereas its float ranges may include
 * it.
 */
using Corvane.Platform.Services;

namespace Corvane.Platform.Tests.Services;

public sealed class ClockAndRandomTests
{
    [Fact]
    public void A_manual_clock_stands_still_until_advanced_and_reports_local_time_in_its_zone()
    {
        // A custom zone has a fixed offset and no daylight rules, so the result does not depend on
        // the host's zone.
        TimeZoneInfo plusThree = TimeZoneInfo.CreateCustomTimeZone("Test+3", TimeSpan.FromHours(3), "Test+3", "Test+3");
        var clock = new ManualClock(new DateTime(2026, 12, 31, 22, 30, 0, DateTimeKind.Utc), plusThree);

        Assert.Equal(clock.UtcNow, clock.UtcNow);
        // 22:30 UTC plus three hours is 01:30 the next day, which also rolls the year over to
        // 2027.
        Assert.Equal(new DateTime(2027, 1, 1, 1, 30, 0), clock.Now);

        clock.Advance(TimeSpan.FromMinutes(45));

        Assert.Equal(new DateTime(2026, 12, 31, 23, 15, 0, DateTimeKind.Utc), clock.UtcNow);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own assertion.
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(new DateTime(2027, 1, 1, 2, 15, 0), clock.Now);
    }

    [Fact]
    public void A_manual_clock_takes_an_unspecified_time_as_UTC()
    {
        var clock = new ManualClock(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Unspecified));

        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        Assert.Equal(12, clock.UtcNow.Hour);
        // No zone was passed, and Now still reads 12 like UtcNow, so the default must not follow
        // the host's zone.
        Assert.Equal(12, clock.Now.Hour);
    }

    [Fact]
    public void The_system_clock_answers_UTC_and_local_kinds()
    {
        Assert.Equal(DateTimeKind.Utc, SystemClock.Instance.UtcNow.Kind);
        Assert.Equal(DateTimeKind.Local, SystemClock.Instance.Now.Kind);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new SeededRandom(1234);
        var b = new SeededRandom(1234);
        var c = new SeededRandom(1235);

        // Each step mixes three kinds of draw, so the replay must hold across interleaved calls
        // and not just for one method.
        var first = Enumerable.Range(0, 50).Select(_ => (a.Range(0, 1000), a.Range(-1f, 1f), a.Value)).ToArray();
        var second = Enumerable.Range(0, 50).Select(_ => (b.Range(0, 1000), b.Range(-1f, 1f), b.Value)).ToArray();
        var other = Enumerable.Range(0, 50).Select(_ => (c.Range(0, 1000), c.Range(-1f, 1f), c.Value)).ToArray();

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        Assert.Equal(1234, a.Seed);
    }

    [Fact]
    public void An_unseeded_generator_reports_a_seed_that_repeats_its_run()
    {
        var random = new SeededRandom();
        var replay = new SeededRandom(random.Seed);

        Assert.Equal(Enumerable.Range(0, 20).Select(_ => random.Range(0, 1 << 30)), Enumerable.Range(0, 20).Select(_ => replay.Range(0, 1 << 30)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integer_ranges_reach_every_value_from_min_and_never_the_exclusive_max(int min, int max)
    {
        var random = new SeededRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            seen.Add(random.Range(min, max));
        }

        // For min 0 and max 3 the set must be 0, 1, 2. The ranges hold two or three values, so
        // 2000 draws reach them all, and the fixed seed makes the outcome repeatable.
        Assert.Equal(Enumerable.Range(0, max - min).Select(k => min + k).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        Assert.Equal(min, new SeededRandom(1).Range(min, max));
    }

    [Fact]
    public void Float_ranges_and_value_stay_within_their_inclusive_bounds()
    {
        var random = new SeededRandom(99);
        for (int i = 0; i < 5000; i++)
        {
            float f = random.Range(-2.5f, 7.25f);
            Assert.InRange(f, -2.5f, 7.25f);
            Assert.InRange(random.Value, 0f, 1f);
            // The width of this range overflows float to infinity, so computing max minus min in
            // float would leave the bounds.
            Assert.InRange(random.Range(-float.MaxValue, float.MaxValue), -float.MaxValue, float.MaxValue);
        }

        Assert.Equal(3f, random.Range(3f, 3f));
    }
}
