using Corvane.Platform.Notifications;
using Microsoft.Extensions.Logging;
using Tmds.DBus.Protocol;

namespace Corvane.Desktop.Notifications;

/// <summary>
/// Shows notifications through the freedesktop notification interface (org.freedesktop.Notifications.Notify)
/// on the session bus. Where there is no session bus, or nothing on it owns the service, it says so once in the
/// log and answers false; the game goes on.
/// </summary>
public sealed class FreedesktopNotifier : INotificationPresenter, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";

    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private readonly string? address;
    private readonly string appName;
    private readonly ILogger logger;
    private readonly TimeSpan timeout;
    private DBusConnection? connection;
    private bool unavailableLogged;

    /// <summary>Creates the notifier.</summary>
    /// <param name="address">The bus address; null for the session bus of the environment (DBUS_SESSION_BUS_ADDRESS).</param>
    /// <param name="appName">The application name the desktop shows beside the notification.</param>
    /// <param name="logger">Receives the one line about a missing service.</param>
    /// <param name="timeout">How long one call may take; 5 s when null.</param>
    public FreedesktopNotifier(string? address, string appName, ILogger logger, TimeSpan? timeout = null)
    {
        this.address = address;
        this.appName = appName;
        this.logger = logger;
        this.timeout = timeout ?? DefaultTimeout;
    }

    /// <inheritdoc />
    public uint? Show(LocalNotification notification, NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(channel);
        return Call(() => NotifyAsync(notification, channel), out uint id) ? id : null;
    }

    /// <inheritdoc />
    public void Close(uint desktopId) => Call(() => CloseAsync(desktopId), out _);

    private bool Call<T>(Func<Task<T>> call, out T result)
    {
        result = default!;
        lock (gate)
        {
            try
            {
                var running = call();
                if (!running.Wait(timeout)) throw new TimeoutException($"the service did not answer within {timeout.TotalSeconds:0.#} s");
                result = running.Result;
                return true;
            }
            // Whatever the bus answers or throws (no address, a refused socket, no owner of the name, an error
            // reply, a broken connection), the desktop has no notification service for us now.
            catch (Exception ex)
            {
                Drop();
                if (!unavailableLogged)
                {
                    unavailableLogged = true;
                    NotifierLog.Unavailable(logger, (ex is AggregateException { InnerException: { } inner } ? inner : ex).Message);
                }

                return false;
            }
        }
    }

    public void Dispose()
    {
        lock (gate) Drop();
    }

    /// <summary>The freedesktop urgency (0 low, 1 normal, 2 critical) of a channel importance (0 to 5).</summary>
    internal static byte Urgency(int importance) => importance switch
    {
        >= 5 => 2,
        >= 3 => 1,
        _ => 0,
    };

    private async Task<DBusConnection> ConnectAsync()
    {
        if (connection is null)
        {
            string bus = address ?? DBusAddress.Session ?? throw new InvalidOperationException("no session bus address is set");
            connection = new DBusConnection(bus);
            await connection.ConnectAsync().ConfigureAwait(false);
        }

        return connection;
    }

    private async Task<bool> CloseAsync(uint id)
    {
        var bus = await ConnectAsync().ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = bus.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "CloseNotification", "u", MessageFlags.None);
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }

        await bus.CallMethodAsync(message).ConfigureAwait(false);
        return true;
    }

    private async Task<uint> NotifyAsync(LocalNotification n, NotificationChannel channel)
    {
        var bus = await ConnectAsync().ConfigureAwait(false);
        MessageBuffer message;
        using (var writer = bus.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(appName);
            writer.WriteUInt32(0);
            writer.WriteString(n.SmallIcon ?? "");
            writer.WriteString(n.Title);
            writer.WriteString(n.Text);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(Urgency(channel.Importance));
            writer.WriteDictionaryEnd(hints);
            // -1: the desktop decides how long it stays.
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }

        return await bus.CallMethodAsync(message, static (m, _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    private void Drop()
    {
        connection?.Dispose();
        connection = null;
    }
}

internal static partial class NotifierLog
{
    [LoggerMessage(160, LogLevel.Information,
        "[Notifications] No desktop notification service answers on the session bus ({Reason}); a reminder that falls due while the game runs is not shown, and the game goes on.")]
    public static partial void Unavailable(ILogger logger, string reason);
}
