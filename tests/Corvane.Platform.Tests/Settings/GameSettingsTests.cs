/*
 * Checks how settings are layered and read: a shipped JSON document is the base, a user document
 * overrides it, and typed getters look up dotted paths in the merged tree, answering the caller's
 * default where a value is absent or unsuitable. Tests enter either through Parse with text or
 * through Load with paths in a temporary folder, and both routes have to merge alike. A logger
 * that keeps its entries in memory is passed along, so tests can assert what was reported as well
 * as what was read. Several tests share one shipped document, so a change to it moves expectations
 * in more than one place.
 */
using Corvane.Platform.Logging;
using Corvane.Platform.Settings;
using Corvane.Platform.Tests.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Platform.Tests.Settings;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// Base layer of the merge tests. Its values are asserted literally further down (size 32, unit
    /// ship-banner, two link formats), and so is the order of its sections. There is no apps
    /// section, which lets a test show that a section known only to the user document is added.
    /// </summary>
    private const string shipped = """
        {
          "fonts": { "family": "DejaVu Sans", "size": 32 },
          "network": { "probe_url": "https://probe.example/" },
          "store": { "link_formats": ["market://details?id={0}", "https://play.example/details?id={0}"] },
          "ads": { "banner": { "unit": "ship-banner", "refresh": 30 }, "test_devices": ["A", "B"] },
          "flags": { "sound": true }
        }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the folder and the log both
    /// start empty and an exact count of log lines covers that case alone.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly MemoryLoggerProvider log = new();

    public void Dispose() => temp.Dispose();

    private ILogger Logger => log.CreateLogger("Corvane.Platform.Settings.GameSettings");

    [Fact]
    public void User_values_override_shipped_ones_key_by_key_and_objects_merge_recursively()
    {
        // Touches each kind of merge at once: a single leaf (family), a leaf two objects deep
        // (refresh), an array (test_devices) and a section the shipped text lacks (apps).
        const string user = """
            {
              "fonts": { "family": "Noto Sans" },
              "ads": { "banner": { "refresh": 60 }, "test_devices": ["MINE"] },
              "apps": { "installed": ["com.corvane.other"] }
            }
            """;

        GameSettings settings = GameSettings.Parse(shipped, user, Logger);

        Assert.Equal("Noto Sans", settings.FontFamily);
        Assert.Equal(32, settings.GetInt("fonts.size"));
        // The user's banner object holds only refresh, so the shipped unit survives only if the
        // merge descends into banner instead of replacing it.
        Assert.Equal("ship-banner", settings.GetString("ads.banner.unit"));
        Assert.Equal(60, settings.GetInt("ads.banner.refresh"));
        // Arrays are not joined or merged by index: the user's single entry replaces both A and B.
        Assert.Equal(["MINE"], settings.GetStringList("ads.test_devices"));
        Assert.Equal(["com.corvane.other"], settings.InstalledApps);
        Assert.Equal("https://probe.example/", settings.ProbeAddress);
        // Overridden sections keep their shipped position and the new one goes to the end, so the
        // merge must not reorder keys.
        Assert.Equal(["fonts", "network", "store", "ads", "flags", "apps"], settings.Root.Keys);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_user_value_of_another_shape_replaces_the_shipped_one_whole()
    {
        // Two changes of shape: ads turns from an object into a string, and link_formats becomes
        // an empty array. An empty array still counts as a value, so it clears the two shipped
        // formats instead of falling back to them.
        GameSettings settings = GameSettings.Parse(shipped, """{ "ads": "off", "store": { "link_formats": [] } }""", Logger);

        Assert.Equal("off", settings.GetString("ads"));
        // Stepping below a string gives an empty node rather than an exception, and the shipped
        // banner must not show through the replacement.
        Assert.True(settings.GetNode("ads.banner").IsEmpty);
        Assert.Empty(settings.StoreLinkFormats);
    }

    [Fact]
    public void Files_on_disk_are_merged_the_same_way()
    {
        string shippedFile = temp.File("settings.shipped.json");
        string userFile = temp.File("settings.json");
        File.WriteAllText(shippedFile, shipped);
        File.WriteAllText(userFile, """{ "network": { "probe_url": "http://127.0.0.1:8080/" } }""");

        GameSettings settings = GameSettings.Load(shippedFile, userFile, Logger);

        Assert.Equal("http://127.0.0.1:8080/", settings.ProbeAddress);
        Assert.Equal("DejaVu Sans", settings.FontFamily);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The cases are JSON cut off in the middle, two valid documents whose root is not an object,
    /// and an empty file. They share one outcome: the user layer is dropped as a whole and the
    /// shipped layer is used alone.
    /// </summary>
    [Theory]
    [InlineData("{ \"fonts\": { \"family\": ")]
    [InlineData("[\"not\", \"an\", \"object\"]")]
    [InlineData("\"just text\"")]
    [InlineData("")]
    public void A_malformed_user_file_is_logged_once_and_the_shipped_values_apply(string userText)
    {
        string shippedFile = temp.File("shipped.json");
        string userFile = temp.File("settings.json");
        File.WriteAllText(shippedFile, shipped);
        File.WriteAllText(userFile, userText);

        GameSettings settings = GameSettings.Load(shippedFile, userFile, Logger);

        Assert.Equal("DejaVu Sans", settings.FontFamily);
        Assert.Equal(2, settings.StoreLinkFormats.Count);
        LogEntry line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(userFile, line.Message, StringComparison.Ordinal);
        Assert.Contains("The shipped settings apply.", line.Message, StringComparison.Ordinal);
        // Loading must leave the rejected file in place with its text unchanged, unlike the
        // preferences store, which renames a damaged file.
        Assert.Equal(userText, File.ReadAllText(userFile));
    }

    [Fact]
    public void A_missing_user_file_is_normal_and_not_logged()
    {
        string shippedFile = temp.File("shipped.json");
        File.WriteAllText(shippedFile, shipped);

        // The second path is never written to. Absence of the user file is an ordinary state and
        // stays silent, while absence of the shipped file is reported.
        GameSettings settings = GameSettings.Load(shippedFile, temp.File("settings.json"), Logger);

        Assert.Equal("DejaVu Sans", settings.FontFamily);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_malformed_or_missing_shipped_file_leaves_the_built_in_defaults_and_the_user_values()
    {
        string shippedFile = temp.File("shipped.json");
        File.WriteAllText(shippedFile, "{ oops }");

        // A null user path means there is no user layer, so it adds no log line of its own. Each
        // of these two loads contributes one line, caused by the shipped file only.
        GameSettings broken = GameSettings.Load(shippedFile, null, Logger);
        GameSettings missing = GameSettings.Load(temp.File("absent.json"), null, Logger);
        // No logger is passed here, so this broken shipped text does not add to the two lines
        // counted below. The user layer still has to apply on top of the built-in defaults.
        GameSettings userOnly = GameSettings.Parse("{ oops }", """{ "fonts": { "file": "/fonts/mine.ttf" } }""");

        Assert.Null(broken.FontFamily);
        Assert.Equal("", broken.ProbeAddress);
        Assert.Empty(broken.StoreLinkFormats);
        Assert.Empty(missing.InstalledApps);
        Assert.Equal("/fonts/mine.ttf", userOnly.FontFile);
        Assert.Equal(2, log.Entries.Count);
        Assert.Contains(shippedFile, log.Entries[0].Message, StringComparison.Ordinal);
        Assert.Contains("absent.json", log.Entries[1].Message, StringComparison.Ordinal);
        Assert.All(log.Entries, e => Assert.Contains("built-in defaults", e.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void Built_in_defaults_are_empty_and_optional_values_are_null()
    {
        GameSettings settings = GameSettings.Parse("{}");

        // The two font values are null when unset, whereas the address is an empty string and the
        // lists are empty, so callers need a null check for the fonts only.
        Assert.Null(settings.FontFamily);
        Assert.Null(settings.FontFile);
        Assert.Equal("", settings.ProbeAddress);
        Assert.Empty(settings.StoreLinkFormats);
        Assert.Empty(settings.InstalledApps);
        Assert.Empty(GameSettings.Empty.InstalledApps);
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("\"12\"", 12)]
    [InlineData("-3", -3)]
    [InlineData("1e2", 100)]
    public void GetInt_accepts_whole_numbers_also_written_as_text(string json, int expected)
    {
        // The default of -1 differs from each expected number, so a conversion that failed and
        // fell back could not pass. The empty log shows that a number written as text, or 1e2 for
        // 100, is not treated as a type mismatch.
        Assert.Equal(expected, GameSettings.Parse("{\"v\": " + json + "}", logger: Logger).GetInt("v", -1));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("\"false\"", false)]
    [InlineData("\"True\"", true)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void GetBool_accepts_booleans_also_written_as_text_or_0_and_1(string json, bool expected)
    {
        // Passing the opposite of the expected value as the default makes a silent fallback fail
        // the test.
        Assert.Equal(expected, GameSettings.Parse("{\"v\": " + json + "}", logger: Logger).GetBool("v", !expected));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("\"text\"", "text")]
    [InlineData("12", "12")]
    [InlineData("false", "false")]
    public void GetString_gives_plain_values_as_text(string json, string expected)
    {
        Assert.Equal(expected, GameSettings.Parse("{\"v\": " + json + "}", logger: Logger).GetString("v", "default"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_value_of_the_wrong_type_reads_as_the_default_with_one_line_per_key()
    {
        // Each member is unsuitable for the getter used on it below. The fraction 2.5 is refused
        // by GetInt, which answers the default 3, while JSONNode.AsInt would cut a fraction down
        // to its whole part.
        GameSettings settings = GameSettings.Parse("""{ "a": { "n": "lots", "f": 2.5, "list": "one", "obj": {"x":1}, "b": "perhaps" } }""", logger: Logger);

        Assert.Equal(7, settings.GetInt("a.n", 7));
        // Reading the same bad key again must give the default again but add no second log line.
        Assert.Equal(7, settings.GetInt("a.n", 7));
        Assert.Equal(3, settings.GetInt("a.f", 3));
        Assert.Empty(settings.GetStringList("a.list"));
        Assert.Equal("dflt", settings.GetString("a.obj", "dflt"));
        Assert.True(settings.GetBool("a.b", true));
        // This path and the next lead to nothing. That is absence rather than a wrong type, so
        // neither may appear in the log.
        Assert.Equal(0, settings.GetInt("a.absent"));
        Assert.Equal("", settings.GetString("a.n.deeper"));

        // Splitting at double quotes puts the text between the first pair at index 1, which is the
        // key named in the message. Five keys in order of first reading prove both the single line
        // for a.n and the silence about absent paths.
        Assert.Equal(["a.n", "a.f", "a.list", "a.obj", "a.b"], log.Entries.Select(e => e.Message.Split('"')[1]));
    }

    [Fact]
    public void Nested_nodes_are_reachable_for_structured_sections()
    {
        GameSettings settings = GameSettings.Parse("""{ "cross_promo": [ { "id": "com.corvane.a", "weight": 2 }, { "id": "com.corvane.b" } ] }""");

        var entries = settings.GetNode("cross_promo").Children.ToArray();

        // Children of an array are nodes themselves, so structured entries are read through the
        // indexer instead of a dotted path.
        Assert.Equal(["com.corvane.a", "com.corvane.b"], entries.Select(e => e["id"].Value));
        Assert.Equal(2, entries[0]["weight"].AsInt);
        Assert.True(settings.Has("cross_promo"));
        // A dotted path does not look inside array elements: both entries have an id, yet
        // cross_promo.id does not exist.
        Assert.False(settings.Has("cross_promo.id"));
    }
}
