namespace Corvane.Platform.Services;

/// <summary>
/// A clock that stands still until it is set or advanced, for tests and the headless host.
/// Its local time is computed in a time zone given at construction (UTC by default), so results do
/// not depend on the machine that runs the tests.
/// </summary>
public sealed class ManualClock : IClock
{
    private DateTime utcNow;

    /// <summary>Creates a clock showing <paramref name="utcNow"/>.</summary>
    /// <param name="utcNow">The start time; an unspecified kind is taken as UTC.</param>
    /// <param name="localZone">The zone that <see cref="Now"/> is reported in; UTC when null.</param>
    public ManualClock(DateTime utcNow, TimeZoneInfo? localZone = null)
    {
        LocalZone = localZone ?? TimeZoneInfo.Utc;
        UtcNow = utcNow;
    }

    /// <summary>The time zone of <see cref="Now"/>.</summary>
    public TimeZoneInfo LocalZone { get; }

    /// <inheritdoc />
    /// <remarks>Setting a local time converts it to UTC; an unspecified kind is taken as UTC.</remarks>
    public DateTime UtcNow
    {
        get => utcNow;
        set => utcNow = value.Kind switch
        {
            DateTimeKind.Local => value.ToUniversalTime(),
            _ => DateTime.SpecifyKind(value, DateTimeKind.Utc),
        };
    }

    /// <inheritdoc />
    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(utcNow, LocalZone);

    /// <summary>Moves the clock forward (or back, for a negative span).</summary>
    public void Advance(TimeSpan span) => utcNow = utcNow.Add(span);
}
