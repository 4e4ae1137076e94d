using System.Diagnostics;
using Corvane.Desktop.Rendering;
using Corvane.Desktop.Text;
using Corvane.Platform.Rendering;
using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Hosting;

/// <summary>The fonts to draw with, read from disk, or why there are none.</summary>
public sealed record LoadedFonts(FontChoice? Choice, byte[]? Regular, byte[]? Bold, string? Failure);

/// <summary>
/// The start-up work that needs no window: painting the atlas and finding and reading the fonts. It runs on
/// worker threads while MonoGame opens the window, and the window waits for it just before its first frame.
/// </summary>
public sealed class StartupWork
{
    /// <summary>Atlas size: the sprite rows on top, the glyph rows below.</summary>
    public const int AtlasWidth = 2048, AtlasHeight = 1024, SpriteRows = 512;

    private StartupWork(Task<AtlasBuilder> atlas, Task<LoadedFonts> fonts)
    {
        Atlas = atlas;
        Fonts = fonts;
    }

    public Task<AtlasBuilder> Atlas { get; }
    public Task<LoadedFonts> Fonts { get; }

    /// <summary>Starts painting the catalogue's sprites and, once <paramref name="fontNames"/> is known, looking for the fonts.</summary>
    public static StartupWork Begin(SpriteCatalog catalog, Task<(string? option, string? file, string? family)> fontNames, ILogger logger)
    {
        // A snapshot: sprites registered later are painted by the renderer when they first appear.
        var sprites = catalog.All.ToArray();
        var atlas = Task.Run(() =>
        {
            var sw = Stopwatch.StartNew();
            var a = new AtlasBuilder(AtlasWidth, AtlasHeight, SpriteRows);
            int failed = a.Update(sprites);
            if (failed > 0) DesktopLog.AtlasFull(logger, failed);
            DesktopLog.AtlasBuilt(logger, sprites.Length, sw.Elapsed.TotalMilliseconds);
            return a;
        });
        var fonts = fontNames.ContinueWith(t => LoadFonts(FontLocator.ForThisSystem(logger), t.Result.option, t.Result.file, t.Result.family, logger),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return new StartupWork(atlas, fonts);
    }

    /// <summary>Finds and reads the fonts; a file that cannot be read counts as not found.</summary>
    public static LoadedFonts LoadFonts(FontLocator locator, string? fontOption, string? settingFile, string? settingFamily, ILogger logger)
    {
        var choice = locator.Locate(fontOption, settingFile, settingFamily);
        if (choice is null) return new LoadedFonts(null, null, null, FontLocator.NotFoundMessage);
        try
        {
            var regular = File.ReadAllBytes(choice.RegularPath);
            byte[]? bold = null;
            if (choice.BoldPath is not null)
            {
                try
                {
                    bold = File.ReadAllBytes(choice.BoldPath);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    DesktopLog.FontRejected(logger, choice.BoldPath, choice.Origin, ex.Message);
                }
            }
            DesktopLog.FontChosen(logger, choice.RegularPath, bold is null ? "regular" : choice.BoldPath!, choice.Origin);
            return new LoadedFonts(choice, regular, bold, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DesktopLog.FontRejected(logger, choice.RegularPath, choice.Origin, ex.Message);
            return new LoadedFonts(null, null, null, FontLocator.NotFoundMessage);
        }
    }
}
