using System.Globalization;
using Corvane.Platform;
using Corvane.Platform.Settings;
using Microsoft.Extensions.Logging;

/// <summary>
/// The promoted apps and their videos as the settings ("cross_promotion") list them. An entry needs a name and a
/// package id; its colours paint its icon and artwork (a bad colour keeps the default, with a log line). A video
/// names the package id of an entry, its length in seconds and, for a playable one, the seconds-left mark at
/// which it stops for the player's tap.
/// </summary>
public sealed class CrossPromoSettings
{
    public const string Section = "cross_promotion";
    public const string EntriesKey = Section + ".entries";
    public const string VideosKey = Section + ".videos";
    public const string WebLinkKey = Section + ".web_page_link";
    public const string StoreLinkKey = Section + ".store_app_link";

    /// <summary>The length of a video whose setting gives none, and the bounds of any length.</summary>
    public const double DefaultVideoSeconds = 10;
    public const double MinVideoSeconds = 3;
    public const double MaxVideoSeconds = 60;

    private static readonly string[] DefaultColors = ["#3B6CFF", "#8B5CF6", "#FFB400"];

    /// <summary>One promoted app: what the panels show and the colours its pictures are painted in.</summary>
    public sealed record Entry(string Name, string Pitch, string PackageId, Color Top, Color Bottom, Color Accent);

    /// <summary>One video promotion of the entry at <see cref="EntryIndex"/>.</summary>
    public sealed record Video(int EntryIndex, double Seconds, bool Playable, double PauseAt);

    public IReadOnlyList<Entry> Entries { get; init; } = [];

    public IReadOnlyList<Video> Videos { get; init; } = [];

    /// <summary>Reads the section; whatever cannot be used is left out with one line each.</summary>
    public static CrossPromoSettings Read(GameSettings settings, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var entries = new List<Entry>();
        int i = 0;
        foreach (var node in settings.GetNode(EntriesKey).Children)
        {
            var entry = ReadEntry(node, i, logger);
            if (entry is not null) entries.Add(entry);
            i++;
        }

        var videos = new List<Video>();
        i = 0;
        foreach (var node in settings.GetNode(VideosKey).Children)
        {
            string package = node["package_id"].Value;
            int index = entries.FindIndex(e => string.Equals(e.PackageId, package, StringComparison.Ordinal));
            if (index < 0)
            {
                EngagementLog.EntryIgnored(logger, VideosKey, i++, $"no entry has the package id \"{package}\"");
                continue;
            }
            double seconds = node["seconds"].IsNumber ? node["seconds"].AsDouble : DefaultVideoSeconds;
            seconds = Math.Clamp(Math.Round(seconds), MinVideoSeconds, MaxVideoSeconds);
            bool playable = node["playable"].IsBool && node["playable"].AsBool;
            double pauseAt = node["pause_at"].IsNumber ? Math.Round(node["pause_at"].AsDouble) : 0;
            videos.Add(new Video(index, seconds, playable, pauseAt));
            i++;
        }

        return new CrossPromoSettings { Entries = entries, Videos = videos };
    }

    private static Entry? ReadEntry(Corvane.Platform.Storage.JSONNode node, int index, ILogger logger)
    {
        if (!node.IsObject)
        {
            EngagementLog.EntryIgnored(logger, EntriesKey, index, "it is not an object");
            return null;
        }
        string name = node["name"].Value.Trim();
        string package = node["package_id"].Value.Trim();
        if (name.Length == 0 || package.Length == 0)
        {
            EngagementLog.EntryIgnored(logger, EntriesKey, index, "it needs a name and a package_id");
            return null;
        }

        var colors = new Color[DefaultColors.Length];
        var given = node["colors"].Children.Select(c => c.Value).ToArray();
        for (int c = 0; c < colors.Length; c++)
        {
            colors[c] = Color.FromHex(DefaultColors[c]);
            if (c >= given.Length) continue;
            if (TryHex(given[c], out var color)) colors[c] = color;
            else EngagementLog.EntryIgnored(logger, EntriesKey + "[" + index.ToString(CultureInfo.InvariantCulture) + "].colors", c, $"\"{given[c]}\" is no #RRGGBB colour");
        }
        return new Entry(name, node["pitch"].Value.Trim(), package, colors[0], colors[1], colors[2]);
    }

    private static bool TryHex(string text, out Color color)
    {
        color = default;
        var s = text.TrimStart('#');
        if (!text.StartsWith('#') || s.Length != 6 || !s.All(char.IsAsciiHexDigit)) return false;
        color = Color.FromHex(text);
        return true;
    }
}
