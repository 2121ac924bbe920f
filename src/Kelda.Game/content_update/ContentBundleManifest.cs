namespace Kelda.Game.ContentUpdate;

/// <summary>
/// <c>manifest.json</c> at the top of a bundle file: which bundle and version the file is, and every data asset
/// it holds. A bundle file is a zip archive of this manifest and the assets' <c>*.asset.json</c> files, all at
/// the top level; entries the manifest does not name are ignored.
/// </summary>
public sealed class ContentBundleManifest
{
    public const string FileName = "manifest.json";

    public string BundleName = "";

    public int BundleVersion;

    public List<ContentBundleManifestEntry> Assets = new();
}
