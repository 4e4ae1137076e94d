/*
 * Pins the text of countdowns: ClockText puts a prefix before hours, minutes and seconds, and
 * DailyRewards formats a TimeSpan in the same layout but stops at 24 hours.
 */
using Ostrel;

namespace Corvane.Game.Tests.Rewards;

public sealed class ClockTextTests
{
    /// <summary>
    /// Negative parts are written as 00, and 123 hours keep their three digits.
    /// </summary>
    [Theory]
    [InlineData("", 0L, 0, 0, "00:00:00")]
    [InlineData("", 7L, 5, 9, "07:05:09")]
    [InlineData("", 23L, 59, 59, "23:59:59")]
    [InlineData("", 123L, 4, 5, "123:04:05")]
    [InlineData("", -3L, -1, -7, "00:00:00")]
    [InlineData("NEXT PUZZLE ", 1L, 2, 3, "NEXT PUZZLE 01:02:03")]
    public void Countdown_parts_are_written_two_digits_each_the_hours_wider_when_they_must(string prefix, long hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, ClockText.Format(prefix, hours, minutes, seconds));

    /// <summary>
    /// 90061 seconds are 25 × 3600 + 60 + 1, hence 25:01:01; a negative count gives zeros.
    /// </summary>
    [Theory]
    [InlineData(0L, "00:00:00")]
    [InlineData(59L, "00:00:59")]
    [InlineData(3600L, "01:00:00")]
    [InlineData(86399L, "23:59:59")]
    [InlineData(90061L, "25:01:01")]
    [InlineData(-5L, "00:00:00")]
    public void Whole_seconds_count_the_hours_past_a_day(long seconds, string expected) =>
        Assert.Equal(expected, ClockText.FromSeconds(string.Empty, seconds));

    [Fact]
    public void The_daily_countdown_keeps_to_a_day()
    {
        // Thirty hours are cut to 24, while exactly one day stays 24:00:00 and does not wrap to
        // zero.
        Assert.Equal("24:00:00", DailyRewards.GetFormattedTime(TimeSpan.FromHours(30)));
        Assert.Equal("NEXT PUZZLE 24:00:00", DailyRewards.GetFormattedTime("NEXT PUZZLE ", TimeSpan.FromDays(1)));
        Assert.Equal("NEXT PUZZLE 05:06:07", DailyRewards.GetFormattedTime("NEXT PUZZLE ", new TimeSpan(5, 6, 7)));
        Assert.Equal("00:00:00", DailyRewards.GetFormattedTime(TimeSpan.FromSeconds(-4)));
    }
}
