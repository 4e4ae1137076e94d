/*
 * Checks where the font comes from: the command-line option first, then the file and the family
 * from the settings, then fontconfig's default or a list of well-known files. Make builds a
 * locator from a fake matcher, a file check that only looks in a fixed set, and a log kept in
 * memory, so these searches do not depend on the fonts installed. Only the last test touches the
 * disk, where it gives CheckFontFile real files, a pipe and a device.
 */
using Corvane.Desktop.Text;
using Corvane.Platform.Logging;
using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Tests.Text;

public sealed class FontLocatorTests
{
    /// <summary>
    /// Answers from a table keyed by family, with ":bold" added for the bold face. Any other
    /// question gets the "*" entry, or null if the table has none.
    /// </summary>
    private sealed class FakeFontconfig(Dictionary<string, FontMatch> answers) : IFontMatcher
    {
        public List<string> Asked { get; } = new();

        public FontMatch? Match(string family, bool bold)
        {
            string key = family + (bold ? ":bold" : "");
            Asked.Add(key);
            return answers.TryGetValue(key, out var m) ? m : answers.GetValueOrDefault("*");
        }
    }

    /// <summary>
    /// The paths that count as existing. The bold partner of /w/segoeui.ttf is absent, which the
    /// test of the well-known files relies on.
    /// </summary>
    private static readonly HashSet<string> Files = new() { "/f/DejaVuSans.ttf", "/f/DejaVuSans-Bold.ttf", "/f/Other.ttf", "/f/arial.ttf", "/f/arialbd.ttf", "/f/Noto-Regular.ttf", "/f/Noto-Bold.ttf", "/w/segoeui.ttf" };

    private static (FontLocator locator, MemoryLoggerProvider log) Make(IFontMatcher? matcher, params (string, string?)[] wellKnown)
    {
        var log = new MemoryLoggerProvider();
        var factory = LoggerFactory.Create(b => b.AddProvider(log));
        // The file check returns null for a usable file and otherwise the reason, which the
        // locator takes as a refusal.
        return (new FontLocator(matcher, p => Files.Contains(p) ? null : "the file does not exist", wellKnown, factory.CreateLogger("test")), log);
    }

    private static FakeFontconfig DejaVu() => new(new(StringComparer.OrdinalIgnoreCase)
    {
        ["DejaVu Sans"] = new("/f/DejaVuSans.ttf", "DejaVu Sans"),
        ["DejaVu Sans:bold"] = new("/f/DejaVuSans-Bold.ttf", "DejaVu Sans"),
        ["Fancy"] = new("/f/Other.ttf", "Fancy,Fancy Regular"),
        // fontconfig answers every question; for unknown families with its default.
        ["*"] = new("/f/DejaVuSans.ttf", "DejaVu Sans"),
    });

    [Fact]
    public void Without_a_name_fontconfigs_DejaVu_Sans_is_used_with_its_bold()
    {
        var (locator, _) = Make(DejaVu());
        var c = locator.Locate(null, null, null);
        Assert.Equal(new FontChoice("/f/DejaVuSans.ttf", "/f/DejaVuSans-Bold.ttf", "fontconfig"), c);
    }

    [Fact]
    public void A_family_fontconfig_does_not_have_is_refused_with_a_line_naming_it_and_the_search_goes_on()
    {
        var (locator, log) = Make(DejaVu());
        var c = locator.Locate("Comic Nonexistent", null, null);
        // The fake answers the unknown name with DejaVu Sans. Only by comparing the family in the
        // answer with the one asked for can the locator tell that this is a substitute.
        Assert.Equal("/f/DejaVuSans.ttf", c!.RegularPath);
        Assert.Equal("fontconfig", c.Origin);
        Assert.Contains(log.Entries, e => e.Message.Contains("Comic Nonexistent") && e.Message.Contains("--font"));
    }

    [Fact]
    public void A_family_is_matched_against_any_of_the_names_fontconfig_gives_and_a_bold_that_is_another_family_is_not_used()
    {
        var (locator, _) = Make(DejaVu());
        var c = locator.Locate("fancy", null, null);
        // "fancy" matches the first name in "Fancy,Fancy Regular" whatever its case. The bold
        // question falls through to the "*" entry, whose family is DejaVu Sans, so the choice has
        // no bold file.
        Assert.Equal(new FontChoice("/f/Other.ttf", null, "--font"), c);
    }

