using System.Globalization;
using Corvane.Platform;
using Corvane.Platform.Services;
using Microsoft.Extensions.Logging;

/// <summary>
/// Opens an app's store page from the configured formats ("cross_promotion.web_page_link" and
/// "cross_promotion.store_app_link", each an http or https address with one "{0}" for the package id) through the
/// engine's URL opener. The package id is checked before it goes into a link; a bad id or format is logged and
/// opens nothing.
/// </summary>
public static class CrossPromoLinks
{
    public const string DefaultWebPage = "https://play.google.com/store/apps/details?id={0}";
    public const string DefaultStoreApp = "https://market.android.com/details?id={0}";

    /// <summary>Opens the store's web page of <paramref name="packageId"/>; true when the link was handed on.</summary>
    public static bool OpenWebPage(Engine engine, string? packageId, ILogger logger) =>
        Open(engine, CrossPromoSettings.WebLinkKey, DefaultWebPage, packageId, logger);

    /// <summary>Opens the store app's page of <paramref name="packageId"/>; true when the link was handed on.</summary>
    public static bool OpenStoreApp(Engine engine, string? packageId, ILogger logger) =>
        Open(engine, CrossPromoSettings.StoreLinkKey, DefaultStoreApp, packageId, logger);

    /// <summary>Whether <paramref name="format"/> is an http or https address with exactly one "{0}" and no other braces.</summary>
    public static bool IsLinkFormat(string? format)
    {
        if (string.IsNullOrEmpty(format)) return false;
        if (!format.StartsWith("https://", StringComparison.Ordinal) && !format.StartsWith("http://", StringComparison.Ordinal)) return false;
        int at = format.IndexOf("{0}", StringComparison.Ordinal);
        if (at < 0) return false;
        string rest = format.Remove(at, 3);
        return !rest.Contains('{') && !rest.Contains('}') && !rest.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));
    }

    private static bool Open(Engine engine, string key, string fallback, string? packageId, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!UrlPolicy.IsPackageId(packageId))
        {
            EngagementLog.BadPackageId(logger, packageId ?? string.Empty);
            return false;
        }
        string format = engine.Settings.GetString(key, fallback);
        if (!IsLinkFormat(format))
        {
            EngagementLog.BadLinkFormat(logger, key, format);
            return false;
        }
        string url = string.Format(CultureInfo.InvariantCulture, format, packageId);
        if (engine.UrlOpener.Open(url)) return true;
        EngagementLog.NotOpened(logger, url);
        return false;
    }
}
