using System.Text;
using Corvane.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace Corvane.Desktop.Text;

/// <summary>The font files to use and where the choice came from.</summary>
public sealed record FontChoice(string RegularPath, string? BoldPath, string Origin);

/// <summary>What fontconfig answered for a pattern: the file and the family names it has.</summary>
public sealed record FontMatch(string File, string Family);

/// <summary>Asks the system's font lookup (fontconfig on Linux) for a family.</summary>
public interface IFontMatcher
{
    /// <summary>The file fontconfig picks for the family (in bold when asked), or null when it cannot be asked.</summary>
    FontMatch? Match(string family, bool bold);
}

/// <summary>
/// Finds the TrueType fonts the game draws with. In order: the --font option, the "fonts.file" and
/// "fonts.family" settings, fontconfig's DejaVu Sans, then well-known font files of Linux, Windows and macOS.
/// A name that does not lead to a usable font is logged and the search goes on; a fontconfig answer counts
/// only when its family is the one asked for (fontconfig always answers with something).
/// </summary>
public sealed class FontLocator
{
    /// <summary>The family asked of fontconfig when nothing names one.</summary>
    public const string DefaultFamily = "DejaVu Sans";

    /// <summary>What to tell a player when no font at all was found.</summary>
    public const string NotFoundMessage =
        "No TrueType font was found on this system. Name one with the --font option (a .ttf file or a font family, "
        + "for example --font /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf or --font \"DejaVu Sans\") "
        + "or with the setting \"fonts\": { \"file\": \"...\" } or { \"family\": \"...\" } in settings.json.";

    private readonly IFontMatcher? matcher;
    private readonly Func<string, string?> checkFile;
    private readonly IReadOnlyList<(string regular, string? bold)> wellKnown;
    private readonly ILogger logger;

    /// <param name="matcher">Fontconfig, or null where there is none.</param>
    /// <param name="checkFile">Null when a path is a usable font file, else why not.</param>
    /// <param name="wellKnown">Font files to try last (regular and its bold).</param>
    /// <param name="logger">Receives one line per named font that cannot be used.</param>
    public FontLocator(IFontMatcher? matcher, Func<string, string?> checkFile, IReadOnlyList<(string regular, string? bold)> wellKnown, ILogger logger)
    {
        this.matcher = matcher;
        this.checkFile = checkFile;
        this.wellKnown = wellKnown;
        this.logger = logger;
    }

    /// <summary>The locator for this machine: fontconfig where it is installed, the usual font folders.</summary>
    public static FontLocator ForThisSystem(ILogger logger) =>
        new(OperatingSystem.IsWindows() ? null : new FcMatch(), CheckFontFile, WellKnownFiles(), logger);

    /// <summary>Finds the fonts, or null when there is none anywhere.</summary>
    /// <param name="option">The --font value (a file or a family), or null.</param>
    /// <param name="settingFile">The "fonts.file" setting, or null.</param>
    /// <param name="settingFamily">The "fonts.family" setting, or null.</param>
    public FontChoice? Locate(string? option, string? settingFile, string? settingFamily)
    {
        if (!string.IsNullOrWhiteSpace(option))
        {
            var c = LooksLikeFile(option) ? FromFile(option, "--font") : FromFamily(option, "--font");
            if (c is not null) return c;
        }
        if (!string.IsNullOrWhiteSpace(settingFile) && FromFile(settingFile, "the setting fonts.file") is { } f) return f;
        if (!string.IsNullOrWhiteSpace(settingFamily) && FromFamily(settingFamily, "the setting fonts.family") is { } g) return g;
        if (matcher is not null && Ask(DefaultFamily) is { } d) return d with { Origin = "fontconfig" };
        foreach (var (regular, bold) in wellKnown)
        {
            if (checkFile(regular) is not null) continue;
            return new FontChoice(regular, bold is not null && checkFile(bold) is null ? bold : null, "a well-known font file");
        }
        return null;
    }

    private static bool LooksLikeFile(string value) =>
        value.Contains('/') || value.Contains('\\') || Path.HasExtension(value) && value.EndsWith("tf", StringComparison.OrdinalIgnoreCase)
        || File.Exists(value);

    private FontChoice? FromFile(string path, string origin)
    {
        string? reason = checkFile(path);
        if (reason is not null)
        {
            DesktopLog.FontRejected(logger, path, origin, reason);
            return null;
        }
        return new FontChoice(path, BoldSibling(path), origin);
    }

    private FontChoice? FromFamily(string family, string origin)
    {
        if (matcher is null)
        {
            DesktopLog.FontRejected(logger, family, origin, "there is no fontconfig to look families up; name a font file instead");
            return null;
        }
        var c = Ask(family);
        if (c is null) DesktopLog.FontRejected(logger, family, origin, "fontconfig has no font of that family");
        return c is null ? null : c with { Origin = origin };
    }

