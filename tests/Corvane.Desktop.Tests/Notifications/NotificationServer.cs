/*
 * Stands in for the desktop's notification daemon on a test bus. StartAsync connects, registers
 * the handler and takes the service name; from then on HandleMethodAsync answers each call and
 * puts what it received into a blocking collection. Tests take from Calls and Closed with a time
 * limit, so they can wait for a message that arrives while they run.
 */
using System.Collections.Concurrent;
using Corvane.Desktop.Notifications;
using Tmds.DBus.Protocol;

namespace Corvane.Desktop.Tests.Notifications;

/// <summary>A small notification server of the test's own: it owns org.freedesktop.Notifications on a bus and records every Notify call.</summary>
internal sealed class NotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    private uint lastId;

    private NotificationServer(DBusConnection connection) => this.connection = connection;

    public sealed record Received(string AppName, string Icon, string Summary, string Body, string[] Actions, byte? Urgency, int ExpireTimeout);

    public BlockingCollection<Received> Calls { get; } = new();

    /// <summary>The ids of the CloseNotification calls, in order.</summary>
    public BlockingCollection<uint> Closed { get; } = new();

    public string Path => FreedesktopNotifier.ObjectPath;

    /// <summary>
    /// Only the object path itself is served, not paths below it.
    /// </summary>
    public bool HandlesChildPaths => false;

    public static async Task<NotificationServer> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new NotificationServer(connection);
        // The handler is in place before the name is requested, so a client that finds the name
        // also finds an object that answers.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync(FreedesktopNotifier.ServiceName, RequestNameOptions.Default);
        return server;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // The signature is checked along with the name, because the body is read without further
        // checks.
        if (request.InterfaceAsString == FreedesktopNotifier.InterfaceName && request.MemberAsString == "CloseNotification" && request.SignatureAsString == "u")
        {
            Closed.Add(request.GetBodyReader().ReadUInt32());
            // CloseNotification returns nothing, so the reply has no signature and no body.
            using var done = context.CreateReplyWriter(null);
            context.Reply(done.CreateMessage());
            return default;
        }

        if (request.InterfaceAsString != FreedesktopNotifier.InterfaceName || request.MemberAsString != "Notify" || request.SignatureAsString != "susssasa{sv}i")
        {
            context.ReplyUnknownMethodError();
            return default;
        }

        // Values must be read in the order of the signature susssasa{sv}i. The unsigned number
        // after the app name is read and dropped only to reach the icon.
        var reader = request.GetBodyReader();
        string app = reader.ReadString();
        _ = reader.ReadUInt32();
        string icon = reader.ReadString();
        string summary = reader.ReadString();
        string body = reader.ReadString();
        string[] actions = reader.ReadArrayOfString();
        var hints = reader.ReadDictionaryOfStringToVariantValue();
        int expire = reader.ReadInt32();
        // Recorded before the reply goes out, so a caller that has its id can count on the call
        // being here. A missing urgency hint becomes null, which a test can tell from urgency 0.
        Calls.Add(new Received(app, icon, summary, body, actions, hints.TryGetValue("urgency", out var urgency) ? urgency.GetByte() : null, expire));
        using var writer = context.CreateReplyWriter("u");
        // The first id is 1, and each later notification gets the next number.
        writer.WriteUInt32(Interlocked.Increment(ref lastId));
        context.Reply(writer.CreateMessage());
        return default;
    }

    public void Dispose()
    {
        // The connection goes first, since a call handled after the collections are disposed would
        // throw on Add.
        connection.Dispose();
        Calls.Dispose();
        Closed.Dispose();
    }
}
