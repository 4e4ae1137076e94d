using System.Globalization;
using Corvane.Platform;
using Corvane.Platform.Services;

namespace Corvane.Blocks;

/// <summary>
/// The app's own store page: the configured package id ("store.package_id") put into the first of the store
/// link formats ("store.link_formats"). None is configured in the shipped settings.
/// </summary>
public static class StorePage
{
    public const string PackageIdSetting = "store.package_id";

    /// <summary>The page's address, or null when no valid package id or no link format is configured.</summary>
    public static string? Url(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var settings = engine.Settings;
        string packageId = settings.GetString(PackageIdSetting);
        var formats = settings.StoreLinkFormats;
        if (!UrlPolicy.IsPackageId(packageId) || formats.Count == 0) return null;
        return string.Format(CultureInfo.InvariantCulture, formats[0], packageId);
    }

    /// <summary>Opens the page through the engine's URL opener; false when none is configured or it was refused.</summary>
    public static bool Open(Engine engine) => Url(engine) is { } url && engine.UrlOpener.Open(url);
}
