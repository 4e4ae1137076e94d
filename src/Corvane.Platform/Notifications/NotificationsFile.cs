/*
 * Turns the notification list and the next free id into JSON bytes and back; the disk write itself
 * is left to the caller. LocalNotifications.Save passes its whole list to Write after each change,
 * and Load calls TryRead once at construction. TryRead hands Read to StrictJsonFile, and Read
 * checks the header fields before the entries, since each id is tested against next_id. A key
 * added or renamed in Write needs the same change in Read, or saved values are lost or refused at
 * the next start.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Corvane.Platform.Storage;

namespace Corvane.Platform.Notifications;

/// <summary>
/// The scheduled notifications' file, a small JSON object:
/// <code>{ "format": 1, "next_id": 2, "notifications": [ { "id": 1, "channel": "channel_id", "title": "…", "text": "…",
///   "due": "2026-12-26T03:00:00.0000000Z", "small_icon": null, "large_icon": null, "custom_data": "…", "shown": false, "desktop_id": null } ] }</code>
/// Reading is strict: anything this program would not have written makes the whole file unreadable, so that
/// a damaged file is set aside whole.
/// </summary>
internal static class NotificationsFile
{
    /// <summary>
    /// Read accepts 1 up to this number, so raising it keeps older files readable only if Read
    /// still copes with their shape.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>The largest file read; a larger one is set aside unread.</summary>
    public const long MaxFileBytes = 64 * BoundedFile.KiB;

    private static readonly JsonWriterOptions writerOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Enumerates the list directly, without a copy, so it must not change meanwhile; Save calls
    /// this while holding the service's gate.
    /// </summary>
    public static byte[] Write(IEnumerable<LocalNotification> notifications, int nextId)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its last bytes into the buffer; the
        // newline and ToArray below must come after that.
        using (var w = new Utf8JsonWriter(buffer, writerOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteNumber("next_id", nextId);
            w.WriteStartArray("notifications");
            foreach (var n in notifications)
            {
                w.WriteStartObject();
                w.WriteNumber("id", n.Id);
                w.WriteString("channel", n.ChannelId);
                w.WriteString("title", n.Title);
                w.WriteString("text", n.Text);
                // "O" keeps all seven fraction digits, so the time read back equals the scheduled
                // one to the tick.
                w.WriteString("due", n.DueUtc.ToString("O", CultureInfo.InvariantCulture));
                w.WriteString("small_icon", n.SmallIcon);
                w.WriteString("large_icon", n.LargeIcon);
                w.WriteString("custom_data", n.CustomData);
                w.WriteBoolean("shown", n.Shown);
                if (n.DesktopId is { } desktopId) w.WriteNumber("desktop_id", desktopId);
                else w.WriteNull("desktop_id");
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads the file.</summary>
    /// <returns>Null on success, else the fault in words.</returns>
    public static string? TryRead(string path, out List<LocalNotification> notifications, out int nextId)
    {
        // Locals stand in for the out parameters, which a lambda cannot capture. After a fault the
        // list may hold the entries before the bad one, so use the results only when null is
        // returned.
        var read = new List<LocalNotification>();
        int next = 1;
        string? fault = StrictJsonFile.TryRead(path, MaxFileBytes, root => Read(root, read, ref next));
        notifications = read;
        nextId = next;
        return fault;
    }

    private static string? Read(JsonElement root, List<LocalNotification> notifications, ref int nextId)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not a JSON object";
        if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out int version) || version < 1 || version > FormatVersion)
            return "the format is missing or not one this version reads";
        if (!root.TryGetProperty("next_id", out var next) || !next.TryGetInt32(out nextId) || nextId < 1) return "\"next_id\" is not a positive integer";
        if (!root.TryGetProperty("notifications", out var list) || list.ValueKind != JsonValueKind.Array) return "\"notifications\" is not an array";
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) return "a notification is not an object";
            // Ids stay below next_id so that the next scheduled notification gets an unused
            // number: with next_id 2, id 1 passes and id 2 is refused.
            if (!item.TryGetProperty("id", out var id) || !id.TryGetInt32(out int number) || number < 1 || number >= nextId)
                return "a notification has no id below \"next_id\"";
            string? channel = Text(item, "channel"), title = Text(item, "title"), body = Text(item, "text"), due = Text(item, "due");
            if (channel is null || title is null || body is null || due is null) return $"notification {number} lacks its channel, title, text or due time";
            // A time with an offset is converted, so 05:00 at +02:00 becomes 03:00 UTC, and one
            // without a zone is taken as UTC. The service compares it directly with clock.UtcNow.
            if (!DateTime.TryParseExact(due, "O", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var dueUtc))
                return $"notification {number} is due at \"{due}\", which is not a time";
            if (!item.TryGetProperty("shown", out var shown) || shown.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return $"notification {number} does not say whether it was shown";
            // The optional fields are read before Add runs, so an entry whose icon, data or
            // desktop id has the wrong kind throws and is not added.
            notifications.Add(new LocalNotification(number, channel, title, body, DateTime.SpecifyKind(dueUtc, DateTimeKind.Utc),
                OptionalText(item, "small_icon"), OptionalText(item, "large_icon"), OptionalText(item, "custom_data")) { Shown = shown.GetBoolean(), DesktopId = OptionalId(item) });
        }

        return null;
    }

    /// <summary>
    /// Gives null for a missing key and for a value that is not a string, so Read reports both as
    /// lacking; an empty string passes.
    /// </summary>
    private static string? Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    // Absent and null read alike; any other kind is damage.
    private static uint? OptionalId(JsonElement item)
    {
        if (!item.TryGetProperty("desktop_id", out var v) || v.ValueKind == JsonValueKind.Null) return null;
        // Throws where Read's own checks return a fault, because null already means "not shown on
        // the desktop"; a negative or fractional number ends here too.
        return v.TryGetUInt32(out uint id) ? id : throw new FormatException("\"desktop_id\" is neither a number nor null");
    }

    // Absent and null read alike; any other kind is damage.
    private static string? OptionalText(JsonElement item, string name)
    {
        if (!item.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString() : throw new FormatException($"\"{name}\" is neither text nor null");
    }
}