    private FontChoice? Ask(string family)
    {
        var regular = matcher!.Match(family, bold: false);
        if (regular is null || !FamilyMatches(regular.Family, family) || checkFile(regular.File) is not null) return null;
        var bold = matcher.Match(family, bold: true);
        string? boldFile = bold is not null && FamilyMatches(bold.Family, family) && bold.File != regular.File && checkFile(bold.File) is null ? bold.File : null;
        return new FontChoice(regular.File, boldFile, "fontconfig");
    }

    /// <summary>Whether one of the comma-separated family names fontconfig gave is the family asked for.</summary>
    public static bool FamilyMatches(string answered, string asked)
    {
        foreach (var name in answered.Split(','))
            if (string.Equals(name.Trim(), asked.Trim(), StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The bold file that usually sits beside a regular one (DejaVuSans-Bold.ttf, arialbd.ttf, segoeuib.ttf).</summary>
    private string? BoldSibling(string path)
    {
        string dir = Path.GetDirectoryName(path) ?? ".";
        string name = Path.GetFileNameWithoutExtension(path);
        string ext = Path.GetExtension(path);
        string stem = name.EndsWith("-Regular", StringComparison.OrdinalIgnoreCase) ? name[..^8] : name;
        foreach (var candidate in new[] { stem + "-Bold", stem + "Bold", stem + " Bold", stem + "bd", stem + "b" })
        {
            string p = Path.Combine(dir, candidate + ext);
            if (p != path && checkFile(p) is null) return p;
        }
        return null;
    }

    /// <summary>The largest font file read (large collections of East Asian fonts stay below it).</summary>
    public const long MaxFontBytes = 64 * BoundedFile.MiB;

    /// <summary>Null when the file exists and starts like a TrueType, OpenType or collection font; else why not.</summary>
    public static string? CheckFontFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return "the file does not exist";
            // Opening a named pipe would wait for a writer for ever; a device or a huge file is no font either.
            if (BoundedFile.Check(path, MaxFontBytes) is { } refused) return "the file " + refused;
            Span<byte> head = stackalloc byte[4];
            using var f = File.OpenRead(path);
            if (f.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4) return "the file is too short to be a font";
            uint tag = (uint)(head[0] << 24 | head[1] << 16 | head[2] << 8 | head[3]);
            return tag is 0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */ or 0x74746366 /* ttcf */
                ? null
                : "it is not a TrueType or OpenType font";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>Font files found on common installs of each system, regular first and its bold.</summary>
    public static IReadOnlyList<(string regular, string? bold)> WellKnownFiles()
    {
        var list = new List<(string, string?)>
        {
            ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
            ("/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf"),
            ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf"),
            ("/usr/share/fonts/noto/NotoSans-Regular.ttf", "/usr/share/fonts/noto/NotoSans-Bold.ttf"),
            ("/usr/share/fonts/truetype/freefont/FreeSans.ttf", "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf"),
            ("/System/Library/Fonts/Supplemental/Arial.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf"),
            ("/Library/Fonts/Arial.ttf", "/Library/Fonts/Arial Bold.ttf"),
        };
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (string.IsNullOrEmpty(windows) && OperatingSystem.IsWindows()) windows = @"C:\Windows\Fonts";
        if (!string.IsNullOrEmpty(windows))
        {
            list.Add((Path.Combine(windows, "segoeui.ttf"), Path.Combine(windows, "segoeuib.ttf")));
            list.Add((Path.Combine(windows, "arial.ttf"), Path.Combine(windows, "arialbd.ttf")));
        }
        return list;
    }

    /// <summary>
    /// Runs <c>fc-match</c> directly (never through a shell), with the family escaped so that it cannot add
    /// pattern properties of its own, and a short time limit.
    /// </summary>
    public sealed class FcMatch : IFontMatcher
    {
        private static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

        public FontMatch? Match(string family, bool bold)
        {
            string pattern = Escape(family) + (bold ? ":style=Bold" : "");
            try
            {
                var psi = new System.Diagnostics.ProcessStartInfo("fc-match")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                    StandardOutputEncoding = Encoding.UTF8,
                };
                psi.ArgumentList.Add("-f");
                psi.ArgumentList.Add("%{file}\n%{family}");
                psi.ArgumentList.Add(pattern);
                using var p = System.Diagnostics.Process.Start(psi);
                if (p is null) return null;
                var output = p.StandardOutput.ReadToEndAsync();
                if (!p.WaitForExit(Limit))
                {
                    p.Kill();
                    return null;
                }
                if (p.ExitCode != 0) return null;
                var lines = output.GetAwaiter().GetResult().Split('\n', 2);
                return lines.Length == 2 && lines[0].Length > 0 ? new FontMatch(lines[0].Trim(), lines[1].Trim()) : null;
            }
            catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                return null;
            }
        }

        /// <summary>Escapes the characters that fontconfig's pattern syntax gives a meaning.</summary>
        public static string Escape(string family)
        {
            var sb = new StringBuilder(family.Length + 4);
            foreach (char ch in family)
            {
                if (ch is '\\' or '-' or ':' or ',' or '=') sb.Append('\\');
                sb.Append(ch);
            }
            return sb.ToString();
        }
    }
}
