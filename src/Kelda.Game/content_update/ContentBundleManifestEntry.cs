namespace Kelda.Game.ContentUpdate;

/// <summary>One data asset of a bundle: the name it is taken by and its file in the archive.</summary>
public sealed class ContentBundleManifestEntry
{
    public string Name = "";

    /// <summary>A top-level <c>*.asset.json</c> entry of the archive: a bare file name, never a path.</summary>
    public string File = "";
}
