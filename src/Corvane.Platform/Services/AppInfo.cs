using System.Reflection;

namespace Corvane.Platform.Services;

/// <summary>The product name and version shown to the player and written to the logs.</summary>
public sealed class AppInfo
{
    /// <summary>The product's display name.</summary>
    public const string DefaultProductName = "Corvane Blocks";

    /// <summary>Creates the information from a name and an informational version such as "0.1.0+3f2a9c1".</summary>
    public AppInfo(string productName, string informationalVersion)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(productName);
        ProductName = productName;
        InformationalVersion = string.IsNullOrWhiteSpace(informationalVersion) ? "0.0.0" : informationalVersion.Trim();
        int plus = InformationalVersion.IndexOf('+', StringComparison.Ordinal);
        Version = plus > 0 ? InformationalVersion[..plus] : InformationalVersion;
    }

    /// <summary>"Corvane Blocks".</summary>
    public string ProductName { get; }

    /// <summary>The version without build metadata, for example "0.1.0".</summary>
    public string Version { get; }

    /// <summary>The full informational version, which may carry build metadata after a '+'.</summary>
    public string InformationalVersion { get; }

    /// <summary>The information of the running program, read from its entry assembly.</summary>
    public static AppInfo FromEntryAssembly() => FromAssembly(Assembly.GetEntryAssembly());

    /// <summary>The information read from <paramref name="assembly"/>'s informational version (or its assembly version).</summary>
    public static AppInfo FromAssembly(Assembly? assembly)
    {
        string? version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(version))
        {
            version = assembly?.GetName().Version?.ToString(3);
        }

        return new AppInfo(DefaultProductName, version ?? "0.0.0");
    }

    /// <inheritdoc />
    public override string ToString() => $"{ProductName} {Version}";
}
