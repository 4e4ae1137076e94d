using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Corvane.Platform.Logging;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Corvane.Platform.Services;

/// <summary>
/// Decides which URLs the game may open: absolute http and https URLs, and store links built from
/// the configured formats (each with one "{0}" where a package id such as "com.corvane.blocks" goes).
/// Everything else is refused with one log line.
/// </summary>
public sealed partial class UrlPolicy
{
    private const string placeholder = "{0}";

    // Schemes that would run script or reach local files if a format ever named them.
    private static readonly string[] forbiddenSchemes = ["javascript", "vbscript", "data", "file", "blob"];

    private readonly ILogger logger;
    private readonly (string Prefix, string Suffix)[] storeFormats;

    /// <summary>Creates the policy.</summary>
    /// <param name="storeLinkFormats">Store link formats such as "market://details?id={0}"; a malformed format is ignored with a log line.</param>
    /// <param name="logger">Receives one line per refused URL or ignored format.</param>
    public UrlPolicy(IEnumerable<string>? storeLinkFormats = null, ILogger? logger = null)
    {
        this.logger = logger ?? NullLogger.Instance;
        var accepted = new List<string>();
        var parts = new List<(string, string)>();
        foreach (string format in storeLinkFormats ?? [])
        {
            string? problem = CheckFormat(format);
            if (problem is not null)
            {
                ServicesLog.StoreLinkFormatIgnored(this.logger, LogText.Quote(format), problem);
                continue;
            }

            int at = format.IndexOf(placeholder, StringComparison.Ordinal);
            parts.Add((format[..at], format[(at + placeholder.Length)..]));
            accepted.Add(format);
        }

        storeFormats = [.. parts];
        StoreLinkFormats = accepted;
    }

    /// <summary>The store link formats in use (malformed ones left out).</summary>
    public IReadOnlyList<string> StoreLinkFormats { get; }

    /// <summary>Whether <paramref name="id"/> is a package id: dot-separated names, at least two, each a letter followed by letters, digits or '_'.</summary>
    public static bool IsPackageId([NotNullWhen(true)] string? id) => id is not null && PackageIdPattern().IsMatch(id);

    /// <summary>Checks <paramref name="url"/> and logs one line when it is refused.</summary>
    public bool Allows([NotNullWhen(true)] string? url) => TryAccept(url, out _);

    /// <summary>
    /// Checks <paramref name="url"/>; when allowed, gives the exact text to hand to the system
    /// (http and https URLs in their normalised, escaped form). Logs one line when refused.
    /// </summary>
    public bool TryAccept([NotNullWhen(true)] string? url, [NotNullWhen(true)] out string? launchable)
    {
        string? reason = Check(url, out launchable);
        if (reason is null && launchable is not null)
        {
            return true;
        }

        ServicesLog.UrlRefused(logger, LogText.Quote(url), reason ?? "it was not accepted");
        launchable = null;
        return false;
    }

    /// <summary>Why <paramref name="url"/> would be refused, or null when it is allowed. Logs nothing.</summary>
    public string? GetRefusalReason(string? url) => Check(url, out _);

    private string? Check(string? url, out string? launchable)
    {
        launchable = null;
        if (string.IsNullOrEmpty(url))
        {
            return "the URL is empty";
        }

        // Uri quietly drops tabs and line breaks and trims spaces, so a URL that carries any is
        // refused before parsing rather than launched as something other than what was asked for.
        if (url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return "the URL contains spaces or control characters";
        }

        string? storeProblem = null;
        foreach ((string prefix, string suffix) in storeFormats)
        {
            if (url.Length < prefix.Length + suffix.Length
                || !url.StartsWith(prefix, StringComparison.Ordinal)
                || !url.EndsWith(suffix, StringComparison.Ordinal))
            {
                continue;
            }

            string id = url[prefix.Length..^suffix.Length];
            if (IsPackageId(id))
            {
                launchable = url;
                return null;
            }

            storeProblem ??= $"the id {LogText.Quote(id)} in the store link is not a package id";
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            return storeProblem ?? "it is not an absolute URL";
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return storeProblem ?? $"the scheme \"{uri.Scheme}\" is neither http nor https and the URL matches no store link format";
        }

        if (string.IsNullOrEmpty(uri.Host))
        {
            return "the URL has no host";
        }

        launchable = uri.AbsoluteUri;
        return null;
    }

    private static string? CheckFormat(string? format)
    {
        if (string.IsNullOrEmpty(format))
        {
            return "it is empty";
        }

        int first = format.IndexOf(placeholder, StringComparison.Ordinal);
        if (first < 0 || format.IndexOf(placeholder, first + 1, StringComparison.Ordinal) >= 0)
        {
            return "it must hold exactly one {0}";
        }

        string rest = format.Remove(first, placeholder.Length);
        if (rest.Contains('{') || rest.Contains('}'))
        {
            return "it holds braces other than {0}";
        }

        if (rest.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return "it contains spaces or control characters";
        }

        Match scheme = SchemePattern().Match(format);
        if (!scheme.Success || scheme.Length > first)
        {
            return "it does not start with a URL scheme such as \"market:\"";
        }

        string name = scheme.Groups[1].Value;
        if (forbiddenSchemes.Contains(name, StringComparer.OrdinalIgnoreCase))
        {
            return $"the scheme \"{name}\" is not allowed";
        }

        return null;
    }

    // \z rather than $: '$' also matches before a final line break, which would let "com.a.b\n" through.
    [GeneratedRegex(@"\A[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackageIdPattern();

    [GeneratedRegex(@"\A([A-Za-z][A-Za-z0-9+.\-]*):", RegexOptions.CultureInvariant)]
    private static partial Regex SchemePattern();
}
