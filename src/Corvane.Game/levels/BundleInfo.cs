namespace Corvane.Blocks;

/// <summary>A bundle of packs, shown as one page of the bundle screen.</summary>
public sealed class BundleInfo
{
    /// <summary>Display name; empty by default.</summary>
    public string bundleName = string.Empty;

    /// <summary>Name of the template of the list item that shows this bundle's packs; null for the screen's default.</summary>
    public string? packListItemPrefab;

    /// <summary>The packs, in display order.</summary>
    public List<PackInfo> packInfos = [];

    /// <inheritdoc />
    public override string ToString() => bundleName;
}
