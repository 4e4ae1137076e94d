/*
 * Sends notifications through the static NotificationWrapper and reads what arrives in the
 * engine's pending list. Each case has a fresh host, so no channel is registered until the test
 * calls Initialize.
 */
using Corvane.Game.Tests.Framework;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Engagement;

/// <summary>The wrapper's own rules, on the engine's in-memory notifications.</summary>
public sealed class NotificationWrapperTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// An empty small icon counts as missing just like null: both icons then arrive as null, while
    /// the custom data is kept.
    /// </summary>
    [Theory]
    [InlineData("small", "large", "small", "large")]
    [InlineData("small", null, "small", null)]
    [InlineData(null, "large", null, null)]
    [InlineData("", "large", null, null)]
    public void The_large_icon_is_used_only_beside_a_small_one(string? small, string? large, string? keptSmall, string? keptLarge)
    {
        NotificationWrapper.Initialize(false);
        NotificationWrapper.SendNotification("T", "x", 1, 2, 3, small, large, "data");

        var n = Assert.Single(game.Engine.Notifications.Pending);
        Assert.Equal((keptSmall, keptLarge, "data"), (n.SmallIcon, n.LargeIcon, n.CustomData));
        // The three numbers are hours, minutes and seconds, so the notification is due 1 h 2 min 3
        // s after the host's clock.
        Assert.Equal(game.Host.Clock.UtcNow + new TimeSpan(1, 2, 3), n.DueUtc);
    }

    [Fact]
    public void Nothing_is_scheduled_before_the_channel_is_registered_and_Initialize_false_keeps_what_is_pending()
    {
        // Without a channel the call does not throw; it drops the notification and logs a warning.
        NotificationWrapper.SendNotification("T", "x", TimeSpan.FromHours(1), null, null, null);
        Assert.Empty(game.Engine.Notifications.Pending);
        Assert.Contains(game.Lines(LogLevel.Warning), l => l.Contains("\"channel_id\" is not registered", StringComparison.Ordinal));

        NotificationWrapper.Initialize(false);
        NotificationWrapper.SendNotification("T", "x", TimeSpan.FromHours(1), null, null, null);
        NotificationWrapper.Initialize(false);
        Assert.Single(game.Engine.Notifications.Pending);
        Assert.Equal(NotificationWrapper.Channel, game.Engine.Notifications.FindChannel(NotificationWrapper.ChannelId));

        // Passing true also cancels what is pending, unlike the two calls with false above.
        NotificationWrapper.Initialize(true);
        Assert.Empty(game.Engine.Notifications.Pending);
    }
}