    /// <summary>
    /// Three ways of naming a bold file are covered: "bd" added, "-Bold" added, and "-Regular"
    /// replaced by "-Bold". The last font has no such neighbour and is used without a bold.
    /// </summary>
    [Theory]
    [InlineData("/f/arial.ttf", "/f/arialbd.ttf")]
    [InlineData("/f/DejaVuSans.ttf", "/f/DejaVuSans-Bold.ttf")]
    [InlineData("/f/Noto-Regular.ttf", "/f/Noto-Bold.ttf")]
    [InlineData("/f/Other.ttf", null)]
    public void A_font_file_is_used_with_the_bold_file_beside_it(string file, string? bold)
    {
        var (locator, _) = Make(DejaVu());
        Assert.Equal(new FontChoice(file, bold, "--font"), locator.Locate(file, null, null));
    }

    [Fact]
    public void The_option_comes_before_the_settings_and_a_bad_setting_is_reported_by_its_name()
    {
        var (locator, log) = Make(DejaVu());
        // Both settings would lead to /f/Other.ttf, so getting arial.ttf shows that the option
        // won.
        Assert.Equal("/f/arial.ttf", locator.Locate("/f/arial.ttf", "/f/Other.ttf", "Fancy")!.RegularPath);
        // The missing file is passed over and the family setting is tried next, which leads to
        // Other.ttf through the matcher.
        Assert.Equal("/f/Other.ttf", locator.Locate(null, "/nope/missing.ttf", "Fancy")!.RegularPath);
        Assert.Contains(log.Entries, e => e.Message.Contains("/nope/missing.ttf") && e.Message.Contains("fonts.file"));
    }

    [Fact]
    public void Without_fontconfig_the_well_known_files_are_tried_in_order_and_none_means_none()
    {
        var (locator, _) = Make(null, ("/missing/a.ttf", null), ("/w/segoeui.ttf", "/w/segoeuib.ttf"));
        Assert.Equal(new FontChoice("/w/segoeui.ttf", null, "a well-known font file"), locator.Locate(null, null, null));

        var (nothing, _) = Make(null, ("/missing/a.ttf", null));
        Assert.Null(nothing.Locate(null, null, null));
    }

    /// <summary>
    /// Colon, equals sign, hyphen, comma and backslash have a meaning in a fontconfig pattern, so
    /// each gets a backslash in front. Spaces stay as they are.
    /// </summary>
    [Theory]
    [InlineData("DejaVu Sans", "DejaVu Sans")]
    [InlineData("Evil:style=Bold", @"Evil\:style\=Bold")]
    [InlineData(@"a-b,c\d", @"a\-b\,c\\d")]
    public void Family_names_cannot_add_fontconfig_pattern_properties(string family, string escaped) =>
        Assert.Equal(escaped, FontLocator.FcMatch.Escape(family));

    [Fact]
    public void Only_files_that_start_like_fonts_are_accepted()
    {
        string dir = Directory.CreateTempSubdirectory("corvane-font-check").FullName;
        string font = Path.Combine(dir, "ok.ttf"), text = Path.Combine(dir, "notes.ttf");
        // The first four bytes are the TrueType version number and the rest is no font at all:
        // only the start counts here. The text file has the same extension and is refused, so the
        // name does not decide.
        File.WriteAllBytes(font, [0, 1, 0, 0, 9, 9]);
        File.WriteAllText(text, "hello world");
        Assert.Null(FontLocator.CheckFontFile(font));
        Assert.Contains("not a TrueType", FontLocator.CheckFontFile(text));
        Assert.Contains("does not exist", FontLocator.CheckFontFile(Path.Combine(dir, "none.ttf")));

        // Neither is opened: a named pipe would wait for a writer, a device never ends.
        string pipe = Path.Combine(dir, "pipe.ttf"), device = Path.Combine(dir, "zero.ttf");
        // The pipe must exist before the check runs, hence the wait for mkfifo to end.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        File.CreateSymbolicLink(device, "/dev/zero");
        Assert.Equal("the file is a named pipe, not a regular file", FontLocator.CheckFontFile(pipe));
        // The path is a symbolic link, so the check has to judge what the link points to.
        Assert.Equal("the file is a device, not a regular file", FontLocator.CheckFontFile(device));
    }
}
