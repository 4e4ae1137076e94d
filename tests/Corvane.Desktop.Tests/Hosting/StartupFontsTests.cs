/*
 * Checks that a damaged font file given by the user costs a warning and not the text: setup falls
 * back to a font the locator finds.
 */
using Corvane.Desktop.Hosting;
using Corvane.Desktop.Text;
using Corvane.Platform.Logging;
using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Tests.Hosting;

public sealed class StartupFontsTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [SkippableTheory]
    [InlineData(100)]
    [InlineData(300_000)]
    public void A_cut_off_font_named_on_the_command_line_is_logged_and_the_system_font_is_set_up_instead(int keptBytes)
    {
        Skip.IfNot(File.Exists(DejaVu), "DejaVu Sans is not installed");
        string cut = Path.Combine(Path.GetTempPath(), $"corvane-cut-{Guid.NewGuid():N}.ttf");
        // Keeps only the start of a real font, so the file begins like a good one. The range
        // throws if the installed font is shorter than keptBytes.
        File.WriteAllBytes(cut, File.ReadAllBytes(DejaVu)[..keptBytes]);
        var memory = new MemoryLoggerProvider();
        using var factory = LoggerFactory.Create(b => b.AddProvider(memory));
        // DejaVu is the only candidate, so the fallback does not depend on what else the machine
        // has installed.
        var locator = new FontLocator(null, FontLocator.CheckFontFile, [(DejaVu, null)], factory.CreateLogger("Test"));
        try
        {
            var fonts = StartupWork.SetUpFonts(locator, cut, null, null, factory.CreateLogger("Test"));

            Assert.Equal(DejaVu, fonts.Choice?.RegularPath);
            Assert.NotNull(fonts.Library);
            Assert.Contains(memory.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(cut) && e.Message.Contains("cannot be used"));
        }
        finally
        {
            File.Delete(cut);
        }
    }
}
