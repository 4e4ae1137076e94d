namespace Corvane.Platform.Services;

/// <summary>
/// The current date and time. Game and engine code read the time only through this service so that
/// tests can set it (see <see cref="ManualClock"/>).
/// </summary>
public interface IClock
{
    /// <summary>The current date and time in UTC (<see cref="DateTimeKind.Utc"/>).</summary>
    DateTime UtcNow { get; }

    /// <summary>The current date and time in the player's local time zone.</summary>
    DateTime Now { get; }
}
