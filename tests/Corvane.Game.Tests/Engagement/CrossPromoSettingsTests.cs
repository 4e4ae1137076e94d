/*
 * Reads one settings text that mixes usable and unusable promotions and compares the kept entries,
 * the videos and the logged lines with it.
 */
using Corvane.Platform;
using Corvane.Platform.Logging;
using Corvane.Platform.Settings;

namespace Corvane.Game.Tests.Engagement;

/// <summary>The promoted apps read from the settings: what cannot be used is left out with a line, the rest kept.</summary>
public sealed class CrossPromoSettingsTests
{
    [Fact]
    public void Unusable_entries_and_videos_are_left_out_with_a_line_and_bad_colours_keep_their_defaults()
    {
        var logs = new MemoryLoggerProvider();
        var settings = GameSettings.Parse("""
            { "cross_promotion": {
                "entries": [
                  { "name": "A", "package_id": "com.test.a", "colors": ["#102030", "red"] },
                  { "name": "", "package_id": "com.test.nameless" },
                  "not an object",
                  { "name": "B", "pitch": "  Pitch  ", "package_id": "com.test.b" }
                ],
                "videos": [
                  { "package_id": "com.test.b", "seconds": 500, "playable": true, "pause_at": 7.4 },
                  { "package_id": "com.test.missing" },
                  { "package_id": "com.test.a" }
                ] } }
            """);

        var read = CrossPromoSettings.Read(settings, logs.CreateLogger("test"));

        Assert.Equal(["A", "B"], read.Entries.Select(e => e.Name));
        Assert.Equal("Pitch", read.Entries[1].Pitch);
        Assert.Equal(Color.FromHex("#102030"), read.Entries[0].Top);
        // "red" is not a hex colour, so A's bottom colour falls back to the same default that B
        // has without any colours.
        Assert.Equal(read.Entries[1].Bottom, read.Entries[0].Bottom);
        // A video points to its app by index among the kept entries, so B is 1 although it stands
        // fourth in the text. The 500 s are capped at the maximum, 7.4 becomes 7, and A's video
        // takes the defaults for what it leaves out.
        Assert.Equal(
            [new CrossPromoSettings.Video(1, CrossPromoSettings.MaxVideoSeconds, true, 7), new CrossPromoSettings.Video(0, CrossPromoSettings.DefaultVideoSeconds, false, 0)],
            read.Videos);
        // Four values are unusable: the colour "red", the nameless entry, the plain string and the
        // video of an unlisted package.
        Assert.Equal(4, logs.Entries.Count(e => e.Message.StartsWith("[CrossPromotion] Entry", StringComparison.Ordinal)));
    }
}
