namespace Corvane.Platform.Services;

/// <summary>The real system clock.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>A shared instance; the clock has no state.</summary>
    public static SystemClock Instance { get; } = new();

    /// <inheritdoc />
    public DateTime UtcNow
    {
        get
        {
            // This service is the one sanctioned reader of the system clock.
#pragma warning disable RS0030
            return DateTime.UtcNow;
#pragma warning restore RS0030
        }
    }

    /// <inheritdoc />
    public DateTime Now
    {
        get
        {
            // This service is the one sanctioned reader of the system clock.
#pragma warning disable RS0030
            return DateTime.Now;
#pragma warning restore RS0030
        }
    }
}
