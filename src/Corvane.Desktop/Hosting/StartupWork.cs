using System.Diagnostics;
using Corvane.Desktop.Rendering;
using Corvane.Desktop.Text;
using Corvane.Platform.Rendering;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Hosting;

/// <summary>The fonts to draw with, read from disk and set up (<see cref="Library"/>), or why there are none.</summary>
public sealed record LoadedFonts(FontChoice? Choice, byte[]? Regular, byte[]? Bold, string? Failure)
{
    /// <summary>The fonts ready to measure and draw with; null when there are none.</summary>
    public FontLibrary? Library { get; init; }
}

/// <summary>
/// The start-up work that needs no window: painting the atlas, finding, reading and setting up the fonts, and
/// laying out the first frame's texts. It runs on worker threads while MonoGame opens the window, and the
/// window waits for it just before its first frame; the atlas can be uploaded as soon as it is painted.
/// </summary>
public sealed class StartupWork
{
    /// <summary>
    /// Atlas size: the sprite rows on top (the small pictures fill about 400 rows; the fortune wheel's disk
    /// needs a shelf of its own), the glyph rows below.
    /// </summary>
    public const int AtlasWidth = 2048, AtlasHeight = 2048, SpriteRows = 1024;

    // Painting shares the machine with the window being opened, the scene being built and the sound being made:
    // a couple of threads paint the catalogue in about the same time as all of them would, and leave the rest
    // of the machine to the others.
    public const int PaintThreads = 2;

    private readonly ILogger logger;

    private StartupWork(Task<AtlasBuilder> atlas, Task<LoadedFonts> fonts, ILogger logger)
    {
        Atlas = atlas;
        Fonts = fonts;
        this.logger = logger;
    }

    public Task<AtlasBuilder> Atlas { get; }
    public Task<LoadedFonts> Fonts { get; }

    /// <summary>The first frame's texts laid out with <see cref="Fonts"/>; null until <see cref="PrepareFirstFrame"/> made them.</summary>
    public TextLayouts? FirstFrameText { get; private set; }

    /// <summary>
    /// Makes the (empty) atlas and, once <paramref name="fontNames"/> is known, sets up the fonts. Sprites are
    /// painted when the first frame is known (<see cref="PrepareFirstFrame"/>), just those it draws.
    /// </summary>
    public static StartupWork Begin(Task<(string? option, string? file, string? family)> fontNames, ILogger logger)
    {
        var atlas = Task.Run(() => new AtlasBuilder(AtlasWidth, AtlasHeight, SpriteRows));
        var fonts = fontNames.ContinueWith(t => SetUpFonts(FontLocator.ForThisSystem(logger), t.Result.option, t.Result.file, t.Result.family, logger),
            CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return new StartupWork(atlas, fonts, logger);
    }

    /// <summary>
    /// Makes ready what the first frame of the scene in <paramref name="commands"/> draws: the sprites it draws
    /// are painted (the rest of the catalogue is painted after the first frame, see
    /// <see cref="DrawListRenderer.PaintAhead"/>), and its texts laid out. Runs on the start-up thread after the
    /// scene's first step; whatever fails here is simply left for the window to do (and report) as usual.
    /// </summary>
    public void PrepareFirstFrame(SpriteCatalog catalog, ReadOnlySpan<DrawCommand> commands)
    {
        try
        {
            var sw = Stopwatch.StartNew();
            var atlas = Atlas.GetAwaiter().GetResult();
            // Every sprite known now gets its place, so that those painted later pack as they would all at once.
            // (One that finds no room is reported when it is painted.)
            atlas.Reserve(catalog.All);
            // The white texel is what an untextured sprite, and one that is missing, is drawn with.
            var drawn = new List<Sprite> { catalog[EngineSprites.White] };
            foreach (ref readonly var cmd in commands)
                if (cmd is { Kind: DrawKind.Sprite, Sprite: { } s } && !drawn.Contains(s)) drawn.Add(s);
            int failed = atlas.Update(drawn, PaintThreads);
            if (failed > 0) DesktopLog.AtlasFull(logger, failed);
            DesktopLog.AtlasBuilt(logger, drawn.Count, sw.Elapsed.TotalMilliseconds);
        }
        catch (Exception ex)
        {
            DesktopLog.FrameFailed(logger, "painting the scene's sprites", ex);
        }
        try
        {
            if (Fonts.GetAwaiter().GetResult().Library is not { } library) return;
            var layouts = new TextLayouts(library);
            layouts.Prepare(commands);
            FirstFrameText = layouts;
        }
        catch (Exception ex)
        {
            // The window lays the texts out again and reports a failure there, where it always has.
            DesktopLog.TextNotPrepared(logger, ex.Message);
        }
    }

    /// <summary>
    /// Finds, reads and sets up the fonts. A font named by the player or the settings that starts like a font
    /// but cannot be set up is logged, and the system's default font is used instead.
    /// </summary>
    public static LoadedFonts SetUpFonts(FontLocator locator, string? fontOption, string? settingFile, string? settingFamily, ILogger logger)
    {
        var fonts = LoadFonts(locator, fontOption, settingFile, settingFamily, logger);
        if (fonts.Regular is null) return fonts;
        try
        {
            return fonts with { Library = new FontLibrary(fonts.Regular, fonts.Bold, AtlasWidth, AtlasHeight, SpriteRows) };
        }
        catch (Exception ex) when (fonts.Choice is { Origin: not "fontconfig" and not "a well-known font file" })
        {
            DesktopLog.FontRejected(logger, fonts.Choice.RegularPath, fonts.Choice.Origin, ex.Message);
            var fallback = LoadFonts(locator, null, null, null, logger);
            if (fallback.Regular is null) return fallback with { Failure = FontLocator.NotFoundMessage };
            return fallback with { Library = new FontLibrary(fallback.Regular, fallback.Bold, AtlasWidth, AtlasHeight, SpriteRows) };
        }
    }

    // Only a regular file of a bounded size is read (see FontLocator.MaxFontBytes); anything else reads as unreadable.
    private static byte[] ReadFont(string path) =>
        BoundedFile.TryReadAllBytes(path, FontLocator.MaxFontBytes, out byte[] bytes) is { } fault ? throw new IOException("the file " + fault) : bytes;

    /// <summary>
    /// Finds and reads the fonts; a file that cannot be read counts as not found, and a damaged one that was
    /// named by the player or the settings gives way to the system's default font.
    /// </summary>
    public static LoadedFonts LoadFonts(FontLocator locator, string? fontOption, string? settingFile, string? settingFamily, ILogger logger)
    {
        var choice = locator.Locate(fontOption, settingFile, settingFamily);
        if (choice is null) return new LoadedFonts(null, null, null, FontLocator.NotFoundMessage);
        try
        {
            var regular = ReadFont(choice.RegularPath);
            if (FontData.Check(regular) is { } damaged)
            {
                DesktopLog.FontRejected(logger, choice.RegularPath, choice.Origin, damaged);
                bool named = fontOption is not null || settingFile is not null || settingFamily is not null;
                return named ? LoadFonts(locator, null, null, null, logger) : new LoadedFonts(null, null, null, FontLocator.NotFoundMessage);
            }
            byte[]? bold = null;
            if (choice.BoldPath is not null)
            {
                try
                {
                    bold = ReadFont(choice.BoldPath);
                    if (FontData.Check(bold) is { } boldDamaged)
                    {
                        DesktopLog.FontRejected(logger, choice.BoldPath, choice.Origin, boldDamaged);
                        bold = null;
                    }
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
