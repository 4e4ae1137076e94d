using System.Text;
using System.Text.Json;
using Corvane.Platform.Logging;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Platform.Settings;

/// <summary>
/// Deployment settings: the JSON settings file shipped with the game, overridden key by key by the
/// user's optional "settings.json" in the config folder (objects are merged recursively; any other
/// value, arrays included, replaces the shipped one). Values are read by dotted paths such as
/// "fonts.family".
/// </summary>
/// <remarks>
/// A file that is missing, unreadable or not a JSON object is logged once and ignored: a bad user
/// file leaves the shipped values in force, a bad shipped file leaves the built-in defaults. The
/// files are never written. A value of the wrong type reads as the default, with one line per key.
/// </remarks>
public sealed class GameSettings
{
    private static readonly JsonDocumentOptions documentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The largest settings file read; a larger one is ignored unread.</summary>
    public const long MaxFileBytes = BoundedFile.MiB;

    private readonly ILogger logger;
    private readonly Lock gate = new();
    private readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);

    private GameSettings(JSONNode root, ILogger logger)
    {
        Root = root;
        this.logger = logger;
    }

    /// <summary>Settings with no values: every getter gives its default.</summary>
    public static GameSettings Empty { get; } = new(JSONNode.Empty, NullLogger.Instance);

    /// <summary>The merged settings as one JSON tree.</summary>
    public JSONNode Root { get; }

    /// <summary>The font family to look up on the system ("fonts.family"), or null to use the built-in choice.</summary>
    public string? FontFamily => Optional(GetString(Keys.FontFamily));

    /// <summary>A TrueType font file to use instead of a system font ("fonts.file"), or null.</summary>
    public string? FontFile => Optional(GetString(Keys.FontFile));

    /// <summary>The address the connectivity probe sends its GET to ("network.probe_url"); empty when none is configured.</summary>
    public string ProbeAddress => GetString(Keys.ProbeAddress);

    /// <summary>Store link formats, each with one "{0}" for the package id ("store.link_formats"); none by default.</summary>
    public IReadOnlyList<string> StoreLinkFormats => GetStringList(Keys.StoreLinkFormats);

    /// <summary>Package ids of promoted apps that count as installed on this machine ("apps.installed"); none by default.</summary>
    public IReadOnlyList<string> InstalledApps => GetStringList(Keys.InstalledApps);

    /// <summary>Whether analytics events are recorded in the session's event log; on unless the setting says false.</summary>
    public bool AnalyticsEventLog => GetBool(Keys.AnalyticsEventLog, defaultValue: true);

    /// <summary>Loads the shipped file and merges the user file over it.</summary>
    /// <param name="shippedFile">The settings file that ships with the game.</param>
    /// <param name="userFile">The user's settings file; null or missing for none.</param>
    /// <param name="logger">Receives one line per ignored file or wrongly typed value.</param>
    public static GameSettings Load(string shippedFile, string? userFile, ILogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(shippedFile);
        logger ??= NullLogger.Instance;
        string? shipped = ReadFile(shippedFile, required: true, "The built-in defaults apply.", logger);
        string? user = userFile is null ? null : ReadFile(userFile, required: false, "The shipped settings apply.", logger);
        return Build(shipped, shippedFile, user, userFile ?? string.Empty, logger);
    }

    /// <summary>Builds settings from JSON text, as <see cref="Load"/> does from files.</summary>
    /// <param name="shippedJson">The shipped settings' text.</param>
    /// <param name="userJson">The user's settings' text, or null.</param>
    /// <param name="logger">Receives one line per malformed text or wrongly typed value.</param>
    public static GameSettings Parse(string? shippedJson, string? userJson = null, ILogger? logger = null) =>
        Build(shippedJson, "(shipped settings)", userJson, "(user settings)", logger ?? NullLogger.Instance);

    /// <summary>The node at a dotted path, or the empty node.</summary>
    public JSONNode GetNode(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        JSONNode node = Root;
        foreach (string part in path.Split('.'))
        {
            node = node[part];
        }

        return node;
    }

    /// <summary>Whether a value (other than null) is set at the dotted path.</summary>
    public bool Has(string path)
    {
        JSONNode node = GetNode(path);
        return !node.IsEmpty && !node.IsNull;
    }

    /// <summary>The text at the path (numbers and booleans as their text); <paramref name="defaultValue"/> when absent or not a plain value.</summary>
    public string GetString(string path, string defaultValue = "")
    {
        JSONNode node = GetNode(path);
        if (node.IsString || node.IsNumber || node.IsBool)
        {
            return node.Value;
        }

        return Mismatch(path, node, "a string", defaultValue);
    }

    /// <summary>The integer at the path (numeric strings accepted); <paramref name="defaultValue"/> when absent or not a whole number.</summary>
    public int GetInt(string path, int defaultValue = 0)
    {
        JSONNode node = GetNode(path);
        double number = node.AsDouble;
        bool numeric = node.IsNumber || (node.IsString && double.TryParse(node.Value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _));
        if (numeric && number == Math.Floor(number) && number >= int.MinValue && number <= int.MaxValue)
        {
            return node.AsInt;
        }

        return Mismatch(path, node, "a whole number", defaultValue);
    }

    /// <summary>The boolean at the path (also "true"/"false" strings and 0/1); <paramref name="defaultValue"/> when absent or not a boolean.</summary>
    public bool GetBool(string path, bool defaultValue = false)
    {
        JSONNode node = GetNode(path);
        if (node.IsBool || (node.IsString && bool.TryParse(node.Value, out _)) || (node.IsNumber && node.AsDouble is 0 or 1))
        {
            return node.AsBool;
        }

        return Mismatch(path, node, "true or false", defaultValue);
    }

    /// <summary>The list of strings at the path; an empty list when absent or not a list of plain values.</summary>
    public IReadOnlyList<string> GetStringList(string path)
    {
        JSONNode node = GetNode(path);
        if (node.IsArray && node.Children.All(c => c.IsString || c.IsNumber || c.IsBool))
        {
            return node.Children.Select(c => c.Value).ToArray();
        }

        return Mismatch<IReadOnlyList<string>>(path, node, "a list of strings", []);
    }

    private T Mismatch<T>(string path, JSONNode node, string expected, T defaultValue)
    {
        if (node.IsEmpty || node.IsNull)
        {
            return defaultValue;
        }

        bool first;
        lock (gate)
        {
            first = reportedKeys.Add(path);
        }

        if (first)
        {
            SettingsLog.WrongType(logger, path, expected, LogText.Clip(node.ToString(), 60));
        }

        return defaultValue;
    }

    private static string? Optional(string value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static string? ReadFile(string path, bool required, string consequence, ILogger logger)
    {
        if (!BoundedFile.Exists(path))
        {
            if (required)
            {
                SettingsLog.FileIgnored(logger, path, "the file does not exist", consequence);
            }

            return null;
        }

        // The files are only read, never written or moved: a file that is refused stays as it is.
        if (BoundedFile.TryReadAllBytes(path, MaxFileBytes, out byte[] bytes) is { } fault)
        {
            SettingsLog.FileIgnored(logger, path, "the file " + fault, consequence);
            return null;
        }

        return Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
    }

    private static GameSettings Build(string? shippedJson, string shippedName, string? userJson, string userName, ILogger logger)
    {
        using JsonDocument? shipped = ParseObject(shippedJson, shippedName, "The built-in defaults apply.", logger);
        using JsonDocument? user = ParseObject(userJson, userName, "The shipped settings apply.", logger);
        if (shipped is null && user is null)
        {
            return new GameSettings(JSONNode.Empty, logger);
        }

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            if (shipped is null || user is null)
            {
                (shipped ?? user)!.RootElement.WriteTo(writer);
            }
            else
            {
                WriteMerged(writer, shipped.RootElement, user.RootElement);
            }
        }

        JSONNode root = JSON.Parse(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length)) ?? JSONNode.Empty;
        return new GameSettings(root, logger);
    }

    private static JsonDocument? ParseObject(string? text, string name, string consequence, ILogger logger)
    {
        if (text is null)
        {
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, documentOptions);
        }
        catch (JsonException ex)
        {
            SettingsLog.FileIgnored(logger, name, "it is not valid JSON (" + ex.Message + ")", consequence);
            return null;
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            SettingsLog.FileIgnored(logger, name, "its top level is not a JSON object", consequence);
            document.Dispose();
            return null;
        }

        return document;
    }

    // Shipped members keep their order; members only the user file has follow them.
    private static void WriteMerged(Utf8JsonWriter writer, JsonElement shipped, JsonElement user)
    {
        if (shipped.ValueKind != JsonValueKind.Object || user.ValueKind != JsonValueKind.Object)
        {
            user.WriteTo(writer);
            return;
        }

        writer.WriteStartObject();
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in shipped.EnumerateObject())
        {
            if (!written.Add(property.Name))
            {
                continue;
            }

            // TryGetProperty gives the last of repeated names, as the reader does.
            JsonElement shippedValue = shipped.GetProperty(property.Name);
            writer.WritePropertyName(property.Name);
            if (user.TryGetProperty(property.Name, out JsonElement userValue))
            {
                WriteMerged(writer, shippedValue, userValue);
            }
            else
            {
                shippedValue.WriteTo(writer);
            }
        }

        foreach (JsonProperty property in user.EnumerateObject())
        {
            if (written.Add(property.Name))
            {
                writer.WritePropertyName(property.Name);
                user.GetProperty(property.Name).WriteTo(writer);
            }
        }

        writer.WriteEndObject();
    }

    /// <summary>The dotted paths of the settings that this layer names.</summary>
    public static class Keys
    {
        /// <summary>The font family name.</summary>
        public const string FontFamily = "fonts.family";

        /// <summary>The font file path.</summary>
        public const string FontFile = "fonts.file";

        /// <summary>The connectivity probe's address.</summary>
        public const string ProbeAddress = "network.probe_url";

        /// <summary>The store link formats.</summary>
        public const string StoreLinkFormats = "store.link_formats";

        /// <summary>The package ids counted as installed.</summary>
        public const string InstalledApps = "apps.installed";

        /// <summary>Whether analytics events are recorded in the session's event log (on unless set false).</summary>
        public const string AnalyticsEventLog = "analytics.event_log";
    }
}
